/*
 * Drives the controls page through clicks and key presses on a ScreenFixture and checks both the
 * page and the settings file. Each test calls Open, which walks from the lobby through the options
 * page, then acts on objects found by their path in the page. Saved reads the file again, so the
 * checks cover what was stored and not only what is shown. Settings a test needs beforehand must
 * be set before Open, because the page is expected to show them on opening.
 */
using Holdout.Engine;
using static Holdout.Game.Tests.Screens.ScreenFixture;

namespace Holdout.Game.Tests.Screens;

/// <summary>The controls page: aim scheme, invert Y, interface size and key rebinding, each saved at once.</summary>
public sealed class ControlsPageTests : IDisposable
{
    private readonly ScreenFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Loads the file on each access, so two uses in one test can see different stored states.
    /// </summary>
    private Settings Saved => SettingsFile.Load(SettingsFile.PathIn(_fx.Platform.PersistentDataPath))!;

    /// <summary>
    /// Takes the player's way in, through the options page, which is also where the back key is
    /// expected to lead at the end of the rebinding test.
    /// </summary>
    private GameObject Open()
    {
        _fx.Pages.ChangePage(GamePageID.Lobby);
        _fx.Pages.ChangePage(GamePageID.OptionsPanel);
        _fx.Step();
        _fx.Click(At(UIPanels.OptionsPanel.GetObject()!, "Menu/Controls/Button"));
        _fx.Step();
        Assert.Equal(GamePageID.ControlsPanel, _fx.Pages.CurPage);
        return UIPanels.ControlsPanel.GetObject()!;
    }

    [Fact]
    public void The_page_shows_the_stored_choices_and_stores_new_ones()
    {
        // Set to a value whose option must then appear as chosen, so the test shows that the page
        // reads the settings.
        _fx.Client.Settings.InvertY = 1;
        var page = Open();
        Assert.True(Shown(page, "Settings/Aim/Select/Option0/On"));
        Assert.True(Shown(page, "Settings/Invert/Select/Option1/On"));
        Assert.True(Shown(page, "Settings/Scale/Select/Option100/On"));
        _fx.Click(At(page, "Settings/Aim/Select/Option1"));
        _fx.Click(At(page, "Settings/Invert/Select/Option0"));
        Assert.Equal((Settings.AimDrag, 0), (Saved.AimMode, Saved.InvertY));
        Assert.Equal("Space", TextAt(page, "Keys/Fire/Key/Text"));
        Assert.Equal("RT", TextAt(page, "Keys/Fire/Pad/Text"));
    }

    [Fact]
    public void The_interface_size_scales_the_whole_canvas()
    {
        // The canvas needs a scaler, and the client needs to know the UI root, before the size
        // option is clicked; otherwise there is no canvas scale to compare.
        var scaler = _fx.Root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new System.Numerics.Vector2(1280, 720);
        _fx.Client.UI = _fx.Root;
        var page = Open();
        float before = _fx.Root.GetComponent<Canvas>()!.ScaleFactor;
        _fx.Click(At(page, "Settings/Scale/Select/Option130"));
        _fx.Step();
        Assert.Equal(130, Saved.UIScale);
        // Option 130 means 130 percent, so the factor is 1.3 times the one measured before the
        // click, compared to three decimals.
        Assert.Equal(before * 1.3f, _fx.Root.GetComponent<Canvas>()!.ScaleFactor, 3);
        // Fixed boxes that no longer fit the smaller canvas are fitted back onto the screen...
        UIPanelFit.FitAll(_fx.Root, 1.3f);
        _fx.Step();
        foreach (var path in new[] { "Back", "Settings", "Keys", "Bottom/Reset", "Header" })
        {
            var r = ((RectTransform)At(page, path).Transform).GetScreenRect();
            // Half a pixel of slack on each edge absorbs rounding in the scaled layout.
            Assert.True(r.X >= -0.5f && r.X + r.Width <= Screen.Width + 0.5f && r.Y >= -0.5f && r.Y + r.Height <= Screen.Height + 0.5f,
                $"{path} at {r.X},{r.Y} {r.Width}x{r.Height} leaves the {Screen.Width}x{Screen.Height} screen");
        }
        // ...yet never smaller than at 1x.
        var key = ((RectTransform)At(page, "Keys/Fire/Key").Transform).GetScreenRect();
        // The key box is 180 wide at 1x, so after fitting it may measure from 180 up to 234
        // pixels.
        Assert.InRange(key.Width, 180f, 180f * 1.3f);

        // The HUD, anchored to the corners, takes the whole enlargement.
        _fx.Show(UIPanels.Stage);
        UIPanelFit.FitAll(_fx.Root, 1.3f);
        _fx.Step();
        var shoot = ((RectTransform)At(UIPanels.Stage.GetObject()!, "Button/Shoot").Transform).GetScreenRect();
        // 176 times 1.3 is 228.8: the shoot button grows by the full factor, unlike the boxes
        // above, which may be fitted down.
        Assert.Equal(176f * 1.3f, shoot.Width, 1);
        Assert.True(shoot.X + shoot.Width <= Screen.Width + 0.5f && shoot.Y >= -0.5f);
    }

    [Fact]
    public void A_key_is_rebound_by_clicking_it_and_pressing_the_new_one_and_escape_only_cancels()
    {
        var page = Open();
        _fx.Click(At(page, "Keys/Reload/Key"));
        Assert.Equal("Press a key", TextAt(page, "Keys/Reload/Key/Text"));
        _fx.Host.PressKey(Key.T);
        Assert.Equal("T", TextAt(page, "Keys/Reload/Key/Text"));
        Assert.Equal(Key.T, ControlBindings.GetKey(Saved, ControlAction.Reload));

        // Taking grenade's key swaps the two.
        _fx.Click(At(page, "Keys/Reload/Key"));
        // Reload holds T from the step before and G belongs to grenade, so after the press reload
        // has G and grenade has T. Neither action is left without a key.
        _fx.Host.PressKey(Key.G);
        Assert.Equal("G", TextAt(page, "Keys/Reload/Key/Text"));
        Assert.Equal("T", TextAt(page, "Keys/Grenade/Key/Text"));

        _fx.Click(At(page, "Keys/Flare/Key"));
        // While a key is awaited, the back key is used up by the cancel: the page stays open, and
        // the Y pressed afterwards must not be taken as the new flare key.
        Assert.True(UIBackKey.Press(null));
        Assert.Equal(GamePageID.ControlsPanel, _fx.Pages.CurPage);
        Assert.Equal("F", TextAt(page, "Keys/Flare/Key/Text"));
        _fx.Host.PressKey(Key.Y);
        Assert.Equal("F", TextAt(page, "Keys/Flare/Key/Text"));

        _fx.Click(At(page, "Bottom/Reset"));
        // An empty list stands for the default keys, which is why reload shows R again.
        Assert.Empty(Saved.Keys);
        Assert.Equal("R", TextAt(page, "Keys/Reload/Key/Text"));
        // With no key awaited, the same back press now leaves the page.
        Assert.True(UIBackKey.Press(null));
        Assert.Equal(GamePageID.OptionsPanel, _fx.Pages.CurPage);
    }
}
