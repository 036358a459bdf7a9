using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using Holdout.Engine.Assets;

namespace Holdout.Engine.Audio.Synthesis;

/// <summary>
/// Builds an <see cref="AudioClip"/> from a .sound.yaml description by synthesis; no recorded
/// samples ship with the game. Rendered samples are cached by file content, so loading the same
/// sound again (another database, after unloading) costs nothing.
/// <para>
/// Top-level fields: <c>sampleRate</c> (44100), <c>channels</c> (1 or 2), <c>length</c> (seconds;
/// from the layers when left out), <c>peak</c> (dBFS the result is scaled to, -1), <c>seed</c>
/// (noise; from the asset path when left out), <c>source</c> (playback: volume, pitch, loop,
/// playOnAwake, spatialBlend, output, minDistance, maxDistance), and either <c>layers</c> or <c>music</c>.
/// </para>
/// <para>
/// A layer: <c>wave</c> (sine, square, saw, triangle, noise), <c>frequency</c> or <c>note</c>, <c>detune</c> (cents),
/// <c>sweepTo</c>/<c>sweepTime</c> (pitch glide), <c>duty</c>, <c>vibrato</c> {rate, depth in
/// semitones}, <c>gain</c>, <c>start</c>, <c>duration</c> (hold before release; attack + decay when
/// left out), <c>envelope</c> {attack, decay, sustain, release}, <c>lowpass</c>/<c>lowpassTo</c>,
/// <c>highpass</c>, <c>bandpass</c>, <c>q</c>, <c>distortion</c> (0..1), <c>pan</c>, <c>repeat</c>
/// {count, interval, gainStep, pitchStep}, <c>arpeggio</c> {notes: semitone list, step}.
/// </para>
/// <para>
/// Music: <c>tempo</c>, <c>bars</c>, <c>beatsPerBar</c> (4), <c>stepsPerBeat</c> (4) and <c>tracks</c>;
/// a track is a layer (without start) plus <c>name</c>, <c>legato</c>, <c>stepLength</c> (grid steps per
/// written token: 16 writes one token a bar), and <c>notes</c> (note names,
/// chords joined by '+', '-' to hold, '.' to rest) or <c>hits</c> ('x', 'X' accent, 'o' ghost, '.').
/// A pattern shorter than the loop repeats. Note tails are wrapped onto the loop start, so it
/// repeats seamlessly. Music defaults to loop on "Music"; effects to one play on "Sound".
/// </para>
/// <example>
/// <code>
/// # Sound/Battle/Shot_Pistol.sound.yaml
/// source: { spatialBlend: 1, volume: 0.9 }
/// layers:
///   - wave: noise
///     envelope: { attack: 0.001, decay: 0.12 }
///     lowpass: 6000
///     lowpassTo: 900
///   - wave: sine
///     frequency: 180
///     sweepTo: 50
///     envelope: { attack: 0.001, decay: 0.09 }
///     distortion: 0.4
///
/// # Sound/BGM/Example.sound.yaml: a two-bar loop
/// sampleRate: 44100
/// music:
///   tempo: 120
///   bars: 2
///   tracks:
///     - name: kick
///       wave: sine
///       frequency: 150
///       sweepTo: 45
///       sweepTime: 0.1
///       envelope: { attack: 0.001, decay: 0.3 }
///       hits: "x... .... x... .... | x... .... x... x..."
///     - name: bass
///       wave: saw
///       lowpass: 700
///       envelope: { attack: 0.01, decay: 0.2, sustain: 0.6, release: 0.1 }
///       notes: "A1 - - . A1 - C2 - | E2 - - . D2 - C2 -"
/// </code>
/// </example>
/// </summary>
[AssetImporter(".sound.yaml")]
internal sealed class SoundImporter : IAssetImporter
{
    private static readonly ConcurrentDictionary<string, (SoundDescription desc, float[] samples)> Cache = new();

    internal static void ClearCache() => Cache.Clear();

    /// <summary>Parses and renders into the cache; false when the description has errors (reported in the context).</summary>
    internal static bool Render(AssetImportContext context, out SoundDescription desc, out float[] samples)
    {
        var key = CacheKey(context);
        if (Cache.TryGetValue(key, out var entry))
        {
            (desc, samples) = entry;
            return true;
        }
        var parsed = SoundDescriptionParser.Parse(context);
        if (parsed == null)
        {
            (desc, samples) = (null!, null!);
            return false;
        }
        samples = SoundSynth.Render(parsed, parsed.Seed ?? StableHash(context.AssetPath.ToLowerInvariant()));
        desc = parsed;
        Cache.TryAdd(key, (desc, samples));
        return true;
    }

    public object? Import(AssetImportContext context)
    {
        if (!Render(context, out var d, out var rendered)) return null;
        var entry = (desc: d, samples: rendered);
        // Named as the file is spelled, whatever letter case the caller asked with.
        var file = context.FileName[(context.FileName.LastIndexOf('/') + 1)..];
        var name = file.EndsWith(".sound.yaml", StringComparison.OrdinalIgnoreCase) ? file[..^".sound.yaml".Length] : file;
        var s = entry.desc.Source;
        var defaults = new AudioSourceSettings
        {
            Volume = s.Volume, Pitch = s.Pitch, Loop = s.Loop, PlayOnAwake = s.PlayOnAwake, SpatialBlend = s.SpatialBlend,
            Output = s.Output, MinDistance = s.MinDistance, MaxDistance = s.MaxDistance,
        };
        return new AudioClip(name, entry.samples, entry.desc.Channels, entry.desc.SampleRate, defaults);
    }

    private static string CacheKey(AssetImportContext context)
    {
        var bytes = Encoding.UTF8.GetBytes(context.AssetPath.ToLowerInvariant() + "\n" + context.Text);
        return Convert.ToHexString(SHA256.HashData(bytes));
    }

    /// <summary>FNV-1a: the same path gives the same noise on every machine and run.</summary>
    internal static int StableHash(string s)
    {
        uint h = 2166136261;
        foreach (var c in s) h = (h ^ c) * 16777619;
        return (int)h;
    }
}
