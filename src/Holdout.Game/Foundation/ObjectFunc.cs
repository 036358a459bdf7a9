/*
 * Finds, adds and clears objects and components in a transform tree. Lookups go by exact path, by
 * name at any depth, or by component type up or down the tree. The component variants first find
 * an object and then ask it for the component, so a failed lookup passes through as null or an
 * empty list. Nothing is cached: a call walks the tree as it stands at that moment.
 */
using Holdout.Engine;

namespace Holdout.Game.Foundation;

/// <summary>Object-tree lookups that screens use to bind their children; every one tolerates an absent object.</summary>
public static class ObjectFunc
{
    /// <summary>
    /// Walks "/"-separated names from obj: a name steps to that direct child, two empty elements in a
    /// row step to the parent ("//" is one level up), a single leading "/" is ignored.
    /// </summary>
    public static GameObject? GetObjectAtPath(GameObject? obj, string? path)
    {
        if (obj == null) return null;
        // An empty path means the starting object itself, so the path overloads below also work on
        // obj directly.
        if (string.IsNullOrEmpty(path)) return obj;
        Transform? node = obj.Transform;
        // True after one empty element that has not yet been paired with a second.
        bool marker = false;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0)
            {
                // Split turns "//B" into two empty elements and "B", which is the parent's child
                // B. "A//B" has just one empty element between the names, so it reads like "A/B";
                // going up from A takes "A///B".
                if (!marker)
                {
                    marker = true;
                    continue;
                }
                node = node.Parent;
                if (node == null) return null;
                marker = false;
                continue;
            }
            // A name cancels an unpaired empty element, so empties on either side of a name never
            // add up to a step to the parent.
            marker = false;
            node = DirectChild(node, part);
            if (node == null) return null;
        }
        return node.GameObject;
    }

    /// <summary>
    /// The comparison is case-sensitive, and the first of several children with the same name wins.
    /// </summary>
    private static Transform? DirectChild(Transform node, string name)
    {
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (child.GameObject.Name == name) return child;
        }
        return null;
    }

    public static T? GetComponent<T>(GameObject? obj) where T : class => obj?.GetComponent<T>();

    public static T? GetComponentAtPath<T>(GameObject? obj, string? path) where T : class =>
        GetObjectAtPath(obj, path)?.GetComponent<T>();

    /// <summary>All components of the kind on obj and its descendants, inactive ones included.</summary>
    public static List<T> GetComponentsBelow<T>(GameObject? obj) where T : class =>
        obj == null ? new List<T>() : obj.GetComponentsInChildren<T>(true).ToList();

    public static List<T> GetComponentsBelow<T>(GameObject? obj, string? path) where T : class =>
        GetComponentsBelow<T>(GetObjectAtPath(obj, path));

    public static T? GetComponentBelow<T>(GameObject? obj) where T : class => obj?.GetComponentInChildren<T>(true);

    /// <summary>
    /// The search starts at obj itself, so its own component is found before one on an ancestor.
    /// </summary>
    public static T? GetComponentInParents<T>(GameObject? obj) where T : class
    {
        for (var node = obj?.Transform; node != null; node = node.Parent)
        {
            var found = node.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public static T? AddComponent<T>(GameObject? obj) where T : Component, new() => obj?.AddComponent<T>();

    public static T? GetAddComponent<T>(GameObject? obj) where T : Component, new() =>
        obj == null ? null : obj.GetComponent<T>() ?? obj.AddComponent<T>();

    /// <summary>Depth-first, obj first, then each child's subtree in child order.</summary>
    public static GameObject? FindObjectByName(GameObject? obj, string? name) =>
        FindNodeByName(obj?.Transform, name)?.GameObject;

    /// <summary>
    /// Returns an empty list, never null, when obj is null or the name is empty.
    /// </summary>
    public static List<GameObject> FindObjectsByName(GameObject? obj, string? name)
    {
        var found = new List<GameObject>();
        if (obj != null && !string.IsNullOrEmpty(name)) CollectByName(obj.Transform, name, found);
        return found;
    }

    public static T? FindComponentByName<T>(GameObject? obj, string? name) where T : class =>
        FindObjectByName(obj, name)?.GetComponent<T>();

    /// <summary>
    /// A match deep under the first child is returned before a direct child that comes later, so
    /// with duplicate names the child order decides.
    /// </summary>
    public static Transform? FindNodeByName(Transform? node, string? name)
    {
        if (node == null || string.IsNullOrEmpty(name)) return null;
        if (node.GameObject.Name == name) return node;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var found = FindNodeByName(node.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Goes on below a match, so nested objects of the same name are collected too, parents before
    /// their descendants.
    /// </summary>
    private static void CollectByName(Transform node, string name, List<GameObject> found)
    {
        if (node.GameObject.Name == name) found.Add(node.GameObject);
        for (int i = 0; i < node.ChildCount; i++) CollectByName(node.GetChild(i), name, found);
    }

    /// <summary>"Root/Panel/Button" for Button: the names from the root down to obj.</summary>
    public static string GetHierarchyText(GameObject? obj)
    {
        if (obj == null) return "";
        var names = new List<string>();
        for (var node = obj.Transform; node != null; node = node.Parent) names.Add(node.GameObject.Name);
        // The walk goes from obj up to the root, so the names are collected in reverse order.
        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>
    /// Sets the layer on obj as well as on all its descendants, inactive ones included.
    /// </summary>
    public static void SetLayerAllChildren(GameObject? obj, int layer)
    {
        if (obj == null) return;
        obj.Layer = layer;
        for (int i = 0; i < obj.Transform.ChildCount; i++) SetLayerAllChildren(obj.Transform.GetChild(i).GameObject, layer);
    }

    /// <summary>
    /// Empties obj but keeps obj itself; only direct children are listed.
    /// </summary>
    public static void DeactiveAndDestroyAllChild(GameObject? obj)
    {
        if (obj == null) return;
        // Copy first: deactivation callbacks may reparent children.
        var children = new List<GameObject>();
        for (int i = 0; i < obj.Transform.ChildCount; i++) children.Add(obj.Transform.GetChild(i).GameObject);
        foreach (var child in children)
        {
            child.SetActive(false);
            GameObject.Destroy(child);
        }
    }
}
