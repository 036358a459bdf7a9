/*
 * Builds a temporary save folder, boots the game on a headless host against it, waits for the
 * lobby and then the stage, and alternates player and host steps until the stage is cleared, lost
 * or out of time. The outcome is read from live game objects, so the result is built before the
 * cleanup tears the world down. Much of the game's state sits in statics outside the host, so they
 * are reset before and after each run, and runs in one process must not overlap.
 */
namespace Holdout.Tools.Balance;

/// <summary>What one modelled player made of one stage.</summary>
public sealed record RunResult(int Stage, string Tier, int Seed, bool Cleared, int Continues, float HpLeft, float Time, int Rank, int Coins);

/// <summary>
/// Plays one stage of the shipped game on the headless host with a modelled player and the intended
/// kit: from a saved game in the lobby, through the world map's stage start, to the clear screen or
/// the last continue allowed. Deterministic for a seed.
/// </summary>
public static class BalanceRun
{
    public const float FrameTime = 1f / 30f;
    /// <summary>Continues a run may pay for; a run that would need more is lost.</summary>
    public const int MaxContinues = 3;
    /// <summary>
    /// Counted in game seconds, not real ones: 600 s at 30 steps a second is about 18,000 steps.
    /// </summary>
    public const float StageLimit = 600f;

    public static RunResult Run(string assetsDir, int stage, PlayerTier tier, int seed)
    {
        ResetStatics();
        GameRandom.Seed(seed);
        var dir = Path.Combine(Path.GetTempPath(), "holdout-balance-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var kit = IntendedKit.For(stage);
        // The save must be on disk before Bootstrap starts, because the game is pointed at this
        // same folder.
        GameDataFile.Save(GameDataFile.PathIn(dir), kit.Save(stage), GameKeys.SaveKey);
        var host = new HeadlessHost(FrameTime, new TestPlatformServices(dir), new[] { typeof(Client).Assembly });
        try
        {
            if (!Bootstrap.Start(host, Bootstrap.CreateAssets(assetsDir), new LaunchOptions { DataDir = dir }, out var error))
                throw new InvalidOperationException(error);
            // Turns a limit in game seconds into host steps, so 60 s allows about 1,800; false
            // means the condition never came.
            bool Until(Func<bool> c, float s) => host.RunUntil(c, (int)(s / FrameTime));
            if (!Until(() => Client.Instance?.State == GameState.Lobby && GamePage.Instance?.CurPage == GamePageID.Lobby, 60f))
                throw new InvalidOperationException("the lobby did not come");
            Client.Instance!.LoadStage(stage);
            if (!Until(() => GamePage.Instance?.CurPage == GamePageID.Stage && GamePlay.Instance != null, 30f))
                throw new InvalidOperationException("the stage did not start");
            // Mixes seed and stage so the player's random stream differs between stages: seed 2 on
            // stage 3 gives 15841.
            var player = new HumanPlayer(tier, seed * 7919 + stage);
            int continues = 0;
            bool lost = false;
            int frames = (int)(StageLimit / FrameTime);
            for (int f = 0; f < frames; f++)
            {
                var gp = GamePlay.Instance;
                if (gp == null) break;
                // ClearStage alone is too early; the clear task must also finish before the
                // panel's figures are read below.
                if (gp.ClearStage && gp.StageClearTask is { IsDone: true }) break;
                if (UIPanels.GameOver.IsShow())
                {
                    // With three continues already used, the fourth game over loses the run, which
                    // still reports 3 continues.
                    if (continues >= MaxContinues) { lost = true; break; }
                    continues++;
                    UIPanels.GameOver.GetComponent<UIGameOver>()!.OnContinue();
                }
                player.Step(FrameTime);
                host.Step();
            }
            var end = GamePlay.Instance;
            var clear = UIPanels.StageClear.GetComponent<UIStageClear>();
            // Running out of time also lands here as not cleared, and then health, time, rank and
            // coins are all reported as 0.
            bool cleared = !lost && end != null && end.ClearStage && end.StageClearTask is { IsDone: true } && clear != null;
            float hp = end?.Hero is { } hero && hero.MaxHP > 0f ? hero.HP / hero.MaxHP : 0f;
            return new RunResult(stage, tier.Name, seed, cleared, continues, cleared ? hp : 0f,
                cleared ? clear!.PlayTime : 0f, cleared ? clear!.Rank : 0, cleared ? clear!.Coin : 0);
        }
        finally
        {
            // Roots are destroyed with their own world current, from a copied list, skipping any
            // that went down with an earlier root.
            World.Current = host.World;
            foreach (var root in host.World.AllRoots().ToList())
                if (!root.IsDestroyed) host.World.DestroyImmediate(root);
            host.Dispose();
            ResetStatics();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static void ResetStatics()
    {
        foreach (var p in UIPanel.Panels) p.Destroy();
        UIPopupManager.Instance.Clear();
        UIFramework.Reset();
        UIString.Strings.Clear();
        GameContext.Current.Language = FixedLanguage.English;
        Actor.Actors.Clear();
        Time.TimeScale = 1f;
    }
}
