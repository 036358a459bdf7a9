namespace Holdout.Engine.Navigation;

/// <summary>Agent size and grid resolution for <see cref="NavMeshBaker"/>.</summary>
public sealed class NavMeshBakeSettings
{
    /// <summary>The mesh keeps at least this distance from obstacles and from the walkable ground's outer edge.</summary>
    public float AgentRadius = 0.3f;
    /// <summary>Obstacles lower than the ground plus this height block walking.</summary>
    public float AgentHeight = 1.8f;
    /// <summary>Steps up to this height are walked over, and neighbouring ground this close in height connects.</summary>
    public float MaxClimb = 0.4f;
    /// <summary>Steepest walkable ground, in degrees.</summary>
    public float MaxSlope = 45f;
    /// <summary>Size of the baking grid's square cells; smaller follows obstacles more closely.</summary>
    public float CellSize = 0.2f;
}
