using Holdout.Game;

namespace Holdout.Game.Tests.Assets;

public class ShippedAssetsTests
{
    private static string AssetsDir()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var a = Path.Combine(d.FullName, "assets");
            if (Directory.Exists(Path.Combine(a, "Scenes"))) return a;
        }
        throw new DirectoryNotFoundException("assets/ not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void Every_shipped_asset_loads_without_errors()
    {
        var errors = AssetValidation.Run(AssetsDir());
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }
}
