/*
 * Checks that the frame-rate label stays on screen and overlaps no readable text or pressable
 * control, and that F3 toggles it. AssertClear first runs enough frames for the label to be placed
 * again, then compares its rectangle with those Readables yields from the whole UI tree. xUnit
 * creates the class anew for each case, so every window size gets its own game, which Dispose
 * ends.
 */
using Holdout.Engine;

namespace Holdout.Game.Tests.Spine;

/// <summary>The frame-rate readout finds a free spot on every screen and window shape, and F3 hides it.</summary>
public sealed class FrameRateReadoutTests : IDisposable
{
    private readonly SpineGame _game = new();

    public void Dispose() => _game.Dispose();

    private RectTransform Label => (RectTransform)UIPanels.FPS.GetObject(UIFramePerSeconds.LabelPath)!.Transform;

    /// <summary>What the readout must keep clear of: shown texts and pressable controls, outside full-screen layers.</summary>
    private static IEnumerable<(string Name, Rect2D Rect)> Readables(GameObject root, GameObject readout)
    {
        float screen = Screen.Width * Screen.Height;
        foreach (var c in root.GetComponentsInChildren<Component>(false))
        {
            // Leaves out inactive components and anything under the readout itself, which would
            // otherwise always overlap its own label.
            if (!c.IsActiveAndEnabled || c.Transform is not RectTransform rt || c.GetComponentInParent<UIFramePerSeconds>() != null) continue;
            bool shown = c is Text t && !string.IsNullOrWhiteSpace(t.text);
            bool control = c is UIButton or UIButtonHold or Slider or UISelector;
            if (!shown && !control) continue;
            var r = rt.GetScreenRect();
            // Anything over 40% of the screen area counts as a layer, not an obstacle: at 1280 by
            // 720 that is more than 368,640 square pixels.
            if (r.IsEmpty || r.Width * r.Height > screen * 0.4f) continue;
            yield return (ObjectFunc.GetHierarchyText(c.GameObject), r);
        }
    }

    private void AssertClear(string where)
    {
        // One frame more than the placement interval guarantees a placement after the latest
        // change of page or box.
        _game.Host.RunFrames(UIFramePerSeconds.PlaceEvery + 1);
        var label = Label.GetScreenRect();
        Assert.True(label.X >= 0 && label.Y >= 0 && label.XMax <= Screen.Width && label.YMax <= Screen.Height, $"{where}: {label} off screen");
        var root = UIFramework.Root!;
        var hits = Readables(root, UIPanels.FPS.GetObject()!).Where(o => o.Rect.Overlaps(label)).Select(o => o.Name).ToList();
        Assert.True(hits.Count == 0, $"{where}: the readout {label} covers " + string.Join(", ", hits.Take(5)));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    public void The_readout_covers_no_text_or_control_of_the_lobby_the_weapon_page_or_a_message_box(int width, int height)
    {
        // The size is set before the lobby is entered, so the pages are first shown at the size
        // under test.
        var screen = ScreenState.Of(_game.Host.World);
        (screen.Width, screen.Height) = (width, height);
        _game.ToLobby();
        AssertClear("lobby");
        GamePage.Instance!.ChangePage(GamePageID.WeaponUpgrade);
        AssertClear("weapons");
        UIMessageBox.Show(UIMessageBox.ShowType.YesNo, "A question that fills the box?");
        AssertClear("message box");
    }

    [Fact]
    public void F3_hides_and_shows_the_readout()
    {
        _game.ToLobby();
        Assert.True(Label.GameObject.ActiveInHierarchy);
        _game.Host.PressKey(Key.F3);
        _game.Host.Step();
        Assert.False(Label.GameObject.ActiveInHierarchy);
        _game.Host.PressKey(Key.F3);
        _game.Host.Step();
        Assert.True(Label.GameObject.ActiveInHierarchy);
    }
}
