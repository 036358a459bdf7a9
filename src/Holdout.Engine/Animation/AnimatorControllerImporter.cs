/*
 * Builds an AnimatorController from YAML in two stages. Import first walks the document:
 * ReadMachine recurses through nested machines and calls ReadState, ReadTransition and
 * ReadBehaviours, while destinations, defaults and parameter references stay plain names. Linking
 * then runs on the finished object graph and reports its problems by object. The shared `where`
 * dictionary, filled as objects are created, turns such an object back into its YAML node, so the
 * message gets a line and column. Problems are collected in the import context instead of thrown,
 * and one error is enough to make the whole import return null.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Holdout.Engine.Assets;
using YamlDotNet.RepresentationModel;

namespace Holdout.Engine.Animation;

/// <summary>
/// Reads ".controller.yaml" animator controllers. Without <c>layers</c> the top level is the base
/// layer's state machine. A state machine has <c>default</c> (state or sub-machine name; else the
/// first state), <c>states</c>, <c>machines</c> (sub-state machines with the same keys, plus
/// <c>entry</c> transitions and <c>transitions</c> taken in the parent after an exit),
/// <c>anyState</c> transitions and <c>behaviours</c>.
/// A transition: <c>to</c> (a state, a sub-machine, a path "Sub/State", or <c>Exit</c>),
/// <c>conditions</c> (texts: <c>"Attack"</c> (bool/trigger set), <c>"!Attack"</c>,
/// <c>"movespeed &gt; 0.1"</c>, <c>"hp &lt; 0.5"</c>, <c>"random == 1"</c>, <c>"random != 1"</c>; or
/// mappings {parameter, mode, threshold}), <c>exitTime</c> (normalised; giving it turns on
/// <c>hasExitTime</c>), <c>duration</c> (blend seconds, default 0), <c>offset</c>, <c>canTransitionToSelf</c>.
/// Behaviours are <c>{type: ClassName, Field: value ...}</c> of <see cref="StateMachineBehaviour"/> subclasses.
/// Every name is checked: a missing state, clip, parameter or behaviour type fails the load.
/// <code>
/// parameters:
///   movespeed: float
///   movetype: {type: int, default: 1}
///   Attack: trigger
///   random: int
/// default: move
/// states:
///   - name: move
///     clip: Actor/Anim/ZombieWalk
///     speedParameter: movespeed
///     transitions:
///       - {to: attack, conditions: [Attack], duration: 0.1}
///   - name: attack
///     clip: Actor/Anim/ZombieAttack
///     transitions:
///       - {to: move, exitTime: 1, duration: 0.2}
///   - name: die
///     clip: Actor/Anim/ZombieDie
/// machines:
///   - name: Pick
///     behaviours: [{type: SMRandomInt, parameterName: random, minValue: 0, maxValue: 1}]
///     entry:
///       - {to: left, conditions: ["random == 0"]}
///     default: right
///     states:
///       - {name: left, clip: Actor/Anim/BossLeft, transitions: [{to: Exit, exitTime: 1}]}
///       - {name: right, clip: Actor/Anim/BossRight, transitions: [{to: Exit, exitTime: 1}]}
///     transitions: [{to: move}]
/// anyState:
///   - {to: die, conditions: [Die], canTransitionToSelf: false}
/// </code>
/// </summary>
[AssetImporter(".controller.yaml")]
public sealed class AnimatorControllerImporter : IAssetImporter
{
    /// <summary>
    /// Group 1 is the negation, 2 the parameter name, 3 the operator and 4 its operand; 3 and 4 are
    /// present together or not at all. "hp&lt;0.5" gives "hp", "&lt;" and "0.5", so spaces are
    /// optional. A name cannot hold spaces or any of ! &lt; &gt; =, so such a parameter can only be
    /// tested with the mapping form.
    /// </summary>
    private static readonly Regex ConditionText = new(@"^\s*(!)?\s*([^\s!<>=]+)\s*(?:(>|<|==|!=)\s*(\S+))?\s*$", RegexOptions.CultureInvariant);
    /// <summary>
    /// The full key set of a nested machine. Layer machines have no parent to return to, so the
    /// callers filter `entry` and `transitions` out for them.
    /// </summary>
    private static readonly string[] MachineKeys = { "name", "default", "states", "machines", "anyState", "entry", "transitions", "behaviours" };

    /// <summary>
    /// Null means the import failed and the reasons are already in the context; a controller that
    /// was only partly read is not returned.
    /// </summary>
    public object? Import(AssetImportContext context)
    {
        var y = new AssetYaml(context);
        var root = y.Root();
        if (root == null) return null;
        // Compares keys by reference, so two separately created objects keep separate entries
        // whatever equality their types define.
        var where = new Dictionary<object, YamlNode>(ReferenceEqualityComparer.Instance);
        var controller = new AnimatorController { Name = context.AssetPath };

        // A `layers` key with nothing after it still yields a node, so it takes the layered branch
        // and is reported there as not being a list.
        var layers = AssetYaml.Get(root, "layers");
        if (layers != null)
        {
            // Beside `layers` only `parameters` is accepted, so a stray top-level `states` is
            // reported and not silently ignored.
            y.CheckKeys(root, "a controller", "parameters", "layers");
            foreach (var lm in y.Maps(root, "layers"))
            {
                // The count is read before the layer is added: an unnamed first layer becomes
                // "Base Layer", an unnamed second one "Layer 1".
                var layer = new AnimatorControllerLayer { Name = y.String(lm, "name", controller.Layers.Count == 0 ? "Base Layer" : $"Layer {controller.Layers.Count}") };
                layer.DefaultWeight = y.Float(lm, "weight", 1f);
                layer.StateMachine = ReadMachine(y, lm, layer.Name, where, isLayer: true);
                controller.Layers.Add(layer);
            }
        }
        else
        {
            // `name` is refused here because the single layer keeps the default name of
            // AnimatorControllerLayer.
            y.CheckKeys(root, "a controller", MachineKeys.Where(k => k != "entry" && k != "transitions" && k != "name").Append("parameters").ToArray());
            var layer = new AnimatorControllerLayer();
            // The keys were checked just above with `parameters` included. parametersAllowed turns
            // off ReadMachine's own check, which would report that key as unknown.
            layer.StateMachine = ReadMachine(y, root, layer.Name, where, isLayer: true, parametersAllowed: true);
            controller.Layers.Add(layer);
        }

        // Parameters may be read after the machines that use them because conditions hold only
        // names until linking.
        var pars = AssetYaml.Get(root, "parameters");
        if (pars is YamlMappingNode pm)
            foreach (var (k, v) in pm.Children) ReadParameter(y, controller, AssetYaml.Text(k), k, v, where);
        else if (pars != null) y.Error(pars, "parameters", "expected a mapping of parameter names to types (float, int, bool, trigger)");

        // Link even after errors so one pass reports every missing name too.
        controller.TryLink((obj, message) =>
        {
            where.TryGetValue(obj, out var node);
            y.Error(node, "", message);
        });
        // This also covers errors after which a reader carried on with a fallback value, such as a
        // bad `weight` replaced by 1.
        return context.HasErrors ? null : controller;
    }

    /// <summary>
    /// Accepts the short form `hp: float` and the mapping form with `type` and `default`. An
    /// unknown type is reported and the parameter is not added to the controller.
    /// </summary>
    private static void ReadParameter(AssetYaml y, AnimatorController c, string name, YamlNode keyNode, YamlNode v, Dictionary<object, YamlNode> where)
    {
        var p = new AnimatorControllerParameter { Name = name };
        string typeText;
        YamlNode? defaultNode = null;
        if (v is YamlMappingNode m)
        {
            y.CheckKeys(m, $"parameter '{name}'", "type", "default");
            // A mapping without `type` gives an empty text, which the switch below reports as an
            // unknown type.
            typeText = y.String(m, "type");
            defaultNode = AssetYaml.Get(m, "default");
        }
        else typeText = AssetYaml.Text(v);
        switch (typeText.ToLowerInvariant())
        {
            case "float": p.Type = AnimatorControllerParameterType.Float; break;
            case "int": case "integer": p.Type = AnimatorControllerParameterType.Int; break;
            case "bool": p.Type = AnimatorControllerParameterType.Bool; break;
            case "trigger": p.Type = AnimatorControllerParameterType.Trigger; break;
            default: y.Error(v, name, $"parameter type '{typeText}' is not float, int, bool or trigger"); return;
        }
        if (defaultNode != null)
        {
            // Triggers share the bool reading, so their default is written as true or false.
            var valueType = p.Type switch
            {
                AnimatorControllerParameterType.Float => typeof(float),
                AnimatorControllerParameterType.Int => typeof(int),
                _ => typeof(bool),
            };
            // Every type is stored as a float: true becomes 1, an int 3 becomes 3.0. A default
            // that cannot be read leaves DefaultValue at 0.
            if (y.Values.TryRead(defaultNode, valueType, "default", out var d))
                p.DefaultValue = d switch { bool b => b ? 1f : 0f, int i => i, _ => (float)d! };
        }
        where[p] = keyNode;
        c.Parameters.Add(p);
    }

    /// <summary>
    /// Reads one machine and, by recursion, those nested in it. `isLayer` only decides which keys
    /// are accepted; the reading below is the same for both kinds.
    /// </summary>
    private AnimatorStateMachine ReadMachine(AssetYaml y, YamlMappingNode map, string name, Dictionary<object, YamlNode> where, bool isLayer, bool parametersAllowed = false)
    {
        // For an entry of `layers`, `name` and `weight` belong to the layer and are read by
        // Import, but they sit in this same mapping and so must be accepted here.
        if (!parametersAllowed)
            y.CheckKeys(map, $"state machine '{name}'", isLayer ? MachineKeys.Where(k => k != "entry" && k != "transitions").Append("weight").ToArray() : MachineKeys);
        // The default stays a name. The node recorded for the machine is that of `default` when
        // given, so a link error about the machine points at this key and not at the start of the
        // mapping.
        var m = new AnimatorStateMachine { Name = name, DefaultState = y.String(map, "default") };
        where[m] = AssetYaml.Get(map, "default") ?? map;
        foreach (var sm in y.Maps(map, "states")) m.States.Add(ReadState(y, sm, where));
        foreach (var mm in y.Maps(map, "machines"))
        {
            var subName = y.String(mm, "name");
            // Reading goes on after the report so that problems inside the nameless machine show
            // up in the same run.
            if (subName.Length == 0) y.Error(mm, "name", "a state machine needs a name");
            m.StateMachines.Add(ReadMachine(y, mm, subName, where, isLayer: false));
        }
        foreach (var t in y.Maps(map, "anyState")) m.AnyStateTransitions.Add(ReadTransition(y, t, where, entry: false));
        foreach (var t in y.Maps(map, "entry")) m.EntryTransitions.Add(ReadTransition(y, t, where, entry: true));
        // The key `transitions` of a machine fills ExitTransitions. They are read as entry
        // transitions, so timing keys such as `duration` are reported as unknown.
        foreach (var t in y.Maps(map, "transitions")) m.ExitTransitions.Add(ReadTransition(y, t, where, entry: true));
        ReadBehaviours(y, map, m.Behaviours, $"state machine '{name}'");
        return m;
    }

    private AnimatorState ReadState(AssetYaml y, YamlMappingNode map, Dictionary<object, YamlNode> where)
    {
        y.CheckKeys(map, "a state", "name", "tag", "clip", "speed", "speedParameter", "loop", "behaviours", "transitions");
        var s = new AnimatorState
        {
            Name = y.String(map, "name"),
            Tag = y.String(map, "tag"),
            Speed = y.Float(map, "speed", 1f),
            SpeedParameter = y.String(map, "speedParameter"),
        };
        // Only the name's presence is checked here; reading continues to collect further errors.
        if (s.Name.Length == 0) y.Error(map, "name", "a state needs a name");
        where[s] = AssetYaml.Get(map, "speedParameter") ?? map;
        // No clip is a valid state. A path that was given but yields no clip is an error, so a
        // typing mistake cannot pass as a state without animation.
        var clipPath = y.String(map, "clip");
        if (clipPath.Length > 0)
        {
            s.Clip = y.Context.Load<AnimationClip>(clipPath);
            if (s.Clip == null) y.Error(AssetYaml.Get(map, "clip"), "clip", $"state '{s.Name}' plays clip '{clipPath}', which does not exist or did not load");
        }
        // An explicit `loop` wins over the clip: `loop: false` on a looping clip plays it once.
        // Without the key the clip's flag is used, and false when there is no clip, which is why
        // the clip has to be loaded first.
        s.Loop = y.Bool(map, "loop", s.Clip?.Loop ?? false);
        foreach (var t in y.Maps(map, "transitions")) s.Transitions.Add(ReadTransition(y, t, where, entry: false));
        ReadBehaviours(y, map, s.Behaviours, $"state '{s.Name}'");
        return s;
    }

    /// <summary>
    /// `entry` only narrows the accepted keys. The timing values are still filled in, with their
    /// defaults when the keys are absent.
    /// </summary>
    private AnimatorStateTransition ReadTransition(AssetYaml y, YamlMappingNode map, Dictionary<object, YamlNode> where, bool entry)
    {
        if (entry) y.CheckKeys(map, "an entry transition", "to", "conditions");
        else y.CheckKeys(map, "a transition", "to", "conditions", "exitTime", "hasExitTime", "duration", "offset", "canTransitionToSelf");
        var t = new AnimatorStateTransition();
        var to = y.String(map, "to");
        if (to.Length == 0) y.Error(map, "to", "a transition needs a destination ('to')");
        // The match is exact, which reserves the word: "Exit" cannot name a state as a
        // destination, while "exit" is kept as an ordinary name to be linked.
        if (to == "Exit") t.IsExit = true;
        else t.Destination = to;
        where[t] = AssetYaml.Get(map, "to") ?? map;
        // Giving `exitTime` is what turns the exit time on by default. `exitTime: 0.5` alone gives
        // 0.5 and on; `hasExitTime: true` alone gives 1 and on; both `exitTime: 0.5` and
        // `hasExitTime: false` give 0.5 and off.
        var exitNode = AssetYaml.Get(map, "exitTime");
        t.ExitTime = y.Float(map, "exitTime", 1f);
        t.HasExitTime = y.Bool(map, "hasExitTime", exitNode != null);
        t.Duration = y.Float(map, "duration", 0f);
        t.Offset = y.Float(map, "offset", 0f);
        t.CanTransitionToSelf = y.Bool(map, "canTransitionToSelf", true);
        if (t.Duration < 0f) y.Error(AssetYaml.Get(map, "duration"), "duration", "the blend duration cannot be negative");

        var conds = AssetYaml.Get(map, "conditions");
        if (conds is YamlSequenceNode seq)
        {
            foreach (var cn in seq.Children)
            {
                var c = ReadCondition(y, cn);
                // The problem is already reported. Dropping the condition loosens the transition,
                // which does no harm because the error makes the import return null.
                if (c == null) continue;
                where[c] = cn;
                t.Conditions.Add(c);
            }
        }
        else if (conds != null) y.Error(conds, "conditions", "expected a list of conditions");
        return t;
    }

    /// <summary>
    /// Reads the mapping or the text form. Null means the problem has been reported at the node.
    /// </summary>
    private static AnimatorCondition? ReadCondition(AssetYaml y, YamlNode node)
    {
        if (node is YamlMappingNode m)
        {
            y.CheckKeys(m, "a condition", "parameter", "mode", "threshold");
            var c = new AnimatorCondition { Parameter = y.String(m, "parameter"), Threshold = y.Float(m, "threshold", 0f) };
            var mode = y.String(m, "mode", "If");
            // Enum.TryParse also accepts numbers, so the IsDefined test is needed to turn down a
            // number that matches no mode.
            if (!Enum.TryParse(mode, true, out c.Mode) || !Enum.IsDefined(c.Mode)) { y.Error(m, "mode", $"'{mode}' is not If, IfNot, Greater, Less, Equals or NotEqual"); return null; }
            if (c.Parameter.Length == 0) { y.Error(m, "parameter", "a condition needs a parameter"); return null; }
            return c;
        }
        var text = AssetYaml.Text(node);
        var match = ConditionText.Match(text);
        // Negation goes only with a bare name: "!hp > 1" matches the pattern but is refused here.
        // A list in place of a text reads as "" and fails to match.
        if (!match.Success || (match.Groups[1].Success && match.Groups[3].Success))
        {
            y.Error(node, "conditions", $"cannot read condition '{text}' (write \"name\", \"!name\" or \"name > 1\" with >, <, == or !=)");
            return null;
        }
        var cond = new AnimatorCondition { Parameter = match.Groups[2].Value };
        if (!match.Groups[3].Success)
        {
            cond.Mode = match.Groups[1].Success ? AnimatorConditionMode.IfNot : AnimatorConditionMode.If;
            return cond;
        }
        // The pattern lets only four operators through, so the last arm is "!=".
        cond.Mode = match.Groups[3].Value switch
        {
            ">" => AnimatorConditionMode.Greater,
            "<" => AnimatorConditionMode.Less,
            "==" => AnimatorConditionMode.Equals,
            _ => AnimatorConditionMode.NotEqual,
        };
        // Also catches operators the pattern does not know: "hp >=1" is split into ">" and "=1",
        // and "=1" is not a number.
        if (!float.TryParse(match.Groups[4].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out cond.Threshold))
        {
            y.Error(node, "conditions", $"'{match.Groups[4].Value}' in condition '{text}' is not a number");
            return null;
        }
        return cond;
    }

    private static void ReadBehaviours(AssetYaml y, YamlMappingNode map, List<StateMachineBehaviour> into, string owner)
    {
        foreach (var bm in y.Maps(map, "behaviours"))
        {
            var typeName = y.String(bm, "type");
            var type = TypeRegistry.Find(typeof(StateMachineBehaviour), typeName, out var problem);
            // Activator.CreateInstance below needs a public parameterless constructor, so a type
            // without one is reported like a type that was not found.
            if (type?.GetConstructor(Type.EmptyTypes) == null)
            {
                y.Error(AssetYaml.Get(bm, "type") ?? bm, "type", problem != null
                    ? $"behaviour type of {owner}: {problem}"
                    : $"{owner} names behaviour type '{typeName}', which does not exist");
                // Skips only this entry; the remaining behaviours are still read and checked.
                continue;
            }
            var b = (StateMachineBehaviour)Activator.CreateInstance(type)!;
            y.SetMembers(b, bm, "type");
            into.Add(b);
        }
    }
}
