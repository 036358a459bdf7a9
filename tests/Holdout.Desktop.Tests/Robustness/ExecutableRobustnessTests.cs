/*
 * Drives the real executable in a window on a virtual display. One test takes a data folder
 * through two states, first with a corrupt save and corrupt settings, then with neither. The other
 * copies the whole build output, damages the fonts or sounds of the copy, and expects it to run
 * its frames and exit with code 0. Both call RequireDisplay before they touch the disk, and both
 * delete their temporary folder in a finally block.
 */
using System.Text;
using Holdout.Game;

namespace Holdout.Desktop.Tests.Robustness;

/// <summary>The real executable in a window over broken player files, then over none.</summary>
[Collection("Window")]
public class ExecutableRobustnessTests
{
    private readonly VirtualDisplay _display;

    /// <summary>
    /// xUnit passes the display in as a fixture of the Window collection, whose tests do not run in
    /// parallel with one another and so can share it.
    /// </summary>
    public ExecutableRobustnessTests(VirtualDisplay display) => _display = display;

    [SkippableFact]
    public void Corrupt_player_files_are_left_alone_and_a_fresh_install_writes_valid_ones()
    {
        _display.RequireDisplay();
        var root = Path.Combine(Path.GetTempPath(), "holdout-exe-robust-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        try
        {
            var save = Path.Combine(data, GameDataFile.FileName);
            var settings = Path.Combine(data, SettingsFile.FileName);
            // U+FEFF becomes the bytes EF BB BF in UTF-8, so both files open with a byte order
            // mark; the save goes on as plain prose and the settings break off inside an array.
            var corruptSave = Encoding.UTF8.GetBytes("\uFEFFthis was a save file once");
            var corruptSettings = Encoding.UTF8.GetBytes("\uFEFF{\"Volume\": 3, \"Layouts\": [");
            File.WriteAllBytes(save, corruptSave);
            File.WriteAllBytes(settings, corruptSettings);

            // A second of the title: nothing is saved yet, so both files are as they were.
            var first = GameProcess.Run("--data-dir", data, "--frames", "60");
            Assert.True(first.Code == 0, first.ToString());
            Assert.Equal(corruptSave, File.ReadAllBytes(save));
            Assert.Equal(corruptSettings, File.ReadAllBytes(settings));
            Assert.Contains("Game.dat could not be read", first.Stderr);
            Assert.Contains("Settings.dat could not be read", first.Stderr);
            Assert.DoesNotContain("\n   at ", first.Stderr);
            // Started again over the same broken file: still one copy kept aside, equal to it.
            Assert.Equal(0, GameProcess.Run("--data-dir", data, "--frames", "5").Code);
            // Single also fails on a second copy, which is what the repeated start could have
            // added.
            Assert.Equal(corruptSave, File.ReadAllBytes(Assert.Single(Directory.GetFiles(data, "Game.dat.*.bad"))));
            Assert.Equal(corruptSettings, File.ReadAllBytes(Assert.Single(Directory.GetFiles(data, "Settings.dat.*.bad"))));

            // With the originals and the kept copies gone, the folder is that of a first run, and
            // the check for .bad files at the end speaks of the second run alone.
            File.Delete(save);
            File.Delete(settings);
            foreach (var kept in Directory.GetFiles(data, "*.bad")) File.Delete(kept);

            // A first run as a player has it: the intro is skipped, the lobby saves the new game.
            var script = Path.Combine(root, "to-lobby.txt");
            // Each line is a time and an action: Escape at 4 skips the intro, and the gap up to 9
            // leaves the lobby time to open and save.
            File.WriteAllText(script, "4 key Escape\n9 quit\n");
            var second = GameProcess.Run("--data-dir", data, "--script", script);
            Assert.True(second.Code == 0, second.ToString());
            Assert.DoesNotContain("\n   at ", second.Stderr);
            var record = GameDataFile.Load(save, GameKeys.SaveKey);
            Assert.NotNull(record);
            // Default coins together with Intro at 1 show a new record that was written after the
            // intro.
            Assert.Equal(GameValue.DefaultCoin, (int)record!.Coin);
            Assert.Equal(1, (int)record.Intro);
            // This run need not write settings at all, so they are checked only if the file
            // exists.
            if (File.Exists(settings)) Assert.NotNull(SettingsFile.Load(settings));
            Assert.Empty(Directory.GetFiles(data, "*.bad"));
            Assert.Empty(Directory.GetFiles(data, "*.tmp"));
        }
        finally { Directory.Delete(root, true); }
    }

    /// <summary>
    /// A name added here needs its own case in the switch below, because the default branch is the
    /// one that removes the sounds folder.
    /// </summary>
    public static TheoryData<string> InstallFaults => new() { "fonts folder missing", "font file cut short", "font file of junk", "sounds folder missing" };

    /// <summary>A copy of the installed game with one part of its assets broken, drawn in a real window.</summary>
    [SkippableTheory]
    [MemberData(nameof(InstallFaults))]
    public void A_damaged_install_still_opens_its_window_and_ends_normally(string fault)
    {
        _display.RequireDisplay();
        var root = Path.Combine(Path.GetTempPath(), "holdout-exe-install-" + Guid.NewGuid().ToString("N"));
        try
        {
            var bin = Path.Combine(root, "bin");
            // The whole output folder is copied so that the damage stays out of the build that
            // other tests run from.
            foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
            {
                var target = Path.Combine(bin, Path.GetRelativePath(AppContext.BaseDirectory, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
            var assets = Path.Combine(bin, "assets");
            var font = Path.Combine(assets, "Fonts", "NotoSans-Regular.ttf");
            switch (fault)
            {
                case "fonts folder missing": Directory.Delete(Path.Combine(assets, "Fonts"), true); break;
                // The first 1000 bytes keep the start of a real font, so this fault differs from
                // junk: the beginning is right and the data behind it is gone.
                case "font file cut short": File.WriteAllBytes(font, File.ReadAllBytes(font)[..1000]); break;
                case "font file of junk":
                    var junk = new byte[200_000];
                    // The fixed seed yields the same junk on each run, which keeps a failure
                    // repeatable.
                    new Random(3).NextBytes(junk);
                    File.WriteAllBytes(font, junk);
                    break;
                default: Directory.Delete(Path.Combine(assets, "Sound"), true); break;
            }
            // RunFrom is given the copied Holdout.dll, so the damaged assets beside it are the
            // ones under test.
            var r = GameProcess.RunFrom(Path.Combine(bin, "Holdout.dll"), "--data-dir", Path.Combine(root, "data"), "--frames", "30");
            Assert.True(r.Code == 0, fault + ": " + r);
            Assert.DoesNotContain("\n   at ", r.Stderr);
        }
        finally { Directory.Delete(root, true); }
    }
}
