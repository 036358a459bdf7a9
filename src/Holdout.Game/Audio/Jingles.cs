using System.Collections;

namespace Holdout.Game.Audio;

/// <summary>Short interface-side cues of rewards: a coin for a reward, a chime for a level, one rising note per star.</summary>
public static class Jingles
{
    public const string Reward = "Coin", Level = "LevelUp", Star = "Coin";
    /// <summary>Real seconds between the stars of a clear and the pitch step of each.</summary>
    public const float StarGap = 0.3f, StarPitchStep = 0.12f;

    /// <summary>A battle-folder cue heard everywhere, through a frozen stage too.</summary>
    public static GameObject? Play(string sound, float pitch = 1f)
    {
        var obj = BattleSound.Play(sound, System.Numerics.Vector3.Zero);
        if (obj?.GetComponent<AudioSource>() is { } source)
        {
            source.IgnoreListenerPause = true;
            source.SpatialBlend = 0f;
            source.Pitch *= pitch;
        }
        return obj;
    }

    /// <summary>One note per star earned, each a step higher, started on the owner's tasks.</summary>
    public static void Stars(Component owner, int stars)
    {
        if (stars > 0 && owner.GameObject?.World != null) owner.StartTask(StarsProc(stars));
    }

    private static IEnumerator StarsProc(int stars)
    {
        for (int i = 0; i < stars; i++)
        {
            yield return new WaitForSecondsRealtime(StarGap);
            Play(Star, 1f + i * StarPitchStep);
        }
    }
}
