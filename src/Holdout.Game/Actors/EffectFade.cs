using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.Actors;

/// <summary>
/// The life of a short effect part: after <see cref="Delay"/> seconds it grows from
/// <see cref="StartScale"/> to <see cref="EndScale"/> times its authored size over
/// <see cref="Duration"/> seconds while its meshes (and lights) fade out, then it stays hidden.
/// Muzzle flashes take a random roll so no two shots look alike; bullet holes and casings leave
/// their gun or wall (<see cref="Detach"/>) so they outlive the effect that made them, and end
/// themselves (<see cref="DestroyWhenDone"/>).
/// </summary>
public sealed class EffectFade : Component
{
    public float Delay;
    public float Duration = 0.3f;
    public float StartScale = 1f;
    public float EndScale = 1f;
    /// <summary>Meshes below fade their colour and emission to nothing.</summary>
    public bool Fade = true;
    /// <summary>Lights below dim to nothing with the same curve.</summary>
    public bool FadeLight = true;
    /// <summary>A random turn about the local forward axis at the start.</summary>
    public bool RandomRoll;
    /// <summary>A random size between this and 1 times the start size (0 keeps it).</summary>
    public float RandomScaleMin;
    /// <summary>Leaves the parent at the start, keeping the world placement.</summary>
    public bool Detach;
    /// <summary>Destroys the object once it has faded (parts that left their effect end themselves this way).</summary>
    public bool DestroyWhenDone;
    /// <summary>Turns level with the world at the start whatever surface the effect was aimed along (shock rings).</summary>
    public bool Upright;
    /// <summary>Drops onto the ground or a prop below at the start (blast marks); stays put when there is none within reach.</summary>
    public bool OnGround;

    /// <summary>How far below its start a ground mark looks for a surface.</summary>
    public const float GroundReach = 3f;

    private float _time;
    private Vector3 _baseScale;
    private MeshRenderer[] _meshes = Array.Empty<MeshRenderer>();
    private (Color color, Color emission)[] _meshColors = Array.Empty<(Color, Color)>();
    private Light[] _lights = Array.Empty<Light>();
    private float[] _lightIntensity = Array.Empty<float>();

    /// <summary>0 at the start of the fade, 1 when it is gone.</summary>
    public float Progress => Duration <= 0f ? (_time >= Delay ? 1f : 0f) : Math.Clamp((_time - Delay) / Duration, 0f, 1f);

    public override void Start()
    {
        if (Detach && Transform.Parent != null) Transform.SetParent(null, true);
        if (Upright || OnGround) Transform.Rotation = Quaternion.Identity;
        if (OnGround)
        {
            var from = Transform.Position + Vector3.UnitY * 0.2f;
            if (Physics.Raycast(from, -Vector3.UnitY, out var hit, GroundReach, (1 << Layers.Navi) | (1 << Layers.Wall)))
                Transform.Position = hit.Point + Vector3.UnitY * 0.02f;
        }
        if (RandomRoll) Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, GameRandom.Value * MathF.PI * 2f);
        _baseScale = Transform.LocalScale;
        if (RandomScaleMin > 0f) _baseScale *= RandomScaleMin + (1f - RandomScaleMin) * GameRandom.Value;
        _meshes = GameObject.GetComponentsInChildren<MeshRenderer>(true).ToArray();
        _meshColors = _meshes.Select(m => (m.Color, m.Emission)).ToArray();
        _lights = GameObject.GetComponentsInChildren<Light>(true).ToArray();
        _lightIntensity = _lights.Select(l => l.Intensity).ToArray();
        Apply();
    }

    public override void Update()
    {
        _time += Time.DeltaTime;
        Apply();
        if (DestroyWhenDone && _time >= Delay + Duration) GameObject.Destroy(GameObject);
    }

    private void Apply()
    {
        float t = Progress;
        float grow = 1f - (1f - t) * (1f - t); // fast at first, easing out
        Transform.LocalScale = _baseScale * MathUtil.LerpUnclamped(StartScale, EndScale, grow);
        float keep = 1f - t;
        if (Fade)
            for (int i = 0; i < _meshes.Length; i++)
            {
                var (c, e) = _meshColors[i];
                // Fully faded parts switch off rather than draw at no opacity.
                _meshes[i].Enabled = keep > 0.002f;
                _meshes[i].Color = c.WithAlpha(c.A * keep);
                _meshes[i].Emission = e.WithAlpha(e.A * keep);
            }
        if (FadeLight)
            for (int i = 0; i < _lights.Length; i++)
                _lights[i].Intensity = _lightIntensity[i] * keep;
    }
}
