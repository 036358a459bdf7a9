using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.UI.Screens.Stage;

/// <summary>
/// The life of one damage number: it pops, rises and fades over <see cref="LifeTime"/> seconds of
/// game time, then removes itself. Templates (inactive) never run it.
/// </summary>
public sealed class UIDamageFloat : Component
{
    public float LifeTime = 0.9f;
    public float Rise = 70f;
    public float PopScale = 1.4f;
    public Text? Label;

    /// <summary>Marks a headshot's number by shape as well as colour: a star before it, and a larger size.</summary>
    public const string HeadMark = "\u2605";
    public const float HeadSizeScale = 1.3f;

    [NonSerializedField] public float Age;

    /// <summary>Writes a hit's damage on the label: white for a body hit, red with a star and larger for a headshot.</summary>
    public static void Style(Text text, int damage, bool head)
    {
        string value = damage.ToString(System.Globalization.CultureInfo.InvariantCulture);
        text.Content = head ? HeadMark + value : value;
        text.Color = head ? Color.Red : Color.White;
        // Each hit gets a fresh label from the template, so the authored size is the body-hit size.
        if (head) text.FontSize *= HeadSizeScale;
    }
    private Vector2 _start;
    private Transform? _show;
    private bool _placed;

    public override void Start()
    {
        _show = ObjectFunc.GetObjectAtPath(GameObject, "Show")?.Transform;
        Label ??= ObjectFunc.GetComponentAtPath<Text>(GameObject, "Show/Text");
    }

    public override void Update()
    {
        if (!_placed && Transform is RectTransform rt0)
        {
            // Rise from the spot over the hit, whichever component of the label started first.
            GetComponent<UIWorldPos>()?.Place();
            _start = rt0.AnchoredPosition;
            _placed = true;
        }
        Age += Time.DeltaTime;
        float t = LifeTime > 0f ? Math.Clamp(Age / LifeTime, 0f, 1f) : 1f;
        if (Transform is RectTransform rt) rt.AnchoredPosition = _start + new Vector2(0f, Rise * (1f - (1f - t) * (1f - t)));
        if (_show != null)
        {
            float pop = t < 0.15f ? PopScale - (PopScale - 1f) * (t / 0.15f) : 1f;
            _show.LocalScale = new Vector3(pop, pop, 1f);
        }
        if (Label != null) Label.Color = Label.Color.WithAlpha(t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f);
        if (t >= 1f) GameObject.Destroy(GameObject);
    }
}
