using Holdout.Engine;

namespace Holdout.Game.Demo;

/// <summary>The engine demo's button: counts clicks, flashes its colour and fires the particle burst.</summary>
public sealed class DemoButton : Component, IPointerClickHandler
{
    public Text? Label;
    public Image? Face;
    public ParticleSystem? Burst;
    public Color Flash = new(1f, 0.75f, 0.2f);
    public int Clicks;

    public void OnPointerClick(PointerEventData eventData)
    {
        Clicks++;
        if (Label != null) Label.Content = $"Clicked {Clicks}×";
        if (Face != null) Face.Color = Clicks % 2 == 1 ? Flash : new Color(0.85f, 0.45f, 0.1f);
        Burst?.Emit(Burst.BurstCount);
    }
}
