/*
 * Presents a reward that its caller describes by title, source, kind and value; nothing is paid
 * here. The static Show wraps these in a ThisPopup and queues it with the popup manager. When its
 * turn comes, the popup opens the panel and hands itself to the component, and UpdateUI then
 * switches the matching children on and the rest off. For weapon kinds the value is an item ID,
 * for other kinds an amount.
 */
using System.Globalization;
using Holdout.Engine;
using Holdout.Engine.Assets;

namespace Holdout.Game.UI.Screens.Rewards;

using Tables = Holdout.Game.Tables.Tables;

/// <summary>
/// The reward popup for any reward: the backdrop and title of its source (achievement kind or a
/// purchase), then the weapon with its stats or the amount of the paid currency or item.
/// </summary>
public sealed class UIRewardPopup : Component
{
    /// <summary>
    /// Each name is both a child under Box/Back and Box/Title and a possible Type. A Type outside
    /// this list shows no backdrop and no title art.
    /// </summary>
    public static readonly string[] Sources = { "Repeat", "Daily", "Chapter", "ADWatch", "Buy", "Tutorial", "Patch" };

    /// <summary>
    /// Pairs the child object under Box/Reward with the reward kind that shows it. A new currency
    /// needs a row here and a child of that name with a Value text.
    /// </summary>
    public static readonly (string Child, string Kind)[] Amounts =
    {
        ("Gold", GameValue.RewardType_Gold), ("Coin", GameValue.RewardType_Coin), ("Energy", GameValue.RewardType_Energy),
        ("Flare", GameValue.RewardType_Flare), ("QuickReload", GameValue.RewardType_QuickReload),
        ("Med", GameValue.RewardType_Boost), ("Grenade", GameValue.RewardType_Grenade),
    };

    /// <summary>
    /// Has to follow Sources and Amounts, because static fields are initialised from top to bottom
    /// and BuildBindPaths reads both.
    /// </summary>
    public static readonly string[] BindPaths = BuildBindPaths();

    private static string[] BuildBindPaths()
    {
        var list = new List<string> { "Box/Title/Text", "Box/Reward/Weapon", "Box/Reward/Unlock", "Box/Reward/Weapon/Render",
            "Box/Reward/Weapon/RenderCam/Item", "Box/Reward/Weapon/Name", "Box/Reward/Weapon/Stats/Box", "Box/OK" };
        foreach (var s in Sources) { list.Add("Box/Back/" + s); list.Add("Box/Title/" + s); }
        foreach (var (child, _) in Amounts) { list.Add("Box/Reward/" + child); list.Add("Box/Reward/" + child + "/Value"); }
        return list.ToArray();
    }

    public const string ModelPrefix = "Object/Item/";

    /// <summary>
    /// Holds one reward's data while it waits with the popup manager, so several rewards can be
    /// pending without overwriting each other.
    /// </summary>
    public sealed class ThisPopup : UIPopup
    {
        public string Title = "";
        public string Type = "";
        public string RewardType = "";
        public int RewardValue;

        public override void Show()
        {
            // The panel is shown first, then its component is fetched and given this popup's data
            // for UpdateUI to read.
            UIPanels.RewardPopup.Show(true);
            var ui = UIPanels.RewardPopup.GetComponent<UIRewardPopup>();
            if (ui != null) ui.Popup = this;
            Jingles.Play(Jingles.Reward);
        }

        public override void Hide() => UIPanels.RewardPopup.Show(false);

        public override bool IsShow() => UIPanels.RewardPopup.IsShow();
    }

    [NonSerializedField] public ThisPopup? Popup;

    /// <summary>
    /// Nulls become empty strings, so UpdateUI can compare and show the fields without checks. The
    /// energy page, for instance, passes an empty title, "Buy", the energy kind and 7.
    /// </summary>
    public static ThisPopup Show(string title, string type, string rewardtype, int rewardvalue)
    {
        var p = new ThisPopup { Title = title ?? "", Type = type ?? "", RewardType = rewardtype ?? "", RewardValue = rewardvalue };
        UIPopupManager.Instance.ShowPopup(p);
        return p;
    }

    /// <summary>
    /// Takes the title, source, kind and value from an achievement record; a null record queues
    /// nothing and returns null.
    /// </summary>
    public static ThisPopup? Show(TableAchievement.Data? ac)
    {
        if (ac == null) return null;
        return Show(GameUtil.GetString(ac.TitleIdx, ""), ac.Type, ac.RewardType, ac.RewardValue);
    }

    public override void Start() => UpdateUI();

    public void UpdateUI()
    {
        var p = Popup;
        if (p == null) return;
        var root = GameObject;
        foreach (var s in Sources)
        {
            ObjectFunc.GetObjectAtPath(root, "Box/Back/" + s)?.SetActive(p.Type == s);
            ObjectFunc.GetObjectAtPath(root, "Box/Title/" + s)?.SetActive(p.Type == s);
        }
        var title = ObjectFunc.GetComponentAtPath<Text>(root, "Box/Title/Text");
        if (title != null) title.text = p.Title;

        // Weapon and unlock rewards both take this branch, and RewardValue is looked up as an item
        // ID.
        if (RewardDisplay.IsWeaponKind(p.RewardType))
        {
            var item = Tables.Instance.TableItem.Get(p.RewardValue);
            if (item == null) return;
            ObjectFunc.GetObjectAtPath(root, "Box/Reward/Weapon/Render")?.SetActive(true);
            var holder = ObjectFunc.GetObjectAtPath(root, "Box/Reward/Weapon/RenderCam/Item");
            if (holder != null)
            {
                // Removes the model of an earlier reward, so that the holder shows one weapon at a
                // time.
                ObjectFunc.DeactiveAndDestroyAllChild(holder);
                if (LoadModel(item.Model) is { } model)
                {
                    var copy = GameObject.Instantiate(model, holder.Transform);
                    // Clears the model's own offset, turn and size, so that it sits exactly at the
                    // holder's origin.
                    copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
                    copy.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
                    copy.Transform.LocalScale = System.Numerics.Vector3.One;
                }
            }
            var name = ObjectFunc.GetComponentAtPath<Text>(root, "Box/Reward/Weapon/Name");
            if (name != null) name.text = GameUtil.GetString(item.NameIdx, "");
            // Upgrade 0 adds nothing to the power, so the Base and Move power bars come out equal.
            RewardDisplay.SetWeaponStats(ObjectFunc.GetObjectAtPath(root, "Box/Reward/Weapon/Stats/Box"), p.RewardValue, 0);
        }
        else ObjectFunc.GetObjectAtPath(root, "Box/Reward/Weapon/Render")?.SetActive(false);

        // Each child gets the number, but only the one of the matching kind is visible. For a
        // weapon no row matches, so the item ID written here stays hidden.
        foreach (var (child, kind) in Amounts)
        {
            var obj = ObjectFunc.GetObjectAtPath(root, "Box/Reward/" + child);
            obj?.SetActive(p.RewardType == kind);
            var value = ObjectFunc.GetComponentAtPath<Text>(obj, "Value");
            if (value != null) value.text = p.RewardValue.ToString(CultureInfo.InvariantCulture);
        }
        // An unlock shows both the Weapon and the Unlock child; a plain weapon shows only the
        // first.
        ObjectFunc.GetObjectAtPath(root, "Box/Reward/Weapon")?.SetActive(RewardDisplay.IsWeaponKind(p.RewardType));
        ObjectFunc.GetObjectAtPath(root, "Box/Reward/Unlock")?.SetActive(p.RewardType == GameValue.RewardType_Unlock);
    }

    /// <summary>
    /// Asks the interface services first and falls back to the asset database, checking that the
    /// path exists before loading. An empty name or a model found in neither gives null, and the
    /// holder then stays empty.
    /// </summary>
    private static GameObject? LoadModel(string model)
    {
        if (string.IsNullOrEmpty(model)) return null;
        string path = ModelPrefix + model;
        if (UIFramework.Services.LoadAsset(path) is GameObject fromCatalogue) return fromCatalogue;
        return AssetDatabase.Current.Exists(path) ? AssetDatabase.Current.Load<GameObject>(path) : null;
    }

    /// <summary>
    /// Hides the panel through the popup object; without one, nothing happens.
    /// </summary>
    public void OnOK() => Popup?.Hide();

    public void OnBack() => Popup?.Hide();
}
