namespace Holdout.Game.UI.Framework;

/// <summary>
/// Modal popups shown one at a time, first in first out. The popup being shown stays at the head
/// of the queue until a per-frame tick finds it closed; the next one shows in that same tick.
/// </summary>
public sealed class UIPopupManager
{
    public static UIPopupManager Instance => Singleton<UIPopupManager>.Instance;

    public UIPopup? Current;
    public List<UIPopup> Popups = new();

    public void ShowPopup(UIPopup? p)
    {
        if (p != null) Popups.Add(p);
    }

    public void RemovePopup(UIPopup? p)
    {
        if (p == null) return;
        if (p == Current) Current = null;
        Popups.Remove(p);
    }

    public bool HavShowPopup() => Current != null && Current.IsShow();

    public void HidePopup() => Current?.Hide();

    /// <summary>The per-frame tick; the central object runs it before it reads the back key.</summary>
    public void Update()
    {
        if (Current != null)
        {
            if (Current.IsShow()) return;
            Popups.Remove(Current);
            Current = null;
        }
        if (Popups.Count == 0) return;
        Current = Popups[0];
        Current.Show();
    }

    /// <summary>Forgets every queued popup without touching panels (a new session, or tests).</summary>
    public void Clear()
    {
        Current = null;
        Popups.Clear();
    }
}
