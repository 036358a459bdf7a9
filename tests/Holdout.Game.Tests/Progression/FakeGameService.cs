/*
 * Keeps reports as text lines in call order without looking at IsSignedIn, so a report made while
 * signed out shows up as an extra line.
 */
namespace Holdout.Game.Tests.Progression;

/// <summary>Records what is reported to the platform game service.</summary>
public sealed class FakeGameService : IGameService
{
    public bool IsSignedIn { get; set; } = true;
    public List<string> Reports { get; } = new();

    /// <summary>
    /// The invariant culture keeps the point in 7.5 under any locale, and 100.0 prints as 100.
    /// </summary>
    public void ReportAchievement(string id, double progress) => Reports.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{id} {progress:0.##}"));

    public void ReportScore(string board, long score) => Reports.Add($"{board} {score}");
}
