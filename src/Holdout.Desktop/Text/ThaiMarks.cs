namespace Holdout.Desktop.Text;

/// <summary>
/// Placement fixes for Thai marks without a text shaper. The fonts place every upper mark
/// directly above a consonant; stacked marks and tall consonants need the adjustments a shaper
/// would make.
/// </summary>
public static class ThaiMarks
{
    /// <summary>How far a tone mark rises over an upper vowel or a following sara am, in ems.</summary>
    public const float ToneRaiseEm = 0.22f;

    /// <summary>How far upper marks move left over the tall stroke of ป ฝ ฟ ฬ, in ems.</summary>
    public const float TallShiftEm = 0.12f;

    public static bool IsUpperVowel(int c) => c == 0x0E31 || (c >= 0x0E34 && c <= 0x0E37) || c == 0x0E47 || c == 0x0E4D;

    public static bool IsToneMark(int c) => c >= 0x0E48 && c <= 0x0E4C;

    public static bool IsUpperMark(int c) => IsUpperVowel(c) || IsToneMark(c) || c == 0x0E4E;

    public static bool IsTallConsonant(int c) => c is 0x0E1B or 0x0E1D or 0x0E1F or 0x0E2C;

    /// <summary>
    /// Extra offset for <paramref name="c"/> in ems (x to the right, y upwards), given the codepoint
    /// before it, the last spacing character before it (the base it sits on) and the one after it.
    /// </summary>
    public static (float X, float Y) Offset(int previous, int baseChar, int c, int next)
    {
        if (!IsUpperMark(c)) return (0, 0);
        float x = IsTallConsonant(baseChar) ? -TallShiftEm : 0;
        float y = IsToneMark(c) && (IsUpperVowel(previous) || next == 0x0E33) ? ToneRaiseEm : 0;
        return (x, y);
    }
}
