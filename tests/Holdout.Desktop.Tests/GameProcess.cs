using System.Diagnostics;

namespace Holdout.Desktop.Tests;

/// <summary>The real executable beside the tests, started as a player starts it.</summary>
public static class GameProcess
{
    public sealed record Result(int Code, string Stdout, string Stderr)
    {

        public string[] StderrLines => Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        public override string ToString() => $"exit {Code}\n--- stdout ---\n{Stdout}\n--- stderr ---\n{Stderr}";
    }

    public static Result Run(params string[] args) => RunFrom(Path.Combine(AppContext.BaseDirectory, "Holdout.dll"), args);

    /// <summary>Runs the executable at <paramref name="exe"/> (a copied install, for instance).</summary>
    public static Result RunFrom(string exe, params string[] args) => RunFrom(exe, NativeEnvironment.Get("DISPLAY") ?? "", args);

    /// <summary>Runs the executable beside the tests with $DISPLAY set to <paramref name="display"/>.</summary>
    public static Result RunWithDisplay(string display, params string[] args) => RunFrom(Path.Combine(AppContext.BaseDirectory, "Holdout.dll"), display, args);

    private static Result RunFrom(string exe, string display, string[] args)
    {
        Assert.True(File.Exists(exe), $"the game executable is not beside the tests: {exe}");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(exe);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The child must see the display the window fixture made, whatever .NET's environment copy says.
        psi.Environment["DISPLAY"] = display;
        return RunProcess(psi);
    }

    /// <summary>Runs a prepared process to its end (two minutes at most) with its output.</summary>
    public static Result RunProcess(ProcessStartInfo psi)
    {
        psi.UseShellExecute = false;
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(true);
            Assert.Fail("the game did not exit within two minutes");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
