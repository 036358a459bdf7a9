/*
 * Supplies the plain string names that callers hand to IGameService, the leaderboard names as the
 * board of ReportScore and the achievement names as the id of ReportAchievement.
 */
namespace Holdout.Game.Flow.Progression;

/// <summary>Game-service entries progression reports to; the service settings map them to registered ids.</summary>
public static class GPGSIds
{
    /// <summary>
    /// The text, not the constant's name, is what the service maps, so changing a value needs the
    /// matching change in the service settings.
    /// </summary>
    public const string leaderboard_highest_stage = "leaderboard_highest_stage";
    public const string leaderboard_highest_player_level = "leaderboard_highest_player_level";
    /// <summary>
    /// Progress for the achievement entries is a percentage from 0 to 100, whereas a leaderboard
    /// takes the score itself as a whole number.
    /// </summary>
    public const string achievement_headshot = "achievement_headshot";
    public const string achievement_warrior = "achievement_warrior";
    public const string achievement_chaos = "achievement_chaos";
    public const string achievement_terminator = "achievement_terminator";
    public const string achievement_apocalypse = "achievement_apocalypse";
    public const string achievement_fallen_angel = "achievement_fallen_angel";
    public const string achievement_old_wounds = "achievement_old_wounds";
    public const string achievement_judgement_day = "achievement_judgement_day";
    public const string achievement_golden_path = "achievement_golden_path";
    public const string achievement_out_of_the_hell = "achievement_out_of_the_hell";
}
