using Holdout.Engine;

namespace Holdout.Game.UI.Screens.Stage;

/// <summary>
/// A banner that leaves by itself: after its panel's intro it holds for <see cref="HoldTime"/>
/// seconds of real time, plays the outro of its tween and switches itself off.
/// </summary>
public sealed class UIBannerPlay : Component
{
    public float HoldTime = 1.5f;

    [NonSerializedField] public float Shown;
    private bool _leaving;

    public override void OnEnable()
    {
        Shown = 0f;
        _leaving = false;
    }

    public override void Update()
    {
        if (_leaving) return;
        var tween = GetComponent<Tween>();
        Shown += Time.UnscaledDeltaTime;
        if (Shown < (tween?.TimeIntro ?? 0f) + HoldTime) return;
        _leaving = true;
        var obj = GameObject;
        if (tween != null) tween.Play(TweenPlayMode.Outro, () => { if (!obj.IsDestroyed) obj.SetActive(false); });
        else obj.SetActive(false);
    }
}
