using Holdout.Engine;

namespace Holdout.Game.Tests.Playthrough;

/// <summary>
/// The shipped game started the way the executable starts it (<see cref="Bootstrap.Start"/> over the
/// repository's assets) on the headless host, from a saved game written beforehand, so the run
/// starts in the lobby with the kit the balance expects.
/// </summary>
public sealed class PlaythroughGame : IDisposable
{
    /// <summary>Coarser than the window's frame so a whole stage runs in a few seconds.</summary>
    public const float FrameTime = 1f / 30f;

    public HeadlessHost Host { get; }
    public string DataDir { get; }
    public List<(LogLevel Level, string Text)> Log { get; } = new();
    private readonly IDisposable _listening;

    public PlaythroughGame(GameData saved)
    {
        Spine.SpineGame.ResetStatics();
        Actor.Actors.Clear();
        Time.TimeScale = 1f;
        GameRandom.Seed(7);
        _listening = EngineLog.Listen(OnLog);
        DataDir = Path.Combine(Path.GetTempPath(), "holdout-playthrough-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Assert.True(GameDataFile.Save(GameDataFile.PathIn(DataDir), saved, GameKeys.SaveKey), "the saved game could not be written");
        Host = new HeadlessHost(FrameTime, new TestPlatformServices(DataDir), new[] { typeof(Client).Assembly });
        var options = new LaunchOptions { DataDir = DataDir };
        Assert.True(Bootstrap.Start(Host, Bootstrap.CreateAssets(), options, out var error), error);
    }

    private void OnLog(LogLevel level, string text) => Log.Add((level, text));

    public Client Client => Client.Instance ?? throw new InvalidOperationException("no central object");

    public GameData Data => Client.GameData;

    public GamePageID CurPage => GamePage.Instance?.CurPage ?? GamePageID.None;

    public IEnumerable<string> Errors => Log.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public bool RunUntil(Func<bool> condition, float seconds) => Host.RunUntil(condition, (int)(seconds / FrameTime));

    /// <summary>Runs until the lobby page is up: a saved game past the intro goes there straight from the title.</summary>
    public void ToLobby()
    {
        Assert.True(RunUntil(() => Client.State == GameState.Lobby && CurPage == GamePageID.Lobby, 40f),
            $"the lobby did not come (state {Client.State}, page {CurPage}, intro {Client.InIntro})");
        Host.RunFrames(2);
    }

    /// <summary>A saved game past the intro and every tip, with energy, coins and gold to spare and the given kit.</summary>
    public static GameData Saved(int level, int clearedUpTo, (int id, int upgrade)[] weapons, int main, int sub,
        int weaponLevel = 0, int hpLevel = 0, int grenadeLevel = 0)
    {
        var d = new GameData
        {
            Level = level,
            Energy = 20,
            Coin = 20_000,
            Gold = 1_000,
            ItemQuickReload = 400,
            ItemGrenade = 3,
            ItemBoost = 2,
            ItemFlare = 2,
            Intro = 1,
            UpgradeWeapon = weaponLevel,
            UpgradeHP = hpLevel,
            UpgradeGrenade = grenadeLevel,
            SelectMainWeapon = main,
            SelectSubWeapon = sub,
            // Today's daily reset already done, so no login reward pays coins into the figures.
            DailyTime = WallClock.Now.Date.Ticks,
            Day7RewardToday = 1,
        };
        foreach (var (id, upgrade) in weapons) d.Weapons.Add(new WeaponData { ItemID = id, Upgrade = upgrade });
        for (int s = 0; s <= clearedUpTo; s++) d.StageResults.Add(new StageResultData { Stage = s, Rank = 3 });
        foreach (TutorialStep step in Enum.GetValues<TutorialStep>())
            if (step is not TutorialStep.None and not TutorialStep.End) d.Tutorials.Add((int)step);
        return d;
    }

    public void Dispose()
    {
        _listening.Dispose();
        World.Current = Host.World;
        foreach (var root in Host.World.AllRoots().ToList())
            if (!root.IsDestroyed) Host.World.DestroyImmediate(root);
        Host.Dispose();
        Spine.SpineGame.ResetStatics();
        GameContext.Current.StageListener = null;
        Actor.Actors.Clear();
        Time.TimeScale = 1f;
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
