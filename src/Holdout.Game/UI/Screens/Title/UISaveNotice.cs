using Holdout.Engine;

namespace Holdout.Game.UI.Screens.Title;

/// <summary>
/// A small notice at the bottom of the screen for as long as the player's progress cannot be
/// written: "Progress is not being saved: " and the reason. It sits on the always-shown overlay,
/// so it stays over every page and scene, lets every touch through, and goes when saving works again.
/// </summary>
public sealed class UISaveNotice : Component
{
    public const string NoticePath = "SaveNotice";
    public const string TextPath = "SaveNotice/Text";
    public const string Prefix = "Progress is not being saved: ";

    public GameObject? Notice;
    public Text? Text;

    private string? _shown;

    public override void Awake()
    {
        Notice ??= ObjectFunc.GetObjectAtPath(GameObject, NoticePath);
        Text ??= ObjectFunc.GetComponentAtPath<Text>(GameObject, TextPath);
        Notice?.SetActive(false);
    }

    public override void Update()
    {
        var problem = Client.Instance?.SaveProblem;
        if (problem == _shown) return;
        _shown = problem;
        if (Text != null && problem != null) Text.text = TextFor(problem);
        Notice?.SetActive(problem != null);
    }

    /// <summary>The notice's text for a reason ("the disk is full").</summary>
    public static string TextFor(string problem) => Prefix + problem;
}
