namespace Holdout.Game.Tables;

/// <summary>Where the language of the game's texts comes from (<see cref="GameUtil.CurrentLanguage"/>).</summary>
public interface ILanguageSource
{
    /// <summary>A <see cref="LanguageCodes"/> value.</summary>
    int Language { get; }
}

/// <summary>One language throughout: English in a world nobody wired, or the one a test or tool picks.</summary>
public sealed class FixedLanguage(int language) : ILanguageSource
{
    public static readonly FixedLanguage English = new(LanguageCodes.English);

    public int Language => language;
}
