namespace Holdout.Engine.Audio;

/// <summary>
/// The backend of the headless host: plays nothing and records every voice it was asked to start,
/// so tests can check that a shot made a sound, on which group and how loud.
/// </summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    /// <summary>Records kept; the older half is dropped when a long run reaches this.</summary>
    public const int Capacity = 4096;

    private readonly List<PlayedSound> _played = new();
    private readonly Dictionary<int, AudioVoice> _active = new();

    public bool IsAvailable => true;
    /// <summary>Every started voice, oldest first.</summary>
    public IReadOnlyList<PlayedSound> Played => _played;
    /// <summary>Voices started and not yet stopped, with their live state.</summary>
    public IReadOnlyCollection<AudioVoice> Active => _active.Values;
    public int Frames { get; private set; }

    public void StartVoice(AudioVoice voice)
    {
        if (_played.Count >= Capacity) _played.RemoveRange(0, Capacity / 2);
        _played.Add(new PlayedSound(voice.Clip.Name, voice.Group, voice.Volume, voice.Gain, voice.Pitch, voice.Loop, voice.IsOneShot, voice.SourceName, voice.StartedAt, voice.Id));
        _active[voice.Id] = voice;
    }

    public void UpdateVoice(AudioVoice voice) { }

    public void StopVoice(AudioVoice voice) => _active.Remove(voice.Id);

    public void Update() => Frames++;

    public bool IsPlaying(string clipName) => _active.Values.Any(v => string.Equals(v.Clip.Name, clipName, StringComparison.OrdinalIgnoreCase));

    public void Clear() => _played.Clear();

    public void Dispose() => _active.Clear();
}
