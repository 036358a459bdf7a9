namespace Holdout.Engine.UI;

public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit the rectangle's height are dropped.</summary>
    Truncate = 0,
    /// <summary>Lines run past the rectangle's bottom or top.</summary>
    Overflow = 1,
}
