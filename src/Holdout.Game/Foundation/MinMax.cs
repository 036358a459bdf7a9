/*
 * Finds the smallest and largest X, Y and Z over a list in one pass; a corner of the result need
 * not be a vector from the list.
 */
using System.Numerics;

namespace Holdout.Game.Foundation;

/// <summary>Component-wise bounds of vectors taken from a list.</summary>
public static class MinMax
{
    public static (Vector3 Min, Vector3 Max) Get<T>(IEnumerable<T>? list, Func<T, Vector3> get)
    {
        ArgumentNullException.ThrowIfNull(get);
        if (list == null) return (Vector3.Zero, Vector3.Zero);
        bool any = false;
        Vector3 min = Vector3.Zero, max = Vector3.Zero;
        foreach (var item in list)
        {
            var v = get(item);
            if (!any)
            {
                // Starting from zero instead would give items (2,2,2) and (5,5,5) a minimum of 0.
                min = max = v;
                any = true;
            }
            else
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
        }
        return (min, max);
    }
}
