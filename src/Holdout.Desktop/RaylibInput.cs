using System.Numerics;
using Holdout.Engine;
using Raylib_cs;
using EngineMouseButton = Holdout.Engine.Input.MouseButton;
using RlMouseButton = Raylib_cs.MouseButton;
using PadButton = Holdout.Engine.Input.GamepadButton;
using RlPadButton = Raylib_cs.GamepadButton;
using PadAxis = Holdout.Engine.Input.GamepadAxis;
using RlPadAxis = Raylib_cs.GamepadAxis;

namespace Holdout.Desktop;

/// <summary>
/// Feeds raylib's keyboard, mouse and first gamepad into the input state. Only changes are written
/// (the pointer when it moved, a button, key or pad axis when its state changed), so a scripted run
/// can drive the same input state without the idle real devices pulling it back every frame.
/// While the game asks for mouse-look the cursor is captured and its motion is reported as look
/// motion instead of pointer moves.
/// </summary>
public sealed class RaylibInput : IInputBackend
{
    private static readonly (EngineMouseButton engine, RlMouseButton raylib)[] Buttons =
    {
        (EngineMouseButton.Left, RlMouseButton.Left), (EngineMouseButton.Right, RlMouseButton.Right), (EngineMouseButton.Middle, RlMouseButton.Middle),
    };

    private Vector2 _lastMouse = new(float.NaN);
    private readonly bool[] _buttonDown = new bool[3];
    private readonly HashSet<Key> _keysDown = new();
    private bool _focused = true;
    private bool _captured;
    private bool _padConnected;
    private readonly bool[] _padDown = new bool[PadButtons.Length];
    private readonly float[] _padAxes = new float[6];

    private static readonly (PadButton engine, RlPadButton raylib)[] PadButtons =
    {
        (PadButton.A, RlPadButton.RightFaceDown), (PadButton.B, RlPadButton.RightFaceRight),
        (PadButton.X, RlPadButton.RightFaceLeft), (PadButton.Y, RlPadButton.RightFaceUp),
        (PadButton.LeftShoulder, RlPadButton.LeftTrigger1), (PadButton.RightShoulder, RlPadButton.RightTrigger1),
        (PadButton.Back, RlPadButton.MiddleLeft), (PadButton.Start, RlPadButton.MiddleRight),
        (PadButton.DPadUp, RlPadButton.LeftFaceUp), (PadButton.DPadDown, RlPadButton.LeftFaceDown),
        (PadButton.DPadLeft, RlPadButton.LeftFaceLeft), (PadButton.DPadRight, RlPadButton.LeftFaceRight),
        (PadButton.LeftStick, RlPadButton.LeftThumb), (PadButton.RightStick, RlPadButton.RightThumb),
    };

    /// <summary>Pad axis changes smaller than this are noise and are not written.</summary>
    private const float AxisEpsilon = 0.004f;

    public void Poll(InputState input)
    {
        bool focused = Raylib.IsWindowFocused();
        if (_focused && !focused)
        {
            // Keys released while another window has focus never reach us; let go of everything.
            input.ReleaseAll();
            Array.Clear(_buttonDown);
            _keysDown.Clear();
        }
        _focused = focused;

        UpdateCapture(input, focused);
        if (_captured)
        {
            var delta = Raylib.GetMouseDelta();
            if (float.IsFinite(delta.X) && float.IsFinite(delta.Y)) input.AddLook(delta);
        }
        else
        {
            var mouse = Raylib.GetMousePosition();
            if (mouse != _lastMouse)
            {
                input.MovePointer(mouse);
                _lastMouse = mouse;
            }
        }

        for (int i = 0; i < Buttons.Length; i++)
        {
            var (eb, rb) = Buttons[i];
            bool down = Raylib.IsMouseButtonDown(rb);
            if (Raylib.IsMouseButtonPressed(rb) && !down && !_buttonDown[i])
            {
                // Pressed and released within one frame: show both edges so the click still counts.
                input.SetButton(eb, true);
                input.SetButton(eb, false);
                continue;
            }
            if (down != _buttonDown[i]) input.SetButton(eb, down);
            _buttonDown[i] = down;
        }

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.AddScroll(wheel);

        foreach (var (key, rk) in KeyMap.All)
        {
            bool down = Raylib.IsKeyDown(rk);
            bool was = _keysDown.Contains(key);
            if (Raylib.IsKeyPressed(rk) && !down && !was)
            {
                input.SetKey(key, true);
                input.SetKey(key, false);
                continue;
            }
            if (down == was) continue;
            input.SetKey(key, down);
            if (down) _keysDown.Add(key);
            else _keysDown.Remove(key);
        }

        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            if (cp < 0x20 || cp > 0x10FFFF || (cp >= 0xD800 && cp <= 0xDFFF)) continue;
            foreach (var ch in char.ConvertFromUtf32(cp)) input.AddText(ch);
        }

        PollGamepad(input);

        if (Raylib.WindowShouldClose()) input.QuitRequested = true;
    }

    /// <summary>Captures the cursor while the game wants mouse-look and the window has focus; frees it otherwise.</summary>
    private void UpdateCapture(InputState input, bool focused)
    {
        bool want = input.PointerCaptureWanted && focused;
        if (want != _captured)
        {
            if (want) Raylib.DisableCursor();
            else
            {
                Raylib.EnableCursor();
                // The pointer comes back where the system put it; the next poll moves the pointer there.
                _lastMouse = new Vector2(float.NaN);
            }
            _captured = want;
            // The first delta after a capture change is the jump to the captured centre, not motion.
            Raylib.GetMouseDelta();
        }
        input.PointerCaptured = _captured;
    }

    private void PollGamepad(InputState input)
    {
        bool connected = Raylib.IsGamepadAvailable(0);
        if (connected != _padConnected)
        {
            _padConnected = connected;
            input.GamepadConnected = connected;
            if (!connected)
            {
                for (int i = 0; i < PadButtons.Length; i++)
                    if (_padDown[i]) { input.SetPadButton(PadButtons[i].engine, false); _padDown[i] = false; }
                for (int a = 0; a < _padAxes.Length; a++) { _padAxes[a] = 0f; input.SetPadAxis((PadAxis)a, 0f); }
            }
        }
        if (!connected) return;
        for (int i = 0; i < PadButtons.Length; i++)
        {
            bool down = Raylib.IsGamepadButtonDown(0, PadButtons[i].raylib);
            if (down == _padDown[i]) continue;
            _padDown[i] = down;
            input.SetPadButton(PadButtons[i].engine, down);
        }
        for (int a = 0; a < _padAxes.Length; a++)
        {
            float v = Raylib.GetGamepadAxisMovement(0, (RlPadAxis)a);
            // Triggers report −1 at rest and 1 fully pulled.
            if (a >= (int)PadAxis.LeftTrigger) v = (v + 1f) * 0.5f;
            if (Math.Abs(v - _padAxes[a]) < AxisEpsilon) continue;
            _padAxes[a] = v;
            input.SetPadAxis((PadAxis)a, v);
        }
    }
}
