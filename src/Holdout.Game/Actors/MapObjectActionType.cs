/*
 * Tells what kind of action a MapObjectAction describes, Wait by default.
 */
namespace Holdout.Game.Actors;

public enum MapObjectActionType
{
    Wait = 0,
    SetItem = 1,
    UnsetItem = 2,
}
