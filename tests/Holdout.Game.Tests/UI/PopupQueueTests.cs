/*
 * Checks the queue that lets one popup at a time onto the screen, mostly through UIMessageBox.
 * Showing a box only queues it; ticks of the host make it current, open its panel and later notice
 * that it has closed. Answers reach the test through callbacks that write the numeric result to
 * _log: 0 for Yes, 1 for OK or the back key. UIPopupManager is shared through its Instance, so
 * each test runs on its own UiHost and disposes it.
 */
namespace Holdout.Game.Tests.UI;

public sealed class PopupQueueTests : IDisposable
{
    private readonly UiHost _ui = new();
    private readonly List<string> _log = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Looked up anew on each use, because the panel is marked HideToDestroy and its object does
    /// not outlast a hide.
    /// </summary>
    private UIMessageBox? Box => UIPanels.MessageBox.GetComponent<UIMessageBox>();

    /// <summary>
    /// Counts the calls to Show but opens nothing, which lets a test see how the queue treats a
    /// popup that never appears.
    /// </summary>
    private sealed class NeverShows : UIPopup
    {
        public int Shows;
        public override void Show() => Shows++;
    }

    [Fact]
    public void Message_boxes_show_one_at_a_time_in_arrival_order()
    {
        UIMessageBox.Show(UIMessageBox.ShowType.OK, "first", r => _log.Add("first:" + (int)r));
        UIMessageBox.Show(UIMessageBox.ShowType.YesNo, "second", r => _log.Add("second:" + (int)r));
        // The first tick opens the panel; the box's own contents are read only after a second one.
        _ui.Tick();
        _ui.Tick();
        Assert.Equal("first", Box!.Popup!.Msg);
        Assert.Equal("first", ObjectFunc.GetComponentAtPath<Holdout.Engine.UI.Text>(UIPanels.MessageBox.GetObject(), "Box/Text")!.text);

        _ui.Click(UIPanels.MessageBox.GetObject("Box/OK")!);
        // The callback has run and the panel is hidden as soon as the click returns, before any
        // further tick. The second box is still waiting.
        Assert.Equal(new[] { "first:1" }, _log);
        Assert.False(UIPanels.MessageBox.IsShow());

        // The tick that finds the first closed shows the second.
        _ui.Tick();
        Assert.True(UIPanels.MessageBox.IsShow());
        _ui.Tick();
        Assert.Equal("second", Box!.Popup!.Msg);
        _ui.Click(UIPanels.MessageBox.GetObject("Box/Yes")!);
        Assert.Equal(new[] { "first:1", "second:0" }, _log);
        // One more tick finds the second box closed and, with nothing left waiting, clears
        // Current.
        _ui.Tick();
        Assert.Null(UIPopupManager.Instance.Current);
        Assert.Empty(UIPopupManager.Instance.Popups);
    }

    [Theory]
    [InlineData(UIMessageBox.ShowType.OK, true, false)]
    [InlineData(UIMessageBox.ShowType.YesNo, false, true)]
    public void The_box_shows_the_buttons_of_its_type(UIMessageBox.ShowType type, bool ok, bool yesNo)
    {
        UIMessageBox.Show(type, "text");
        _ui.Tick();
        _ui.Tick();
        Assert.Equal(ok, UIPanels.MessageBox.GetObject("Box/OK")!.ActiveSelf);
        Assert.Equal(yesNo, UIPanels.MessageBox.GetObject("Box/Yes")!.ActiveSelf);
        Assert.Equal(yesNo, UIPanels.MessageBox.GetObject("Box/No")!.ActiveSelf);
    }

    [Theory]
    [InlineData(UIMessageBox.ShowType.OK)]
    [InlineData(UIMessageBox.ShowType.YesNo)]
    public void Back_key_answers_no(UIMessageBox.ShowType type)
    {
        _ui.Pages.ChangePage(GamePageID.Lobby);
        UIMessageBox.Show(type, "text", r => _log.Add(((int)r).ToString()));
        _ui.Tick();
        // True means the press was handled. The open box takes it, so the page stays on the lobby
        // and the null quit action is not needed.
        Assert.True(UIBackKey.Press(null));
        Assert.Equal(new[] { "1" }, _log);
        Assert.False(UIPanels.MessageBox.IsShow());
        Assert.Equal(GamePageID.Lobby, _ui.Pages.CurPage);
    }

    [Fact]
    public void A_double_press_calls_back_once()
    {
        UIMessageBox.Show(UIMessageBox.ShowType.YesNo, "text", r => _log.Add(((int)r).ToString()));
        _ui.Tick();
        _ui.Tick();
        // The reference is kept because OnYes closes the panel, after which Box could no longer
        // reach this object. The later OnNo must add nothing to the log.
        var box = Box!;
        box.OnYes();
        box.OnNo();
        Assert.Equal(new[] { "0" }, _log);
    }

    [Fact]
    public void A_popup_that_shows_nothing_is_dropped_and_the_queue_moves_on()
    {
        var dud = new NeverShows();
        UIPopupManager.Instance.ShowPopup(dud);
        UIMessageBox.Show(UIMessageBox.ShowType.OK, "after");
        _ui.Tick();
        Assert.Same(dud, UIPopupManager.Instance.Current);
        // This tick finds the dud not showing, drops it and opens the waiting message box at once.
        // Shows stays at 1, so the dud is not tried again.
        _ui.Tick();
        Assert.Equal(1, dud.Shows);
        Assert.IsType<UIMessageBox.ThisPopup>(UIPopupManager.Instance.Current);
        Assert.True(UIPanels.MessageBox.IsShow());
    }

    [Fact]
    public void Back_key_on_the_lobby_asks_to_quit_and_yes_quits()
    {
        _ui.Pages.ChangePage(GamePageID.Lobby);
        int quits = 0;
        // Press only queues the question; the quit action is held until Yes is clicked.
        Assert.True(UIBackKey.Press(() => quits++));
        _ui.Tick();
        _ui.Tick();
        Assert.Equal("Quit the game?", Box!.Popup!.Msg);
        Assert.True(UIPanels.MessageBox.GetObject("Box/Yes")!.ActiveSelf);
        _ui.Click(UIPanels.MessageBox.GetObject("Box/Yes")!);
        Assert.Equal(1, quits);
    }

    [Fact]
    public void Removing_the_current_popup_frees_the_queue_without_touching_panels()
    {
        var p = UIMessageBox.Show(UIMessageBox.ShowType.OK, "x");
        _ui.Tick();
        UIPopupManager.Instance.RemovePopup(p);
        Assert.Null(UIPopupManager.Instance.Current);
        // RemovePopup changes the queue alone, so hiding the panel remains the caller's job.
        Assert.True(UIPanels.MessageBox.IsShow());
    }
}
