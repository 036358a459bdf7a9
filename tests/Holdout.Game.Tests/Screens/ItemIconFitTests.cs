/*
 * Checks that weapon icons stay within the boxes that show them, on the lobby and in the weapon
 * list. IconItems picks the items that have an icon asset, the tests put icons on screen through
 * the real pages, and AssertInside compares screen rectangles. A frame is stepped after each
 * change, before anything is measured.
 */
using Holdout.Engine;
using Holdout.Engine.Assets;
using static Holdout.Game.Tests.Screens.ScreenFixture;

namespace Holdout.Game.Tests.Screens;

using Tables = Holdout.Game.Tables.Tables;

/// <summary>Weapon pictures built of shapes stay inside their frames, long barrels and stubby pistols alike.</summary>
public sealed class ItemIconFitTests : IDisposable
{
    private readonly ScreenFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Items with no model name or no icon asset are passed over, since there is no picture to
    /// measure.
    /// </summary>
    private static IEnumerable<TableItem.Data> IconItems() =>
        Tables.Instance.TableItem.Values.Where(i => !string.IsNullOrEmpty(i.Model) && AssetDatabase.Current.Exists(ItemIcon.PathPrefix + i.Model));

    /// <summary>Every visible shape of the icon lies in the frame (a pixel of rounding allowed).</summary>
    private static void AssertInside(GameObject frame, string what)
    {
        var box = ((RectTransform)frame.Transform).GetScreenRect();
        // The frame's own graphic is left out because it is the box being measured against, and
        // fully transparent shapes cannot be seen to spill.
        var shapes = frame.GetComponentsInChildren<Graphic>(false).Where(g => g.GameObject != frame && g.Color.A > 0f).ToList();
        // Without this an icon that drew nothing would pass, as the loop would have nothing to
        // check.
        Assert.NotEmpty(shapes);
        foreach (var g in shapes)
        {
            var r = ((RectTransform)g.Transform).GetScreenRect();
            // With the box's left edge at 100, a shape starting at 99 passes and one at 98.5
            // fails.
            Assert.True(r.X >= box.X - 1 && r.Y >= box.Y - 1 && r.XMax <= box.XMax + 1 && r.YMax <= box.YMax + 1,
                $"{what}: {ObjectFunc.GetHierarchyText(g.GameObject)} {r} spills out of {box}");
        }
    }

    [Fact]
    public void Every_icon_fits_the_lobby_trial_card_and_the_weapon_boxes()
    {
        _fx.Pages.ChangePage(GamePageID.Lobby);
        _fx.Step(2);
        var lobby = UIPanels.Lobby.GetObject()!;
        var items = IconItems().ToList();
        Assert.NotEmpty(items);
        foreach (var frame in new[] { UILobby.TrialWeaponPath, UILobby.WeaponMainPath + "Image", UILobby.WeaponSubPath + "Image" })
        {
            // The same image takes every item in turn, so visible shapes left from the previous
            // item would be measured as well.
            var image = At(lobby, frame).GetComponent<Image>()!;
            foreach (var item in items)
            {
                LobbyItemIcon.Show(image, item.ID);
                _fx.Step();
                AssertInside(image.GameObject, $"{frame} item {item.ID} {item.Model}");
            }
        }
    }

    [Fact]
    public void Every_entry_of_the_weapon_list_keeps_its_picture_in_its_box()
    {
        _fx.Pages.ChangePage(GamePageID.Lobby);
        _fx.Pages.ChangePage(GamePageID.WeaponUpgrade);
        _fx.Step(3);
        var content = At(UIPanels.WeaponUpgrade.GetObject()!, UIWeaponUpgrade.ListContentPath);
        // Inactive children are skipped, and the count check below keeps an almost empty list from
        // passing.
        var entries = content.Transform.GetChildren().Select(t => t.GameObject).Where(g => g.ActiveSelf).ToList();
        Assert.True(entries.Count > 5);
        foreach (var e in entries) AssertInside(At(e, "Box/Image"), e.Name);
    }
}
