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

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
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
        PointerDelta = Vector2.Zero;
        Scroll = 0;
    }

    public void MovePointer(Vector2 position)
    {
        PointerDelta += position - PointerPosition;
        PointerPosition = position;
    }

    public void SetButton(MouseButton button, bool down)
    {
        int b = (int)button;
        if (_buttons[b] == down) return;
        _buttons[b] = down;
        if (down) _buttonsDown[b] = true;
        else _buttonsUp[b] = true;
    }

    public void SetKey(Key key, bool down)
    {
        if (down)
        {
            if (_held.Add(key)) _pressed.Add(key);
        }
        else if (_held.Remove(key)) _released.Add(key);
    }

    public void AddScroll(float amount) => Scroll += amount;
    public void AddText(char c) => _text.Add(c);

    public bool GetKey(Key key) => _held.Contains(key);
    public bool GetKeyDown(Key key) => _pressed.Contains(key);
    public bool GetKeyUp(Key key) => _released.Contains(key);
    public bool GetMouseButton(MouseButton b) => _buttons[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => _buttonsDown[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => _buttonsUp[(int)b];

    /// <summary>Escape (and the Android back button on that platform) acts as "back".</summary>
    public bool BackPressed => GetKeyDown(Key.Escape);

    /// <summary>Releases everything that is held (window focus lost).</summary>
    public void ReleaseAll()
    {
        foreach (var k in _held.ToArray()) SetKey(k, false);
        for (int i = 0; i < 3; i++) SetButton((MouseButton)i, false);
    }
}
