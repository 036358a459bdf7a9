namespace Holdout.Game.Flow;

/// <summary>The central object's scene tasks (connected by <see cref="GameWiring"/>).</summary>
public sealed class ClientSceneFlow : ISceneFlow
{
    public void StartTitle() => Client.Instance?.StartTitleTask();

    public void StartStage(string map)
    {
        if (Client.Instance is { } client) client.StartFlowTask(client.LoadStageProc(map));
    }
}
