namespace Holdout.Game.Services;

/// <summary>What the local game service keeps in gameservice.json.</summary>
public sealed class LocalGameServiceData
{
    public string UserId = "";
    public string UserName = "";
    /// <summary>Progress in percent by achievement id (the highest reported).</summary>
    public Dictionary<string, double> Achievements = new();
    /// <summary>Best score by leaderboard id.</summary>
    public Dictionary<string, long> Leaderboards = new();
}
