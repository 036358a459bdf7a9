/*
 * Tests the input script parser and player with 300 seeded random scripts and a few fixed bad
 * lines. A random script passes either by being refused with a message that starts with its file
 * name, or by parsing and then playing frame by frame without an exception. The fixed cases pin
 * down the exact line and wording of a refusal.
 */
namespace Holdout.Engine.Tests.Robustness;

/// <summary>
/// Scripts written from random pieces (fixed seeds), typos and hostile numbers included: parsing
/// either gives a script or a FormatException naming the line, and a script that parses plays to
/// its end without throwing, its quit step arriving on time.
/// </summary>
public class InputScriptFuzzTests
{
    /// <summary>
    /// Mixes usable times with negative, non-finite, huge and malformed ones. The pools below do
    /// the same for actions and arguments, including wrong case and misspellings.
    /// </summary>
    private static readonly string[] Times = { "0", "0.5", "1", "2.25", "-1", "1e308", "NaN", "Infinity", "-Infinity", "0x10", "", "1,5", "3" };
    private static readonly string[] Actions = { "move", "down", "up", "click", "drag", "key", "keydown", "keyup", "scroll", "text", "wait", "screenshot", "CLICK", "clik", "" };
    private static readonly string[] Args =
    {
        "0", "640", "-5", "1e9", "3.4e38", "1e39", "NaN", "-Infinity", "1e6", "left", "right", "middle", "7", "-1", "Escape", "escape",
        "F1", "Alpha0", "A,B", "99", "None", "Space", "shot.png", "#", "ünïcode",
    };

    /// <summary>
    /// The same seed rebuilds the same script, so a failing case can be repeated. Adding, removing
    /// or reordering a random draw changes the scripts of all seeds.
    /// </summary>
    private static string RandomScript(int seed)
    {
        var rng = new Random(seed);
        var lines = new List<string>();
        int count = 1 + rng.Next(8);
        for (int i = 0; i < count; i++)
        {
            // Action and arguments are drawn independently, so the argument count, 0 to 5, often
            // does not suit the action.
            var parts = new List<string> { Times[rng.Next(Times.Length)], Actions[rng.Next(Actions.Length)] };
            int args = rng.Next(6);
            for (int a = 0; a < args; a++) parts.Add(Args[rng.Next(Args.Length)]);
            lines.Add(string.Join(rng.Next(4) == 0 ? "\t" : " ", parts));
        }
        // About half the scripts get a valid quit at 4 seconds, inserted at any position, so it
        // may stand out of time order. The action pool has no quit, making this its only source.
        if (rng.Next(2) == 0) lines.Insert(rng.Next(lines.Count + 1), "4 quit");
        return string.Join(rng.Next(3) == 0 ? "\r\n" : "\n", lines);
    }

    public static IEnumerable<object[]> Seeds => Enumerable.Range(0, 300).Select(i => new object[] { i });

    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_random_script_parses_cleanly_or_fails_with_its_line_and_plays_to_its_end(int seed)
    {
        var text = RandomScript(seed);
        InputScript script;
        try { script = InputScript.Parse(text, "fuzz.txt"); }
        catch (FormatException e)
        {
            // A refusal is a valid result, so the test ends here once the prefix is confirmed.
            Assert.StartsWith("fuzz.txt:", e.Message);
            return;
        }
        Assert.All(script.Steps, s => Assert.True(double.IsFinite(s.Time), $"step on line {s.Line} has time {s.Time}\n{text}"));
        var input = new InputState();
        bool quits = script.Steps.Any(s => s.Action == "quit");
        // 361 frames at 60 per second reach 6 seconds, well past the quit step due at frame 240.
        for (int frame = 0; frame <= 360; frame++)
        {
            input.EndFrame();
            var thrown = Record.Exception(() => script.Apply(input, frame / 60.0));
            Assert.True(thrown == null, $"frame {frame}: {thrown}\n--- script ---\n{text}");
        }
        // Checks both directions: a quit step must have been reached, and a script without one
        // must not request quitting.
        Assert.Equal(quits, script.QuitRequested);
    }

    /// <summary>
    /// Numeric text is no way round the names: 7, -1 and 99 are refused as button or key. The value
    /// 1e39 is finite as a double but exceeds the float maximum of about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("1 down 7", "unknown button '7'")]
    [InlineData("1 up -1", "unknown button '-1'")]
    [InlineData("1 key 99", "unknown key '99'")]
    [InlineData("1 key A,B", "unknown key 'A,B'")]
    [InlineData("NaN click 1 2", "expected 'TIME ACTION ARGS'")]
    [InlineData("1 drag 0 0 10 10 NaN", "'NaN' is not a number")]
    [InlineData("1 move 1e39 0", "'1e39' is not a number")]
    public void Steps_that_would_break_the_run_are_refused_at_their_line(string line, string message)
    {
        // The bad step sits between two good ones, so the reported line must be 2, not the first
        // or the last.
        var e = Assert.Throws<FormatException>(() => InputScript.Parse("0 move 1 1\n" + line + "\n2 quit", "s.txt"));
        Assert.StartsWith("s.txt:2: ", e.Message);
        Assert.Contains(message, e.Message);
    }
}
