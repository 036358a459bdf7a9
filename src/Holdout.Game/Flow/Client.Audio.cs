using Holdout.Engine;

namespace Holdout.Game.Flow;

public partial class Client
{
    /// <summary>The first mixer group whose path matches the name; none without a mixer.</summary>
    public AudioMixerGroup? GetOutputAudio(string name)
    {
        if (Mixer == null) return null;
        var groups = Mixer.FindMatchingGroups(name);
        return groups.Length > 0 ? groups[0] : null;
    }
}
