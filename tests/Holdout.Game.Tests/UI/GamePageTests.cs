/*
 * Checks the page stack: which pages are on it, which panels are on screen, and what going back
 * does. Tests describe their moves as a short script that Run carries out on the UI host's page
 * manager, then compare the stack, the visible panels, the pause calls or the sounds. The same
 * step back is tried by script, by the on-screen button and by the back key.
 */
namespace Holdout.Game.Tests.UI;

public sealed class GamePageTests : IDisposable
{
    private readonly UiHost _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Names are sorted, so the result does not depend on the order of the panel list and expected
    /// values must be alphabetical.
    /// </summary>
    private static string Shown() => string.Join(",", UIPanels.All.Where(p => p.IsShow()).Select(p => p.Name).OrderBy(n => n, StringComparer.Ordinal));

    /// <summary>
    /// Steps are parted by spaces and read as Verb or Verb:Page, for example "Change:Lobby Back". A
    /// page name that does not exist throws, but a verb missing from the switch is passed over and
    /// only costs a frame.
    /// </summary>
    private void Run(string script)
    {
        foreach (var step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = step.Split(':');
            var page = parts.Length > 1 ? Enum.Parse<GamePageID>(parts[1]) : GamePageID.None;
            switch (parts[0])
            {
                case "Change": _ui.Pages.ChangePage(page); break;
                case "Back": _ui.Pages.BackPage(); break;
                case "BackTo": _ui.Pages.BackPage(page); break;
                case "Clear": _ui.Pages.Clear(); break;
            }
            // Each move gets a frame of its own before the next one, so later steps act on a
            // settled stack.
            _ui.Step();
        }
    }

    /// <summary>
    /// The stack is listed from bottom to top. WeaponUpgrade hides the lobby beneath it, while
    /// popups such as EnergyPopup leave it visible. Opening Store again moves it to the top instead
    /// of adding it twice, and going back from the last page changes nothing. LobbyTop joins the
    /// stack without a panel of that name being shown.
    /// </summary>
    [Theory]
    [InlineData("Change:Lobby", "Lobby", "Lobby")]
    [InlineData("Change:Lobby Change:WeaponUpgrade", "Lobby,WeaponUpgrade", "WeaponUpgrade")]
    [InlineData("Change:Lobby Change:WeaponUpgrade Back", "Lobby", "Lobby")]
    [InlineData("Change:Lobby Change:EnergyPopup", "Lobby,EnergyPopup", "EnergyPopup,Lobby")]
    [InlineData("Change:Lobby Change:Store Change:Achievement Change:Store", "Lobby,Achievement,Store", "Achievement,Store")]
    [InlineData("Change:Lobby Change:LobbyTop", "Lobby,LobbyTop", "Lobby")]
    [InlineData("Change:Lobby Back Back", "Lobby", "Lobby")]
    [InlineData("Change:Lobby Change:WorldMap Change:OptionsPanel BackTo:Lobby", "Lobby", "Lobby")]
    [InlineData("Change:Lobby Change:WorldMap Clear", "", "")]
    [InlineData("Clear", "", "")]
    [InlineData("Change:Stage Change:PausePopup", "Stage,PausePopup", "PausePopup,Stage")]
    [InlineData("Change:Stage Change:PausePopup Back", "Stage", "Stage")]
    [InlineData("Change:Stage Change:PausePopup BackTo:Stage", "Stage", "Stage")]
    [InlineData("Change:Stage Clear Change:StageClear", "StageClear", "StageClear")]
    [InlineData("Change:Title Change:Lobby", "Title,Lobby", "Lobby,Title")]
    public void Pages_show_and_hide_their_panels(string script, string stack, string shown)
    {
        Run(script);
        Assert.Equal(stack, string.Join(",", _ui.Pages.Pages));
        Assert.Equal(shown, Shown());
    }

    [Fact]
    public void Going_back_rebuilds_the_page_beneath_from_its_asset()
    {
        Run("Change:Lobby");
        var first = UIPanels.Lobby.GetObject();
        Run("Change:WeaponUpgrade");
        // Hiding a panel destroys its object, so a reference kept across a page change goes stale.
        // Coming back creates a new object under the UI root.
        Assert.True(first!.IsDestroyed);
        Assert.Null(UIPanels.Lobby.GetObject());
        Run("Back");
        Assert.NotNull(UIPanels.Lobby.GetObject());
        Assert.NotSame(first, UIPanels.Lobby.GetObject());
        Assert.Same(_ui.Root.Transform, UIPanels.Lobby.GetObject()!.Transform.Parent);
    }

    [Fact]
    public void The_pause_page_pauses_and_going_back_resumes()
    {
        Run("Change:Stage Change:PausePopup");
        // The list holds every pause call in order, so a repeated call would fail the test as
        // well.
        Assert.Equal(new[] { true }, _ui.Pauses);
        Run("Back");
        Assert.Equal(new[] { true, false }, _ui.Pauses);
    }

    [Fact]
    public void On_screen_back_button_goes_back_one_page()
    {
        Run("Change:Lobby Change:Store");
        // The object named Back inside the store panel is clicked with the pointer, so the whole
        // way from button to page manager is covered.
        _ui.Click(UIPanels.Store.GetObject("Back")!);
        _ui.Step();
        Assert.Equal(GamePageID.Lobby, _ui.Pages.CurPage);
        Assert.Equal("Lobby", Shown());
        Assert.Contains("Click", _ui.Sounds);
    }

    /// <summary>
    /// The key usually steps back one page, but on Stage it opens the pause page instead, and from
    /// there it returns to the stage. The result of Press tells whether the key was used.
    /// </summary>
    [Theory]
    [InlineData("Change:Lobby Change:WorldMap", GamePageID.Lobby)]
    [InlineData("Change:Stage", GamePageID.PausePopup)]
    [InlineData("Change:Stage Change:PausePopup", GamePageID.Stage)]
    public void Back_key_follows_the_page(string script, GamePageID expected)
    {
        Run(script);
        Assert.True(UIBackKey.Press(null));
        _ui.Step();
        Assert.Equal(expected, _ui.Pages.CurPage);
        Assert.Equal(new[] { "Click" }, _ui.Sounds);
    }

    [Fact]
    public void Back_key_is_ignored_while_loading()
    {
        Run("Change:Lobby Change:WorldMap");
        // With the loading screen up, the key is refused: Press returns false, the page stays and
        // no click is heard.
        UILoading.PlayShow();
        Assert.False(UIBackKey.Press(null));
        Assert.Equal(GamePageID.WorldMap, _ui.Pages.CurPage);
        Assert.Empty(_ui.Sounds);
    }
}
