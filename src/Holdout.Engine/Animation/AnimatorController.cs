/*
 * Turns the names in layered state machines into direct references and indices, so that later
 * lookups need no searching. TryLink first numbers the parameters, then walks each layer to assign
 * paths, parents and table positions, and only then resolves default states, transitions and
 * conditions, because resolving a name climbs the parent links the walk sets. Problems are
 * collected rather than thrown, and Link turns them into one exception. After changing names,
 * states or parameters, link again: the indices, tables and cached lookups reflect the last run.
 */
namespace Holdout.Engine.Animation;

/// <summary>
/// Parameters and layered state machines shared by every <see cref="Animator"/> that uses it.
/// Loaded from ".controller.yaml" (see <see cref="AnimatorControllerImporter"/>); a controller built
/// in code must be linked with <see cref="Link"/> (throws on unknown names) before use.
/// </summary>
public sealed class AnimatorController
{
    public string Name = "";
    public List<AnimatorControllerParameter> Parameters = new();
    public List<AnimatorControllerLayer> Layers = new();

    /// <summary>
    /// Maps a name to its position in Parameters; rebuilt by TryLink, so it is empty before the
    /// first link.
    /// </summary>
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    /// <summary>
    /// Caches Target's answers, misses included, and is cleared on each link because the states may
    /// have changed.
    /// </summary>
    private readonly Dictionary<(int layer, string name), object?> _targets = new();

    /// <summary>
    /// Indexed by AnimatorState.Index across all layers; MachineTable pairs with the machines'
    /// Index in the same way.
    /// </summary>
    internal AnimatorState[] StateTable = Array.Empty<AnimatorState>();
    internal AnimatorStateMachine[] MachineTable = Array.Empty<AnimatorStateMachine>();
    internal AnimationClip[] ClipTable = Array.Empty<AnimationClip>();
    /// <summary>
    /// True only if the last TryLink found no problem; the tables are filled even when it did.
    /// </summary>
    public bool IsLinked { get; private set; }

    public int ParameterIndex(string name) => _parameterIndex.TryGetValue(name, out var i) ? i : -1;

    /// <summary>Resolves every name; throws with the controller and the names that do not exist.</summary>
    public AnimatorController Link()
    {
        var errors = TryLink();
        if (errors.Count > 0) throw new InvalidOperationException($"Animator controller '{Name}': {string.Join("; ", errors)}");
        return this;
    }

    /// <summary>Resolves names and returns the problems found (empty when linked).</summary>
    public List<string> TryLink(Action<object, string>? report = null)
    {
        var errors = new List<string>();
        // Records a problem and lets linking go on, so one run lists them all; the optional
        // callback also gets the object at fault, which the message list does not carry.
        void Fail(object where, string message)
        {
            errors.Add(message);
            report?.Invoke(where, message);
        }

        _parameterIndex.Clear();
        lock (_targets) _targets.Clear();
        for (int i = 0; i < Parameters.Count; i++)
        {
            // On a duplicate the first declaration keeps the name, so lookups give the lower
            // index.
            if (!_parameterIndex.TryAdd(Parameters[i].Name, i)) Fail(Parameters[i], $"parameter '{Parameters[i].Name}' is declared twice");
        }
        if (Layers.Count == 0) Fail(this, "has no layers or states");

        var states = new List<AnimatorState>();
        var machines = new List<AnimatorStateMachine>();
        // A set, so a clip shared by several states or layers appears once in ClipTable.
        var clips = new HashSet<AnimationClip>();
        foreach (var layer in Layers)
        {
            var root = layer.StateMachine;
            root.Parent = null;
            // The layer's name is the root's path, so every state path starts with it.
            AssignPaths(root, layer.Name, states, machines, Fail);
            foreach (var s in root.AllStates()) if (s.Clip != null) clips.Add(s.Clip);
        }
        StateTable = states.ToArray();
        MachineTable = machines.ToArray();
        ClipTable = clips.ToArray();

        // Runs after all paths and parents are set, since Resolve reads both.
        foreach (var layer in Layers)
            foreach (var m in layer.StateMachine.AllMachines())
            {
                if (m.States.Count == 0 && m.StateMachines.Count == 0) Fail(m, $"state machine '{m.FullPath}' has no states");
                m.DefaultTarget = null;
                if (m.DefaultState.Length > 0)
                {
                    // A state wins over a sub-machine of the same name, and only direct children
                    // count. With no default named, the first state is used, else the first
                    // sub-machine.
                    m.DefaultTarget = m.States.FirstOrDefault(s => s.Name == m.DefaultState) as object
                        ?? m.StateMachines.FirstOrDefault(x => x.Name == m.DefaultState);
                    if (m.DefaultTarget == null) Fail(m, $"default state '{m.DefaultState}' is not a state of '{m.FullPath}'");
                }
                else m.DefaultTarget = m.States.Count > 0 ? m.States[0] : m.StateMachines.FirstOrDefault();

                foreach (var t in m.EntryTransitions) LinkTransition(t, m, Fail, TransitionKind.Entry);
                foreach (var t in m.AnyStateTransitions) LinkTransition(t, m, Fail, TransitionKind.State);
                // These fire once the machine has been left, so their names are resolved from the
                // parent; a root has none and uses itself.
                foreach (var t in m.ExitTransitions) LinkTransition(t, m.Parent ?? m, Fail, TransitionKind.MachineExit);
                foreach (var s in m.States)
                {
                    // -1 means no speed parameter drives the state; an unknown name also leaves
                    // -1, but is reported.
                    s.SpeedParameterIndex = -1;
                    if (s.SpeedParameter.Length > 0)
                    {
                        s.SpeedParameterIndex = ParameterIndex(s.SpeedParameter);
                        if (s.SpeedParameterIndex < 0) Fail(s, $"state '{s.FullPath}': speed parameter '{s.SpeedParameter}' does not exist");
                    }
                    foreach (var t in s.Transitions) LinkTransition(t, m, Fail, TransitionKind.State);
                }
            }
        IsLinked = errors.Count == 0;
        return errors;
    }

    /// <summary>
    /// Walks depth first, numbering a machine before its states and those before its sub-machines.
    /// For a layer "Base" with state Idle and sub-machine Move holding Run, the machines get 0 and
    /// 1, Idle gets 0, and Run gets 1 with the path "Base.Move.Run".
    /// </summary>
    private static void AssignPaths(AnimatorStateMachine m, string path, List<AnimatorState> states, List<AnimatorStateMachine> machines, Action<object, string> fail)
    {
        m.FullPath = path;
        m.FullPathHash = Animator.StringToHash(path);
        m.Index = machines.Count;
        machines.Add(m);
        // States and sub-machines share one set of names, as both are looked up by the same name
        // in Resolve.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in m.States)
        {
            if (!names.Add(s.Name)) fail(s, $"'{s.Name}' is named twice in '{path}'");
            s.Machine = m;
            s.FullPath = path + "." + s.Name;
            s.FullPathHash = Animator.StringToHash(s.FullPath);
            s.ShortNameHash = Animator.StringToHash(s.Name);
            // Taken before the add, so the index equals the position in the final table.
            s.Index = states.Count;
            states.Add(s);
        }
        foreach (var sub in m.StateMachines)
        {
            if (!names.Add(sub.Name)) fail(sub, $"'{sub.Name}' is named twice in '{path}'");
            sub.Parent = m;
            AssignPaths(sub, path + "." + sub.Name, states, machines, fail);
        }
    }

    private enum TransitionKind { State, Entry, MachineExit }

    /// <summary>
    /// Sets at most one of the two destinations; an exit transition leaves both null. The kind
    /// decides whether an exit is allowed and whether a missing trigger is an error.
    /// </summary>
    private void LinkTransition(AnimatorStateTransition t, AnimatorStateMachine from, Action<object, string> fail, TransitionKind kind)
    {
        t.DestinationState = null;
        t.DestinationMachine = null;
        if (!t.IsExit)
        {
            var target = Resolve(from, t.Destination);
            if (target is AnimatorState s) t.DestinationState = s;
            else if (target is AnimatorStateMachine sm) t.DestinationMachine = sm;
            else fail(t, $"transition in '{from.FullPath}' goes to '{t.Destination}', which is not a state or state machine");
        }
        else if (kind != TransitionKind.State) fail(t, $"an entry or state machine transition in '{from.FullPath}' cannot go to the exit");
        foreach (var c in t.Conditions)
        {
            c.ParameterIndex = ParameterIndex(c.Parameter);
            // Skips the type checks, which would otherwise index Parameters with -1.
            if (c.ParameterIndex < 0) { fail(c, $"condition names parameter '{c.Parameter}', which does not exist"); continue; }
            var type = Parameters[c.ParameterIndex].Type;
            bool flag = type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger;
            bool flagMode = c.Mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot;
            // Bool and trigger parameters take only If and IfNot, the other types only
            // comparisons; Greater on a bool is reported.
            if (flag != flagMode)
                fail(c, $"condition '{c}' does not fit parameter '{c.Parameter}' of type {type}");
            if (type == AnimatorControllerParameterType.Float && c.Mode is AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual)
                fail(c, $"condition '{c}': a float parameter can only be compared with > or <");
        }
        // Entry and machine exit transitions are exempt, so they may be unconditional.
        if (kind == TransitionKind.State && t.Conditions.Count == 0 && !t.HasExitTime)
            fail(t, $"transition {t} in '{from.FullPath}' has neither conditions nor an exit time, so it would never fire");
    }

    /// <summary>
    /// A state or sub-state machine by name as seen from <paramref name="from"/>: its own states and
    /// machines first, then a name unique in the layer, or a path from the layer root ("Sub/State",
    /// "Sub.State" or "Base Layer.Sub.State").
    /// </summary>
    public static object? Resolve(AnimatorStateMachine from, string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        object? local = from.States.FirstOrDefault(s => s.Name == name) as object ?? from.StateMachines.FirstOrDefault(m => m.Name == name);
        if (local != null) return local;
        // Not a direct child, so the search widens to the whole layer.
        var root = from;
        while (root.Parent != null) root = root.Parent;
        if (name.IndexOfAny(new[] { '/', '.' }) >= 0)
        {
            var parts = name.Split('/', '.');
            // Skips a leading layer name: "Base.Move.Run" and "Move/Run" both start at Move.
            int start = parts[0] == root.Name || parts[0] == root.FullPath ? 1 : 0;
            var m = root;
            for (int i = start; i < parts.Length; i++)
            {
                bool last = i == parts.Length - 1;
                var sub = m.StateMachines.FirstOrDefault(x => x.Name == parts[i]);
                // The last part settles the answer, even when it is null; a missing machine
                // earlier in the path falls through to the search by whole name.
                if (last)
                    return m.States.FirstOrDefault(s => s.Name == parts[i]) as object ?? sub;
                if (sub == null) break;
                m = sub;
            }
        }
        // Two matches are enough to prove a name ambiguous, and an ambiguous state name gives null
        // without trying machines.
        var states = root.AllStates().Where(s => s.Name == name).Take(2).ToList();
        if (states.Count == 1) return states[0];
        if (states.Count > 1) return null;
        var machines = root.AllMachines().Where(m => m != root && m.Name == name).Take(2).ToList();
        return machines.Count == 1 ? machines[0] : null;
    }

    /// <summary>The state or sub-state machine a name means in a layer (cached: code plays states by name often).</summary>
    internal object? Target(int layer, string name)
    {
        lock (_targets)
        {
            // A cached null also counts as a hit, so unknown names are not searched again. Names
            // are resolved from the layer's root, whatever state is playing.
            if (_targets.TryGetValue((layer, name), out var t)) return t;
            t = layer >= 0 && layer < Layers.Count ? Resolve(Layers[layer].StateMachine, name) : null;
            _targets[(layer, name)] = t;
            return t;
        }
    }

    /// <summary>A state of a layer by short name, unique name or path; null when there is none.</summary>
    public AnimatorState? FindState(string name, int layer = 0) =>
        layer >= 0 && layer < Layers.Count ? Resolve(Layers[layer].StateMachine, name) as AnimatorState : null;

    /// <summary>Logs a missing parameter once per controller, so per-frame setters do not flood the log.</summary>
    internal void WarnOnce(string key, string message)
    {
        // Keys are kept for the controller's lifetime, across relinks too; the lock covers only
        // the set, not the logging.
        lock (_warned)
            if (!_warned.Add(key)) return;
        EngineLog.Warning($"Animator controller '{Name}': {message}");
    }

    public override string ToString() => Name;
}
