using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Holdout.Engine.Core;

/// <summary>
/// Reuses the copies of one template instead of building a new one each time (bullets).
/// <see cref="Take"/> gives an object exactly as <c>Instantiate(template)</c> would: a root of the
/// active scene, every field as the template's (or, for components added after taking, as a new
/// component's), Awake and OnEnable at once and Start before its first update, its components at the
/// end of the world's update order. <see cref="Return"/> is <c>Destroy</c> for a copy: it counts as
/// destroyed from the call on, and at the end of the frame its components get OnDisable and OnDestroy
/// and it leaves the world (no search, count or scene sees it) until taken again.
/// <para>
/// Only templates whose components keep all their state in fields a copy can restore are reused:
/// data fields (restored from the template) and fields that a new component holds as a number, a
/// text or null (restored to that). For any other template <see cref="Take"/> instantiates and
/// <see cref="Return"/> destroys. A reused object is the same object as before: whoever kept a
/// reference to it after returning it sees it come back.
/// </para>
/// </summary>
public sealed class GameObjectPool
{
    private readonly Stack<GameObject> _free = new();

    public GameObjectPool(GameObject template)
    {
        if (!template.IsTemplate) throw new ArgumentException($"'{template.Name}' is not a template.", nameof(template));
        Template = template;
    }

    public GameObject Template { get; }

    /// <summary>Copies waiting to be taken again.</summary>
    public int FreeCount => _free.Count;

    /// <summary>
    /// A copy of the template as a new root of the current world. <paramref name="reused"/> tells whether
    /// it is a returned copy: then the components that were added to it after an earlier take are on it
    /// again (after the template's, in their order, reset to new components' values, each attached and
    /// woken after the template's part as AddComponent would).
    /// </summary>
    public GameObject Take(out bool reused)
    {
        var world = World.Current ?? throw new InvalidOperationException($"No world to take a '{Template.Name}' into.");
        while (_free.Count > 0)
        {
            var obj = _free.Pop();
            if (obj.Destroyed || obj.World != null || !Reusable(Template) || !Instantiator.SameShape(Template, obj, extrasAllowed: true)) continue; // the template changed: let it go
            var extras = Instantiator.ResetToTemplate(Template, obj);
            obj.Pool = this;
            Instantiator.EnterWorld(obj, world);
            foreach (var extra in extras) obj.AttachComponent(extra);
            extras.Clear();
            reused = true;
            return obj;
        }
        var copy = Instantiator.Instantiate(Template, null, false);
        copy.Pool = this;
        reused = false;
        return copy;
    }

    /// <summary>Gives a copy back (see the class remarks); anything not taken from a pool is destroyed.</summary>
    public static void Return(GameObject? copy)
    {
        if (copy == null || copy.IsDestroyed) return;
        var pool = copy.Pool;
        var world = copy.World;
        if (pool == null || world == null || copy.Transform.Parent != null || !Reusable(pool.Template))
        {
            GameObject.Destroy(copy);
            return;
        }
        world.QueueRetire(copy);
    }

    /// <summary>Called by the world once the copy has left it.</summary>
    internal void Put(GameObject copy)
    {
        if (Instantiator.SameShape(Template, copy, extrasAllowed: true)) _free.Push(copy);
    }

    // --- which templates can be reused ---

    private static readonly ConcurrentDictionary<Type, bool> ResettableTypes = new();

    /// <summary>True when every component of the template's tree can be restored to a new copy's state.</summary>
    internal static bool Reusable(GameObject template)
    {
        if (template.Transform.GetType() != typeof(Transform)) return false;
        var comps = template.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is not Transform && !comps[i].Destroyed && !Resettable(comps[i].GetType())) return false;
        var children = template.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (!Reusable(children[i].GameObject)) return false;
        return true;
    }

    /// <summary>
    /// True when a component of the type keeps nothing a reset could miss: each field is a data field
    /// (copied from the template) or, in a new component, a number, a text or null that a reset copies back.
    /// </summary>
    internal static bool Resettable(Type type) => ResettableTypes.GetOrAdd(type, static t =>
    {
        if (t.IsAbstract || t.GetConstructor(Type.EmptyTypes) == null) return false;
        var data = new HashSet<FieldInfo>(Instantiator.DataFields(t));
        object fresh;
        try { fresh = Activator.CreateInstance(t)!; }
        catch (TargetInvocationException) { return false; }
        foreach (var f in Instantiator.OwnFields(t))
        {
            if (data.Contains(f) && !f.IsInitOnly) continue;
            if (f.FieldType.IsValueType)
            {
                if (ContainsReferences(f.FieldType)) return false;
                continue;
            }
            var v = f.GetValue(fresh);
            if (v != null && v is not string) return false;
        }
        return true;
    });

    private static bool ContainsReferences(Type valueType) =>
        (bool)typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!
            .MakeGenericMethod(valueType).Invoke(null, null)!;
}
