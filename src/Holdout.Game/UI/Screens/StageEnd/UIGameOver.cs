using System.Globalization;
using Holdout.Engine;

namespace Holdout.Game.UI.Screens.StageEnd;

/// <summary>
/// The game-over panel over the still running stage: continue for gold, or leave. Leaving first
/// shows what the run came to (kills, headshots, coins), then OK goes back to the lobby.
/// </summary>
public sealed class UIGameOver : Component
{
    public const string ContinuePath = "Box/Continue";
    public const string PricePath = "Box/Continue/Box/Value";
    public const string SummaryPath = "Box/Summary";
    public const string KillPath = "Box/Summary/Kill/Value";
    public const string HeadshotPath = "Box/Summary/Headshot/Value";
    public const string CoinPath = "Box/Summary/Coin/Value";

    /// <summary>What the summary hides: the continue offer and its buttons.</summary>
    public static readonly string[] OfferPaths = { "Box/Question", "Box/Heart", ContinuePath, "Box/Exit" };

    public static readonly string[] BindPaths =
    {
        ContinuePath, PricePath, "Box/Exit", "Box/Question", "Box/Heart", SummaryPath, KillPath, HeadshotPath, CoinPath, "Box/Summary/OK",
    };

    public override void Start()
    {
        int price = StageView.Current?.GetContinuePrice() ?? 0;
        int gold = Client.Instance?.GameData.Gold ?? 0;
        ObjectFunc.GetComponentAtPath<UIButton>(GameObject, ContinuePath)?.SetEnable(gold >= price);
        var value = ObjectFunc.GetComponentAtPath<Text>(GameObject, PricePath);
        if (value != null) value.text = price.ToString(CultureInfo.InvariantCulture);
        ObjectFunc.GetObjectAtPath(GameObject, SummaryPath)?.SetActive(false);
    }

    public void OnContinue() => StageView.Current?.GameOverContinue();

    public void OnExit()
    {
        var summary = ObjectFunc.GetObjectAtPath(GameObject, SummaryPath);
        var stage = StageView.Current;
        if (summary == null || stage == null || summary.ActiveSelf)
        {
            OnLeave();
            return;
        }
        var inv = CultureInfo.InvariantCulture;
        SetText(KillPath, stage.KillCount.ToString("N0", inv));
        SetText(HeadshotPath, stage.HeadshotCount.ToString("N0", inv));
        int coin = stage.GetRunCoin();
        SetText(CoinPath, (coin > 0 ? "+" : coin < 0 ? "\u2212" : "") + Math.Abs(coin).ToString("N0", inv));
        foreach (var p in OfferPaths) ObjectFunc.GetObjectAtPath(GameObject, p)?.SetActive(false);
        summary.SetActive(true);
    }

    /// <summary>The summary's OK: back to the lobby.</summary>
    public void OnLeave() => StageView.Current?.GameOverExit();

    private void SetText(string path, string value)
    {
        var t = ObjectFunc.GetComponentAtPath<Text>(GameObject, path);
        if (t != null) t.text = value;
    }
}
