/*
 * Feeds bad command lines to the option parser and to the real executable, and malformed scripts
 * to a headless run. The in-process theory covers the many shapes a bad option can take, while the
 * process tests check that a refusal becomes exit code 2 with a single line on stderr.
 */
namespace Holdout.Desktop.Tests.Robustness;

/// <summary>Bad command lines and bad scripts end the program at once: exit code 2 and one line saying why.</summary>
public class CommandLineTests
{
    /// <summary>
    /// The rows cover missing, empty, malformed and out-of-range values. 99999999999 does not fit a
    /// 32-bit integer, and in "--data-dir --frames 5" an option stands where the folder should be.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("-frames", "5")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "abc")]
    [InlineData("--frames", "99999999999")]
    [InlineData("--size", "10x10")]
    [InlineData("--size", "bigxsmall")]
    [InlineData("--size", "1280x720x2")]
    [InlineData("--lang")]
    [InlineData("--lang", " ")]
    [InlineData("--scene")]
    [InlineData("--data-dir")]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "--frames", "5")]
    [InlineData("--screenshot")]
    [InlineData("--screenshot", "x.png", "--headless")]
    [InlineData("--script", "/no/such/script.txt")]
    public void Bad_options_give_one_line_and_no_options(params string[] args)
    {
        Assert.Null(LaunchOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
        Assert.DoesNotContain('\n', error);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "-1", "--headless")]
    public void The_executable_refuses_bad_options_with_exit_code_2(params string[] args)
    {
        var r = GameProcess.Run(args);
        Assert.True(r.Code == 2, r.ToString());
        Assert.Single(r.StderrLines);
        Assert.Equal("", r.Stdout);
    }

    [Theory]
    [InlineData("0.1 click 10 20\n0.2 jump\n0.3 key NoSuchKey\n", "script.txt:2: unknown action 'jump'")]
    [InlineData("0.5 down 7\n", "script.txt:1: unknown button '7'")]
    [InlineData("NaN quit\n", "script.txt:1:")]
    public void A_malformed_script_stops_a_headless_run_before_it_starts(string script, string reason)
    {
        var dir = Path.Combine(Path.GetTempPath(), "holdout-cli-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var path = Path.Combine(dir, "script.txt");
            File.WriteAllText(path, script);
            // The data folder is not created beforehand, so a Game.dat in it could come only from
            // this run.
            var r = GameProcess.Run("--headless", "--data-dir", Path.Combine(dir, "data"), "--script", path);
            Assert.True(r.Code == 2, r.ToString());
            var line = Assert.Single(r.StderrLines);
            Assert.Contains(reason, line);
            // Nothing ran, so nothing was written.
            Assert.False(File.Exists(Path.Combine(dir, "data", "Game.dat")));
        }
        finally { Directory.Delete(dir, true); }
    }
}
