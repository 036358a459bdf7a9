using Holdout.Engine;

namespace Holdout.Game.UI.Screens.Stage;

/// <summary>
/// The small key badge on a HUD button: the key (or mouse button) that works it, or the pad
/// button once the pad was the last device used; it follows rebinding at once.
/// </summary>
public sealed class UIInputPrompt : Component
{
    /// <summary>The action's name (<see cref="ControlAction"/>).</summary>
    public string Action = "";
    public Text? Label;

    private string _shown = "";

    public override void Awake() => Label ??= ObjectFunc.GetComponentAtPath<Text>(GameObject, "Text");

    public override void Update()
    {
        if (Label == null || !Enum.TryParse<ControlAction>(Action, out var action)) return;
        var text = ControlBindings.Prompt(Client.Instance?.Settings, action, Input.State.LastDevice);
        if (text == _shown) return;
        _shown = text;
        Label.text = text;
    }
}
