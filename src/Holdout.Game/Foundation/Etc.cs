/*
 * Collects stateless helpers for lists, names, vectors and type lookup, plus index shuffles. The
 * shuffles draw from one generator held in the world state, so each call moves the sequence on for
 * later callers. Both type searches walk the loaded assemblies through LoadableTypes.
 */
using System.Numerics;
using System.Reflection;
using Holdout.Engine;

namespace Holdout.Game.Foundation;

/// <summary>Small general helpers.</summary>
public static class Etc
{
    // One per world, seeded on first use from the low 32 bits of the local clock ticks.
    public sealed class ListRandom
    {
        public readonly Random Random = new(unchecked((int)WallClock.Now.Ticks));
    }

    private static Random Random => WorldState.Of<ListRandom>().Random;

    /// <summary>0 … count−1, each position swapped with a position drawn over the whole array.</summary>
    public static int[] RandomList(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var list = new int[count];
        for (int i = 0; i < count; i++) list[i] = i;
        for (int i = 0; i < count; i++)
        {
            int j = Random.Next(count);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }

    /// <summary>
    /// Shuffles all count indices and keeps the first limit, so the picks are distinct; choosing 2
    /// of 5 still uses five draws.
    /// </summary>
    public static int[] RandomList(int count, int limit)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(limit);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(limit, count);
        return RandomList(count)[..limit];
    }

    /// <summary>
    /// Order is kept and the last group may be short: seven items by three give 3, 3 and 1.
    /// </summary>
    public static List<List<T>> SplitList<T>(IEnumerable<T> list, int size)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        return list.Chunk(size).Select(chunk => chunk.ToList()).ToList();
    }

    public static string GenUniqueID() => Guid.NewGuid().ToString("N");

    public static string GetNameString(string? text) =>
        text == null ? "" : text.Replace(" ", "", StringComparison.Ordinal).Replace("\t", "", StringComparison.Ordinal);

    /// <summary>
    /// The whole name must be an integer: "12" gives 12, while "Wave12" or a null object gives 0,
    /// the same as "0".
    /// </summary>
    public static int GetNumByObjectName(GameObject? obj) =>
        obj != null && int.TryParse(obj.Name, System.Globalization.NumberStyles.Integer,
            System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : 0;

    /// <summary>
    /// The normal must have unit length: (1, -1, 0) against (0, 1, 0) has dot -1 and gives (1, 1,
    /// 0).
    /// </summary>
    public static Vector3 Reflect(Vector3 dir, Vector3 normal) => dir - 2f * Vector3.Dot(dir, normal) * normal;

    public static List<Type> GetTypes(Func<Type, bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        return AppDomain.CurrentDomain.GetAssemblies().SelectMany(LoadableTypes).Where(predicate).ToList();
    }

    /// <summary>
    /// Stops at the first match in assembly order, or returns null.
    /// </summary>
    public static Type? GetType(Func<Type, bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        return AppDomain.CurrentDomain.GetAssemblies().SelectMany(LoadableTypes).FirstOrDefault(predicate);
    }

    // An assembly with an unresolvable dependency still yields the types that did load.
    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            // Types holds null for each type that failed to load; OfType drops those, so
            // predicates never receive null.
            return e.Types.OfType<Type>();
        }
    }
}
