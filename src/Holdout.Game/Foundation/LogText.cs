using System.Globalization;
using System.Text;

namespace Holdout.Game.Foundation;

/// <summary>Text from outside the game (a server's reply, a file) made safe for one log line.</summary>
public static class LogText
{
    /// <summary>How much of an outside text a log line shows.</summary>
    public const int ShownChars = 80;

    /// <summary>
    /// The text in double quotes, cut to <paramref name="max"/> characters, with every control
    /// character (line breaks, escape sequences of a terminal, C1 codes, line and paragraph
    /// separators, direction overrides) written as an escape, so it can neither start a line of its
    /// own nor recolour or rewrite the console.
    /// </summary>
    public static string Quote(string? text, int max = ShownChars)
    {
        text ??= "";
        var sb = new StringBuilder(Math.Min(text.Length, max) + 8).Append('"');
        int shown = 0;
        foreach (var c in text)
        {
            if (shown++ >= max) { sb.Append("\"…"); return sb.ToString(); }
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                default:
                    if (char.IsControl(c) || c is '\u2028' or '\u2029' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069'))
                        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        return sb.Append('"').ToString();
    }
}
