using System.Diagnostics;

namespace Holdout.Game.Tests.Robustness;

/// <summary>
/// A process saving as fast as it can, killed with SIGKILL at a random moment, again and again:
/// Game.dat is always a whole record, and never older than the last one the process had seen
/// reach the disk.
/// </summary>
public sealed class KillDuringSaveTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "holdout-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Game_dat_after_kill_9_at_any_moment_is_the_previous_or_a_later_whole_record()
    {
        var tool = Path.Combine(AppContext.BaseDirectory, "Holdout.Tools.dll");
        Assert.True(File.Exists(tool), "the tools executable is not beside the tests");
        var random = new Random(1234);
        int lastSeen = 0;
        for (int trial = 0; trial < 12; trial++)
        {
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add(tool);
            psi.ArgumentList.Add("save-churn");
            psi.ArgumentList.Add(_dir);
            using var p = Process.Start(psi)!;
            _ = p.StandardError.ReadToEndAsync();
            // Wait for the first record of this run on disk, then let it run a random while more.
            int flushed = 0;
            var watch = Stopwatch.StartNew();
            while (flushed == 0 && watch.Elapsed < TimeSpan.FromSeconds(60))
            {
                var line = p.StandardOutput.ReadLine();
                if (line == null) break;
                if (line.StartsWith("flushed ", StringComparison.Ordinal)) flushed = int.Parse(line[8..]);
            }
            Assert.True(flushed > 0, "the save churn did not start");
            var readLines = new Thread(() =>
            {
                string? l;
                while ((l = p.StandardOutput.ReadLine()) != null)
                    if (l.StartsWith("flushed ", StringComparison.Ordinal)) Volatile.Write(ref flushed, int.Parse(l[8..]));
            }) { IsBackground = true };
            readLines.Start();
            Thread.Sleep(random.Next(0, 120));
            int seenBeforeKill = Volatile.Read(ref flushed);
            p.Kill();
            Assert.True(p.WaitForExit(10_000));
            readLines.Join(5000);

            var record = GameDataFile.Load(GameDataFile.PathIn(_dir), GameKeys.SaveKey);
            Assert.True(record != null, $"trial {trial}: Game.dat is not a whole record");
            Assert.True(record!.Coin >= seenBeforeKill, $"trial {trial}: Game.dat holds record {record.Coin.Value}, older than {seenBeforeKill} which was on disk");
            Assert.Equal(40, record.StageResults.Count);
            Assert.Empty(Directory.GetFiles(_dir, "*.bad"));
            lastSeen = Math.Max(lastSeen, record.Coin);
            // What a killed write left behind goes at the next start, as the game does.
            DataFile.RemoveStaleTemps(_dir);
        }
        Assert.True(lastSeen > 0);
    }
}
