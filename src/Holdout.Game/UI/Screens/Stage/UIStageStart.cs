using Holdout.Engine;

namespace Holdout.Game.UI.Screens.Stage;

/// <summary>The banner shown as a stage begins; its own tween brings it in and takes it away.</summary>
public sealed class UIStageStart : Component
{
    public const string StageTextPath = "Info/Stage/Text";

    public static readonly string[] BindPaths = { StageTextPath };

    public Text? StageText;

    public override void Awake()
    {
        StageText = ObjectFunc.GetComponentAtPath<Text>(GameObject, StageTextPath);
        var gp = StageView.Current;
        if (StageText != null && gp != null) StageText.text = gp.GetStageStartText();
    }
}
