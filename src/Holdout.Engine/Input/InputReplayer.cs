using System.Globalization;
using System.Numerics;

namespace Holdout.Engine.Input;

/// <summary>
/// Feeds an <see cref="InputRecording"/> back into <see cref="InputState"/> in place of the window
/// and any script: each frame gets the frame time it was recorded with and exactly the events
/// recorded for it, in the recorded order. The window's own input is ignored while it runs.
/// </summary>
public sealed class InputReplayer
{
    private readonly InputRecording _recording;
    private int _next;

    public InputReplayer(InputRecording recording)
    {
        _recording = recording;
        EndFrame = recording.Frames;
    }

    /// <summary>The frame count after which the replay is over (the host quits there).</summary>
    public int EndFrame { get; set; }

    public bool Finished(int framesRun) => framesRun >= EndFrame;

    /// <summary>The recorded length of this frame.</summary>
    public float FrameDelta(int frame)
    {
        var events = _recording.Events;
        for (int i = _next; i < events.Count && events[i].Frame <= frame; i++)
            if (events[i].Frame == frame && events[i].Kind == "dt") return InputRecording.ParseFloat(events[i].Args[0]);
        return _recording.FrameTime;
    }

    /// <summary>Applies this frame's events (and skips any of earlier frames that were not run).</summary>
    public void Apply(int frame, InputState input, ScreenState screen)
    {
        var events = _recording.Events;
        var device = input.LastDevice;
        while (_next < events.Count && events[_next].Frame <= frame)
        {
            var e = events[_next++];
            if (e.Frame < frame) continue;
            var a = e.Args;
            switch (e.Kind)
            {
                case "screen":
                    screen.Width = int.Parse(a[0], CultureInfo.InvariantCulture);
                    screen.Height = int.Parse(a[1], CultureInfo.InvariantCulture);
                    break;
                case "move": input.MovePointer(new Vector2(F(a[0]), F(a[1]))); break;
                case "look": input.AddLook(new Vector2(F(a[0]), F(a[1]))); break;
                case "scroll": input.AddScroll(F(a[0])); break;
                case "text":
                    foreach (var c in a) input.AddText((char)int.Parse(c, CultureInfo.InvariantCulture));
                    break;
                case "kd": input.SetKey(Enum.Parse<Key>(a[0]), true); break;
                case "ku": input.SetKey(Enum.Parse<Key>(a[0]), false); break;
                case "bd": input.SetButton(Enum.Parse<MouseButton>(a[0]), true); break;
                case "bu": input.SetButton(Enum.Parse<MouseButton>(a[0]), false); break;
                case "pd": input.SetPadButton(Enum.Parse<GamepadButton>(a[0]), true); break;
                case "pu": input.SetPadButton(Enum.Parse<GamepadButton>(a[0]), false); break;
                case "axis": input.SetPadAxis(Enum.Parse<GamepadAxis>(a[0]), F(a[1])); break;
                case "captured": input.PointerCaptured = a[0] == "1"; break;
                case "pad": input.GamepadConnected = a[0] == "1"; break;
                case "closed": input.QuitRequested = a[0] == "1"; break;
                case "device": device = Enum.Parse<InputDevice>(a[0]); break;
            }
        }
        // The device the player used last is what the recording says, whatever order the events came in.
        input.LastDevice = device;
    }

    private static float F(string s) => InputRecording.ParseFloat(s);
}
