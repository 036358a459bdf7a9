namespace Holdout.Engine.Animation;

/// <summary>A snapshot of a playing state: which one, how far (normalised: 1 = one clip length) and how long.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly AnimatorState? _state;

    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float speed)
    {
        _state = state;
        NormalizedTime = normalizedTime;
        Speed = speed;
    }

    /// <summary>Grows past 1 as the state keeps playing (2.5 = the middle of the third loop).</summary>
    public float NormalizedTime { get; }
    /// <summary>Effective playback speed (state speed × its parameter × animator speed).</summary>
    public float Speed { get; }
    public float Length => _state?.Length ?? 0f;
    public bool Loop => _state?.Loop ?? false;
    public string Name => _state?.Name ?? "";
    public string FullPath => _state?.FullPath ?? "";
    public int FullPathHash => _state?.FullPathHash ?? 0;
    public int ShortNameHash => _state?.ShortNameHash ?? 0;
    public bool IsValid => _state != null;
    public AnimatorState? State => _state;

    /// <summary>True for the state's short name or its full path ("Base Layer.Sub.State").</summary>
    public bool IsName(string name) => _state != null && (name == _state.Name || name == _state.FullPath);

    public override string ToString() => $"{FullPath} @ {NormalizedTime:0.###}";
}
