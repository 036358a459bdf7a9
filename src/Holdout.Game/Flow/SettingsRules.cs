namespace Holdout.Game.Flow;

/// <summary>How each setting maps onto the engine: decibels, render scale, lights, sync, resolution.</summary>
public static class SettingsRules
{
    private static readonly float[] ResolutionFactors = { 0.2f, 0.25f, 0.3f, 0.4f, 0.5f, 0.75f };

    /// <summary>Mixer level in decibels: 20·ln(v); v ≤ 0 uses 0.00001 (about −230 dB, silent).</summary>
    public static float ConvertVolume(float v) => 20f * MathF.Log(v > 0f ? v : 0.00001f);

    /// <summary>Master gain from the 0..20 slider.</summary>
    public static float MasterGain(Settings s) => s.Volume * 0.05f;

    public static float GetGraphicsScale(int quality) => quality switch { 0 => 0.5f, 1 => 0.7f, _ => 1f };

    /// <summary>Render scale and the cap on additional lights for a quality level; null leaves them as they are.</summary>
    public static (float renderScale, int maxLights)? Quality(int quality) => quality switch
    {
        0 => (0.5f, 3),
        1 => (0.7f, 4),
        2 => (1f, 4),
        _ => null,
    };

    /// <summary>1 (every frame) for full rate, 2 (every second frame) otherwise.</summary>
    public static int VSyncCount(int frameRate) => frameRate == 1 ? 1 : 2;

    /// <summary>The smallest listed factor whose scaled height still reaches 720 pixels; 1 when none does.</summary>
    public static float StartupResolutionFactor(int height)
    {
        foreach (var c in ResolutionFactors)
            if (height * c >= 720f) return c;
        return 1f;
    }

    public static float GetAutoRes(float min, float h)
    {
        foreach (var s in ResolutionFactors)
            if (min <= h * s) return s;
        return 1f;
    }
}
