/*
 * Turns the YAML tree of one sound into a SoundDescription in a single walk that keeps going after
 * a problem. Parse builds a parser for one import context, ReadRoot goes through the top-level
 * fields, and ReadMusic, ReadLayer and ReadPattern go down into tracks, layers and step patterns.
 * Entries feeds the walks over mappings, while the typed readers at the end check ranges and give
 * back a usable value even on failure. Errors gather in the shared context, and Parse drops the
 * result when it holds any, so those fallback values do not reach the synthesiser.
 */
using System.Globalization;
using Holdout.Engine.Assets;
using YamlDotNet.RepresentationModel;

namespace Holdout.Engine.Audio.Synthesis;

/// <summary>
/// Reads a .sound.yaml text into a <see cref="SoundDescription"/>, reporting every problem (unknown
/// field, wrong value, bad note) with its line and column through the import context in one pass.
/// </summary>
internal sealed class SoundDescriptionParser
{
    private readonly AssetImportContext _ctx;
    private readonly YamlValueReader _values;

    private SoundDescriptionParser(AssetImportContext ctx)
    {
        _ctx = ctx;
        _values = new YamlValueReader(ctx);
    }

    /// <summary>The description, or null when the file has errors (all of them reported).</summary>
    public static SoundDescription? Parse(AssetImportContext ctx)
    {
        var p = new SoundDescriptionParser(ctx);
        var root = YamlDocuments.ParseMapping(ctx, "a sound description is a mapping (sampleRate, layers or music, ...)");
        if (root == null) return null;
        var d = p.ReadRoot(root);
        // The readers carry on with fallback values after an error, so a description built
        // alongside errors must not leave this method.
        return ctx.HasErrors ? null : d;
    }

    /// <summary>
    /// Fields may come in any order in the file, so whatever depends on more than one of them waits
    /// until the loop has ended.
    /// </summary>
    private SoundDescription ReadRoot(YamlMappingNode root)
    {
        var d = new SoundDescription();
        // Kept aside because the loop and output defaults depend on whether there is music, which
        // may be written after the source block.
        YamlNode? source = null;
        foreach (var (key, value, name) in Entries(root))
        {
            switch (name)
            {
                case "sampleRate": d.SampleRate = Int(value, name, 8000, 96000); break;
                case "channels": d.Channels = Int(value, name, 1, 2); break;
                case "length": d.Length = Float(value, name, 0.001f, 120f); break;
                case "peak": d.PeakDb = Float(value, name, -60f, 0f); break;
                case "seed": d.Seed = Int(value, name, int.MinValue, int.MaxValue); break;
                case "source": source = value; break;
                case "layers":
                    // An item that is not a mapping is reported and left out; the remaining layers
                    // are still read, so their errors show up in the same pass.
                    foreach (var item in Sequence(value, name))
                        if (Mapping(item, "layers[]") is { } m) d.Layers.Add(ReadLayer(m, inTrack: false, null));
                    break;
                case "music": d.Music = ReadMusic(value); break;
                default: Unknown(key, name, "sampleRate, channels, length, peak, seed, source, layers, music"); break;
            }
        }
        // These checks look at what was read, not at which fields were present: an empty layers
        // list counts as no layers. They point at the root mapping because no single field is to
        // blame.
        if (d.Music != null && d.Layers.Count > 0) _ctx.Error(Line(root), Col(root), "layers", "a sound has either layers or music, not both");
        if (d.Music == null && d.Layers.Count == 0) _ctx.Error(Line(root), Col(root), "layers", "no layers and no music: the sound would be silent");
        if (d.Music != null && d.Length.HasValue) _ctx.Error(Line(root), Col(root), "length", "music takes its length from tempo and bars");
        // Music loops on the Music group, effects play once on Sound; the source block overrides what it names.
        d.Source.Loop = d.Music != null;
        // Both defaults must be set before ReadSource runs, or they would overwrite what the file
        // asks for.
        d.Source.Output = d.Music != null ? "Music" : "Sound";
        if (source != null) ReadSource(source, d.Source);
        // Checked here and not while reading a layer, since sampleRate may stand below the layers
        // in the file.
        foreach (var l in d.Layers) CheckNyquist(l, d.SampleRate, root);
        if (d.Music != null) foreach (var t in d.Music.Tracks) CheckNyquist(t.Instrument, d.SampleRate, root);
        return d;
    }

    /// <summary>
    /// Reports a base frequency at or above half the sample rate: at 8000 Hz, 4000 is refused and
    /// 3999 passes. Noise is exempt because its oscillator ignores pitch. Sweeps, repeats and
    /// pattern notes are not looked at here; RenderNote clamps their phase step instead.
    /// </summary>
    private void CheckNyquist(SoundLayer l, int sampleRate, YamlNode at)
    {
        if (l.Wave != Waveform.Noise && l.Frequency >= sampleRate / 2f)
            _ctx.Error(Line(at), Col(at), "frequency", $"{l.Frequency} Hz is above half the sample rate ({sampleRate / 2} Hz)");
    }

    /// <summary>
    /// Writes into the settings object it is given, so fields the block leaves out keep the values
    /// ReadRoot has put there.
    /// </summary>
    private void ReadSource(YamlNode node, AudioSourceSettings s)
    {
        if (Mapping(node, "source") is not { } m) return;
        foreach (var (key, value, name) in Entries(m))
        {
            switch (name)
            {
                case "volume": s.Volume = Float(value, name, 0f, 1f); break;
                case "pitch": s.Pitch = Float(value, name, 0.05f, 3f); break;
                case "loop": s.Loop = Bool(value, name); break;
                case "playOnAwake": s.PlayOnAwake = Bool(value, name); break;
                case "spatialBlend": s.SpatialBlend = Float(value, name, 0f, 1f); break;
                case "output": s.Output = Text(value, name); break;
                case "minDistance": s.MinDistance = Float(value, name, 0.01f, 10000f); break;
                case "maxDistance": s.MaxDistance = Float(value, name, 0.01f, 10000f); break;
                default: Unknown(key, name, "volume, pitch, loop, playOnAwake, spatialBlend, output, minDistance, maxDistance"); break;
            }
        }
    }

    /// <summary>
    /// Reads the grid fields and gathers the track mappings, then reads the tracks in file order.
    /// That order matters: SoundSynth derives a track's noise seed from its index. Null when the
    /// node is not a mapping.
    /// </summary>
    private MusicDescription? ReadMusic(YamlNode node)
    {
        if (Mapping(node, "music") is not { } m) return null;
        var music = new MusicDescription();
        var trackNodes = new List<YamlMappingNode>();
        foreach (var (key, value, name) in Entries(m))
        {
            switch (name)
            {
                case "tempo": music.Tempo = Float(value, name, 30f, 300f); break;
                case "bars": music.Bars = Int(value, name, 1, 64); break;
                case "beatsPerBar": music.BeatsPerBar = Int(value, name, 1, 16); break;
                case "stepsPerBeat": music.StepsPerBeat = Int(value, name, 1, 16); break;
                case "tracks":
                    foreach (var item in Sequence(value, name))
                        if (Mapping(item, "tracks[]") is { } tm) trackNodes.Add(tm);
                    break;
                default: Unknown(key, name, "tempo, bars, beatsPerBar, stepsPerBeat, tracks"); break;
            }
        }
        // Tracks read after the grid so their patterns can be checked against it.
        foreach (var tm in trackNodes)
        {
            var track = new MusicTrack();
            track.Instrument = ReadLayer(tm, inTrack: true, track);
            music.Tracks.Add(track);
        }
        if (music.Tracks.Count == 0) _ctx.Error(Line(m), Col(m), "tracks", "music needs at least one track");
        // Tempo, bars and beats can each be in range and still make too long a loop together, so
        // the total is tested once they are all known.
        if (music.LoopSeconds > 120) _ctx.Error(Line(m), Col(m), "bars", $"the loop would last {music.LoopSeconds:F1} s (120 s at most)");
        return music;
    }

    /// <summary>
    /// Reads one voice, either an effect layer or the instrument of a music track. With inTrack
    /// set, track must not be null: the track fields and the pattern are written to it, while the
    /// returned layer holds the sound itself. A field that does not belong to the mode falls
    /// through to the default case and is reported as unknown.
    /// </summary>
    private SoundLayer ReadLayer(YamlMappingNode m, bool inTrack, MusicTrack? track)
    {
        var l = new SoundLayer();
        // The pattern nodes wait until the loop is done: having both or neither can be judged only
        // then, and stepLength, which ReadPattern needs, may come after them.
        YamlNode? notes = null, hits = null;
        foreach (var (key, value, name) in Entries(m))
        {
            switch (name)
            {
                case "wave": l.Wave = Enum<Waveform>(value, name); break;
                case "frequency": l.Frequency = Float(value, name, 1f, 20000f); break;
                case "note":
                    // Note and frequency set the same field, so when a layer gives both, the one
                    // written later wins.
                    if (NoteNames.TryFrequency(Text(value, name), out var hz)) l.Frequency = hz;
                    else Bad(value, name, $"'{Scalar(value)}' is not a note name (like A4, C#3, Eb2)");
                    break;
                case "detune": l.Detune = Float(value, name, -1200f, 1200f); break;
                case "sweepTo": l.SweepTo = Float(value, name, 1f, 20000f); break;
                case "sweepTime": l.SweepTime = Float(value, name, 0.001f, 60f); break;
                case "duty": l.Duty = Float(value, name, 0.05f, 0.95f); break;
                case "vibrato":
                    if (Mapping(value, name) is { } vm)
                        foreach (var (k2, v2, n2) in Entries(vm))
                            switch (n2)
                            {
                                case "rate": l.VibratoRate = Float(v2, n2, 0f, 100f); break;
                                case "depth": l.VibratoDepth = Float(v2, n2, -24f, 24f); break;
                                default: Unknown(k2, n2, "rate, depth"); break;
                            }
                    break;
                case "gain": l.Gain = Float(value, name, 0f, 10f); break;
                // In a track the guard fails and "start" is reported as unknown, because the
                // pattern decides when its notes begin.
                case "start" when !inTrack: l.Start = Float(value, name, 0f, 120f); break;
                case "duration": l.Duration = Float(value, name, 0f, 120f); break;
                case "envelope":
                    if (Mapping(value, name) is { } em)
                        foreach (var (k2, v2, n2) in Entries(em))
                            switch (n2)
                            {
                                case "attack": l.Attack = Float(v2, n2, 0f, 60f); break;
                                case "decay": l.Decay = Float(v2, n2, 0f, 60f); break;
                                case "sustain": l.Sustain = Float(v2, n2, 0f, 1f); break;
                                case "release": l.Release = Float(v2, n2, 0f, 60f); break;
                                default: Unknown(k2, n2, "attack, decay, sustain, release"); break;
                            }
                    break;
                case "lowpass": l.Lowpass = Float(value, name, 10f, 20000f); break;
                case "lowpassTo": l.LowpassTo = Float(value, name, 10f, 20000f); break;
                case "highpass": l.Highpass = Float(value, name, 10f, 20000f); break;
                case "bandpass": l.Bandpass = Float(value, name, 10f, 20000f); break;
                case "q": l.Q = Float(value, name, 0.1f, 30f); break;
                case "distortion": l.Distortion = Float(value, name, 0f, 1f); break;
                case "pan": l.Pan = Float(value, name, -1f, 1f); break;
                case "repeat":
                    if (Mapping(value, name) is { } rm)
                        foreach (var (k2, v2, n2) in Entries(rm))
                            switch (n2)
                            {
                                case "count": l.RepeatCount = Int(v2, n2, 1, 64); break;
                                case "interval": l.RepeatInterval = Float(v2, n2, 0f, 30f); break;
                                case "gainStep": l.RepeatGain = Float(v2, n2, 0f, 4f); break;
                                case "pitchStep": l.RepeatPitch = Float(v2, n2, -24f, 24f); break;
                                default: Unknown(k2, n2, "count, interval, gainStep, pitchStep"); break;
                            }
                    break;
                case "arpeggio":
                    if (Mapping(value, name) is { } am)
                        foreach (var (k2, v2, n2) in Entries(am))
                            switch (n2)
                            {
                                // Offsets are appended in file order, which is the order the
                                // synthesiser steps through them.
                                case "notes":
                                    foreach (var item in Sequence(v2, n2)) l.Arpeggio.Add(Float(item, n2, -48f, 48f));
                                    break;
                                case "step": l.ArpeggioStep = Float(v2, n2, 0.005f, 10f); break;
                                default: Unknown(k2, n2, "notes, step"); break;
                            }
                    break;
                case "name" when inTrack: track!.Name = Text(value, name); break;
                case "legato" when inTrack: track!.Legato = Float(value, name, 0.05f, 4f); break;
                case "stepLength" when inTrack: track!.StepLength = Int(value, name, 1, 256); break;
                case "notes" when inTrack: notes = value; break;
                case "hits" when inTrack: hits = value; break;
                default:
                    Unknown(key, name, inTrack
                        ? "name, notes, hits, legato, stepLength and the layer fields except start"
                        : "wave, frequency, note, detune, sweepTo, sweepTime, duty, vibrato, gain, start, duration, envelope, lowpass, lowpassTo, highpass, bandpass, q, distortion, pan, repeat, arpeggio");
                    break;
            }
        }
        // The cut-off glide is computed from the ratio LowpassTo / Lowpass, so a target without a
        // starting value has no meaning.
        if (l.LowpassTo.HasValue && !l.Lowpass.HasValue) _ctx.Error(Line(m), Col(m), "lowpassTo", "needs 'lowpass' to sweep from");
        if (inTrack)
        {
            if (notes != null && hits != null) _ctx.Error(Line(m), Col(m), "notes", "a track has either notes or hits, not both");
            else if (notes == null && hits == null) _ctx.Error(Line(m), Col(m), "notes", "a track needs 'notes' (pitches) or 'hits' (drum pattern)");
            else ReadPattern(notes ?? hits!, notes != null ? "notes" : "hits", notes != null, track!);
        }
        return l;
    }

    /// <summary>
    /// A pattern is whitespace-separated steps: a note name (or several joined by '+') starts a note,
    /// '-' holds the previous one a step longer, '.' rests; hits use 'x' (normal), 'X' (accent),
    /// 'o' (ghost) and '.'. '|' marks bars for the reader and is skipped.
    /// </summary>
    private void ReadPattern(YamlNode node, string field, bool pitched, MusicTrack track)
    {
        // A value that cannot be read as text comes back as "", which ends in the empty pattern
        // error below.
        var text = Text(node, field);
        var tokens = new List<string>();
        // A null separator array splits on any whitespace, so line breaks in the YAML text work
        // like spaces.
        foreach (var raw in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            // In notes a bar line must stand alone between spaces, since "A4|" would reach the
            // note parser as one token. In hits it may sit anywhere, as the loop below drops it
            // character by character.
            if (raw == "|") continue;
            if (!pitched)
            {
                // Every hit is one character, so drum patterns may be written without spaces: "x...x...".
                foreach (var c in raw) if (c != '|') tokens.Add(c.ToString());
                continue;
            }
            tokens.Add(raw);
        }
        if (tokens.Count == 0)
        {
            Bad(node, field, "the pattern is empty");
            return;
        }
        // Counts rests and holds as well as notes, because this is the distance between repeats:
        // "A4 - . ." has one note but a pattern length of 4. It is at least 1 here, which the
        // repeat loop in SoundSynth.Render relies on to end.
        track.PatternSteps = tokens.Count;
        var open = new List<int>(); // indexes in Notes of the notes a '-' extends
        for (int i = 0; i < tokens.Count; i++)
        {
            var tok = tokens[i];
            // A rest closes the open notes, so a '-' right after '.' has nothing to extend and is
            // reported.
            if (tok == ".") { open.Clear(); continue; }
            if (tok == "-")
            {
                if (open.Count == 0) Bad(node, field, $"step {i + 1}: '-' holds nothing");
                // Adds one step to each note of the last chord: "C4+E4 - -" leaves two notes with
                // Steps = 3. The note is replaced by a changed copy, so the list entry has to be
                // assigned again.
                foreach (var k in open) track.Notes[k] = track.Notes[k] with { Steps = track.Notes[k].Steps + 1 };
                continue;
            }
            open.Clear();
            if (!pitched)
            {
                // Velocity scales the gain of the hit; -1 marks a character that is not a hit. A
                // '-' ends up above instead, where it is reported because hits leave the open list
                // empty.
                float vel = tok switch { "x" => 0.75f, "X" => 1f, "o" => 0.4f, _ => -1f };
                if (vel < 0f) { Bad(node, field, $"step {i + 1}: '{tok}' is not a hit (x, X, o or .)"); continue; }
                // NaN marks a note without a pitch of its own. The synthesiser then plays the
                // instrument at its own frequency and hold time.
                track.Notes.Add(new MusicNote(i, 1, float.NaN, vel));
                continue;
            }
            // The notes of a chord share step i and become separate entries. A bad name skips just
            // that part, so "C4+H4+G4" reports H4 and still reads G4.
            foreach (var part in tok.Split('+'))
            {
                if (!NoteNames.TryFrequency(part, out var hz)) { Bad(node, field, $"step {i + 1}: '{part}' is not a note name, '-' or '.'"); continue; }
                // The count before the Add is the index the new note is about to get.
                open.Add(track.Notes.Count);
                track.Notes.Add(new MusicNote(i, 1, hz, 1f));
            }
        }
        // Stretches the pattern from tokens to grid steps. With stepLength 16, "A2 - C3" turns
        // from starts 0 and 2, lengths 2 and 1, into starts 0 and 32, lengths 32 and 16, with a
        // pattern length of 48. It has to follow the token loop, where a '-' adds one unscaled
        // step. Notes stay sorted by step, which Render depends on.
        int len = track.StepLength;
        if (len > 1)
        {
            track.PatternSteps *= len;
            for (int k = 0; k < track.Notes.Count; k++)
                track.Notes[k] = track.Notes[k] with { Step = track.Notes[k].Step * len, Steps = track.Notes[k].Steps * len };
        }
    }

    // --- YAML helpers ---

    private IEnumerable<(YamlNode key, YamlNode value, string name)> Entries(YamlMappingNode m)
    {
        // Names are compared with case. The first of two equal fields is kept and a later one is
        // reported and skipped, so it cannot overwrite the value. A key that is not a scalar gets
        // the name "". As an iterator this runs while the caller loops, so errors arrive in file
        // order.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (k, v) in m.Children)
        {
            var name = (k as YamlScalarNode)?.Value ?? "";
            if (!seen.Add(name)) { _ctx.Error(Line(k), Col(k), name, "given twice"); continue; }
            yield return (k, v, name);
        }
    }

    private void Unknown(YamlNode key, string name, string known) =>
        _ctx.Error(Line(key), Col(key), name, $"unknown field (known here: {known})");

    private void Bad(YamlNode node, string field, string message) => _ctx.Error(Line(node), Col(node), field, message);

    private static int Line(YamlNode n) => (int)n.Start.Line;
    private static int Col(YamlNode n) => (int)n.Start.Column;

    /// <summary>
    /// The text as written in the file, for messages; a list or mapping gives "".
    /// </summary>
    private static string Scalar(YamlNode n) => (n as YamlScalarNode)?.Value ?? "";

    /// <summary>
    /// Reports a node of another kind and returns null, so callers can test and read in one pattern
    /// match.
    /// </summary>
    private YamlMappingNode? Mapping(YamlNode n, string field)
    {
        if (n is YamlMappingNode m) return m;
        Bad(n, field, "expected a mapping of fields");
        return null;
    }

    /// <summary>
    /// Returns an empty list after reporting, so a caller's foreach simply does nothing.
    /// </summary>
    private IEnumerable<YamlNode> Sequence(YamlNode n, string field)
    {
        if (n is YamlSequenceNode s) return s.Children;
        Bad(n, field, "expected a list");
        return Array.Empty<YamlNode>();
    }

    // Values go through the asset converter; the ranges are this format's own.

    private string Text(YamlNode n, string field) =>
        _values.TryRead(n, typeof(string), field, out var v) ? (string)v! : "";

    /// <summary>
    /// Both bounds are inclusive. An unreadable value yields min and one out of range is reported
    /// and clamped, so the rest of the file can still be checked: a gain of 12 in 0..10 reports an
    /// error and reads as 10.
    /// </summary>
    private float Float(YamlNode n, string field, float min, float max)
    {
        if (!_values.TryRead(n, typeof(float), field, out var o)) return min;
        var v = (float)o!;
        if (v < min || v > max) { Bad(n, field, $"{Scalar(n)} is outside {min.ToString(CultureInfo.InvariantCulture)}..{max.ToString(CultureInfo.InvariantCulture)}"); return Math.Clamp(v, min, max); }
        return v;
    }

    /// <summary>
    /// Works like Float for whole numbers: channels: 3 is reported and reads as 2. The seed passes
    /// the full int range, so its bounds exclude nothing.
    /// </summary>
    private int Int(YamlNode n, string field, int min, int max)
    {
        if (!_values.TryRead(n, typeof(int), field, out var o)) return min;
        var v = (int)o!;
        if (v < min || v > max) { Bad(n, field, $"{v} is outside {min}..{max}"); return Math.Clamp(v, min, max); }
        return v;
    }

    /// <summary>
    /// False when the value cannot be read.
    /// </summary>
    private bool Bool(YamlNode n, string field) =>
        _values.TryRead(n, typeof(bool), field, out var v) && (bool)v!;

    /// <summary>
    /// Falls back to the enum's zero value when the name cannot be read.
    /// </summary>
    private T Enum<T>(YamlNode n, string field) where T : struct, System.Enum =>
        _values.TryRead(n, typeof(T), field, out var v) ? (T)v! : default;
}
