namespace Holdout.Engine.UI;

/// <summary>
/// Delivers an event to handler components. Only active, enabled components receive anything;
/// a failing handler is logged with its object and does not stop the others.
/// </summary>
public static class ExecuteEvents
{
    [ThreadStatic] private static List<Component>? _scratch;

    public static bool HasHandler<T>(GameObject? obj) where T : class, IEventSystemHandler
    {
        if (obj == null || obj.IsDestroyed || !obj.ActiveInHierarchy) return false;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i].IsActiveAndEnabled && !comps[i].IsDestroyed) return true;
        return false;
    }

    /// <summary>The first object from <paramref name="start"/> up its parents that handles T.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? start) where T : class, IEventSystemHandler
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
            if (HasHandler<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    /// <summary>Runs the event on every handler component of the object; true if there was one.</summary>
    public static bool Execute<T>(GameObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        if (!HasHandler<T>(target)) return false;
        var list = _scratch ??= new List<Component>();
        int start = list.Count; // re-entrant: a handler may raise another event
        foreach (var c in target!.Components) if (c is T) list.Add(c);
        try
        {
            for (int i = start; i < list.Count; i++)
            {
                var c = list[i];
                if (!c.IsActiveAndEnabled || c.IsDestroyed) continue;
                data.ResetUsed();
                try { call((T)(object)c, data); }
                catch (Exception e) { EngineLog.Error($"{typeof(T).Name} of {c}: {e}"); }
            }
        }
        finally { list.RemoveRange(start, list.Count - start); }
        return true;
    }

    /// <summary>Runs the event on the first handler up the parents; returns that object or null.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? start, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(start);
        if (target != null) Execute(target, data, call);
        return target;
    }
}
