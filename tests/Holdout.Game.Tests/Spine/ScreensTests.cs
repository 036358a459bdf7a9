/*
 * Walks through single screens of a running game: intro skip, options and language list, lobby top
 * bar, frame-rate readout, title and review prompt. Each test starts its own SpineGame, calls a
 * panel's handlers or changes the record, runs frames so the UI catches up, and then reads the
 * texts and images by path. Settings are also read back from their file, so a control that only
 * changed memory would fail.
 */
using Holdout.Engine;

namespace Holdout.Game.Tests.Spine;

public class ScreensTests
{
    [Fact]
    public void Skipping_the_intro_just_before_its_timer_ends_loads_the_lobby_once()
    {
        using var game = new SpineGame();
        Assert.True(game.RunUntil(() => game.Client.InIntro, 10f));
        int lobbyLoads = 0;
        game.Host.World.Scenes.SceneLoaded += name => { if (name == Client.LobbyScene) lobbyLoads++; };
        // Stops 0.05 seconds short of the timer's end, then skips. The three seconds that follow
        // carry the game past the moment the timer would have fired, so a second lobby load would
        // raise the count to 2.
        game.Host.RunSeconds(Client.IntroLength - 0.05f);
        Assert.True(game.Client.InIntro);
        game.Host.World.FindObjectOfType<Intro>()!.OnSkip();
        game.Host.RunSeconds(3f);
        Assert.Equal(GameState.Lobby, game.Client.State);
        Assert.Equal(1, lobbyLoads);
    }

    [Fact]
    public void The_options_page_stores_and_applies_each_control_and_the_language_list_switches_every_text_at_once()
    {
        using var game = new SpineGame();
        game.ToLobby();
        UIPanels.Lobby.GetComponent<UILobby>()!.OnOption();
        game.Host.RunFrames(2);
        Assert.Equal(GamePageID.OptionsPanel, game.CurPage);
        var options = UIPanels.OptionsPanel.GetComponent<UIOptionsPanel>()!;
        Assert.NotNull(options.VolumeSlider);
        Assert.NotNull(options.SelectFPS);

        // Assigning Value is all the test does; the change itself has to store and apply the
        // setting, with no separate save call.
        options.VolumeSlider!.Value = 4;
        options.SelectGraphicQuality!.Value = 2;
        options.SensitivitySlider!.Value = 17;
        var saved = SettingsFile.Load(SettingsFile.PathIn(game.DataDir))!;
        Assert.Equal((4, 2, 17), (saved.Volume, saved.GraphicQuality, saved.Sensitivity));
        AudioMixer.Of(game.Host.World).GetFloat("MusicVolume", out var db);
        // Volume position 4 must reach the mixer as the fraction 0.2, converted to decibels by
        // ConvertVolume.
        Assert.Equal(SettingsRules.ConvertVolume(0.2f), db, 0.01f);
        Assert.Equal(1f, RenderSettings.Of(game.Host.World).RenderScale);

        options.OnLanguage();
        game.Host.RunFrames(2);
        Assert.Equal(GamePageID.OptionsLanguagePopUp, game.CurPage);
        var list = UIPanels.OptionsLanguagePopUp.GetComponent<UIOptionsLanguagePopUp>()!;
        // Destroyed entries can still be among the children, so they are filtered out before the
        // list is compared in order with Languages.
        var entries = list.List!.Transform.GetChildren().Select(c => c.GameObject).Where(g => !g.IsDestroyed).ToList();
        Assert.Equal(UIOptionsLanguagePopUp.Languages, entries.Select(e => e.GetComponent<UIListItem>()!.ID));
        // String 1 is looked up once per language, so each entry must show its label in its own
        // language, not in the current one.
        Assert.Equal(UIOptionsLanguagePopUp.Languages.Select(c => GameUtil.GetStringTable(1, c)),
            entries.Select(e => ObjectFunc.GetComponentAtPath<Text>(e, "Box/Text")!.text));

        var korean = entries.Single(e => e.GetComponent<UIListItem>()!.ID == LanguageCodes.Korean);
        // The handler receives the entry's "Box" child, not the entry itself.
        list.OnLanguage(ObjectFunc.GetObjectAtPath(korean, "Box"));
        Assert.Equal(LanguageCodes.Korean, SettingsFile.Load(SettingsFile.PathIn(game.DataDir))!.Language);
        Assert.True(ObjectFunc.GetObjectAtPath(korean, "Box/Check")!.ActiveSelf);
        // Selecting a language must also clear the earlier tick, so exactly one entry is checked.
        Assert.Equal(1, entries.Count(e => ObjectFunc.GetObjectAtPath(e, "Box/Check")!.ActiveSelf));
        // Every localised label on screen now reads Korean, the options page beneath included.
        var volumeLabel = UIPanels.OptionsPanel.GetComponent<Text>("Menu/Volume/Label")!;
        Assert.Equal(GameUtil.GetStringTable(2045, LanguageCodes.Korean), volumeLabel.text);
        Assert.NotEqual(GameUtil.GetStringTable(2045, LanguageCodes.English), volumeLabel.text);

        // Escape closes only the language popup and leaves the options page current.
        game.Host.PressKey(Key.Escape);
        Assert.Equal(GamePageID.OptionsPanel, game.CurPage);
        Assert.Equal(GameUtil.GetStringTable(1, LanguageCodes.Korean), UIPanels.OptionsPanel.GetComponent<Text>(UIOptionsPanel.LanguageTextPath)!.text);
    }

    [Fact]
    public void The_lobby_top_bar_shows_the_record_and_redraws_on_the_change_event()
    {
        using var game = new SpineGame();
        game.ToLobby();
        var d = game.Client.GameData;
        d.Level = 3;
        // A quarter of the experience needed at level 3 should read "25.0%" and fill the bar to
        // 0.25.
        d.Exp = GameUtil.GetNeedExpForNextLevel(3) / 4;
        d.Energy = 7;
        d.Coin = 12345;
        d.Gold = 67;
        GameEvent.Raise(GameEvent.Event.ChangeCoinGoldEnergy);
        // Coins and gold count up to the new amount over half a second.
        game.Host.RunFrames(60);
        string T(string path) => UIPanels.Lobby.GetComponent<Text>(path)!.text;
        Assert.Equal("3", T(UILobby.LevelPath));
        Assert.Equal("25.0%", T(UILobby.PercentPath));
        Assert.Equal("7/15", T(UILobby.EnergyPath));
        Assert.Equal("12345", T(UILobby.CoinPath));
        Assert.Equal("67", T(UILobby.GoldPath));
        Assert.Equal(0.25f, UIPanels.Lobby.GetComponent<Image>(UILobby.ExpBarPath)!.FillAmount, 0.001f);
    }

    /// <summary>
    /// The expected text follows from the fixed frame time: 1/60 of a second gives 60.00 frames per
    /// second and 16.667 ms, 1/30 gives 30.00 and 33.333 ms.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, "60.00(16.667ms)")]
    [InlineData(1f / 30f, "30.00(33.333ms)")]
    public void The_frame_rate_readout_shows_rate_and_frame_time_every_hundred_frames(float frame, string expected)
    {
        using var game = new SpineGame();
        game.Host.FrameTime = frame;
        game.Host.Step();
        var text = UIPanels.FPS.GetComponent<Text>(UIFramePerSeconds.TextPath)!;
        // The first readout starts when the panel is made; from the second on each covers exactly 100 frames.
        game.Host.RunFrames(2 * UIFramePerSeconds.Check - 1);
        Assert.Equal(expected, text.text);
        game.Host.RunFrames(UIFramePerSeconds.Check);
        Assert.Equal(expected, text.text);
    }

    [Fact]
    public void The_title_label_shows_the_version()
    {
        using var game = new SpineGame(platform: null);
        Assert.True(game.RunUntil(() => game.CurPage == GamePageID.Title));
        game.Host.Step();
        Assert.Equal(game.Platform.Version, UIPanels.Title.GetComponent<Text>(UITitle.VersionPath)!.text);
    }

    [Fact]
    public void The_review_prompt_opens_the_store_page_and_closes()
    {
        using var game = new SpineGame();
        game.ToLobby();
        GameContext.Current.Screens.ShowReviewPopup();
        Assert.True(UIPanels.ReviewPopup.IsShow());
        UIPanels.ReviewPopup.GetComponent<UIReviewPopup>()!.OnGoTo();
        Assert.False(UIPanels.ReviewPopup.IsShow());
        // Comparing the whole list also proves that the link was opened only once.
        Assert.Equal(new[] { "market://details?id=com.holdout.nightfall" }, ((TestPlatformServices)game.Platform).OpenedUrls);
    }
}
