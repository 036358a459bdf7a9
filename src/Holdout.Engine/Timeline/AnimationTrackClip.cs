namespace Holdout.Engine.Timeline;

/// <summary>
/// A clip of an animation track. At its start it can restart an animator state (<see cref="State"/>,
/// cross-faded over <see cref="CrossFade"/> seconds) and set a trigger; while active it can play an
/// <see cref="AnimationClip"/>: over the bound animator's result, or straight onto the bound object
/// and its children when there is no animator.
/// </summary>
public sealed class AnimationTrackClip : TimelineClipData
{
    public AnimationClip? Clip;
    public string State = "";
    public string Trigger = "";
    public int Layer;
    public float CrossFade;
    /// <summary>Playback rate of <see cref="Clip"/>.</summary>
    public float Speed = 1f;
    /// <summary>Weight of <see cref="Clip"/> over the animator's own pose.</summary>
    public float Weight = 1f;

    private AnimationRig? _rig;
    private AnimationPose? _pose;

    public override bool ReusableCopy => true;

    protected override void OnCloned()
    {
        _rig = null;
        _pose = null;
    }

    public override void OnClipStart(TimelineClipContext context)
    {
        var animator = context.Animator;
        if (animator == null) return;
        if (State.Length > 0)
        {
            if (CrossFade > 0f) animator.CrossFade(State, CrossFade, Layer);
            else animator.Play(State, Layer);
        }
        if (Trigger.Length > 0) animator.SetTrigger(Trigger);
    }

    public override void OnClipUpdate(TimelineClipContext context, float localTime)
    {
        if (Clip == null) return;
        float t = localTime * Speed;
        if (context.Animator != null)
        {
            context.Animator.SetOverrideClip(Clip, t, Weight);
            return;
        }
        var target = context.BoundObject;
        if (target == null || target.IsDestroyed) return;
        _rig ??= new AnimationRig(target.Transform);
        _pose ??= new AnimationPose();
        _rig.Reset(_pose);
        _rig.Sample(Clip, t, _pose);
        _rig.Apply(_pose, touchedOnly: true);
    }
}
