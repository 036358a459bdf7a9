using Holdout.Engine;

namespace Holdout.Game;

/// <summary>Marks a stage light.</summary>
public sealed class StageLight : Component
{
}
