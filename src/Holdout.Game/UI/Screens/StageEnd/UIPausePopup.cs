/*
 * Loads the stored settings into the menu's controls once, in Start, and writes each later change
 * straight back through Store, which sets the value, saves it and, where asked, calls
 * UpdateSettings. Resume and the controls page go through GamePage, while the main menu goes
 * through a yes/no box to LeaveStage, which lifts the pause itself before it loads the lobby.
 * Without a client the controls keep their own values and changes are dropped.
 */
using Holdout.Engine;

namespace Holdout.Game.UI.Screens.StageEnd;

/// <summary>
/// The pause menu: the stage stands still while it is up (the page navigator sets the pause).
/// Volume, aim sensitivity, vibration, graphics and frame rate are stored as they change.
/// </summary>
public sealed class UIPausePopup : Component
{
    public const string VolumePath = "Menu/Volume/Slider";
    public const string SensitivityPath = "Menu/Sensitivity/Slider";
    public const string VibrationPath = "Menu/Vibration";
    public const string GraphicQualityPath = "Menu/GraphicQuality";
    public const string FPSPath = "Menu/FPS";

    public static readonly string[] BindPaths =
    {
        VolumePath, SensitivityPath, VibrationPath, GraphicQualityPath, FPSPath, "Box/Resume", "Box/MainMenu",
    };

    public Slider? Volume;
    public Slider? Sensitivity;
    public UISelector? Vibration;
    public UISelector? GraphicQuality;
    public UISelector? FPS;

    public override void Start()
    {
        Volume = ObjectFunc.GetComponentAtPath<Slider>(GameObject, VolumePath);
        Sensitivity = ObjectFunc.GetComponentAtPath<Slider>(GameObject, SensitivityPath);
        Vibration = ObjectFunc.GetComponentAtPath<UISelector>(GameObject, VibrationPath);
        GraphicQuality = ObjectFunc.GetComponentAtPath<UISelector>(GameObject, GraphicQualityPath);
        FPS = ObjectFunc.GetComponentAtPath<UISelector>(GameObject, FPSPath);
        var s = Client.Instance?.Settings;
        if (s == null) return;
        // Filled without notifying, so opening the menu does not run the change handlers and save
        // the values it has just read.
        Volume?.SetValueWithoutNotify(s.Volume);
        Sensitivity?.SetValueWithoutNotify(s.Sensitivity);
        if (Vibration != null) Vibration.Value = s.Vibrate;
        if (GraphicQuality != null) GraphicQuality.Value = s.GraphicQuality;
        if (FPS != null) FPS.Value = s.FrameRate;
    }

    /// <summary>
    /// The new value is written first, so that both the save and UpdateSettings work with it.
    /// </summary>
    private static void Store(Action<Settings> write, bool apply)
    {
        var client = Client.Instance;
        if (client == null) return;
        write(client.Settings);
        client.SaveSettings();
        if (apply) client.UpdateSettings();
    }

    /// <summary>
    /// The cast drops the fraction, so a slider at 79.9 is stored as 79.
    /// </summary>
    public void OnChangeVolume(float value) => Store(s => s.Volume = (int)value, apply: true);

    /// <summary>
    /// Saved at once but, unlike the other four settings, not followed by UpdateSettings.
    /// </summary>
    public void OnChangeSensitivity(float value) => Store(s => s.Sensitivity = (int)value, apply: false);

    public void OnSelectVibrate(int v) => Store(s => s.Vibrate = v, apply: true);

    public void OnSelectGraphicQuality(int v) => Store(s => s.GraphicQuality = v, apply: true);

    public void OnSelectFPS(int v) => Store(s => s.FrameRate = v, apply: true);

    public void OnControls() => GamePage.Instance?.ChangePage(GamePageID.ControlsPanel);

    public void OnResume() => GamePage.Instance?.BackPage();

    public const int LeaveTextID = 2201;
    public const string LeaveTextDefault = "Leave the stage? The energy spent on it is not returned.";

    /// <summary>Asks first: leaving abandons the stage and the energy it cost.</summary>
    public void OnMainMenu()
    {
        UIMessageBox.Show(UIMessageBox.ShowType.YesNo, GameUtil.GetString(LeaveTextID, LeaveTextDefault), ret =>
        {
            // Any answer but Yes does nothing here, so the stage is kept.
            if (ret == UIMessageBox.RetType.Yes) LeaveStage();
        });
    }

    public static void LeaveStage()
    {
        // Cleared ahead of the client check, so the pause is lifted even when there is no client
        // to load the lobby.
        GameSpeed.Instance.Pause = false;
        var client = Client.Instance;
        if (client == null) return;
        client.StageTrialWeaponID = 0;
        client.SaveGameData();
        client.LoadLobby(true);
    }
}
