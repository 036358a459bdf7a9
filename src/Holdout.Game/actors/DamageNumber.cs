using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game;

/// <summary>
/// A damage number that stays over the world point it was dealt at: every frame it is placed at
/// that point's screen position in its parent's units, drifts up and fades, then removes itself.
/// The label's look (font, outline, size) is the HUD's; this only places, colours and times it.
/// </summary>
public sealed class DamageNumber : Component
{
    public Vector3 WorldPos;
    /// <summary>World units the number rises over its life.</summary>
    public float Rise = 0.6f;
    public float LifeTime = 0.8f;
    public float MoveTime;
    public Text? Label;
    private Color _color = Color.White;

    public void Show(Vector3 worldPos, string text, Color color)
    {
        WorldPos = worldPos;
        MoveTime = 0f;
        _color = color;
        Label = ObjectFunc.GetComponentAtPath<Text>(GameObject, "Show/Text") ?? GetComponentInChildren<Text>(true);
        if (Label != null)
        {
            Label.Content = text;
            Label.Color = color;
        }
        Place();
    }

    public override void LateUpdate()
    {
        MoveTime += Time.DeltaTime;
        if (MoveTime > LifeTime)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        bool visible = Place();
        if (Label != null)
        {
            float fade = visible ? 1f - Math.Clamp((MoveTime / LifeTime - 0.6f) / 0.4f, 0f, 1f) : 0f;
            Label.Color = new Color(_color.R, _color.G, _color.B, _color.A * fade);
        }
    }

    /// <summary>Moves the label over its point; false while the point is behind the camera.</summary>
    private bool Place()
    {
        var cam = StageCamera.Instance?.Camera ?? Camera.Main;
        if (cam == null) return true;
        var screen = cam.WorldToScreenPoint(WorldPos + new Vector3(0f, Rise * (LifeTime > 0f ? MoveTime / LifeTime : 1f), 0f));
        if (screen.Z <= 0f) return false;
        if (Transform is RectTransform rt && rt.ParentRect is { } parent &&
            parent.WindowPointToLocal(new Vector2(screen.X, screen.Y), out var local))
            rt.LocalPosition = new Vector3(local, 0f);
        return true;
    }
}
