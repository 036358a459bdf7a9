/*
 * Builds a headless client for each shipped language, opens the listed screens at three window
 * shapes and inspects the visible text under the UI root. The test collects findings from
 * CheckLanguage, which sets up the host once per language and hands the UI tree to Inspect after
 * each screen opens. Inspect measures with the same metrics the UI was laid out with and asks
 * UntranslatedTexts whether the words belong to the language. The game keeps its context, popups
 * and tables in process-wide objects, so each language run resets them at the end. Tables must be
 * loaded before UntranslatedTexts is built, because its constructor reads them.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Holdout.Desktop.Tests.Screens;
using Holdout.Engine;
using Holdout.Game;

namespace Holdout.Desktop.Tests.Text;

/// <summary>
/// Opens every screen in each of the fifteen languages at 16:9, 4:3 and 21:9, laid out with the
/// shipped fonts' own glyph metrics (no window needed), and reports every text that overflows its
/// box or is cut by the window, and every text shown untranslated. Any finding fails the check.
/// </summary>
public sealed class LanguageLayoutCheckTests
{
    /// <summary>
    /// The first shape equals the scaler's reference resolution. The others are narrower (1024/768
    /// = 1.33) and wider (2560/1080 = 2.37) than its 1.78, so anchoring and scaling both get
    /// exercised.
    /// </summary>
    private static readonly (int W, int H)[] Shapes = { (1280, 720), (1024, 768), (2560, 1080) };

    /// <summary>The metrics the window would lay text out with, from the same atlas build without its texture.</summary>
    private sealed class Metrics : ITextMeasurer
    {
        /// <summary>
        /// LoadMetrics must have succeeded on these fonts before they are wrapped; CheckLanguage
        /// asserts that first.
        /// </summary>
        private readonly RaylibFonts _fonts;
        public Metrics(RaylibFonts fonts) => _fonts = fonts;
        public Vector2 Measure(string text, float size) => _fonts.Measure(text, size);
        public IReadOnlyList<string> Wrap(string text, float size, float maxWidth) => _fonts.Wrap(text, size, maxWidth);
    }

    /// <summary>One screen to open: how to open it over a fresh lobby record.</summary>
    private static readonly (string Name, Action<Client, GamePage> Open)[] Screens =
    {
        ("Title", (c, p) => p.ChangePage(GamePageID.Title)),
        ("Lobby", (c, p) => p.ChangePage(GamePageID.Lobby)),
        ("WorldMap", (c, p) => { p.ChangePage(GamePageID.Lobby); p.ChangePage(GamePageID.WorldMap); }),
        ("WeaponUpgrade", (c, p) => { p.ChangePage(GamePageID.Lobby); p.ChangePage(GamePageID.WeaponUpgrade); }),
        ("Store", (c, p) => { p.ChangePage(GamePageID.Lobby); p.ChangePage(GamePageID.Store); }),
        ("Achievement", (c, p) => { p.ChangePage(GamePageID.Lobby); p.ChangePage(GamePageID.Achievement); }),
        ("OptionsPanel", (c, p) => { p.ChangePage(GamePageID.Lobby); p.ChangePage(GamePageID.OptionsPanel); }),
        ("OptionsLanguagePopUp", (c, p) => { p.ChangePage(GamePageID.Lobby); p.ChangePage(GamePageID.OptionsPanel); p.ChangePage(GamePageID.OptionsLanguagePopUp); }),
        ("ADWatch", (c, p) => { p.ChangePage(GamePageID.Lobby); p.ChangePage(GamePageID.ADWatch); }),
        ("EnergyPopup", (c, p) => { p.ChangePage(GamePageID.Lobby); p.ChangePage(GamePageID.EnergyPopup); }),
        ("MoreGamePopup", (c, p) => { p.ChangePage(GamePageID.Lobby); p.ChangePage(GamePageID.MoreGamePopup); }),
        ("Stage", (c, p) => { p.ChangePage(GamePageID.Stage); UIStage.ShowBossUI(true); }),
        ("StageStart", (c, p) => { p.ChangePage(GamePageID.Stage); UIPanels.StageStart.Show(true); }),
        ("PausePopup", (c, p) => { p.ChangePage(GamePageID.Stage); p.ChangePage(GamePageID.PausePopup); }),
        ("GameOver", (c, p) => { p.ChangePage(GamePageID.Stage); UIPanels.GameOver.Show(true); }),
        ("GameOverSummary", (c, p) =>
        {
            p.ChangePage(GamePageID.Stage);
            UIPanels.GameOver.Show(true);
            // Queued instead of called at once, so the exit happens during the frames
            // CheckLanguage runs between opening a screen and inspecting it.
            AfterFrames.Add(1, () => UIPanels.GameOver.GetComponent<UIGameOver>()?.OnExit());
        }),
        ("StageClear", (c, p) =>
        {
            p.ChangePage(GamePageID.StageClear);
            UIStageClear.ShowResult(StageMode.Stage, 20, 18, 6, 2, 74.4f, 420, 1650);
        }),
        ("MessageBox", (c, p) =>
        {
            p.ChangePage(GamePageID.Lobby);
            // The question comes from the string table in the language under check, so a missing
            // translation shows up in the box like any other text.
            UIMessageBox.Show(UIMessageBox.ShowType.YesNo, GameUtil.GetString(UIPausePopup.LeaveTextID, UIPausePopup.LeaveTextDefault));
            UIPopupManager.Instance.Update();
        }),
        ("RewardPopup", (c, p) => { UIRewardPopup.Show(GameUtil.GetString(2132, "Chapter Clear!"), "Chapter", "Weapon", 1012); UIPopupManager.Instance.Update(); }),
        ("LevelupPopup", (c, p) => { UILevelupPopup.Show(5, 10); UIPopupManager.Instance.Update(); }),
        ("TodayReward", (c, p) => { UITodayReward.Show(); UIPopupManager.Instance.Update(); }),
    };

    /// <summary>
    /// Where starts with the text's hierarchy path; the layout kinds append the measured numbers,
    /// which makes them part of the key used to drop duplicates.
    /// </summary>
    private sealed record Finding(string Screen, string Shape, string Language, string Kind, string Where, string Text)
    {
        public override string ToString() => $"{Kind}: {Screen} {Shape} [{Language}] {Where} \"{Text}\"";
    }

    [Fact]
    public void Every_screen_in_every_language_fits_and_is_translated()
    {
        // All languages run before the assertion, so one failure reports them together. The count
        // in the message is complete, while the list stops at 80 entries.
        var findings = new List<Finding>();
        foreach (int lang in LanguageCodes.Shipped) findings.AddRange(CheckLanguage(lang));
        // Text is left out of the key: two texts found at the same place with the same kind,
        // screen, language and shape count as one finding.
        var distinct = findings.DistinctBy(f => (f.Kind, f.Screen, f.Language, f.Where, f.Shape)).ToList();
        Assert.True(distinct.Count == 0, $"{distinct.Count} findings:\n" + string.Join("\n", distinct.Take(80)));
    }

    private static List<Finding> CheckLanguage(int lang)
    {
        var findings = new List<Finding>();
        string code = LanguageCodes.ToShortCode(lang);
        var fonts = new RaylibFonts(TestAssets.Fonts);
        // Metrics are loaded anew for each language because the language code selects the CJK
        // face, and with it the glyph widths.
        Assert.True(fonts.LoadMetrics(code), "font metrics for " + code);
        var metrics = new Metrics(fonts);
        var platform = new TestPlatformServices();
        try
        {
            // Declared inside the try block, so the host is disposed before the finally block
            // clears the process-wide state.
            using var host = new HeadlessHost(1f / 60f, platform: platform);
            AssetDatabase.RegisterAssembly(typeof(UIPanel).Assembly);
            var assets = new AssetDatabase(TestAssets.Root);
            host.World.SetService(assets);
            // The UI resolves its measurer from the world, and Inspect receives the same object,
            // so both agree on every width and line break.
            host.World.SetService<ITextMeasurer>(metrics);
            AssetDatabase.Current = assets;
            GameContext.Current.Language = new FixedLanguage(lang);
            var client = new GameObject("Client").AddComponent<Client>();
            client.Enabled = false;
            client.DataDirectory = platform.PersistentDataPath;
            client.LoadTables();
            client.GameData = new GameData();
            client.InitGameData();
            client.State = GameState.Lobby;
            client.Settings.Language = lang;
            // Has to follow LoadTables: the constructor copies what it needs from the string table
            // and does not look at later changes.
            var untranslated = new UntranslatedTexts(lang);
            var ui = new GameObject("UI", typeof(RectTransform));
            ui.AddComponent<Canvas>();
            var scaler = ui.AddComponent<CanvasScaler>();
            scaler.ReferenceResolution = new Vector2(1280, 720);
            scaler.MatchWidthOrHeight = 0.5f;
            scaler.Expand = true;
            var pages = new GameObject("GamePage").AddComponent<GamePage>();
            GameContext.Current.UIServices = new ScreenShots.RootOnly(ui);
            GameContext.Current.StageViewStandIn = ScreenShots.Stage;
            GameContext.Current.WorldCameraStandIn = new NoWorldCamera();
            Singleton<GameTutorial>.Instance.CurStep = TutorialStep.None;
            host.Step();
            foreach (var (w, h) in Shapes)
            {
                // The host and UI objects are reused across shapes; only the reported window size
                // changes, and each screen is then opened again at that size.
                var screen = ScreenState.Of(host.World);
                (screen.Width, screen.Height) = (w, h);
                foreach (var (name, open) in Screens)
                {
                    open(client, pages);
                    // Gives delayed work such as the GameOverSummary exit time to happen before
                    // the texts are read.
                    host.RunFrames(3);
                    int seen = 0;
                    // Inspect is a lazy iterator, so the counter moves only while AddRange
                    // enumerates it. Reading the counter before this call would give zero.
                    findings.AddRange(Inspect(ui, name, $"{w}x{h}", code, metrics, untranslated, w, h, () => seen++));
                    // A screen that failed to open would pass unseen.
                    if (seen == 0) findings.Add(new Finding(name, $"{w}x{h}", code, "no text shown (did the screen open?)", "", ""));
                    // Inspect walks the whole UI root, so anything left open would be reported
                    // under the next screen's name and could hide that it showed no text. The
                    // extra frame below lets the closing take effect.
                    foreach (var p in UIPanels.All) if (p != UIPanels.FPS) p.Show(false);
                    UIPopupManager.Instance.Clear();
                    pages.Clear();
                    host.RunFrames(1);
                }
            }
            foreach (var p in UIPanels.All) p.Show(false);
            UIPanels.DestroyAll();
        }
        finally
        {
            // These objects outlive the host. Without the reset, the next language or another test
            // would start with this run's popups, tables and language.
            UIPopupManager.Instance.Clear();
            UIFramework.Reset();
            GameContext.Current.Language = FixedLanguage.English;
            Singleton<Holdout.Game.Tables.Tables>.Instance.Clear();
            // A folder that was never created raises DirectoryNotFoundException, which is an
            // IOException, so it is ignored along with files still in use.
            try { Directory.Delete(platform.PersistentDataPath, true); } catch (IOException) { }
        }
        return findings;
    }

    private static IEnumerable<Finding> Inspect(GameObject ui, string screen, string shape, string lang, ITextMeasurer metrics,
        UntranslatedTexts untranslated, int w, int h, Action counted)
    {
        foreach (var text in ui.GetComponentsInChildren<Holdout.Engine.UI.Text>(false))
        {
            // Text nobody can see is skipped before it is counted, so a screen holding only blank
            // or fully transparent text still counts as showing none.
            if (!text.IsActiveAndEnabled || string.IsNullOrWhiteSpace(text.text) || text.Color.A <= 0f) continue;
            if (text.Transform is not RectTransform rt) continue;
            counted();
            string where = ObjectFunc.GetHierarchyText(text.GameObject);
            if (untranslated.Why(text) is { } why) yield return new Finding(screen, shape, lang, why, where, text.text);

            var area = rt.Rect.Size;
            var layout = text.GetLayout(metrics);
            // Lays the text out again at the font size the component settled on, but without a
            // vertical limit, so lines its own overflow mode would drop still add to the height.
            var full = TextLayout.Build(metrics, text.text, layout.FontSize, area, text.Alignment, text.HorizontalOverflow,
                VerticalWrapMode.Overflow, text.LineSpacing);
            // Width is compared only for text that does not wrap, and height only from two lines
            // up, so a single line taller than its box is accepted. One unit of slack absorbs
            // rounding: in a box 40 high, a three-line text 60 high is reported, one 41 high is
            // not.
            if (text.HorizontalOverflow != HorizontalWrapMode.Wrap && full.Size.X > area.X + 1f)
                yield return new Finding(screen, shape, lang, "overflows its box", $"{where} {full.Size.X:F0} > {area.X:F0}", text.text);
            else if (full.Lines.Count > 1 && full.Size.Y > area.Y + 1f)
                yield return new Finding(screen, shape, lang, "lines cut off", $"{where} {full.Size.Y:F0} > {area.Y:F0}", text.text);

            // A mask clips its children on purpose, as in a scrolling list, so their position
            // relative to the window says nothing about a fault in the layout.
            if (InsideMask(rt)) continue;
            var r = rt.GetScreenRect();
            // Where the text itself sits inside its box (alignment), in screen pixels.
            float px = r.Width / Math.Max(1f, area.X);
            // Converts layout units to pixels. A box 200 units wide that covers 100 pixels gives
            // px = 0.5; from r.X = 300, a line at offset 40 and 120 wide has ink from 320 to 380.
            // The vertical limits are those of the box, not of the ink.
            var inkMin = new Vector2(r.X + (full.Lines.Count > 0 ? full.Lines.Min(l => l.Offset.X) : 0) * px, r.Y);
            var inkMax = new Vector2(inkMin.X + full.Size.X * px, r.YMax);
            if (inkMin.X < -1f || inkMax.X > w + 1f || r.Y < -1f || r.YMax > h + 1f)
                yield return new Finding(screen, shape, lang, "cut by the window", $"{where} {r}", text.text);
        }
    }

    private static bool InsideMask(Transform t)
    {
        // The search starts at the parent, so a mask on the text's own object does not count.
        for (var p = t.Parent; p != null; p = p.Parent)
            if (p.GameObject.GetComponent<RectMask2D>() != null) return true;
        return false;
    }

    /// <summary>Recognises text that shows an id instead of words, or English where the language has its own words.</summary>
    private sealed class UntranslatedTexts
    {
        private const int LanguageNameTextID = 1;
        /// <summary>
        /// Matches a text that is nothing but a number in parentheses, such as "(2132)"; the
        /// anchors keep "Wave (3)" out.
        /// </summary>
        private static readonly Regex MissingId = new(@"^\(\d+\)$", RegexOptions.Compiled);
        private readonly int _lang;
        /// <summary>
        /// English patterns of the records whose wording differs in this language; stays empty when
        /// the language is English.
        /// </summary>
        private readonly List<(int Id, Regex English)> _english = new();
        private readonly HashSet<string> _own = new(StringComparer.Ordinal);
        private readonly List<Regex> _ownFormats = new();

        public UntranslatedTexts(int lang)
        {
            _lang = lang;
            foreach (var rec in Holdout.Game.Tables.Tables.Instance.TableString.Values)
            {
                string en = GameUtil.GetStringTable(rec.ID, LanguageCodes.English);
                string mine = GameUtil.GetStringTable(rec.ID, lang);
                // Recorded before any skip below, so wording the language shares with English
                // still counts as its own.
                if (mine.Length > 0) { _own.Add(mine); if (mine.Contains('{')) _ownFormats.Add(Pattern(mine)); }
                if (lang == LanguageCodes.English || en.Length == 0 || en == mine) continue;
                // One-letter and pure-number texts say the same in every language; language names
                // (text 1) are each shown in their own language on purpose.
                if (en.Trim().Length < 2 || !en.Any(char.IsLetter) || rec.ID == LanguageNameTextID) continue;
                _english.Add((rec.ID, Pattern(en)));
            }
        }

        /// <summary>
        /// Turns a format string into a whole-text pattern. Regex.Escape makes "Wave {0}" into
        /// "Wave\ \{0}", since it escapes the opening brace but not the closing one; the
        /// placeholder then becomes ".+", so "Wave 12" matches. Singleline lets a filled-in value
        /// contain line breaks.
        /// </summary>
        private static Regex Pattern(string format) =>
            new("^" + Regex.Replace(Regex.Escape(format), @"\\\{\d+(:[^}]*)?}", ".+") + "$", RegexOptions.Singleline);

        public string? Why(Holdout.Engine.UI.Text text)
        {
            string s = text.text;
            if (MissingId.IsMatch(s)) return "text id shown instead of its text";
            // Checks the id behind the component, which catches a missing translation even when
            // the text on screen looks plausible. Id 0 is ignored.
            if (text.GetComponent<UIString>() is { } u && GameUtil.GetStringTable(u.StrID, _lang).Length == 0 && u.StrID != 0)
                return $"text id {u.StrID} has no translation";
            // The language's own texts win over the English patterns: a word that is correct here
            // is not reported because some other record has the same word in English.
            if (_lang == LanguageCodes.English || _own.Contains(s) || _ownFormats.Any(f => f.IsMatch(s))) return null;
            foreach (var (id, en) in _english)
                if (en.IsMatch(s)) return $"shown in English (text id {id})";
            return null;
        }
    }
}
