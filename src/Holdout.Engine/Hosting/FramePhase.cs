namespace Holdout.Engine.Hosting;

/// <summary>The fixed order of work inside one frame.</summary>
public enum FramePhase
{
    Input,
    UIEvents,
    FixedSteps,
    Updates,
    Tasks,
    Animation,
    LateUpdates,
    EndOfFrame,
    Render,
    Audio,
}

/// <summary>
/// An engine service that runs once per frame in its phase (UI events, animators, directors,
/// particles, audio sources). Systems are found by reflection in the engine and game assemblies
/// and created once per host; <see cref="Order"/> sorts systems sharing a phase.
/// </summary>
public interface IWorldSystem
{
    FramePhase Phase { get; }
    int Order => 0;
    void Run(World world);
}
