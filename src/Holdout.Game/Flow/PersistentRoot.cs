using Holdout.Engine;

namespace Holdout.Game.Flow;

/// <summary>
/// Keeps its root object alive across scene loads, once: the title scene is loaded again every
/// time the game returns to the title, and the copy it brings along must not become a second
/// central object. Place it first on the object so the copy is removed before anything else on
/// it wakes up.
/// </summary>
public sealed class PersistentRoot : Component
{
    /// <summary>Objects with the same key are one object; the first one kept wins.</summary>
    public string Key = "";

    public override void Awake()
    {
        var world = GameObject.World;
        if (world == null) return;
        var key = string.IsNullOrEmpty(Key) ? GameObject.Name : Key;
        foreach (var root in world.PersistentScene.GetRootGameObjects())
        {
            if (root == GameObject || root.IsDestroyed) continue;
            var other = root.GetComponent<PersistentRoot>();
            if (other == null || other == this) continue;
            if ((string.IsNullOrEmpty(other.Key) ? root.Name : other.Key) != key) continue;
            world.DestroyImmediate(GameObject);
            return;
        }
        if (GameObject.Transform.Parent == null) GameObject.DontDestroyOnLoad(GameObject);
    }
}
