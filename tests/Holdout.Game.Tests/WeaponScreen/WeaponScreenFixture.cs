using Holdout.Engine;
using Holdout.Game.Tests.UI;

namespace Holdout.Game.Tests.WeaponScreen;

/// <summary>
/// The shipped weapon panel on the headless host with a Client over the shipped tables, a new-game
/// record, message boxes recorded in <see cref="Boxes"/> (hooked ones and the panel's own OK boxes).
/// </summary>
public sealed class WeaponScreenFixture : IDisposable
{
    public readonly UiHost Ui = new();
    public readonly Client Client;
    public readonly List<string> Boxes = new();

    public WeaponScreenFixture()
    {
        WallClock.Set(new DateTime(2026, 3, 10, 10, 0, 0));
        Client = new GameObject("Client").AddComponent<Client>();
        // Only the operations are wanted here, not the start-up sequence and frame work of the game.
        Client.Enabled = false;
        Client.LoadTables();
        Client.GameData = new GameData();
        Client.InitGameData();
        Client.State = GameState.Lobby;
        GameContext.Current.Screens = new Screens(Boxes);
        Singleton<GameTutorial>.Instance.CurStep = TutorialStep.None;
    }

    public GameData Data => Client.GameData;

    /// <summary>The message boxes as lines; the tutorial still picks its weapon on the screen.</summary>
    private sealed class Screens(List<string> boxes) : NoProgressionScreens
    {
        public override void ShowMessageBox(string text, bool yesNo, Action<bool>? answer) => boxes.Add((yesNo ? "YesNo " : "OK ") + text);
        public override void SelectUpgradeWeapon(int weapon) => UIWeaponUpgrade.SelectWeapon(weapon);
    }

    public UIWeaponUpgrade Screen => UIPanels.WeaponUpgrade.GetComponent<UIWeaponUpgrade>()!;

    public GameObject Panel => UIPanels.WeaponUpgrade.GetObject()!;

    /// <summary>Opens the weapon page and lets it start.</summary>
    public UIWeaponUpgrade Open(int weapon = 0)
    {
        UIPanels.WeaponUpgrade.Show(true);
        if (weapon != 0) Screen.SelectWeaponID = weapon;
        Ui.Step(2);
        return Screen;
    }

    public GameObject? At(string path) => UIPanels.WeaponUpgrade.GetObject(path);

    public bool Active(string path) => At(path) is { } o && o.ActiveInHierarchy;

    public string Text(string path) => At(path)?.GetComponent<Text>()?.text ?? "<none>";

    /// <summary>The message boxes the panel queued itself (texts of the popup queue), then the hooked ones.</summary>
    public List<string> AllBoxes()
    {
        var all = new List<string>();
        foreach (var p in UIPopupManager.Instance.Popups)
            if (p is UIMessageBox.ThisPopup m) all.Add((m.Type == UIMessageBox.ShowType.OK ? "OK " : "YesNo ") + m.Msg);
        all.AddRange(Boxes);
        return all;
    }

    public GameObject Entry(int id) => ObjectFunc.FindObjectByName(At(UIWeaponUpgrade.ListContentPath), "Item" + id)!;

    public void Dispose()
    {
        UIPanels.WeaponUpgrade.Destroy();
        Singleton<GameTutorial>.Instance.CurStep = TutorialStep.None;
        var dir = Client.DataDirectory;
        // Destroyed within a frame, so Client.Instance does not outlive the fixture.
        GameObject.Destroy(Client.GameObject);
        Ui.Step();
        Ui.Dispose();
        Singleton<Holdout.Game.Tables.Tables>.Instance.Clear();
        WallClock.Reset();
        if (dir != null) try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
