using Holdout.Engine;

namespace Holdout.Game.Stage;

/// <summary>Sets its local height to a random value once, so repeated props do not line up.</summary>
public sealed class RandomY : Component
{
    public float Min = 0.1f;
    public float Max = 1f;

    public override void Start()
    {
        var p = Transform.LocalPosition;
        p.Y = GameRandom.Range(Min, Max);
        Transform.LocalPosition = p;
    }
}
