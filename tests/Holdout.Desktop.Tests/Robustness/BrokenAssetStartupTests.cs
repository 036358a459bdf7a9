/*
 * Runs the game's start-up in-process over a private copy of the install with one asset damaged,
 * then checks the log and the save. A table maps each fault's name to the action that does the
 * damage and to the text its error lines must carry. The theory gets only the name, damages the
 * copy before Start, walks to the lobby and compares the record on disk with the one it wrote. A
 * separate test breaks the title scene, where Start must return false and the save must stay byte
 * for byte the same.
 */
using Holdout.Engine;
using Holdout.Game;

namespace Holdout.Desktop.Tests.Robustness;

/// <summary>
/// The real start-up over an install with one broken or missing asset and a save worth keeping:
/// no unhandled exception, errors only about the broken file, and the save keeps its progress.
/// </summary>
public class BrokenAssetStartupTests
{
    /// <summary>
    /// ErrorNames is matched against each error line without regard to case. Null, used for the
    /// deleted assets, leaves the error lines unchecked; crashes are still counted.
    /// </summary>
    private sealed record Fault(Action<BrokenInstall> Break, string? ErrorNames);

    private static void Write(BrokenInstall g, string asset, string text) => File.WriteAllText(g.Asset(asset), text);
    private static void Delete(BrokenInstall g, string asset) => File.Delete(g.Asset(asset));
    private static void Append(BrokenInstall g, string asset, string text) => File.AppendAllText(g.Asset(asset), text);

    private static readonly Dictionary<string, Fault> Faults = new()
    {
        ["table: malformed JSON"] = new(g => Write(g, "Table/TableItem.json", "[{\"ID\": 1001, \"Use\": "), "TableItem"),
        ["table: wrong types"] = new(g => Write(g, "Table/TableStage.json", "[{\"ID\": \"one\", \"Map\": 5}]"), "TableStage"),
        ["table: enciphered though the game reads plain text"] = new(
            g => Write(g, "Table/TableString.json", Crypto.DesEncrypt(File.ReadAllText(g.Asset("Table/TableString.json")), GameKeys.TableKey)), "TableString"),
        ["table: not an array"] = new(g => Write(g, "Table/TableZombie.json", "{\"ID\": 1}"), "TableZombie"),
        ["table: missing item table"] = new(g => Delete(g, "Table/TableItem.json"), null),
        ["table: missing text table"] = new(g => Delete(g, "Table/TableString.json"), null),
        ["panel: YAML syntax error"] = new(g => Append(g, "UI/Lobby.prefab.yaml", "\n  - name: [unclosed\n"), "Lobby.prefab.yaml"),
        ["panel: unknown component"] = new(g => Append(g, "UI/Title.prefab.yaml", "\n  - name: Extra\n    components:\n      - type: NoSuchComponent\n"), "Title.prefab.yaml"),
        ["panel: dangling reference"] = new(g => Append(g, "UI/Title.prefab.yaml", "\n  - name: Extra\n    components:\n      - type: Slider\n        FillRect: No/Such/Child\n"), "Title.prefab.yaml"),
        ["panel: missing message box"] = new(g => Delete(g, "UI/MessageBox.prefab.yaml"), null),
        ["panel: missing lobby"] = new(g => Delete(g, "UI/Lobby.prefab.yaml"), null),
        ["scene: lobby scene syntax error"] = new(g => Write(g, "Scenes/Lobby.scene.yaml", "name: Lobby\nobjects: [\n"), "Lobby"),
        ["scene: intro scene missing"] = new(g => Delete(g, "Scenes/Intro.scene.yaml"), null),
        ["sound: broken lobby music"] = new(g => Write(g, "Sound/BGM/LobbyBGM_01.sound.yaml", "music: { tempo: fast, tracks: [ { wave: kazoo } ] }\n"), "LobbyBGM_01.sound.yaml"),
        ["sound: missing lobby music"] = new(g => Delete(g, "Sound/BGM/LobbyBGM_01.sound.yaml"), null),
        ["fonts: folder missing"] = new(g => Directory.Delete(g.Asset("Fonts"), true), null),
    };

    /// <summary>
    /// Only the names go to xUnit, which can serialise strings but not the delegates in Fault; the
    /// test looks the fault up again by name.
    /// </summary>
    public static TheoryData<string> FaultNames => new(Faults.Keys);

    [Theory]
    [MemberData(nameof(FaultNames))]
    public void A_broken_asset_is_reported_and_costs_no_progress(string name)
    {
        var fault = Faults[name];
        using var game = new BrokenInstall();
        File.WriteAllBytes(game.Data("Game.dat"), PlayerFileStartupTests.GoodSave());
        // The damage has to precede Start, which wires the assets and loads the first scene.
        fault.Break(game);

        Assert.True(game.Start(out var error), name + ": " + error);
        // A broken lobby scene leaves the lobby pages over the title scene: still a working game.
        Assert.True(game.ToLobby(), name + ": no lobby\n" + game.LogText);
        // Thirty frames at 1/60 s give half a second for faults that show only once the lobby is
        // running.
        game.Host!.RunFrames(30);

        Assert.True(game.Crashes.Count == 0, name + ":\n" + string.Join("\n", game.Crashes));
        var errors = game.Errors;
        if (fault.ErrorNames != null)
        {
            // Needed because All is true for an empty list: without this line a fault that went
            // unreported would pass.
            Assert.NotEmpty(errors);
            Assert.True(errors.All(e => e.Contains(fault.ErrorNames, StringComparison.OrdinalIgnoreCase)), name + ": " + string.Join(" | ", errors));
        }
        // The lobby may have rewritten the file by now, so fields are compared instead of bytes.
        // The expected values are those set in PlayerFileStartupTests.GoodRecord and must change
        // with it.
        var onDisk = GameDataFile.Load(game.Data("Game.dat"), GameKeys.SaveKey);
        Assert.NotNull(onDisk);
        Assert.Equal(4321, (int)onDisk!.Coin);
        Assert.Equal(new[] { 1002, 1003 }, onDisk.Weapons.Select(w => (int)w.ItemID));
        Assert.Equal(1003, (int)onDisk.SelectMainWeapon);
        Assert.Single(onDisk.StageResults);
    }

    [Fact]
    public void A_broken_first_scene_fails_start_up_with_a_reason_and_touches_no_file()
    {
        using var game = new BrokenInstall();
        var good = PlayerFileStartupTests.GoodSave();
        File.WriteAllBytes(game.Data("Game.dat"), good);
        // The bracket opened after the last name is never closed, so the scene is not valid YAML.
        File.WriteAllText(game.Asset("Scenes/Title.scene.yaml"), "name: Title\nobjects:\n  - name: [\n");

        Assert.False(game.Start(out var error));
        Assert.Contains("Title", error);
        Assert.Contains(game.Errors, e => e.Contains("Title.scene.yaml:", StringComparison.Ordinal));
        // Bytes can be compared here because a start-up that fails must not save at all.
        Assert.Equal(good, File.ReadAllBytes(game.Data("Game.dat")));
    }
}
