namespace Holdout.Game.UI.Framework;

/// <summary>
/// The registry of every screen, overlay and popup panel, built once on first use in this order.
/// Every entry destroys its instance when hidden and is left alone by <see cref="UIPanel.CloseAll"/>.
/// </summary>
public static class UIPanels
{
    // Filled by Add as the fields below are built, in file order (so it must come first).
    private static readonly List<UIPanel> Registered = new();

    public static readonly UIPanel Wait = Add("Wait");
    public static readonly UIPanel FPS = Add("FPS");
    public static readonly UIPanel Debug = Add("Debug");
    public static readonly UIPanel Loading = Add("Loading");
    public static readonly UIPanel MessageBox = Add("MessageBox");
    public static readonly UIPanel Patch = Add("Patch");
    public static readonly UIPanel RewardPopup = Add("RewardPopup");
    public static readonly UIPanel FakeAds = Add("FakeAds");
    public static readonly UIPanel Title = Add("Title");
    public static readonly UIPanel Lobby = Add("Lobby");
    public static readonly UIPanel Store = Add("Store");
    public static readonly UIPanel MoreGamePopup = Add("MoreGamePopup");
    public static readonly UIPanel OptionsPanel = Add("OptionsPanel");
    public static readonly UIPanel OptionsLanguagePopUp = Add("OptionsLanguagePopUp");
    public static readonly UIPanel ADWatch = Add("ADWatch");
    public static readonly UIPanel TodayReward = Add("TodayReward");
    public static readonly UIPanel Achievement = Add("Achievement");
    public static readonly UIPanel WeaponUpgrade = Add("WeaponUpgrade");
    public static readonly UIPanel WorldMap = Add("WorldMap");
    public static readonly UIPanel EnergyPopup = Add("EnergyPopup");
    public static readonly UIPanel ReviewPopup = Add("ReviewPopup");
    public static readonly UIPanel LevelupPopup = Add("LevelupPopup");
    public static readonly UIPanel Stage = Add("Stage");
    public static readonly UIPanel StageStart = Add("StageStart");
    public static readonly UIPanel StageClear = Add("StageClear");
    public static readonly UIPanel GameOver = Add("GameOver");
    public static readonly UIPanel PauseMenu = Add("PausePopup");
    public static readonly UIPanel ControlsPanel = Add("ControlsPanel");
    public static readonly UIPanel StageLayout = Add("StageLayout");

    /// <summary>Every registry entry in registration order (the static fields above, built in file order).</summary>
    public static IReadOnlyList<UIPanel> All => Registered;

    private static UIPanel Add(string name)
    {
        var panel = UIPanel.AddPanel(name, true, true);
        Registered.Add(panel);
        return panel;
    }

    /// <summary>Destroys every registry instance at once (a fresh interface root, or tests).</summary>
    public static void DestroyAll()
    {
        foreach (var p in All) p.Destroy();
    }
}
