namespace Holdout.Engine.Tests.Animation;

/// <summary>Receives clip events by name.</summary>
public sealed class StepCounter : Component
{
    public List<int> Steps = new();
    public void OnFootStep(int foot) => Steps.Add(foot);
}
