namespace Holdout.Engine.Timeline;

/// <summary>
/// Plays one <see cref="TimelineAsset"/> at a time on this object, advanced by <see cref="DirectorSystem"/>
/// on scaled time (real time with <see cref="AnimatorUpdateMode.UnscaledTime"/>).
/// <para>
/// <see cref="Play(TimelineAsset)"/> takes effect at once: <see cref="State"/> is Playing from the
/// call on, clips still active from what played before get their end callback inside the call, and
/// the new timeline's first frame is evaluated at time 0 in the next director pass (this frame when
/// called from an update). Playing the same asset again restarts it.
/// </para>
/// <para>
/// Track outputs: a track named in <see cref="Bindings"/> (or <see cref="SetGenericBinding"/>) drives
/// that object; otherwise animation tracks drive <see cref="AnimatorBinding"/> or the animator on this
/// object (or below it), audio tracks <see cref="AudioBinding"/> or the <see cref="ITimelineAudioOutput"/>
/// on this object (or below it), custom tracks <see cref="DefaultBinding"/> or this object.
/// </para>
/// </summary>
public sealed class PlayableDirector : Component
{
    public TimelineAsset? Asset;
    /// <summary>Plays <see cref="Asset"/> when first enabled.</summary>
    public bool PlayOnAwake;
    public DirectorWrapMode WrapMode = DirectorWrapMode.None;
    public AnimatorUpdateMode UpdateMode = AnimatorUpdateMode.Normal;
    public List<TimelineBinding> Bindings = new();

    private readonly Dictionary<string, object?> _overrides = new(StringComparer.Ordinal);
    private TimelineAsset? _playing;
    private TimelineClipContext[] _clips = Array.Empty<TimelineClipContext>();
    private ITimelineClipListener[] _listeners = Array.Empty<ITimelineClipListener>();
    private float _time;
    private bool _firstEvaluation;
    private float _skipBefore;
    private int _generation;
    private bool _autoPlayed;
    // The contexts built for each asset this director played; a later playback of the same asset
    // resets them instead of building new ones (never from inside a clip callback, which may still
    // be walking them).
    private readonly Dictionary<TimelineAsset, TimelineClipContext[]> _built = new(ReferenceEqualityComparer.Instance);
    private int _callDepth;
    [ThreadStatic] private static List<ITimelineClipListener>? _listenerScratch;

    /// <summary>Object custom tracks drive when no binding names them (an actor sets itself here).</summary>
    public GameObject? DefaultBinding { get; set; }
    public Animator? AnimatorBinding { get; set; }
    public ITimelineAudioOutput? AudioBinding { get; set; }

    public PlayState State { get; private set; }
    public bool IsPlaying => State == PlayState.Playing;
    /// <summary>The asset being played (or last played).</summary>
    public TimelineAsset? Playing => _playing;
    public float Duration => (_playing ?? Asset)?.Duration ?? 0f;

    /// <summary>
    /// Seconds into the timeline. Setting it while playing ends the active clips and continues from there
    /// (clips that ended before that time are skipped); while stopped it has no effect on the next Play, which starts at 0.
    /// </summary>
    public float Time
    {
        get => _time;
        set
        {
            if (State != PlayState.Playing || _playing == null) { _time = value; return; }
            EndActiveClips();
            BuildInstances();
            _time = Math.Clamp(value, 0f, Duration);
            _skipBefore = _time;
            _firstEvaluation = true;
        }
    }

    public event Action<PlayableDirector>? Played;
    /// <summary>Raised when playback stops: by <see cref="Stop"/> or by reaching the end (not when replaced by another Play).</summary>
    public event Action<PlayableDirector>? Stopped;
    public event Action<TimelineClipContext>? ClipStarted;
    public event Action<TimelineClipContext, float>? ClipUpdated;
    public event Action<TimelineClipContext>? ClipEnded;

    public override void OnEnable()
    {
        DirectorSystem.Of(GameObject)?.Add(this);
        if (PlayOnAwake && !_autoPlayed && Asset != null)
        {
            _autoPlayed = true;
            Play();
        }
    }

    public override void OnDisable() => DirectorSystem.Of(GameObject)?.Remove(this);

    /// <summary>Binds a track by name to an object or component (null clears the override).</summary>
    public void SetGenericBinding(string trackName, object? target)
    {
        if (target == null) _overrides.Remove(trackName);
        else _overrides[trackName] = target;
    }

    public object? GetGenericBinding(string trackName)
    {
        if (_overrides.TryGetValue(trackName, out var v)) return v;
        foreach (var b in Bindings)
            if (b.Track == trackName) return b.Target;
        return null;
    }

    public void Play() => Play(Asset);

    /// <summary>Plays an asset from its start, replacing whatever played (see the class remarks). Null is ignored.</summary>
    public void Play(TimelineAsset? asset)
    {
        if (asset == null) return;
        EndActiveClips();
        Asset = asset;
        _playing = asset;
        BuildInstances();
        _time = 0f;
        _skipBefore = 0f;
        _firstEvaluation = true;
        State = PlayState.Playing;
        Played?.Invoke(this);
    }

    /// <summary>Ends the active clips and stops; time returns to 0. The asset stays assigned.</summary>
    public void Stop()
    {
        bool was = State == PlayState.Playing;
        EndActiveClips();
        State = PlayState.Stopped;
        _time = 0f;
        if (was) Stopped?.Invoke(this);
    }

    public void Step() => Evaluate(UpdateMode == AnimatorUpdateMode.UnscaledTime ? Holdout.Engine.Core.Time.UnscaledDeltaTime : Holdout.Engine.Core.Time.DeltaTime);

    /// <summary>Advances by <paramref name="deltaTime"/> seconds and runs the clip callbacks (the system calls it once a frame).</summary>
    public void Evaluate(float deltaTime)
    {
        if (State != PlayState.Playing || _playing == null) return;
        float duration = Duration;
        float target = _firstEvaluation ? _time : _time + Math.Max(0f, deltaTime);
        _firstEvaluation = false;
        int generation = _generation;

        if (WrapMode == DirectorWrapMode.Loop && duration > 0f)
        {
            for (int laps = 0; target >= duration; laps++)
            {
                _time = duration;
                if (!Process(duration, generation)) return;
                if (!StartLap()) return;
                generation = _generation;
                target -= duration;
                if (laps >= 4) target %= duration; // a long stall does not replay many laps
            }
            _time = target;
            Process(target, generation);
            return;
        }
        if (target >= duration)
        {
            _time = duration;
            if (!Process(duration, generation)) return;
            if (WrapMode == DirectorWrapMode.Hold) return;
            EndActiveClips();
            State = PlayState.Stopped;
            _time = 0f;
            Stopped?.Invoke(this);
            return;
        }
        _time = target;
        Process(target, generation);
    }

    /// <summary>Runs the callbacks for the timeline at <paramref name="time"/>; false when a callback replaced or stopped the playback.</summary>
    private bool Process(float time, int generation)
    {
        var clips = _clips;
        float duration = Duration;
        bool hold = WrapMode == DirectorWrapMode.Hold;
        foreach (var ctx in clips)
        {
            if (generation != _generation || State != PlayState.Playing) return false;
            if (ctx.Ended) continue;
            var clip = ctx.Clip;
            bool pastEnd = clip.Duration <= 0f || (time >= clip.End && !(hold && clip.End >= duration - 1e-5f));
            ctx.DirectorTime = time;
            ctx.LocalTime = Math.Clamp(time - clip.Start, 0f, Math.Max(0f, clip.Duration));
            if (!ctx.Started)
            {
                if (clip.Start > time) continue;
                if (_skipBefore > 0f && clip.End < _skipBefore) { ctx.Ended = true; continue; }
                ctx.Started = true;
                Call(ctx, 0);
                if (generation != _generation) return false;
                Call(ctx, 1);
                if (pastEnd && generation == _generation && !ctx.Ended) End(ctx);
            }
            else if (pastEnd) End(ctx);
            else Call(ctx, 1);
        }
        _skipBefore = 0f;
        return generation == _generation && State == PlayState.Playing;
    }

    private void End(TimelineClipContext ctx)
    {
        ctx.Ended = true;
        Call(ctx, 2);
    }

    private void EndActiveClips()
    {
        var clips = _clips;
        _clips = Array.Empty<TimelineClipContext>();
        _generation++;
        foreach (var ctx in clips)
        {
            if (ctx.Started && !ctx.Ended) End(ctx);
            ctx.Ended = true;
        }
    }

    /// <summary>Ends what is still active and gives every clip a fresh data copy for the next lap (bindings stay).</summary>
    private bool StartLap()
    {
        var clips = _clips;
        int generation = ++_generation;
        foreach (var ctx in clips)
        {
            if (ctx.Started && !ctx.Ended) End(ctx);
            if (generation != _generation || State != PlayState.Playing) return false;
        }
        foreach (var ctx in clips)
        {
            ctx.Data = FreshData(ctx.Clip.Data!, ctx.Data);
            ctx.Started = ctx.Ended = false;
        }
        return true;
    }

    /// <summary>The data a new playback of a clip works on: the earlier copy reset when its type allows, else a new copy.</summary>
    private static TimelineClipData FreshData(TimelineClipData template, TimelineClipData? earlier)
    {
        if (earlier != null && template.ReusableCopy && earlier.GetType() == template.GetType() && !ReferenceEquals(earlier, template))
        {
            template.ResetForPlayback(earlier);
            return earlier;
        }
        return template.CloneForPlayback();
    }

    private void Call(TimelineClipContext ctx, int kind)
    {
        _callDepth++;
        try
        {
            switch (kind)
            {
                case 0:
                    ctx.Data.OnClipStart(ctx);
                    foreach (var l in _listeners) l.OnTimelineClipStart(ctx);
                    ClipStarted?.Invoke(ctx);
                    break;
                case 1:
                    ctx.Data.OnClipUpdate(ctx, ctx.LocalTime);
                    foreach (var l in _listeners) l.OnTimelineClipUpdate(ctx, ctx.LocalTime);
                    ClipUpdated?.Invoke(ctx, ctx.LocalTime);
                    break;
                default:
                    ctx.Data.OnClipEnd(ctx);
                    foreach (var l in _listeners) l.OnTimelineClipEnd(ctx);
                    ClipEnded?.Invoke(ctx);
                    break;
            }
        }
        catch (Exception e)
        {
            EngineLog.Error($"Timeline '{ctx.Asset.Name}' clip {ctx.Clip} on '{GameObject?.Name}': {e}");
        }
        finally { _callDepth--; }
    }

    private void BuildInstances()
    {
        var asset = _playing;
        if (asset == null) { _clips = Array.Empty<TimelineClipContext>(); return; }
        var defaultAnimator = AnimatorBinding ?? GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        var defaultAudio = AudioBinding ?? GetComponent<ITimelineAudioOutput>() ?? GetComponentInChildren<ITimelineAudioOutput>();
        // The contexts of an earlier playback of this asset are reused when the asset still holds the same clips.
        var reuse = _callDepth == 0 && _built.TryGetValue(asset, out var built) && Matches(asset, built) ? built : null;
        var list = reuse == null ? new List<TimelineClipContext>() : null;
        int n = 0;
        foreach (var track in asset.Tracks)
        {
            if (track.Muted || track.Clips.Count == 0) continue;
            var explicitTarget = GetGenericBinding(track.Name);
            var obj = explicitTarget as GameObject ?? (explicitTarget as Component)?.GameObject;
            Animator? animator = defaultAnimator;
            ITimelineAudioOutput? audio = defaultAudio;
            GameObject? bound;
            switch (track.Kind)
            {
                case TimelineTrackKind.Animation:
                    if (obj != null) animator = explicitTarget as Animator ?? obj.GetComponent<Animator>();
                    bound = obj ?? animator?.GameObject ?? GameObject;
                    break;
                case TimelineTrackKind.Audio:
                    if (obj != null) audio = explicitTarget as ITimelineAudioOutput ?? obj.GetComponent<ITimelineAudioOutput>() ?? obj.GetComponentInChildren<ITimelineAudioOutput>();
                    bound = obj ?? (audio as Component)?.GameObject ?? GameObject;
                    break;
                default:
                    bound = obj ?? DefaultBinding ?? GameObject;
                    break;
            }
            foreach (var clip in track.Clips)
            {
                if (clip.Data == null) continue;
                var ctx = reuse != null ? reuse[n++] : new TimelineClipContext();
                var data = FreshData(clip.Data, reuse != null ? ctx.Data : null);
                object? binding = track.Kind switch
                {
                    TimelineTrackKind.Animation => animator,
                    TimelineTrackKind.Audio => audio,
                    _ => data.BindingType == null ? bound : FindBound(bound, data.BindingType, explicitTarget),
                };
                ctx.Director = this;
                ctx.Asset = asset;
                ctx.Track = track;
                ctx.Clip = clip;
                ctx.Data = data;
                ctx.BoundObject = bound;
                ctx.Binding = binding;
                ctx.Animator = animator;
                ctx.Audio = audio;
                ctx.LocalTime = 0f;
                ctx.DirectorTime = 0f;
                ctx.Started = ctx.Ended = false;
                list?.Add(ctx);
            }
        }
        if (reuse != null) _clips = reuse;
        else
        {
            _clips = list!.ToArray();
            if (_callDepth == 0)
            {
                if (_built.Count >= 16) _built.Clear(); // a director that plays many timelines keeps only its recent ones
                _built[asset] = _clips;
            }
        }
        UpdateListeners();
    }

    /// <summary>True when <paramref name="built"/> holds one context for each clip the asset plays now, in order.</summary>
    private static bool Matches(TimelineAsset asset, TimelineClipContext[] built)
    {
        int n = 0;
        foreach (var track in asset.Tracks)
        {
            if (track.Muted || track.Clips.Count == 0) continue;
            foreach (var clip in track.Clips)
            {
                if (clip.Data == null) continue;
                if (n >= built.Length || built[n].Clip != clip || built[n].Track != track) return false;
                n++;
            }
        }
        return n == built.Length;
    }

    /// <summary>The clip listeners on this object; the array is kept while they stay the same.</summary>
    private void UpdateListeners()
    {
        var found = _listenerScratch ??= new List<ITimelineClipListener>();
        found.Clear();
        var components = GameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ITimelineClipListener l && !components[i].Destroyed) found.Add(l);
        bool same = found.Count == _listeners.Length;
        for (int i = 0; same && i < found.Count; i++) same = ReferenceEquals(found[i], _listeners[i]);
        if (!same) _listeners = found.ToArray();
        found.Clear();
    }

    /// <summary>The component of a type on the object, else its parents, else its children.</summary>
    private static object? FindBound(GameObject? obj, Type type, object? explicitTarget)
    {
        if (explicitTarget != null && type.IsInstanceOfType(explicitTarget)) return explicitTarget;
        if (obj == null) return null;
        var own = obj.GetComponent(type);
        if (own != null) return own;
        for (var t = obj.Transform.Parent; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent(type);
            if (c != null) return c;
        }
        return FindInChildren(obj.Transform, type);
    }

    private static Component? FindInChildren(Transform t, Type type)
    {
        foreach (var child in t.GetChildren())
        {
            if (!child.GameObject.ActiveSelf) continue;
            var c = child.GameObject.GetComponent(type) ?? FindInChildren(child, type);
            if (c != null) return c;
        }
        return null;
    }
}
