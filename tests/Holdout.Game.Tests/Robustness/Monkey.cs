using System.Numerics;

namespace Holdout.Game.Tests.Robustness;

/// <summary>
/// A seeded monkey over the shipped game on the headless host: random clicks, drags, key taps and
/// holds, Escape, the wheel, typed text and pad buttons, many of them far outside the window,
/// over the lobby, the world map and a stage. Between bursts it steers on to the next screen by
/// clicking where a player would (also plain input), so every screen gets its share. Everything
/// goes through <see cref="InputState"/> between frames and is written to a recording, so a run
/// that goes wrong can be played again with --replay.
/// </summary>
public sealed class Monkey : IDisposable
{
    public const float FrameTime = 1f / 30f;

    // Centres of the controls at 1280x720 (from the panels' layout).
    private static readonly Vector2 LobbyPlay = new(1096, 537);
    private static readonly Vector2 WorldMapStage1 = new(112, 280);
    private static readonly Vector2 WorldMapStart = new(1028, 632);
    private static readonly Vector2 ClearLobby = new(240, 636);

    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>();

    private readonly Random _random;
    private readonly IDisposable _listening;
    private readonly List<(int frame, Action<InputState> act)> _queued = new();

    public HeadlessHost Host { get; }
    public string DataDir { get; }
    public string RecordingPath { get; }
    public TestPlatformServices Platform { get; }
    public List<string> Errors { get; } = new();
    /// <summary>The screens the run was on, in order, each once per visit.</summary>
    public List<GamePageID> Visited { get; } = new();
    public int Frames => Host.FrameNumber;
    /// <summary>Times the game asked to quit (the monkey said yes to the exit question); each is let go by.</summary>
    public int Quits { get; private set; }

    public GamePageID Page => GamePage.Instance?.CurPage ?? GamePageID.None;

    public Monkey(int seed, string recordingPath, InputRecording? replay = null)
    {
        _random = new Random(seed);
        RecordingPath = recordingPath;
        ResetGameStatics();
        _listening = EngineLog.Listen(OnLog);
        DataDir = Path.Combine(Path.GetTempPath(), "holdout-monkey-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Platform = new TestPlatformServices(DataDir);
        Host = new HeadlessHost(FrameTime, Platform, new[] { typeof(Client).Assembly });
        var options = new LaunchOptions { DataDir = DataDir, Record = replay == null ? recordingPath : null };
        if (replay == null)
        {
            WriteSavedGame(DataDir);
            RunRecording.BeginRecording(Host, options, DataDir, FrameTime, seed);
        }
        else
        {
            if (RunRecording.RestoreFiles(replay, DataDir) is { } problem) throw new IOException(problem);
            RunRecording.BeginReplay(Host, replay);
        }
        if (!Bootstrap.Start(Host, Bootstrap.CreateAssets(), options, out var error)) throw new InvalidOperationException(error);
        RunRecording.AfterStart();
    }

    private void OnLog(LogLevel level, string text)
    {
        if (level == LogLevel.Error) Errors.Add(text);
    }

    /// <summary>Clears what a previous game in this process left behind (the test host also resets the interface's).</summary>
    private static void ResetGameStatics()
    {
        Actor.Actors.Clear();
        Time.TimeScale = 1f;
    }

    /// <summary>A saved game past the intro and the tips, with the drag scheme (no window here to capture the pointer).</summary>
    public static void WriteSavedGame(string dir)
    {
        if (!GameDataFile.Save(GameDataFile.PathIn(dir), Holdout.Tools.VeteranSave.Build(), GameKeys.SaveKey) || !SettingsFile.Save(SettingsFile.PathIn(dir), new Settings { AimMode = Settings.AimDrag }))
            throw new IOException($"the saved game could not be written to {dir}");
    }

    /// <summary>One frame: this frame's queued input, then the host.</summary>
    public void Step()
    {
        var input = Host.Input;
        var due = _queued.Where(q => q.frame <= Host.FrameNumber).ToList();
        _queued.RemoveAll(q => q.frame <= Host.FrameNumber);
        foreach (var (_, act) in due) act(input);
        Host.Step();
        // The monkey finds the exit confirmation now and then; the run goes on past it to cover the other screens.
        if (Host.QuitRequested)
        {
            Quits++;
            Host.QuitRequested = false;
        }
        var page = Page;
        if (Visited.Count == 0 || Visited[^1] != page) Visited.Add(page);
    }

    private void At(int framesFromNow, Action<InputState> act) => _queued.Add((Host.FrameNumber + framesFromNow, act));

    /// <summary>A point in the window most of the time, else anywhere, far off included.</summary>
    private Vector2 Point()
    {
        double r = _random.NextDouble();
        if (r < 0.75) return new Vector2(_random.Next(0, 1280), _random.Next(0, 720));
        if (r < 0.95) return new Vector2(_random.Next(-600, 1900), _random.Next(-600, 1400));
        float Far() => _random.Next(4) switch { 0 => -1e6f, 1 => 1e6f, 2 => float.MaxValue / 2, _ => -0.5f };
        return new Vector2(Far(), Far());
    }

    /// <summary>Runs random input for this many frames.</summary>
    public void Play(int frames)
    {
        for (int f = 0; f < frames; f++)
        {
            if (_queued.Count == 0) Act();
            Step();
        }
    }

    private void Act()
    {
        int n = _random.Next(100);
        if (n < 25) return; // a pause between gestures
        var p = Point();
        if (n < 50)
        {
            // A click: press on one frame, release a few later.
            At(0, i => i.MovePointer(p));
            At(1, i => i.SetButton(MouseButton.Left, true));
            At(2 + _random.Next(4), i => i.SetButton(MouseButton.Left, false));
        }
        else if (n < 60)
        {
            var to = Point();
            int steps = 2 + _random.Next(12);
            var button = _random.Next(6) == 0 ? MouseButton.Right : MouseButton.Left;
            At(0, i => i.MovePointer(p));
            At(1, i => i.SetButton(button, true));
            for (int s = 1; s <= steps; s++)
            {
                var q = Vector2.Lerp(p, to, s / (float)steps);
                At(1 + s, i => i.MovePointer(q));
            }
            At(2 + steps, i => i.SetButton(button, false));
        }
        else if (n < 70)
        {
            At(0, i => i.SetKey(Key.Escape, true));
            At(1 + _random.Next(2), i => i.SetKey(Key.Escape, false));
        }
        else if (n < 82)
        {
            var k = Keys[_random.Next(Keys.Length)];
            int hold = _random.Next(5) == 0 ? 20 + _random.Next(40) : 1 + _random.Next(3);
            At(0, i => i.SetKey(k, true));
            At(hold, i => i.SetKey(k, false));
        }
        else if (n < 86)
        {
            float amount = _random.Next(-5, 6);
            At(0, i => i.AddScroll(amount));
        }
        else if (n < 89)
        {
            var c = (char)_random.Next(32, 0x3100);
            At(0, i => i.AddText(c));
        }
        else if (n < 94)
        {
            var b = PadButtons[_random.Next(PadButtons.Length)];
            At(0, i => { i.GamepadConnected = true; i.SetPadButton(b, true); });
            At(1 + _random.Next(3), i => i.SetPadButton(b, false));
        }
        else if (n < 97)
        {
            var d = new Vector2(_random.Next(-300, 300), _random.Next(-300, 300));
            At(0, i => i.AddLook(d));
        }
        else
        {
            // Many presses piled into one frame.
            At(0, i =>
            {
                for (int k = 0; k < 8; k++) i.SetKey(Keys[_random.Next(Keys.Length)], true);
                i.SetButton(MouseButton.Left, true);
                i.SetButton(MouseButton.Right, true);
            });
            At(1, i => i.ReleaseAll());
        }
    }

    /// <summary>
    /// Lets go of everything, then clicks on towards <paramref name="target"/>: Escape backs out of
    /// whatever the monkey opened, the lobby's Play, the world map's first stage and Start.
    /// </summary>
    public bool SteerTo(GamePageID target, int maxFrames = 1200)
    {
        _queued.Clear();
        Host.Input.ReleaseAll();
        for (int f = 0; f < maxFrames; f += 45)
        {
            if (Page == target) return true;
            // The debug console (F12 or `), when the monkey opened it, lies over every screen and takes the clicks.
            if (UIPanels.Debug.IsShow())
            {
                Tap(Key.F12);
                continue;
            }
            switch (Page)
            {
                // A question or notice over the lobby goes first; Escape answers it as "no" or "close".
                case GamePageID.Lobby or GamePageID.StageClear when UIPopupManager.Instance.HavShowPopup(): Tap(Key.Escape); break;
                case GamePageID.Lobby: Click(LobbyPlay); break;
                // The clear page has no way back by Escape (it is not a page on the back stack): its Lobby button.
                case GamePageID.StageClear when !UIPopupManager.Instance.HavShowPopup(): Click(ClearLobby); break;
                case GamePageID.WorldMap:
                    Click(WorldMapStage1);
                    Wait(20);
                    Click(WorldMapStart);
                    break;
                case GamePageID.Stage when target == GamePageID.PausePopup: Tap(Key.Escape); break;
                case GamePageID.Title or GamePageID.None or GamePageID.Stage: break;
                default: Tap(Key.Escape); break;
            }
            Wait(45);
        }
        return Page == target;
    }

    private void Wait(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    private void Click(Vector2 at)
    {
        Host.Input.MovePointer(at);
        Step();
        Host.Input.SetButton(MouseButton.Left, true);
        Step();
        Host.Input.SetButton(MouseButton.Left, false);
        Step();
    }

    private void Tap(Key key)
    {
        Host.Input.SetKey(key, true);
        Step();
        Host.Input.SetKey(key, false);
        Step();
    }

    /// <summary>The deciphered save as it is on disk now.</summary>
    public string SaveJson()
    {
        Client.FlushSaves();
        var text = File.ReadAllText(GameDataFile.PathIn(DataDir), System.Text.Encoding.UTF8).TrimStart('\uFEFF');
        if (!Crypto.TryDesDecrypt(text, GameKeys.SaveKey, out var json, out var problem)) throw new InvalidDataException(problem);
        return json;
    }

    /// <summary>Ends the recording (its end line) without closing the game.</summary>
    public void FinishRecording() => Host.Recorder?.Finish();

    public void Dispose()
    {
        _listening.Dispose();
        Host.Recorder?.Finish();
        World.Current = Host.World;
        foreach (var root in Host.World.AllRoots().ToList())
            if (!root.IsDestroyed) Host.World.DestroyImmediate(root);
        Host.Dispose();
        ResetGameStatics();
        GameContext.Current.StageListener = null;
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
