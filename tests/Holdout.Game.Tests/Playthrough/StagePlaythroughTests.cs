/*
 * Plays whole stages headlessly and checks what they pay, record and leave on the page. Each test
 * builds a PlaythroughGame from a saved game, reaches the lobby, enters through StartStage, lets
 * Clear alternate bot and host steps until a result arrives, and leaves through BackToLobby. Stage
 * figures have to be read before BackToLobby, which ends with GamePlay.Instance null. Stage
 * numbers count from zero in the code and from one in the printed text.
 */
using Holdout.Engine;
using Xunit.Abstractions;

namespace Holdout.Game.Tests.Playthrough;

/// <summary>
/// Whole stages of the shipped game played to the end by <see cref="StageBot"/>, from the lobby and
/// back, with the kit the balance sheet expects at that point of the game.
/// </summary>
public class StagePlaythroughTests
{
    /// <summary>
    /// Game time, not wall time: at 30 steps a second this allows about 12,600 frames for each call
    /// of Clear.
    /// </summary>
    private const float StageSeconds = 420f;

    /// <param name="Continues">Falls the balance allows here, each paid for with gold on the game-over panel.</param>
    public sealed record Kit(int Level, (int id, int upgrade)[] Weapons, int Main, int Sub, int HpLevel, int WeaponLevel = 0, int Continues = 0)
    {
        /// <summary>
        /// A record's own text would show only the type name of the weapon array. The boss kit
        /// reads "main 1005 sub 1002 1002+2,1005+5".
        /// </summary>
        public override string ToString() => $"main {Main} sub {Sub} " + string.Join(",", Weapons.Select(w => $"{w.id}+{w.upgrade}"));
    }

    /// <summary>The result the clear screen was handed.</summary>
    private sealed record Cleared(StageMode Mode, int Total, int Kills, int Headshots, int Rank, float Time, int Exp, int Coin);

    /// <summary>First stage of each table chapter and the first boss, each with that chapter's intended weapon.</summary>
    public static TheoryData<int, Kit> Stages => new()
    {
        // Stage 1: the pistol alone.
        { 0, new Kit(1, new[] { (1002, 0) }, 0, 1002, 0) },
        // The chapter 1 boss: the assault rifle at +5.
        { 14, new Kit(8, new[] { (1002, 2), (1005, 5) }, 1005, 1002, 3, Continues: 5) },
        // Chapter 2 opens with the battle rifle the chapter 1 reward unlocked.
        { 15, new Kit(9, new[] { (1002, 2), (1005, 5), (1007, 2) }, 1007, 1002, 4) },
        // Chapter 4: the LMG.
        { 45, new Kit(24, new[] { (1002, 2), (1008, 6), (1010, 3) }, 1010, 1002, 10) },
    };

    /// <summary>Chapter 3 opens with the auto shotgun.</summary>
    [Fact]
    public void The_first_stage_of_chapter_3_is_cleared_with_the_auto_shotgun() =>
        The_bot_clears_the_stage_with_the_intended_kit_and_is_paid(30, new Kit(16, new[] { (1002, 2), (1007, 6), (1008, 2) }, 1008, 1002, 7));

    private readonly ITestOutputHelper _out;

    public StagePlaythroughTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// Steps the bot and then the host, so the controls set for a frame are seen in that same
    /// frame. Returns null when the time runs out or when stop, asked before each frame, says true.
    /// onGameOver may act on the game, such as paying for a continue, and the loop simply plays on.
    /// </summary>
    private static Cleared? Clear(PlaythroughGame game, StageBot bot, Action? onGameOver = null, Func<bool>? stop = null)
    {
        var results = Stage.StageResults.Listen();
        results.OnGameOver = onGameOver;
        Cleared? result = null;
        int frames = (int)(StageSeconds / PlaythroughGame.FrameTime);
        for (int f = 0; f < frames && result == null && stop?.Invoke() != true; f++)
        {
            bot.Step(PlaythroughGame.FrameTime);
            game.Host.Step();
            // The var pattern only names the first clear, whose figures are copied into the test's
            // own record; the result then ends the loop.
            if (results.Clears.Count > 0 && results.Clears[0] is var r)
                result = new Cleared(r.Mode, r.Total, r.Kills, r.Headshots, r.Rank, r.Time, r.Exp, r.Coin);
        }
        return result;
    }

    /// <summary>
    /// Waits for both the page and GamePlay, as callers use the two straight away, then runs one
    /// more step before the bot takes over.
    /// </summary>
    private static void StartStage(PlaythroughGame game, Action start)
    {
        start();
        Assert.True(game.RunUntil(() => game.CurPage == GamePageID.Stage && GamePlay.Instance != null, 20f), $"the stage did not start (page {game.CurPage})");
        game.Host.Step();
    }

    /// <summary>
    /// Needs the clear screen to be up, because it leaves through that screen's own exit handler.
    /// </summary>
    private static void BackToLobby(PlaythroughGame game)
    {
        var clear = UIPanels.StageClear.GetComponent<UIStageClear>();
        Assert.NotNull(clear);
        clear.OnExit();
        Assert.True(game.RunUntil(() => game.Client.State == GameState.Lobby && game.CurPage == GamePageID.Lobby, 20f), $"no way back to the lobby (page {game.CurPage})");
        Assert.Null(GamePlay.Instance);
    }

    /// <summary>
    /// The text is built even when the assertion it belongs to passes, so it must cope with a
    /// missing GamePlay; the null checks leave those figures blank.
    /// </summary>
    private static string Describe(PlaythroughGame game, StageBot bot)
    {
        var gp = GamePlay.Instance;
        return $"kills {gp?.KillCount}, zombies left {gp?.GetZombieCount()}, boss HP {gp?.GetBossHP()}, hero HP {gp?.GetHeroHP()}, " +
               $"coins {game.Data.Coin.Value}, grenades thrown {bot.Grenades}, errors: {string.Join(" | ", game.Errors)}";
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void The_bot_clears_the_stage_with_the_intended_kit_and_is_paid(int stage, Kit kit)
    {
        // All earlier stages are saved as cleared: stage 14 gets results for 0 to 13, while stage
        // 0 passes -1 and gets none.
        using var game = new PlaythroughGame(PlaythroughGame.Saved(kit.Level, stage - 1, kit.Weapons, kit.Main, kit.Sub, kit.WeaponLevel, kit.HpLevel));
        game.ToLobby();
        int energy = game.Data.Energy;
        int coinsBefore = game.Data.Coin;
        int expBefore = TotalExp(game.Data);
        int spentOnAmmo = 0;
        void OnEvent(GameEvent.Event e)
        {
            // The price is read at each purchase and added up, for the coin sum at the end.
            if (e == GameEvent.Event.StageBuyAmmo) spentOnAmmo += GamePlay.Instance!.GetBuyAmmoValue();
        }
        GameEvent.OnGameEvent += OnEvent;
        // Missions completed by the clear (the new-stage record) pay coins too; each shows its popup.
        int missionCoins = 0;
        // The counter derives from ProgressionScreens and calls its base, so replacing the screens
        // keeps their behaviour. The check makes sure it is that type being replaced.
        Assert.IsType<ProgressionScreens>(GameContext.Current.Screens);
        GameContext.Current.Screens = new CoinPopupCounter(coins => missionCoins += coins);
        try
        {
            StartStage(game, () => game.Client.LoadStage(stage));
            var record = game.Client.GetStageTableData(stage)!;
            Assert.Equal(record.Map, game.Host.World.ActiveScene.Name);
            Assert.Equal(energy - 1, game.Data.Energy.Value);
            var bot = new StageBot();
            int falls = 0, paid = 0;
            var result = Clear(game, bot, () =>
            {
                falls++;
                // One fall too many is left unpaid, so the hero stays down. With five continues,
                // the sixth fall returns here and the assertion on falls reports it.
                if (falls > kit.Continues) return;
                int gold = game.Data.Gold;
                UIPanels.GameOver.GetComponent<UIGameOver>()!.OnContinue();
                // Measured from the gold that really left the save, then compared below with the
                // number of falls times the price.
                paid += gold - game.Data.Gold;
            });
            // Checked before the missing result, so a hero who fell too often isn't reported as a
            // stage that ran out of time.
            Assert.True(falls <= kit.Continues, $"the hero fell {falls} times in stage {stage}: {Describe(game, bot)}");
            Assert.True(result != null, $"stage {stage} not cleared within {StageSeconds} s: {Describe(game, bot)}");
            Assert.Equal(falls * GamePlay.Instance!.GetContinuePrice(), paid);

            var gp = GamePlay.Instance!;
            Assert.Equal(StageMode.Stage, result.Mode);
            Assert.Equal(record.Wave * record.Count, result.Total);
            // An ordinary stage ends with the whole roster killed. With a boss the kill count is
            // not compared; the boss's health must be zero instead.
            if (record.Boss == 0) Assert.Equal(result.Total, result.Kills);
            else Assert.Equal(0, gp.GetBossHP());
            _out.WriteLine($"stage {stage + 1}: {result.Time:F0} s (three stars under {record.ClearTime} s), {result.Rank} stars, kills {result.Kills}, headshots {result.Headshots}, grenades {bot.Grenades}, ammo {spentOnAmmo} coins, continues {falls}, hero HP {gp.GetHeroHP()}");
            Assert.InRange(result.Rank, 0, 3);
            Assert.Equal(GamePlay.GetRank(result.Time, record.ClearTime), result.Rank);
            Assert.Equal(GameUtil.GetStageClearReward(stage, false), result.Coin);
            Assert.Equal(GameUtil.GetExpStageClear(stage, result.Rank), result.Exp);
            // Every coin has to be accounted for: starting with 20,000, spending 300 on ammo, and
            // earning 500 for the clear and 200 from missions must leave 20,400.
            Assert.Equal(coinsBefore - spentOnAmmo + result.Coin + missionCoins, game.Data.Coin.Value);
            Assert.Equal(expBefore + result.Exp, TotalExp(game.Data));
            Assert.Contains(game.Data.StageResults, r => r.Stage == stage && r.Rank == result.Rank);
            Assert.Equal(GamePageID.StageClear, game.CurPage);
            // What was paid is on disk, not only in memory.
            var saved = GameDataFile.Load(GameDataFile.PathIn(game.DataDir), GameKeys.SaveKey)!;
            Assert.Equal(game.Data.Coin.Value, saved.Coin.Value);
            Assert.Contains(saved.StageResults, r => r.Stage == stage);

            BackToLobby(game);
            Assert.Empty(game.Errors);
        }
        finally { GameEvent.OnGameEvent -= OnEvent; }
    }

    /// <summary>
    /// A whole stage played through the input layer only, as a desktop player or a pad player
    /// would: captured mouse motion and the left button, the right stick and trigger with the pad
    /// buttons, or the drag scheme's pointer drags with Space.
    /// </summary>
    [Theory]
    [InlineData(StageBot.Device.MouseLook)]
    [InlineData(StageBot.Device.Gamepad)]
    [InlineData(StageBot.Device.Drag)]
    public void A_whole_stage_is_played_with_each_control_scheme(StageBot.Device device)
    {
        var kit = new Kit(1, new[] { (1002, 0) }, 0, 1002, 0);
        using var game = new PlaythroughGame(PlaythroughGame.Saved(kit.Level, -1, kit.Weapons, kit.Main, kit.Sub));
        game.ToLobby();
        // The pad runs under the mouse aim mode too; only the drag device needs the other. Set
        // before the stage is loaded.
        game.Client.Settings.AimMode = device == StageBot.Device.Drag ? Settings.AimDrag : Settings.AimMouse;
        StartStage(game, () => game.Client.LoadStage(0));
        var bot = new StageBot { Using = device, Input = game.Host.Input };
        int falls = 0;
        var result = Clear(game, bot, () => falls++);
        Assert.True(result != null, $"stage 1 not cleared with {device} within {StageSeconds} s: {Describe(game, bot)}");
        Assert.Equal(0, falls);
        // Shows that the device itself did the playing: AimFrames grows with each turn of the
        // sight, and ShotsHeld with each press of the trigger, not each frame it is held.
        Assert.True(bot.AimFrames > 100 && bot.ShotsHeld > 3, $"{device}: aimed {bot.AimFrames} frames, fired {bot.ShotsHeld} times");
        // The pointer must still be wanted while the stage page is up; once another page has taken
        // over, either state is accepted.
        if (device == StageBot.Device.MouseLook) Assert.True(game.Host.Input.PointerCaptureWanted || GamePage.Instance!.CurPage != GamePageID.Stage);
        _out.WriteLine($"{device}: {result!.Time:F0} s, {result.Rank} stars, kills {result.Kills}, headshots {result.Headshots}, grenades {bot.Grenades}");
        BackToLobby(game);
        Assert.False(game.Host.Input.PointerCaptureWanted);
        Assert.Empty(game.Errors);
    }

    /// <summary>Experience as one number across levels, so a level gained on the way does not hide a payment.</summary>
    private static int TotalExp(GameData d)
    {
        // Adds the cost of the levels already passed to the current remainder: level 3 with 50
        // points is the need of level 1, plus that of level 2, plus 50.
        int total = d.Exp;
        for (int l = 1; l < d.Level; l++) total += GameUtil.GetNeedExpForNextLevel(l);
        return total;
    }

    [Fact]
    public void A_fallen_hero_continues_for_gold_and_then_clears_the_stage()
    {
        using var game = new PlaythroughGame(PlaythroughGame.Saved(1, -1, new[] { (1002, 0) }, 0, 1002));
        game.ToLobby();
        int gold = game.Data.Gold;
        StartStage(game, () => game.Client.LoadStage(0));
        var bot = new StageBot { Active = false };
        int gameOvers = 0;
        // The stop condition ends the loop before the next frame once the hero has fallen, leaving
        // the game-over panel open for the checks below.
        var result = Clear(game, bot, () => gameOvers++, () => gameOvers > 0);
        Assert.True(result == null, "the idle hero cleared the stage");
        Assert.Equal(1, gameOvers);
        Assert.True(UIPanels.GameOver.IsShow(), "no game-over panel for the fallen hero");
        var gp = GamePlay.Instance!;
        Assert.Equal(0, gp.GetHeroHP());
        Assert.False(gp.ClearStage);

        var panel = UIPanels.GameOver.GetComponent<UIGameOver>()!;
        panel.OnContinue();
        Assert.Equal(gold - gp.GetContinuePrice(), game.Data.Gold.Value);
        Assert.False(UIPanels.GameOver.IsShow());
        Assert.Equal(gp.Hero!.MaxHP, gp.Hero.HP);
        // The continue also clears the field, so the revived hero isn't met by the zombies that
        // felled him.
        Assert.Equal(0, gp.GetZombieCount());

        bot.Active = true;
        result = Clear(game, bot, () => gameOvers++);
        Assert.True(result != null, $"no clear after the continue: {Describe(game, bot)}");
        // Still one: the counter carries over from the first part, so a second fall would show
        // here.
        Assert.Equal(1, gameOvers);
        Assert.Equal(GameUtil.GetStageClearReward(0, false), result.Coin);
        Assert.Contains(game.Data.StageResults, r => r.Stage == 0);
        BackToLobby(game);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_bonus_stage_plays_on_its_own_map_and_pays_coins_per_kill()
    {
        var saved = PlaythroughGame.Saved(4, 4, new[] { (1002, 2), (1005, 2) }, 1005, 1002, hpLevel: 1);
        // Starts the counter at the game's own constant; entering the bonus stage must bring it to
        // zero and, unlike an ordinary stage, cost no energy.
        saved.BonusStageCount = GameValue.BonusStageCount;
        using var game = new PlaythroughGame(saved);
        game.ToLobby();
        int energy = game.Data.Energy;
        StartStage(game, () => game.Client.LoadBonus());
        Assert.Equal(Client.BonusMap, game.Host.World.ActiveScene.Name);
        Assert.Equal(StageMode.Bonus, GamePlay.Instance!.StageMode);
        Assert.Equal(energy, game.Data.Energy.Value);
        Assert.Equal(0, game.Data.BonusStageCount.Value);
        var bot = new StageBot();
        var result = Clear(game, bot);
        Assert.True(result != null, $"the bonus stage did not end: {Describe(game, bot)}");
        Assert.Equal(StageMode.Bonus, result.Mode);
        Assert.True(result.Kills > 0);
        Assert.Equal(result.Kills * UIStage.BonusCoinPerKill, result.Coin);
        BackToLobby(game);
        Assert.Empty(game.Errors);
    }

    /// <summary>The game's screens, counting the coins each reward popup shows.</summary>
    private sealed class CoinPopupCounter(Action<int> coins) : ProgressionScreens
    {
        public override void ShowRewardPopup(string title, string type, string rewardType, int value)
        {
            // Other reward types would spoil the coin sum, so only coins are counted, while each
            // popup is still passed on to the base.
            if (rewardType == GameValue.RewardType_Coin) coins(value);
            base.ShowRewardPopup(title, type, rewardType, value);
        }
    }
}
