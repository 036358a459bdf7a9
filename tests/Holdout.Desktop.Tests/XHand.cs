using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Desktop.Tests;

/// <summary>
/// Real pointer and key events through the X server (xdotool) into the game's window, each sent
/// while the game waits between two frames and then followed until the game has seen it: a press
/// is released only after a frame saw it down, a move is done when the game's pointer is there.
/// Nothing here waits on the wall clock, so a busy machine only makes the run slower.
/// </summary>
internal sealed class XHand
{
    private readonly GameFrames _game;
    private readonly string _window;

    private XHand(GameFrames game, string window)
    {
        _game = game;
        _window = window;
    }

    /// <summary>Skips the test where xdotool is missing (fails it where the display is required).</summary>
    public static void Require()
    {
        if (VirtualDisplay.FindOnPath("xdotool") != null) return;
        if (VirtualDisplay.Required) throw new InvalidOperationException("xdotool is required here (apt-get install xdotool).");
        Skip.If(true, "xdotool is not installed.");
    }

    /// <summary>The hand for the game's window, once the game has run its first frame.</summary>
    public static XHand For(GameFrames game)
    {
        game.Until(s => s.Frame >= 1, "the first frame");
        var end = DateTime.UtcNow + GameFrames.WallLimit;
        string? id;
        while ((id = WindowId()) == null)
        {
            if (DateTime.UtcNow > end) throw new TimeoutException("no window named Holdout");
            game.Frames(1);
        }
        return new XHand(game, id);
    }

    private static string Run(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit((int)GameFrames.WallLimit.TotalMilliseconds))
        {
            p.Kill();
            throw new TimeoutException("xdotool " + string.Join(' ', args));
        }
        return output.Result;
    }

    private static string? WindowId() =>
        Run("search", "--name", "^Holdout$").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();

    private static bool Reached(float moved, int wanted) => wanted == 0 || moved * Math.Sign(wanted) >= Math.Abs(wanted) - 0.5f;

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    public void Move(int x, int y)
    {
        _game.Holding(() => Run("mousemove", "--window", _window, N(x), N(y)));
        _game.Until(s => Vector2.Distance(s.Pointer, new Vector2(x, y)) < 1.5f, $"the pointer at {x},{y}");
    }

    public void Down()
    {
        _game.Holding(() => Run("mousedown", "1"));
        _game.Until(s => s.Left, "the left button down");
    }

    public void Up()
    {
        _game.Holding(() => Run("mouseup", "1"));
        _game.Until(s => !s.Left, "the left button up");
    }

    /// <summary>Move, press, hold for a few frames, release.</summary>
    public void Click(int x, int y)
    {
        Move(x, y);
        Down();
        _game.Frames(3);
        Up();
    }

    /// <summary>Press at the start, the pointer moved in <paramref name="steps"/> seen steps, release at the end.</summary>
    public void Drag(int x0, int y0, int x1, int y1, int steps = 12)
    {
        Move(x0, y0);
        Down();
        _game.Frames(3);
        for (int i = 1; i <= steps; i++) Move(x0 + (x1 - x0) * i / steps, y0 + (y1 - y0) * i / steps);
        _game.Frames(3);
        Up();
    }

    /// <summary>A key pressed and released; <paramref name="key"/> is its X name, <paramref name="seen"/> the game's.</summary>
    public void Key(string key, Key seen)
    {
        _game.Holding(() => Run("keydown", key));
        _game.Until(s => s.Keys.Contains(seen), $"{key} down");
        _game.Frames(2);
        _game.Holding(() => Run("keyup", key));
        _game.Until(s => !s.Keys.Contains(seen), $"{key} up");
    }

    /// <summary>Types text with the given X key delay (the text box reads it frame by frame).</summary>
    public void Type(string text) => _game.Holding(() => Run("type", "--delay", "0", text));

    /// <summary>Relative motion of the captured pointer, done when the game was given it.</summary>
    public void Nudge(int dx, int dy)
    {
        var before = _game.Now.Look;
        _game.Holding(() => Run("mousemove_relative", "--", N(dx), N(dy)));
        // The server may speed the motion up (pointer acceleration); it arrives at least whole.
        bool Arrived(Vector2 look) => Reached(look.X - before.X, dx) && Reached(look.Y - before.Y, dy);
        _game.Until(s => Arrived(s.Look), $"the look motion {dx},{dy} after {before}");
    }
}
