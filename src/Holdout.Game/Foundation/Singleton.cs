namespace Holdout.Game.Foundation;

/// <summary>A process-wide instance created on first access. Main thread only, so no locking.</summary>
public static class Singleton<T> where T : class, new()
{
    private static T? _instance;

    public static T Instance => _instance ??= new T();
}
