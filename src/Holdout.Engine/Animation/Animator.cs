using System.Numerics;

namespace Holdout.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on this object and its children: parameters,
/// states, transitions with cross-fades, state behaviours and clip events. Updated once a frame
/// by <see cref="AnimationSystem"/> on scaled time (or real time with <see cref="AnimatorUpdateMode.UnscaledTime"/>).
/// The default state is entered at the first update (or the first query or <see cref="Play"/>).
/// A disabled animator keeps its state and parameters and continues where it stopped.
/// Every property a clip of the controller animates is written every frame: parts the playing
/// state does not animate return to the pose they had when the controller was bound.
/// </summary>
public sealed class Animator : Component
{
    public AnimatorController? Controller;
    /// <summary>Multiplies the playback of every state and the cross-fade clocks.</summary>
    public float Speed = 1f;
    public AnimatorUpdateMode UpdateMode = AnimatorUpdateMode.Normal;
    /// <summary>Child whose world position is <see cref="BodyCenter"/>; see there.</summary>
    public string BodyPath = "Body";

    private AnimatorController? _bound;
    private AnimatorController? _broken;
    private float[] _values = Array.Empty<float>();
    private AnimatorLayerRuntime[] _layers = Array.Empty<AnimatorLayerRuntime>();
    private StateMachineBehaviour[][] _stateBehaviours = Array.Empty<StateMachineBehaviour[]>();
    private StateMachineBehaviour[][] _machineBehaviours = Array.Empty<StateMachineBehaviour[]>();
    private AnimationRig? _rig;
    private readonly AnimationPose _pose = new();
    private readonly AnimationPose _layerPose = new();
    private readonly AnimationPose _scratch = new();
    private AnimationClip? _overrideClip;
    private float _overrideTime, _overrideWeight;
    private Transform? _body;

    // --- lifecycle ---

    public override void OnEnable() => AnimationSystem.Of(GameObject)?.Add(this);
    public override void OnDisable() => AnimationSystem.Of(GameObject)?.Remove(this);

    /// <summary>Stable 32-bit hash of a state name or path (FNV-1a).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name) { h ^= c; h *= 16777619; }
            return (int)h;
        }
    }

    /// <summary>True when a linked controller is bound (parameters and states exist).</summary>
    public bool HasController
    {
        get { EnsureBound(); return _bound != null; }
    }

    public int LayerCount
    {
        get { EnsureBound(); return _layers.Length; }
    }

    private void EnsureBound()
    {
        if (ReferenceEquals(_bound, Controller) && (_bound == null || _rig != null)) return;
        if (Controller != null && ReferenceEquals(Controller, _broken)) return; // reported once already
        Bind(Controller);
    }

    private void RestorePose()
    {
        if (_rig == null) return;
        _rig.Reset(_pose);
        _rig.Apply(_pose, touchedOnly: false);
    }

    private void Bind(AnimatorController? controller)
    {
        if (_rig != null) RestorePose();
        _bound = controller;
        _layers = Array.Empty<AnimatorLayerRuntime>();
        _values = Array.Empty<float>();
        _rig = null;
        if (controller == null) return;
        if (!controller.IsLinked)
        {
            var errors = controller.TryLink();
            if (errors.Count > 0)
            {
                EngineLog.Error($"Animator on '{GameObject?.Name}': controller '{controller.Name}' is broken: {string.Join("; ", errors)}");
                _bound = null;
                _broken = controller;
                return;
            }
        }
        _values = controller.Parameters.Select(p => p.DefaultValue).ToArray();
        _layers = controller.Layers.Select((l, i) => new AnimatorLayerRuntime(l, i)).ToArray();
        _stateBehaviours = controller.StateTable.Select(s => s.Behaviours.Select(b => b.CloneForAnimator()).ToArray()).ToArray();
        _machineBehaviours = controller.MachineTable.Select(m => m.Behaviours.Select(b => b.CloneForAnimator()).ToArray()).ToArray();
        _rig = new AnimationRig(Transform);
        foreach (var clip in controller.ClipTable) _rig.Bind(clip);
    }

    /// <summary>This animator's copies of the controller's state and state-machine behaviours of a type.</summary>
    public T[] GetBehaviours<T>() where T : StateMachineBehaviour
    {
        EnsureBound();
        return _stateBehaviours.SelectMany(b => b).Concat(_machineBehaviours.SelectMany(b => b)).OfType<T>().ToArray();
    }

    // --- parameters ---

    private int Param(string name)
    {
        EnsureBound();
        if (_bound == null) return -1;
        int i = _bound.ParameterIndex(name);
        if (i < 0) _bound.WarnOnce("param:" + name, $"no parameter '{name}' (used by '{GameObject?.Name}')");
        return i;
    }

    public bool HasParameter(string name)
    {
        EnsureBound();
        return _bound != null && _bound.ParameterIndex(name) >= 0;
    }

    public void SetFloat(string name, float value) { int i = Param(name); if (i >= 0) _values[i] = Coerce(i, value); }
    public void SetInteger(string name, int value) { int i = Param(name); if (i >= 0) _values[i] = Coerce(i, value); }
    public void SetBool(string name, bool value) { int i = Param(name); if (i >= 0) _values[i] = value ? 1f : 0f; }
    public void SetTrigger(string name) { int i = Param(name); if (i >= 0) _values[i] = 1f; }
    public void ResetTrigger(string name) { int i = Param(name); if (i >= 0) _values[i] = 0f; }
    public float GetFloat(string name) { int i = Param(name); return i >= 0 ? _values[i] : 0f; }
    public int GetInteger(string name) { int i = Param(name); return i >= 0 ? (int)MathF.Round(_values[i]) : 0; }
    public bool GetBool(string name) { int i = Param(name); return i >= 0 && _values[i] != 0f; }

    private float Coerce(int index, float value) => _bound!.Parameters[index].Type switch
    {
        AnimatorControllerParameterType.Int => MathF.Round(value),
        AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger => value != 0f ? 1f : 0f,
        _ => value,
    };

    // --- queries ---

    private AnimatorLayerRuntime? Layer(int layer)
    {
        EnsureBound();
        if (layer < 0 || layer >= _layers.Length) return null;
        var l = _layers[layer];
        if (l.Current == null) EnterDefault(l);
        return l;
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        var l = Layer(layer);
        return l?.Current == null ? default : Info(l.Current);
    }

    /// <summary>The destination while a cross-fade runs; invalid otherwise.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        var l = Layer(layer);
        return l?.Next == null ? default : Info(l.Next);
    }

    public bool IsInTransition(int layer = 0) => Layer(layer)?.Next != null;

    public void SetLayerWeight(int layer, float weight) { EnsureBound(); if (layer > 0 && layer < _layers.Length) _layers[layer].Weight = Math.Clamp(weight, 0f, 1f); }

    private AnimatorStateInfo Info(AnimatorStatePlayback p) => new(p.State, p.NormalizedTime, StateSpeed(p.State) * Speed);

    private float StateSpeed(AnimatorState s) => s.SpeedParameterIndex >= 0 ? s.Speed * _values[s.SpeedParameterIndex] : s.Speed;

    /// <summary>
    /// World position of the child at <see cref="BodyPath"/>; without that child, the centre of the
    /// bounding box of the animated parts; without any, this object's position.
    /// </summary>
    public Vector3 BodyCenter
    {
        get
        {
            if (_body == null || _body.IsDestroyed || !_body.IsChildOf(Transform))
                _body = string.IsNullOrEmpty(BodyPath) ? null : Transform.Find(BodyPath);
            if (_body != null) return _body.Position;
            EnsureBound();
            if (_rig == null || _rig.Count == 0) return Transform.Position;
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            int n = 0;
            foreach (var t in _rig.Targets)
            {
                if (t.IsDestroyed || t == Transform) continue;
                var p = t.Position;
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                n++;
            }
            return n == 0 ? Transform.Position : (min + max) * 0.5f;
        }
    }

    // --- control ---

    /// <summary>
    /// Switches to a state (or sub-state machine) at once, restarting it when it already plays,
    /// at a normalised time. The current state's exit runs first, then the new one's enter.
    /// </summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        var l = LayerForControl(layer, stateName, out var target);
        if (l == null || target == null) return;
        ExitPlaying(l);
        var dest = target is AnimatorState s ? EnterStateChain(l, s) : EnterMachine(l, (AnimatorStateMachine)target, 0);
        if (dest == null) return;
        Begin(l, dest, 0f, normalizedTime, alreadyExited: true);
    }

    /// <summary>Cross-fades from whatever plays to a state over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, int layer = 0, float normalizedTime = 0f)
    {
        if (duration <= 0f) { Play(stateName, layer, normalizedTime); return; }
        var l = LayerForControl(layer, stateName, out var target);
        if (l == null || target == null) return;
        if (l.Current == null) { Play(stateName, layer, normalizedTime); return; }
        var dest = target is AnimatorState s ? EnterStateChain(l, s) : EnterMachine(l, (AnimatorStateMachine)target, 0);
        if (dest != null) Begin(l, dest, duration, normalizedTime, alreadyExited: false);
    }

    private AnimatorLayerRuntime? LayerForControl(int layer, string name, out object? target)
    {
        target = null;
        EnsureBound();
        if (_bound == null || layer < 0 || layer >= _layers.Length) return null;
        var l = _layers[layer];
        target = _bound.Target(layer, name);
        if (target == null) _bound.WarnOnce("state:" + name, $"no state '{name}' in layer '{l.Layer.Name}' (played on '{GameObject?.Name}')");
        return l;
    }

    /// <summary>
    /// Plays a clip over the controller's result for the next evaluation only, with a weight (timeline
    /// animation tracks call this every frame they are active).
    /// </summary>
    public void SetOverrideClip(AnimationClip? clip, float time, float weight = 1f)
    {
        _overrideClip = clip;
        _overrideTime = time;
        _overrideWeight = Math.Clamp(weight, 0f, 1f);
    }

    // --- the frame ---

    /// <summary>Advances by the frame's time as the animation system does (tests may call it directly).</summary>
    public void Step() => Evaluate((UpdateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * Speed);

    /// <summary>Advances every layer by <paramref name="deltaTime"/> seconds and writes the pose.</summary>
    public void Evaluate(float deltaTime)
    {
        EnsureBound();
        if (_bound != null)
            foreach (var l in _layers) Tick(l, deltaTime);
        if (_rig == null)
        {
            if (_overrideClip != null) BindOverrideRig();
            if (_rig == null) return;
        }
        ComposeAndApply();
        foreach (var l in _layers)
        {
            if (l.Current != null) l.Current.Entered = false;
            if (l.Next != null) l.Next.Entered = false;
        }
        _overrideClip = null;
    }

    private void BindOverrideRig() => _rig = new AnimationRig(Transform);

    private void Tick(AnimatorLayerRuntime l, float dt)
    {
        if (l.Current == null) EnterDefault(l);
        else
        {
            if (!l.Current.Entered) Advance(l.Current, dt);
            if (l.Next != null)
            {
                if (!l.Next.Entered)
                {
                    Advance(l.Next, dt);
                    l.TransitionElapsed += dt;
                }
                if (l.TransitionElapsed >= l.TransitionDuration) CompleteTransition(l);
            }
        }
        if (l.Current != null && l.Next == null)
        {
            var t = FindTransition(l, l.Current);
            if (t != null) Fire(l, t);
        }
        var cur = l.Current;
        if (cur != null && !cur.Entered) CallState(cur, 1, l.Index);
        var next = l.Next;
        if (next != null && !next.Entered) CallState(next, 1, l.Index);
    }

    private void Advance(AnimatorStatePlayback p, float dt)
    {
        p.PreviousTime = p.Time;
        p.Time += dt * StateSpeed(p.State);
        var clip = p.State.Clip;
        if (clip != null && clip.Events.Count > 0 && p.Time > p.PreviousTime) FireEvents(clip, p.PreviousTime, p.Time, p.State.Loop);
    }

    /// <summary>Sends the events the playback passed over in (from, to].</summary>
    private void FireEvents(AnimationClip clip, float from, float to, bool loop, bool includeFrom = false)
    {
        float len = clip.EffectiveLength;
        if (!loop)
        {
            foreach (var e in clip.Events)
                if ((e.Time > from || (includeFrom && e.Time == from)) && e.Time <= to) Messages.Send(GameObject, e.Message, e.Argument);
            return;
        }
        int firstCycle = (int)MathF.Floor(from / len), lastCycle = (int)MathF.Floor(to / len);
        if (lastCycle - firstCycle > 4) firstCycle = lastCycle - 4; // a stall does not replay dozens of loops
        for (int c = firstCycle; c <= lastCycle; c++)
            foreach (var e in clip.Events)
            {
                float at = c * len + e.Time;
                if ((at > from || (includeFrom && at == from)) && at <= to) Messages.Send(GameObject, e.Message, e.Argument);
            }
    }

    private AnimatorStateTransition? FindTransition(AnimatorLayerRuntime l, AnimatorStatePlayback p)
    {
        foreach (var t in l.AnyState)
        {
            if (!t.CanTransitionToSelf && t.DestinationState == p.State) continue;
            if (Ready(t, p)) return t;
        }
        foreach (var t in p.State.Transitions)
            if (Ready(t, p)) return t;
        return null;
    }

    private bool Ready(AnimatorStateTransition t, AnimatorStatePlayback? p)
    {
        foreach (var c in t.Conditions)
            if (c.ParameterIndex < 0 || !c.Holds(_values[c.ParameterIndex])) return false;
        if (!t.HasExitTime || p == null) return true;
        float cur = p.NormalizedTime, prev = p.Entered ? cur : p.PreviousNormalizedTime, e = t.ExitTime;
        if (p.State.Loop && e < 1f)
            return cur - MathF.Floor(cur) >= e || MathF.Floor(prev - e) < MathF.Floor(cur - e);
        return cur >= e;
    }

    private void Consume(AnimatorStateTransition t)
    {
        foreach (var c in t.Conditions)
            if (c.ParameterIndex >= 0 && _bound!.Parameters[c.ParameterIndex].Type == AnimatorControllerParameterType.Trigger)
                _values[c.ParameterIndex] = 0f;
    }

    private void Fire(AnimatorLayerRuntime l, AnimatorStateTransition t)
    {
        Consume(t);
        var from = l.Current!.State;
        bool instant = t.Duration <= 0f;
        if (instant) ExitPlaying(l);
        AnimatorState? dest;
        if (t.IsExit) dest = ExitMachine(l, from.Machine!, 0);
        else if (t.DestinationMachine != null) dest = EnterMachine(l, t.DestinationMachine, 0);
        else dest = EnterStateChain(l, t.DestinationState!);
        if (dest == null) return;
        Begin(l, dest, instant ? 0f : t.Duration, t.Offset, alreadyExited: instant);
    }

    private void EnterDefault(AnimatorLayerRuntime l)
    {
        var dest = Entry(l, l.Layer.StateMachine, 0);
        if (dest != null) Begin(l, dest, 0f, 0f, alreadyExited: true);
    }

    /// <summary>Starts playing a state: at once (exits first) or as a cross-fade destination.</summary>
    private void Begin(AnimatorLayerRuntime l, AnimatorState s, float duration, float normalizedTime, bool alreadyExited)
    {
        var p = new AnimatorStatePlayback(s, normalizedTime * s.Length);
        if (duration <= 0f || l.Current == null || l.Current.Exited)
        {
            if (!alreadyExited) ExitPlaying(l);
            l.Next = null;
            l.Current = p;
        }
        else
        {
            if (l.Next != null) { var n = l.Next; l.Next = null; n.Exited = true; CallState(n, 2, l.Index); }
            l.Next = p;
            l.TransitionDuration = duration;
            l.TransitionElapsed = 0f;
        }
        var clip = s.Clip;
        if (clip != null && clip.Events.Count > 0) FireEvents(clip, p.Time, p.Time, s.Loop, includeFrom: true);
        CallState(p, 0, l.Index);
    }

    private void ExitPlaying(AnimatorLayerRuntime l)
    {
        var next = l.Next;
        l.Next = null;
        if (next != null && !next.Exited) { next.Exited = true; CallState(next, 2, l.Index); }
        var cur = l.Current;
        if (cur != null && !cur.Exited) { cur.Exited = true; CallState(cur, 2, l.Index); }
    }

    private void CompleteTransition(AnimatorLayerRuntime l)
    {
        var old = l.Current;
        l.Current = l.Next;
        l.Next = null;
        if (old != null && !old.Exited) { old.Exited = true; CallState(old, 2, l.Index); }
    }

    // --- sub-state machines ---

    private const int MaxDepth = 32;

    private AnimatorState? Target(AnimatorLayerRuntime l, AnimatorStateTransition t, int depth) =>
        t.DestinationState != null ? EnterStateChain(l, t.DestinationState)
        : t.DestinationMachine != null ? EnterMachine(l, t.DestinationMachine, depth + 1) : null;

    private AnimatorState EnterStateChain(AnimatorLayerRuntime l, AnimatorState s)
    {
        ExitTo(l, s.Machine!);
        EnterChainTo(l, s.Machine!);
        return s;
    }

    /// <summary>Enters a machine afresh (leaving it first when already inside) and follows its entry.</summary>
    private AnimatorState? EnterMachine(AnimatorLayerRuntime l, AnimatorStateMachine m, int depth)
    {
        if (m.Parent == null) return Entry(l, m, depth);
        ExitTo(l, m.Parent);
        EnterChainTo(l, m);
        return Entry(l, m, depth);
    }

    private AnimatorState? Entry(AnimatorLayerRuntime l, AnimatorStateMachine m, int depth)
    {
        if (depth > MaxDepth) { EngineLog.Error($"Animator on '{GameObject?.Name}': entry of '{m.FullPath}' loops"); return null; }
        foreach (var t in m.EntryTransitions)
            if (Ready(t, null)) { Consume(t); return Target(l, t, depth); }
        return m.DefaultTarget switch
        {
            AnimatorState s => EnterStateChain(l, s),
            AnimatorStateMachine sub => EnterMachine(l, sub, depth + 1),
            _ => null,
        };
    }

    /// <summary>Leaves a machine through its exit: its exit transitions in the parent, else the parent's entry.</summary>
    private AnimatorState? ExitMachine(AnimatorLayerRuntime l, AnimatorStateMachine m, int depth)
    {
        if (m.Parent == null) return Entry(l, m, depth);
        ExitTo(l, m.Parent);
        foreach (var t in m.ExitTransitions)
            if (Ready(t, null)) { Consume(t); return Target(l, t, depth); }
        return Entry(l, m.Parent, depth + 1);
    }

    /// <summary>Exits entered machines, innermost first, until <paramref name="keep"/> (or one of its ancestors) is innermost.</summary>
    private void ExitTo(AnimatorLayerRuntime l, AnimatorStateMachine keep)
    {
        var list = l.ActiveMachines;
        while (list.Count > 0 && !list[^1].Contains(keep))
        {
            var m = list[^1];
            list.RemoveAt(list.Count - 1);
            CallMachine(m, enter: false);
        }
    }

    private readonly List<AnimatorStateMachine> _chain = new();

    private void EnterChainTo(AnimatorLayerRuntime l, AnimatorStateMachine m)
    {
        if (m.Parent == null) return; // the layer's root is always entered
        _chain.Clear();
        for (var x = m; x.Parent != null; x = x.Parent) _chain.Add(x);
        _chain.Reverse();
        var list = l.ActiveMachines;
        var chain = _chain.ToArray(); // enter callbacks may re-enter this animator
        for (int i = 0; i < chain.Length; i++)
        {
            if (i < list.Count && list[i] == chain[i]) continue;
            list.Add(chain[i]);
            CallMachine(chain[i], enter: true);
        }
    }

    // --- behaviours ---

    // Callbacks run inside try blocks without closures: this runs for every playing state every frame.
    private void CallState(AnimatorStatePlayback p, int kind, int layer)
    {
        var list = _stateBehaviours[p.State.Index];
        if (list.Length == 0) return;
        var info = Info(p);
        foreach (var b in list)
        {
            try
            {
                switch (kind)
                {
                    case 0: b.OnStateEnter(this, info, layer); break;
                    case 1: b.OnStateUpdate(this, info, layer); break;
                    default: b.OnStateExit(this, info, layer); break;
                }
            }
            catch (Exception e) { LogFailure(b, kind == 0 ? "OnStateEnter" : kind == 1 ? "OnStateUpdate" : "OnStateExit", e); }
        }
    }

    private void CallMachine(AnimatorStateMachine m, bool enter)
    {
        foreach (var b in _machineBehaviours[m.Index])
        {
            try
            {
                if (enter) b.OnStateMachineEnter(this, m.FullPathHash);
                else b.OnStateMachineExit(this, m.FullPathHash);
            }
            catch (Exception e) { LogFailure(b, enter ? "OnStateMachineEnter" : "OnStateMachineExit", e); }
        }
    }

    private void LogFailure(StateMachineBehaviour b, string what, Exception e) =>
        EngineLog.Error($"{b.GetType().Name}.{what} on '{GameObject?.Name}': {e}");

    // --- pose ---

    private void ComposeAndApply()
    {
        var rig = _rig!;
        if (_overrideClip != null) rig.Bind(_overrideClip); // grow the rig before the pose is sized
        rig.Reset(_pose);
        bool any = false;
        foreach (var l in _layers)
        {
            if (l.Current == null) continue;
            if (l.Index == 0)
            {
                SampleLayer(l, _pose, baseIsRest: true);
                any = true;
            }
            else if (l.Weight > 0f)
            {
                rig.CopyBase(_pose, _layerPose);
                SampleLayer(l, _layerPose, baseIsRest: false);
                _pose.BlendFrom(_layerPose, l.Weight, rig.Count, otherTouchedOnly: true);
            }
        }
        if (_overrideClip != null && _overrideWeight > 0f)
        {
            rig.CopyBase(_pose, _scratch);
            rig.Sample(_overrideClip, _overrideTime, _scratch);
            _pose.BlendFrom(_scratch, _overrideWeight, rig.Count, otherTouchedOnly: true);
            any = true;
        }
        if (!any) return;
        rig.Apply(_pose, touchedOnly: _bound == null);
    }

    /// <summary>
    /// Samples a layer's state (cross-faded with its destination) into <paramref name="into"/>. The base
    /// layer starts from the rest pose; upper layers start from what the layers below produced.
    /// </summary>
    private void SampleLayer(AnimatorLayerRuntime l, AnimationPose into, bool baseIsRest)
    {
        var rig = _rig!;
        var cur = l.Current!;
        if (l.Next != null)
        {
            if (baseIsRest) rig.Reset(_scratch);
            else rig.CopyBase(into, _scratch);
            if (l.Next.State.Clip != null) rig.Sample(l.Next.State.Clip, l.Next.Time, _scratch);
        }
        if (cur.State.Clip != null) rig.Sample(cur.State.Clip, cur.Time, into);
        if (l.Next != null) into.BlendFrom(_scratch, l.BlendWeight, rig.Count, otherTouchedOnly: false);
    }
}
