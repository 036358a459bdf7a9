namespace Holdout.Engine.Timeline;

/// <summary>An explicit track output: the object a named track drives (set in prefabs; copied with instances).</summary>
[Serializable]
public sealed class TimelineBinding
{
    public string Track = "";
    public GameObject? Target;
}
