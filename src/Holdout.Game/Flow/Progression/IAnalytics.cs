namespace Holdout.Game.Flow.Progression;

/// <summary>The analytics service: events without parameters, by name.</summary>
public interface IAnalytics
{
    void LogEvent(string name);
}
