using System.Net;
using System.Net.Sockets;
using System.Text;
using Holdout.Engine;

namespace Holdout.Game.Tests.Spine;

/// <summary>A version list served on 127.0.0.1 for as long as the test needs it.</summary>
public sealed class VersionServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new(TimeSpan.FromSeconds(30));
    public string BaseUrl { get; }
    public List<string> Paths { get; } = new();

    public VersionServer(string? body, int status = 200)
    {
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
                try { ctx = await _listener.GetContextAsync().WaitAsync(_stop.Token); }
                catch { return; }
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
        _stop.Cancel();
        try { _listener.Stop(); } catch (ObjectDisposedException) { }
        _listener.Close();
    }
}

public class VersionCheckTests
{
    public enum Notice { None, YesNo, OK }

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
        game.Host.PressKey(Key.Escape);
        Assert.True(UIPanels.Patch.IsShow());
        UIPanels.Patch.GetComponent<UIPatch>()!.OnYes();
        Assert.False(UIPanels.Patch.IsShow());
        var opened = ((TestPlatformServices)game.Platform).OpenedUrls;
        Assert.Equal(new[] { "market://details?id=com.holdout.nightfall" }, opened);
    }
}
