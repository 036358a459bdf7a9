/*
 * Turns a SoundDescription into interleaved float samples. Render places notes in time, either
 * layer by layer or by repeating track patterns over a loop; RenderLayer expands repeats and
 * RenderNote adds each note's samples to the buffer. The finished mix then loses its DC offset and
 * is scaled to the wanted peak, with a short end fade for effects. Random seeds are handed down by
 * reference so that successive noise notes differ yet come out the same on the next run.
 * PrewarmAsync runs this work ahead of time through the importer's cache.
 */
using Holdout.Engine.Assets;

namespace Holdout.Engine.Audio.Synthesis;

/// <summary>
/// Renders sound descriptions to samples. Effects are rendered once from their layers; music is a
/// step-sequenced loop whose note tails are wrapped back onto its start, so the loop repeats with
/// no seam. Rendering is deterministic for a seed.
/// </summary>
public static class SoundSynth
{
    /// <summary>
    /// Seconds. Keeps Level from dividing by zero when the attack is 0, and softens the click of an
    /// instant start.
    /// </summary>
    private const float MinAttack = 0.0005f;
    /// <summary>
    /// Seconds, about 220 frames at 44100 Hz. Used both as the shortest release and as the fade at
    /// the end of an effect.
    /// </summary>
    private const float EndFade = 0.005f;

    /// <summary>Forgets every rendered sound, so the next load synthesises again (benchmarks, editing tools).</summary>
    public static void ClearCache() => SoundImporter.ClearCache();

    /// <summary>
    /// Renders sound files into the cache on worker threads, so their first load later costs nothing
    /// (music takes a tenth of a second or more). Broken files are skipped here; loading reports them.
    /// </summary>
    public static Task PrewarmAsync(AssetDatabase database, IEnumerable<string> paths)
    {
        // Paths are resolved before the task starts; those the database cannot resolve and files
        // of other types are dropped.
        var jobs = new List<(string key, string file, string full)>();
        foreach (var p in paths)
        {
            var file = database.FileOf(p);
            var full = database.FullPathOf(p);
            if (file != null && full != null && file.EndsWith(".sound.yaml", StringComparison.OrdinalIgnoreCase))
                jobs.Add((AssetDatabase.Normalize(p), file, full));
        }
        return Task.Run(() => Parallel.ForEach(jobs, job =>
        {
            try
            {
                var ctx = new AssetImportContext(database, job.key, job.file, File.ReadAllBytes(job.full));
                // The outputs are ignored because the cache entry is the result. A description
                // with errors gives false and is not cached.
                SoundImporter.Render(ctx, out _, out _);
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }));
    }

    /// <summary>Interleaved samples for a description (frames × channels).</summary>
    public static float[] Render(SoundDescription d, int seed)
    {
        int sr = d.SampleRate, ch = d.Channels;
        uint noteSeed = (uint)seed * 2654435761u + 1u;
        if (d.Music is { } music)
        {
            int loopFrames = Math.Max(1, (int)Math.Round(music.LoopSeconds * sr));
            var buf = new float[loopFrames * ch];
            double step = music.StepSeconds;
            int totalSteps = music.TotalSteps;
            // Tracks render side by side into per-thread buffers; seeds are fixed per track, so the result
            // does not depend on which thread took which track.
            var gate = new object();
            Parallel.For(0, music.Tracks.Count,
                () => new float[buf.Length],
                (ti, _, local) =>
                {
                    var track = music.Tracks[ti];
                    var inst = track.Instrument;
                    // Each track has its own seed, advanced note by note, so editing one track's
                    // pattern leaves the noise of the others alone.
                    uint trackSeed = noteSeed + (uint)ti * 0x9E3779B9u;
                    // PatternSteps must be above 0 or this would not end. With 32 steps in the
                    // loop and a pattern of 12, repeats start at 0, 12 and 24, and the last one is
                    // cut after 8 steps.
                    for (int rep = 0; rep * track.PatternSteps < totalSteps; rep++)
                        foreach (var note in track.Notes)
                        {
                            int at = note.Step + rep * track.PatternSteps;
                            // Leaving the loop is right because Notes is sorted by step: the later
                            // ones start past the end too.
                            if (at >= totalSteps) break;
                            float freq = float.IsNaN(note.Frequency) ? inst.Frequency : note.Frequency;
                            // Hits and instruments with an explicit duration ignore the written
                            // length. Otherwise 4 steps of 0.125 s with legato 0.5 hold for 0.25
                            // s.
                            float hold = float.IsNaN(note.Frequency) || inst.Duration.HasValue
                                ? inst.Hold
                                : (float)(note.Steps * step * track.Legato);
                            RenderLayer(inst, at * step, freq, hold, note.Velocity, local, ch, sr, ref trackSeed, loopFrames);
                        }
                    return local;
                },
                local =>
                {
                    // Runs once per worker buffer, after its last track; the lock keeps two
                    // threads from adding to the same samples at once.
                    lock (gate)
                        for (int i = 0; i < buf.Length; i++) buf[i] += local[i];
                });
            // There is no end fade here, since it would put a dip at the loop seam.
            RemoveDc(buf, ch, sr, passes: 2);
            Normalise(buf, d.PeakDb);
            return buf;
        }
        else
        {
            float length = d.Length ?? (d.Layers.Count == 0 ? 0.1f : d.Layers.Max(l => l.Span) + 0.01f);
            int frames = Math.Max(1, (int)Math.Ceiling(length * sr));
            var buf = new float[frames * ch];
            // The seed moves on from layer to layer, so two noise layers do not play identical
            // noise.
            foreach (var layer in d.Layers)
                RenderLayer(layer, layer.Start, layer.Frequency, layer.Hold, 1f, buf, ch, sr, ref noteSeed, 0);
            // The order matters: the filter can leave a non-zero tail, which the fade takes to
            // silence, and both change the peak, so scaling comes last.
            RemoveDc(buf, ch, sr, passes: 1);
            FadeEnd(buf, ch, sr);
            Normalise(buf, d.PeakDb);
            return buf;
        }
    }

    /// <summary>A layer with its repeats, starting at a time; wrapFrames &gt; 0 wraps writes around a loop.</summary>
    private static void RenderLayer(SoundLayer l, double start, float freq, float hold, float velocity, float[] buf, int ch, int sr, ref uint seed, int wrapFrames)
    {
        for (int r = 0; r < Math.Max(1, l.RepeatCount); r++)
        {
            double t0 = start + r * (double)l.RepeatInterval;
            float gain = l.Gain * velocity * MathF.Pow(l.RepeatGain, r);
            // Semitones and cents combine in one exponent: the second repeat with pitchStep 12 and
            // no detune gives a factor of 2.
            float shift = MathF.Pow(2f, r * l.RepeatPitch / 12f + l.Detune / 1200f);
            float f = freq * shift;
            // The target moves with the note, which keeps the glide's interval the same on each
            // repeat. 0 means no sweep.
            float sweepTo = l.SweepTo.HasValue ? l.SweepTo.Value * shift : 0f;
            seed = seed * 1664525u + 1013904223u;
            // Setting the lowest bit keeps the noise state from being zero, where the xorshift
            // generator would stay stuck.
            RenderNote(l, t0, f, sweepTo, hold, gain, buf, ch, sr, seed | 1u, wrapFrames);
        }
    }

    private static void RenderNote(SoundLayer l, double start, float freq, float sweepTo, float hold, float gain, float[] buf, int ch, int sr, uint rng, int wrapFrames)
    {
        if (gain == 0f) return;
        float attack = Math.Max(MinAttack, l.Attack);
        float decay = Math.Max(1e-4f, l.Decay);
        float release = Math.Max(EndFade, l.Release);
        float sustain = Math.Clamp(l.Sustain, 0f, 1f);
        // The release starts from the level reached at this moment, so a note let go during its
        // attack or decay does not jump.
        float holdLevel = Level(hold, attack, decay, sustain);
        // Nothing sounds after the decay when nothing is sustained.
        float end = sustain <= 0f && hold > attack + decay ? attack + decay : hold + release;
        int n = (int)Math.Ceiling(end * sr);
        long startFrame = (long)Math.Round(start * sr);
        int frames = buf.Length / ch;

        float sweepTime = Math.Max(1e-4f, l.SweepTime ?? (hold + release));
        // The logarithm makes the glide even in pitch: from 200 to 50 Hz it passes 100 Hz halfway.
        float sweepRatio = sweepTo > 0f ? MathF.Log(sweepTo / freq) : 0f;
        bool arp = l.Arpeggio.Count > 0;
        float arpStep = Math.Max(0.005f, l.ArpeggioStep);

        var lp = new StateVariableFilter();
        var hp = new StateVariableFilter();
        var bp = new StateVariableFilter();
        bool useLp = l.Lowpass.HasValue, useHp = l.Highpass.HasValue, useBp = l.Bandpass.HasValue;
        bool sweepLp = useLp && l.LowpassTo.HasValue;
        float lpRatio = sweepLp ? MathF.Log(l.LowpassTo!.Value / l.Lowpass!.Value) : 0f;
        if (useLp) lp.Set(l.Lowpass!.Value, l.Q, sr);
        if (useHp) hp.Set(l.Highpass!.Value, l.Q, sr);
        if (useBp) bp.Set(l.Bandpass!.Value, l.Q, sr);
        float bpNorm = 1f / Math.Max(0.1f, l.Q);

        float drive = l.Distortion > 0f ? 1f + Math.Clamp(l.Distortion, 0f, 1f) * 12f : 0f;
        // Scales the curve so that an input of 1 still gives 1, however strong the drive.
        float driveNorm = drive > 0f ? 1f / MathF.Tanh(drive) : 1f;
        float panL = 1f, panR = 1f;
        if (ch == 2)
        {
            // Constant-power panning: the centre gives 1 on both sides, hard left about 1.414 and
            // 0.
            float a = (Math.Clamp(l.Pan, -1f, 1f) + 1f) * MathF.PI / 4f;
            panL = MathF.Cos(a) * MathF.Sqrt(2f);
            panR = MathF.Sin(a) * MathF.Sqrt(2f);
        }

        double phase = 0;
        float invSr = 1f / sr;
        for (int i = 0; i < n; i++)
        {
            long frame = startFrame + i;
            // In a loop of 44100 frames, frame 44200 lands on 100, which puts a tail under the
            // loop's start. Effects stop at the buffer's end instead.
            if (wrapFrames > 0) frame %= wrapFrames;
            else if (frame >= frames) break;
            if (frame < 0) continue;

            float t = i * invSr;
            float env = t < hold ? Level(t, attack, decay, sustain) : holdLevel * Square(1f - Math.Min(1f, (t - hold) / release));

            float f = freq;
            if (sweepRatio != 0f) f *= MathF.Exp(sweepRatio * Math.Min(1f, t / sweepTime));
            if (l.VibratoDepth != 0f && l.VibratoRate > 0f) f *= MathF.Pow(2f, l.VibratoDepth / 12f * MathF.Sin(2f * MathF.PI * l.VibratoRate * t));
            if (arp) f *= MathF.Pow(2f, l.Arpeggio[(int)(t / arpStep) % l.Arpeggio.Count] / 12f);
            // Keeps the oscillator below half the sample rate, whatever sweep, vibrato and
            // arpeggio add up to.
            float dt = Math.Clamp(f * invSr, 0f, 0.49f);
            // Adding up the phase, instead of computing it from t, keeps the wave continuous while
            // the pitch moves.
            phase += dt;
            phase -= Math.Floor(phase);
            float p = (float)phase;

            float x;
            switch (l.Wave)
            {
                case Waveform.Sine: x = MathF.Sin(2f * MathF.PI * p); break;
                case Waveform.Saw: x = 2f * p - 1f - PolyBlep(p, dt); break;
                case Waveform.Square:
                    {
                        float duty = Math.Clamp(l.Duty, 0.05f, 0.95f);
                        // Phase counted from the falling edge, so that the second jump of the
                        // square is smoothed as well.
                        float q = p - duty;
                        if (q < 0f) q += 1f;
                        x = (p < duty ? 1f : -1f) + PolyBlep(p, dt) - PolyBlep(q, dt);
                        break;
                    }
                case Waveform.Triangle: x = 1f - 4f * MathF.Abs(p - 0.5f); break;
                default:
                    rng ^= rng << 13; rng ^= rng >> 17; rng ^= rng << 5;
                    // The top 24 bits fit a float exactly and map to -1 up to just below 1.
                    x = (rng >> 8) * (2f / 16777216f) - 1f;
                    break;
            }

            if (useHp) x = hp.Process(x).high;
            if (useBp) x = bp.Process(x).band * bpNorm;
            if (useLp)
            {
                // The cut-off is updated every 16 samples to save work.
                if (sweepLp && (i & 15) == 0) lp.Set(l.Lowpass!.Value * MathF.Exp(lpRatio * Math.Min(1f, t / (hold + release))), l.Q, sr);
                x = lp.Process(x).low;
            }
            if (drive > 0f) x = MathF.Tanh(x * drive) * driveNorm;
            // The envelope follows the drive, so the amount of distortion does not change as the
            // note fades.
            x *= env * gain;

            long idx = frame * ch;
            if (ch == 1) buf[idx] += x;
            else
            {
                buf[idx] += x * panL;
                buf[idx + 1] += x * panR;
            }
        }
    }

    private static float Square(float x) => x * x;

    /// <summary>
    /// Linear attack from 0 to 1, then a curved decay: with sustain 0.5, halfway through the decay
    /// gives 0.5 + 0.5 * 0.25 = 0.625. Attack and decay must be above 0.
    /// </summary>
    private static float Level(float t, float attack, float decay, float sustain)
    {
        if (t < attack) return t / attack;
        float x = (t - attack) / decay;
        return x >= 1f ? sustain : sustain + (1f - sustain) * Square(1f - x);
    }

    /// <summary>Band-limits the jump of saw and square waves, which would otherwise alias harshly at 22 kHz.</summary>
    private static float PolyBlep(float t, float dt)
    {
        // Returns a correction within one sample step of the wrap, rising from 0 to 1 before it
        // and from -1 to 0 after it. The caller's dt limit of 0.49 keeps the two zones apart.
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    /// <summary>High-pass at 15 Hz per channel. Two passes over a loop settle the filter into the loop's steady state.</summary>
    private static void RemoveDc(float[] buf, int ch, int sr, int passes)
    {
        float r = 1f - 2f * MathF.PI * 15f / sr;
        int frames = buf.Length / ch;
        for (int c = 0; c < ch; c++)
        {
            float xPrev = 0f, yPrev = 0f;
            // The first pass changes no samples; it just carries the filter state from the loop's
            // end to its start.
            if (passes > 1)
            {
                for (int i = 0; i < frames; i++)
                {
                    float x = buf[i * ch + c];
                    yPrev = x - xPrev + r * yPrev;
                    xPrev = x;
                }
            }
            for (int i = 0; i < frames; i++)
            {
                float x = buf[i * ch + c];
                float y = x - xPrev + r * yPrev;
                xPrev = x;
                yPrev = y;
                buf[i * ch + c] = y;
            }
        }
    }

    private static void FadeEnd(float[] buf, int ch, int sr)
    {
        int frames = buf.Length / ch;
        int n = Math.Min(frames, (int)(EndFade * sr));
        for (int i = 0; i < n; i++)
        {
            // Counts backwards from the last frame, which gets gain 0.
            float g = i / (float)n;
            int f = frames - 1 - i;
            for (int c = 0; c < ch; c++) buf[f * ch + c] *= g;
        }
    }

    private static void Normalise(float[] buf, float peakDb)
    {
        float peak = 0f;
        foreach (var x in buf) peak = Math.Max(peak, MathF.Abs(x));
        // A silent buffer stays as it is, avoiding a division by zero.
        if (peak < 1e-9f) return;
        // One scale for both channels keeps the stereo balance. -1 dB gives a peak of about 0.891,
        // and levels above 0 dB count as 0.
        float scale = MathF.Pow(10f, Math.Min(0f, peakDb) / 20f) / peak;
        for (int i = 0; i < buf.Length; i++) buf[i] *= scale;
    }
}
