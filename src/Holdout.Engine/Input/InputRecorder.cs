using System.Globalization;
using System.Numerics;
using System.Text;

namespace Holdout.Engine.Input;

/// <summary>
/// Writes a run's input as an <see cref="InputRecording"/>. Each frame, once the window (or a
/// script, a test, a bot) has fed its events, <see cref="Capture"/> writes what changed since the
/// end of the previous frame; whatever the game itself changes during a frame is left out, since a
/// replay changes it the same way. The file is flushed every second of frames, so a run that is
/// killed still leaves all but its last moments.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>();
    private static readonly GamepadAxis[] Axes = Enum.GetValues<GamepadAxis>();

    private readonly TextWriter _out;
    private readonly float _frameTime;
    private readonly StringBuilder _line = new();
    private bool _finished;

    // The input as the last frame left it.
    private Vector2 _pointer;
    private readonly float[] _axes = new float[Axes.Length];
    private bool _captured, _padConnected, _closed;
    private InputDevice _device;
    private int _width = -1, _height = -1;
    private readonly bool[] _keysHeld = new bool[Keys.Length];
    private readonly bool[] _buttonsHeld = new bool[3];
    private readonly bool[] _padHeld = new bool[PadButtons.Length];

    /// <summary>Frames captured so far.</summary>
    public int Frames { get; private set; }

    public InputRecorder(TextWriter output, InputRecording start)
    {
        _out = output;
        _frameTime = start.FrameTime;
        _out.Write(start.Header());
        _out.Flush();
    }

    /// <summary>Writes this frame's time and the events fed since the last frame ended.</summary>
    public void Capture(int frame, float delta, InputState input, ScreenState screen)
    {
        if (_finished) return;
        string f = frame.ToString(CultureInfo.InvariantCulture);
        if (BitConverter.SingleToInt32Bits(delta) != BitConverter.SingleToInt32Bits(_frameTime)) Write(f, "dt", InputRecording.Num(delta));
        if (screen.Width != _width || screen.Height != _height)
            Write(f, "screen", screen.Width.ToString(CultureInfo.InvariantCulture), screen.Height.ToString(CultureInfo.InvariantCulture));
        if (input.PointerPosition != _pointer) Write(f, "move", InputRecording.Num(input.PointerPosition.X), InputRecording.Num(input.PointerPosition.Y));
        if (input.LookDelta != Vector2.Zero) Write(f, "look", InputRecording.Num(input.LookDelta.X), InputRecording.Num(input.LookDelta.Y));
        if (input.Scroll != 0f) Write(f, "scroll", InputRecording.Num(input.Scroll));
        if (input.TextInput.Count > 0) Write(f, "text", input.TextInput.Select(c => ((int)c).ToString(CultureInfo.InvariantCulture)).ToArray());
        for (int i = 0; i < Keys.Length; i++)
        {
            var k = Keys[i];
            Edges(f, "kd", "ku", k.ToString(), input.GetKeyDown(k), input.GetKeyUp(k), _keysHeld[i], input.GetKey(k));
        }
        for (int b = 0; b < 3; b++)
        {
            var mb = (MouseButton)b;
            Edges(f, "bd", "bu", mb.ToString(), input.GetMouseButtonDown(mb), input.GetMouseButtonUp(mb), _buttonsHeld[b], input.GetMouseButton(mb));
        }
        for (int i = 0; i < PadButtons.Length; i++)
        {
            var pb = PadButtons[i];
            Edges(f, "pd", "pu", pb.ToString(), input.GetPadButtonDown(pb), input.GetPadButtonUp(pb), _padHeld[i], input.GetPadButton(pb));
        }
        for (int a = 0; a < Axes.Length; a++)
        {
            float v = input.GetPadAxis(Axes[a]);
            if (BitConverter.SingleToInt32Bits(v) != BitConverter.SingleToInt32Bits(_axes[a])) Write(f, "axis", Axes[a].ToString(), InputRecording.Num(v));
        }
        if (input.PointerCaptured != _captured) Write(f, "captured", input.PointerCaptured ? "1" : "0");
        if (input.GamepadConnected != _padConnected) Write(f, "pad", input.GamepadConnected ? "1" : "0");
        if (input.QuitRequested != _closed) Write(f, "closed", input.QuitRequested ? "1" : "0");
        if (input.LastDevice != _device) Write(f, "device", input.LastDevice.ToString());
    }

    /// <summary>
    /// A key's presses and releases since the last frame, in an order that gives the same edges and
    /// leaves it held or not as it is now: both edges on a key that was held began with its
    /// release, on a free key with its press, and one more change may follow.
    /// </summary>
    private void Edges(string f, string down, string up, string name, bool pressed, bool released, bool wasHeld, bool held)
    {
        if (!pressed && !released) return;
        if (pressed && !released) Write(f, down, name);
        else if (released && !pressed) Write(f, up, name);
        else
        {
            if (wasHeld) { Write(f, up, name); Write(f, down, name); }
            else { Write(f, down, name); Write(f, up, name); }
            if (held != wasHeld) Write(f, held ? down : up, name);
        }
    }

    /// <summary>Remembers the input as the frame leaves it (after the frame's edges were cleared).</summary>
    public void EndOfFrame(InputState input, ScreenState screen)
    {
        _pointer = input.PointerPosition;
        for (int i = 0; i < Keys.Length; i++) _keysHeld[i] = input.GetKey(Keys[i]);
        for (int b = 0; b < 3; b++) _buttonsHeld[b] = input.GetMouseButton((MouseButton)b);
        for (int i = 0; i < PadButtons.Length; i++) _padHeld[i] = input.GetPadButton(PadButtons[i]);
        for (int a = 0; a < Axes.Length; a++) _axes[a] = input.GetPadAxis(Axes[a]);
        _captured = input.PointerCaptured;
        _padConnected = input.GamepadConnected;
        _closed = input.QuitRequested;
        _device = input.LastDevice;
        _width = screen.Width;
        _height = screen.Height;
        Frames++;
        if (Frames % 60 == 0 && !_finished) _out.Flush();
    }

    private void Write(string frame, string kind, params string[] args)
    {
        _line.Clear().Append(frame).Append(' ').Append(kind);
        foreach (var a in args) _line.Append(' ').Append(a);
        _line.Append('\n');
        _out.Write(_line);
    }

    /// <summary>Writes the end line and closes the file. Later calls do nothing.</summary>
    public void Finish()
    {
        if (_finished) return;
        _finished = true;
        _out.Write("end " + Frames.ToString(CultureInfo.InvariantCulture) + "\n");
        _out.Dispose();
    }

    public void Dispose() => Finish();
}
