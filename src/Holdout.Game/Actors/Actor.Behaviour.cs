namespace Holdout.Game.Actors;

public partial class Actor
{
    /// <summary>
    /// One frame of an actor clip. Flags are raised on every frame the clip runs; everything else
    /// happens on its first frame only, except the melee attack, which strikes every frame (each
    /// victim once per swing).
    /// </summary>
    public void OnPlayableActorAction(PlayableActor behaviour)
    {
        bool first = behaviour.First;
        switch (behaviour.Action)
        {
            case PlayableActor.ActionType.Skip: StateSkip.Set(); break;
            case PlayableActor.ActionType.HoldMove: StateHoldMove.Set(); break;
            case PlayableActor.ActionType.HoldRot: StateHoldRot.Set(); break;
            case PlayableActor.ActionType.HoldHit: StateHoldHit.Set(); break;
            case PlayableActor.ActionType.NoDamage: StateNoDamage.Set(); break;
            case PlayableActor.ActionType.Attack: OnPlayableAttack(first); break;
        }
        if (!first) return;
        switch (behaviour.Action)
        {
            case PlayableActor.ActionType.Sound:
                if (Audio != null && behaviour.Sound != null) BattleSound.Play(behaviour.Sound, behaviour.SoundVolume, Audio.GameObject);
                break;
            case PlayableActor.ActionType.Attach:
                OnPlayableAttach(behaviour.AttachTarget, behaviour.AttachObject, behaviour.AttachObjectLink);
                break;
            case PlayableActor.ActionType.Reload: OnPlayableReload(); break;
            case PlayableActor.ActionType.Grenade: OnPlayableGrenade(); break;
            case PlayableActor.ActionType.Boost: OnPlayableBoost(); break;
            case PlayableActor.ActionType.Flare: OnPlayableFlare(); break;
            case PlayableActor.ActionType.ChangeWeapon: OnPlayableChangeWeapon(); break;
            case PlayableActor.ActionType.SetCurWeapon: OnPlayableSetCurWeapon(); break;
            case PlayableActor.ActionType.Shake:
                GameEvent.ShakeCamera(behaviour.ShakeTime, behaviour.ShakeStep, behaviour.ShakePos, behaviour.ShakeRot);
                break;
            case PlayableActor.ActionType.Vibration: Client.Instance?.PlayVibrate(30); break;
        }
    }

    /// <summary>A boss state's order: attack with a weapon, or change invulnerability; others are not the actor's.</summary>
    public void OnAIProc(ActorAIStateMachine.Action? action)
    {
        if (action == null) return;
        switch (action.Type)
        {
            case ActorAIStateMachine.ActionType.Attack: OnAIAttack(action.DoAttack, action.WeaponNum); break;
            case ActorAIStateMachine.ActionType.NoDamage: OnAINoDamage(action.NoDamage); break;
        }
    }
}
