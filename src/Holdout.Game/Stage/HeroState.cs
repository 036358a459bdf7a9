namespace Holdout.Game.Stage;

public enum HeroState
{
    Normal = 0,
    /// <summary>Hit points below 20 %.</summary>
    Danger = 1,
    /// <summary>Hit points 0.</summary>
    Die = 2,
    /// <summary>The clear sequence runs; the state no longer changes.</summary>
    End = 3,
}
