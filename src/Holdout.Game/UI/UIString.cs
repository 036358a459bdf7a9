using Holdout.Engine;

namespace Holdout.Game.UI;

using Tables = Holdout.Game.Tables.Tables;

/// <summary>
/// Fills the text widget on its object from a text id, and again whenever the language changes
/// (<see cref="UpdateAll"/>). With <see cref="Default"/> the authored text stays when the table
/// has no text for the id.
/// </summary>
public sealed class UIString : Component
{
    public int StrID;
    public bool Default;

    /// <summary>Every living component, in creation order.</summary>
    public static List<UIString> Strings => GameContext.Current.Strings;

    public override void Awake() => Strings.Add(this);

    public override void OnDestroy() => Strings.Remove(this);

    public override void Start() => UpdateUI();

    public void UpdateUI()
    {
        if (Tables.Instance.TableString.Count == 0) return;
        var text = GetComponent<Text>();
        if (text == null) return;
        text.text = GameUtil.GetString(StrID, Default ? text.text : "");
    }

    public static void UpdateAll()
    {
        foreach (var s in Strings.ToArray())
            if (!s.IsDestroyed) s.UpdateUI();
    }
}
