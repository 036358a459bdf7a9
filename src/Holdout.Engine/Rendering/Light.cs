namespace Holdout.Engine.Rendering;

/// <summary>
/// A light source. Only lights that are active and enabled shine, so stage light sets switch by
/// activating objects. Point lights beyond <see cref="RenderSettings.MaxLights"/> are dropped,
/// the farthest from the camera first.
/// </summary>
public sealed class Light : Component
{
    public LightType Type = LightType.Directional;
    public Color Color = Color.White;
    public float Intensity = 1f;
    /// <summary>Distance at which a point light has faded out completely.</summary>
    public float Range = 10f;

    public override void OnEnable()
    {
        if (RenderRegistry.Of(this) is { } r) RenderRegistry.Add(r.Lights, this);
    }

    public override void OnDisable() => RenderRegistry.Of(this)?.Lights.Remove(this);

    /// <summary>How much of a point light reaches a point at this distance (1 at the light, 0 at the range).</summary>
    public static float Attenuation(float distance, float range)
    {
        if (range <= 0f || distance >= range) return 0f;
        float x = distance / range;
        float k = 1f - x * x;
        return k * k / (1f + 4f * x * x);
    }
}
