using Holdout.Engine;

namespace Holdout.Game.UI.Framework;

/// <summary>
/// A keyframe-curve tween over a list of targets, with an intro, a loop and an outro phase. It
/// runs on real time, so it keeps moving while the game is paused. Phases can be queued; an
/// intro or outro that ends fires the end callback and starts the next queued phase.
/// </summary>
public sealed class Tween : Component
{
    public float TimeIntro = 1f;
    public float TimeLoop = 1f;
    public float TimeOutro = 1f;
    public List<TweenTarget> Targets = new();

    [NonSerializedField] public float Timer;
    [NonSerializedField] public bool Playing;
    [NonSerializedField] public TweenPlayMode PlayMode;
    [NonSerializedField] public float PlayTime;
    [NonSerializedField] public bool ChangeValue;
    [NonSerializedField] public Queue<TweenPlayMode>? Plays;
    [NonSerializedField] public Action? PlayEndCallBack;

    private bool _bound;

    public override void Start()
    {
        Timer = Time.RealtimeSinceStartup;
        ChangeTarget();
        Save();
    }

    public override void OnEnable()
    {
        // A frozen (inactive) tween resumes counting the real time that passed as one step.
        if (!_bound) { _bound = true; Timer = Time.RealtimeSinceStartup; }
    }

    public override void Update()
    {
        float now = Time.RealtimeSinceStartup;
        float dt = now - Timer;
        Timer = now;
        Advance(dt);
    }

    /// <summary>Moves the playing phase on by dt seconds and poses the targets.</summary>
    public void Advance(float dt)
    {
        if (!Playing) return;
        ChangeValue = true;
        PlayTime += dt;
        float mt;
        switch (PlayMode)
        {
            case TweenPlayMode.Loop:
                mt = TimeLoop > 0f ? PlayTime / TimeLoop : 0f;
                mt = mt > 0f ? mt - MathF.Floor(mt) : 0f;
                Pose(TweenPlayMode.Loop, mt);
                break;
            case TweenPlayMode.Intro:
            case TweenPlayMode.Outro:
                float length = PlayMode == TweenPlayMode.Intro ? TimeIntro : TimeOutro;
                mt = length > 0f ? PlayTime / length : float.PositiveInfinity;
                if (mt > 1f)
                {
                    Playing = false;
                    CallPlayEnd();
                    PlayNext();
                    mt = 1f;
                }
                Pose(PlayMode, mt);
                break;
            default:
                Pose(PlayMode, 0f);
                break;
        }
    }

    public void Play(TweenPlayMode[] modes)
    {
        Plays = new Queue<TweenPlayMode>(modes ?? Array.Empty<TweenPlayMode>());
        PlayNext();
    }

    public void Play(TweenPlayMode mode)
    {
        Plays = null;
        PlayInternal(mode);
    }

    public void Play(TweenPlayMode mode, Action? callback)
    {
        Plays = null;
        PlayEndCallBack = callback;
        PlayInternal(mode);
    }

    public void PlayIntro() => Play(TweenPlayMode.Intro);
    public void PlayLoop() => Play(TweenPlayMode.Loop);
    public void PlayOutro() => Play(TweenPlayMode.Outro);

    public void PlayNext()
    {
        if (Plays != null && Plays.Count > 0) PlayInternal(Plays.Dequeue());
    }

    private void PlayInternal(TweenPlayMode mode)
    {
        Restore();
        Playing = true;
        PlayMode = mode;
        PlayTime = 0f;
        ChangeTarget();
        Save();
    }

    public void Stop()
    {
        PlayTime = 0f;
        Playing = false;
        Restore();
        Save();
    }

    /// <summary>Poses a fraction of a phase directly, leaving the play state alone.</summary>
    public void Set(TweenPlayMode mode, float mt) => Pose(mode, mt);

    public void CallPlayEnd()
    {
        var callback = PlayEndCallBack;
        if (callback == null) return;
        PlayEndCallBack = null;
        callback();
    }

    public void ChangeTarget()
    {
        foreach (var t in Targets) t?.ChangeTarget();
    }

    public void Save()
    {
        foreach (var t in Targets) t?.Save();
    }

    public void Restore()
    {
        if (!ChangeValue) return;
        ChangeValue = false;
        foreach (var t in Targets) t?.Restore();
    }

    private void Pose(TweenPlayMode mode, float mt)
    {
        foreach (var t in Targets) t?.Update(mode, mt);
    }
}
