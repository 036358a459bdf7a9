using System.Globalization;
using Holdout.Engine;

namespace Holdout.Game.UI.Framework;

/// <summary>
/// A displayed number that counts smoothly to a new value: an animated change takes
/// <see cref="Speed"/> seconds of game time whatever its size. Shows itself on a text, an image's
/// fill amount and a slider, each optional.
/// </summary>
public sealed class UIAniValue : Component
{
    public enum ShowPoint
    {
        Point0 = 0,
        Point1 = 1,
        Point2 = 2,
    }

    public const float MinSpeed = 0.01f;

    public float Speed = 0.5f;
    public ShowPoint Type = ShowPoint.Point0;
    public Text? TargetText;
    public Image? TargetImage;
    public Slider? TargetSlider;
    public float ValueCur;
    public float ValueTar;
    public float ValueMove;

    public override void Start()
    {
        if (Speed < MinSpeed) Speed = MinSpeed;
        TargetText ??= GetComponent<Text>();
        TargetImage ??= GetComponent<Image>();
        TargetSlider ??= GetComponent<Slider>();
        Redraw();
    }

    public void Set(float v, bool ani)
    {
        ValueTar = v;
        if (ani) ValueMove = Math.Abs(v - ValueCur);
        else
        {
            ValueCur = v;
            Redraw();
        }
    }

    public override void Update()
    {
        if (ValueCur != ValueTar) Redraw();
    }

    private void Redraw()
    {
        float speed = Math.Max(Speed, MinSpeed);
        float step = ValueMove / speed * Time.DeltaTime;
        if (ValueCur < ValueTar) ValueCur = Math.Min(ValueCur + step, ValueTar);
        else if (ValueCur > ValueTar) ValueCur = Math.Max(ValueCur - step, ValueTar);
        if (TargetText != null) TargetText.text = Format(ValueCur);
        if (TargetImage != null) TargetImage.FillAmount = ValueCur;
        if (TargetSlider != null) TargetSlider.Value = ValueCur;
    }

    public string Format(float value) => Type switch
    {
        ShowPoint.Point1 => value.ToString("N1", CultureInfo.InvariantCulture),
        ShowPoint.Point2 => value.ToString("N2", CultureInfo.InvariantCulture),
        _ => ((int)value).ToString(CultureInfo.InvariantCulture),
    };
}
