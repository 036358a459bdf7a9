/*
 * Runs the real executable as a child process over unusable data folders, under a file-size limit
 * and over the leftovers of interrupted saves, judging it by exit code, stderr and the files left
 * behind. A folder that cannot be used must stop the program with code 2, whereas a failed save or
 * a stale temporary file must still let it end with code 0.
 */
using System.Diagnostics;
using Holdout.Game;

namespace Holdout.Desktop.Tests.Robustness;

/// <summary>The executable over a data folder it cannot use, and under a file-size limit.</summary>
public class DataFolderStartupTests
{
    /// <summary>Data folders that cannot be one, with the reason the player is told.</summary>
    public static TheoryData<string, string> UnusableFolders()
    {
        // Built when xUnit evaluates the data, before a test body runs, since two rows need a real
        // file at their path: one names the file itself, the other a folder below it.
        var root = Path.Combine(Path.GetTempPath(), "holdout-datadir-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        var file = Path.Combine(root, "a-file");
        File.WriteAllText(file, "not a folder");
        return new()
        {
            { file, "it is a file, not a folder" },
            { "/dev/null", "it is a file, not a folder" },
            { Path.Combine(root, new string('x', 300)), "the path is longer than this system allows" },
            { Path.Combine(file, "below"), "not a folder" },
            // sysfs takes no new folders, root or not.
            { "/sys/holdout-cannot-be-here", "cannot be created there" },
        };
    }

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void An_unusable_data_folder_is_one_line_naming_it_and_exit_code_2(string folder, string reason)
    {
        var r = GameProcess.Run("--headless", "--frames", "1", "--data-dir", folder);
        Assert.True(r.Code == 2, r.ToString());
        var line = Assert.Single(r.StderrLines);
        // The quoted path ties the message to the very folder that was passed in.
        Assert.Contains($"'{folder}'", line);
        Assert.Contains(reason, line);
        Assert.DoesNotContain(" at ", r.Stderr);
        Assert.DoesNotContain("Exception", r.Stderr);
    }

    [Fact]
    public void A_file_size_limit_makes_a_save_fail_with_its_line_instead_of_ending_the_game()
    {
        var data = Path.Combine(Path.GetTempPath(), "holdout-xfsz-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            // A record past the intro: the lobby saves at once.
            Assert.True(GameDataFile.Save(GameDataFile.PathIn(data), new GameData { Intro = 1, Coin = 555, Level = 3 }, GameKeys.SaveKey));
            var before = File.ReadAllBytes(GameDataFile.PathIn(data));
            // Bash counts "ulimit -f" in blocks of 1024 bytes, so a save of 1024 bytes or less
            // would fit under the limit and the test would prove nothing.
            Assert.True(before.Length > 1024);

            // One block of file size: every save is past it. The runtime's own mapping needs the
            // write-xor-execute double mapping off to start under such a limit.
            var exe = Path.Combine(AppContext.BaseDirectory, "Holdout.dll");
            var psi = new ProcessStartInfo("bash");
            psi.ArgumentList.Add("-c");
            // exec replaces the shell with the game, so the exit code and stderr are the game's
            // own. $0 and $1 take the two arguments added next, which spares the paths any
            // escaping.
            psi.ArgumentList.Add("ulimit -f 1; exec dotnet \"$0\" --headless --frames 60 --data-dir \"$1\"");
            psi.ArgumentList.Add(exe);
            psi.ArgumentList.Add(data);
            psi.Environment["DOTNET_EnableWriteXorExecute"] = "0";
            var result = GameProcess.RunProcess(psi);

            // Writing past the limit raises SIGXFSZ, whose default action ends the process; code 0
            // shows that the run outlived it.
            Assert.True(result.Code == 0, result.ToString());
            var line = Assert.Single(result.StderrLines, l => l.Contains("Game.dat not saved", StringComparison.Ordinal));
            Assert.Contains("the file is larger than this system allows", line);
            // The failed save must leave the earlier record whole and no temporary file beside it.
            Assert.Equal(before, File.ReadAllBytes(GameDataFile.PathIn(data)));
            Assert.Empty(Directory.GetFiles(data, "*.tmp"));
        }
        finally { Directory.Delete(data, true); }
    }

    [Fact]
    public void What_an_interrupted_save_left_is_removed_at_start()
    {
        var data = Path.Combine(Path.GetTempPath(), "holdout-stale-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            // The two names differ in form, one with an extra part before .tmp, and both must be
            // gone after the run.
            File.WriteAllText(Path.Combine(data, "Game.dat.tmp"), "half");
            File.WriteAllText(Path.Combine(data, "Settings.dat.1a2b.tmp"), "half");
            var r = GameProcess.Run("--headless", "--frames", "5", "--data-dir", data);
            Assert.True(r.Code == 0, r.ToString());
            Assert.Empty(Directory.GetFiles(data, "*.tmp"));
        }
        finally { Directory.Delete(data, true); }
    }
}
