using System.Globalization;
using Holdout.Engine;

namespace Holdout.Game.UI.Framework;

/// <summary>
/// The loading overlay shown around scene loads. The loading task reports how far it got through
/// <see cref="Progress"/>; the overlay draws it as a bar ("Box/Bar", a filled image or a slider)
/// and a percentage ("Box/Percent").
/// </summary>
public sealed class UILoading : Component
{
    public const string BarPath = "Box/Bar";
    public const string PercentPath = "Box/Percent";

    public static readonly string[] BindPaths = { BarPath, PercentPath };

    /// <summary>Fraction 0..1 of the current load; <see cref="PlayShow"/> starts it at 0.</summary>
    public static float Progress
    {
        get => GameContext.Current.LoadingProgress;
        set => GameContext.Current.LoadingProgress = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    private Image? _bar;
    private Slider? _slider;
    private Text? _percent;
    private int _shownPercent = -1;

    public static void PlayShow()
    {
        Progress = 0f;
        UIPanels.Loading.Show(true);
    }

    public static void PlayEnd() => UIPanels.Loading.Show(false);

    public override void Awake()
    {
        var bar = ObjectFunc.GetObjectAtPath(GameObject, BarPath);
        _bar = bar?.GetComponent<Image>();
        _slider = bar?.GetComponent<Slider>();
        _percent = ObjectFunc.GetComponentAtPath<Text>(GameObject, PercentPath);
        Redraw();
    }

    public override void Update() => Redraw();

    private void Redraw()
    {
        float p = Progress;
        if (_bar != null) _bar.FillAmount = p;
        if (_slider != null) _slider.SetValueWithoutNotify(p);
        int percent = (int)MathF.Floor(p * 100f + 1e-4f);
        if (_percent == null || percent == _shownPercent) return;
        _shownPercent = percent;
        _percent.text = string.Format(CultureInfo.InvariantCulture, "{0}%", percent);
    }
}
