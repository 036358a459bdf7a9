using Holdout.Engine;

namespace Holdout.Game.UI.Framework;

/// <summary>
/// A radio group over the <see cref="UIButtonSelect"/> options below it. Every assignment of
/// <see cref="Value"/>, also of the value it already has, refreshes the options and sends
/// <see cref="Select"/> with the value, so a screen that restores a stored setting hears it too.
/// </summary>
public sealed class UISelector : Component
{
    public GameObject? Target;
    [MessageName] public string Select = "";
    public int Default;

    private int _value = -1;

    public int Value
    {
        get => _value;
        set
        {
            _value = value;
            Refresh();
            if (Target != null && !string.IsNullOrEmpty(Select)) Messages.Send(Target, Select, value);
        }
    }

    public override void Awake() => _value = Default;

    public override void Start() => Refresh();

    public void Refresh()
    {
        foreach (var option in GameObject.GetComponentsInChildren<UIButtonSelect>(true))
            option.UpdateSelect(_value);
    }
}
