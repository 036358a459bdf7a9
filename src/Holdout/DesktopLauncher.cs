namespace Holdout;

/// <summary>Runs the game in a window.</summary>
public static class DesktopLauncher
{
    public static int Run(LaunchOptions options)
    {
        Console.Error.WriteLine("Holdout: the desktop window is not wired yet; use --headless");
        return 1;
    }
}
