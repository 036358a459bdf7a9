using System.Globalization;
using Holdout.Engine.Assets;

namespace Holdout.Tools;

/// <summary>
/// Renders every shipped sound through the engine's own loader and reports its level as the game
/// plays it (the asset's source volume applied): peak, RMS over the part that sounds, and how its
/// energy splits below 80 Hz, 80 Hz–1 kHz and above 1 kHz. With an output folder each sound is also
/// written as a 32-bit float WAV for listening or further analysis.
/// </summary>
public sealed class SoundLevelsCommand : IToolCommand
{
    public string Name => "sound-levels";
    public string Arguments => "[--wav OUT-DIR] [assets-dir]";
    public string Summary => "render every sound asset and print its peak, RMS and spectral balance at its playing volume";

    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        string? wavDir = null, dir = null;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--wav" && i + 1 < args.Count) wavDir = args[++i];
            else dir = args[i];
        }
        dir ??= AssetRoot.FindFromWorkingDirectory();
        if (dir == null || !Directory.Exists(dir))
        {
            error.WriteLine($"assets folder not found ({dir ?? "searched upwards from the working directory"})");
            return 2;
        }
        if (wavDir != null) Directory.CreateDirectory(wavDir);
        var db = new AssetDatabase(dir);
        int failed = 0;
        output.WriteLine("sound                         rate  secs   peak    rms   <80Hz  80-1k   >1kHz");
        foreach (var path in db.AllPaths.Where(p => p.StartsWith("Sound/", StringComparison.OrdinalIgnoreCase)).Order(StringComparer.Ordinal))
        {
            var clip = db.Load<AudioClip>(path);
            if (clip == null)
            {
                error.WriteLine($"{path}: {string.Join("; ", db.LastErrors)}");
                failed++;
                continue;
            }
            var l = Measure(clip);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{path[6..],-28} {clip.SampleRate,5} {clip.Length,5:F2} {l.PeakDb,6:F1} {l.RmsDb,6:F1}  {l.Low,5:P0}  {l.Mid,5:P0}  {l.High,6:P0}"));
            if (wavDir != null) WriteWav(Path.Combine(wavDir, path[6..].Replace('/', '_') + ".wav"), clip);
        }
        return failed == 0 ? 0 : 1;
    }

    public readonly record struct Levels(double PeakDb, double RmsDb, double Low, double Mid, double High);

    /// <summary>Levels of the clip at its asset's volume; the RMS counts only 50 ms blocks within 40 dB of the loudest.</summary>
    public static Levels Measure(AudioClip clip)
    {
        var s = clip.Samples;
        int ch = clip.Channels, n = clip.FrameCount;
        float gain = clip.Defaults.Volume;
        var mono = new double[n];
        for (int i = 0; i < n; i++)
        {
            double sum = 0;
            for (int c = 0; c < ch; c++) sum += s[i * ch + c];
            mono[i] = sum / ch * gain;
        }
        double peak = 0;
        foreach (var x in s) peak = Math.Max(peak, Math.Abs(x * gain));
        int block = Math.Max(1, clip.SampleRate / 20);
        var blocks = new List<double>();
        for (int b = 0; b + block <= n; b += block)
        {
            double e = 0;
            for (int i = b; i < b + block; i++) e += mono[i] * mono[i];
            blocks.Add(e / block);
        }
        if (blocks.Count == 0) blocks.Add(mono.Sum(x => x * x) / Math.Max(1, n));
        double loud = blocks.Max();
        var sounding = blocks.Where(e => e >= loud * 1e-4).ToList();
        double rms = Math.Sqrt(sounding.Average());
        // Energy split by two one-pole filters: crude, but it tells a rumble from a crack.
        double aLow = 1 - Math.Exp(-2 * Math.PI * 80 / clip.SampleRate), aHigh = 1 - Math.Exp(-2 * Math.PI * 1000 / clip.SampleRate);
        double lp80 = 0, lp1k = 0, eLow = 0, eMid = 0, eHigh = 0;
        foreach (var x in mono)
        {
            lp80 += aLow * (x - lp80);
            lp1k += aHigh * (x - lp1k);
            eLow += lp80 * lp80;
            eMid += (lp1k - lp80) * (lp1k - lp80);
            eHigh += (x - lp1k) * (x - lp1k);
        }
        double total = Math.Max(1e-20, eLow + eMid + eHigh);
        return new Levels(Db(peak), Db(rms), eLow / total, eMid / total, eHigh / total);
    }

    private static double Db(double x) => 20 * Math.Log10(Math.Max(x, 1e-10));

    private static void WriteWav(string file, AudioClip clip)
    {
        using var w = new BinaryWriter(File.Create(file));
        var s = clip.Samples;
        int bytes = s.Length * 4;
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)3); w.Write((short)clip.Channels);
        w.Write(clip.SampleRate); w.Write(clip.SampleRate * clip.Channels * 4); w.Write((short)(clip.Channels * 4)); w.Write((short)32);
        w.Write("data"u8); w.Write(bytes);
        foreach (var x in s) w.Write(x * clip.Defaults.Volume);
    }
}
