/*
 * Puts links, damaged files and folders where the game keeps its save, settings and service files,
 * then lets the game's own code read and write there. A test prepares a data folder beside an
 * outside folder, triggers the write, and checks the disk and the captured log. Game saves go
 * through a background writer, so a flush comes before their results are checked; settings and
 * service files are checked right after the call. The last class runs a whole game to see the same
 * failure reach the overlay.
 */
using System.Text;
using Holdout.Engine;
using Holdout.Game.Tests.Foundation;

namespace Holdout.Game.Tests.Robustness;

/// <summary>
/// The data folder as a hostile user or a broken machine leaves it: names planted as links to files
/// elsewhere, unreadable files of every shape, folders where files belong. Nothing outside the
/// folder is written, nothing of the player's is lost without a copy, and a fault is one log line.
/// </summary>
public sealed class DataFolderAttackTests : IDisposable
{
    /// <summary>
    /// A new GUID per test case keeps tests that run at the same time, or leftovers of earlier
    /// runs, out of each other's folders.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "holdout-attack-" + Guid.NewGuid().ToString("N"));
    private readonly string _dir;
    private readonly string _outside;

    public DataFolderAttackTests()
    {
        // The two folders are siblings, so a write that follows a link out of the data folder
        // lands in a place the test can look at.
        _dir = Path.Combine(_root, "data");
        _outside = Path.Combine(_root, "outside");
        Directory.CreateDirectory(_dir);
        Directory.CreateDirectory(_outside);
    }

    public void Dispose()
    {
        // Has to come before the delete: a save still waiting in the writer could put files back
        // into the folder or hold one open.
        SaveWriter.Flush();
        // A folder that cannot be removed is left in the temp directory and does not fail a test
        // that passed.
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    /// <summary>Each of the folder's own files and a way to make the game write it.</summary>
    public static TheoryData<string> OwnFiles => new() { GameDataFile.FileName, SettingsFile.FileName, LocalGameService.FileName };

    /// <summary>
    /// Makes the game write one of its files by the normal route. The game save is queued, so it is
    /// flushed before returning; the settings are saved directly; the service writes its file while
    /// authenticating.
    /// </summary>
    private void Write(string file)
    {
        switch (file)
        {
            case GameDataFile.FileName:
                GameDataFile.SaveInBackground(Path.Combine(_dir, file), new GameData { Coin = 77 }, GameKeys.SaveKey);
                SaveWriter.Flush();
                break;
            case SettingsFile.FileName:
                SettingsFile.Save(Path.Combine(_dir, file), new Settings { Volume = 3 });
                break;
            default:
                new LocalGameService(_dir).Authenticate((_, _) => { });
                break;
        }
    }

    [Theory]
    [MemberData(nameof(OwnFiles))]
    public void A_link_planted_at_the_temporary_name_is_never_written_through_and_is_removed_at_start(string file)
    {
        var victim = Path.Combine(_outside, "victim.txt");
        File.WriteAllText(victim, "precious");
        // The file name plus .tmp is the name a simple write-then-rename would use. Opening it for
        // writing would follow the link and overwrite the victim.
        var planted = Path.Combine(_dir, file + ".tmp");
        File.CreateSymbolicLink(planted, victim);

        Write(file);

        Assert.Equal("precious", File.ReadAllText(victim));
        var written = new FileInfo(Path.Combine(_dir, file));
        // LinkTarget is null for a plain file, so this fails if the link itself was renamed into
        // place.
        Assert.True(written.Exists && written.LinkTarget == null, $"{file} is not a plain file");
        // The count of 1 is the planted link. A temporary file left behind by the write would
        // raise it.
        Assert.Equal(1, DataFile.RemoveStaleTemps(_dir));
        // LinkTarget looks at the link and not at what it points to, so together the two checks
        // notice a remaining file as well as a remaining link.
        Assert.False(File.Exists(planted) || new FileInfo(planted).LinkTarget != null);
        // Read again because the clean-up could have deleted the target through the link.
        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Theory]
    [MemberData(nameof(OwnFiles))]
    [ExpectsLoggedErrors]
    public void A_link_in_place_of_the_file_is_replaced_and_its_target_left_alone(string file)
    {
        var victim = Path.Combine(_outside, "victim.txt");
        File.WriteAllText(victim, "precious");
        // Here the link has the final name. Writing into the path would change the victim, while
        // replacing the name leaves it alone.
        File.CreateSymbolicLink(Path.Combine(_dir, file), victim);

        Write(file);

        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Null(new FileInfo(Path.Combine(_dir, file)).LinkTarget);
    }

    [Fact]
    public void Stale_temporary_files_of_other_names_are_left_alone()
    {
        // Three kinds of leftover: one named after the game's own save, one that belongs to the
        // player, and below one from a cloud slot in its subfolder.
        File.WriteAllText(Path.Combine(_dir, "Game.dat.0123.tmp"), "half a save");
        File.WriteAllText(Path.Combine(_dir, "notes.tmp"), "the player's own");
        Directory.CreateDirectory(Path.Combine(_dir, LocalGameService.CloudFolder));
        File.WriteAllText(Path.Combine(_dir, LocalGameService.CloudFolder, "savefile.json.77.tmp"), "half a slot");

        // The two are the save's leftover and the cloud slot's, so the clean-up reaches into the
        // cloud folder but goes by name and spares notes.tmp.
        Assert.Equal(2, DataFile.RemoveStaleTemps(_dir));

        Assert.Equal(new[] { "notes.tmp" }, Directory.GetFiles(_dir, "*.tmp").Select(Path.GetFileName));
    }

    /// <summary>Service files as a crash, a bad disk or a hand edit leaves them.</summary>
    public static TheoryData<string, string> HostileServiceFiles()
    {
        const string good = """{"UserId":"local-abc","UserName":"Ann","Achievements":{"a1":100},"Leaderboards":{"b1":42}}""";
        var flipped = good.ToCharArray();
        // The quote is 0x22, and 0x22 ^ 0x40 = 0x62, the letter b. The text then begins with
        // {bUserId" and is no longer JSON.
        flipped[1] ^= (char)0x40; // the opening quote of the first name
        // The first 40 characters end just after the quote that opens Achievements. The deep
        // nesting matters because a reader that recurses without a limit would overflow the stack,
        // which .NET code cannot catch. The value 1e400 is well-formed JSON but beyond the range
        // of a double, and the array and null rows parse but are not an object.
        return new()
        {
            { "truncated", good[..40] },
            { "a flipped bit", new string(flipped) },
            { "5000 levels deep", new string('[', 5000) + new string(']', 5000) },
            { "NaN", """{"UserId":"x","Achievements":{"a1":NaN}}""" },
            { "wrong type", """{"UserId":5}""" },
            { "1e400", """{"UserId":"x","Leaderboards":{"b1":1e400}}""" },
            { "an array", "[1,2,3]" },
            { "null", "null" },
            { "not JSON", "\u0001\u0002garbage" },
        };
    }

    [Theory]
    [MemberData(nameof(HostileServiceFiles))]
    [ExpectsLoggedErrors]
    public void An_unreadable_service_file_is_kept_as_bad_before_a_fresh_one_replaces_it(string shape, string content)
    {
        var path = Path.Combine(_dir, LocalGameService.FileName);
        File.WriteAllText(path, content);
        using var log = new LogCapture();

        var service = new LocalGameService(_dir);
        // Authenticating meets the bad file, and the score report then makes the service write
        // fresh data. By then the old content has to be in the .bad copy.
        service.Authenticate((_, _) => { });
        service.ReportScore("b2", 5);

        // Exactly one copy is expected, although the service goes on to save after it was made.
        var bad = Assert.Single(Directory.GetFiles(_dir, LocalGameService.FileName + ".*.bad"));
        Assert.Equal(content, File.ReadAllText(bad));
        var line = Assert.Single(log.Errors, e => e.Contains(LocalGameService.FileName, StringComparison.Ordinal));
        Assert.Contains("kept as " + Path.GetFileName(bad), line);
        // The message must stay on one line even when the content or the parser's error text has
        // odd characters in it.
        Assert.DoesNotContain('\n', line);
        Assert.Equal(5, service.Data.Leaderboards["b2"]);
        // The parameter serves to name the case in the test output; the discard counts as a use of
        // it.
        _ = shape;
    }

    public static TheoryData<string, string> HostileSettingsFiles() => new()
    {
        { "truncated", """{"Volume":3,"Sensitiv""" },
        { "5000 levels deep", new string('[', 5000) },
        { "wrong type", """{"Volume":"loud"}""" },
        { "1e400", """{"Volume":1e400}""" },
        { "an array", "[]" },
    };

    [Theory]
    [MemberData(nameof(HostileSettingsFiles))]
    [ExpectsLoggedErrors]
    public void An_unreadable_settings_file_is_kept_as_bad(string shape, string content)
    {
        var path = Path.Combine(_dir, SettingsFile.FileName);
        File.WriteAllText(path, content);
        using var log = new LogCapture();

        // An unreadable file gives null and no exception, so the caller can go on with default
        // settings. The save that follows replaces the file, and the copy must still hold the old
        // text.
        Assert.Null(SettingsFile.Load(path));
        Assert.True(SettingsFile.Save(path, new Settings()));

        var bad = Assert.Single(Directory.GetFiles(_dir, SettingsFile.FileName + ".*.bad"));
        Assert.Equal(content, File.ReadAllText(bad));
        Assert.Single(log.Errors, e => e.Contains(SettingsFile.FileName, StringComparison.Ordinal));
        _ = shape;
    }

    [Fact]
    [ExpectsLoggedErrors]
    public void An_empty_file_needs_no_copy()
    {
        // A file of zero bytes has no content to lose, so making a .bad copy would just add
        // clutter.
        File.WriteAllText(Path.Combine(_dir, LocalGameService.FileName), "");
        new LocalGameService(_dir).Authenticate((_, _) => { });
        Assert.Empty(Directory.GetFiles(_dir, "*.bad"));
    }

    /// <summary>
    /// A folder at the file's name makes both reading and writing fail. The three branches repeat
    /// the save five times by each file's own route, and the log may not grow with the number of
    /// attempts.
    /// </summary>
    [Theory]
    [MemberData(nameof(OwnFiles))]
    [ExpectsLoggedErrors]
    public void A_folder_in_place_of_the_file_is_one_line_however_often_the_game_saves(string file)
    {
        Directory.CreateDirectory(Path.Combine(_dir, file));
        using var log = new LogCapture();

        switch (file)
        {
            case GameDataFile.FileName:
                Assert.Null(GameDataFile.Load(Path.Combine(_dir, file), GameKeys.SaveKey));
                for (int i = 0; i < 5; i++) GameDataFile.SaveInBackground(Path.Combine(_dir, file), new GameData { Coin = i }, GameKeys.SaveKey);
                SaveWriter.Flush();
                break;
            case SettingsFile.FileName:
                Assert.Null(SettingsFile.Load(Path.Combine(_dir, file)));
                // Save reports each failure through its result, although the log mentions it once.
                for (int i = 0; i < 5; i++) Assert.False(SettingsFile.Save(Path.Combine(_dir, file), new Settings { Volume = i }));
                break;
            default:
                var service = new LocalGameService(_dir);
                service.Authenticate((_, _) => { });
                // Each score is higher than the one before, so none can be passed over as no
                // improvement.
                for (int i = 0; i < 5; i++) service.ReportScore("b", i + 1);
                break;
        }

        // Filtering by file name leaves out errors about the other files, so the count of two
        // belongs to this one.
        var lines = log.Errors.Where(e => e.Contains(file, StringComparison.Ordinal)).ToList();
        // One line when it is read (a folder, nothing to read) and one when saving starts failing.
        Assert.True(lines.Count == 2, string.Join("\n", lines));
        Assert.Contains(" is a folder", lines[0]);
        Assert.Contains("a folder stands in place of the file", lines[1]);
        // The folder could be the player's own, so the game may not delete it to make room.
        Assert.True(Directory.Exists(Path.Combine(_dir, file)));
    }

    [Fact]
    [ExpectsLoggedErrors]
    public void Saving_that_fails_then_works_again_says_so_once_each_way()
    {
        var path = Path.Combine(_dir, GameDataFile.FileName);
        // Taken before the first save and read after both rounds, so the same object has to follow
        // the path's state as it changes.
        var health = GameDataFile.HealthOf(path);
        Directory.CreateDirectory(path);
        using var log = new LogCapture();

        for (int i = 0; i < 10; i++) GameDataFile.SaveInBackground(path, new GameData { Coin = i }, GameKeys.SaveKey);
        SaveWriter.Flush();
        // All ten saves have been tried once the flush returns, and the reason for the failure
        // stays readable for the overlay notice.
        Assert.Equal("a folder stands in place of the file", health.Problem);

        // This delete works on an empty folder only, so it also shows that the failed saves left
        // nothing inside.
        Directory.Delete(path);
        for (int i = 10; i < 20; i++) GameDataFile.SaveInBackground(path, new GameData { Coin = i }, GameKeys.SaveKey);
        SaveWriter.Flush();
        Assert.Null(health.Problem);

        // Lines holds all levels, unlike Errors, and the message about saving again is logged as
        // Info. Twenty saves give two lines, one for each change of state.
        var lines = log.Lines.Where(l => l.Text.Contains(GameDataFile.FileName, StringComparison.Ordinal)).ToList();
        Assert.Equal(2, lines.Count);
        Assert.Equal(LogLevel.Error, lines[0].Level);
        Assert.Contains("Game.dat not saved: a folder stands in place of the file", lines[0].Text);
        Assert.Equal(LogLevel.Info, lines[1].Level);
        Assert.Contains("Game.dat saved again", lines[1].Text);
        // However many of the queued saves reach the disk, the last one, with 19 coins, has to be
        // the one that stays.
        Assert.Equal(19, GameDataFile.Load(path, GameKeys.SaveKey)!.Coin.Value);
    }
}

/// <summary>The notice on the always-shown overlay while the player's progress cannot be saved.</summary>
public sealed class SaveNoticeTests
{
    [Fact]
    [ExpectsLoggedErrors]
    public void The_notice_shows_the_reason_while_saving_fails_and_goes_when_it_works_again()
    {
        var dir = Path.Combine(Path.GetTempPath(), "holdout-spine-" + Guid.NewGuid().ToString("N"));
        // The folder takes the save's name before the game starts, so saving fails from the first
        // attempt.
        Directory.CreateDirectory(Path.Combine(dir, GameDataFile.FileName));
        using var game = new Spine.SpineGame(dir);
        game.ToLobby();
        game.Client.SaveGameData();
        // The failure is known once the background write has been tried, and the overlay picks it
        // up during a frame. Hence the order: save, flush, then run frames.
        Client.FlushSaves();
        game.Host.RunFrames(2);

        var notice = UIPanels.FPS.GetObject(UISaveNotice.NoticePath);
        Assert.NotNull(notice);
        Assert.True(notice!.ActiveInHierarchy, "no notice while saving fails");
        Assert.Equal("Progress is not being saved: a folder stands in place of the file", UIPanels.FPS.GetComponent<Text>(UISaveNotice.TextPath)!.text);

        // Removes the obstacle while the game runs, so the next save has to recover without a
        // restart.
        Directory.Delete(Path.Combine(dir, GameDataFile.FileName));
        game.Client.SaveGameData();
        Client.FlushSaves();
        game.Host.RunFrames(2);
        Assert.False(notice.ActiveInHierarchy, "the notice stays after saving works again");
        // Loads the file to confirm that the notice went away because of a readable save and not
        // merely because another attempt was made.
        Assert.NotNull(GameDataFile.Load(GameDataFile.PathIn(dir), GameKeys.SaveKey));
    }
}
