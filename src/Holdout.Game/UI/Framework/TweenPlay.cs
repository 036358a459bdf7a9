using Holdout.Engine;

namespace Holdout.Game.UI.Framework;

/// <summary>Starts one phase of the tween on its own object when it starts.</summary>
public sealed class TweenPlay : Component
{
    [NonSerializedField] public Tween? Tween;
    public TweenPlayMode Play = TweenPlayMode.Intro;

    public override void Awake() => Tween = GetComponent<Tween>();

    public override void Start() => Tween?.Play(Play);
}
