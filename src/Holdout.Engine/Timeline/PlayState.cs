/*
 * Gates a director's evaluation: while Stopped, the zero default, steps do nothing.
 */
namespace Holdout.Engine.Timeline;

public enum PlayState
{
    Stopped = 0,
    Playing = 1,
}
