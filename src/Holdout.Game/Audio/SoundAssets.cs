using Holdout.Engine;

namespace Holdout.Game.Audio;

/// <summary>Sound assets come as objects with an audio source, or as bare clips whose template object carries one.</summary>
public static class SoundAssets
{
    /// <summary>The object template behind a sound path, or null when the path holds no sound.</summary>
    public static GameObject? Template(string path) => Client.LoadAsset(path) switch
    {
        GameObject go => go,
        AudioClip clip => clip.Template,
        _ => null,
    };

    /// <summary>The clip a sound asset plays, or null.</summary>
    public static AudioClip? Clip(string path) => Client.LoadAsset(path) switch
    {
        AudioClip clip => clip,
        GameObject go => go.GetComponent<AudioSource>()?.Clip,
        _ => null,
    };
}
