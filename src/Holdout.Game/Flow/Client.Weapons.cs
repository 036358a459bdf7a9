using Holdout.Engine;

namespace Holdout.Game.Flow;

public partial class Client
{
    private static readonly long TrialWeaponRefreshTicks = TimeSpan.FromMinutes(GameValue.TrialWeaponRefreshTime).Ticks;

    /// <summary>Grants a weapon and equips it in its slot. The caller saves.</summary>
    public void AddWeapon(int id)
    {
        if (HavWeapon(id) || Tables.TableItem.Get(id) == null) return;
        GameData.Weapons.Add(new WeaponData
        {
            ItemID = id,
            AmmoLoaded = GameUtil.GetItemValueInt(id, "AmmoCatridge"),
            Ammo = 0,
            Upgrade = 0,
        });
        SelectIntoSlot(id);
        CheckTrialWeaponID();
    }

    public bool HavWeapon(int weaponid) => FindWeapon(weaponid) != null;

    private WeaponData? FindWeapon(int weaponid) => GameData.Weapons.Find(w => w.ItemID.Value == weaponid);

    private bool IsUnlocked(int weaponid) => GameData.UnlockWeapons.Exists(u => u.Value == weaponid);

    /// <summary>Makes a weapon purchasable for coins instead of gold. The caller saves.</summary>
    public void UnlockWeapon(int id)
    {
        if (IsUnlocked(id)) return;
        GameData.UnlockWeapons.Add(id);
        CheckTrialWeaponID();
    }

    public int GetSelectWeaponID(bool main) => main ? GameData.SelectMainWeapon : GameData.SelectSubWeapon;

    public int GetSelectMainWeaponID() => GetSelectWeaponID(true);

    public WeaponData? GetMainWeapon() => FindWeapon(GameData.SelectMainWeapon);

    public WeaponData? GetSubWeapon() => FindWeapon(GameData.SelectSubWeapon);

    /// <summary>The gold price now: 30 % off the current trial weapon once its trial stage was played.</summary>
    public int GetWeaponGoldPrice(int itemid)
    {
        long price = GameUtil.GetItemValueInt(itemid, "PriceGold");
        // Tenths in integers: 700 × 0.7 in floating point is 489.99…, which truncates to 489.
        if (GameData.TrialWeapon.Value == 1 && GameData.TrialWeaponID.Value == itemid) price = price * 7 / 10;
        return (int)price;
    }

    /// <summary>Buys a weapon for coins (unlocked) or gold (locked) and equips it.</summary>
    public void BuyWeapon(int itemid)
    {
        // An id the item table does not know would otherwise sell for a price of 0.
        if (HavWeapon(itemid) || Tables.TableItem.Get(itemid) == null) return;
        if (IsUnlocked(itemid))
        {
            int price = GameUtil.GetItemValueInt(itemid, "PriceCoin");
            if (GameData.Coin < price)
            {
                ShowMessageBoxNotEnoughCoin();
                return;
            }
            GameData.Coin = GameData.Coin - price;
        }
        else
        {
            int price = GetWeaponGoldPrice(itemid);
            if (GameData.Gold < price)
            {
                ShowMessageBoxNotEnoughGold();
                return;
            }
            GameData.Gold = GameData.Gold - price;
        }
        // The magazine stays empty; the stage fills it.
        GameData.Weapons.Add(new WeaponData { ItemID = itemid });
        EquipWeapon(itemid);
        SaveGameData();
        GameEvent.Raise(GameEvent.Event.ChangeCoinGoldEnergy);
    }

    /// <summary>Puts the weapon into the slot its "Slot" value names; other values change nothing.</summary>
    public void EquipWeapon(int weaponid)
    {
        if (SelectIntoSlot(weaponid)) SaveGameData();
    }

    private bool SelectIntoSlot(int weaponid)
    {
        switch (GameUtil.GetItemValueString(weaponid, "Slot"))
        {
            case "Main": GameData.SelectMainWeapon = weaponid; return true;
            case "Sub": GameData.SelectSubWeapon = weaponid; return true;
            default: return false;
        }
    }

    /// <summary>One magazine of spare shots for coins.</summary>
    public void BuyWeaponAmmo(int weaponid)
    {
        var weapon = FindWeapon(weaponid);
        if (weapon == null) return;
        int price = GameUtil.GetItemValueInt(weaponid, "AmmoPrice");
        int shots = GameUtil.GetItemValueInt(weaponid, "AmmoCatridge");
        if (GameData.Coin < price)
        {
            ShowMessageBoxNotEnoughCoin();
            return;
        }
        GameData.Coin = GameData.Coin - price;
        weapon.Ammo = Saturating.Add(weapon.Ammo, shots);
        SaveGameData();
    }

    /// <summary>A coin pack for gold.</summary>
    public void BuyStore(int id)
    {
        var pack = Tables.TableStore.Get(id);
        if (pack == null || pack.Type != "Coin") return;
        if (GameData.Gold < pack.Price)
        {
            ShowMessageBoxNotEnoughGold();
            return;
        }
        LogEvent("a_buy_coin_" + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        GameData.Gold = GameData.Gold - pack.Price;
        GameData.Coin = Saturating.Add(GameData.Coin, pack.Value);
        SaveGameData();
        GameEvent.Raise(GameEvent.Event.ChangeCoinGoldEnergy);
        Screens.ShowRewardPopup("", GameValue.AchieveType_Buy, GameValue.RewardType_Coin, pack.Value);
    }

    public void ShowMessageBoxNotEnoughCoin() => ShowNotEnough(storeTab: 3);

    public void ShowMessageBoxNotEnoughGold() => ShowNotEnough(storeTab: 0);

    // In the lobby the player is offered the store; elsewhere (a stage) only told.
    private void ShowNotEnough(int storeTab)
    {
        if (State != GameState.Lobby)
        {
            Screens.ShowMessageBox(GameUtil.GetString(520, "Not Enough"), false, null);
            return;
        }
        Screens.ShowMessageBox(GameUtil.GetString(502, "Not Enough"), true, yes =>
        {
            if (yes) Screens.OpenLobbyPage(LobbyPage.Store, storeTab, 0);
        });
    }

    /// <summary>The best grade number among owned weapons, 0 with none.</summary>
    public int GetMaxGradeWeapon()
    {
        int best = 0;
        foreach (var w in GameData.Weapons) best = Math.Max(best, GameUtil.GetWeaponGrade(w.ItemID));
        return best;
    }

    /// <summary>A random weapon better than any owned one that is sold for currency and not yet owned or unlocked; 0 if none.</summary>
    public int GetTrialWeaponID()
    {
        int best = GetMaxGradeWeapon();
        var candidates = new List<int>();
        foreach (var item in Tables.TableItem.Values)
        {
            if (item.Type != "Weapon") continue;
            if (GameUtil.GetWeaponGrade(item.ID) <= best) continue;
            if (GameUtil.GetItemValueInt(item.ID, "BuyStore") != 0) continue;
            if (HavWeapon(item.ID) || IsUnlocked(item.ID)) continue;
            candidates.Add(item.ID);
        }
        return candidates.Count == 0 ? 0 : candidates[GameRandom.Range(0, candidates.Count)];
    }

    /// <summary>Starts a new 12-hour trial period with a fresh pick. The caller saves.</summary>
    public void ChangeTrialWeaponID()
    {
        GameData.TrialWeapon = 0;
        GameData.TrialWeaponID = GetTrialWeaponID();
        GameData.TrialWeaponRefreshTime = AddTicks(Now, TrialWeaponRefreshTicks);
    }

    /// <summary>Re-picks once the trial weapon has been granted or unlocked.</summary>
    public void CheckTrialWeaponID()
    {
        int id = GameData.TrialWeaponID;
        if (HavWeapon(id) || IsUnlocked(id)) ChangeTrialWeaponID();
    }

    /// <summary>Lobby entry: re-picks when the trial period has ended.</summary>
    public void CheckTimeTrialWeapon()
    {
        if (GameData.TrialWeaponRefreshTime >= Now) return;
        ChangeTrialWeaponID();
        SaveGameData();
    }

    public string GetTrialWeaponRemainTimeText() => RemainText(GameData.TrialWeaponRefreshTime);
}
