namespace Holdout.Game.Flow;

/// <summary>The central object's interface root, catalogue, sounds and pause (connected by
/// <see cref="GameWiring"/>), there once its start-up has connected the interface.</summary>
public sealed class ClientUIServices : IUIServices
{
    private static bool Connected => GameContext.Current.InterfaceConnected;

    public GameObject? Root => Connected ? Client.Instance?.UI : null;

    public object? LoadAsset(string path) => Connected ? Client.LoadAsset(path) : null;

    public void PlaySound(string name)
    {
        if (Connected) UISound.Play(name);
    }

    public void SetPause(bool pause)
    {
        if (Connected) Client.SetPauseAndFlush(pause);
    }
}

/// <summary>The language the player chose in the settings (connected by <see cref="GameWiring"/>);
/// English until the central object's start-up has connected the interface.</summary>
public sealed class ClientLanguage : ILanguageSource
{
    public int Language => GameContext.Current.InterfaceConnected
        ? Client.Instance?.Settings?.Language ?? LanguageCodes.English
        : LanguageCodes.English;
}
