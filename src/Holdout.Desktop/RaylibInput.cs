using System.Numerics;
using Holdout.Engine;
using Raylib_cs;
using EngineMouseButton = Holdout.Engine.Input.MouseButton;
using RlMouseButton = Raylib_cs.MouseButton;

namespace Holdout.Desktop;

/// <summary>
/// Feeds raylib's keyboard and mouse into the input state. Only changes are written (the pointer
/// when it moved, a button or key when its state flipped), so a scripted run can drive the same
/// input state without the idle real mouse pulling the pointer back every frame.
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

        var mouse = Raylib.GetMousePosition();
        if (mouse != _lastMouse)
        {
            input.MovePointer(mouse);
            _lastMouse = mouse;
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

        if (Raylib.WindowShouldClose()) input.QuitRequested = true;
    }
}
