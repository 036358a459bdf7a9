/*
 * Drives the cloud save and load commands of the client against a slot that is a plain file on
 * disk, found through LocalGameService.SlotPath. A command only opens a question box; Answer
 * presses Yes or No, and BoxText reads the box that follows. The good path saves, changes the
 * local record, loads and checks memory, Game.dat and the game state. The bad-slot tests write the
 * slot file themselves, then expect "Failed Load" with the record, Game.dat and the lobby state
 * unchanged. Client.FlushSaves comes before each byte comparison of Game.dat.
 */
using System.Text;
using Holdout.Engine;

namespace Holdout.Game.Tests.Spine;

public class CloudSaveTests
{
    /// <summary>
    /// Runs frames until the popup exists, because a command only asks for the box, and fails the
    /// test if none appears. The handler is called directly instead of through a click, and the two
    /// frames afterwards let its outcome reach the screen before the caller asserts.
    /// </summary>
    private static void Answer(SpineGame game, bool yes)
    {
        Assert.True(game.RunUntil(() => UIPanels.MessageBox.GetComponent<UIMessageBox>()?.Popup != null, 1f), "no message box");
        var box = UIPanels.MessageBox.GetComponent<UIMessageBox>()!;
        if (yes) box.OnYes(); else box.OnNo();
        game.Host.RunFrames(2);
    }

    /// <summary>
    /// Advances the game two frames before reading, so a box requested just now has time to appear.
    /// A hidden box gives null, which means comparing with an expected text also proves that the
    /// box is open.
    /// </summary>
    private static string? BoxText(SpineGame game)
    {
        game.Host.RunFrames(2);
        return UIPanels.MessageBox.IsShow() ? UIPanels.MessageBox.GetComponent<Text>("Box/Text")?.text : null;
    }

    [Fact]
    public void A_cloud_save_and_load_round_trip_restores_the_record_writes_Game_dat_and_returns_to_the_title()
    {
        using var game = new SpineGame();
        game.ToLobby();
        Assert.True(game.Client.IsSignedIn);
        game.Client.GameData.Coin = 777;
        game.Client.GameData.Level = 9;
        // Past the tutorial and today's login reward, so the lobby entry at the end pays nothing on top.
        foreach (var step in Enum.GetValues<TutorialStep>()) game.Client.GameData.Tutorials.Add((int)step);
        game.Client.GameData.DailyTime = WallClock.Now.Date.Ticks;
        game.Client.SaveGameData();

        game.Client.SaveGameDataGooglePlayGameService();
        Assert.Equal(GameUtil.GetString(514, "Save your progress to the cloud?"), BoxText(game));
        Answer(game, yes: true);
        Assert.Equal(GameUtil.GetString(509, "Saved to the cloud."), BoxText(game));
        // The result box has to be closed here, or the next question would meet a box that is
        // still open.
        UIPanels.MessageBox.GetComponent<UIMessageBox>()!.OnOK();
        game.Host.RunFrames(2);
        var slot = game.Client.LocalService!.SlotPath(Client.CloudSaveName)!;
        // The slot holds exactly the text ToJson produces for the record, not the keyed form that
        // Game.dat is loaded with.
        Assert.Equal(GameDataFile.ToJson(game.Client.GameData), File.ReadAllText(slot, Encoding.UTF8));

        // Moves both memory and Game.dat away from the slot, which still holds 777 coins and level
        // 9. Seeing 777 again later can therefore only come from the cloud load.
        game.Client.GameData.Coin = 5;
        game.Client.GameData.Level = 1;
        game.Client.SaveGameData();

        // No keeps everything as it is.
        game.Client.LoadGameDataGooglePlayGameService();
        Answer(game, yes: false);
        Assert.Equal(5, (int)game.Client.GameData.Coin);

        game.Client.LoadGameDataGooglePlayGameService();
        Assert.Equal(GameUtil.GetString(507, "Load your progress from the cloud?"), BoxText(game));
        Answer(game, yes: true);
        Assert.Equal(777, (int)game.Client.GameData.Coin);
        Assert.Equal(GameState.Title, game.Client.State);
        // Reads the file afresh with the save key, so the check does not lean on the record in
        // memory: the load itself must have rewritten Game.dat.
        var onDisk = GameDataFile.Load(GameDataFile.PathIn(game.DataDir), GameKeys.SaveKey)!;
        Assert.Equal(777, (int)onDisk.Coin);
        Assert.Equal(9, (int)onDisk.Level);
        game.ToLobby();
        Assert.Equal(777, (int)game.Client.GameData.Coin);
    }

    /// <summary>
    /// Each entry breaks the load at a different point: text that is no JSON, JSON of the wrong
    /// kind, objects with no known member, a member of the wrong type, a number far beyond an int,
    /// an ill-shaped Weapons member beside a well-formed Coin, a long run of opening braces, and
    /// bytes that are not valid UTF-8.
    /// </summary>
    public static TheoryData<byte[]> HostileSlots => new()
    {
        Encoding.UTF8.GetBytes("garbage"),
        Encoding.UTF8.GetBytes("null"),
        Encoding.UTF8.GetBytes("[]"),
        Encoding.UTF8.GetBytes("{}"),
        Encoding.UTF8.GetBytes("{\"SomethingElse\":1}"),
        Encoding.UTF8.GetBytes("{\"Coin\":\"lots\"}"),
        Encoding.UTF8.GetBytes("{\"Coin\":{\"Value\":1e99}}"),
        Encoding.UTF8.GetBytes("{\"Coin\":{\"Value\":1},\"Weapons\":{\"x\":1}}"),
        Encoding.UTF8.GetBytes(new string('{', 3000)),
        new byte[] { 0xC3, 0x28, 0xFF, 0xFE, 0x7B },
    };

    [Theory]
    [MemberData(nameof(HostileSlots))]
    [ExpectsLoggedErrors]
    public void A_hostile_cloud_slot_never_crashes_and_never_replaces_a_good_Game_dat(byte[] slotContent)
    {
        using var game = new SpineGame();
        game.ToLobby();
        game.Client.GameData.Coin = 4242;
        game.Client.SaveGameData();
        // Finishes any pending save before the snapshot. The same flush before the second read
        // ensures that a late write caused by the load would show up in the comparison.
        Client.FlushSaves();
        var gameDat = File.ReadAllBytes(GameDataFile.PathIn(game.DataDir));
        var slot = game.Client.LocalService!.SlotPath(Client.CloudSaveName)!;
        // No cloud save has been made in this test, so the folder may not exist yet;
        // CreateDirectory does nothing when it does.
        Directory.CreateDirectory(Path.GetDirectoryName(slot)!);
        File.WriteAllBytes(slot, slotContent);

        game.Client.LoadGameDataGooglePlayGameService();
        Answer(game, yes: true);
        Assert.Equal("Failed Load", BoxText(game));
        Assert.Equal(4242, (int)game.Client.GameData.Coin);
        Client.FlushSaves();
        Assert.Equal(gameDat, File.ReadAllBytes(GameDataFile.PathIn(game.DataDir)));
        // A load that succeeds ends in the title state, so still being in the lobby shows that the
        // restart never began.
        Assert.Equal(GameState.Lobby, game.Client.State);
    }

    [Fact]
    [ExpectsLoggedErrors]
    public void An_oversized_slot_is_refused_unread()
    {
        using var game = new SpineGame();
        game.ToLobby();
        var slot = game.Client.LocalService!.SlotPath(Client.CloudSaveName)!;
        Directory.CreateDirectory(Path.GetDirectoryName(slot)!);
        // SetLength gives the file its size, one byte over the limit, without writing any content.
        // The using closes the handle before ReadSlot opens the same path.
        using (var f = File.Create(slot)) f.SetLength(LocalGameService.MaxSlotBytes + 1);
        Assert.Null(game.Client.LocalService.ReadSlot(Client.CloudSaveName));
        // A slot name that climbs out of the folder gets null instead of a path.
        Assert.Null(game.Client.LocalService.SlotPath("../escape"));
    }

    /// <summary>Slots that hold no player record, and what the log says of each.</summary>
    public static TheoryData<string, Action<string>, string> SlotsWithoutARecord() => new()
    {
        { "no saved game yet", _ => { }, "there is no saved game in the cloud yet" },
        { "an empty file", slot => File.WriteAllBytes(slot, Array.Empty<byte>()), "there is no saved game in the cloud yet" },
        { "a byte-order mark only", slot => File.WriteAllBytes(slot, new byte[] { 0xEF, 0xBB, 0xBF }), "the saved game is empty" },
        { "white space", slot => File.WriteAllText(slot, " \r\n\t "), "the saved game is empty" },
        { "a folder", slot => Directory.CreateDirectory(slot), "is a folder" },
        { "an empty object", slot => File.WriteAllText(slot, "{}"), "members are missing" },
        { "a partial record", slot => File.WriteAllText(slot, "{\"Level\":{\"Value\":50}}"), "members are missing (Exp, Energy, Coin, Gold" },
        { "a record without one member", slot => File.WriteAllText(slot, CompleteRecordWithout("CrossMarketRewarded")), "1 of its members are missing (CrossMarketRewarded)" },
        { "not UTF-8", slot => File.WriteAllBytes(slot, new byte[] { 0x7B, 0xC3, 0x28, 0x7D }), "not UTF-8" },
    };

    /// <summary>
    /// Serialises a fresh record and copies every top-level member except the named one, keeping
    /// the raw JSON of each value. Building from GameData keeps the rest complete when members are
    /// added to it, so the log should report exactly one missing. The name must match exactly,
    /// including case, or nothing is dropped.
    /// </summary>
    private static string CompleteRecordWithout(string member)
    {
        var json = GameDataFile.ToJson(new GameData { Level = 50 });
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        var kept = doc.RootElement.EnumerateObject().Where(m => m.Name != member).Select(m => $"\"{m.Name}\":{m.Value.GetRawText()}");
        return "{" + string.Join(",", kept) + "}";
    }

    /// <summary>
    /// In each case makeSlot puts the slot into the state under test, logged is the fragment its
    /// log line must contain, and what only labels a failure.
    /// </summary>
    [Theory]
    [MemberData(nameof(SlotsWithoutARecord))]
    [ExpectsLoggedErrors]
    public void A_slot_without_a_whole_record_says_Failed_Load_logs_one_line_and_changes_nothing(string what, Action<string> makeSlot, string logged)
    {
        using var game = new SpineGame();
        game.ToLobby();
        game.Client.GameData.Coin = 20000;
        game.Client.GameData.Energy = 20;
        game.Client.SaveGameData();
        Client.FlushSaves();
        var gameDat = File.ReadAllBytes(GameDataFile.PathIn(game.DataDir));
        var slot = game.Client.LocalService!.SlotPath(Client.CloudSaveName)!;
        Directory.CreateDirectory(Path.GetDirectoryName(slot)!);
        // Runs after the parent folder exists, since the cases write straight to the path. The "no
        // saved game yet" case leaves the path empty, and the folder case creates a directory
        // where the file belongs.
        makeSlot(slot);
        // Capture starts only after the setup, so lines logged while reaching the lobby or saving
        // are not counted below.
        using var log = new Holdout.Game.Tests.Foundation.LogCapture();

        game.Client.LoadGameDataGooglePlayGameService();
        Answer(game, yes: true);

        Assert.Equal("Failed Load", BoxText(game));
        // Assert.Single fails on no match as well as on two, so a failed load must explain itself
        // once, under either of the two wordings.
        var line = Assert.Single(log.Lines, l => l.Text.Contains("Cloud load", StringComparison.Ordinal) || l.Text.Contains("Saved game", StringComparison.Ordinal));
        Assert.True(line.Text.Contains(logged, StringComparison.Ordinal), $"{what}: {line.Text}");
        Assert.Equal(20000, (int)game.Client.GameData.Coin);
        Assert.Equal(20, (int)game.Client.GameData.Energy);
        Client.FlushSaves();
        Assert.Equal(gameDat, File.ReadAllBytes(GameDataFile.PathIn(game.DataDir)));
        Assert.Equal(GameState.Lobby, game.Client.State);
    }

    [Fact]
    public void With_the_developer_switch_the_cloud_buttons_still_save_and_load()
    {
        using var game = new SpineGame(configure: c => c.Dev = true);
        game.ToLobby();
        Assert.True(game.Client.IsSignedIn);
        game.Client.GameData.Coin = 31337;
        game.Client.SaveGameDataGooglePlayGameService();
        Answer(game, yes: true);
        Assert.Equal(GameUtil.GetString(509, "Saved to the cloud."), BoxText(game));
        UIPanels.MessageBox.GetComponent<UIMessageBox>()!.OnOK();
        game.Host.RunFrames(2);

        // The slot keeps 31337 while memory drops to 1, so the value checked after the load must
        // have come from the slot.
        game.Client.GameData.Coin = 1;
        using var log = new Holdout.Game.Tests.Foundation.LogCapture();
        game.Client.LoadGameDataGooglePlayGameService();
        Answer(game, yes: true);
        Assert.Equal(31337, (int)game.Client.GameData.Coin);
        Assert.Single(log.Lines, l => l.Text.Contains("Cloud load: the player record", StringComparison.Ordinal));
        Assert.Equal(GameState.Title, game.Client.State);
    }
}
