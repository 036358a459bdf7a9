using System.Collections.Concurrent;
using Raylib_cs;

namespace Holdout.Desktop;

/// <summary>
/// How long raylib's window and sound device live in this process. A player's run opens both once
/// and closes them at its end. A process that runs the game many times over (the window tests)
/// sets <see cref="KeepOpen"/>: the first run opens them, later runs take them over, and they
/// close when the process ends (<see cref="Shutdown"/>).
/// </summary>
/// <remarks>
/// Why not reopen: every CloseWindow unloads the OpenGL libraries and every InitWindow loads them
/// again, and each load takes static thread-local storage that the process never gets back. After
/// about two hundred windows GLX finds no frame-buffer configuration, and raylib's InitWindow does
/// not fail then but goes on into its GL set-up and crashes the process (as it does whenever the
/// display refuses the window). Raylib must also be driven from the thread that opened its window,
/// so with <see cref="KeepOpen"/> every window run goes through <see cref="Run{T}"/> onto one
/// thread kept for the purpose.
/// </remarks>
public static class RaylibSession
{
    private static readonly object Gate = new();
    private static BlockingCollection<Action>? _queue;
    private static Thread? _thread;
    private static bool _shutDown;

    /// <summary>Keep the window (and sound device) open between runs; set once, before the first window.</summary>
    public static bool KeepOpen { get; set; }

    /// <summary>True on the thread that owns raylib's window in a <see cref="KeepOpen"/> process.</summary>
    public static bool OnWindowThread => _thread != null && Thread.CurrentThread == _thread;

    /// <summary>Runs <paramref name="work"/> where raylib may be called: here, or on the window thread when the window is kept open.</summary>
    public static T Run<T>(Func<T> work)
    {
        if (!KeepOpen || OnWindowThread) return work();
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        Queue().Add(() =>
        {
            try { done.SetResult(work()); }
            catch (Exception e) { done.SetException(e); }
        });
        // GetResult rethrows the work's own exception (an assertion, a skip) with its stack trace.
        return done.Task.GetAwaiter().GetResult();
    }

    public static void Run(Action work) => Run(() => { work(); return true; });

    /// <summary>Throws when raylib's kept window would be used from a thread other than its own.</summary>
    internal static void CheckThread()
    {
        if (KeepOpen && !OnWindowThread)
            throw new InvalidOperationException("raylib's window is kept open on its own thread: open windows through RaylibSession.Run (DesktopHost.Run does).");
    }

    /// <summary>Closes a kept window and sound device (on the window thread), waiting at most <paramref name="timeout"/>.</summary>
    public static void Shutdown(TimeSpan timeout)
    {
        BlockingCollection<Action>? queue;
        lock (Gate)
        {
            if (_shutDown) return;
            _shutDown = true;
            queue = _queue;
        }
        if (queue == null)
        {
            CloseAudioDevice();
            return;
        }
        using var done = new ManualResetEventSlim();
        queue.Add(() =>
        {
            try
            {
                RaylibWindow.CloseKept();
                CloseAudioDevice();
            }
            finally { done.Set(); }
        });
        // A run still going (a hung test) keeps the thread: leave the window to the process exit.
        done.Wait(timeout);
        queue.CompleteAdding();
    }

    // --- sound device ---

    private static bool _audioTried;
    private static bool _audioOpenedHere;

    /// <summary>
    /// Opens raylib's sound device if nobody has; true when a device is ready. With
    /// <see cref="KeepOpen"/> only the first call tries (a machine without a sound card answers
    /// the same every time) and the device stays open; otherwise <paramref name="owns"/> says the
    /// caller opened it and closes it when done.
    /// </summary>
    internal static bool OpenAudioDevice(out bool owns)
    {
        owns = false;
        if (Raylib.IsAudioDeviceReady()) return true;
        if (KeepOpen)
        {
            lock (Gate)
            {
                if (_audioTried) return Raylib.IsAudioDeviceReady();
                _audioTried = true;
                Raylib.InitAudioDevice();
                _audioOpenedHere = Raylib.IsAudioDeviceReady();
                return _audioOpenedHere;
            }
        }
        Raylib.InitAudioDevice();
        owns = Raylib.IsAudioDeviceReady();
        return owns;
    }

    private static void CloseAudioDevice()
    {
        lock (Gate)
        {
            if (!_audioOpenedHere) return;
            _audioOpenedHere = false;
            if (!Raylib.IsAudioDeviceReady()) return;
            Audio.MasterLimiter.Detach();
            Raylib.CloseAudioDevice();
        }
    }

    private static BlockingCollection<Action> Queue()
    {
        lock (Gate)
        {
            if (_shutDown) throw new InvalidOperationException("raylib's window thread has shut down.");
            if (_queue != null) return _queue;
            _queue = new BlockingCollection<Action>();
            var queue = _queue;
            // The main thread's stack size: game code and raylib get what a player's run gets.
            _thread = new Thread(() =>
            {
                foreach (var work in queue.GetConsumingEnumerable()) work();
            }, 8 * 1024 * 1024) { IsBackground = true, Name = "raylib window" };
            _thread.Start();
            return _queue;
        }
    }
}
