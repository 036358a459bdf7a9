using Holdout;
using Holdout.Engine;

var options = LaunchOptions.Parse(args, out var parseError);
if (options == null)
{
    bool help = parseError == LaunchOptions.Usage;
    (help ? Console.Out : Console.Error).WriteLine(parseError);
    return help ? 0 : 2;
}

ProcessSetup.IgnoreFileSizeSignal();
InputRecording? replay = null;
if (options.Replay != null)
{
    if (!RunRecording.TryLoad(options.Replay, out replay, out var replayProblem))
    {
        Console.Error.WriteLine($"holdout: cannot use replay '{options.Replay}': {replayProblem}");
        return 2;
    }
    RunRecording.ApplyTo(replay!, options);
    // A replay plays in a folder of its own unless told otherwise: the player's saves stay as they are.
    options.DataDir ??= RunRecording.NewReplayFolder();
}
{
    var dataDir = options.DataDir ?? DesktopPlatformServices.DefaultDataDirectory();
    if (ProcessSetup.PrepareDataFolder(dataDir) is { } folderProblem)
    {
        Console.Error.WriteLine($"holdout: cannot use the data folder '{dataDir}': {folderProblem}");
        return 2;
    }
    if (replay != null && RunRecording.RestoreFiles(replay, dataDir) is { } restoreProblem)
    {
        Console.Error.WriteLine($"holdout: cannot put the recorded data files into '{dataDir}': {restoreProblem}");
        return 2;
    }
}

EngineLog.EchoToConsole = true;
// However the process ends normally (the window closed, a quit, SIGTERM), the last save reaches the disk.
AppDomain.CurrentDomain.ProcessExit += (_, _) => Holdout.Game.Flow.Client.FlushSaves();
try
{
    int code = options.Headless ? HeadlessLauncher.Run(options, replay) : DesktopLauncher.Run(options, replay);
    if (replay != null && code == 0) Console.WriteLine($"holdout: replay of '{options.Replay}' ended; its saves are in {options.DataDir}");
    return code;
}
catch (Exception e)
{
    Console.Error.WriteLine($"Holdout failed: {e.Message}");
    EngineLog.Error(e.ToString());
    return 1;
}
