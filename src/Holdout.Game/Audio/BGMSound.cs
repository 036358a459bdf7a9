using System.Collections;
using Holdout.Engine;

namespace Holdout.Game.Audio;

/// <summary>
/// A piece of music: a copy of a "Sound/BGM/" asset kept across scene loads, faded in when started
/// and faded out (or stopped) as a whole. A fade asked for by name runs on scaled game time, so a
/// paused game holds it; the fade-in of a new piece and the fade-out of all music are scene
/// transitions and run on real time, so a frozen stage (the tutorial, a pause) never leaves two
/// pieces playing at once.
/// </summary>
public sealed class BGMSound : Component
{
    public const string Folder = "Sound/BGM/";

    /// <summary>The source's volume when the current fade started; the fade scales it.</summary>
    public float Volume;

    private AudioSource? Source => GameObject.GetComponent<AudioSource>();

    /// <summary>Starts a piece with a fade-in; other music keeps playing (callers fade it first).</summary>
    public static GameObject? Play(string sound, float fadetime)
    {
        if (string.IsNullOrEmpty(sound)) return null;
        var template = SoundAssets.Template(Folder + sound);
        if (template == null || World.Current == null) return null;
        var obj = GameObject.Instantiate(template);
        obj.Name = "BGMSound_" + sound;
        GameObject.DontDestroyOnLoad(obj);
        // Music plays on through the pause menu (ducked); the stage's own sounds hold.
        var source = obj.GetComponent<AudioSource>();
        if (source != null) source.IgnoreListenerPause = true;
        var bgm = obj.AddComponent<BGMSound>();
        bgm.Fade(true, fadetime, false, realTime: true);
        return obj;
    }

    /// <summary>
    /// Starts a layer on the beat grid of a piece that is playing: it begins where the piece is within
    /// one length of the layer, so a layer whose length divides the piece's stays in step with it.
    /// </summary>
    public static GameObject? PlayInStep(string sound, float fadetime, string piece)
    {
        var obj = Play(sound, fadetime);
        var layer = obj?.GetComponent<AudioSource>();
        var lead = All().FirstOrDefault(b => b.GameObject.Name == "BGMSound_" + piece)?.Source;
        // The piece moves on in this frame's audio step while a new voice starts where it is put.
        if (layer?.Clip is { Length: > 0f } clip && lead is { IsPlaying: true })
            layer.Time = (lead.Time + Time.UnscaledDeltaTime) % clip.Length;
        return obj;
    }

    /// <summary>Every live music object.</summary>
    public static List<BGMSound> All() =>
        World.Current?.FindObjectsOfType<BGMSound>(includeInactive: true).Where(b => !b.IsDestroyed).ToList() ?? new List<BGMSound>();

    /// <summary>Silences and removes every music object now.</summary>
    public static void StopAll()
    {
        foreach (var b in All())
        {
            b.Source?.Stop();
            GameObject.Destroy(b.GameObject);
        }
    }

    public static void FadeOutAll(float time)
    {
        foreach (var b in All()) b.Fade(false, time, true, realTime: true);
    }

    public static void Fade(GameObject? sound, bool fadein, float fadetime, bool destroy) =>
        sound?.GetComponent<BGMSound>()?.Fade(fadein, fadetime, destroy);

    public void Fade(bool fadein, float fadetime, bool destroy) => Fade(fadein, fadetime, destroy, realTime: false);

    public void Fade(bool fadein, float fadetime, bool destroy, bool realTime)
    {
        if (IsDestroyed || GameObject.World == null) return;
        StartTask(FadeProc(fadein, fadetime, destroy, realTime));
    }

    private IEnumerator FadeProc(bool fadein, float fadetime, bool destroy, bool realTime)
    {
        var source = Source;
        if (source != null) Volume = source.Volume;
        float elapsed = 0f;
        while (elapsed < fadetime)
        {
            elapsed += realTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
            float f = Math.Clamp(elapsed / fadetime, 0f, 1f);
            if (source != null) source.Volume = Volume * (fadein ? f : 1f - f);
            yield return null;
        }
        if (source != null) source.Volume = fadein ? Volume : 0f;
        if (destroy)
        {
            source?.Stop();
            GameObject.Destroy(GameObject);
        }
    }
}
