using Holdout.Engine;

namespace Holdout.Game.Audio;

/// <summary>An interface sound: a copy of a "Sound/UI/" asset that outlives scene changes and removes itself when done.</summary>
public sealed class UISound : Component
{
    public const string Folder = "Sound/UI/";

    public AudioSource? Source;

    public static GameObject? Play(string sound)
    {
        if (string.IsNullOrEmpty(sound)) return null;
        var template = SoundAssets.Template(Folder + sound);
        if (template == null || World.Current == null) return null;
        var obj = GameObject.Instantiate(template);
        obj.Name = "UISound_" + sound;
        var source = obj.GetComponent<AudioSource>();
        if (source != null) source.IgnoreListenerPause = true; // buttons of the pause menu are heard
        obj.AddComponent<UISound>();
        GameObject.DontDestroyOnLoad(obj);
        return obj;
    }

    public override void Awake() => Source ??= GameObject.GetComponent<AudioSource>();

    public override void Update()
    {
        if (Source == null || !Source.IsPlaying) GameObject.Destroy(GameObject);
    }
}
