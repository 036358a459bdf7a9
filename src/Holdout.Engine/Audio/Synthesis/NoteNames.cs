/*
 * Turns a note name into a MIDI number by adding the letter's semitone to its octave, then into
 * hertz; TryFrequency chains both steps and passes a failed parse on as false.
 */
using System.Globalization;

namespace Holdout.Engine.Audio.Synthesis;

/// <summary>Note names ("A4", "C#3", "Eb2") to frequencies in equal temperament, A4 = 440 Hz.</summary>
public static class NoteNames
{
    /// <summary>MIDI number of a note name; false when it is not one.</summary>
    public static bool TryParse(string text, out int midi)
    {
        midi = 0;
        if (string.IsNullOrEmpty(text) || text.Length < 2) return false;
        int semitone = char.ToUpperInvariant(text[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -1,
        };
        if (semitone < 0) return false;
        int i = 1;
        // Accidentals stack, one semitone each. The first character is already taken as the
        // letter, so "Bb3" is B lowered once.
        while (i < text.Length && (text[i] == '#' || text[i] == 'b'))
        {
            semitone += text[i] == '#' ? 1 : -1;
            i++;
        }
        if (!int.TryParse(text.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave) || octave < -1 || octave > 9) return false;
        // A4 gives 5 * 12 + 9 = 69, and Cb4 drops below its octave to 59, the same as B3.
        midi = (octave + 1) * 12 + semitone;
        return midi is >= 0 and <= 127;
    }

    public static float Frequency(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    public static bool TryFrequency(string text, out float hz)
    {
        hz = 0f;
        if (!TryParse(text, out int m)) return false;
        hz = Frequency(m);
        return true;
    }
}
