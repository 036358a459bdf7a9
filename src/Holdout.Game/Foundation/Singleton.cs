namespace Holdout.Game.Foundation;

/// <summary>The current world's one <typeparamref name="T"/>, made on first use (see <see cref="GameContext"/>).</summary>
public static class Singleton<T> where T : class, new()
{
    public static T Instance => WorldState.Of<T>();
}
