using Holdout.Engine;

namespace Holdout.Game.UI.Screens.Stage;

/// <summary>The stage actions a key or a pad button can trigger, each standing for one HUD control.</summary>
public enum ControlAction
{
    Fire = 0,
    Reload,
    Grenade,
    Flare,
    Boost,
    SwitchWeapon,
    Pause,
}

/// <summary>
/// Which key and which pad button trigger each stage action. Keys can be rebound (stored in
/// <see cref="Settings.Keys"/> by name); the pad layout is fixed. A few extra inputs always work
/// beside the chosen key: Tab and the mouse wheel switch weapons, the mouse fires.
/// </summary>
public static class ControlBindings
{
    /// <summary>The actions shown on the controls page, in its order; pause stays on Escape.</summary>
    public static readonly ControlAction[] Rebindable =
    {
        ControlAction.Fire, ControlAction.Reload, ControlAction.Grenade, ControlAction.Flare, ControlAction.Boost,
        ControlAction.SwitchWeapon,
    };

    /// <summary>Keys that stay with their fixed roles and cannot be chosen for an action.</summary>
    public static readonly Key[] Reserved = { Key.Escape, Key.Tab, Key.F3, Key.F12, Key.Grave };

    public static Key DefaultKey(ControlAction a) => a switch
    {
        ControlAction.Fire => Key.Space,
        ControlAction.Reload => Key.R,
        ControlAction.Grenade => Key.G,
        ControlAction.Flare => Key.F,
        ControlAction.Boost => Key.E,
        ControlAction.SwitchWeapon => Key.Q,
        ControlAction.Pause => Key.Escape,
        _ => Key.None,
    };

    public static GamepadButton PadButton(ControlAction a) => a switch
    {
        ControlAction.Fire => GamepadButton.RightShoulder, // the right trigger fires too
        ControlAction.Reload => GamepadButton.X,
        ControlAction.Grenade => GamepadButton.LeftShoulder,
        ControlAction.Flare => GamepadButton.DPadUp,
        ControlAction.Boost => GamepadButton.A,
        ControlAction.SwitchWeapon => GamepadButton.Y,
        ControlAction.Pause => GamepadButton.Start,
        _ => GamepadButton.Start,
    };

    /// <summary>The key in force for an action: the player's choice, else the default.</summary>
    public static Key GetKey(Settings? s, ControlAction a)
    {
        if (s?.Keys != null && a != ControlAction.Pause)
        {
            var name = a.ToString();
            foreach (var b in s.Keys)
                if (b != null && b.Action == name && TryParseKey(b.Key, out var k)) return k;
        }
        return DefaultKey(a);
    }

    /// <summary>The action a key triggers, or null.</summary>
    public static ControlAction? ActionOf(Settings? s, Key key)
    {
        foreach (var a in Rebindable)
            if (GetKey(s, a) == key) return a;
        return null;
    }

    /// <summary>
    /// Binds a key to an action. An action that had this key takes the old key of the rebound one,
    /// so no key ever triggers two actions. A reserved key is refused (false).
    /// </summary>
    public static bool SetKey(Settings s, ControlAction a, Key key)
    {
        if (key == Key.None || a == ControlAction.Pause || Array.IndexOf(Reserved, key) >= 0) return false;
        var old = GetKey(s, a);
        if (old == key) return true;
        var other = ActionOf(s, key);
        Store(s, a, key);
        if (other is { } o && o != a) Store(s, o, old);
        return true;
    }

    /// <summary>Every action back on its default key.</summary>
    public static void ResetKeys(Settings s) => s.Keys.Clear();

    private static void Store(Settings s, ControlAction a, Key key)
    {
        var name = a.ToString();
        s.Keys.RemoveAll(b => b == null || b.Action == name);
        if (key != DefaultKey(a)) s.Keys.Add(new Settings.KeyBinding { Action = name, Key = key.ToString() });
    }

    /// <summary>
    /// Brings stored bindings into a usable state: unknown actions and keys, reserved keys and
    /// repeated actions are dropped; two actions on one key leave the first of them with it and
    /// the others on their defaults (or, when a default is taken too, on nothing changed at all).
    /// </summary>
    public static void Repair(Settings s)
    {
        var stored = s.Keys ?? new List<Settings.KeyBinding>();
        s.Keys = new List<Settings.KeyBinding>();
        var seen = new HashSet<string>();
        foreach (var b in stored)
        {
            if (b == null || b.Action == null || !TryParseAction(b.Action, out var a) || !seen.Add(a.ToString())) continue;
            if (!TryParseKey(b.Key, out var key) || Array.IndexOf(Reserved, key) >= 0) continue;
            if (ActionOf(s, key) is { } taken && taken != a) continue;
            Store(s, a, key);
        }
        // A default key may now be shared (one action took another's default): such a rebinding is dropped.
        foreach (var a in Rebindable)
        {
            var key = GetKey(s, a);
            foreach (var o in Rebindable)
                if (o != a && GetKey(s, o) == key && key == DefaultKey(o))
                {
                    Store(s, a, DefaultKey(a));
                    break;
                }
        }
    }

    public static bool TryParseKey(string? text, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrEmpty(text)) return false;
        foreach (var name in Enum.GetNames<Key>())
            if (name.Equals(text, StringComparison.OrdinalIgnoreCase))
            {
                key = Enum.Parse<Key>(name);
                return key != Key.None;
            }
        return false;
    }

    private static bool TryParseAction(string text, out ControlAction a)
    {
        a = ControlAction.Fire;
        foreach (var name in Enum.GetNames<ControlAction>())
            if (name.Equals(text, StringComparison.OrdinalIgnoreCase))
            {
                a = Enum.Parse<ControlAction>(name);
                return a != ControlAction.Pause;
            }
        return false;
    }

    /// <summary>A key as the player reads it on a button ("Space", "R", "7", "Left Shift").</summary>
    public static string KeyName(Key k) => k switch
    {
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (k - Key.Alpha0))).ToString(),
        Key.LeftShift => "L-Shift", Key.RightShift => "R-Shift",
        Key.LeftControl => "L-Ctrl", Key.RightControl => "R-Ctrl",
        Key.LeftAlt => "L-Alt", Key.RightAlt => "R-Alt",
        Key.PageUp => "PgUp", Key.PageDown => "PgDn",
        Key.Escape => "Esc", Key.Backspace => "Bksp",
        Key.Minus => "-", Key.Equals => "=", Key.Comma => ",", Key.Period => ".", Key.Slash => "/",
        Key.Backslash => "\\", Key.Semicolon => ";", Key.Apostrophe => "'", Key.LeftBracket => "[", Key.RightBracket => "]",
        _ => k.ToString(),
    };

    /// <summary>A pad button as the prompts show it.</summary>
    public static string PadName(GamepadButton b) => b switch
    {
        GamepadButton.LeftShoulder => "LB", GamepadButton.RightShoulder => "RB",
        GamepadButton.DPadUp => "D-Up", GamepadButton.DPadDown => "D-Down",
        GamepadButton.DPadLeft => "D-Left", GamepadButton.DPadRight => "D-Right",
        GamepadButton.LeftStick => "LS", GamepadButton.RightStick => "RS",
        _ => b.ToString(),
    };

    /// <summary>The prompt for an action on the device the player used last.</summary>
    public static string Prompt(Settings? s, ControlAction a, InputDevice device)
    {
        if (device == InputDevice.Gamepad) return a == ControlAction.Fire ? "RT" : PadName(PadButton(a));
        if (a == ControlAction.Fire && (s?.AimMode ?? Settings.AimMouse) == Settings.AimMouse && GetKey(s, a) == Key.Space)
            return "LMB";
        return KeyName(GetKey(s, a));
    }
}
