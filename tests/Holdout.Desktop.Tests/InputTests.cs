/*
 * Runs DesktopHost with real input, with a timed script and with start-up errors, and checks what
 * reaches the game or the exit code. The first two tests add an InputRecorder in the setup
 * callback and read it after Run returns. The real-input test also needs a second thread, since
 * Run occupies the test's own thread while it makes frames. The window tests share one
 * VirtualDisplay through the collection, which also keeps them from running at the same time.
 */
using System.Globalization;
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Desktop.Tests;

[Collection("Window")]
public class InputTests
{
    private readonly VirtualDisplay _display;

    public InputTests(VirtualDisplay display) => _display = display;

    [SkippableFact]
    public void Real_mouse_and_keys_reach_the_input_state_and_escape_does_not_close()
    {
        _display.RequireDisplay();
        XHand.Require();
        var game = new GameFrames();
        var options = TestOutput.Options(0);
        options.AfterFrame = game.AfterFrame;
        InputRecorder? rec = null;
        Task? driver = null;
        Exception? failed = null;
        int code;
        try
        {
            code = DesktopHost.Run(options, _ =>
            {
                new GameObject("Main Camera").AddComponent<Camera>();
                rec = InputRecorder.Add();
                // Started from the setup callback, so the recorder exists before the first event
                // is sent. Exceptions are kept in failed and rethrown by no one here, and Quit in
                // the finally block ends the run even when a step fails.
                driver = Task.Run(() =>
                {
                    try
                    {
                        // Each event is sent between two frames and followed until the game has it.
                        var hand = XHand.For(game);
                        hand.Click(200, 150);
                        hand.Key("Escape", Key.Escape);
                        hand.Type("ok");
                        hand.Key("a", Key.A);
                        game.Frames(2);
                    }
                    catch (Exception e) { failed = e; }
                    finally { game.Quit(); }
                });
            });
        }
        finally { game.Ended(); }
        // Joining the driver first makes failed final before it is read.
        driver!.Wait();
        Assert.Null(failed);
        Assert.Equal(0, code);
        Assert.True(rec!.Saw("down"), "the click never arrived: " + string.Join(", ", rec.Events));
        var at = rec.Where("down");
        // A real pointer is allowed two pixels of error; the scripted click below must match
        // exactly.
        Assert.InRange(at.X, 198, 202);
        Assert.InRange(at.Y, 148, 152);
        Assert.True(rec.Saw("up"));
        Assert.True(rec.Saw("back"), "Escape must reach the game as its back key");
        Assert.True(rec.Saw("A up"));
        // Contains, not Equal, because the later press of the A key may add its own character to
        // the text.
        Assert.Contains("ok", rec.Text.ToString());
    }

    [SkippableFact]
    public void Script_events_drive_the_same_input_state_and_take_screenshots()
    {
        _display.RequireDisplay();
        var shot = TestOutput.File("script-shot.png");
        var script = Path.Combine(Path.GetTempPath(), $"holdout-script-{Guid.NewGuid():N}.txt");
        // Each line is a time in seconds, a command and its arguments. The click carries its own
        // position, so it must land at 100,120 and not where the earlier move left the pointer.
        File.WriteAllText(script, string.Join('\n',
            "# a tap, the back key, a picture, then quit",
            "0.05 move 300 200",
            "0.10 click 100 120",
            "0.40 key Escape",
            "0.50 text hello",
            string.Create(CultureInfo.InvariantCulture, $"0.60 screenshot {shot}"),
            "0.80 quit"));
        // The 3000-frame limit is about 25 s at 120 frames a second, while the script quits at 0.8
        // s, near frame 96. A count below 3000 therefore shows that the quit worked.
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
        // An exception from the setup callback becomes exit code 3, apart from 2 for a bad script
        // and 1 for a missing display.
        Assert.Equal(3, DesktopHost.Run(failing, _ => throw new FileNotFoundException("assets/Scenes/Title.scene.yaml is missing")));
        Assert.Contains("Title.scene.yaml", failing.ErrorOutput!.ToString());

        // The variable belongs to the whole process, so it is put back in the finally block;
        // otherwise later window tests would find no display.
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
