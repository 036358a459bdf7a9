using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.Flow.Intro;

/// <summary>
/// Flies its object (the intro camera) through <see cref="Points"/>, looking at the matching
/// <see cref="Looks"/>, over <see cref="Duration"/> seconds of scene time with smooth easing
/// between neighbouring points.
/// </summary>
public sealed class IntroCameraPath : Component
{
    public List<Vector3> Points = new();
    public List<Vector3> Looks = new();
    public float Duration = 34f;

    public float Elapsed;

    public override void Start() => Place(0f);

    public override void Update()
    {
        Elapsed += Time.DeltaTime;
        Place(Elapsed);
    }

    /// <summary>Position and look-at point at a moment; null without points.</summary>
    public (Vector3 pos, Vector3 look)? Sample(float t)
    {
        int n = Points.Count;
        if (n == 0) return null;
        if (n == 1) return (Points[0], LookAt(0));
        float u = Math.Clamp(t / Math.Max(0.01f, Duration), 0f, 1f) * (n - 1);
        int i = Math.Min((int)u, n - 2);
        float f = u - i;
        f = f * f * (3f - 2f * f);
        return (Vector3.Lerp(Points[i], Points[i + 1], f), Vector3.Lerp(LookAt(i), LookAt(i + 1), f));
    }

    private Vector3 LookAt(int i) => Looks.Count == 0 ? Points[i] + Vector3.UnitZ : Looks[Math.Min(i, Looks.Count - 1)];

    private void Place(float t)
    {
        if (Sample(t) is not { } s) return;
        Transform.Position = s.pos;
        var dir = s.look - s.pos;
        if (dir.LengthSquared() > 1e-6f) Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }
}
