/*
 * Opens a page on a ScreenFixture, performs the action that rebuilds its list, steps a frame and
 * checks that the new rows still occupy separate places. Rows collects the live children of a
 * content object, and AssertLaidOut compares their screen rectangles for a given column count.
 * Every measurement comes after a host step and from a new call to Rows, because a rebuild may
 * have replaced the objects in an earlier list.
 */
using Holdout.Engine;
using static Holdout.Game.Tests.Screens.ScreenFixture;

namespace Holdout.Game.Tests.Screens;

/// <summary>
/// Lists that rebuild their rows with the same number of entries (collecting a mission, picking a
/// stage) must lay the new rows out again, not leave them stacked where the template sits.
/// </summary>
public sealed class ListRebuildTests : IDisposable
{
    private readonly ScreenFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Inactive children and destroyed ones that are still parented are left out, so the count
    /// covers just the visible rows.
    /// </summary>
    private static List<GameObject> Rows(GameObject ui, string content) =>
        At(ui, content).Transform.GetChildren().Select(t => t.GameObject).Where(g => g.ActiveSelf && !g.IsDestroyed).ToList();

    /// <summary>Every row has its own place: the screen rectangles are pairwise apart and in reading order.</summary>
    private static void AssertLaidOut(List<GameObject> rows, int columns)
    {
        // With one row or none the loops below would compare nothing and pass.
        Assert.True(rows.Count > 1);
        var rects = rows.Select(r => ((RectTransform)r.Transform).GetScreenRect()).ToList();
        for (int i = 0; i < rects.Count; i++)
        {
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(rects[i].Overlaps(rects[j]), $"{rows[i].Name} overlaps {rows[j].Name}");
            // With 5 columns, i = 7 is in column 2 and must lie right of i = 6, while i = 5 starts
            // a line and must lie below i = 0, which means a smaller Y because screen Y points up.
            // With 1 column every index takes the second branch.
            if (i % columns != 0) Assert.True(rects[i].X > rects[i - 1].X, rows[i].Name + " is not right of the row before");
            else if (i > 0) Assert.True(rects[i].Y < rects[i - columns].Y, rows[i].Name + " is not below the row above");
        }
    }

    [Fact]
    public void Both_mission_lists_keep_every_row_after_a_reward_is_collected()
    {
        var daily = Holdout.Game.Tables.Tables.Instance.TableAchievement.Values.First(a => a.Type == "Daily");
        // Progress equal to the required count makes the reward collectable, and it is set before
        // the page opens so that the first build shows it.
        _fx.Data.RewardConditions.Add(new RewardCondition { Condition = daily.Condition, Value = _fx.Client.GetAchievementConditionCount(daily) });
        _fx.Pages.ChangePage(GamePageID.Achievement);
        _fx.Step(2);
        var ui = UIPanels.Achievement.GetObject()!;
        const string dailyList = UIAchievement.DailyContentPath, repeatList = UIAchievement.RepeatContentPath;
        int dailyRows = Rows(ui, dailyList).Count, repeatRows = Rows(ui, repeatList).Count;
        AssertLaidOut(Rows(ui, dailyList), 1);

        ui.GetComponent<UIAchievement>()!.OnReward(At(ui, dailyList + "/Achievement" + daily.ID + "/Button/Reward"));
        _fx.Step();
        // The reward popup's OK rebuilds the page once more.
        ui.GetComponent<UIAchievement>()!.UpdateUI();
        _fx.Step();

        Assert.Equal(dailyRows, Rows(ui, dailyList).Count);
        Assert.Equal(repeatRows, Rows(ui, repeatList).Count);
        AssertLaidOut(Rows(ui, dailyList), 1);
        AssertLaidOut(Rows(ui, repeatList), 1);
    }

    [Fact]
    public void The_stage_grid_keeps_every_tile_in_its_place_after_a_stage_is_picked()
    {
        _fx.Client.Dev = true;
        _fx.Pages.ChangePage(GamePageID.Lobby);
        _fx.Pages.ChangePage(GamePageID.WorldMap);
        _fx.Step(2);
        var ui = UIPanels.WorldMap.GetObject()!;
        var map = ui.GetComponent<UIWorldMap>()!;
        const string grid = UIWorldMap.ListContentPath;

        _fx.Click(At(ui, grid + "/Stage2/Box"));
        _fx.Step();
        // SelectStage counts from zero, so the tile Stage2 gives 1.
        Assert.Equal(1, map.SelectStage);
        Assert.Equal("Stage 2", TextAt(ui, UIWorldMap.StageTitlePath));
        var tiles = Rows(ui, grid);
        Assert.Equal(Enumerable.Range(1, 15).Select(n => n.ToString()), tiles.Select(t => TextAt(t, "Box/Num")));
        AssertLaidOut(tiles, 5);

        map.OnChapterRight();
        _fx.Step();
        tiles = Rows(ui, grid);
        // The next chapter continues the numbering, 16 to 30, and the ordered comparison also
        // proves the sibling order.
        Assert.Equal(Enumerable.Range(16, 15).Select(n => n.ToString()), tiles.Select(t => TextAt(t, "Box/Num")));
        AssertLaidOut(tiles, 5);
    }
}
