using System.Numerics;

namespace Holdout.Engine.Input;

/// <summary>
/// This frame's keyboard and pointer state. Window backends and scripted runs both write here
/// (the same path), the UI event system and game code read it.
/// Pointer positions are in window pixels, origin top-left.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _released = new();
    private readonly bool[] _buttons = new bool[3];
    private readonly bool[] _buttonsDown = new bool[3];
    private readonly bool[] _buttonsUp = new bool[3];
    private readonly List<char> _text = new();
    private readonly bool[] _pad = new bool[PadButtons];
    private readonly bool[] _padDown = new bool[PadButtons];
    private readonly bool[] _padUp = new bool[PadButtons];
    private readonly float[] _axes = new float[PadAxes];

    private const int PadButtons = (int)GamepadButton.RightStick + 1;
    private const int PadAxes = (int)GamepadAxis.RightTrigger + 1;

    /// <summary>Stick or trigger travel below which an axis counts as resting (for the last-device guess).</summary>
    public const float AxisActivity = 0.3f;

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }

    /// <summary>
    /// Raw mouse motion (window pixels, y down) while the pointer is captured: the pointer itself
    /// stays put and touches nothing, the motion turns the sight instead.
    /// </summary>
    public Vector2 LookDelta { get; private set; }

    /// <summary>Set by the game each frame it wants the pointer captured for mouse-look.</summary>
    public bool PointerCaptureWanted { get; set; }

    /// <summary>True while the window has the pointer captured (hidden, motion reported as <see cref="LookDelta"/>).</summary>
    public bool PointerCaptured { get; set; }

    /// <summary>A gamepad is plugged in.</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>The device the player used last; changes on a key, a click, a mouse move or a pad button or stick.</summary>
    public InputDevice LastDevice { get; set; }
    public float Scroll { get; private set; }
    public IReadOnlyList<char> TextInput => _text;

    /// <summary>Set by the window when it closes or loses focus; lets the game save or pause.</summary>
    public bool QuitRequested { get; set; }

    /// <summary>
    /// Clears the per-frame edges once a frame has seen them. Events fed between frames (by the
    /// window, a script or a test) are therefore visible to exactly the next frame.
    /// </summary>
    public void EndFrame()
    {
        _pressed.Clear();
        _released.Clear();
        Array.Clear(_buttonsDown);
        Array.Clear(_buttonsUp);
        _text.Clear();
        Array.Clear(_padDown);
        Array.Clear(_padUp);
        PointerDelta = Vector2.Zero;
        LookDelta = Vector2.Zero;
        Scroll = 0;
    }

    public void MovePointer(Vector2 position)
    {
        if (position == PointerPosition) return;
        PointerDelta += position - PointerPosition;
        PointerPosition = position;
        LastDevice = InputDevice.KeyboardMouse;
    }

    /// <summary>Mouse motion while the pointer is captured.</summary>
    public void AddLook(Vector2 delta)
    {
        if (delta == Vector2.Zero) return;
        LookDelta += delta;
        LastDevice = InputDevice.KeyboardMouse;
    }

    public void SetButton(MouseButton button, bool down)
    {
        int b = (int)button;
        if (_buttons[b] == down) return;
        _buttons[b] = down;
        if (down)
        {
            _buttonsDown[b] = true;
            LastDevice = InputDevice.KeyboardMouse;
        }
        else _buttonsUp[b] = true;
    }

    public void SetKey(Key key, bool down)
    {
        if (down)
        {
            if (_held.Add(key))
            {
                _pressed.Add(key);
                LastDevice = InputDevice.KeyboardMouse;
            }
        }
        else if (_held.Remove(key)) _released.Add(key);
    }

    public void SetPadButton(GamepadButton button, bool down)
    {
        int b = (int)button;
        if ((uint)b >= PadButtons || _pad[b] == down) return;
        _pad[b] = down;
        if (down)
        {
            _padDown[b] = true;
            LastDevice = InputDevice.Gamepad;
        }
        else _padUp[b] = true;
    }

    /// <summary>Sets an axis (sticks clamped to −1..1, triggers to 0..1); a clear push marks the pad as the last device.</summary>
    public void SetPadAxis(GamepadAxis axis, float value)
    {
        int a = (int)axis;
        if ((uint)a >= PadAxes) return;
        if (!float.IsFinite(value)) value = 0f;
        value = axis >= GamepadAxis.LeftTrigger ? Math.Clamp(value, 0f, 1f) : Math.Clamp(value, -1f, 1f);
        if (Math.Abs(value) >= AxisActivity && Math.Abs(_axes[a]) < AxisActivity) LastDevice = InputDevice.Gamepad;
        _axes[a] = value;
    }

    public bool GetPadButton(GamepadButton b) => (uint)b < PadButtons && _pad[(int)b];
    public bool GetPadButtonDown(GamepadButton b) => (uint)b < PadButtons && _padDown[(int)b];
    public bool GetPadButtonUp(GamepadButton b) => (uint)b < PadButtons && _padUp[(int)b];
    public float GetPadAxis(GamepadAxis a) => (uint)a < PadAxes ? _axes[(int)a] : 0f;
    public Vector2 LeftStick => new(GetPadAxis(GamepadAxis.LeftX), GetPadAxis(GamepadAxis.LeftY));
    public Vector2 RightStick => new(GetPadAxis(GamepadAxis.RightX), GetPadAxis(GamepadAxis.RightY));

    public void AddScroll(float amount) => Scroll += amount;
    public void AddText(char c) => _text.Add(c);

    /// <summary>The keys that went down since the last frame (a key-binding screen waits on them).</summary>
    public IReadOnlyCollection<Key> KeysPressed => _pressed;

    public bool GetKey(Key key) => _held.Contains(key);
    public bool GetKeyDown(Key key) => _pressed.Contains(key);
    public bool GetKeyUp(Key key) => _released.Contains(key);
    public bool GetMouseButton(MouseButton b) => _buttons[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => _buttonsDown[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => _buttonsUp[(int)b];

    /// <summary>Escape acts as "back", as does the pad's B.</summary>
    public bool BackPressed => GetKeyDown(Key.Escape) || GetPadButtonDown(GamepadButton.B);

    /// <summary>Releases everything that is held (window focus lost).</summary>
    public void ReleaseAll()
    {
        foreach (var k in _held.ToArray()) SetKey(k, false);
        for (int i = 0; i < 3; i++) SetButton((MouseButton)i, false);
        for (int i = 0; i < PadButtons; i++) SetPadButton((GamepadButton)i, false);
        Array.Clear(_axes);
    }
}
