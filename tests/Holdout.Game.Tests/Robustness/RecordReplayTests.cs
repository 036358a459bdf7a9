/*
 * Checks that a headless run recorded to a file can be played back from that file alone, and that
 * unusable recordings and flag combinations are refused. The round trip goes from StageScript
 * through LaunchOptions.Parse to Run, then through RunRecording.TryLoad, ApplyTo and RestoreFiles
 * to a second Run, and the two Outcome records are compared. The refusal tests give short
 * hand-written recordings to TryLoad, to the executable in a child process and to
 * LaunchOptions.Parse. The game keeps static state, so Run resets it before and after each game.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Holdout.Game.Tests.Robustness;

/// <summary>
/// --record and --replay on the headless game: a scripted run from the lobby into stage 1, firing
/// and sweeping the sight, recorded and then played again from the recording alone, ends with the
/// same save (the deciphered Game.dat, byte for byte) and the same kills; a broken recording is
/// refused in one line.
/// </summary>
public sealed class RecordReplayTests : IDisposable
{
    /// <summary>
    /// Filled by TempDir and emptied from disk by Dispose. xUnit builds a new instance for each
    /// test case, so the list holds the folders of one case.
    /// </summary>
    private readonly List<string> _dirs = new();

    /// <summary>
    /// The GUID gives each call a folder of its own, so two calls in one test, or two test
    /// processes at once, do not share files.
    /// </summary>
    private string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "holdout-replay-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        _dirs.Add(d);
        return d;
    }

    /// <summary>
    /// An IOException, such as a file still held open, leaves that folder behind and goes on to the
    /// next one. Other exception types still come through.
    /// </summary>
    public void Dispose()
    {
        foreach (var d in _dirs)
            try { Directory.Delete(d, true); } catch (IOException) { }
    }

    /// <summary>What a run left: its deciphered save, and the stage's figures at the end.</summary>
    public sealed record Outcome(string SaveJson, int Kills, int Headshots, int Frames, string Page);

    /// <summary>Lobby → world map → stage 1, then the fire key held while the pointer drags the sight across the street.</summary>
    private static string StageScript()
    {
        var s = new StringBuilder();
        // The invariant culture keeps the decimal point whatever the machine's locale: L(58.5,
        // "keyup Space") writes "58.500 keyup Space".
        void L(double t, string line) => s.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{t:F3} {line}"));
        L(6, "click 1096 537");
        L(9, "click 112 280");
        L(11, "click 1028 632");
        L(18, "keydown Space");
        // Twenty drags start two seconds apart, from 18 to 56, so the last begins before the fire
        // key is released at 58.5. Their target x runs 730, 550, 550, 730 and repeats, which moves
        // the sight to both sides of 640.
        for (int k = 0; k < 20; k++)
            L(18 + k * 2, $"drag 640 360 {((k % 4) is 0 or 3 ? 730 : 550)} 360 1.5");
        L(58.5, "keyup Space");
        // Leaves the run on the pause page, which the replay test checks as the final page.
        L(59, "key Escape");
        return s.ToString();
    }

    /// <summary>
    /// These statics outlive a game in the test process. Without the reset, actors or a changed
    /// time scale from the recorded run would carry into the replay and the two could differ for
    /// that reason alone.
    /// </summary>
    private static void ResetGameStatics()
    {
        Spine.SpineGame.ResetStatics();
        Actor.Actors.Clear();
        Time.TimeScale = 1f;
    }

    /// <summary>
    /// Plays one whole headless game and returns what it left. A null replay means the input comes
    /// from the options, as with --script; otherwise the recording supplies it.
    /// </summary>
    private static Outcome Run(LaunchOptions options, InputRecording? replay)
    {
        ResetGameStatics();
        Outcome? outcome = null;
        var err = new StringWriter();
        // The outcome is gathered inside the callback, where the host and the game's static
        // instances can be read, and carried out through the captured variable.
        int code = HeadlessLauncher.Run(options, replay, err, host =>
        {
            var gp = GamePlay.Instance;
            // Pending saves must be on disk before the file is read, or the comparison would use
            // an older save.
            Client.FlushSaves();
            var text = File.ReadAllText(GameDataFile.PathIn(options.DataDir!), Encoding.UTF8).TrimStart('\uFEFF');
            Assert.True(Crypto.TryDesDecrypt(text, GameKeys.SaveKey, out var json, out var cipherError), cipherError);
            // A count of -1 means there was no GamePlay instance, which keeps that case apart from
            // a stage played with zero kills.
            outcome = new Outcome(json, gp?.KillCount ?? -1, gp?.HeadshotCount ?? -1, host.FrameNumber, (GamePage.Instance?.CurPage ?? GamePageID.None).ToString());
        });
        // Resets before the exit code is asserted, so a run that ends with an error code does not
        // leave its state to the next test.
        ResetGameStatics();
        // Comes before the return so that a failed launch is reported with its error text and not
        // as a null outcome.
        Assert.True(code == 0, $"exit {code}: {err}");
        return outcome!;
    }

    [Fact]
    public void A_recorded_stage_run_replays_to_the_same_save_and_the_same_kills()
    {
        // The recorded run starts from a saved game in dirA. The recording goes to a second
        // folder, apart from the game's data.
        var dirA = TempDir();
        Monkey.WriteSavedGame(dirA);
        var script = Path.Combine(dirA, "stage.txt");
        File.WriteAllText(script, StageScript());
        var recordFile = Path.Combine(TempDir(), "run.replay");
        var recordOptions = LaunchOptions.Parse(new[] { "--headless", "--data-dir", dirA, "--script", script, "--record", recordFile, "--frames", "3600" }, out var error);
        Assert.True(recordOptions != null, error);
        var recorded = Run(recordOptions, null);
        // The run reached the stage, fought there and paused, so the comparison has something to compare.
        Assert.Equal("PausePopup", recorded.Page);
        Assert.True(recorded.Kills > 0, "no zombie fell in the recorded run");
        Assert.Contains("\"Energy\"", recorded.SaveJson);

        // The replay, as the executable does it: into a folder of its own, from the recording alone.
        Assert.True(RunRecording.TryLoad(recordFile, out var recording, out var problem), problem);
        // Matches the --frames value given to the recorded run. The replay's own arguments carry
        // no frame count.
        Assert.Equal(3600, recording!.Frames);
        Assert.Contains(recording.Files, f => f.Name == GameDataFile.FileName);
        // dirB starts empty, so the saved game the replay begins with can only come out of the
        // recording. ApplyTo and RestoreFiles must both run before the game starts; a null from
        // RestoreFiles means it reported no problem.
        var dirB = TempDir();
        var replayOptions = LaunchOptions.Parse(new[] { "--headless", "--replay", recordFile, "--data-dir", dirB }, out error);
        Assert.True(replayOptions != null, error);
        RunRecording.ApplyTo(recording, replayOptions);
        Assert.Null(RunRecording.RestoreFiles(recording, dirB));
        var replayed = Run(replayOptions, recording);

        // The frame count is compared first, so runs of different length are reported as such
        // before their kills or saves are.
        Assert.Equal(recorded.Frames, replayed.Frames);
        Assert.Equal((recorded.Kills, recorded.Headshots, recorded.Page), (replayed.Kills, replayed.Headshots, replayed.Page));
        Assert.Equal(recorded.SaveJson, replayed.SaveJson);
    }

    /// <summary>Recordings that cannot be played, each with the words its one-line refusal names.</summary>
    public static TheoryData<string, string, string> Malformed => new()
    {
        { "empty", "", "empty" },
        { "not a recording", "0.5 click 10 10\n", "not a recording" },
        { "a later format", "holdout-replay 9\nseed 1\nclock 1\n", "format 9" },
        { "no seed", "holdout-replay 1\nclock 638000000000000000\nend 5\n", "seed" },
        { "no clock", "holdout-replay 1\nseed 5\n0 move 1 1\n", "'seed' and 'clock'" },
        { "unknown event", "holdout-replay 1\nseed 5\nclock 638000000000000000\n3 teleport 1 2\n", ":4:" },
        { "unknown key", "holdout-replay 1\nseed 5\nclock 638000000000000000\n3 kd Hyperspace\n", "Hyperspace" },
        { "a number that is not finite", "holdout-replay 1\nseed 5\nclock 638000000000000000\n3 move NaN 4\n", ":4:" },
        { "frames going back", "holdout-replay 1\nseed 5\nclock 638000000000000000\n9 move 1 1\n3 move 2 2\n", "frame 3 comes after frame 9" },
        { "end before the last event", "holdout-replay 1\nseed 5\nclock 638000000000000000\n9 move 1 1\nend 4\n", "'end'" },
        { "a line after the end", "holdout-replay 1\nseed 5\nclock 638000000000000000\nend 4\n5 move 1 1\n", "follow 'end'" },
        { "a data file outside the folder", "holdout-replay 1\nseed 5\nclock 638000000000000000\nfile ../../etc/passwd AAAA\n", ":4:" },
        { "a file the game does not read", "holdout-replay 1\nseed 5\nclock 638000000000000000\nfile notes.txt AAAA\n", "not a data file" },
        { "broken base64", "holdout-replay 1\nseed 5\nclock 638000000000000000\nfile Game.dat @@@\n", "base64" },
        { "a clock out of range", "holdout-replay 1\nseed 5\nclock 99999999999999999999\n", ":3:" },
        { "a truncated frame time", "holdout-replay 1\nseed 5\nclock 638000000000000000\n7 dt\n", ":4:" },
    };

    /// <summary>
    /// Each row is written to a file and must fail to load. The name is used only in the failure
    /// message.
    /// </summary>
    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_recording_is_refused_in_one_line(string name, string content, string expected)
    {
        var file = Path.Combine(TempDir(), "bad.replay");
        File.WriteAllText(file, content);
        Assert.False(RunRecording.TryLoad(file, out _, out var problem), $"{name}: accepted");
        Assert.DoesNotContain('\n', problem!);
        // The expected words tie the refusal to its cause. In the "unknown event" row three header
        // lines come first, so the bad event is on the fourth line and the message must hold
        // ":4:".
        Assert.Contains(expected, problem);
    }

    [Fact]
    public async Task The_executable_refuses_a_malformed_recording_with_one_line_and_exit_code_2()
    {
        var dir = TempDir();
        var file = Path.Combine(dir, "bad.replay");
        File.WriteAllText(file, "holdout-replay 1\nseed 5\nclock 638000000000000000\n3 teleport 1 2\n");
        // The game is a dll beside the test assembly, so it is started through the dotnet host
        // with the dll as first argument.
        var exe = Path.Combine(AppContext.BaseDirectory, "Holdout.dll");
        Assert.True(File.Exists(exe), "the game executable is not beside the tests");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { exe, "--headless", "--replay", file, "--data-dir", Path.Combine(dir, "data") }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both streams are read while the process runs. If they were read only after the wait, a
        // child that filled a pipe would block and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // The wait is bounded so that a game that starts playing fails the test after a minute;
        // Kill(true) ends its child processes too.
        if (!p.WaitForExit(60_000))
        {
            p.Kill(true);
            Assert.Fail("the game did not exit");
        }
        Assert.Equal(2, p.ExitCode);
        await stdout;
        var lines = (await stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Assert.Single also requires that exactly one non-empty line was written to standard
        // error.
        Assert.Equal($"holdout: cannot use replay '{file}': bad.replay:4: malformed event 'teleport 1 2'", Assert.Single(lines));
        // Refused before anything started: no data folder was made.
        Assert.False(Directory.Exists(Path.Combine(dir, "data")));
    }

    /// <summary>
    /// "R", "S" and "missing.replay" are placeholders that the test body swaps for paths in its
    /// temporary folder.
    /// </summary>
    [Theory]
    [InlineData("--replay and --record do not go together", "--replay", "R", "--record", "out.replay")]
    [InlineData("--replay and --script do not go together", "--replay", "R", "--script", "S")]
    [InlineData("drop --scene", "--replay", "R", "--scene", "Title")]
    [InlineData("not found", "--replay", "missing.replay")]
    [InlineData("--record needs a file name", "--record")]
    [InlineData("does not exist", "--record", "/nonexistent-folder-for-holdout/run.replay")]
    public void Record_and_replay_flags_that_do_not_fit_are_usage_errors(string expected, params string[] args)
    {
        var dir = TempDir();
        var rec = Path.Combine(dir, "r.replay");
        File.WriteAllText(rec, "holdout-replay 1\nseed 1\nclock 638000000000000000\nend 1\n");
        var script = Path.Combine(dir, "s.txt");
        File.WriteAllText(script, "1 quit\n");
        // "R" and "S" become files that exist and have plain content, so the refusal comes from
        // the flags and not from a bad file. "missing.replay" becomes a path where nothing was
        // written. Other arguments pass through unchanged.
        var resolved = args.Select(a => a == "R" ? rec : a == "S" ? script : a == "missing.replay" ? Path.Combine(dir, a) : a).ToArray();
        Assert.Null(LaunchOptions.Parse(resolved, out var error));
        Assert.Contains(expected, error);
    }
}
