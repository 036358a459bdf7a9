using Holdout.Engine;

namespace Holdout.Game.Tables;

public static partial class GameUtil
{
    /// <summary>Shows the child named after the grade letter and hides the other letters.</summary>
    public static void SetItemGrade(GameObject? obj, string? grade)
    {
        if (obj == null || string.IsNullOrEmpty(grade)) return;
        foreach (var letter in GradeLetters) ObjectFunc.GetObjectAtPath(obj, letter)?.SetActive(letter == grade);
    }
}
