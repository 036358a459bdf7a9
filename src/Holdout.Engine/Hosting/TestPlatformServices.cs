/*
 * Stands in for the operating system in tests: answers come from values the test sets beforehand,
 * and opened addresses and vibrations are kept in lists to check afterwards. No browser or network
 * is touched.
 */
namespace Holdout.Engine.Hosting;

/// <summary>Platform services for tests: a temporary data folder and scripted answers.</summary>
public sealed class TestPlatformServices : IPlatformServices
{
    public TestPlatformServices(string? dataDirectory = null)
    {
        // The fresh GUID gives each default instance its own folder, so tests running side by side
        // do not share saves.
        PersistentDataPath = dataDirectory ?? Path.Combine(Path.GetTempPath(), "holdout-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(PersistentDataPath);
    }

    public string PersistentDataPath { get; }
    public string Version { get; set; } = "1.0.0";
    public string SystemLanguage { get; set; } = "en-US";
    public List<string> OpenedUrls { get; } = new();
    public List<float> Vibrations { get; } = new();
    /// <summary>Answers for GET by URL; a missing URL answers null (failure).</summary>
    public Dictionary<string, string> HttpResponses { get; } = new();
    public string Clipboard { get; set; } = "";

    public bool OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        return true;
    }

    /// <summary>
    /// The task is already complete and the timeout unused; the address must match its key exactly.
    /// </summary>
    public Task<string?> HttpGetTextAsync(string url, TimeSpan timeout) =>
        Task.FromResult(HttpResponses.TryGetValue(url, out var s) ? s : null);

    public void Vibrate(float seconds) => Vibrations.Add(seconds);
}
