using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.Stage;

/// <summary>Turns about the world's vertical axis at <see cref="Speed"/> degrees per second.</summary>
public sealed class RotateSeeker : Component
{
    public float Speed = 20f;

    public override void Update() =>
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Speed * Time.DeltaTime * MathUtil.Deg2Rad) * Transform.Rotation;
}
