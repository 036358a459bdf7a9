/*
 * Plays a first start from title through intro to lobby, then starts a second game on the same
 * data directory to see what persisted. The first game must be disposed before the second opens,
 * and only the directory path is carried over, so coins and volume can reach the second run only
 * through the saved files.
 */
using Holdout.Engine;

namespace Holdout.Game.Tests.Spine;

public class SceneFlowTests
{
    [Fact]
    public void First_start_goes_title_intro_lobby_and_a_restart_skips_the_intro_keeping_progress_and_settings()
    {
        string dir;
        using (var game = new SpineGame())
        {
            dir = game.DataDir;
            Assert.True(game.RunUntil(() => game.CurPage == GamePageID.Title), "title page");
            Assert.Equal(GameState.Title, game.Client.State);
            Assert.True(UIPanels.Title.IsShow());
            Assert.True(UIPanels.FPS.IsShow());
            Assert.True(game.RunUntil(() => game.Client.InIntro, 10f), "intro scene");
            Assert.Equal(Client.IntroScene, game.Host.World.ActiveScene.Name);
            game.Host.RunFrames(30);
            game.Host.Click(640, 360);
            Assert.True(game.RunUntil(() => game.Client.State == GameState.Lobby, 10f));
            Assert.Equal(Client.LobbyScene, game.Host.World.ActiveScene.Name);
            Assert.Equal(GamePageID.Lobby, game.CurPage);
            Assert.True(UIPanels.Lobby.IsShow());
            // Reaching the lobby by skipping also marks the intro as seen, which the second run
            // relies on.
            Assert.Equal(1, (int)game.Client.GameData.Intro);
            // One central object, however often the title scene was loaded.
            Assert.Single(game.Host.World.FindObjectsOfType<Client>(true));

            game.Client.GameData.Coin = 4321;
            game.Client.SaveGameData();
            game.Client.Settings.Volume = 3;
            game.Client.SaveSettings();
        }
        using (var again = new SpineGame(dir))
        {
            bool sawIntro = false;
            Assert.True(again.RunUntil(() =>
            {
                // The condition runs repeatedly while the game advances, so the flag remembers an
                // intro seen at any check. Client.Instance may still be null early on, which
                // counts as no intro.
                sawIntro |= Client.Instance?.InIntro == true;
                return Client.Instance?.State == GameState.Lobby;
            }, 20f));
            Assert.False(sawIntro);
            Assert.Equal(4321, (int)again.Client.GameData.Coin);
            Assert.Equal(3, again.Client.Settings.Volume);
        }
    }
}
