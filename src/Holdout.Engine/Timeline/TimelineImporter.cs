using Holdout.Engine.Assets;
using YamlDotNet.RepresentationModel;

namespace Holdout.Engine.Timeline;

/// <summary>
/// Reads ".timeline.yaml" actions. <c>duration</c> defaults to the end of the last clip. Each track
/// has a <c>name</c> (what bindings refer to), a <c>type</c> and <c>clips</c> with <c>start</c> and
/// <c>duration</c> seconds (duration 0: an instant clip):
/// <list type="bullet">
/// <item><c>animation</c>: clips with <c>state</c> (restart it; <c>crossFade</c> seconds, <c>layer</c>),
/// <c>trigger</c>, and/or <c>clip</c> (an animation clip path, played while the clip is active;
/// <c>speed</c>, <c>weight</c>). An optional track key <c>controller</c> names the controller whose
/// states and triggers the names must exist in.</item>
/// <item><c>audio</c>: clips with <c>sound</c> (a sound asset path that must exist) and <c>volume</c>.</item>
/// <item><c>custom</c>: clips whose <c>type</c> (or the track's <c>clipType</c>) names a
/// <see cref="TimelineClipData"/> subclass; every other key sets that class's field of the same name.</item>
/// </list>
/// <code>
/// duration: 1.0
/// tracks:
///   - name: Anim
///     type: animation
///     controller: Actor/Zombie01Anim
///     clips:
///       - {start: 0, duration: 1, state: attack, crossFade: 0.1}
///   - name: Sound
///     type: audio
///     clips:
///       - {start: 0.2, sound: Sound/Battle/ZombieAttack, volume: 0.8}
///   - name: Actor
///     type: custom
///     clipType: ActorClip
///     clips:
///       - {start: 0.3, duration: 0.2, Action: Attack}
///       - {start: 0.6, duration: 0.4, Action: Skip}
/// </code>
/// </summary>
[AssetImporter(".timeline.yaml")]
public sealed class TimelineImporter : IAssetImporter
{
    public object? Import(AssetImportContext context)
    {
        var y = new AssetYaml(context);
        var root = y.Root();
        if (root == null) return null;
        y.CheckKeys(root, "a timeline", "name", "duration", "tracks");
        var asset = new TimelineAsset { Name = y.String(root, "name", context.AssetPath) };
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var tm in y.Maps(root, "tracks"))
        {
            var track = ReadTrack(y, tm, asset.Tracks.Count);
            if (track == null) continue;
            if (!names.Add(track.Name)) y.Error(AssetYaml.Get(tm, "name") ?? tm, "name", $"track '{track.Name}' is named twice; bindings could not tell them apart");
            asset.Tracks.Add(track);
        }
        asset.Duration = y.Float(root, "duration", asset.ClipsEnd());
        if (asset.Duration < 0f) y.Error(AssetYaml.Get(root, "duration"), "duration", "the duration cannot be negative");
        return context.HasErrors ? null : asset;
    }

    private static TimelineTrack? ReadTrack(AssetYaml y, YamlMappingNode map, int index)
    {
        var kindText = y.String(map, "type");
        TimelineTrackKind kind;
        switch (kindText.ToLowerInvariant())
        {
            case "animation": kind = TimelineTrackKind.Animation; break;
            case "audio": kind = TimelineTrackKind.Audio; break;
            case "custom": kind = TimelineTrackKind.Custom; break;
            default:
                y.Error(AssetYaml.Get(map, "type") ?? map, "type", $"track type '{kindText}' is not animation, audio or custom");
                return null;
        }
        var known = kind switch
        {
            TimelineTrackKind.Animation => new[] { "name", "type", "muted", "clips", "controller" },
            TimelineTrackKind.Audio => new[] { "name", "type", "muted", "clips" },
            _ => new[] { "name", "type", "muted", "clips", "clipType" },
        };
        y.CheckKeys(map, "a track", known);
        var track = new TimelineTrack
        {
            Name = y.String(map, "name", $"Track {index}"),
            Kind = kind,
            Muted = y.Bool(map, "muted", false),
        };

        AnimatorController? controller = null;
        var controllerPath = y.String(map, "controller");
        if (controllerPath.Length > 0)
        {
            controller = y.Context.Load<AnimatorController>(controllerPath);
            if (controller == null) y.Error(AssetYaml.Get(map, "controller"), "controller", $"controller '{controllerPath}' does not exist or did not load");
        }
        var defaultType = y.String(map, "clipType");

        foreach (var cm in y.Maps(map, "clips"))
        {
            var clip = new TimelineClip
            {
                Name = y.String(cm, "name"),
                Start = y.Float(cm, "start", 0f),
                Duration = y.Float(cm, "duration", 0f),
            };
            if (clip.Start < 0f || clip.Duration < 0f) y.Error(cm, "start", "clip start and duration cannot be negative");
            clip.Data = kind switch
            {
                TimelineTrackKind.Animation => ReadAnimationClip(y, cm, controller, track.Name),
                TimelineTrackKind.Audio => ReadAudioClip(y, cm),
                _ => ReadCustomClip(y, cm, defaultType),
            };
            if (clip.Data != null) track.Clips.Add(clip);
        }
        track.Clips.Sort((a, b) => a.Start.CompareTo(b.Start));
        return track;
    }

    private static readonly string[] ClipKeys = { "name", "start", "duration" };

    private static TimelineClipData? ReadAnimationClip(AssetYaml y, YamlMappingNode cm, AnimatorController? controller, string track)
    {
        var data = new AnimationTrackClip();
        y.SetMembers(data, cm, ClipKeys);
        if (data.State.Length == 0 && data.Trigger.Length == 0 && data.Clip == null && AssetYaml.Get(cm, "clip") == null)
            y.Error(cm, "state", $"a clip of track '{track}' needs a state, a trigger or a clip");
        if (controller != null)
        {
            if (data.State.Length > 0 && controller.FindState(data.State, data.Layer) == null)
                y.Error(AssetYaml.Get(cm, "state"), "state", $"state '{data.State}' does not exist in controller '{controller.Name}'");
            if (data.Trigger.Length > 0)
            {
                int pi = controller.ParameterIndex(data.Trigger);
                if (pi < 0) y.Error(AssetYaml.Get(cm, "trigger"), "trigger", $"parameter '{data.Trigger}' does not exist in controller '{controller.Name}'");
                else if (controller.Parameters[pi].Type != AnimatorControllerParameterType.Trigger)
                    y.Error(AssetYaml.Get(cm, "trigger"), "trigger", $"parameter '{data.Trigger}' of controller '{controller.Name}' is a {controller.Parameters[pi].Type}, not a trigger");
            }
        }
        return data;
    }

    private static TimelineClipData? ReadAudioClip(AssetYaml y, YamlMappingNode cm)
    {
        var data = new AudioTrackClip();
        y.SetMembers(data, cm, ClipKeys);
        if (data.Sound.Length == 0) y.Error(cm, "sound", "an audio clip needs a sound");
        else if (!y.Context.Database.Exists(data.Sound)) y.Error(AssetYaml.Get(cm, "sound"), "sound", $"sound '{data.Sound}' does not exist");
        return data;
    }

    private static TimelineClipData? ReadCustomClip(AssetYaml y, YamlMappingNode cm, string defaultType)
    {
        var typeName = y.String(cm, "type", defaultType);
        if (typeName.Length == 0)
        {
            y.Error(cm, "type", "a custom clip needs a type (or the track a clipType)");
            return null;
        }
        var type = TypeRegistry.Find(typeof(TimelineClipData), typeName, out var problem);
        if (type?.GetConstructor(Type.EmptyTypes) == null)
        {
            y.Error(AssetYaml.Get(cm, "type") ?? cm, "type", problem != null
                ? $"clip type {problem}"
                : $"clip type '{typeName}' does not exist");
            return null;
        }
        var data = (TimelineClipData)Activator.CreateInstance(type)!;
        y.SetMembers(data, cm, "name", "start", "duration", "type");
        return data;
    }
}
