using Holdout.Engine;

namespace Holdout.Game.Stage;

/// <summary>Marks a stage light.</summary>
public sealed class StageLight : Component
{
}
