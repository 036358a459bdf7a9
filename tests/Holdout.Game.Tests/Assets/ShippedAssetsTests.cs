/*
 * Runs the validation over the game's real asset folder and lists the errors found in the failure
 * message.
 */
using Holdout.Game;

namespace Holdout.Game.Tests.Assets;

public class ShippedAssetsTests
{
    private static string AssetsDir()
    {
        return AssetRoot.Require();
    }

    [Fact]
    public void Every_shipped_asset_loads_without_errors()
    {
        var errors = AssetValidation.Run(AssetsDir());
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }
}
