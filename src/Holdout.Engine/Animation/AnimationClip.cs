namespace Holdout.Engine.Animation;

/// <summary>
/// Keyframed transform curves on named children of an animated object, with a length, a loop
/// flag and optional events. Loaded from ".anim.yaml" files (see <see cref="AnimationClipImporter"/>).
/// </summary>
public sealed class AnimationClip
{
    public string Name = "";
    /// <summary>Seconds; the importer uses the last key time when the file gives none.</summary>
    public float Length;
    public bool Loop;
    public List<AnimationClipPath> Paths = new();
    /// <summary>Sorted by time.</summary>
    public List<AnimationEvent> Events = new();

    /// <summary>Length used to turn seconds into normalised time; a pose clip (length 0) counts as one second.</summary>
    public float EffectiveLength => Length > 1e-5f ? Length : 1f;

    /// <summary>The time inside the clip that playback time maps to: wrapped when looping, else held at the ends.</summary>
    public float LocalTime(float time) => Loop ? MathUtil.Repeat(time, EffectiveLength) : Math.Clamp(time, 0f, Length);

    /// <summary>The last key time over every curve.</summary>
    public float LastKeyTime()
    {
        float last = 0f;
        foreach (var p in Paths)
            foreach (var c in p.Curves())
                if (c.Keys.Length > 0) last = Math.Max(last, c.Keys[^1].Time);
        return last;
    }

    public override string ToString() => Name;
}
