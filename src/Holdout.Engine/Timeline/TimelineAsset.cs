namespace Holdout.Engine.Timeline;

/// <summary>
/// An action: tracks of clips over a duration, played by a <see cref="PlayableDirector"/>.
/// Loaded from ".timeline.yaml" (see <see cref="TimelineImporter"/>).
/// </summary>
public sealed class TimelineAsset
{
    public string Name = "";
    /// <summary>Seconds; the importer uses the end of the last clip when the file gives none.</summary>
    public float Duration;
    public List<TimelineTrack> Tracks = new();

    /// <summary>The end of the last clip of any track.</summary>
    public float ClipsEnd()
    {
        float end = 0f;
        foreach (var t in Tracks)
            foreach (var c in t.Clips) end = Math.Max(end, c.End);
        return end;
    }

    public override string ToString() => Name;
}
