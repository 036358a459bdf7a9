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
        if (Dev)
        {
            onResult?.Invoke(true);
            return;
        }
        var service = LocalService;
        if (service == null)
        {
            Logger.Log("Authenticate False no game service");
            onResult?.Invoke(false);
            return;
        }
        service.Authenticate((ok, message) =>
        {
            Logger.Log("Authenticate " + (ok ? "True" : "False") + " " + message);
            onResult?.Invoke(ok);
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
        if (service is not { IsSignedIn: true }) return;
        UIMessageBox.Show(UIMessageBox.ShowType.YesNo, GameUtil.GetString(514, "Save your progress to the cloud?"), ret =>
        {
            if (ret != UIMessageBox.RetType.Yes) return;
            if (!service.OpenSlot(CloudSaveName))
            {
                UIMessageBox.Show(UIMessageBox.ShowType.OK, "Failed Save");
                return;
            }
            var bytes = Encoding.UTF8.GetBytes(GameDataFile.ToJson(GameData));
            if (service.WriteSlot(CloudSaveName, bytes))
                UIMessageBox.Show(UIMessageBox.ShowType.OK, GameUtil.GetString(509, "Saved to the cloud."));
            else
                UIMessageBox.Show(UIMessageBox.ShowType.OK, "Failed Save");
        });
    }

    /// <summary>Asks, then replaces the player record with the saved game and returns to the title.</summary>
    public void LoadGameDataGooglePlayGameService()
    {
        var service = LocalService;
        if (service is not { IsSignedIn: true }) return;
        UIMessageBox.Show(UIMessageBox.ShowType.YesNo, GameUtil.GetString(507, "Load your progress from the cloud?"), ret =>
        {
            if (ret != UIMessageBox.RetType.Yes) return;
            if (!service.OpenSlot(CloudSaveName))
            {
                UIMessageBox.Show(UIMessageBox.ShowType.OK, "Failed Load");
                return;
            }
            var bytes = service.ReadSlot(CloudSaveName);
            if (bytes == null)
            {
                UIMessageBox.Show(UIMessageBox.ShowType.OK, "Failed Load");
                return;
            }
            var text = new UTF8Encoding(false, false).GetString(bytes).TrimStart('\uFEFF');
            if (string.IsNullOrWhiteSpace(text)) return;
            var record = ParseCloudRecord(text);
            if (record == null)
            {
                // The local record and Game.dat stay as they were.
                UIMessageBox.Show(UIMessageBox.ShowType.OK, "Failed Load");
                return;
            }
            GameData = record;
            SaveGameData();
            LoadTitle();
        });
    }

    /// <summary>
    /// A saved game's text as a player record, or null when it is not one: malformed JSON, wrong
    /// member types, or an object that names no member of the record at all (an empty or foreign
    /// file would otherwise replace the player's progress with a new game).
    /// </summary>
    public static GameData? ParseCloudRecord(string text)
    {
        try
        {
            using (var doc = System.Text.Json.JsonDocument.Parse(text, new System.Text.Json.JsonDocumentOptions { MaxDepth = 32 }))
            {
                if (doc.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object) return null;
                var names = GameDataFile.FieldsOf(typeof(GameData)).Select(f => f.Name).ToHashSet(StringComparer.Ordinal);
                if (!doc.RootElement.EnumerateObject().Any(m => names.Contains(m.Name))) return null;
            }
            return GameDataRepair.FillMissing(GameDataFile.FromJson<GameData>(text));
        }
        catch (Exception e)
        {
            Logger.Error("Cloud save is not a player record: " + e.Message);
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
