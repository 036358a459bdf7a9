using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.Tests.Screens;

/// <summary>
/// Every screen keeps all of its controls on screen, none on top of another, from 4:3 to 21:9 and
/// after the window changes shape while the screen is up.
/// </summary>
public sealed class WindowShapeTests : IDisposable
{
    private readonly ScreenFixture _fx = new();

    public WindowShapeTests()
    {
        var scaler = _fx.Root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1280, 720);
        scaler.MatchWidthOrHeight = 0.5f;
        scaler.Expand = true;
    }

    public void Dispose() => _fx.Dispose();

    public static readonly (int W, int H)[] Shapes = { (800, 600), (1024, 768), (1280, 720), (1920, 1080), (2560, 1080) };

    public static TheoryData<GamePageID> Pages => new()
    {
        GamePageID.Lobby, GamePageID.WorldMap, GamePageID.WeaponUpgrade, GamePageID.Store, GamePageID.Achievement,
        GamePageID.OptionsPanel, GamePageID.Stage, GamePageID.PausePopup, GamePageID.EnergyPopup, GamePageID.ADWatch,
    };

    /// <summary>The panel a page puts on top; a popup's controls are judged on their own, the page under it is out of reach.</summary>
    private static UIPanel PanelOf(GamePageID page) => page switch
    {
        GamePageID.Lobby => UIPanels.Lobby,
        GamePageID.WorldMap => UIPanels.WorldMap,
        GamePageID.WeaponUpgrade => UIPanels.WeaponUpgrade,
        GamePageID.Store => UIPanels.Store,
        GamePageID.Achievement => UIPanels.Achievement,
        GamePageID.OptionsPanel => UIPanels.OptionsPanel,
        GamePageID.Stage => UIPanels.Stage,
        GamePageID.PausePopup => UIPanels.PauseMenu,
        GamePageID.EnergyPopup => UIPanels.EnergyPopup,
        _ => UIPanels.ADWatch,
    };

    private void Resize(int w, int h)
    {
        var screen = ScreenState.Of(_fx.Host.World);
        (screen.Width, screen.Height) = (w, h);
        _fx.Step(2);
    }

    /// <summary>Pressable things: buttons, sliders, selectors and the stage's hold buttons, each with its screen rectangle.</summary>
    private static List<(string Name, Rect2D Rect, Transform T)> Controls(GameObject root)
    {
        var list = new List<(string, Rect2D, Transform)>();
        foreach (var c in root.GetComponentsInChildren<Component>(false))
        {
            if (c is not (UIButton or UIButtonHold or Slider or UISelector) || !c.IsActiveAndEnabled) continue;
            if (c.GetComponentInParent<UITip>() != null) continue;
            if (c.Transform is not RectTransform rt) continue;
            var r = rt.GetScreenRect();
            if (r.IsEmpty) continue;
            list.Add((ObjectFunc.GetHierarchyText(c.GameObject), r, c.Transform));
        }
        return list;
    }

    private static bool Nested(Transform a, Transform b)
    {
        for (var t = a; t != null; t = t.Parent) if (t == b) return true;
        for (var t = b; t != null; t = t.Parent) if (t == a) return true;
        return false;
    }

    /// <summary>Controls inside a scroll view's viewport may scroll out of sight; they are judged against the viewport.</summary>
    private static Rect2D? Clip(Transform t)
    {
        for (var p = t.Parent; p != null; p = p.Parent)
            if (p.GameObject.GetComponent<RectMask2D>() != null && p is RectTransform rt) return rt.GetScreenRect();
        return null;
    }

    private static void AssertLaidOut(GameObject panel, string where, int w, int h)
    {
        var findings = new List<string>();
        var controls = Controls(panel).Where(c => Clip(c.T) is not { } clip || clip.Overlaps(c.Rect)).ToList();
        foreach (var (name, r, t) in controls)
        {
            if (Clip(t) == null && (r.X < -0.5f || r.Y < -0.5f || r.XMax > w + 0.5f || r.YMax > h + 0.5f))
                findings.Add($"{name} {r} is cut by the window edge");
        }
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
            {
                var (a, b) = (controls[i], controls[j]);
                // A selector is the frame of its option buttons, not a control beside them.
                if (Nested(a.T, b.T) || a.T.GameObject.GetComponent<UISelector>() != null || b.T.GameObject.GetComponent<UISelector>() != null) continue;
                var overlap = Rect2D.Intersect(a.Rect, b.Rect);
                if (!overlap.IsEmpty && overlap.Width > 1f && overlap.Height > 1f) findings.Add($"{a.Name} {a.Rect} overlaps {b.Name} {b.Rect}");
            }
        Assert.True(findings.Count == 0, $"{where} at {w}x{h}:\n" + string.Join("\n", findings.Take(20)));
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void Every_control_is_on_screen_and_clear_of_the_others_on_every_window_shape(GamePageID page)
    {
        _fx.Data.BonusStageCount = 5;
        _fx.Stage.ChapterNum = 5;
        _fx.Pages.ChangePage(GamePageID.Lobby);
        if (page != GamePageID.Lobby) _fx.Pages.ChangePage(page);
        // Past the popups' pop-in, which scales the box alone for a moment.
        _fx.Step(30);
        foreach (var (w, h) in Shapes)
        {
            Resize(w, h);
            AssertLaidOut(PanelOf(page).GetObject()!, page.ToString(), w, h);
        }
    }
}
