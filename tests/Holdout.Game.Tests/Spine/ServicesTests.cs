/*
 * Covers the services around the game: reward videos, analytics, achievements and leaderboards,
 * vibration and store links. Most tests run on the platform double, which records vibrations and
 * opened addresses for the asserts; two use DesktopPlatformServices to see the desktop behaviour.
 * Rewards are counted through a callback, and persistence is checked by reading the data directory
 * or by starting a second game on it.
 */
using System.Text.Json;
using Holdout.Engine;

namespace Holdout.Game.Tests.Spine;

public class ServicesTests
{
    [Fact]
    public void A_video_is_not_ready_at_first_then_plays_pays_once_and_is_not_ready_again_for_a_while()
    {
        using var game = new SpineGame();
        game.ToLobby();
        var ads = game.Client.VideoAds;
        int paid = 0;
        // Set up in the title sequence a moment ago: still loading.
        ads.LoadSeconds = 3f;
        // Swaps in a new VideoAds with known times, and SetupAds then starts its loading. The
        // three frames run below are far short of the 3 seconds, so the first request must be
        // turned down.
        game.Client.VideoAds = ads = new VideoAds { LoadSeconds = 3f, VideoSeconds = 2f };
        game.Client.SetupAds();
        game.Client.ShowRewardAds(() => paid++);
        game.Host.RunFrames(3);
        Assert.True(UIPanels.MessageBox.IsShow());
        Assert.Equal(GameUtil.GetString(506, "The video is not ready yet. Please try again in a moment."),
            UIPanels.MessageBox.GetComponent<Text>("Box/Text")?.text);
        Assert.False(UIPanels.FakeAds.IsShow());
        UIPanels.MessageBox.GetComponent<UIMessageBox>()!.OnOK();

        // 3.1 seconds is just past the 3-second load, and 2.1 below is likewise just past the
        // 2-second video.
        game.Host.RunSeconds(3.1f);
        Assert.True(ads.IsReady);
        game.Client.ShowRewardAds(() => paid++);
        Assert.True(UIPanels.FakeAds.IsShow());
        game.Host.Step();
        var screen = UIPanels.FakeAds.GetComponent<UIFakeAds>()!;
        // Close is offered only once the video has played.
        Assert.False(UIPanels.FakeAds.GetObject("Box/OK")!.ActiveSelf);
        // Calling the handler while the button is hidden must neither pay nor close the screen;
        // the payment comes with the same call after the video has ended.
        screen.OnOK();
        Assert.Equal(0, paid);
        game.Host.RunSeconds(2.1f);
        Assert.True(UIPanels.FakeAds.GetObject("Box/OK")!.ActiveSelf);
        screen.OnOK();
        Assert.Equal(1, paid);
        game.Host.Step();
        Assert.False(UIPanels.FakeAds.IsShow());
        // Showing a video uses it up, so the next one has to load for the full 3 seconds again.
        Assert.False(ads.IsReady);
        game.Host.RunSeconds(3.1f);
        Assert.True(ads.IsReady);
    }

    [Fact]
    public void A_skipped_video_still_reports_the_show_complete()
    {
        using var game = new SpineGame();
        game.ToLobby();
        var ads = game.Client.VideoAds = new VideoAds { LoadSeconds = 0f };
        ads.Setup();
        int paid = 0;
        ads.ShowRewardAds(() => paid++);
        game.Host.Step();
        Assert.Equal(GameUtil.GetString(UIFakeAds.SkipTextId, "Skip"), UIPanels.FakeAds.GetComponent<Text>(UIFakeAds.CancelTextPath)!.text);
        // Cancelling runs the same callback as watching to the end, so paid reaches 1 here too.
        UIPanels.FakeAds.GetComponent<UIFakeAds>()!.OnCancel();
        Assert.Equal(1, paid);
    }

    [Fact]
    public void Analytics_events_are_json_lines_in_the_data_directory()
    {
        using var game = new SpineGame();
        game.ToLobby();
        game.Client.LogEvent("s_start_stage_00001");
        game.Client.LogEvent("a_value", 42L);
        game.Client.LogEvent("quote\"and\nnewline", "v");
        var lines = File.ReadAllLines(Path.Combine(game.DataDir, LocalAnalytics.FileName));
        // The third event name contains a line break. Three lines for three events shows that it
        // was escaped inside the JSON and did not split the record.
        Assert.Equal(3, lines.Length);
        var docs = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal("s_start_stage_00001", docs[0].GetProperty("event").GetString());
        // An event logged without a value leaves the property out altogether; it does not write
        // null or 0.
        Assert.False(docs[0].TryGetProperty("value", out _));
        Assert.Equal(42, docs[1].GetProperty("value").GetInt64());
        Assert.Equal("quote\"and\nnewline", docs[2].GetProperty("event").GetString());
    }

    [Fact]
    public void The_local_game_service_keeps_the_best_progress_and_scores_across_runs_and_shows_them_in_game()
    {
        string dir;
        using (var game = new SpineGame())
        {
            dir = game.DataDir;
            game.ToLobby();
            game.Client.SetAchievement(GPGSIds.achievement_headshot, 40);
            // The lower second value must not replace the first: 40 then 10 keeps 40, and 12 then
            // 7 on the leaderboard keeps 12.
            game.Client.SetAchievement(GPGSIds.achievement_headshot, 10);
            game.Client.SetLeaderboard(12, GPGSIds.leaderboard_highest_stage);
            game.Client.SetLeaderboard(7, GPGSIds.leaderboard_highest_stage);
            game.Client.ShowLeaderboard();
            game.Host.RunFrames(3);
            Assert.True(UIGameServicePanel.Panel.IsShow());
            // Back closes it like any popup.
            game.Host.PressKey(Key.Escape);
            game.Host.RunFrames(2);
            Assert.False(UIGameServicePanel.Panel.IsShow());
            Assert.Equal(GamePageID.Lobby, game.CurPage);
        }
        using (var again = new SpineGame(dir))
        {
            again.ToLobby();
            var data = again.Client.LocalService!.Data;
            Assert.Equal(40d, data.Achievements[GPGSIds.achievement_headshot]);
            Assert.Equal(12, data.Leaderboards[GPGSIds.leaderboard_highest_stage]);
            var lines = UIGameServicePanel.Lines(UIGameServicePanel.Mode.Achievements, data);
            Assert.Contains(("Headshot", "40%"), lines);
            // An achievement that was never set is still listed, at 0%.
            Assert.Contains(("Out Of The Hell", "0%"), lines);
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void Vibration_follows_the_option_and_reaches_the_platform(int option, int expected)
    {
        using var game = new SpineGame();
        game.ToLobby();
        game.Client.Settings.Vibrate = option;
        game.Client.PlayVibrate(Client.ShotVibrate);
        var v = ((TestPlatformServices)game.Platform).Vibrations;
        Assert.Equal(expected, v.Count);
        // The guard avoids indexing an empty list when the option is off and nothing reached the
        // platform.
        if (expected > 0) Assert.Equal(0.03f, v[0], 0.0001f);
    }

    [Fact]
    public void A_desktop_vibration_becomes_a_camera_shake()
    {
        // A unique folder per run keeps saves from other tests out of this game.
        var dir = Path.Combine(Path.GetTempPath(), "holdout-spine-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        using var game = new SpineGame(dir, new DesktopPlatformServices(dir, "1.0.0"));
        game.Host.Step();
        var shakes = new List<float>();
        void OnShake(float t, float s, float p, float r) => shakes.Add(t);
        GameEvent.OnShakeCamera += OnShake;
        try { game.Client.Vibrate(Client.ShotVibrate); }
        finally { GameEvent.OnShakeCamera -= OnShake; }
        Assert.Equal(new[] { CameraRumble.MinSeconds }, shakes);
    }

    [Fact]
    public void Store_links_go_through_the_url_opener_and_the_desktop_one_refuses_a_market_link()
    {
        // The block disposes the first game before log capture and the desktop game begin.
        using (var game = new SpineGame())
        {
            game.Host.Step();
            game.Client.GooglePlay();
            Assert.Equal(new[] { "https://play.google.com/store/apps/details?id=com.holdout.lastlight" }, ((TestPlatformServices)game.Platform).OpenedUrls);
        }
        var dir = Path.Combine(Path.GetTempPath(), "holdout-spine-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        using var log = new Foundation.LogCapture();
        using var desktop = new SpineGame(dir, new DesktopPlatformServices(dir, "1.0.0"));
        desktop.Host.Step();
        desktop.Client.OpenMarket();
        // The desktop opener accepts web addresses only, so the market link ends as an information
        // line that names the address and the reason.
        Assert.Contains(log.Infos, l => l.Contains("market://details?id=com.holdout.nightfall") && l.Contains("not a web address"));
    }
}
