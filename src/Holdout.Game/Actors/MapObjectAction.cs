using Holdout.Engine;

namespace Holdout.Game.Actors;

/// <summary>A map object that describes an action to play and an item it holds; using it has no effect of its own.</summary>
public sealed class MapObjectAction : MapObject
{
    public MapObjectActionType Type = MapObjectActionType.Wait;
    public float CheckTime = 1f;
    public TimelineAsset? PlayAction;
    public int ItemID;
    public int StrID;
}
