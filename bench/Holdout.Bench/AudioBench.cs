/*
 * Times loading the sounds under "Sound/" and then the audio system under a steady load of new
 * voices. The load timings depend on SoundSynth's shared cache: LoadAll fills it, and the cold and
 * prewarm cases clear it inside the timed body. The mixing part builds 64 sources in a
 * HeadlessHost and runs only the AudioSystem, not whole frames.
 */
using System.Diagnostics;
using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Assets;

namespace Holdout.Bench;

/// <summary>Synthesis time of every shipped sound (cold, cache cleared) and the per-frame cost of mixing many voices.</summary>
public sealed class AudioBench : IBenchmark
{
    public string Name => "audio";

    public void Run(BenchReport report)
    {
        var root = AssetRoot.FindFromWorkingDirectory()
            ?? throw new DirectoryNotFoundException("no assets folder above the working directory or the benchmark");
        var paths = new AssetDatabase(root).AllPaths.Where(p => p.StartsWith("Sound/", StringComparison.OrdinalIgnoreCase)).ToArray();

        // Warm the JIT on one pass, then time each sound on its own from a cleared cache.
        LoadAll(root, paths);
        var perSound = new List<(string path, double ms, float seconds, long bytes)>();
        foreach (var p in paths)
        {
            // Both the clearing and the new database stay outside the stopwatch, so the figure is
            // the load alone. The new database also keeps results of an earlier one from being
            // reused.
            SoundSynth.ClearCache();
            var db = new AssetDatabase(root);
            var sw = Stopwatch.StartNew();
            var clip = db.Load<AudioClip>(p) ?? throw new InvalidOperationException($"{p} did not load");
            sw.Stop();
            // Sizes are counted at 4 bytes a sample, and the long factor keeps the product from
            // overflowing int.
            perSound.Add((p, sw.Elapsed.TotalMilliseconds, clip.Length, clip.Samples.Length * 4L));
        }
        foreach (var s in perSound.OrderByDescending(x => x.ms).Take(6))
            report.Line($"synthesise {s.path,-34} {s.ms,8:F1} ms for {s.seconds,5:F2} s of sound");
        report.Line($"synthesise all {paths.Length} sounds: {perSound.Sum(x => x.ms):F0} ms, {perSound.Sum(x => x.bytes) / 1048576.0:F1} MiB of samples");
        report.Measure("load all sounds, cold (cache cleared)", 5, () => { SoundSynth.ClearCache(); LoadAll(root, paths); }, warmup: 1);
        // Relies on the cold measurement just before it having left the cache filled; a ClearCache
        // between the two would make the first warm-up call cold.
        report.Measure("load all sounds, cached", 50, () => LoadAll(root, paths));
        report.Measure("prewarm all sounds on worker threads (wall time)", 5, () =>
        {
            SoundSynth.ClearCache();
            // Wait blocks until the worker threads are done, so the sample is elapsed time and not
            // the sum of their work.
            SoundSynth.PrewarmAsync(new AssetDatabase(root), paths).Wait();
        }, warmup: 1);

        using var host = new HeadlessHost();
        var shot = new AssetDatabase(root).Load<AudioClip>("Sound/Battle/Shot_SMG")!;
        new GameObject("Camera").AddComponent<AudioListener>();
        var sources = new List<AudioSource>();
        for (int i = 0; i < 64; i++)
        {
            var go = new GameObject("Zombie" + i);
            // An 8 by 8 grid with a spacing of 3; source 10 sits at x 6, z 3.
            go.Transform.Position = new Vector3(i % 8 * 3f, 0f, i / 8 * 3f);
            var s = go.AddComponent<AudioSource>();
            s.SpatialBlend = 1f;
            s.OutputGroup = "Sound";
            sources.Add(s);
        }
        var system = host.GetSystem<AudioSystem>()!;
        int frame = 0;
        report.Measure("audio system, 64 sources, 8 new one-shots a frame", 2000, () =>
        {
            // Each frame takes the next eight sources and wraps after 64, so a given source starts
            // a new shot every eighth frame. Frame 0 uses 0 to 7, frame 7 uses 56 to 63, and frame
            // 8 is back at 0.
            for (int k = 0; k < 8; k++) sources[(frame * 8 + k) % sources.Count].PlayOneShot(shot, 0.8f);
            frame++;
            // The host is not stepped here, so the frame time is set by hand before the system
            // runs.
            host.World.Time.UnscaledDeltaTime = 1f / 60f;
            system.Run(host.World);
        }, warmup: 100);
        report.Line($"voices alive at the end: {system.Voices.Count}");
    }

    private static void LoadAll(string root, string[] paths)
    {
        var db = new AssetDatabase(root);
        foreach (var p in paths) _ = db.Load<AudioClip>(p);
    }
}
