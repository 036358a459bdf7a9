namespace Holdout.Game.Foundation;

/// <summary>
/// Sums of the player's levels, experience, currencies and counters: they stop at the int range
/// instead of wrapping (a level of 2147483647 plus one stays 2147483647, never −2147483648).
/// </summary>
public static class Saturating
{
    public static int Add(int a, int b)
    {
        long sum = (long)a + b;
        return sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
    }
}
