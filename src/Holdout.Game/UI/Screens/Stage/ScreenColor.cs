using Holdout.Engine;

namespace Holdout.Game.UI.Screens.Stage;

/// <summary>Tinting shared by the screens: a whole object tree takes one colour.</summary>
public static class ScreenColor
{
    public static readonly Color Red = new(0.85f, 0.27f, 0.23f);

    /// <summary>
    /// Every graphic in <paramref name="obj"/> and below (inactive ones too) takes the colour's red,
    /// green and blue and keeps its own alpha. Key badges keep their own colours.
    /// </summary>
    public static void SetColor(GameObject? obj, Color color)
    {
        if (obj == null) return;
        foreach (var g in obj.GetComponentsInChildren<Graphic>(true))
        {
            if (g.GetComponentInParent<UIInputPrompt>() != null) continue;
            g.Color = new Color(color.R, color.G, color.B, g.Color.A);
        }
    }
}
