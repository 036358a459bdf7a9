namespace Holdout.Desktop.Tests.Text;

/// <summary>
/// Raylib is one global window and GL context: every test that opens a window joins this
/// collection, which runs its classes one at a time.
/// </summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection
{
}
