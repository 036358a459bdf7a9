using System.Globalization;
using Holdout.Engine;

namespace Holdout.Game.UI.Screens.StageEnd;

/// <summary>The game-over panel over the still running stage: continue for gold, or leave.</summary>
public sealed class UIGameOver : Component
{
    public const string ContinuePath = "Box/Continue";
    public const string PricePath = "Box/Continue/Box/Value";

    public static readonly string[] BindPaths = { ContinuePath, PricePath, "Box/Exit" };

    public override void Start()
    {
        int price = StageView.Current?.GetContinuePrice() ?? 0;
        int gold = Client.Instance?.GameData.Gold ?? 0;
        ObjectFunc.GetComponentAtPath<UIButton>(GameObject, ContinuePath)?.SetEnable(gold >= price);
        var value = ObjectFunc.GetComponentAtPath<Text>(GameObject, PricePath);
        if (value != null) value.text = price.ToString(CultureInfo.InvariantCulture);
    }

    public void OnContinue() => StageView.Current?.GameOverContinue();

    public void OnExit() => StageView.Current?.GameOverExit();
}
