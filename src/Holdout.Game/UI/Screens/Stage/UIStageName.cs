using Holdout.Engine;

namespace Holdout.Game.UI.Screens.Stage;

/// <summary>
/// A health plate over an actor: its bar follows the actor's hit points and a darker shadow bar
/// trails behind, so a hit shows how much it took.
/// </summary>
public sealed class UIStageName : Component
{
    public const string HPPath = "HP";
    public const string TextPath = "HP/Text";
    public const string ShadowPath = "HP/Shadow";
    public const string FillPath = "HP/Fill";

    public static readonly string[] BindPaths = { HPPath, TextPath, ShadowPath, FillPath };

    /// <summary>Fraction of the bar the shadow may close per second.</summary>
    public const float ShadowSpeed = 0.5f;

    public UIStage? Stage;
    public Color ColorMy = new(0.36f, 0.75f, 0.42f);
    public Color ColorFriend = new(0.36f, 0.6f, 0.92f);
    public Color ColorEnemy = new(0.85f, 0.27f, 0.23f);
    public Actor? Target;

    private GameObject? _hp;
    private Text? _text;
    private Image? _shadow;
    private Image? _fill;

    public override void Start()
    {
        _hp = ObjectFunc.GetObjectAtPath(GameObject, HPPath);
        _text = ObjectFunc.GetComponentAtPath<Text>(GameObject, TextPath);
        _shadow = ObjectFunc.GetComponentAtPath<Image>(GameObject, ShadowPath);
        _fill = ObjectFunc.GetComponentAtPath<Image>(GameObject, FillPath);
        if (_fill == null || Target == null) return;
        if (Target.IsMy) _fill.Color = ColorMy;
        else if (Target.IsEnemy) _fill.Color = ColorEnemy;
    }

    public override void LateUpdate()
    {
        if (Stage == null || Target == null || Target.IsDestroyed || _hp == null || _fill == null || _shadow == null || _text == null) return;
        _hp.SetActive(true);
        float hp = Target.HPGuage;
        _fill.FillAmount = hp;
        float step = ShadowSpeed * Time.DeltaTime;
        float shadow = _shadow.FillAmount;
        _shadow.FillAmount = shadow > hp ? Math.Max(hp, shadow - step) : Math.Min(hp, shadow + step);
        _text.text = Target.HPText;
    }
}
