/*
 * Runs in two steps: Awake finds the banner and the three layouts and shows only the banner, then
 * ShowResult copies the result into the open screen's fields and calls Show, which swaps the
 * banner for the layout of StageMode and has UpdateInfo fill it. A rewarded ad sets ADWatch, adds
 * the extra coins to the game data and runs UpdateInfo again. The buttons lead to a stage through
 * Load, which needs energy, or to the lobby.
 */
using System.Globalization;
using Holdout.Engine;

namespace Holdout.Game.UI.Screens.StageEnd;

/// <summary>
/// The stage-clear screen: a "clear" banner while the finish plays, then the result in the layout
/// of the stage's mode (stars, kills, headshots, time, experience, coins, the trial weapon), the
/// advertisement that triples the coins, and next, retry, weapon upgrade and lobby.
/// </summary>
public sealed class UIStageClear : Component
{
    /// <summary>
    /// The layouts repeat the same paths below their own root, which lets UpdateInfo fill any of
    /// them with one set of relative paths. Rows differ: Bonus has no headshot or experience row,
    /// and only Trial has Time and Weapon.
    /// </summary>
    public static readonly string[] BindPaths =
    {
        "Clear", "Stage", "Bonus", "Trial",
        "Stage/Info/Stage", "Stage/Info/Stars/Star/1/On", "Stage/Info/Stars/Star/2/On", "Stage/Info/Stars/Star/3/On",
        "Stage/Kill/Value", "Stage/Kill/Slider", "Stage/Headshot/Value", "Stage/Headshot/Slider",
        "Stage/PlayTime/Value", "Stage/Exp/Value", "Stage/Reward/Value", "Stage/ADWatch",
        "Bonus/Info/Stage", "Bonus/Kill/Value", "Bonus/Kill/Slider", "Bonus/PlayTime/Value", "Bonus/Reward/Value", "Bonus/ADWatch",
        "Trial/Info/Stage", "Trial/Kill/Value", "Trial/Kill/Slider", "Trial/Headshot/Value", "Trial/Headshot/Slider",
        "Trial/PlayTime/Value", "Trial/Reward/Value", "Trial/ADWatch", "Trial/Time/Value", "Trial/Weapon",
    };

    public GameObject? Clear;
    public GameObject? Stage;
    public GameObject? Bonus;
    public GameObject? Trial;
    public StageMode StageMode;
    public int Zombie;
    public int Kill;
    public int Headshot;
    public int Rank;
    public float PlayTime;
    public int Exp;
    public int Coin;
    [NonSerializedField] public bool ADWatch;
    /// <summary>
    /// Set by the first load that goes through; nothing in this class clears it.
    /// </summary>
    [NonSerializedField] public bool LoadStage;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public override void Awake()
    {
        Clear = ObjectFunc.GetObjectAtPath(GameObject, "Clear");
        Stage = ObjectFunc.GetObjectAtPath(GameObject, "Stage");
        Bonus = ObjectFunc.GetObjectAtPath(GameObject, "Bonus");
        Trial = ObjectFunc.GetObjectAtPath(GameObject, "Trial");
        Clear?.SetActive(true);
        Stage?.SetActive(false);
        Bonus?.SetActive(false);
        Trial?.SetActive(false);
    }

    /// <summary>Hands the finished stage's result to the open clear screen; nothing when it is not open.</summary>
    public static void ShowResult(StageMode mode, int zombie, int kill, int headshot, int rank, float playtime, int exp, int coin)
    {
        var ui = UIPanels.StageClear.GetComponent<UIStageClear>();
        if (ui == null) return;
        ui.StageMode = mode;
        ui.Zombie = zombie;
        ui.Kill = kill;
        ui.Headshot = headshot;
        ui.Rank = rank;
        ui.PlayTime = playtime;
        ui.Exp = exp;
        ui.Coin = coin;
        ui.Show();
    }

    /// <summary>
    /// Reads the result fields, so they must be set before the call. A mode outside the three
    /// leaves all the layouts hidden.
    /// </summary>
    public void Show()
    {
        Clear?.SetActive(false);
        Stage?.SetActive(StageMode == StageMode.Stage);
        Bonus?.SetActive(StageMode == StageMode.Bonus);
        Trial?.SetActive(StageMode == StageMode.Trial);
        UpdateInfo();
        if (StageMode == StageMode.Stage) Jingles.Stars(this, Rank);
    }

    public GameObject? CurrentLayout() => StageMode switch
    {
        StageMode.Stage => Stage,
        StageMode.Bonus => Bonus,
        StageMode.Trial => Trial,
        _ => null,
    };

    /// <summary>Kills shown in the kill row: body kills beside the headshot row, or every kill in a bonus run.</summary>
    public int ShownKills => StageMode == StageMode.Bonus ? Kill : Kill - Headshot;

    public void UpdateInfo()
    {
        var layout = CurrentLayout();
        if (layout == null) return;
        SetText(layout, "Info/Stage", StageView.Current?.GetStageText());
        // A rank of 2 lights stars 1 and 2, and a rank of 0 lights none.
        for (int i = 1; i <= 3; i++)
            ObjectFunc.GetObjectAtPath(layout, $"Info/Stars/Star/{i}/On")?.SetActive(Rank > i - 1);
        // With 30 kills, 12 of them headshots, and 40 zombies, a stage shows 18/40 here and 12/40
        // below, while a bonus run shows 30/40.
        SetText(layout, "Kill/Value", string.Format(Inv, "{0}/{1}", ShownKills, Zombie));
        SetRatio(layout, "Kill/Slider", ShownKills);
        SetText(layout, "Headshot/Value", string.Format(Inv, "{0}/{1}", Headshot, Zombie));
        SetRatio(layout, "Headshot/Slider", Headshot);
        SetText(layout, "PlayTime/Value", string.Format(Inv, "{0:N1}s", PlayTime));
        SetText(layout, "Exp/Value", Exp.ToString(Inv));
        SetText(layout, "Reward/Value", (ADWatch ? Coin * 3 : Coin).ToString(Inv));
        ObjectFunc.GetObjectAtPath(layout, "ADWatch")?.SetActive(!ADWatch);
        var client = Client.Instance;
        if (client != null)
        {
            SetText(layout, "Time/Value", client.GetTrialWeaponRemainTimeText());
            ItemIcon.SetIcon(ObjectFunc.GetComponentAtPath<Image>(layout, "Weapon"), client.GameData.TrialWeaponID);
        }
    }

    /// <summary>
    /// A row the layout lacks is skipped, and a null value, as when there is no current stage,
    /// leaves the text as it was.
    /// </summary>
    private static void SetText(GameObject layout, string path, string? value)
    {
        var text = ObjectFunc.GetComponentAtPath<Text>(layout, path);
        if (text != null && value != null) text.text = value;
    }

    // With no zombies in the stage the bars stay empty rather than showing a meaningless ratio.
    private void SetRatio(GameObject layout, string path, int count)
    {
        var slider = ObjectFunc.GetComponentAtPath<Slider>(layout, path);
        // The cast keeps the fraction: 18 of 40 gives 0.45, where integer division would give 0.
        if (slider != null) slider.Value = Zombie > 0 ? (float)count / Zombie : 0f;
    }

    public void OnADWatch()
    {
        if (ADWatch) return;
        var client = Client.Instance;
        if (client == null) return;
        client.LogEvent("a_adwatch_stage");
        client.ShowRewardAds(() =>
        {
            // The check at the top cannot stop a second press made before the ad ends, so it is
            // repeated here: the bonus is added once, and not after the screen is destroyed.
            if (ADWatch || IsDestroyed) return;
            ADWatch = true;
            // Adds two shares to match the tripled display: for 100 coins the screen shows 300 and
            // 200 are added here.
            client.GameData.Coin = Saturating.Add(client.GameData.Coin, Coin * 2);
            client.SaveGameData();
            UpdateInfo();
        });
    }

    public void OnRetry() => Load(retry: true);

    public void OnNext() => Load(retry: false);

    private void Load(bool retry)
    {
        var client = Client.Instance;
        if (client == null) return;
        // Checked before LoadStage is set, so a press without energy opens the popup and the
        // button still works once there is energy.
        if (client.GameData.Energy <= 0)
        {
            GamePage.Instance?.ChangePage(GamePageID.EnergyPopup);
            return;
        }
        if (LoadStage) return;
        LoadStage = true;
        if (retry) client.LoadStageRetry();
        else client.LoadStageNext();
    }

    public void OnWeaponUpgrade()
    {
        var client = Client.Instance;
        if (client == null) return;
        // Set before LoadLobby, so that the flag is already there when the lobby loads.
        client.GoToWeaponUpgrade = true;
        client.LoadLobby(true);
    }

    public void OnExit() => Client.Instance?.LoadLobby(true);
}
