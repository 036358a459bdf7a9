/*
 * Checks the update notice from the HTTP reply to the stored reward. VersionServer answers
 * requests on a background task and notes their paths, while the game under test gets its address
 * through SpineGame's configure callback, which runs before the client starts. Tests then wait in
 * real time for the intro, since the title sequence holds until the check is over, and look at the
 * patch panel, the saved data and the log. The remaining tests cover the panel's buttons, the
 * repair of a stored reward and the quoting of outside text.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Holdout.Engine;

namespace Holdout.Game.Tests.Spine;

/// <summary>A version list served on 127.0.0.1 for as long as the test needs it.</summary>
public sealed class VersionServer : IDisposable
{
    private readonly HttpListener _listener = new();
    /// <summary>
    /// Ends the serving loop after 30 s even if a test hangs and never disposes the server.
    /// </summary>
    private readonly CancellationTokenSource _stop = new(TimeSpan.FromSeconds(30));
    public string BaseUrl { get; }
    /// <summary>
    /// Filled by the background task under a lock on the list itself.
    /// </summary>
    public List<string> Paths { get; } = new();

    public VersionServer(string? body, int status = 200)
    {
        // Port 0 makes the system pick a free port. The probe has to be stopped before
        // HttpListener can bind that number, which its prefix must spell out.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        BaseUrl = $"http://127.0.0.1:{port}";
        _listener.Prefixes.Add(BaseUrl + "/");
        _listener.Start();
        _ = Task.Run(async () =>
        {
            while (!_stop.IsCancellationRequested && _listener.IsListening)
            {
                HttpListenerContext ctx;
                // Cancellation and a stopped listener both surface as exceptions here, and either
                // one ends the loop.
                try { ctx = await _listener.GetContextAsync().WaitAsync(_stop.Token); }
                catch { return; }
                // Noted before the reply is sent, so a client that has its answer can rely on the
                // path being listed.
                lock (Paths) Paths.Add(ctx.Request.Url!.AbsolutePath);
                ctx.Response.StatusCode = status;
                var bytes = Encoding.UTF8.GetBytes(body ?? "");
                ctx.Response.ContentLength64 = bytes.Length;
                await ctx.Response.OutputStream.WriteAsync(bytes);
                ctx.Response.Close();
            }
        });
    }

    public void Dispose()
    {
        // Cancelling first releases the pending wait, so the loop ends before the listener is
        // closed.
        _stop.Cancel();
        try { _listener.Stop(); } catch (ObjectDisposedException) { }
        _listener.Close();
    }
}

public class VersionCheckTests
{
    /// <summary>
    /// What the player sees, as read from the patch panel: nothing, the box with a choice, or the
    /// box with OK alone.
    /// </summary>
    public enum Notice { None, YesNo, OK }

    /// <summary>
    /// With the list 1.0.3, 1.0.2, version 1.0.2 sees nothing although a newer one leads the list,
    /// 1.0.1 gets the choice and 0.9.0 only OK. The reward is the first line, so it stays empty
    /// when that line is blank. Windows line ends change nothing, and the body of a 404 is ignored
    /// even though it names a newer version.
    /// </summary>
    [Theory]
    [InlineData("1.0.3\n1.0.2", "1.0.2", 200, Notice.None, "")]
    [InlineData("1.0.3\r\n1.0.2", "1.0.2", 200, Notice.None, "")]
    [InlineData("1.0.3\n1.0.2", "1.0.1", 200, Notice.YesNo, "1.0.3")]
    [InlineData("1.0.3\n1.0.2", "0.9.0", 200, Notice.OK, "1.0.3")]
    [InlineData("\n1.0.3", "1.0.1", 200, Notice.OK, "")]
    [InlineData("", "1.0.1", 200, Notice.None, "")]
    [InlineData("2.0.0", "1.0.1", 404, Notice.None, "")]
    public void The_version_list_decides_the_update_notice(string list, string appVersion, int status, Notice expected, string patchReward)
    {
        using var server = new VersionServer(list, status);
        var dir = Path.Combine(Path.GetTempPath(), "holdout-spine-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        using var game = new SpineGame(dir, new DesktopPlatformServices(dir, appVersion), c => c.UpdateHost = server.BaseUrl);
        // The title sequence waits for the check before the intro.
        Assert.True(game.RunUntilReal(() => game.Client.InIntro, TimeSpan.FromSeconds(20)), "the title sequence stalled");
        // Exactly one request, for the version path and nothing else.
        Assert.Equal(new[] { "/" + Client.VersionPath }, server.Paths);
        var shown = !UIPanels.Patch.IsShow() ? Notice.None
            : UIPanels.Patch.GetObject("BoxYesNo")!.ActiveSelf ? Notice.YesNo : Notice.OK;
        Assert.Equal(expected, shown);
        if (shown != Notice.None) Assert.NotEqual(UIPanels.Patch.GetObject("BoxYesNo")!.ActiveSelf, UIPanels.Patch.GetObject("BoxOK")!.ActiveSelf);
        Assert.Equal(patchReward, game.Client.GameData.PatchReward.Value);
    }

    [Fact]
    public void No_update_host_asks_nobody_and_an_unreachable_one_does_not_hold_the_title()
    {
        var dir = Path.Combine(Path.GetTempPath(), "holdout-spine-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        int port;
        // Borrows a port and closes its server at once, so that nothing answers there when the
        // game asks.
        using (var probe = new VersionServer("")) port = new Uri(probe.BaseUrl).Port;
        using var game = new SpineGame(dir, new DesktopPlatformServices(dir, "1.0.0"), c => c.UpdateHost = $"http://127.0.0.1:{port}");
        Assert.True(game.RunUntilReal(() => game.Client.InIntro, TimeSpan.FromSeconds(20)));
        Assert.False(UIPanels.Patch.IsShow());
        Assert.Null(new Client().VersionUrl());
    }

    [Fact]
    public void ShowOK_after_ShowYesNo_switches_the_visible_box_and_only_its_buttons_close_it()
    {
        using var game = new SpineGame();
        game.RunUntil(() => game.CurPage == GamePageID.Title);
        UIPatch.ShowYesNo();
        UIPatch.ShowOK();
        Assert.True(UIPanels.Patch.GetObject("BoxOK")!.ActiveSelf);
        Assert.False(UIPanels.Patch.GetObject("BoxYesNo")!.ActiveSelf);
        // Escape must leave the notice open; OnYes then closes it and opens the store page, which
        // the test platform records in OpenedUrls.
        game.Host.PressKey(Key.Escape);
        Assert.True(UIPanels.Patch.IsShow());
        UIPanels.Patch.GetComponent<UIPatch>()!.OnYes();
        Assert.False(UIPanels.Patch.IsShow());
        var opened = ((TestPlatformServices)game.Platform).OpenedUrls;
        Assert.Equal(new[] { "market://details?id=com.holdout.nightfall" }, opened);
    }

    /// <summary>Replies no update host should send: each changes nothing and is one log line without raw control characters.</summary>
    public static TheoryData<string, string> HostileReplies() => new()
    {
        { "a long line", new string('9', 200_000) },
        { "a reply past the download bound", string.Concat(Enumerable.Repeat("1.0.9\n", 20_000)) },
        { "many lines", string.Concat(Enumerable.Repeat("1.0.9\n", 500)) },
        { "terminal escapes", "\u001b[31m\u001b[2J1.0.3" },
        { "a fake error line", "1.0.3\nError: the save file is corrupt, delete it" },
        { "an HTML page", "<html><body>Not found</body></html>" },
        { "a version with a tail", "1.0.3 beta" },
    };

    /// <summary>
    /// Sizes run from a few characters to 200,000; the reply past the download bound is 20,000
    /// lines of 6 characters, or 120,000. Some start with a valid version, so accepting the first
    /// line alone would not pass.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostileReplies))]
    [ExpectsLoggedErrors]
    public void A_reply_that_is_not_a_version_list_changes_nothing_and_is_one_escaped_line(string what, string reply)
    {
        using var server = new VersionServer(reply);
        var dir = Path.Combine(Path.GetTempPath(), "holdout-spine-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        using var log = new Holdout.Game.Tests.Foundation.LogCapture();
        using var game = new SpineGame(dir, new DesktopPlatformServices(dir, "1.0.1"), c => c.UpdateHost = server.BaseUrl);
        Assert.True(game.RunUntilReal(() => game.Client.InIntro, TimeSpan.FromSeconds(20)), "the title sequence stalled");

        Assert.False(UIPanels.Patch.IsShow(), what);
        Assert.Equal("", game.Client.GameData.PatchReward.Value);
        // Keeps just the lines about the version check, so other logging cannot upset the count of
        // one.
        var lines = log.Lines.Select(l => l.Text).Where(t => t.Contains("CheckVersionProc", StringComparison.Ordinal) || t.Contains("GET ", StringComparison.Ordinal)).ToList();
        var line = Assert.Single(lines);
        Assert.True(line.Length < 400, line);
        Assert.DoesNotContain(line, c => char.IsControl(c));
        // Writes pending saves out, so that the size check sees the current file and would notice
        // a long reply stored in it.
        Client.FlushSaves();
        Assert.True(!File.Exists(GameDataFile.PathIn(dir)) || new FileInfo(GameDataFile.PathIn(dir)).Length < 16_384);
    }

    [Fact]
    public void A_saved_update_reward_that_is_not_a_version_is_dropped_on_load()
    {
        // The record goes through JSON and back before the repair, as a saved game would. A bad
        // reward becomes empty, while 1.2.3 passes unchanged.
        var record = new GameData { PatchReward = new string('x', 100_000) + "\u001b[0m" };
        var kept = GameDataRepair.FillMissing(GameDataFile.FromJson<GameData>(GameDataFile.ToJson(record)));
        Assert.Equal("", kept.PatchReward.Value);
        var good = GameDataRepair.FillMissing(GameDataFile.FromJson<GameData>(GameDataFile.ToJson(new GameData { PatchReward = "1.2.3" })));
        Assert.Equal("1.2.3", good.PatchReward.Value);
    }

    /// <summary>
    /// Line feed gets its short form and the rest a four-digit escape. U+2028 and U+202E are not
    /// control characters to char.IsControl, yet they can break or reorder a displayed line, so
    /// they are escaped too.
    /// </summary>
    [Theory]
    [InlineData("a\u001b[31mb\nc", "\"a\\u001b[31mb\\nc\"")]
    [InlineData("\u2028\u202e\u0085", "\"\\u2028\\u202e\\u0085\"")]
    [InlineData("plain 1.0", "\"plain 1.0\"")]
    public void Outside_text_is_quoted_with_its_control_characters_escaped(string text, string logged) =>
        Assert.Equal(logged, LogText.Quote(text));
}
