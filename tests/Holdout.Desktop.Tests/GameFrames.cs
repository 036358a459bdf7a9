using System.Numerics;
using Holdout.Engine;
using Holdout.Game;

namespace Holdout.Desktop.Tests;

/// <summary>
/// The running game as a driving thread sees it: what the game had seen after each of its frames
/// (frame number, page, pointer, buttons, keys, mouse-look motion), waits for a state or a number
/// of frames, and a way to hold the game between two frames while outside input is sent. A test
/// that drives the real pointer (xdotool) steps on the game's frames this way, never on the wall
/// clock, so a starved game on a busy machine sees every press, move and release in its order.
/// Hand <see cref="AfterFrame"/> to the window run; it runs on the game's thread.
/// </summary>
internal sealed class GameFrames
{
    public readonly record struct Seen(int Frame, double Time, GamePageID Page, Vector2 Pointer, bool Left, bool Captured, Key[] Keys, Vector2 Look,
        bool Intro, bool ScriptDone)
    {
        public override string ToString() =>
            $"frame {Frame} ({Time:F2} s), page {Page}, intro {Intro}, pointer {Pointer}, left {(Left ? "down" : "up")}, captured {Captured}, " +
            $"keys [{string.Join(",", Keys)}], look {Look}, script {(ScriptDone ? "done" : "running")}";
    }

    /// <summary>Wall-clock bound of one wait: far beyond any busy machine, it only stops a run that is stuck.</summary>
    public static readonly TimeSpan WallLimit = TimeSpan.FromMinutes(3);

    private readonly object _gate = new();
    private Seen _seen;
    private bool _holdWanted, _held, _ended, _quit;
    private string? _shot;
    private int _shotAt = -1;
    private Func<GameHost, object?>? _ask;
    private object? _answer;
    private bool _answered;
    private LookTally? _tally;

    /// <summary>The last frame's view (on any thread).</summary>
    public Seen Now { get { lock (_gate) return _seen; } }

    /// <summary>On the game's thread after every presented frame.</summary>
    public void AfterFrame(GameHost host)
    {
        if (_tally == null || _tally.IsDestroyed)
        {
            var go = new GameObject("LookTally");
            GameObject.DontDestroyOnLoad(go);
            _tally = go.AddComponent<LookTally>();
        }
        var input = host.Input;
        lock (_gate)
        {
            _seen = new Seen(host.FrameNumber, host.RunTime, GamePage.Instance?.CurPage ?? GamePageID.None, input.PointerPosition,
                input.GetMouseButton(MouseButton.Left), input.PointerCaptured,
                Enum.GetValues<Key>().Where(input.GetKey).ToArray(), _tally.Total,
                Client.Instance?.InIntro == true, host.Script?.Finished ?? true);
            if (_shot != null)
            {
                DesktopHost.Window?.RequestScreenshot(_shot);
                _shot = null;
                _shotAt = host.FrameNumber;
            }
            if (_ask != null)
            {
                _answer = _ask(host);
                _ask = null;
                _answered = true;
            }
            if (_quit) host.QuitRequested = true;
            Monitor.PulseAll(_gate);
            while (_holdWanted && !_quit)
            {
                _held = true;
                Monitor.PulseAll(_gate);
                Monitor.Wait(_gate);
            }
            _held = false;
        }
    }

    /// <summary>The run has returned: waits end instead of hanging.</summary>
    public void Ended()
    {
        lock (_gate)
        {
            _ended = true;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Waits until the game's view after a frame satisfies <paramref name="condition"/>.</summary>
    public Seen Until(Func<Seen, bool> condition, string what)
    {
        var end = DateTime.UtcNow + WallLimit;
        lock (_gate)
        {
            while (!condition(_seen))
            {
                if (_ended) throw new Xunit.Sdk.XunitException($"the game ended before {what}; last seen {_seen}");
                var left = end - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_gate, left))
                    throw new TimeoutException($"waited {WallLimit.TotalMinutes} minutes for {what}; last seen {_seen}");
            }
            return _seen;
        }
    }

    /// <summary>Waits until <paramref name="frames"/> more frames have run.</summary>
    public Seen Frames(int frames)
    {
        int target = Now.Frame + frames;
        return Until(s => s.Frame >= target, $"frame {target}");
    }

    /// <summary>Waits until the page is open, then lets its opening animation play for <paramref name="settle"/> frames.</summary>
    public Seen Page(GamePageID page, int settle = 30)
    {
        Until(s => s.Page == page, $"the page {page}");
        return Frames(settle);
    }

    /// <summary>Runs <paramref name="send"/> while the game waits between two frames, then lets it go on.</summary>
    public void Holding(Action send)
    {
        var end = DateTime.UtcNow + WallLimit;
        lock (_gate)
        {
            _holdWanted = true;
            while (!_held)
            {
                if (_ended) throw new Xunit.Sdk.XunitException($"the game ended while input was to be sent; last seen {_seen}");
                var left = end - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_gate, left)) throw new TimeoutException("the game never reached the end of a frame");
            }
        }
        try { send(); }
        finally
        {
            lock (_gate)
            {
                _holdWanted = false;
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>Takes a picture of the next frame and waits until it is written.</summary>
    public void Screenshot(string path)
    {
        lock (_gate) _shot = path;
        Until(s => _shotAt >= 0 && s.Frame > _shotAt, $"the screenshot {Path.GetFileName(path)}");
        lock (_gate) _shotAt = -1;
        Assert.True(File.Exists(path), $"the screenshot {path} was not written");
    }

    /// <summary>Evaluates <paramref name="question"/> on the game's thread after the next frame (game state is read there only).</summary>
    public T Ask<T>(Func<T> question) => Ask(_ => question());

    /// <summary>Evaluates <paramref name="question"/> on the game's thread after the next frame, with the game's host.</summary>
    public T Ask<T>(Func<GameHost, T> question)
    {
        lock (_gate)
        {
            _answered = false;
            _ask = host => question(host);
        }
        Until(_ => _answered, "an answer from the game's thread");
        lock (_gate) return (T)_answer!;
    }

    /// <summary>
    /// Plays <paramref name="script"/> (input script lines, times in game seconds from now) through
    /// the game's scripted input path, and waits until its last event has been fed: frame-exact
    /// input (a drag of 0.4 s is 24 frames) started once the game is where the test wants it.
    /// </summary>
    public void Play(string script)
    {
        int from = Ask(host =>
        {
            var shifted = string.Join('\n', script.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).Select(l =>
            {
                int space = l.IndexOf(' ');
                double t = double.Parse(l[..space], System.Globalization.CultureInfo.InvariantCulture);
                return (host.RunTime + t).ToString("R", System.Globalization.CultureInfo.InvariantCulture) + l[space..];
            }));
            var steps = InputScript.Parse(shifted, "test script");
            steps.ScreenshotRequested += path => DesktopHost.Window?.RequestScreenshot(path);
            host.Script = steps;
            return host.FrameNumber;
        });
        Until(s => s.Frame > from && s.ScriptDone, "the end of the test's script");
    }

    /// <summary>Waits for the intro (a fresh record's first start) and skips it with Escape, as a player does.</summary>
    public void SkipIntro()
    {
        Until(s => s.Intro, "the intro");
        Play("0 key Escape");
        Until(s => !s.Intro, "the end of the intro");
    }

    /// <summary>Ends the run after the current frame.</summary>
    public void Quit()
    {
        lock (_gate)
        {
            _quit = true;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Sums the captured pointer's motion the game was given, frame by frame.</summary>
    private sealed class LookTally : Component
    {
        public Vector2 Total;
        public override void Update() => Total += Input.State.LookDelta;
    }
}
