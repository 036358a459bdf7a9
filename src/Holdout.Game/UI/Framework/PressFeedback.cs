using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.UI.Framework;

/// <summary>
/// The press look of a control: the animation states "Pressed" and "Normal" when the object has
/// an animator with a controller, otherwise a slight shrink while the pointer is down.
/// </summary>
public sealed class PressFeedback
{
    public const string PressedState = "Pressed";
    public const string NormalState = "Normal";

    private Animator? _animator;
    private Transform? _transform;
    private Vector3 _restScale;
    private bool _pressed;
    private float _scale = 1f;

    public void Bind(GameObject obj, float pressScale)
    {
        var animator = obj.GetComponent<Animator>();
        _animator = animator is { HasController: true } ? animator : null;
        _transform = obj.Transform;
        _scale = pressScale;
    }

    public void Press()
    {
        if (_animator != null) { _animator.Play(PressedState); return; }
        if (_transform == null || _pressed || _scale == 1f) return;
        _pressed = true;
        _restScale = _transform.LocalScale;
        _transform.LocalScale = _restScale * _scale;
    }

    public void Release()
    {
        if (_animator != null) { _animator.Play(NormalState); return; }
        if (_transform == null || !_pressed) return;
        _pressed = false;
        _transform.LocalScale = _restScale;
    }
}
