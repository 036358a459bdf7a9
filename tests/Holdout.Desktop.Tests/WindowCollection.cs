using System.Runtime.CompilerServices;

namespace Holdout.Desktop.Tests;

// How to write a window test:
// - Put the class in [Collection("Window")], take the VirtualDisplay in its constructor and call
//   RequireDisplay() first.
// - Open windows through DesktopHost.Run (or start the game executable as a child process). This
//   process keeps one raylib window for all its tests, on a thread of its own: DesktopHost.Run
//   runs the whole run there and hands back its result or exception.
// - Drawing with raylib yourself: inside RaylibSession.Run(() => { using var w = new RaylibWindow(...); ... })
//   (see Text/FontWindowFixture). Never call Raylib.InitWindow or CloseWindow directly, and never
//   call raylib's drawing functions from the test's own thread.
// - A run that needs minutes of game time (a stage played through) goes in tests/Holdout.Playthrough.Tests,
//   which shares this infrastructure and runs beside this assembly.

/// <summary>Raylib is global state: every test that opens a window runs in this one collection, one at a time.</summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<VirtualDisplay>
{
}

/// <summary>One raylib window and sound device for the whole test process (see <see cref="RaylibSession"/>).</summary>
internal static class WindowSession
{
    [ModuleInitializer]
    internal static void KeepOneWindow()
    {
        RaylibSession.KeepOpen = true;
        TempFolder.Start();
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            Shutdown();
            TempFolder.Remove();
        };
    }

    public static void Shutdown() => RaylibSession.Shutdown(TimeSpan.FromSeconds(5));
}

/// <summary>
/// Every temporary file of this test process (data folders with their font atlas caches, scripts,
/// replays), and of the game processes it starts, goes below one folder that is removed when the
/// process ends: a run of the window tests writes gigabytes of atlas caches, and left behind run
/// after run they fill the disk.
/// </summary>
internal static class TempFolder
{
    private static string? _root;

    public static void Start()
    {
        var parent = Path.GetTempPath();
        _root = Path.Combine(parent, $"holdout-window-tests-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(_root);
        // Path.GetTempPath reads TMPDIR on every call; child processes inherit it.
        Environment.SetEnvironmentVariable("TMPDIR", _root);
    }

    public static void Remove()
    {
        if (_root == null) return;
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
