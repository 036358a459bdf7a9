namespace Holdout.Engine.Timeline;

/// <summary>What a director does when its time reaches the end of the timeline.</summary>
public enum DirectorWrapMode
{
    /// <summary>End every clip and stop.</summary>
    None = 0,
    /// <summary>Stay on the last frame, still playing, until stopped; clips reaching the end stay active.</summary>
    Hold = 1,
    /// <summary>End every clip and start again from 0 with fresh clip instances.</summary>
    Loop = 2,
}
