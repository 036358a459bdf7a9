namespace Holdout.Engine.Core;

/// <summary>
/// Reaches the per-world state objects of the current world (<see cref="World.State{T}"/>): the
/// game's tables, event bus, clocks and random source live there, so two worlds never share them
/// and disposing a world releases them.
/// </summary>
/// <remarks>
/// State asked for while no world is current on this thread is kept for this thread and handed to
/// the next world made on it, so setting up (pinning the clock, loading tables) may come before
/// the host is built.
/// </remarks>
public static class WorldState
{
    [ThreadStatic] private static StateSlots? _unowned;

    /// <summary>The current world's <typeparamref name="T"/>, made on first use.</summary>
    public static T Of<T>() where T : class, new()
    {
        var slots = World.Current?.Slots ?? (_unowned ??= new StateSlots());
        return slots.Get<T>();
    }

    /// <summary>Drops the state this thread made with no world current (test hosts, between tests).</summary>
    public static void ForgetUnowned() => _unowned = null;

    /// <summary>Hands this thread's unowned state to a new world (null when there is none).</summary>
    internal static StateSlots? TakeUnowned()
    {
        var taken = _unowned;
        _unowned = null;
        return taken;
    }
}

/// <summary>One state object per type, indexed by a number each type gets once (no hashing per read).</summary>
internal sealed class StateSlots
{
    private static int _typeCount;
    private object?[] _items = new object?[16];

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _typeCount) - 1;
    }

    public T Get<T>() where T : class, new()
    {
        int i = Slot<T>.Index;
        if (i < _items.Length && _items[i] is T found) return found;
        var made = new T();
        Set(i, made);
        return made;
    }

    private void Set(int i, object value)
    {
        if (i >= _items.Length) Array.Resize(ref _items, Math.Max(i + 1, _items.Length * 2));
        _items[i] = value;
    }

    /// <summary>Empties every slot and returns what they held.</summary>
    public List<object> TakeAll()
    {
        var all = new List<object>();
        for (int i = 0; i < _items.Length; i++)
        {
            if (_items[i] is { } o) all.Add(o);
            _items[i] = null;
        }
        return all;
    }
}
