/*
 * Shows the stored settings in the page's controls and writes each change back at once. Start
 * finds the controls by object name and copies the settings into them; after that the change
 * handlers pass through Store, which edits, saves and optionally applies. The other handlers hand
 * over to the client or to the page navigator. There is no confirm step, so closing the page
 * discards nothing.
 */
using Holdout.Engine;

namespace Holdout.Game.UI.Screens.Options;

/// <summary>
/// The options page: volume and aim sensitivity sliders, vibration, graphic quality and frame-rate
/// selectors, the language list, cloud save and load, and the game service's screens.
/// </summary>
public sealed class UIOptionsPanel : Component
{
    public const string LanguageTextPath = "Menu/Language/Button/Text";

    public Slider? VolumeSlider;
    public Slider? SensitivitySlider;
    public UISelector? SelectVibration;
    public UISelector? SelectGraphicQuality;
    public UISelector? SelectFPS;

    private static Client? Client => Client.Instance;

    public override void Start()
    {
        VolumeSlider = ObjectFunc.FindComponentByName<Slider>(GameObject, "VolumeSlider");
        SensitivitySlider = ObjectFunc.FindComponentByName<Slider>(GameObject, "SensitivitySlider");
        SelectVibration = ObjectFunc.FindComponentByName<UISelector>(GameObject, "Vibration");
        SelectGraphicQuality = ObjectFunc.FindComponentByName<UISelector>(GameObject, "GraphicQuality");
        SelectFPS = ObjectFunc.FindComponentByName<UISelector>(GameObject, "FPS");
        var s = Client?.Settings;
        // Without settings the controls keep the values they were built with.
        if (s == null) return;
        if (VolumeSlider != null) VolumeSlider.Value = s.Volume;
        if (SensitivitySlider != null) SensitivitySlider.Value = s.Sensitivity;
        if (SelectVibration != null) SelectVibration.Value = s.Vibrate;
        if (SelectGraphicQuality != null) SelectGraphicQuality.Value = s.GraphicQuality;
        if (SelectFPS != null) SelectFPS.Value = s.FrameRate;
        ShowLanguageName();
    }

    /// <summary>The language button shows the current language in its own script.</summary>
    public void ShowLanguageName()
    {
        // Called from Start and again by the language list after a choice. An empty name leaves
        // the label as it was instead of blanking the button.
        var label = ObjectFunc.GetComponentAtPath<Text>(GameObject, LanguageTextPath);
        var s = Client?.Settings;
        if (label == null || s == null) return;
        var name = GameUtil.GetStringTable(1, s.Language);
        if (!string.IsNullOrEmpty(name)) label.text = name;
    }

    /// <summary>
    /// The cast drops the fraction, so a slider at 59.9 is stored as 59.
    /// </summary>
    public void OnChangeVolume(float value) => Store(s => s.Volume = (int)value, apply: true);

    /// <summary>
    /// Sensitivity is saved without calling UpdateSettings, unlike the other four settings.
    /// </summary>
    public void OnChangeSensitivity(float value) => Store(s => s.Sensitivity = (int)value, apply: false);

    public void OnSelectVibrate(int value) => Store(s => s.Vibrate = value, apply: true);

    public void OnSelectGraphicQuality(int value) => Store(s => s.GraphicQuality = value, apply: true);

    public void OnSelectFPS(int value) => Store(s => s.FrameRate = value, apply: true);

    private static void Store(Action<Settings> set, bool apply)
    {
        // The change is made first, so that both the save and UpdateSettings work with the new
        // value. Without a client or settings the change is dropped.
        var client = Client;
        if (client?.Settings == null) return;
        set(client.Settings);
        client.SaveSettings();
        if (apply) client.UpdateSettings();
    }

    public void OnSave() => Client?.SaveGameDataGooglePlayGameService();

    public void OnRetrieve() => Client?.LoadGameDataGooglePlayGameService();

    public void OnAchievements() => Client?.ShowAchievements();

    public void OnLeaderboard() => Client?.ShowLeaderboard();

    public void OnLanguage() => GamePage.Instance?.ChangePage(GamePageID.OptionsLanguagePopUp);

    /// <summary>
    /// Opens as a page of its own, so its settings do not pass through Store.
    /// </summary>
    public void OnControls() => GamePage.Instance?.ChangePage(GamePageID.ControlsPanel);

    public void OnClose() => GamePage.Instance?.BackPage();
}
