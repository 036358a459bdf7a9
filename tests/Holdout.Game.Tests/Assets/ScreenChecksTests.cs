/*
 * Runs AssetValidation on a small asset tree holding a single panel prefab, and checks the errors
 * it returns. The constructor makes a temporary root with a UI folder, Validate writes the prefab
 * text there and runs the validation, and Dispose deletes the root. Tests vary the prefab by
 * replacing text in the Panel constant, so its names, line order and indentation are part of what
 * they expect.
 */
namespace Holdout.Game.Tests.Assets;

/// <summary>Renamed children and handlers are found by validation, at the line that names them.</summary>
public sealed class ScreenChecksTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own folder, so parallel runs don't overwrite each
    /// other's prefab.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "holdout-screenchecks-" + Guid.NewGuid().ToString("N"));

    public ScreenChecksTests() => Directory.CreateDirectory(Path.Combine(_root, "UI"));

    public void Dispose()
    {
        // An I/O failure during clean-up must not fail a test that has otherwise passed.
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    // The ad panel's screen binds Box/Title, Box/Count, Box/Bar, Box/Screen/Mover, Box/OK, Box/Cancel
    // and Box/Cancel/Text; its buttons send OnOK and OnCancel to the panel root.
    private const string Panel = """
        name: FakeAds
        rect: {  }
        components:
          - type: UIFakeAds
        children:
          - name: Box
            rect: {  }
            children:
              - name: Title
                rect: {  }
              - name: Count
                rect: {  }
              - name: Bar
                rect: {  }
              - name: Screen
                rect: {  }
                children:
                  - name: Mover
                    rect: {  }
              - name: OK
                rect: {  }
                components:
                  - type: UIButton
                    Target: ""
                    Click: OnOK
              - name: Cancel
                rect: {  }
                components:
                  - type: UIButton
                    Target: ""
                    Click: OnCancel
                children:
                  - name: Text
                    rect: {  }
        """;

    private IReadOnlyList<AssetError> Validate(string text)
    {
        File.WriteAllText(Path.Combine(_root, "UI", "FakeAds.prefab.yaml"), text);
        return AssetValidation.Run(_root);
    }

    [Fact]
    public void A_panel_whose_children_and_handlers_match_its_screen_passes()
    {
        Assert.Empty(Validate(Panel));
    }

    [Theory]
    [InlineData("Click: OnCancel", "Click: OnAbort", "UI/FakeAds.prefab.yaml:31:20", "'Click'", "OnAbort")]
    [InlineData("- name: Count", "- name: Counter", "UI/FakeAds.prefab.yaml:4:11", "'Box/Count'", "UIFakeAds binds 'Box/Count'")]
    [InlineData("- name: Mover", "- name: Slider", "UI/FakeAds.prefab.yaml:4:11", "'Box/Screen/Mover'", "UIFakeAds binds 'Box/Screen/Mover'")]
    public void A_renamed_child_or_handler_is_an_error_at_its_line(string from, string to, string at, string field, string says)
    {
        // Replace returns the text unchanged when nothing matches, so this catches a case that no
        // longer fits Panel.
        Assert.Contains(from, Panel);
        var errors = Validate(Panel.Replace(from, to));
        var e = Assert.Single(errors);
        var text = e.ToString();
        Assert.StartsWith(at + ": " + field, text);
        Assert.Contains(says, text);
    }

    [Fact]
    public void A_handler_without_a_target_is_left_to_the_code_that_sets_one()
    {
        Assert.Empty(Validate(Panel.Replace("Target: \"\"\n                    Click: OnCancel", "Click: OnAbort")));
    }
}
