/*
 * Checks that the panels listed in UIPanels can be built from their assets, and that interface
 * assets hold the child objects their screens look up by path. xUnit makes a new instance for each
 * test, so each one runs on a fresh UiHost that Dispose tears down. Registry feeds panel names to
 * a theory, which finds the panel again by name. The other tests cover where a template comes
 * from, what happens without one, and the tip, wait and loading screens, stepping the host where a
 * result needs frames.
 */
using Holdout.Engine;
using Holdout.Engine.Assets;

namespace Holdout.Game.Tests.UI;

public sealed class PanelAssetTests : IDisposable
{
    private readonly UiHost _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Passes names rather than UIPanel objects, because xUnit can serialise strings and so report
    /// a separate case for each panel.
    /// </summary>
    public static TheoryData<string> Registry()
    {
        var data = new TheoryData<string>();
        foreach (var p in UIPanels.All) data.Add(p.Name);
        return data;
    }

    [Fact]
    public void The_registry_holds_every_panel_in_order_and_none_closes_with_close_all()
    {
        Assert.Equal(29, UIPanels.All.Count);
        Assert.Equal("PausePopup", UIPanels.PauseMenu.Name);
        Assert.All(UIPanels.All, p => Assert.True(p.HideToDestroy && p.DoNotCloseAll));
        // CloseAll passes over panels marked DoNotCloseAll, so the lobby must still be open after
        // it.
        UIPanels.Lobby.Show(true);
        UIPanel.CloseAll();
        Assert.True(UIPanels.Lobby.IsShow());
    }

    [Theory]
    [MemberData(nameof(Registry))]
    public void Every_registered_panel_shows_from_its_asset(string name)
    {
        var panel = UIPanels.All.Single(p => p.Name == name);
        Assert.NotNull(AssetDatabase.Current.Load<GameObject>(panel.AssetPath));
        panel.Show(true);
        _ui.Step(2);
        Assert.True(panel.IsShow());
        Assert.Equal(name, panel.GetObject()!.Name);
        var rt = (RectTransform)panel.GetObject()!.Transform;
        // Anchors at (0,0) and (1,1) stretch the panel's root over its whole parent, whatever the
        // screen size.
        Assert.Equal(System.Numerics.Vector2.Zero, rt.AnchorMin);
        Assert.Equal(System.Numerics.Vector2.One, rt.AnchorMax);
        Assert.Empty(BindCheck.MissingDeclared(panel.GetObject()!));
        panel.Show(false);
        Assert.False(panel.IsShow());
    }

    [Fact]
    public void Every_interface_asset_has_the_children_its_screens_bind()
    {
        var db = AssetDatabase.Current;
        var prefabs = db.AllPaths.Where(p => p.StartsWith("UI/", StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.NotEmpty(prefabs);
        // Gaps are gathered over the whole loop and asserted once, so a failure lists each asset
        // with its missing path instead of stopping at the first.
        var missing = new List<string>();
        foreach (var path in prefabs)
            if (db.Load<GameObject>(path) is { } template)
                missing.AddRange(BindCheck.MissingDeclared(template).Select(m => path + ": " + m));
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Fact]
    public void The_bind_check_names_what_is_missing()
    {
        var template = GameObject.CreateTemplate("Box", typeof(RectTransform));
        var box = GameObject.CreateTemplate("Box", typeof(RectTransform));
        // Paths start below the root: the template is itself called Box, but "Box/OK" resolves
        // through this child. With only OK present, the message box's Text, Yes and No are
        // reported.
        box.Transform.SetParent(template.Transform, false);
        var ok = GameObject.CreateTemplate("OK", typeof(RectTransform));
        ok.Transform.SetParent(box.Transform, false);
        template.AddComponent<UIMessageBox>();
        Assert.Equal(new[] { "Box/Text", "Box/Yes", "Box/No" }, BindCheck.MissingPaths(template, UIMessageBox.BindPaths));
        // A leading star searches by name at any depth: "*OK" is found although OK sits under Box,
        // while "*Nowhere" is reported with its star.
        Assert.Equal(new[] { "*Nowhere" }, BindCheck.MissingPaths(template, new[] { "*OK", "*Nowhere" }));
        Assert.Equal(3, BindCheck.MissingDeclared(template).Count);
    }

    [Fact]
    public void A_panel_without_an_asset_or_a_root_shows_nothing()
    {
        // UIPanel.Panels is static and outlives the test, so the finally block takes this panel
        // out even when an assertion fails, under the list's lock.
        var missing = new UIPanel("NoSuchPanel");
        try
        {
            missing.Show(true);
            Assert.False(missing.IsShow());
            Assert.Null(missing.GetComponent<UIPage>());
            _ui.Services.HasRoot = false;
            UIPanels.Lobby.Show(true);
            Assert.False(UIPanels.Lobby.IsShow());
        }
        finally { lock (UIPanel.Panels) UIPanel.Panels.Remove(missing); }
    }

    [Fact]
    public void The_catalogue_comes_before_the_asset_database()
    {
        var template = GameObject.CreateTemplate("FromCatalogue", typeof(RectTransform));
        // The asset database has a UI/Lobby of its own, so the object's name reveals which source
        // supplied the template.
        _ui.Services.Catalogue = path => path == "UI/Lobby" ? template : null;
        UIPanels.Lobby.Show(true);
        Assert.Equal("FromCatalogue", UIPanels.Lobby.GetObject()!.Name);
    }

    [Theory]
    [InlineData(new[] { "TipA" }, "TipA")]
    [InlineData(new[] { "TipB", "TipA" }, "TipA,TipB")]
    [InlineData(new string[0], "")]
    public void Tips_show_the_named_ones_and_hide_the_rest(string[] names, string shown)
    {
        var tip = AssetDatabase.Current.Load<GameObject>("UI/Tip")!;
        // Both instances come from one asset and are renamed here; UITip.Show goes by these object
        // names.
        foreach (var n in new[] { "TipA", "TipB" })
            GameObject.Instantiate(tip, _ui.Root.Transform).Name = n;
        UITip.Show(names);
        // Inactive tips are included in the search and then filtered by their own active flag.
        // Sorting makes the result independent of the order asked for: TipB, TipA gives
        // "TipA,TipB".
        var active = _ui.Root.GetComponentsInChildren<UITip>(true).Where(t => t.GameObject.ActiveSelf).Select(t => t.GameObject.Name).OrderBy(n => n);
        Assert.Equal(shown, string.Join(",", active));
        UITip.HideAll();
        Assert.All(_ui.Root.GetComponentsInChildren<UITip>(true), t => Assert.False(t.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_wait_box_appears_only_after_three_seconds_of_game_time()
    {
        UIWait.Show(true);
        _ui.Step(2);
        var box = UIPanels.Wait.GetObject("Box")!;
        Assert.False(box.ActiveSelf);
        // Two frames plus 2.8 s stay short of the three-second limit; a further 0.3 s brings the
        // total past 3.1 s.
        _ui.Host.RunSeconds(2.8f);
        Assert.False(box.ActiveSelf);
        _ui.Host.RunSeconds(0.3f);
        Assert.True(box.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.424f, "42%")]
    [InlineData(1f, "100%")]
    public void The_loading_overlay_shows_its_progress(float progress, string percent)
    {
        UILoading.PlayShow();
        UILoading.Progress = progress;
        // The overlay takes up the progress while frames run. At 0.424 the label reads 42%,
        // without decimals, while the bar is filled to 0.424.
        _ui.Step(2);
        Assert.Equal(percent, UIPanels.Loading.GetComponent<Text>("Box/Percent")!.text);
        Assert.Equal(progress, UIPanels.Loading.GetComponent<Image>("Box/Bar")!.FillAmount, 3);
        UILoading.PlayEnd();
        Assert.False(UIPanels.Loading.IsShow());
    }
}
