namespace Holdout.Game.Flow.Progression;

/// <summary>
/// The platform game service as progression uses it. Entries are named by the <see cref="GPGSIds"/>
/// constants; the service maps them to its own registration ids and ignores the replies.
/// </summary>
public interface IGameService
{
    bool IsSignedIn { get; }

    /// <summary>Progress of an achievement in percent, 0..100.</summary>
    void ReportAchievement(string id, double progress);

    void ReportScore(string board, long score);
}
