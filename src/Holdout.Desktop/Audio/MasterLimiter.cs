using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Holdout.Desktop.Audio;

/// <summary>
/// The last stage of the output: a fixed make-up gain, then a peak limiter that holds the mix under
/// its ceiling. The mixer's volume settings pull every bus down by about 14 dB at the default
/// volume; the make-up gain brings a fight back to a healthy level, and the limiter makes sure a
/// grenade among a volley of shots never clips. Runs on raylib's audio thread on the final mix.
/// </summary>
public static unsafe class MasterLimiter
{
    /// <summary>Gain applied to the whole mix before limiting.</summary>
    public const float MakeupDb = 14f;
    /// <summary>No sample leaves above this level.</summary>
    public const float CeilingDb = -1.5f;
    /// <summary>Seconds the gain takes to recover after a peak (to about 63 %).</summary>
    public const float ReleaseSeconds = 0.12f;

    private static readonly float Makeup = MathF.Pow(10f, MakeupDb / 20f);
    private static readonly float Ceiling = MathF.Pow(10f, CeilingDb / 20f);
    private static float _release = 1f - MathF.Exp(-1f / (ReleaseSeconds * 44100f));
    private static float _gain = 1f;
    private static bool _attached;

    public static void Attach(int sampleRate)
    {
        if (_attached) return;
        _release = 1f - MathF.Exp(-1f / (ReleaseSeconds * Math.Max(8000, sampleRate)));
        _gain = 1f;
        Raylib.AttachAudioMixedProcessor(&Process);
        _attached = true;
    }

    public static void Detach()
    {
        if (!_attached) return;
        Raylib.DetachAudioMixedProcessor(&Process);
        _attached = false;
    }

    /// <summary>Limits interleaved stereo frames in place; also the arithmetic the tests check.</summary>
    public static void Apply(Span<float> frames, int channels)
    {
        float gain = _gain, release = _release;
        for (int i = 0; i + channels <= frames.Length; i += channels)
        {
            float peak = 0f;
            for (int c = 0; c < channels; c++) peak = MathF.Max(peak, MathF.Abs(frames[i + c] * Makeup));
            float target = peak > Ceiling ? Ceiling / peak : 1f;
            // Down at once (no sample may pass the ceiling), back up slowly (no pumping).
            gain = target < gain ? target : gain + (target - gain) * release;
            float g = Makeup * gain;
            for (int c = 0; c < channels; c++) frames[i + c] *= g;
        }
        _gain = float.IsFinite(gain) ? gain : 1f;
    }

    /// <summary>Resets the limiter's memory (a new device, a test).</summary>
    public static void Reset() => _gain = 1f;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Process(void* buffer, uint frames)
    {
        // raylib mixes in 32-bit float stereo.
        Apply(new Span<float>(buffer, checked((int)frames * 2)), 2);
    }
}
