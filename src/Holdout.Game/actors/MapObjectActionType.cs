/*
 * Gives each map object action a fixed number, independent of order.
 */
namespace Holdout.Game;

public enum MapObjectActionType
{
    Wait = 0,
    SetItem = 1,
    UnsetItem = 2,
}
