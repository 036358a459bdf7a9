namespace Holdout.Engine.UI;

/// <summary>
/// Fades and gates a whole subtree: alpha multiplies down the tree, and a group that does not
/// block raycasts lets the pointer through everything under it.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float Alpha = 1f;
    public bool Interactable = true;
    public bool BlocksRaycasts = true;
    /// <summary>Starts afresh instead of combining with the groups above.</summary>
    public bool IgnoreParentGroups;

    /// <summary>False when an enabled group above (or on) the object turns interaction off.</summary>
    public static bool IsInteractable(GameObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.Enabled || g.IsDestroyed) continue;
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) stop = true;
            }
            if (stop) break;
        }
        return true;
    }
}
