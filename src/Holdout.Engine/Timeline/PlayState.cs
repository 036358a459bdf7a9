namespace Holdout.Engine;

public enum PlayState
{
    Stopped = 0,
    Playing = 1,
}
