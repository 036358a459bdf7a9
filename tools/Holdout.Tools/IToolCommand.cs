namespace Holdout.Tools;

/// <summary>One verb of the tools console.</summary>
public interface IToolCommand
{
    string Name { get; }

    /// <summary>Argument synopsis shown in the usage text, e.g. "&lt;in-dir&gt; &lt;out-dir&gt;".</summary>
    string Arguments { get; }

    string Summary { get; }

    /// <returns>The process exit code: 0 on success.</returns>
    int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error);
}
