using Holdout.Engine;

namespace Holdout.Game.Actors.Behaviour;

/// <summary>
/// A boss brain state: when the brain's animator enters the state, the damage counter of the boss
/// starts afresh and the state's actions run in order (play a timeline on the brain, start or stop
/// attacking with a weapon, become invulnerable or not, show or hide the boss bar).
/// </summary>
public sealed class ActorAIStateMachine : StateMachineBehaviour
{
    public enum ActionType
    {
        None = 0,
        PlayAction = 1,
        Attack = 2,
        NoDamage = 3,
        BossUI = 4,
    }

    public sealed class Action
    {
        public ActionType Type = ActionType.None;
        public TimelineAsset? PlayAction;
        public bool DoAttack;
        public int WeaponNum;
        public bool NoDamage;
        public bool ShowUI;
    }

    public List<Action> Actions = new();

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        var actor = animator.GetComponentInChildren<Actor>();
        var player = animator.GetComponent<PlayableDirector>();
        if (actor == null || player == null) return;
        actor.AddDamage = 0f;
        foreach (var action in Actions)
        {
            if (action == null) continue;
            switch (action.Type)
            {
                case ActionType.PlayAction:
                    if (action.PlayAction != null) player.Play(action.PlayAction);
                    break;
                case ActionType.Attack:
                case ActionType.NoDamage:
                    actor.OnAIProc(action);
                    break;
                case ActionType.BossUI:
                    UIStage.ShowBossUI(action.ShowUI);
                    break;
            }
        }
    }
}
