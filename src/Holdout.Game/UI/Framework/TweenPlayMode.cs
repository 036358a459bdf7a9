namespace Holdout.Game.UI.Framework;

/// <summary>The three phases of a tween.</summary>
public enum TweenPlayMode
{
    Intro = 0,
    Loop = 1,
    Outro = 2,
}
