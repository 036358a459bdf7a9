using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.Stage;

/// <summary>Circles its start position: radius 1, one turn every π seconds of game time.</summary>
public sealed class Mover : Component
{
    private Vector3 _start;

    public override void Awake() => _start = Transform.Position;

    public override void Update()
    {
        float t = Time.TimeSinceStart;
        Transform.Position = _start + new Vector3(MathF.Cos(2f * t), 0f, MathF.Sin(2f * t));
    }
}
