/*
 * Runs a set of input cases twice, once live with a recorder and once from the recorded text, and
 * compares what a system saw in both runs. Cases supplies the feeds, Run drives a host in either
 * mode, and Observer turns a frame's input into one string. The recorder or replayer goes on the
 * host before the first frame, and the recorder is finished after the last. A separate test
 * replays a text that has no end mark.
 */
using System.Numerics;
using System.Text;

namespace Holdout.Engine.Tests.Input;

/// <summary>
/// The recorder and the replayer as a pair: input fed between frames on one host, recorded, and
/// fed back from the text on another host, is seen by every frame exactly as it was, down to the
/// edges of a key that went up and down within one frame, the device the player used last and the
/// frame lengths.
/// </summary>
public class InputRecordingTests
{
    /// <summary>What one frame's systems saw of the input.</summary>
    private sealed class Observer : IWorldSystem
    {
        public readonly List<string> Frames = new();
        public FramePhase Phase => FramePhase.Input;

        /// <summary>
        /// Puts everything to be compared into one line, so two frames match only if all of it
        /// does. An input property left out of the line is not checked by the comparison.
        /// </summary>
        public void Run(World world)
        {
            var i = world.GetService<InputState>()!;
            var s = new StringBuilder();
            // The d and u marks keep the edges apart from the held state: a tap within one frame
            // leaves the key up, so the state alone would not show it.
            foreach (var k in new[] { Key.A, Key.Escape, Key.Space })
                s.Append($"{k}:{(i.GetKey(k) ? 1 : 0)}{(i.GetKeyDown(k) ? "d" : "")}{(i.GetKeyUp(k) ? "u" : "")} ");
            for (int b = 0; b < 3; b++)
                s.Append($"b{b}:{(i.GetMouseButton((MouseButton)b) ? 1 : 0)}{(i.GetMouseButtonDown((MouseButton)b) ? "d" : "")}{(i.GetMouseButtonUp((MouseButton)b) ? "u" : "")} ");
            s.Append($"padA:{(i.GetPadButton(GamepadButton.A) ? 1 : 0)}{(i.GetPadButtonDown(GamepadButton.A) ? "d" : "")}{(i.GetPadButtonUp(GamepadButton.A) ? "u" : "")} ");
            s.Append($"p{i.PointerPosition} d{i.PointerDelta} l{i.LookDelta} s{i.Scroll} t'{new string(i.TextInput.ToArray())}' ");
            s.Append($"rx{i.GetPadAxis(GamepadAxis.RightX)} dev{i.LastDevice} cap{i.PointerCaptured} con{i.GamepadConnected} q{i.QuitRequested} ");
            var screen = ScreenState.Of(world);
            s.Append($"{screen.Width}x{screen.Height} dt{world.GetService<GameHost>()!.RunTime}");
            Frames.Add(s.ToString());
        }
    }

    /// <summary>Feeds before frame N (index) and the frame's length.</summary>
    public sealed record Case(string Name, Action<InputState, ScreenState>[] Feeds, float[]? Deltas = null)
    {
        /// <summary>
        /// xUnit shows this text for the test case in place of the record's generated one.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Fits a feed that needs only the input into the two-argument form; the window case takes the
    /// screen directly.
    /// </summary>
    private static Action<InputState, ScreenState> F(Action<InputState> a) => (i, _) => a(i);

    /// <summary>
    /// Feed N is applied before frame N, so all calls in one feed fall within one frame. In the
    /// second case A is down both before and after the feed of frame 1, and only the edges tell
    /// that it was let go.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new Case("a tap inside one frame", new[] { F(i => { i.SetKey(Key.A, true); i.SetKey(Key.A, false); }), F(_ => { }) }),
        new Case("a held key let go and pressed again inside one frame", new[] { F(i => i.SetKey(Key.A, true)), F(i => { i.SetKey(Key.A, false); i.SetKey(Key.A, true); }), F(i => i.SetKey(Key.A, false)) }),
        new Case("a held key up, down and up inside one frame", new[] { F(i => i.SetKey(Key.Space, true)), F(i => { i.SetKey(Key.Space, false); i.SetKey(Key.Space, true); i.SetKey(Key.Space, false); }) }),
        new Case("a free key down, up and down inside one frame", new[] { F(i => { i.SetKey(Key.Escape, true); i.SetKey(Key.Escape, false); i.SetKey(Key.Escape, true); }), F(i => i.SetKey(Key.Escape, false)) }),
        new Case("buttons and a drag", new[] { F(i => i.MovePointer(new(10, 20))), F(i => i.SetButton(MouseButton.Left, true)), F(i => i.MovePointer(new(-5000.25f, 1e6f))), F(i => { i.SetButton(MouseButton.Left, false); i.SetButton(MouseButton.Right, true); i.SetButton(MouseButton.Right, false); }) }),
        new Case("pad, stick and the last device", new[] { F(i => { i.GamepadConnected = true; i.SetPadAxis(GamepadAxis.RightX, 0.73f); }), F(i => { i.SetPadButton(GamepadButton.A, true); i.MovePointer(new(3, 3)); }), F(i => { i.MovePointer(new(4, 4)); i.SetPadButton(GamepadButton.A, false); i.SetPadAxis(GamepadAxis.RightX, 0f); }) }),
        new Case("look, wheel, text, capture and close", new[] { F(i => { i.PointerCaptured = true; i.AddLook(new(1.5f, -2.25f)); i.AddLook(new(0.1f, 0)); }), F(i => { i.AddScroll(-3); i.AddText('가'); i.AddText('x'); }), F(i => { i.PointerCaptured = false; i.QuitRequested = true; }) }),
        new Case("a resized window and uneven frames", new[] { (_, s) => { s.Width = 800; s.Height = 600; }, F(_ => { }), (_, s) => s.Width = 1919 }, new[] { 0.016f, 0.1234567f, 1f / 60f }),
        new Case("everything let go at once", new[] { F(i => { i.SetKey(Key.A, true); i.SetKey(Key.Space, true); i.SetButton(MouseButton.Middle, true); i.SetPadButton(GamepadButton.A, true); }), F(i => i.ReleaseAll()) }),
    };

    /// <summary>
    /// Callers pass either a recorder or a replayer. With a replayer the feeds are skipped, so the
    /// input can come only from the recording.
    /// </summary>
    private static List<string> Run(Case c, InputRecorder? recorder, InputReplayer? replayer)
    {
        using var host = new HeadlessHost(1f / 60f);
        var observer = new Observer();
        host.AddSystem(observer);
        host.Recorder = recorder;
        host.Replay = replayer;
        // One frame more than there are feeds shows the state after the last feed's edges have
        // passed.
        int frames = c.Feeds.Length + 1;
        for (int f = 0; f < frames && !(replayer != null && host.QuitRequested); f++)
        {
            if (replayer == null && f < c.Feeds.Length) c.Feeds[f](host.Input, ScreenState.Of(host.World));
            host.Frame(c.Deltas != null && f < c.Deltas.Length ? c.Deltas[f] : 1f / 60f);
        }
        // Comes after the last frame, as EndFrame is expected to equal the number of frames run:
        // three for a case with two feeds.
        recorder?.Finish();
        return observer.Frames;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Replayed_input_is_seen_by_every_frame_as_it_was_recorded(Case c)
    {
        var text = new StringWriter();
        var recorded = Run(c, new InputRecorder(text, new InputRecording { Seed = 3, ClockTicks = new DateTime(2026, 1, 2).Ticks }), null);
        var recording = InputRecording.Parse(text.ToString());
        Assert.Equal(c.Feeds.Length + 1, recording.EndFrame);
        var replayed = Run(c, null, new InputReplayer(recording));
        Assert.Equal(recorded, replayed);
        // The text reads back to itself.
        Assert.Equal(text.ToString(), InputRecording.Parse(recording.ToString()).ToString());
    }

    [Fact]
    public void A_recording_cut_short_replays_up_to_its_last_event()
    {
        var r = InputRecording.Parse("holdout-replay 1\nseed 1\nclock 638000000000000000\n0 screen 1280 720\n41 kd Escape\n");
        Assert.Null(r.EndFrame);
        // Frames count from 0, so a last event at frame 41 makes 42 frames.
        Assert.Equal(42, r.Frames);
        using var host = new HeadlessHost();
        host.Replay = new InputReplayer(r);
        int frames = 0;
        // The limit of 1000 ends the loop if the replay never asks to quit.
        while (!host.QuitRequested && frames < 1000) { host.Step(); frames++; }
        Assert.Equal(42, frames);
        Assert.True(host.Input.GetKey(Key.Escape));
    }
}
