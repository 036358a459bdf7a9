/*
 * Builds each listed panel from its UI template, puts every translated label into each shipped
 * language and measures whether unwrapped text stays inside its box. Misfits are collected over
 * all languages before the test fails, so one run names up to 30 of them. The language is shared
 * through GameContext, so Dispose sets it back to English even when a test fails.
 */
using Holdout.Engine;
using Holdout.Engine.Assets;

namespace Holdout.Game.Tests.Screens;

/// <summary>Every translated label of these screens fits its box in each shipped language.</summary>
public sealed class TranslationFitTests : IDisposable
{
    private readonly ScreenFixture _fx = new();

    public void Dispose()
    {
        GameContext.Current.Language = FixedLanguage.English;
        _fx.Dispose();
    }

    public static TheoryData<string> Panels => new()
    {
        "Stage", "StageStart", "StageClear", "GameOver", "PausePopup", "WorldMap", "RewardPopup", "LevelupPopup", "TodayReward",
        "Achievement", "ADWatch", "EnergyPopup", "Store",
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void Labels_fit_in_every_language(string panel)
    {
        var template = AssetDatabase.Current.Load<GameObject>("UI/" + panel)!;
        // A stretched box takes its width from its parent, so the panel goes under the fixture's
        // root and is stretched before anything is measured.
        var obj = GameObject.Instantiate(template, _fx.Root.Transform);
        ((RectTransform)obj.Transform).StretchToParent();
        var measurer = FallbackTextMeasurer.For(_fx.Host.World);
        var misfits = new List<string>();
        foreach (int lang in LanguageCodes.Shipped)
        {
            GameContext.Current.Language = new FixedLanguage(lang);
            // The argument true brings in inactive objects too, so layouts that start hidden are
            // measured as well.
            foreach (var s in obj.GetComponentsInChildren<UIString>(true))
            {
                var text = s.GetComponent<Text>();
                if (text == null || text.HorizontalOverflow == HorizontalWrapMode.Wrap) continue;
                text.text = GameUtil.GetString(s.StrID, "");
                var box = ((RectTransform)text.Transform).Rect;
                var layout = text.GetLayout(measurer);
                // Tips wrap and best-fit labels shrink; the rest must fit as they are.
                if (layout.Size.X > box.Width + 1f)
                    misfits.Add($"{ObjectFunc.GetHierarchyText(text.GameObject)} [{lang}] \"{text.text}\" {layout.Size.X:F0} > {box.Width:F0}");
            }
        }
        Assert.True(misfits.Count == 0, string.Join("\n", misfits.Take(30)));
    }
}
