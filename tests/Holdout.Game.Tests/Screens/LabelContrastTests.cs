using Holdout.Engine;
using Holdout.Engine.Assets;

namespace Holdout.Game.Tests.Screens;

/// <summary>
/// Small labels (captions, readouts) are readable on what they are drawn over: a contrast of at
/// least 4.5 : 1 between the text colour and the opaque shape behind it (the nearest earlier
/// sibling that covers the label, else the nearest ancestor), as for body text on the web.
/// </summary>
public sealed class LabelContrastTests : IDisposable
{
    private readonly ScreenFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    public const float SmallSize = 24f;
    public const float Required = 4.5f;

    private static float Luminance(Color c)
    {
        static float Lin(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Lin(c.R) + 0.7152f * Lin(c.G) + 0.0722f * Lin(c.B);
    }

    public static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05f) / (Math.Min(la, lb) + 0.05f);
    }

    /// <summary>The colour behind a label: an opaque earlier sibling (or an ancestor's) covering its centre, else the page backdrop.</summary>
    private static Color Behind(Text text)
    {
        var centre = ((RectTransform)text.Transform).GetScreenRect().Center;
        for (Transform? t = text.Transform; t?.Parent != null; t = t.Parent)
        {
            var parent = t.Parent;
            var siblings = parent.GetChildren().ToList();
            for (int i = siblings.IndexOf(t) - 1; i >= 0; i--)
            {
                foreach (var img in siblings[i].GameObject.GetComponentsInChildren<Image>(false))
                    if (img.Color.A >= 0.75f && img.Transform is RectTransform rt && rt.GetScreenRect().Contains(centre)) return img.Color;
            }
            var own = parent.GameObject.GetComponent<Image>();
            if (own != null && own.Color.A >= 0.75f && own.Transform is RectTransform prt && prt.GetScreenRect().Contains(centre)) return own.Color;
        }
        return Color.FromHex("#141A21");
    }

    [Theory]
    [InlineData("Lobby")]
    [InlineData("WorldMap")]
    [InlineData("WeaponUpgrade")]
    [InlineData("Stage")]
    [InlineData("StageClear")]
    [InlineData("GameOver")]
    [InlineData("PausePopup")]
    [InlineData("RewardPopup")]
    [InlineData("Achievement")]
    [InlineData("ADWatch")]
    [InlineData("Store")]
    [InlineData("OptionsPanel")]
    [InlineData("IntroOverlay")]
    public void Small_labels_stand_out_from_what_is_behind_them(string panel)
    {
        var template = AssetDatabase.Current.Load<GameObject>("UI/" + panel)!;
        var obj = GameObject.Instantiate(template, _fx.Root.Transform);
        ((RectTransform)obj.Transform).StretchToParent();
        var poor = new List<string>();
        foreach (var text in obj.GetComponentsInChildren<Text>(true))
        {
            if (text.FontSize > SmallSize || text.Color.A < 0.5f) continue;
            var behind = Behind(text);
            float c = Contrast(text.Color, behind);
            // An outline of the dark ink colour around light text carries it over a light shape.
            bool outlined = text.OutlineWidth >= 1f && Contrast(text.OutlineColor, text.Color) >= 7f;
            if (c < Required && !(outlined && Contrast(text.Color, Color.FromHex("#101418")) >= 7f))
                poor.Add($"{ObjectFunc.GetHierarchyText(text.GameObject)} {c:F2}:1 ({text.Color} on {behind})");
        }
        Assert.True(poor.Count == 0, string.Join("\n", poor));
    }
}
