/*
 * Follows the route from lobby to stage and back, including a missing map, and checks how assets
 * are looked up. Tests start a SpineGame, go to the lobby and trigger a stage load, then run
 * frames until the page or state they expect appears. The first test swaps in its own map, zombie
 * templates and stage launcher so that it can count copies and capture the launch arguments; the
 * next one uses the shipped assets and the real controller.
 */
using Holdout.Engine;
using Holdout.Engine.Assets;

namespace Holdout.Game.Tests.Spine;

public class StageFlowTests
{
    /// <summary>Counts the copies made of the zombie templates registered below.</summary>
    public sealed class CopyCounter : Component
    {
        /// <summary>
        /// Static, so it is shared by all copies and survives from one game to the next; a test has
        /// to zero it before counting.
        /// </summary>
        public static int Made;
        public override void Awake() => Made++;
    }

    /// <summary>
    /// Registers a scene holding nothing but a camera under the key a stage load uses, which keeps
    /// the shipped map out of the test.
    /// </summary>
    private static void RegisterMap(SpineGame game, string map)
    {
        var scene = new SceneAsset(map);
        var cam = GameObject.CreateTemplate("Stage Camera");
        cam.AddComponent<Camera>();
        scene.Roots.Add(cam);
        game.Assets.Register("Scenes/" + map, scene);
    }

    [Fact]
    public void A_stage_start_loads_its_map_warms_every_spawned_zombie_opens_the_stage_page_and_starts_play()
    {
        using var game = new SpineGame();
        game.ToLobby();
        var tables = Singleton<Holdout.Game.Tables.Tables>.Instance;
        foreach (var z in tables.TableZombie.Values)
        {
            var t = GameObject.CreateTemplate(z.Model);
            t.AddComponent<CopyCounter>();
            game.Assets.Register("Actor/" + z.Model, t);
        }
        var record = game.Client.GetStageTableData(0)!;
        RegisterMap(game, record.Map);
        // One copy is expected per spawn row of this stage, not per kind of zombie, and rows whose
        // zombie is not in the table do not count.
        int expected = tables.TableSpawn.Values.Count(s => s.Stage == record.ID && tables.TableZombie.Get(s.ZombieID) != null);
        (TableStage.Data? data, StageMode mode, int index, int trial)? started = null;
        // Captures the launch arguments instead of starting play, so the copies counted come from
        // warming and not from zombies spawned in battle.
        GameContext.Current.StageLauncher = new RecordingLauncher((d, m, i, t) => started = (d, m, i, t));
        // Reset after the templates are built, so that only copies made by the stage load are
        // counted.
        CopyCounter.Made = 0;

        game.Client.LoadStage(0);
        // The loading panel must be up as soon as LoadStage returns, before any frame has run; it
        // is gone one frame after the stage page opens.
        Assert.True(UIPanels.Loading.IsShow());
        Assert.True(game.RunUntil(() => game.CurPage == GamePageID.Stage, 10f));
        Assert.Equal(record.Map, game.Host.World.ActiveScene.Name);
        Assert.Equal(GameState.Stage, game.Client.State);
        Assert.True(expected > 0);
        Assert.Equal(expected, CopyCounter.Made);
        Assert.Equal((record.ID, StageMode.Stage, 0, 0), (started!.Value.data!.ID, started.Value.mode, started.Value.index, started.Value.trial));
        game.Host.Step();
        Assert.False(UIPanels.Loading.IsShow());
        Assert.Contains(BGMSound.All(), b => b.Name == "BGMSound_StageBGM_01");
        // The copies were dropped at once.
        Assert.Empty(game.Host.World.FindObjectsOfType<CopyCounter>(true));

        game.Host.PressKey(Key.Escape);
        Assert.Equal(GamePageID.PausePopup, game.CurPage);

        game.Client.LoadLobby(true);
        Assert.True(game.RunUntil(() => game.Client.State == GameState.Lobby, 10f));
        // Leaves time for the stage music to fade out and be removed after the lobby state is
        // reached.
        game.Host.RunSeconds(1.2f);
        Assert.Equal(GamePageID.Lobby, game.CurPage);
        Assert.DoesNotContain(BGMSound.All(), b => b.Name == "BGMSound_StageBGM_01");
        Assert.Contains(BGMSound.All(), b => b.Name == "BGMSound_LobbyBGM_01");
    }

    private sealed class RecordingLauncher(Action<TableStage.Data?, StageMode, int, int> record) : IStageLauncher
    {
        public void Play(TableStage.Data? data, StageMode mode, int index, int trialWeapon) => record(data, mode, index, trialWeapon);
    }

    [Fact]
    public void The_first_stage_with_the_shipped_map_and_zombies_starts_the_stage_controller_without_errors()
    {
        using var log = new Foundation.LogCapture();
        using var game = new SpineGame();
        game.ToLobby();
        game.Client.LoadStage(0);
        Assert.True(game.RunUntil(() => game.CurPage == GamePageID.Stage, 10f));
        Assert.Equal(game.Client.GetStageTableData(0)!.Map, game.Host.World.ActiveScene.Name);
        Assert.NotNull(GamePlay.Instance);
        // Six seconds of real play follow the load, and a single log line above Info level,
        // warnings included, fails the test.
        game.Host.RunSeconds(6f);
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    [ExpectsLoggedErrors]
    public void A_stage_whose_map_is_missing_returns_to_the_lobby()
    {
        using var log = new Foundation.LogCapture();
        using var game = new SpineGame();
        game.ToLobby();
        const string map = "NoSuchMap";
        Assert.False(game.Assets.Exists("Scenes/" + map));
        // StartStage is called directly, so the state is set by hand. Left at Lobby, the wait
        // below would be satisfied at once and prove nothing about the return.
        game.Client.State = GameState.Stage;
        GameContext.Current.SceneFlow.StartStage(map);
        Assert.True(game.RunUntil(() => game.Client.State == GameState.Lobby && game.CurPage == GamePageID.Lobby, 10f));
        Assert.False(UIPanels.Loading.IsShow());
        Assert.Contains(log.Errors, e => e.Contains(map));
    }

    [Fact]
    public void Assets_resolve_through_the_asset_list_ignoring_letter_case_and_the_scale_ratio_follows_the_screen()
    {
        using var game = new SpineGame();
        game.Host.Step();
        Assert.IsType<GameObject>(Client.LoadAsset("ui/LOBBY"));
        var own = GameObject.CreateTemplate("Mine");
        // An entry in the client's own list wins over the shipped asset of the same name, and is
        // found although the case differs.
        game.Client.AssetDatas.Add("UI/Lobby", own);
        Assert.Same(own, Client.LoadAsset("ui/lobby"));
        Assert.Null(Client.LoadAsset("UI/NoSuchPanel"));

        Assert.Equal(1f, game.Client.ScaleRatio, 0.0001f);
        var screen = ScreenState.Of(game.Host.World);
        (screen.Width, screen.Height) = (2560, 1440);
        // The ratio is refreshed by a frame, not by the assignment. 2560 x 1440 gives 0.5, which
        // fits both 1280 / 2560 and 720 / 1440.
        game.Host.Step();
        Assert.Equal(0.5f, game.Client.ScaleRatio, 0.0001f);
    }
}
