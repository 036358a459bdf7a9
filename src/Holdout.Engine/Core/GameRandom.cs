namespace Holdout.Engine.Core;

/// <summary>The one random source of the game, one per world. Tests seed it to make runs repeatable.</summary>
public static class GameRandom
{
    public sealed class State
    {
        public Random Random = new();
    }

    private static Random R => WorldState.Of<State>().Random;

    public static void Seed(int seed) => WorldState.Of<State>().Random = new Random(seed);

    /// <summary>A float in [0, 1).</summary>
    public static float Value => (float)R.NextDouble();

    /// <summary>An int in [min, max) — max exclusive; returns min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : R.Next(min, max);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)R.NextDouble() * (max - min);

    public static double NextDouble() => R.NextDouble();
}
