using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Desktop.Tests;

[Collection("Window")]
public class InputTests
{
    private readonly VirtualDisplay _display;

    public InputTests(VirtualDisplay display) => _display = display;

    private static void XDo(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        if (!p.WaitForExit(10_000)) { p.Kill(); throw new TimeoutException("xdotool " + string.Join(' ', args)); }
    }

    private static string? WindowId()
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "search", "--name", "^Holdout$" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(5000);
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
    }

    [SkippableFact]
    public void Real_mouse_and_keys_reach_the_input_state_and_escape_does_not_close()
    {
        _display.RequireDisplay();
        if (VirtualDisplay.FindOnPath("xdotool") == null)
        {
            if (VirtualDisplay.Required) throw new InvalidOperationException("xdotool is required here (apt-get install xdotool).");
            Skip.If(true, "xdotool is not installed.");
        }
        var options = TestOutput.Options(900); // at most 15 s at 60 frames a second
        options.TargetFps = 60;
        InputRecorder? rec = null;
        Task? driver = null;
        int code = DesktopHost.Run(options, _ =>
        {
            new GameObject("Main Camera").AddComponent<Camera>();
            rec = InputRecorder.Add(r => r.Saw("A up") && r.Text.ToString().Contains("ok"));
            driver = Task.Run(() =>
            {
                string? id = null;
                for (int i = 0; i < 100 && id == null; i++) { id = WindowId(); if (id == null) Thread.Sleep(50); }
                Assert.NotNull(id);
                XDo("mousemove", "--window", id!, "200", "150");
                Thread.Sleep(100);
                XDo("mousedown", "1");
                Thread.Sleep(100); // a press shorter than a frame could be missed
                XDo("mouseup", "1");
                Thread.Sleep(100);
                XDo("keydown", "Escape");
                Thread.Sleep(100);
                XDo("keyup", "Escape");
                Thread.Sleep(100);
                XDo("type", "--delay", "60", "ok");
                Thread.Sleep(100);
                XDo("keydown", "a");
                Thread.Sleep(100);
                XDo("keyup", "a");
            });
        });
        driver!.Wait(TimeSpan.FromSeconds(20));
        Assert.Equal(0, code);
        Assert.True(rec!.Saw("down"), "the click never arrived: " + string.Join(", ", rec.Events));
        var at = rec.Where("down");
        Assert.InRange(at.X, 198, 202);
        Assert.InRange(at.Y, 148, 152);
        Assert.True(rec.Saw("up"));
        Assert.True(rec.Saw("back"), "Escape must reach the game as its back key");
        Assert.Contains("ok", rec.Text.ToString());
        Assert.True(rec.Frames < 900, "the run went on to the frame limit: input was not seen in time");
    }

    [SkippableFact]
    public void Script_events_drive_the_same_input_state_and_take_screenshots()
    {
        _display.RequireDisplay();
        var shot = TestOutput.File("script-shot.png");
        var script = Path.Combine(Path.GetTempPath(), $"holdout-script-{Guid.NewGuid():N}.txt");
        File.WriteAllText(script, string.Join('\n',
            "# a tap, the back key, a picture, then quit",
            "0.05 move 300 200",
            "0.10 click 100 120",
            "0.40 key Escape",
            "0.50 text hello",
            string.Create(CultureInfo.InvariantCulture, $"0.60 screenshot {shot}"),
            "0.80 quit"));
        var options = TestOutput.Options(3000);
        options.TargetFps = 120;
        options.ScriptPath = script;
        InputRecorder? rec = null;
        int code = DesktopHost.Run(options, _ =>
        {
            new GameObject("Main Camera").AddComponent<Camera>();
            rec = InputRecorder.Add();
        });
        Assert.Equal(0, code);
        Assert.Equal(new Vector2(100, 120), rec!.Where("down"));
        Assert.Equal(new Vector2(100, 120), rec.Where("up"));
        Assert.True(rec.Saw("back"));
        Assert.Equal("hello", rec.Text.ToString());
        Assert.True(File.Exists(shot), "the script's screenshot was not written");
        Assert.True(rec.Frames < 3000, "quit in the script did not end the run");
    }

    [SkippableFact]
    public void Start_up_failures_exit_non_zero_with_a_one_line_reason()
    {
        _display.RequireDisplay();
        var bad = Path.Combine(Path.GetTempPath(), $"holdout-bad-{Guid.NewGuid():N}.txt");
        File.WriteAllText(bad, "0.1 click 10\n0.2 fly away\n");
        var options = TestOutput.Options(1);
        options.ScriptPath = bad;
        Assert.Equal(2, DesktopHost.Run(options, _ => { }));
        var message = options.ErrorOutput!.ToString()!.TrimEnd();
        Assert.DoesNotContain('\n', message);
        Assert.Contains(":1:", message);

        var failing = TestOutput.Options(1);
        Assert.Equal(3, DesktopHost.Run(failing, _ => throw new FileNotFoundException("assets/Scenes/Title.scene.yaml is missing")));
        Assert.Contains("Title.scene.yaml", failing.ErrorOutput!.ToString());

        var saved = NativeEnvironment.Get("DISPLAY");
        var headless = TestOutput.Options(1);
        try
        {
            NativeEnvironment.Set("DISPLAY", null);
            Assert.Equal(1, DesktopHost.Run(headless, _ => { }));
        }
        finally
        {
            NativeEnvironment.Set("DISPLAY", saved);
        }
        var reason = headless.ErrorOutput!.ToString()!.TrimEnd();
        Assert.Contains("DISPLAY", reason);
        Assert.DoesNotContain('\n', reason);
    }
}
