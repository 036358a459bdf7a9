/*
 * Turns the argument array into one options object, or into null plus a message. Parse walks the
 * arguments once, filling fields and stopping at the first bad one; checks on combinations and
 * paths come after the walk, so they hold whatever order the flags came in. Program.cs compares
 * the message with Usage to tell a help request (standard output, exit 0) from a mistake (standard
 * error, exit 2). The fields stay writable afterwards: a replay overwrites scene and language, may
 * replace the window size, and fills in a missing data folder.
 */
using System.Globalization;

namespace Holdout;

/// <summary>The command line: flags after "--" in `dotnet run`.</summary>
public sealed class LaunchOptions
{
    public bool Dev;
    public bool Headless;
    public string? DataDir;
    /// <summary>
    /// Parse refuses values below 1, so 0 can only mean that no --frames was given;
    /// HeadlessLauncher then picks its own length.
    /// </summary>
    public int Frames;
    public string? Screenshot;
    public string? Script;
    public string? Record;
    public string? Replay;
    public string? Language;
    public string? Scene;
    public int Width = 1280;
    public int Height = 720;

    public const string Usage = """
        Holdout — hold the line against the waves.

        Usage: Holdout [options]
          --dev               developer switch (test keys, debug console)
          --data-dir DIR      folder for the save file and settings
          --headless          no window: null backends, fixed frame time
          --frames N          exit after N frames
          --screenshot FILE   with a window: write frame N (see --frames) as PNG, then exit
          --script FILE       timed pointer and key events fed through the input path
          --record FILE       write the run (seed, clock, data files, every input event) to FILE
          --replay FILE       play a recorded run again, in a fresh data folder unless
                              --data-dir is given; exits at the recorded end
          --lang CODE         language code, e.g. en, ko, ja, de
          --scene NAME        start in a scene from assets/Scenes instead of the title
          --size WxH          window size (default 1280x720)
          --help              this text
        """;

    /// <summary>Parses the arguments; returns null with an error line on bad input.</summary>
    public static LaunchOptions? Parse(string[] args, out string? error)
    {
        var o = new LaunchOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // A value never starts with "--": "--data-dir --frames 5" is a missing folder, not a folder named "--frames".
            string? Next()
            {
                // Moves the loop's own i, so the value is consumed and never reaches the switch:
                // for "--frames 5", i goes from 0 to 1 and the loop resumes at 2. A single dash
                // passes, so "--frames -5" is read as a value and then refused by the range check.
                if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--dev": o.Dev = true; break;
                case "--headless": o.Headless = true; break;
                case "--data-dir": o.DataDir = Next(); if (string.IsNullOrWhiteSpace(o.DataDir)) { error = "--data-dir needs a folder"; return null; } break;
                case "--frames":
                    // TryParse returns false on null, so a missing value, a non-number and a
                    // number below 1 all end in the same message.
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out o.Frames) || o.Frames < 1) { error = "--frames needs a positive number"; return null; }
                    break;
                case "--screenshot": o.Screenshot = Next(); if (string.IsNullOrWhiteSpace(o.Screenshot)) { error = "--screenshot needs a file name"; return null; } break;
                case "--script": o.Script = Next(); if (string.IsNullOrWhiteSpace(o.Script)) { error = "--script needs a file name"; return null; } break;
                case "--record": o.Record = Next(); if (string.IsNullOrWhiteSpace(o.Record)) { error = "--record needs a file name"; return null; } break;
                case "--replay": o.Replay = Next(); if (string.IsNullOrWhiteSpace(o.Replay)) { error = "--replay needs a file name"; return null; } break;
                case "--lang": o.Language = Next(); if (string.IsNullOrWhiteSpace(o.Language)) { error = "--lang needs a language code"; return null; } break;
                case "--scene": o.Scene = Next(); if (string.IsNullOrWhiteSpace(o.Scene)) { error = "--scene needs a scene name"; return null; } break;
                case "--size":
                    // "800x600" gives two parts. A missing value becomes "", which splits into one
                    // part, so the length test refuses it before parts[1] is read.
                    var parts = (Next() ?? "").Split('x', 'X');
                    if (parts.Length != 2 || !int.TryParse(parts[0], out o.Width) || !int.TryParse(parts[1], out o.Height) || o.Width < 320 || o.Height < 240)
                    { error = "--size needs WIDTHxHEIGHT (at least 320x240)"; return null; }
                    break;
                // Ends the walk at once: later arguments go unread, while a bad argument before it
                // has already returned its own error.
                case "--help" or "-h": error = Usage; return null;
                default: error = $"unknown option '{a}' (try --help)"; return null;
            }
        }
        if (o.Screenshot != null && o.Headless) { error = "--screenshot needs a window (drop --headless)"; return null; }
        // Has to follow the walk, since --frames may come after --screenshot.
        if (o.Screenshot != null && o.Frames == 0) o.Frames = 60;
        if (o.Script != null && !File.Exists(o.Script)) { error = $"script '{o.Script}' not found"; return null; }
        if (o.Replay != null)
        {
            // A replay feeds only what was recorded: nothing else may steer it.
            if (o.Record != null) { error = "--replay and --record do not go together"; return null; }
            if (o.Script != null) { error = "--replay and --script do not go together (the recording holds the input)"; return null; }
            // RunRecording.ApplyTo overwrites scene and language from the recording, so a value
            // given here would be lost without a word.
            if (o.Scene != null) { error = "--replay starts where the recording started (drop --scene)"; return null; }
            if (o.Language != null) { error = "--replay uses the recording's language (drop --lang)"; return null; }
            if (!File.Exists(o.Replay)) { error = $"replay '{o.Replay}' not found"; return null; }
        }
        // GetFullPath resolves a bare file name against the current directory, so that folder is
        // the one tested. The recorder's StreamWriter creates no folders, so a missing one is
        // reported here, before the game starts.
        if (o.Record != null && Path.GetDirectoryName(Path.GetFullPath(o.Record)) is { } folder && !Directory.Exists(folder))
        { error = $"--record: the folder '{folder}' does not exist"; return null; }
        return o;
    }
}
