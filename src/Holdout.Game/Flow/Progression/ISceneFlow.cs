namespace Holdout.Game.Flow.Progression;

/// <summary>
/// The scene changes progression asks for. Progression sets the player record and the stage to
/// play; this loads the scene. <see cref="GameWiring"/> connects the central object's scene flow
/// (<see cref="ClientSceneFlow"/>); a world nobody wired keeps <see cref="NoSceneFlow"/>.
/// </summary>
public interface ISceneFlow
{
    /// <summary>Run the title task. <c>State</c> is already Title.</summary>
    void StartTitle();

    /// <summary>Run the stage-loading task for this map scene. <c>State</c>, <c>StageData</c>,
    /// <c>StageMode</c>, <c>StageIndex</c> and <c>StageTrialWeaponID</c> are already set.</summary>
    void StartStage(string map);
}

/// <summary>No scene flow: a run without the central object's tasks (tools, tests of the record alone).</summary>
public class NoSceneFlow : ISceneFlow
{
    public virtual void StartTitle() { }
    public virtual void StartStage(string map) { }
}
