using Holdout.Engine;

namespace Holdout.Game.UI.Framework;

/// <summary>One animated object of a tween and its values.</summary>
[Serializable]
public sealed class TweenTarget
{
    /// <summary>Authoring flags the tween files carry (Fold, Use); playback does not read them.</summary>
    public bool Fold = true;
    public bool Use = true;
    public GameObject? Target;
    public List<TweenTargetValue> Values = new();

    public void ChangeTarget()
    {
        foreach (var v in Values) v?.ChangeTarget(Target);
    }

    public void Save()
    {
        foreach (var v in Values) v?.Save();
    }

    public void Restore()
    {
        foreach (var v in Values) v?.Restore();
    }

    public void Update(TweenPlayMode mode, float time)
    {
        foreach (var v in Values) v?.Update(mode, time);
    }
}
