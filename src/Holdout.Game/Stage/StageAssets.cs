using Holdout.Engine;
using Holdout.Engine.Assets;

namespace Holdout.Game.Stage;

/// <summary>
/// Object templates of a stage by asset path ("Actor/Zombie01", "Weapons/Pistol"), through the
/// central object's asset list when it has the path, else the asset database. Null when there is none.
/// </summary>
public static class StageAssets
{
    public static GameObject? LoadObject(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (Client.LoadAsset(path) is GameObject fromCatalogue) return fromCatalogue;
        try
        {
            return AssetDatabase.Current.Load<GameObject>(path);
        }
        catch (Exception e)
        {
            Logger.Error($"StageAssets: cannot load '{path}': {e.Message}");
            return null;
        }
    }
}
