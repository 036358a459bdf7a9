namespace Holdout.Desktop.Tests;

/// <summary>Raylib is global state: every test that opens a window runs in this one collection, one at a time.</summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<VirtualDisplay>
{
}
