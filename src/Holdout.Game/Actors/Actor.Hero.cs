using Holdout.Engine;

namespace Holdout.Game.Actors;

using Tables = Holdout.Game.Tables.Tables;

public partial class Actor
{
    public void SetWeapon(WeaponData? it, int upgrade)
    {
        WeaponInfo = null;
        if (it == null) return;
        var record = Tables.Instance.TableItem.Get(it.ItemID);
        if (record == null) return;
        SetWeaponModel(record.Model);
        Status.Attack = GameUtil.CalcUpgradeWeaponPower(
            GameUtil.GetItemValueInt(it.ItemID, "Attack"), GameUtil.GetItemValueInt(it.ItemID, "AttackAdd"), it.Upgrade, upgrade);
    }

    public void SetWeaponModel(string model)
    {
        if (WeaponObject != null) GameObject.Destroy(WeaponObject);
        WeaponObject = null;
        var template = StageAssets.LoadObject("Weapons/" + model);
        if (template == null)
        {
            // A model that cannot be loaded leaves no weapon, not the one just put away.
            WeaponInfo = null;
            Anim = null;
            return;
        }
        WeaponObject = GameObject.Instantiate(template, Transform);
        WeaponInfo = WeaponObject.GetComponentInChildren<WeaponInfo>(true);
        Playable = WeaponObject.GetComponentInChildren<PlayableDirector>(true) ?? Playable;
        Anim = WeaponInfo?.Anim;
    }

    public void ChangeWeapon()
    {
        if (WeaponInfo != null) PlayPlayable(WeaponInfo.ActionChangeIn);
    }

    public void OnChangeWeapon()
    {
        if (WeaponInfo == null || IsPlayingAction()) return;
        PlayOneAction(WeaponInfo.ActionChangeOut);
    }

    public void OnReload(bool quick)
    {
        if (WeaponInfo == null || IsPlayingAction()) return;
        GameEvent.Raise(quick ? GameEvent.Event.QuickReload : GameEvent.Event.Reload);
        PlayOneAction(quick ? WeaponInfo.ActionReloadQuick : WeaponInfo.ActionReload, "Reload");
    }

    public void OnBoost()
    {
        if (IsPlayingAction()) return;
        StartBoost();
    }

    public void OnGrenade() => PlayItem("Grenade");

    public void OnFlare() => PlayItem("Flare");

    private void PlayItem(string model)
    {
        if (WeaponInfo == null || IsPlayingAction()) return;
        SetWeaponModel(model);
        if (WeaponInfo?.ActionAttack != null && Playable != null)
        {
            PlayOneAction(WeaponInfo.ActionAttack);
            return;
        }
        // Without the item's throw clip nothing would ever fire it or hand the gun back:
        // use the item at once and re-equip.
        var gp = GamePlay.Instance;
        if (model == "Grenade") gp?.ProcGrenade();
        else gp?.ProcFlare();
        gp?.ProcSetCurWeapon();
    }

    public void SelectWeapon(int wp)
    {
        if (wp >= 0 && wp < Weapons.Count) WeaponInfo = Weapons[wp];
    }

    private void StartBoost()
    {
        BoostEndTime = Time.TimeSinceStart + 8f;
        GameEvent.Raise(GameEvent.Event.HeroBoost);
    }

    // --- what the actor clips and the boss brain call ---

    /// <summary>The reload clip's reload point: only a living hero fills the magazine.</summary>
    public void OnPlayableReload()
    {
        if (IsMy && HP > 0f) GamePlay.Instance?.ProcReload();
    }

    public void OnPlayableGrenade() => GamePlay.Instance?.ProcGrenade();

    public void OnPlayableBoost() => StartBoost();

    public void OnPlayableFlare() => GamePlay.Instance?.ProcFlare();

    public void OnPlayableChangeWeapon() => GamePlay.Instance?.ProcChangeWeapon();

    public void OnPlayableSetCurWeapon() => GamePlay.Instance?.ProcSetCurWeapon();

    /// <summary>
    /// Attaches a copy of the template to every child named target: linked copies follow the child
    /// and are removed on death; unlinked ones are only placed there.
    /// </summary>
    public void OnPlayableAttach(string target, GameObject? template, bool link)
    {
        if (string.IsNullOrEmpty(target) || template == null) return;
        foreach (var found in ObjectFunc.FindObjectsByName(GameObject, target))
        {
            if (link)
            {
                AttachedObjects.Add(GameObject.Instantiate(template, found.Transform));
            }
            else
            {
                var o = GameObject.Instantiate(template);
                o.Transform.SetPositionAndRotation(found.Transform.Position, found.Transform.Rotation);
            }
        }
    }

    /// <summary>A boss state's attack order: start or stop attacking with one of the template's weapons.</summary>
    public void OnAIAttack(bool doAttack, int weaponNum)
    {
        DoAttack = doAttack;
        SelectWeapon(weaponNum);
    }

    public void OnAINoDamage(bool noDamage) => NoDamage = noDamage;
}
