namespace Holdout.Game.Tables;

/// <summary>The currency a purchase is paid in.</summary>
public enum BuyType
{
    Coin = 0,
    Gold = 1,
}
