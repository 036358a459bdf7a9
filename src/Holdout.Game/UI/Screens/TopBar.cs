using System.Globalization;
using Holdout.Engine;

namespace Holdout.Game.UI.Screens;

/// <summary>
/// The player's top bar shared by the lobby and the world map: level with its experience bar and
/// percentage, energy, and coins and gold as counting numbers.
/// </summary>
public sealed class TopBar
{
    public const string LevelPath = "Top/Level/Value";
    public const string ExpBarPath = "Top/Level/Exp/Bar";
    public const string PercentPath = "Top/Level/Percent";
    public const string EnergyPath = "Top/Energy/Value";
    public const string CoinPath = "Top/Coin/Value";
    public const string GoldPath = "Top/Gold/Value";

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    private readonly Text? _level;
    private readonly Image? _expBar;
    private readonly Text? _percent;
    private readonly Text? _energy;
    private readonly UIAniValue? _coin;
    private readonly UIAniValue? _gold;
    private readonly Text? _coinText;
    private readonly Text? _goldText;

    /// <summary>Binds the bar's children under a panel root; missing ones are skipped when shown.</summary>
    public TopBar(GameObject root)
    {
        _level = ObjectFunc.GetComponentAtPath<Text>(root, LevelPath);
        _expBar = ObjectFunc.GetComponentAtPath<Image>(root, ExpBarPath);
        _percent = ObjectFunc.GetComponentAtPath<Text>(root, PercentPath);
        _energy = ObjectFunc.GetComponentAtPath<Text>(root, EnergyPath);
        _coin = ObjectFunc.GetComponentAtPath<UIAniValue>(root, CoinPath);
        _gold = ObjectFunc.GetComponentAtPath<UIAniValue>(root, GoldPath);
        _coinText = ObjectFunc.GetComponentAtPath<Text>(root, CoinPath);
        _goldText = ObjectFunc.GetComponentAtPath<Text>(root, GoldPath);
    }

    public void Show(GameData data, bool ani)
    {
        if (_level != null) _level.text = ((int)data.Level).ToString(Inv);
        int need = GameUtil.GetNeedExpForNextLevel(data.Level);
        float frac = need > 0 ? Math.Clamp((float)data.Exp / need, 0f, 1f) : 0f;
        if (_expBar != null) _expBar.FillAmount = frac;
        if (_percent != null) _percent.text = string.Format(Inv, "{0:N1}%", (int)(frac * 100f));
        // Energy above the cap (rewards, purchases) is shown as it is, e.g. 21/15.
        if (_energy != null) _energy.text = string.Format(Inv, "{0}/{1}", (int)data.Energy, GameValue.EnergyMax);
        SetNumber(_coin, _coinText, data.Coin, ani);
        SetNumber(_gold, _goldText, data.Gold, ani);
    }

    private static void SetNumber(UIAniValue? value, Text? text, int n, bool ani)
    {
        if (value != null) value.Set(n, ani);
        else if (text != null) text.text = n.ToString(Inv);
    }
}
