namespace Holdout.Game.Flow;

public partial class Client
{
    /// <summary>The coin price of a weapon's next upgrade from this level.</summary>
    public static int WeaponUpgradePrice(int weaponid, int upgrade) =>
        GameUtil.GetItemValueInt(weaponid, "UpgradePrice") + GameUtil.GetItemValueInt(weaponid, "UpgradePriceAdd") * upgrade;

    /// <summary>True while the tutorial's weapon-upgrade step runs: the next weapon upgrade is free.</summary>
    public bool IsWeaponUpgradeFree => Tutorial.GetCurStep() == TutorialStep.WeaponUpgradeStart;

    /// <summary>True while the tutorial's health-upgrade step runs: the next health upgrade is free.</summary>
    public bool IsHPUpgradeFree => Tutorial.GetCurStep() == TutorialStep.HPUpgradeStart;

    /// <summary>
    /// Raises an owned weapon below the top level by one: free during the tutorial's upgrade step
    /// (which this ends), else for <see cref="WeaponUpgradePrice"/> in coins. Counts the upgrade and
    /// saves; false (after the not-enough message) when the coins are short or nothing changed.
    /// </summary>
    public bool UpgradeWeapon(int weaponid)
    {
        var weapon = FindWeapon(weaponid);
        if (weapon == null || weapon.Upgrade >= GameValue.MaxUpgradeLevel) return false;
        if (IsWeaponUpgradeFree)
        {
            weapon.Upgrade = weapon.Upgrade + 1;
            AddAchievementCondition(GameValue.Condition_WeaponUpgrade1);
            SaveGameData();
            Tutorial.End();
            return true;
        }
        int price = WeaponUpgradePrice(weaponid, weapon.Upgrade);
        if (GameData.Coin < price)
        {
            ShowMessageBoxNotEnoughCoin();
            return false;
        }
        weapon.Upgrade = weapon.Upgrade + 1;
        GameData.Coin = GameData.Coin - price;
        AddAchievementCondition(GameValue.Condition_WeaponUpgrade1);
        SaveGameData();
        return true;
    }

    /// <summary>Buys equipment for coins or gold: pays, adds it and saves; false (after the
    /// not-enough message) when the currency is short.</summary>
    public bool BuyEquipment(bool coins, int price, Action<GameData> add)
    {
        var d = GameData;
        if (coins)
        {
            if (d.Coin < price)
            {
                ShowMessageBoxNotEnoughCoin();
                return false;
            }
            d.Coin = d.Coin - price;
        }
        else
        {
            if (d.Gold < price)
            {
                ShowMessageBoxNotEnoughGold();
                return false;
            }
            d.Gold = d.Gold - price;
        }
        add(d);
        SaveGameData();
        return true;
    }

    /// <summary>
    /// One level of a global upgrade (weapon power, grenade, health): free when <paramref name="free"/>
    /// (the tutorial step, which this ends), else for <paramref name="price"/> coins. Counts it and
    /// saves; false (after the not-enough message) when the coins are short.
    /// </summary>
    public bool BuyGlobalUpgrade(int price, bool free, Action raise)
    {
        if (free)
        {
            raise();
            AddAchievementCondition(GameValue.Condition_Upgrade1);
            SaveGameData();
            Tutorial.End();
            return true;
        }
        if (GameData.Coin < price)
        {
            ShowMessageBoxNotEnoughCoin();
            return false;
        }
        GameData.Coin = GameData.Coin - price;
        raise();
        AddAchievementCondition(GameValue.Condition_Upgrade1);
        SaveGameData();
        return true;
    }
}
