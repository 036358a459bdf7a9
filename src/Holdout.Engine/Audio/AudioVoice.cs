namespace Holdout.Engine.Audio;

/// <summary>
/// One clip playing on a source: the main clip or a one-shot. Backends read its state; only the
/// <see cref="AudioSystem"/> and the owning source change it.
/// </summary>
public sealed class AudioVoice
{
    private static int _nextId;

    internal AudioVoice(AudioSource? source, AudioClip clip, float volumeScale, bool oneShot)
    {
        Id = Interlocked.Increment(ref _nextId);
        Source = source;
        Clip = clip;
        VolumeScale = volumeScale;
        IsOneShot = oneShot;
    }

    public int Id { get; }
    public AudioClip Clip { get; }
    public bool IsOneShot { get; }
    /// <summary>Name of the source's object, for logs and records.</summary>
    public string SourceName => Source?.GameObject?.Name ?? "";
    /// <summary>Path of the mixer group the voice goes to ("Master/Sound").</summary>
    public string Group { get; internal set; } = "Master";
    /// <summary>Source volume × one-shot scale, before the mixer and distance.</summary>
    public float Volume { get; internal set; }
    /// <summary>What the device should apply: volume × mixer × distance (0 when muted).</summary>
    public float Gain { get; internal set; }
    public float Pitch { get; internal set; } = 1f;
    /// <summary>-1 full left, 0 centre, 1 full right.</summary>
    public float Pan { get; internal set; }
    public bool Loop { get; internal set; }
    public bool Paused { get; internal set; }
    /// <summary>Seconds into the clip by the engine's clock.</summary>
    public float Time { get; internal set; }
    /// <summary>Where the voice started (or was last moved to) in the clip, in seconds.</summary>
    public float StartOffset { get; internal set; }
    /// <summary>Real time of the world when the voice started.</summary>
    public double StartedAt { get; internal set; }
    public bool IsFinished => Finished || StopRequested;
    /// <summary>Ended because the clip ran out (not stopped by the game): a device may let its last moments ring.</summary>
    public bool ReachedEnd => Finished && !StopRequested;

    internal AudioSource? Source;
    internal float VolumeScale;
    internal bool Started;
    internal bool StopRequested;
    internal bool Finished;
    internal bool SeekRequested;
    internal bool Resume;
    internal bool LocalPause;
    internal AudioSystem? System;

    public override string ToString() => $"voice {Id} '{Clip.Name}' on {Group}";
}
