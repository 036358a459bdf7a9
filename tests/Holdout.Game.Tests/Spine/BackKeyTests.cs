/*
 * Checks what the Escape key does on each kind of screen by running the whole game in a headless
 * host. Each test starts its own SpineGame, brings it to the lobby, opens the page or panel in
 * question, presses Escape and looks at the current page, the message box or the quit request.
 * Frames are run between presses where the game needs time to react. Panels and pages are reached
 * through static members, so a test must dispose its game.
 */
using Holdout.Engine;

namespace Holdout.Game.Tests.Spine;

public class BackKeyTests
{
    /// <summary>
    /// Looks the text up afresh on each call and gives null when it is not found, which the
    /// callers' ?. turns into a failed comparison.
    /// </summary>
    private static Text? MessageText() => UIPanels.MessageBox.GetComponent<Text>("Box/Text");

    [Fact]
    public void Escape_in_the_lobby_asks_to_quit_no_keeps_playing_and_yes_saves_and_quits()
    {
        using var game = new SpineGame();
        game.ToLobby();
        game.Host.PressKey(Key.Escape);
        game.Host.Step();
        Assert.True(UIPanels.MessageBox.IsShow());
        Assert.Equal("Quit the game?", MessageText()?.text);
        Assert.True(UIPanels.MessageBox.GetObject("Box/Yes")?.ActiveSelf);

        // Escape again answers No: the box closes, the game goes on.
        game.Host.PressKey(Key.Escape);
        game.Host.RunFrames(2);
        Assert.False(UIPanels.MessageBox.IsShow());
        Assert.False(game.Host.QuitRequested);

        game.Host.PressKey(Key.Escape);
        Assert.True(UIPanels.MessageBox.IsShow());
        // Changed while the question is open, so the value can reach the file only if answering
        // Yes saves.
        game.Client.GameData.Coin = 2468;
        UIPanels.MessageBox.GetComponent<UIMessageBox>()!.OnYes();
        Assert.True(game.Host.QuitRequested);
        // Reads the file back from disk with the game's key instead of trusting the data in
        // memory.
        var saved = GameDataFile.Load(GameDataFile.PathIn(game.DataDir), GameKeys.SaveKey);
        Assert.Equal(2468, (int)saved!.Coin);
    }

    [Fact]
    public void The_quit_box_asks_its_question_in_every_language()
    {
        using var game = new SpineGame();
        game.ToLobby();
        var questions = new HashSet<string>();
        // The language belongs to the shared context, so it is kept here and put back in the
        // finally block even when an assertion fails.
        var chosen = GameContext.Current.Language;
        try
        {
            foreach (int lang in LanguageCodes.Shipped)
            {
                // The language changes while the box is closed, and each pass opens the box anew
                // to read the question in that language.
                GameContext.Current.Language = new FixedLanguage(lang);
                game.Host.PressKey(Key.Escape);
                game.Host.Step();
                string text = MessageText()?.text ?? "";
                Assert.Equal(GameUtil.GetStringTable(UIBackKey.QuitTextID), text);
                // A question, not the bare word "Quit": question mark, or the Thai question particle.
                Assert.True(text.EndsWith('?') || text.EndsWith('？') || text.EndsWith("หรือไม่", StringComparison.Ordinal), $"[{lang}] {text}");
                // Add returns false for a text already in the set, so two languages sharing one
                // question fail, as happens when one falls back to another.
                Assert.True(questions.Add(text), $"[{lang}] {text} is another language's text");
                // The box must be closed before the next pass, or its Escape would answer this
                // question and not ask a new one.
                game.Host.PressKey(Key.Escape);
                game.Host.RunFrames(2);
                Assert.False(UIPanels.MessageBox.IsShow());
            }
        }
        finally { GameContext.Current.Language = chosen; }
        // Each question was answered with No, so after all the languages the game must still be
        // running.
        Assert.False(game.Host.QuitRequested);
    }

    [Fact]
    public void Escape_is_ignored_while_loading_and_with_a_popup_open_only_the_popup_closes()
    {
        using var game = new SpineGame();
        game.ToLobby();
        // With the loading screen up, Escape must not bring the quit question; the frames after
        // the press give it time to appear.
        UILoading.PlayShow();
        game.Host.PressKey(Key.Escape);
        game.Host.RunFrames(2);
        Assert.False(UIPanels.MessageBox.IsShow());
        UILoading.PlayEnd();
        game.Host.Step();

        int answered = -1;
        UIMessageBox.Show(UIMessageBox.ShowType.OK, "hello", r => answered = (int)r);
        game.Host.Step();
        Assert.True(UIPanels.MessageBox.IsShow());
        game.Host.PressKey(Key.Escape);
        // The callback has already run when PressKey returns, so the answer is checked before any
        // further frame.
        Assert.Equal((int)UIMessageBox.RetType.OK, answered);
        game.Host.RunFrames(3);
        // The back key closed the popup and did nothing else: no quit question follows.
        Assert.False(UIPanels.MessageBox.IsShow());
        Assert.Equal(GamePageID.Lobby, game.CurPage);
    }

    [Fact]
    public void Escape_on_the_game_over_panel_is_its_exit_and_never_leaves_a_dead_hero_without_it()
    {
        using var game = new SpineGame();
        game.ToLobby();
        // Records the stage's opening tutorial as done before loading, so it does not get in the
        // way of the fight.
        game.Client.GameData.Tutorials.Add((int)TutorialStep.StageStart);
        game.Client.LoadStage(0);
        // Waits for the page and the hero together, since the hero is used straight after and may
        // not exist when the page appears.
        Assert.True(game.RunUntil(() => game.CurPage == GamePageID.Stage && GamePlay.Instance?.Hero != null, 10f));
        var hero = GamePlay.Instance!.Hero!;
        // One point more than the health left, so a single hit is meant to kill whatever the
        // hero's HP is.
        hero.Damage(DamageTarget.Body, hero.Transform.Position, hero.HP + 1f);
        Assert.True(game.RunUntil(() => UIPanels.GameOver.IsShow(), 10f), "no game-over panel");

        // Escape does what Exit does: the run's summary, still on the game-over panel; no pause menu.
        game.Host.PressKey(Key.Escape);
        game.Host.RunFrames(2);
        // A pause page here would mean that Escape followed the ordinary stage rule, which the
        // page cases below expect for a living hero.
        Assert.NotEqual(GamePageID.PausePopup, game.CurPage);
        Assert.True(UIPanels.GameOver.IsShow(), "Escape took the game-over panel away from a dead hero");
        Assert.True(UIPanels.GameOver.GetObject(UIGameOver.SummaryPath)?.ActiveSelf, "Escape did not answer Exit");

        // Escape again is the summary's OK: back to the lobby.
        game.Host.PressKey(Key.Escape);
        // Both the game state and the page must be back in the lobby, and the change takes a
        // while, so it is polled up to a limit.
        Assert.True(game.RunUntil(() => game.Client.State == GameState.Lobby && game.CurPage == GamePageID.Lobby, 20f), "the summary did not lead to the lobby");
    }

    [Fact]
    public void Escape_while_a_key_is_awaited_on_the_controls_page_only_stops_the_waiting()
    {
        using var game = new SpineGame();
        game.ToLobby();
        var pages = GamePage.Instance!;
        pages.ChangePage(GamePageID.OptionsPanel);
        pages.ChangePage(GamePageID.ControlsPanel);
        game.Host.RunFrames(2);
        var controls = UIPanels.ControlsPanel.GetComponent<UIControlsPanel>()!;
        // Starts the wait for a new Boost key, as a press on its button would; the label shows the
        // prompt until the wait ends.
        controls.OnKey(UIPanels.ControlsPanel.GetObject("Keys/Boost/Key")!);
        game.Host.RunFrames(2);
        Assert.Equal("Press a key", UIPanels.ControlsPanel.GetComponent<Text>("Keys/Boost/Key/Text")?.text);

        game.Host.PressKey(Key.Escape);
        game.Host.RunFrames(2);
        Assert.Equal(GamePageID.ControlsPanel, game.CurPage);
        Assert.Equal("E", UIPanels.ControlsPanel.GetComponent<Text>("Keys/Boost/Key/Text")?.text);
        // The label alone could be right by chance of redrawing, so the stored binding is checked
        // too: Escape ended the wait and was not taken as the new key.
        Assert.Equal(Key.E, ControlBindings.GetKey(game.Client.Settings, ControlAction.Boost));

        // With nothing awaited, Escape goes back a page as ever.
        game.Host.PressKey(Key.Escape);
        Assert.Equal(GamePageID.OptionsPanel, game.CurPage);
    }

    /// <summary>
    /// Each row gives the pages opened in order after the lobby and the page expected after one
    /// Escape. The last two show the toggle: Escape pauses the stage, and from the pause popup it
    /// returns to the stage.
    /// </summary>
    public static TheoryData<GamePageID[], GamePageID> PageCases => new()
    {
        { new[] { GamePageID.OptionsPanel }, GamePageID.Lobby },
        { new[] { GamePageID.OptionsPanel, GamePageID.OptionsLanguagePopUp }, GamePageID.OptionsPanel },
        { new[] { GamePageID.WorldMap }, GamePageID.Lobby },
        { new[] { GamePageID.Stage }, GamePageID.PausePopup },
        { new[] { GamePageID.Stage, GamePageID.PausePopup }, GamePageID.Stage },
    };

    [Theory]
    [MemberData(nameof(PageCases))]
    public void Escape_follows_the_page_rules(GamePageID[] opened, GamePageID expected)
    {
        using var game = new SpineGame();
        game.ToLobby();
        var pages = GamePage.Instance!;
        // Stage cases first go back from the lobby page, while the other pages are opened on top
        // of it.
        if (opened[0] == GamePageID.Stage) pages.BackPage(GamePageID.None);
        // The order matters, because Escape acts on the page opened last.
        foreach (var p in opened) pages.ChangePage(p);
        game.Host.RunFrames(2);
        game.Host.PressKey(Key.Escape);
        Assert.Equal(expected, game.CurPage);
        // Some rows end in the lobby, where a second reaction to the same press would ask to quit.
        Assert.False(UIPanels.MessageBox.IsShow());
    }
}
