using Holdout.Engine;

namespace Holdout.Game.Tests.Stage;

/// <summary>
/// A timeline clip for the fixtures that drives an actor the way the shipped actor clips do:
/// the attack section, the reload point, the item points, the skip flag.
/// </summary>
public sealed class ActorTestClip : TimelineClipData
{
    public string Kind = "Attack";
    private bool _first = true;

    public override Type? BindingType => typeof(Actor);

    public override void OnClipStart(TimelineClipContext context) => _first = true;

    public override void OnClipUpdate(TimelineClipContext context, float localTime)
    {
        if (context.Binding is not Actor actor) return;
        switch (Kind)
        {
            case "Attack": actor.OnPlayableAttack(_first); break;
            case "Skip": actor.StateSkip.Set(); break;
            case "NoDamage": actor.StateNoDamage.Set(); break;
            case "Reload": if (_first) actor.OnPlayableReload(); break;
            case "Grenade": if (_first) actor.OnPlayableGrenade(); break;
            case "Flare": if (_first) actor.OnPlayableFlare(); break;
            case "ChangeWeapon": if (_first) actor.OnPlayableChangeWeapon(); break;
            case "SetCurWeapon": if (_first) actor.OnPlayableSetCurWeapon(); break;
        }
        _first = false;
    }

    /// <summary>A timeline of one or more such clips: (kind, start, duration).</summary>
    public static TimelineAsset Timeline(string name, float duration, params (string kind, float start, float length)[] clips)
    {
        var track = new TimelineTrack { Name = "Actor", Kind = TimelineTrackKind.Custom };
        foreach (var (kind, start, length) in clips)
            track.Clips.Add(new TimelineClip { Start = start, Duration = length, Data = new ActorTestClip { Kind = kind } });
        var asset = new TimelineAsset { Name = name, Duration = duration };
        asset.Tracks.Add(track);
        return asset;
    }
}
