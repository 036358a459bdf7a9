/*
 * Runs the hero's side of a stage: weapons, ammunition, aiming and items, sharing CurWeapon, the
 * timers and the player's saved data. StartWeapon has to run before StartHero, which equips the
 * weapon chosen there. HUD input reaches the On methods, which check the request, pay for items or
 * ammunition and hand the action to Hero; the Proc methods then apply the result, such as filling
 * the magazine or hurting the enemies. The Update methods find the aim target, expire the timers
 * and refill an empty magazine. Trial mode spends neither coins nor quick-reload items.
 */
using System.Collections;
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.Stage;

public partial class GamePlay
{
    /// <summary>
    /// A missing weapon reads as 0, so callers can treat a magazine size of 0 as nothing to load.
    /// </summary>
    private static int ItemInt(WeaponData? w, string name) => w == null ? 0 : GameUtil.GetItemValueInt(w.ItemID, name);

    private void StartWeapon()
    {
        if (StageMode == StageMode.Trial)
        {
            // The trial weapon is built here, not taken from the player's data, and starts empty;
            // the automatic buy and reload fill it for free.
            MainWeapon = new WeaponData { ItemID = StageTrialWeaponID, Ammo = 0, AmmoLoaded = 0 };
            SubWeapon = null;
            CurWeapon = MainWeapon;
            Client?.LogEvent("a_trail_stage_weapon_" + StageTrialWeaponID);
            return;
        }
        MainWeapon = Client?.GetMainWeapon();
        SubWeapon = Client?.GetSubWeapon();
        foreach (var w in new[] { MainWeapon, SubWeapon })
        {
            if (w == null) continue;
            // Each carried weapon starts with a full magazine and no spare rounds, whatever it
            // held before.
            w.AmmoLoaded = ItemInt(w, "AmmoCatridge");
            w.Ammo = 0;
        }
        CurWeapon = MainWeapon ?? SubWeapon;
        if (MainWeapon != null) Client?.LogEvent("a_stage_weapon_" + (int)MainWeapon.ItemID);
        if (SubWeapon != null) Client?.LogEvent("a_stage_weapon_" + (int)SubWeapon.ItemID);
    }

    /// <summary>
    /// Leaves Hero null when the template or its Actor is missing, which is why the other methods
    /// check Hero first.
    /// </summary>
    private void StartHero()
    {
        var template = StageAssets.LoadObject("Actor/Hero");
        if (template == null) return;
        var obj = GameObject.Instantiate(template, HeroPos?.Transform);
        Hero = obj.GetComponent<Actor>();
        if (Hero == null) return;
        var data = Data;
        Hero.HeroStart(GameUtil.CalcUpgradeHPPower(GameValue.BaseHP, data?.UpgradeHP ?? 0));
        Hero.SetWeapon(CurWeapon, data?.UpgradeWeapon ?? 0);
        // The stage allowance is the smaller of what is owned and a cap: owning 5 grenades gives 3
        // here, and owning 5 boosts gives 1.
        BoostCount = Math.Min(data?.ItemBoost ?? 0, 1);
        GrenadeCount = Math.Min(data?.ItemGrenade ?? 0, 3);
        GrenadeDamage = GameUtil.CalcUpgradeGrenadePower(GameValue.BaseGrenadeDamage, data?.UpgradeGrenade ?? 0);
    }

    // --- input from the HUD ---

    public void OnJoystickDrag(Vector2 drag) =>
        GameCameraControl.Instance?.DragCam(new Vector3(-0.1f * drag.Y, 0.1f * drag.X, 0f));

    public void OnAttack(bool attack)
    {
        if (Hero != null && Hero.HP > 0f) Hero.DoAttack = attack;
    }

    /// <summary>
    /// Buys a magazine, then loads it. If the coins fall short and there are no spare rounds,
    /// ReloadAmmo finds Ammo at 0 and does nothing.
    /// </summary>
    public void OnReload()
    {
        if (Hero == null || Hero.HP <= 0f || Hero.IsPlayingAction() || CurWeapon == null) return;
        if (CurWeapon.AmmoLoaded < ItemInt(CurWeapon, "AmmoCatridge"))
        {
            BuyAmmo();
            ReloadAmmo();
        }
    }

    // --- read by the HUD ---

    public int GetHeroHP() => Hero == null ? 0 : (int)Hero.HP;
    public float GetHeroHPGauge() => Hero == null || Hero.MaxHP <= 0f ? 0f : Hero.HP / Hero.MaxHP;
    public int GetCurAmmo() => CurWeapon?.Ammo ?? 0;
    public int GetCurAmmoLoaded() => CurWeapon?.AmmoLoaded ?? 0;
    public int GetCurAmmoCatridge() => ItemInt(CurWeapon, "AmmoCatridge");
    public int GetBuyAmmoValue() => ItemInt(CurWeapon, "AmmoPrice");

    /// <summary>
    /// Matches the test in BuyAmmo: a price equal to the coins held can still be paid.
    /// </summary>
    public bool IsNoCoin() =>
        CurWeapon != null && StageMode != StageMode.Trial && GetBuyAmmoValue() > (Data?.Coin ?? 0);

    public Color GetQuickReloadColor() =>
        StageMode == StageMode.Trial || (Data?.ItemQuickReload ?? 0) > 0 ? Color.White : Color.Red;

    public string GetQuickReloadValue() =>
        StageMode == StageMode.Trial ? "" : ((int)(Data?.ItemQuickReload ?? 0)).ToString();

    public bool ShowReloadTimer() => ReloadTime > 0f && !QuickReload;
    public bool ShowQuickReloadTimer() => ReloadTime > 0f && QuickReload;
    /// <summary>
    /// Elapsed share of the reload for the HUD: 0.5 s into a 2 s reload gives 0.25. The zero check
    /// avoids dividing by an idle timer.
    /// </summary>
    public float GetReloadTime() => ReloadTime == 0f ? 0f : (Now - ReloadTimeStart) / ReloadTime;

    public bool ShowAimUI() => Hero == null || (ReloadTime <= 0f && Hero.ShowAimUI());
    public float GetAimMove() => Hero?.GetAimMove() ?? 0f;
    public bool GetAimTarget() => AimTarget != null;
    public int GetBoostCount() => BoostCount;
    public int GetGrenadeCount() => GrenadeCount;
    public int GetFlareCount() => Data?.ItemFlare ?? 0;
    public bool Boost => Hero != null && Hero.Boost;
    public float BoostTime => Hero?.BoostTime ?? 0f;
    /// <summary>
    /// Share of the flare still left, falling from 1 to 0: with 10 of 25 seconds remaining it is
    /// 0.4.
    /// </summary>
    public float GetFlareTime() => FlareTime == 0f ? 0f : MoveTime / FlareTime;

    // --- called by the hero and its clips ---

    public bool UseAmmo()
    {
        if (CurWeapon == null || CurWeapon.AmmoLoaded <= 0) return false;
        CurWeapon.AmmoLoaded.Value -= 1; // not null: it holds more than 0
        return true;
    }

    public bool HavToReload() => CurWeapon == null || CurWeapon.AmmoLoaded <= 0;

    /// <summary>
    /// No target counts as infinitely far, so a range check against this distance fails.
    /// </summary>
    public float GetDistanceAimTarget()
    {
        var cam = GameCameraControl.Instance;
        if (AimTarget == null || cam == null) return float.MaxValue;
        return Vector3.Distance(cam.Transform.Position, AimTargetPos);
    }

    /// <summary>
    /// Holds the last hit point even after the target is lost; check GetAimTarget before relying on
    /// it.
    /// </summary>
    public Vector3 GetAimTargetPos() => AimTargetPos;

    // --- per frame ---

    private void UpdateAimTarget()
    {
        AimTarget = null;
        var cam = GameCameraControl.Instance;
        if (Hero == null || cam == null) return;
        // Only the first shape on the camera's ray counts, so anything solid in front of an enemy
        // hides it.
        if (!Physics.Raycast(cam.Transform.Position, cam.Transform.Forward, out var hit)) return;
        var shape = hit.Collider!;
        var a = shape.GetComponentInParent<Actor>();
        if ((a != null && a.HP > 0f && a.Team != Hero.Team) || shape.GetComponent<ExplosionObject>() != null)
        {
            // Keeps the object of the shape that was hit, not the actor above it, so a separate
            // hit zone stays distinguishable.
            AimTarget = shape.GameObject;
            AimTargetPos = hit.Point;
        }
    }

    /// <summary>
    /// Also proves CurWeapon is not null for the two methods below. They split on Ammo: with an
    /// empty magazine, no spares leads to buying, and the bought spares then allow the reload.
    /// </summary>
    private bool CanAutoAmmo => Hero != null && Hero.HP > 0f && !Hero.Boost && CurWeapon != null;

    private void UpdateAutoReload()
    {
        if (CanAutoAmmo && CurWeapon!.Ammo > 0 && CurWeapon.AmmoLoaded <= 0) ReloadAmmo();
    }

    private void UpdateAutoBuyAmmo()
    {
        if (CanAutoAmmo && CurWeapon!.Ammo <= 0 && CurWeapon.AmmoLoaded <= 0) BuyAmmo();
    }

    private void UpdateReloadTime()
    {
        if (ReloadTime > 0f && Now >= ReloadTimeStart + ReloadTime) ReloadTime = 0f;
    }

    private void UpdateFlare()
    {
        if (MoveTime <= 0f) return;
        MoveTime -= Time.DeltaTime;
        if (MoveTime <= 0f)
        {
            // Resting at exactly 0 makes the early return above hold from now on, so FlareOff is
            // raised once per flare.
            MoveTime = 0f;
            GameEvent.Raise(GameEvent.Event.FlareOff);
        }
    }

    // --- ammunition ---

    public void BuyAmmo()
    {
        int size = ItemInt(CurWeapon, "AmmoCatridge");
        if (CurWeapon == null || size <= 0) return;
        if (StageMode == StageMode.Trial)
        {
            // Trial magazines are free and add to the spares, while the paid purchase below sets
            // them to one magazine.
            CurWeapon.Ammo = Saturating.Add(CurWeapon.Ammo, size);
            GameEvent.Raise(GameEvent.Event.ChangeAmmo);
            return;
        }
        var data = Data;
        int price = GetBuyAmmoValue();
        if (data == null || data.Coin < price)
        {
            GameEvent.Raise(GameEvent.Event.NotEnoughAmmoPrice);
            return;
        }
        CurWeapon.Ammo = size;
        data.Coin = data.Coin - price;
        Client?.SaveGameData();
        GameEvent.Raise(GameEvent.Event.ChangeCoinGoldEnergy);
        GameEvent.Raise(GameEvent.Event.ChangeAmmo);
        GameEvent.Raise(GameEvent.Event.StageBuyAmmo);
    }

    public void ReloadAmmo()
    {
        // An action in progress blocks a new reload, so repeated calls during a reload cannot
        // spend another quick-reload item.
        if (Hero == null || Hero.HP <= 0f || Hero.IsPlayingAction()) return;
        int size = ItemInt(CurWeapon, "AmmoCatridge");
        if (size <= 0 || CurWeapon == null || CurWeapon.Ammo <= 0 || CurWeapon.AmmoLoaded >= size) return;
        bool quick = true;
        if (StageMode != StageMode.Trial)
        {
            var data = Data;
            quick = data != null && data.ItemQuickReload > 0;
            if (quick)
            {
                data!.ItemQuickReload = data.ItemQuickReload - 1;
                GameEvent.Raise(GameEvent.Event.UseQuickReload);
            }
        }
        Hero.OnReload(quick);
    }

    public void PlayReloadTimer()
    {
        QuickReload = false;
        // The table value is in tenths of a second: 25 gives 2.5 seconds.
        ReloadTime = ItemInt(CurWeapon, "ReloadTime") * 0.1f;
        ReloadTimeStart = Now;
    }

    public void PlayQuickReloadTimer()
    {
        QuickReload = true;
        ReloadTime = ItemInt(CurWeapon, "QuickReloadTime") * 0.1f;
        ReloadTimeStart = Now;
    }

    /// <summary>
    /// Leaves QuickReload unchanged, so the HUD shows whichever kind of timer was set last.
    /// </summary>
    public void PlayReloadTimer(float time)
    {
        ReloadTime = time;
        ReloadTimeStart = Now;
    }

    public void ProcReload()
    {
        if (Hero == null || Hero.HP <= 0f || CurWeapon == null) return;
        // The spares replace the loaded rounds instead of adding to them: 12 loaded and 30 spare
        // become 30 loaded and 0 spare.
        CurWeapon.AmmoLoaded = CurWeapon.Ammo;
        CurWeapon.Ammo = 0;
        Client?.SaveGameData();
        GameEvent.Raise(GameEvent.Event.ChangeAmmo);
    }

    /// <summary>
    /// Stops only a reload or a shot; any other action plays on with the timer untouched.
    /// Ammunition moves in ProcReload, so cancelling before it leaves both counts as they were.
    /// </summary>
    public void CancelReload()
    {
        if (Hero == null) return;
        if (Hero.IsPlayingAction() && !Hero.IsPlayingActionTag("Reload") && !Hero.IsPlayingActionTag("Attack")) return;
        ReloadTime = 0f;
        Hero.StopAction();
    }

    // --- weapon switch ---

    public void OnChangeWeapon()
    {
        if (Hero == null || Hero.HP <= 0f || MainWeapon == null || SubWeapon == null) return;
        CancelReload();
        Hero.OnChangeWeapon();
    }

    /// <summary>
    /// Switches to the other weapon; with only one carried, CurWeapon stays and is simply equipped
    /// again.
    /// </summary>
    public void ProcChangeWeapon()
    {
        if (MainWeapon != null && CurWeapon != MainWeapon) CurWeapon = MainWeapon;
        else if (SubWeapon != null && CurWeapon != SubWeapon) CurWeapon = SubWeapon;
        StartTask(EquipWeaponProc());
    }

    public void ProcSetCurWeapon() => StartTask(EquipWeaponProc());

    private IEnumerator EquipWeaponProc()
    {
        if (Hero == null) yield break;
        yield return null;
        // The hero may have gone while the task waited, so it is checked again. CurWeapon is also
        // read after the wait, so the latest switch wins.
        if (Hero == null || Hero.IsDestroyed) yield break;
        Hero.SetWeapon(CurWeapon, Data?.UpgradeWeapon ?? 0);
        Hero.ChangeWeapon();
    }

    // --- items ---

    /// <summary>Items may be used only by a living hero whose action slot is free or reloading.</summary>
    // A shot in progress gives way to an item as a reload does: a player holding fire who presses
    // the grenade key throws at once instead of being ignored until the trigger is let go.
    private bool CanUseItem =>
        Hero != null && Hero.HP > 0f && (!Hero.IsPlayingAction() || Hero.IsPlayingActionTag("Reload") || Hero.IsPlayingActionTag("Attack"));

    public void OnBoost()
    {
        var data = Data;
        // Both the stage allowance and the owned stock must be above 0, and both drop by one. The
        // item is taken before CancelReload frees the hero for the new action.
        if (!CanUseItem || Hero!.Boost || BoostCount <= 0 || data == null || data.ItemBoost <= 0) return;
        BoostCount--;
        data.ItemBoost = data.ItemBoost - 1;
        Client?.AddAchievementCondition(GameValue.Condition_UseBoost3);
        GameEvent.Raise(GameEvent.Event.UseBoost);
        CancelReload();
        Hero.OnBoost();
    }

    public void OnGrenade()
    {
        var data = Data;
        if (!CanUseItem || GrenadeCount <= 0 || data == null || data.ItemGrenade <= 0) return;
        GrenadeCount--;
        data.ItemGrenade = data.ItemGrenade - 1;
        Client?.AddAchievementCondition(GameValue.Condition_UseGrenade3);
        GameEvent.Raise(GameEvent.Event.UseGrenade);
        CancelReload();
        Hero!.OnGrenade();
    }

    public void ProcGrenade()
    {
        GameEvent.Raise(GameEvent.Event.ExplosionGrenade);
        // Hurts each living enemy at any distance. The loop walks a copy because damage may change
        // the actor list, and checks each actor at its turn.
        foreach (var a in Actor.Actors.ToArray())
            if (!a.IsDestroyed && a.HP > 0f && a.IsEnemy)
                a.OnDamage(DamageTarget.Explosion, a.Transform.Position, GrenadeDamage);
    }

    public void OnFlare()
    {
        var data = Data;
        // MoveTime is the burning flare's remaining time, so a second flare is refused until it
        // reaches 0.
        if (!CanUseItem || MoveTime > 0f || data == null || data.ItemFlare <= 0) return;
        data.ItemFlare = data.ItemFlare - 1;
        GameEvent.Raise(GameEvent.Event.UseFlare);
        CancelReload();
        Hero!.OnFlare();
    }

    public void ProcFlare()
    {
        // MoveTime counts down while FlareTime keeps the full length, the divisor in GetFlareTime.
        MoveTime = 25f;
        FlareTime = 25f;
        GameEvent.Raise(GameEvent.Event.FlareOn);
    }
}
