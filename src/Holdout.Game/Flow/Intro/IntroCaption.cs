using Holdout.Engine;

namespace Holdout.Game.Flow.Intro;

/// <summary>One caption of the intro: visible from <see cref="Show"/> to <see cref="Hide"/>, fading in and out.</summary>
public sealed class IntroCaption : Component
{
    public float Show;
    public float Hide = 5f;
    public float Fade = 0.6f;

    private Text? _text;
    private Color _base;

    public override void Awake()
    {
        _text = GetComponent<Text>();
        if (_text != null) _base = _text.Color;
    }

    /// <summary>Opacity at a moment of the intro: 0 outside its span, ramps at both ends.</summary>
    public float AlphaAt(float t)
    {
        if (t <= Show || t >= Hide) return 0f;
        float f = Math.Max(0.01f, Fade);
        return Math.Clamp(Math.Min((t - Show) / f, (Hide - t) / f), 0f, 1f);
    }

    public void Apply(float t)
    {
        if (_text == null) return;
        _text.Color = new Color(_base.R, _base.G, _base.B, _base.A * AlphaAt(t));
    }
}
