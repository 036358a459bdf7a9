namespace Holdout.Engine.Audio;

/// <summary>
/// Plays voices on a device. The <see cref="AudioSystem"/> owns the clock: it starts a voice, pushes
/// its gain, pitch, pan and pause state every frame, and stops it when the clip has run out (or the
/// source stopped). A backend without a device accepts every call and plays nothing.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when there is no device and the backend only keeps silence.</summary>
    bool IsAvailable { get; }

    /// <summary>Starts a voice at <see cref="AudioVoice.StartOffset"/> seconds into its clip.</summary>
    void StartVoice(AudioVoice voice);

    /// <summary>Applies the voice's current gain, pitch, pan and pause state.</summary>
    void UpdateVoice(AudioVoice voice);

    void StopVoice(AudioVoice voice);

    /// <summary>Once per frame after all voices were pushed (stream refills, clean-up).</summary>
    void Update();
}
