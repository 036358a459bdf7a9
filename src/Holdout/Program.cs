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
{
    var dataDir = options.DataDir ?? DesktopPlatformServices.DefaultDataDirectory();
    if (ProcessSetup.PrepareDataFolder(dataDir) is { } folderProblem)
    {
        Console.Error.WriteLine($"holdout: cannot use the data folder '{dataDir}': {folderProblem}");
        return 2;
    }
}

EngineLog.EchoToConsole = true;
// However the process ends normally (the window closed, a quit, SIGTERM), the last save reaches the disk.
AppDomain.CurrentDomain.ProcessExit += (_, _) => Holdout.Game.Flow.Client.FlushSaves();
try
{
    return options.Headless ? RunHeadless(options) : DesktopLauncher.Run(options);
}
catch (Exception e)
{
    Console.Error.WriteLine($"Holdout failed: {e.Message}");
    EngineLog.Error(e.ToString());
    return 1;
}

static int RunHeadless(LaunchOptions options)
{
    // A bad script is a usage error, found before anything starts (as with a window).
    InputScript? script = null;
    if (options.Script != null)
    {
        try { script = InputScript.Parse(File.ReadAllText(options.Script), Path.GetFileName(options.Script)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Console.Error.WriteLine($"holdout: cannot use script '{options.Script}': {e.Message.Split('\n')[0].TrimEnd('\r')}");
            return 2;
        }
    }
    var platform = new DesktopPlatformServices(options.DataDir, typeof(LaunchOptions).Assembly.GetName().Version?.ToString(3) ?? "1.0.0");
    using var host = new HeadlessHost(1f / 60f, platform, new[] { typeof(Holdout.Game.GameAssemblyMarker).Assembly });
    var assets = Bootstrap.CreateAssets();
    if (!Bootstrap.Start(host, assets, options, out var error))
    {
        Console.Error.WriteLine($"Holdout could not start: {error}");
        return 1;
    }
    host.Script = script;
    int frames = options.Frames > 0 ? options.Frames : 600;
    for (int i = 0; i < frames && !host.QuitRequested; i++) host.Step();
    Holdout.Game.Flow.Client.FlushSaves();
    return 0;
}
