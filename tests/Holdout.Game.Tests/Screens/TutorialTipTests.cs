/*
 * Checks tutorial tip placement by showing tips on the game's pages and comparing screen
 * rectangles. The two data sources pair tips with three window shapes, and ShowTip does the shared
 * set-up: window size and game data first, then the page, then the tip, with frames run so the
 * layout can follow. The tests measure the tip it returns against its control, pointer, Next
 * button or other panels. The fixture holds the world they all act on and is disposed with the
 * test class.
 */
using Holdout.Engine;
using static Holdout.Game.Tests.Screens.ScreenFixture;

namespace Holdout.Game.Tests.Screens;

/// <summary>Tutorial tips sit beside the control they ask for, point at it, and never cover it, on every window shape.</summary>
public sealed class TutorialTipTests : IDisposable
{
    private readonly ScreenFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Eleven tips times three window shapes give 33 rows. The shapes are 16:9, 4:3 and a very wide
    /// one, so a tip is tried with little room at the side and with plenty.
    /// </summary>
    public static TheoryData<GamePageID, string, int, int> Cases()
    {
        var data = new TheoryData<GamePageID, string, int, int>();
        var tips = new (GamePageID, string)[]
        {
            (GamePageID.Lobby, "TipLobbyStart"), (GamePageID.Lobby, "TipBonus"), (GamePageID.WorldMap, "TipWorldMapStart"),
            (GamePageID.Stage, "TipAim"), (GamePageID.Stage, "TipAimMouse"), (GamePageID.Stage, "TipShoot"), (GamePageID.Stage, "TipButton1"), (GamePageID.Stage, "TipButton2"),
            (GamePageID.Stage, "TipButton3"), (GamePageID.Stage, "TipButton4"), (GamePageID.Stage, "TipButton5"),
        };
        foreach (var (page, tip) in tips)
            foreach (var (w, h) in new[] { (1280, 720), (1024, 768), (2560, 1080) })
                data.Add(page, tip, w, h);
        return data;
    }

    /// <summary>
    /// Holds the same eight stage tips as the stage rows above, giving 24 rows. A new stage tip has
    /// to be added to both lists to be covered by both theories.
    /// </summary>
    public static TheoryData<string, int, int> StageCases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var tip in new[] { "TipAim", "TipAimMouse", "TipShoot", "TipButton1", "TipButton2", "TipButton3", "TipButton4", "TipButton5" })
            foreach (var (w, h) in new[] { (1280, 720), (1024, 768), (2560, 1080) })
                data.Add(tip, w, h);
        return data;
    }

    /// <summary>
    /// Returns the active tip called name after the page and the tip have each had two frames.
    /// Size, chapter and bonus count are set before the page opens, so the page is built from them.
    /// </summary>
    private UITip ShowTip(GamePageID page, string name, int width, int height, bool withNext = false)
    {
        var screen = ScreenState.Of(_fx.Host.World);
        (screen.Width, screen.Height) = (width, height);
        _fx.Data.BonusStageCount = 5;
        // The flare button (the last stage tip's control) shows from chapter 5 on.
        _fx.Stage.ChapterNum = name == "TipButton5" ? 5 : 1;
        // Other pages are opened from the lobby; the lobby itself is opened just once, by the next
        // line.
        if (page != GamePageID.Lobby) _fx.Pages.ChangePage(GamePageID.Lobby);
        _fx.Pages.ChangePage(page);
        // Stage tips are judged with the name banner up, which the banner test below relies on.
        if (page == GamePageID.Stage) UIPanels.StageStart.Show(true);
        _fx.Step(2);
        UITip.Show(withNext ? new[] { name, "NextTip" } : new[] { name });
        _fx.Step(2);
        // Searches active objects only, and Single throws if the tip is hidden or present twice.
        return _fx.Root.GetComponentsInChildren<UITip>(false).Single(t => t.GameObject.Name == name);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_tip_sits_beside_its_control_and_points_at_it(GamePageID page, string name, int width, int height)
    {
        var tip = ShowTip(page, name, width, height);
        var target = tip.TargetRect();
        Assert.NotNull(target);
        var goal = target!.GetScreenRect();
        var bubble = ((RectTransform)tip.Transform).GetScreenRect();
        Assert.False(bubble.Overlaps(goal), $"{name} {bubble} covers its control {goal}");
        Assert.True(bubble.X >= 0 && bubble.Y >= 0 && bubble.XMax <= width && bubble.YMax <= height, $"{name} {bubble} off screen");
        // The pointer tip is within the gap of the control, on the side facing it.
        var pointer = At(tip.GameObject, UITip.PointerName).GetComponent<RectTransform>()!.GetScreenRect().Center;
        // Distance from the pointer's centre to the control along one axis, zero within its span.
        // For a control from 100 to 200, a pointer at 80 gives 20 and one at 150 gives 0.
        float dx = Math.Max(0, Math.Max(goal.X - pointer.X, pointer.X - goal.XMax));
        float dy = Math.Max(0, Math.Max(goal.Y - pointer.Y, pointer.Y - goal.YMax));
        // The two axis distances combine into a straight line. BobDistance widens the limit
        // because the pointer may be caught away from its rest position, and 4 more pixels are
        // slack.
        Assert.True(MathF.Sqrt(dx * dx + dy * dy) <= tip.Gap + UITip.BobDistance + 4f, $"{name} pointer {pointer} is far from {goal}");
    }

    [Theory]
    [MemberData(nameof(StageCases))]
    public void The_next_button_of_a_stage_tip_covers_neither_the_bubble_nor_its_control(string name, int width, int height)
    {
        var tip = ShowTip(GamePageID.Stage, name, width, height, withNext: true);
        var bubble = ((RectTransform)tip.Transform).GetScreenRect();
        var goal = tip.TargetRect()!.GetScreenRect();
        // The Next button is a sibling of the tip, so it is reached through the tip's parent.
        var next = ((RectTransform)At(tip.Transform.Parent!.GameObject, "NextTip").Transform).GetScreenRect();
        Assert.False(next.Overlaps(bubble), $"Next {next} covers the {name} text {bubble}");
        Assert.False(next.Overlaps(goal), $"Next {next} covers the control {goal} of {name}");
        Assert.True(next.X >= 0 && next.Y >= 0 && next.XMax <= width && next.YMax <= height, $"Next {next} off screen");

        // The next tip shown without a clash puts the button back where it was.
        UITip.Show(new[] { "TipAim", "NextTip" });
        _fx.Step(2);
        var aim = _fx.Root.GetComponentsInChildren<UITip>(false).Single(t => t.GameObject.Name == "TipAim");
        // The button may have moved since it was first measured, so its rectangle is read again;
        // the first tip serves only as the way to the parent.
        next = ((RectTransform)At(tip.Transform.Parent!.GameObject, "NextTip").Transform).GetScreenRect();
        Assert.False(next.Overlaps(((RectTransform)aim.Transform).GetScreenRect()));
    }

    [Fact]
    public void The_first_stage_tip_leaves_the_stage_name_banner_readable()
    {
        var tip = ShowTip(GamePageID.Stage, "TipAim", 1280, 720);
        var bubble = ((RectTransform)tip.Transform).GetScreenRect();
        var banner = UIPanels.StageStart.GetObject()!.GetComponentsInChildren<Text>(false).Where(t => t.text.Length > 0).ToList();
        // Assert.All passes on an empty list, so a banner without visible text has to fail here.
        Assert.NotEmpty(banner);
        Assert.All(banner, t => Assert.False(((RectTransform)t.Transform).GetScreenRect().Overlaps(bubble), $"tip over \"{t.text}\""));
    }

    [Fact]
    public void A_message_box_over_the_lobby_does_not_push_the_tip_onto_other_controls()
    {
        var tip = ShowTip(GamePageID.Lobby, "TipLobbyStart", 1280, 720);
        var before = ((RectTransform)tip.Transform).GetScreenRect();
        UIMessageBox.Show(UIMessageBox.ShowType.YesNo, "Quit the game?");
        _fx.Tick();
        // Two PlaceEvery periods leave time for a new placement that the box could have upset.
        _fx.Step(UITip.PlaceEvery * 2);
        // The box must still be up, or an unmoved tip would prove nothing.
        Assert.True(UIPanels.MessageBox.IsShow());
        Assert.Equal(before, ((RectTransform)tip.Transform).GetScreenRect());
    }
}
