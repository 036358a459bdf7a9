using System.Collections;
using Holdout.Engine;

namespace Holdout.Game.UI.Framework;

/// <summary>
/// The wait indicator. The panel blocks input at once; its visible part "Box" appears only when
/// the wait lasts longer than <see cref="ShowDelay"/> seconds, so short waits do not flicker.
/// </summary>
public sealed class UIWait : Component
{
    public const string BoxPath = "Box";
    public const float ShowDelay = 3f;

    public static readonly string[] BindPaths = { BoxPath };

    public override void Start() => StartTask(Run());

    private IEnumerator Run()
    {
        ObjectFunc.GetObjectAtPath(GameObject, BoxPath)?.SetActive(false);
        yield return new WaitForSeconds(ShowDelay);
        var box = ObjectFunc.GetObjectAtPath(GameObject, BoxPath);
        if (box != null && !box.IsDestroyed) box.SetActive(true);
    }

    public static void Show(bool show) => UIPanels.Wait.Show(show);
}
