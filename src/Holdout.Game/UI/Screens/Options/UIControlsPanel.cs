using Holdout.Engine;

namespace Holdout.Game.UI.Screens.Options;

/// <summary>
/// The controls page: aim scheme (mouse-look or drag), invert Y, interface size, the keys of the
/// stage actions (click a key, then press the new one; Escape cancels) beside the fixed pad
/// buttons, and the way to the control layout editor. Every change is saved at once.
/// </summary>
public sealed class UIControlsPanel : Component
{
    public const string AimPath = "Settings/Aim/Select";
    public const string InvertPath = "Settings/Invert/Select";
    public const string ScalePath = "Settings/Scale/Select";
    public const string KeysPath = "Keys";
    [EntryPath] public const string KeyButtonPath = "Key";
    [EntryPath] public const string KeyTextPath = "Key/Text";
    [EntryPath] public const string PadTextPath = "Pad/Text";

    public static readonly string[] BindPaths = { AimPath, InvertPath, ScalePath, KeysPath, "Settings/Layout", "Bottom/Reset" };

    public UISelector? Aim;
    public UISelector? Invert;
    public UISelector? Scale;

    /// <summary>The action waiting for its new key, if any.</summary>
    [NonSerializedField] public ControlAction? Waiting;

    private static Settings? Settings => Client.Instance?.Settings;

    public override void Start()
    {
        Aim = ObjectFunc.GetComponentAtPath<UISelector>(GameObject, AimPath);
        Invert = ObjectFunc.GetComponentAtPath<UISelector>(GameObject, InvertPath);
        Scale = ObjectFunc.GetComponentAtPath<UISelector>(GameObject, ScalePath);
        var s = Settings;
        if (s != null)
        {
            if (Aim != null) Aim.Value = s.AimMode;
            if (Invert != null) Invert.Value = s.InvertY;
            if (Scale != null) Scale.Value = s.UIScale;
        }
        ShowKeys();
    }

    /// <summary>The row of an action in the key table (named after the action).</summary>
    public GameObject? Row(ControlAction a) => ObjectFunc.GetObjectAtPath(GameObject, KeysPath + "/" + a);

    public void ShowKeys()
    {
        var s = Settings;
        foreach (var a in ControlBindings.Rebindable)
        {
            var row = Row(a);
            if (row == null) continue;
            var key = ObjectFunc.GetComponentAtPath<Text>(row, KeyTextPath);
            if (key != null)
                key.text = Waiting == a ? GameUtil.GetString(2406, "Press a key") : ControlBindings.KeyName(ControlBindings.GetKey(s, a));
            var pad = ObjectFunc.GetComponentAtPath<Text>(row, PadTextPath);
            if (pad != null) pad.text = ControlBindings.Prompt(s, a, InputDevice.Gamepad);
        }
    }

    public override void Update()
    {
        if (Waiting is not { } action) return;
        var input = Input.State;
        foreach (var key in input.KeysPressed)
        {
            // Escape and the pad's B cancel through the back key.
            if (key == Key.Escape) return;
            var s = Settings;
            if (s == null || !ControlBindings.SetKey(s, action, key)) continue;
            Waiting = null;
            Client.Instance?.SaveSettings();
            ShowKeys();
            return;
        }
    }

    /// <summary>The back key while a key is awaited: stop waiting and stay on the page. False when nothing was awaited.</summary>
    public bool CancelKeyCapture()
    {
        if (Waiting == null) return false;
        Waiting = null;
        ShowKeys();
        return true;
    }

    /// <summary>A key button: its row's name is the action.</summary>
    public void OnKey(GameObject button)
    {
        var row = button.Transform.Parent?.GameObject;
        if (row == null || !Enum.TryParse<ControlAction>(row.Name, out var a)) return;
        Waiting = Waiting == a ? null : a;
        ShowKeys();
    }

    public void OnResetKeys()
    {
        var s = Settings;
        if (s == null) return;
        Waiting = null;
        ControlBindings.ResetKeys(s);
        Client.Instance?.SaveSettings();
        ShowKeys();
    }

    public void OnSelectAim(int value) => Store(s => s.AimMode = value is Settings.AimDrag ? Settings.AimDrag : Settings.AimMouse);

    public void OnSelectInvert(int value) => Store(s => s.InvertY = value == 1 ? 1 : 0);

    public void OnSelectScale(int value)
    {
        Store(s => s.UIScale = Math.Clamp(value, Settings.UIScaleMin, Settings.UIScaleMax));
        Client.Instance?.UpdateSettingsInterface();
    }

    public void OnLayout() => GamePage.Instance?.ChangePage(GamePageID.StageLayout);

    private void Store(Action<Settings> set)
    {
        var client = Client.Instance;
        if (client?.Settings == null) return;
        set(client.Settings);
        client.SaveSettings();
        ShowKeys();
    }
}
