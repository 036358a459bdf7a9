using Holdout.Engine;

namespace Holdout.Game.Audio;

/// <summary>Ambient sound: a random clip from <see cref="Clips"/> every <see cref="Time"/> seconds of wall-clock time.</summary>
public sealed class RandomSoundPlay : Component
{
    public float Time = 5f;
    public List<AudioClip> Clips = new();
    public AudioSource? Audio;

    private readonly TimeUpdate _timer = new();

    public override void Awake() => Audio ??= GameObject.GetComponent<AudioSource>();

    public override void Update() => _timer.Update(Time, PlayRandom);

    private void PlayRandom()
    {
        if (Audio == null || Clips.Count == 0) return;
        var clip = Clips[GameRandom.Range(0, Clips.Count)];
        if (clip == null) return;
        Audio.Clip = clip;
        Audio.Play();
    }
}
