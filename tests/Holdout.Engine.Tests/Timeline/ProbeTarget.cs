namespace Holdout.Engine.Tests.Timeline;

/// <summary>The component probe clips ask to be bound to (the game's actor plays this role).</summary>
public sealed class ProbeTarget : Component
{
}
