/*
 * Drives the world map page through its handlers and reads the result from the map's selection and
 * from the objects shown on the page. Tests put results, rewards or flags into the fixture's data
 * first, then call Open, which goes through the lobby and lets the page build itself. Stage and
 * chapter indexes in code start at 0, while the object names and labels start at 1, and a chapter
 * holds 15 stages.
 */
using Holdout.Engine;
using static Holdout.Game.Tests.Screens.ScreenFixture;

namespace Holdout.Game.Tests.Screens;

public sealed class WorldMapTests : IDisposable
{
    private readonly ScreenFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    private (GameObject Ui, UIWorldMap Map) Open()
    {
        _fx.Pages.ChangePage(GamePageID.Lobby);
        _fx.Pages.ChangePage(GamePageID.WorldMap);
        _fx.Step(2);
        var ui = UIPanels.WorldMap.GetObject()!;
        return (ui, ui.GetComponent<UIWorldMap>()!);
    }

    /// <summary>
    /// Entry names run on across chapters instead of restarting: stage 15, the first of the second
    /// chapter, is the object Stage16. The entry exists under that name only while its chapter is
    /// listed.
    /// </summary>
    private static GameObject Entry(GameObject ui, int stage) => At(ui, "Chapter/List/Content/Stage" + (stage + 1));

    /// <summary>
    /// Counts active entries only, so those switched off do not distort the number or order of
    /// stages.
    /// </summary>
    private static List<GameObject> Entries(GameObject ui) =>
        At(ui, "Chapter/List/Content").Transform.GetChildren().Select(t => t.GameObject).Where(g => g.ActiveSelf).ToList();

    /// <summary>
    /// Records a result for each stage from 0 up to and including upto, so 14 clears the whole
    /// first chapter. Call it before Open, as the page picks its starting stage from these results.
    /// </summary>
    private void Cleared(int upto, Func<int, int> rank)
    {
        for (int s = 0; s <= upto; s++) _fx.Data.StageResults.Add(new StageResultData { Stage = s, Rank = rank(s) });
    }

    [Fact]
    public void A_new_record_opens_at_the_first_stage_with_only_it_selectable()
    {
        var (ui, map) = Open();
        Assert.Equal((0, 0), (map.SelectStage, map.SelectChapter));
        Assert.Equal(15, Entries(ui).Count);
        Assert.Equal("Chapter 1", TextAt(ui, "Chapter/Title/Text"));
        Assert.Equal("Stage 1", TextAt(ui, "Stage/Title/Text"));
        Assert.True(Shown(Entry(ui, 0), "Box/Select"));
        Assert.All(Entries(ui), e => Assert.False(Shown(e, "Box/Clear")));
        // The stage that can be played wears no padlock; every stage after it does.
        Assert.Equal(Enumerable.Range(0, 15).Select(s => s > 0), Entries(ui).Select(e => Shown(e, "Box/Back/Lock")));
        // Tapping a locked stage leaves the selection alone, and the next chapter stays shut in
        // the same way.
        map.OnStage(At(Entry(ui, 1), "Box"));
        Assert.Equal(0, map.SelectStage);
        map.OnChapterRight();
        Assert.Equal(0, map.SelectChapter);
    }

    [Fact]
    public void Cleared_stages_show_their_stars_and_the_next_chapter_opens_after_the_fifteenth()
    {
        // Ranks run 0, 1, 2, 3 and round again, so each star count occurs, including a cleared
        // stage with no star.
        Cleared(14, s => s % 4);
        var (ui, map) = Open();
        Assert.Equal((15, 1), (map.SelectStage, map.SelectChapter));
        Assert.Equal("Stage 16", TextAt(ui, "Stage/Title/Text"));
        Assert.Equal("16", TextAt(Entry(ui, 15), "Box/Num"));
        Assert.True(Shown(Entry(ui, 15), "Box/Select"));
        Assert.False(Shown(Entry(ui, 15), "Box/Back/Lock"));
        Assert.True(Shown(Entry(ui, 16), "Box/Back/Lock"));
        // Chapter 3 is still closed, so the step right has no effect.
        map.OnChapterRight();
        Assert.Equal(1, map.SelectChapter);
        // Browsing back changes the listed chapter but keeps the selected stage, hence Chapter 1
        // beside Stage 16 below.
        map.OnChapterLeft();
        _fx.Step();
        Assert.Equal("Chapter 1", TextAt(ui, "Chapter/Title/Text"));
        Assert.Equal("Stage 16", TextAt(ui, "Stage/Title/Text"));
        for (int s = 0; s < 15; s++)
        {
            var e = Entry(ui, s);
            Assert.True(Shown(e, "Box/Clear") && !Shown(e, "Box/Back/Lock"));
            // Star i is lit when the rank is at least i. Stage 6 has rank 2, so the first two are
            // on and the third is off.
            Assert.Equal(new[] { s % 4 > 0, s % 4 > 1, s % 4 > 2 }, new[] { 1, 2, 3 }.Select(i => Shown(e, $"Box/Stars/Star/{i}/On")));
        }
        map.OnStage(At(Entry(ui, 3), "Box"));
        Assert.Equal(3, map.SelectStage);
    }

    [Fact]
    public void The_chapter_reward_is_marked_once_received_and_boss_stages_are_marked()
    {
        Cleared(14, _ => 3);
        // Rewards are stored by chapter number from 1, so this marks the first chapter, while the
        // page opens on the second.
        _fx.Data.ChapterRewards.Add(1);
        var (ui, map) = Open();
        Assert.False(Shown(ui, "Stage/ChapterReward/Take"));
        Assert.True(Shown(ui, "Stage/ChapterReward/Reward/Weapon"));
        map.OnChapterLeft();
        Assert.True(Shown(ui, "Stage/ChapterReward/Take"));
        Assert.True(Shown(ui, "Stage/ChapterReward/Reward/Unlock"));
        Assert.Equal("Unlocked", TextAt(ui, "Stage/ChapterReward/Reward/Unlock/Label"));
        _fx.Data.ChapterRewards.Clear();
        // Refreshes the open page, so the change in the data shows without reopening it.
        map.UpdateUI(false);
        _fx.Step();
        // Not earned yet: named as the reward, not as done.
        Assert.False(Shown(ui, "Stage/ChapterReward/Take"));
        Assert.Equal("Unlock", TextAt(ui, "Stage/ChapterReward/Reward/Unlock/Label"));
        Assert.False(Shown(ui, "Stage/ChapterReward/Reward/Coin"));
        // Table IDs start at 1 and stage indexes at 0, hence the subtraction.
        var bosses = Holdout.Game.Tables.Tables.Instance.TableStage.Values.Where(r => r.ID <= 15 && r.Boss != 0).Select(r => r.ID - 1).ToHashSet();
        Assert.NotEmpty(bosses);
        for (int s = 0; s < 15; s++) Assert.Equal(bosses.Contains(s), Shown(Entry(ui, s), "Box/Boss"));
    }

    [Fact]
    public void Chapters_past_the_fourth_reuse_the_table_layout_with_their_own_numbers()
    {
        // Chapter index 5 starts at 5 × 15 = 75, and the next check compares positions within the
        // chapter.
        Assert.Equal(Enumerable.Range(75, 15), UIWorldMap.ChapterStages(5));
        Assert.Equal(UIWorldMap.ChapterStages(1).Select(s => s % 15), UIWorldMap.ChapterStages(5).Select(s => s % 15));
        // With Dev on, the step right works although nothing is cleared; a new record without it
        // stays on the first chapter.
        _fx.Client.Dev = true;
        var (ui, map) = Open();
        for (int i = 0; i < 5; i++) map.OnChapterRight();
        _fx.Step();
        Assert.Equal("Chapter 6", TextAt(ui, "Chapter/Title/Text"));
        Assert.Equal("76", TextAt(Entry(ui, 75), "Box/Num"));
        Assert.Equal(UIWorldMap.ChapterReward(10), UIWorldMap.ChapterReward(12));
    }

    [Fact]
    public void Start_twice_starts_one_stage_and_no_energy_opens_the_energy_page()
    {
        var (_, map) = Open();
        // Taken before the two starts, so the check below shows that only one energy was spent.
        int energy = _fx.Data.Energy;
        map.OnStart();
        map.OnStart();
        Assert.Single(_fx.Log, l => l.StartsWith("stage ", StringComparison.Ordinal));
        Assert.Equal(energy - 1, (int)_fx.Data.Energy);

        _fx.Data.Energy = 0;
        // State and page history are reset so that the page can be opened a second time in the
        // same fixture.
        _fx.Client.State = GameState.Lobby;
        _fx.Pages.Clear();
        var (_, again) = Open();
        again.OnStart();
        Assert.False(again.LoadStage);
        Assert.Equal(GamePageID.EnergyPopup, _fx.Pages.CurPage);
    }

    [Fact]
    public void The_top_bar_has_the_lobby_symbols_and_plus_buttons()
    {
        // Lists the paths below a bar, inactive objects included, with the bar's own path cut off
        // the front. That makes bars on different pages comparable, in order as well as by name.
        static List<string> Paths(GameObject root, string under)
        {
            var top = At(root, under);
            return top.GetComponentsInChildren<Transform>(true).Select(t => ObjectFunc.GetHierarchyText(t.GameObject)[ObjectFunc.GetHierarchyText(top).Length..]).ToList();
        }
        _fx.Pages.ChangePage(GamePageID.Lobby);
        _fx.Step();
        var lobby = UIPanels.Lobby.GetObject()!;
        var lobbyBars = new[] { "Top/Energy", "Top/Coin", "Top/Gold" }.ToDictionary(p => p, p => Paths(lobby, p));
        var (ui, _) = Open();
        foreach (var (path, expected) in lobbyBars)
        {
            Assert.Equal(expected, Paths(ui, path));
            // The path list also holds hidden objects, so the button's visibility needs its own
            // check.
            Assert.True(Shown(ui, path + "/Plus"), path + " has its + button");
        }
    }
}
