using Holdout.Engine;

namespace Holdout.Game.Demo;

/// <summary>Shows the demo slider's value and turns the lamp's brightness with it.</summary>
public sealed class DemoSliderReadout : Component
{
    public Slider? Source;
    public Text? Label;
    public Light? Lamp;

    public override void Update()
    {
        if (Source == null) return;
        if (Label != null) Label.Content = $"Lamp {Source.Value:0.0}";
        if (Lamp != null) Lamp.Intensity = Source.Value;
    }
}
