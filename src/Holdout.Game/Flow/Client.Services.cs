using System.Text;
using Holdout.Engine;

namespace Holdout.Game.Flow;

public partial class Client
{
    /// <summary>This game's store link, opened by the update notice and the review prompt.</summary>
    public string MarketUrl = "market://details?id=com.holdout.nightfall";

    /// <summary>Application id of the maker's other game (the more-games page).</summary>
    public string OtherGameAppId = "com.holdout.lastlight";

    /// <summary>Rewarded-video network ids (settings).</summary>
    public string VideoAdsGameId = "holdout-desktop";
    public string VideoAdsPlacementId = "rewardedVideo";

    /// <summary>The cloud saved game's name.</summary>
    public const string CloudSaveName = "savefile";

    /// <summary>Milliseconds of the shot buzz of scripted actor actions.</summary>
    public const long ShotVibrate = 30;

    public VideoAds VideoAds = new();

    /// <summary>The local game service (sign-in, achievements, leaderboards, saved games).</summary>
    public LocalGameService? LocalService => GameService as LocalGameService;

    /// <summary>Country code ("kr", "br"); a phone reads its SIM, a desktop takes the locale's region. No feature reads it.</summary>
    public string CountryIsoCode = "";

    private IPlatformServices? Platform => World.Current?.GetService<IPlatformServices>();

    /// <summary>Binds the device services: analytics and game service in the data directory, vibration as camera rumble.</summary>
    public void StartAndroid()
    {
        var dir = DataDirectory;
        if (dir != null)
        {
            Analytics ??= new LocalAnalytics(dir);
            GameService ??= new LocalGameService(dir);
        }
        CountryIsoCode = RegionOf(Platform?.SystemLanguage);
        if (Platform is DesktopPlatformServices desktop)
        {
            desktop.VibrateRequested -= CameraRumble.Rumble;
            desktop.VibrateRequested += CameraRumble.Rumble;
        }
    }

    /// <summary>The two-letter region of a locale tag ("pt-BR" → "br"), or "" without one.</summary>
    public static string RegionOf(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return "";
        var parts = locale.Split('.', '@')[0].Replace('_', '-').Split('-', StringSplitOptions.RemoveEmptyEntries);
        foreach (var p in parts.Skip(1))
            if (p.Length == 2 && p.All(char.IsLetter)) return p.ToLowerInvariant();
        return "";
    }

    // --- rewarded video ---

    public void SetupAds()
    {
        VideoAds.GameId = VideoAdsGameId;
        VideoAds.PlacementId = VideoAdsPlacementId;
        if (!VideoAds.IsInitialized) VideoAds.Setup();
    }

    /// <summary>Shows a rewarded video; <paramref name="onRewarded"/> runs once the show has completed.</summary>
    public void ShowRewardAds(Action? onRewarded) => VideoAds.ShowRewardAds(onRewarded);

    // --- analytics ---

    public void LogEvent(string name, string value) => (Analytics as LocalAnalytics)?.LogEvent(name, value);

    public void LogEvent(string name, long value) => (Analytics as LocalAnalytics)?.LogEvent(name, value);

    public void LogEvent(string name, float value) => (Analytics as LocalAnalytics)?.LogEvent(name, value);

    // --- game service ---

    public bool IsSignedIn => GameService?.IsSignedIn == true;

    public void GoogleLogin(Action<bool>? onResult)
    {
        var service = LocalService;
        if (service == null)
        {
            Logger.Log("Authenticate " + (Dev ? "True (developer switch)" : "False no game service"));
            onResult?.Invoke(Dev);
            return;
        }
        // The developer switch passes sign-in whatever it says, but the local player still signs
        // in, so the cloud buttons and achievements work in a developer run too.
        service.Authenticate((ok, message) =>
        {
            Logger.Log("Authenticate " + (ok ? "True" : "False") + " " + message);
            onResult?.Invoke(ok || Dev);
        });
    }

    public string GetSocialUserID()
    {
        if (Dev) return TestID;
        return LocalService?.UserId ?? "";
    }

    public void ShowAchievements()
    {
        if (LocalService is { IsSignedIn: true } s) UIGameServicePanel.Show(UIGameServicePanel.Mode.Achievements, s.Data);
    }

    public void ShowLeaderboard()
    {
        if (LocalService is { IsSignedIn: true } s) UIGameServicePanel.Show(UIGameServicePanel.Mode.Leaderboards, s.Data);
    }

    public void SetAchievement(string id, double progress)
    {
        if (IsSignedIn) GameService!.ReportAchievement(id, progress);
    }

    public void SetLeaderboard(long score, string board)
    {
        if (IsSignedIn) GameService!.ReportScore(board, score);
    }

    // --- cloud save ---

    /// <summary>Asks, then uploads the player record to the saved game "savefile".</summary>
    public void SaveGameDataGooglePlayGameService()
    {
        var service = LocalService;
        if (service is not { IsSignedIn: true })
        {
            Logger.Log("Cloud save: not offered, nobody is signed in to the game service");
            return;
        }
        UIMessageBox.Show(UIMessageBox.ShowType.YesNo, GameUtil.GetString(514, "Save your progress to the cloud?"), ret =>
        {
            if (ret != UIMessageBox.RetType.Yes) return;
            if (!service.OpenSlot(CloudSaveName, out var problem))
            {
                CloudOutcome("Failed Save", "Cloud save failed: " + problem, error: true);
                return;
            }
            var bytes = Encoding.UTF8.GetBytes(GameDataFile.ToJson(GameData));
            if (service.WriteSlot(CloudSaveName, bytes))
                CloudOutcome(GameUtil.GetString(509, "Saved to the cloud."), $"Cloud save: {bytes.Length} bytes written", error: false);
            else
                // WriteSlot has said why.
                UIMessageBox.Show(UIMessageBox.ShowType.OK, "Failed Save");
        });
    }

    /// <summary>Asks, then replaces the player record with the saved game and returns to the title.</summary>
    public void LoadGameDataGooglePlayGameService()
    {
        var service = LocalService;
        if (service is not { IsSignedIn: true })
        {
            Logger.Log("Cloud load: not offered, nobody is signed in to the game service");
            return;
        }
        UIMessageBox.Show(UIMessageBox.ShowType.YesNo, GameUtil.GetString(507, "Load your progress from the cloud?"), ret =>
        {
            if (ret != UIMessageBox.RetType.Yes) return;
            // Every way this ends is one message for the player and one line in the log; the
            // local record and Game.dat change only when a whole player record arrived.
            if (!service.OpenSlot(CloudSaveName, out var problem))
            {
                CloudOutcome("Failed Load", "Cloud load failed: " + problem, error: true);
                return;
            }
            var bytes = service.ReadSlot(CloudSaveName, out problem);
            if (bytes == null)
            {
                CloudOutcome("Failed Load", "Cloud load failed: the saved game cannot be read: " + problem, error: true);
                return;
            }
            string text;
            try { text = new UTF8Encoding(false, true).GetString(bytes).TrimStart('\uFEFF'); }
            catch (DecoderFallbackException)
            {
                CloudOutcome("Failed Load", "Cloud load failed: the saved game is not UTF-8 text", error: true);
                return;
            }
            if (string.IsNullOrWhiteSpace(text))
            {
                CloudOutcome("Failed Load", bytes.Length == 0 ? "Cloud load: there is no saved game in the cloud yet" : "Cloud load failed: the saved game is empty", error: bytes.Length > 0);
                return;
            }
            var record = ParseCloudRecord(text, out problem);
            if (record == null)
            {
                CloudOutcome("Failed Load", "Cloud load failed: the saved game is not a player record: " + problem, error: true);
                return;
            }
            Logger.Log($"Cloud load: the player record of level {record.Level.Value} replaces this one");
            GameData = record;
            SaveGameData();
            LoadTitle();
        });
    }

    private static void CloudOutcome(string message, string line, bool error)
    {
        if (error) Logger.Error(line);
        else Logger.Log(line);
        UIMessageBox.Show(UIMessageBox.ShowType.OK, message);
    }

    /// <summary>A saved game's text as a player record, or null when it is not one.</summary>
    public static GameData? ParseCloudRecord(string text) => ParseCloudRecord(text, out _);

    /// <summary>
    /// A saved game's text as a player record, or null with the reason when it is not one:
    /// malformed JSON, wrong member types, or an object without every member our own save writes
    /// (a partial or foreign record would otherwise replace the player's progress with zeros).
    /// </summary>
    public static GameData? ParseCloudRecord(string text, out string? problem)
    {
        problem = null;
        try
        {
            using (var doc = System.Text.Json.JsonDocument.Parse(text, new System.Text.Json.JsonDocumentOptions { MaxDepth = 32 }))
            {
                if (doc.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object)
                {
                    problem = "it is not a JSON object";
                    return null;
                }
                var present = doc.RootElement.EnumerateObject().Select(m => m.Name).ToHashSet(StringComparer.Ordinal);
                var missing = GameDataFile.FieldsOf(typeof(GameData)).Select(f => f.Name).Where(n => !present.Contains(n)).ToList();
                if (missing.Count > 0)
                {
                    problem = $"{missing.Count} of its members are missing ({string.Join(", ", missing.Take(5))}{(missing.Count > 5 ? ", ..." : "")})";
                    return null;
                }
            }
            return GameDataRepair.FillMissing(GameDataFile.FromJson<GameData>(text));
        }
        catch (Exception e)
        {
            problem = Table.OneLine(e.Message);
            return null;
        }
    }

    // --- device ---

    public void Vibrate(long milliseconds)
    {
        if (milliseconds <= 0) return;
        Platform?.Vibrate(milliseconds / 1000f);
    }

    /// <summary>Vibrates only with the vibration option on.</summary>
    public void PlayVibrate(long milliseconds)
    {
        if (Settings?.Vibrate == 1) Vibrate(milliseconds);
    }

    public void GetClipboardText(Action<string>? onText)
    {
        onText?.Invoke(Platform?.Clipboard ?? "");
    }

    public void SetClipboardText(string text)
    {
        if (Platform is { } p) p.Clipboard = text ?? "";
    }

    // --- store ---

    /// <summary>The store page of the maker's other game (the more-games button).</summary>
    public void GooglePlay() => Market.ShowGooglePlay(OtherGameAppId);

    /// <summary>This game's store link (update notice, review prompt).</summary>
    public void OpenMarket() => Market.Open(MarketUrl);
}
