namespace Holdout.Engine.Animation;

/// <summary>
/// Plays one <see cref="AnimationClip"/> on this object and its children without a controller
/// (effects, props, simple interface motion). Writes only what the clip animates; sends its events.
/// </summary>
public sealed class ClipPlayer : Component
{
    public AnimationClip? Clip;
    public bool PlayOnEnable = true;
    public float Speed = 1f;
    public AnimatorUpdateMode UpdateMode = AnimatorUpdateMode.Normal;

    private AnimationRig? _rig;
    private AnimationClip? _rigClip;
    private readonly AnimationPose _pose = new();
    private bool _fresh;

    public bool IsPlaying { get; private set; }
    /// <summary>Seconds since the clip started (not wrapped).</summary>
    public float Time { get; private set; }

    public override void OnEnable()
    {
        AnimationSystem.Of(GameObject)?.Add(this);
        if (PlayOnEnable && Clip != null && !IsPlaying) Play();
    }

    public override void OnDisable() => AnimationSystem.Of(GameObject)?.Remove(this);

    /// <summary>Starts the clip (or <paramref name="clip"/>) from the beginning.</summary>
    public void Play(AnimationClip? clip = null)
    {
        if (clip != null) Clip = clip;
        if (Clip == null) return;
        IsPlaying = true;
        Time = 0f;
        _fresh = true;
    }

    public void Stop() => IsPlaying = false;

    /// <summary>Poses the clip at a time without playing (scrubbing, tests).</summary>
    public void Sample(float time)
    {
        if (Clip == null) return;
        if (_rig == null || _rigClip != Clip)
        {
            _rig = new AnimationRig(Transform);
            _rigClip = Clip;
        }
        _rig.Reset(_pose);
        _rig.Sample(Clip, time, _pose);
        _rig.Apply(_pose, touchedOnly: true);
    }

    public void Step()
    {
        if (!IsPlaying || Clip == null) return;
        float dt = (UpdateMode == AnimatorUpdateMode.UnscaledTime ? Holdout.Engine.Core.Time.UnscaledDeltaTime : Holdout.Engine.Core.Time.DeltaTime) * Speed;
        float from = Time;
        if (_fresh) { _fresh = false; SendEvents(from, from, true); }
        else
        {
            Time += dt;
            SendEvents(from, Time, false);
        }
        bool ended = !Clip.Loop && Time >= Clip.Length;
        Sample(Time);
        if (ended) IsPlaying = false;
    }

    private void SendEvents(float from, float to, bool includeFrom)
    {
        var clip = Clip!;
        if (clip.Events.Count == 0 || to < from) return;
        float len = clip.EffectiveLength;
        int first = clip.Loop ? (int)MathF.Floor(from / len) : 0, last = clip.Loop ? (int)MathF.Floor(to / len) : 0;
        if (last - first > 4) first = last - 4;
        for (int c = first; c <= last; c++)
            foreach (var e in clip.Events)
            {
                float at = c * len + e.Time;
                if ((at > from || (includeFrom && at == from)) && at <= to) Messages.Send(GameObject, e.Message, e.Argument);
            }
    }
}
