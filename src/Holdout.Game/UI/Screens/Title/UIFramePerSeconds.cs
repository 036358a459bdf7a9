using System.Globalization;
using Holdout.Engine;

namespace Holdout.Game.UI.Screens.Title;

/// <summary>The frame-rate readout: every 100 frames, frames per second and milliseconds per frame.</summary>
public sealed class UIFramePerSeconds : Component
{
    public const int Check = 100;
    public const string TextPath = "Label/Text";

    public static readonly string[] BindPaths = { TextPath };

    public Text? Text;
    public float MoveTime;
    public int Count;

    public override void Awake()
    {
        Text ??= GetComponent<Text>() ?? ObjectFunc.GetComponentAtPath<Text>(GameObject, TextPath);
        MoveTime = Time.RealtimeSinceStartup;
    }

    public override void Update()
    {
        // Pages opened later are drawn later; the readout stays on top of them.
        var parent = Transform.Parent;
        if (parent != null && parent.GetChild(parent.ChildCount - 1) != Transform) Transform.SetAsLastSibling();
        if (Text == null) return;
        Count++;
        if (Count < Check) return;
        float now = Time.RealtimeSinceStartup;
        float t = (now - MoveTime) / Count;
        Text.text = Format(t);
        Count = 0;
        MoveTime = now;
    }

    /// <summary>"60.00(16.667ms)" for a frame time in seconds.</summary>
    public static string Format(float secondsPerFrame) =>
        string.Format(CultureInfo.InvariantCulture, "{0:N2}({1:N3}ms)", secondsPerFrame > 0 ? 1f / secondsPerFrame : 0f, secondsPerFrame * 1000f);
}
