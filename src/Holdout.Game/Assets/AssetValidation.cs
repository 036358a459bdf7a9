using Holdout.Engine;
using Holdout.Engine.Assets;

namespace Holdout.Game.Assets;

/// <summary>The validation pass over the shipped assets (a test and a tools verb run it): every
/// asset loads, and the interface prefabs pass the <see cref="ScreenChecks"/>.</summary>
public static class AssetValidation
{
    public static IReadOnlyList<AssetError> Run(string assetsDirectory)
    {
        AssetDatabase.RegisterAssembly(typeof(AssetValidation).Assembly);
        // Loading may create objects; give it a world of its own when none is running.
        var previous = World.Current;
        World.Current ??= new World();
        try
        {
            var db = new AssetDatabase(assetsDirectory);
            var errors = db.Validate().ToList();
            errors.AddRange(ScreenChecks.Run(db));
            return errors;
        }
        finally { World.Current = previous; }
    }
}
