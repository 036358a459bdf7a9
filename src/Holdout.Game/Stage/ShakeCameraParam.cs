namespace Holdout.Game.Stage;

/// <summary>One camera shake: how long, how often a new target is drawn, and how far it moves and turns.</summary>
public sealed class ShakeCameraParam
{
    public float Time = 1f;
    public float Step = 0.1f;
    public float Pos = 3f;
    public float Rot = 3f;

    public ShakeCameraParam() { }

    public ShakeCameraParam(float time, float step, float pos, float rot)
    {
        Time = time;
        Step = step;
        Pos = pos;
        Rot = rot;
    }
}
