namespace Holdout.Game;

/// <summary>
/// Connects the game's layers for one world: what progression asks of the scene flow and of the
/// screens, the stage controller's start, and what the interface framework and the texts ask of
/// the central object. The executable's <c>Bootstrap</c> calls it for window and headless runs alike, and so do
/// the test hosts that run the whole game; a world nobody wired shows nothing and loads no scene
/// on progression's behalf. Tests replace single parts afterwards with their own fakes.
/// </summary>
public static class GameWiring
{
    public static void Connect(World world)
    {
        var game = world.State<GameContext>();
        game.SceneFlow = new ClientSceneFlow();
        game.StageLauncher = new StageLauncher();
        game.Screens = new ProgressionScreens();
        game.UIServices = new ClientUIServices();
        game.Language = new ClientLanguage();
    }
}
