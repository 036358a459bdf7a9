using Holdout.Engine;

namespace Holdout.Game.UI.Screens.Title;

/// <summary>
/// The update notice: a Yes/No box for an optional update, an OK box for a required one. Only its
/// own buttons close it; it is neither a page nor a queued popup.
/// </summary>
public sealed class UIPatch : Component
{
    public const string BoxYesNoPath = "BoxYesNo";
    public const string BoxOKPath = "BoxOK";

    public static readonly string[] BindPaths = { BoxYesNoPath, BoxOKPath };

    public static void ShowYesNo() => ShowBox(yesNo: true);

    public static void ShowOK() => ShowBox(yesNo: false);

    private static void ShowBox(bool yesNo)
    {
        UIPanels.Patch.Show(true);
        UIPanels.Patch.GetObject(BoxYesNoPath)?.SetActive(yesNo);
        UIPanels.Patch.GetObject(BoxOKPath)?.SetActive(!yesNo);
    }

    public void OnYes()
    {
        Client.Instance?.OpenMarket();
        UIPanels.Patch.Show(false);
    }

    public void OnNo() => UIPanels.Patch.Show(false);
}
