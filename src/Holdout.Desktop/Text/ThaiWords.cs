namespace Holdout.Desktop.Text;

/// <summary>
/// Thai is written without spaces between words, so where a line may break comes from a word list:
/// the words of the game's own Thai texts (assets/Fonts/ThaiWords.txt, made by tools/tablegen from
/// a dictionary segmentation of every Thai text). A run of Thai splits into the longest listed words
/// from its start; a character that starts no listed word stands alone.
/// </summary>
public sealed class ThaiWords
{
    public const string FileName = "ThaiWords.txt";

    private readonly HashSet<string> _words = new(StringComparer.Ordinal);
    private readonly int _longest;

    public ThaiWords(IEnumerable<string> words)
    {
        foreach (var w in words)
        {
            string t = w.Trim();
            if (t.Length == 0) continue;
            _words.Add(t);
            _longest = Math.Max(_longest, t.Length);
        }
    }

    public int Count => _words.Count;

    /// <summary>The list the game draws with; empty until <see cref="LoadShared"/> finds the file.</summary>
    public static ThaiWords Shared { get; private set; } = new(Array.Empty<string>());

    /// <summary>Reads the word list from the fonts folder once; a missing or unreadable file leaves Thai breaking between characters.</summary>
    public static void LoadShared(string fontsDir)
    {
        if (Shared.Count > 0) return;
        try
        {
            string path = Path.Combine(fontsDir, FileName);
            if (File.Exists(path)) Shared = new ThaiWords(File.ReadAllLines(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public static bool IsThai(int c) => c >= 0x0E00 && c <= 0x0E7F;

    /// <summary>The string indices inside Thai runs of <paramref name="text"/> where a new word starts.</summary>
    public HashSet<int> WordStarts(string text)
    {
        var starts = new HashSet<int>();
        int i = 0;
        while (i < text.Length)
        {
            if (!IsThai(text[i])) { i++; continue; }
            int runEnd = i;
            while (runEnd < text.Length && IsThai(text[runEnd])) runEnd++;
            for (int at = i; at < runEnd;)
            {
                starts.Add(at);
                int len = 1;
                for (int l = Math.Min(_longest, runEnd - at); l > 1; l--)
                {
                    if (_words.Contains(text.Substring(at, l))) { len = l; break; }
                }
                at += len;
            }
            i = runEnd;
        }
        return starts;
    }
}
