using Holdout.Desktop;
using Holdout.Desktop.Text;
using Holdout.Engine;
using Holdout.Engine.Assets;
using Holdout.Game;

namespace Holdout;

/// <summary>Plugs the interface drawer, the fonts and the sound device into the desktop host.</summary>
public static class DesktopWiring
{
    /// <summary>Runs inside the window (after it opened): fonts, canvas drawer, text metrics, audio.</summary>
    public static void AttachBackends(GameHost host, AssetDatabase assets, string? languageOverride)
    {
        var fontsDir = Path.Combine(assets.RootDirectory ?? "assets", "Fonts");
        var fonts = new RaylibFonts(fontsDir) { CacheDirectory = Path.Combine(host.Platform.PersistentDataPath, "Cache") };
        int startLanguage = languageOverride != null ? LanguageCodes.FromLocale(languageOverride) : GameUtil.CurrentLanguage;
        if (!fonts.Load(LanguageCodes.ToShortCode(startLanguage)))
            EngineLog.Warning($"Fonts: some font files in {fontsDir} did not load; missing scripts fall back to the built-in font.");
        var canvas = new RaylibCanvasRenderer(new RaylibFontsRenderer(fonts));
        if (DesktopHost.Renderer != null) DesktopHost.Renderer.CanvasDrawer = canvas;
        host.World.SetService(canvas.Measurer);
        host.World.SetService<IAudioBackend>(new RaylibAudio());
        host.AddSystem(new FontLanguageFollower(fonts, startLanguage));
        host.World.SetService(fonts);
        host.World.SetService(canvas);
    }

    /// <summary>Releases what <see cref="AttachBackends"/> made, while the window still exists.</summary>
    public static void DetachBackends(GameHost host)
    {
        host.World.GetService<IAudioBackend>()?.Dispose();
        host.World.GetService<RaylibCanvasRenderer>()?.Dispose();
        host.World.GetService<RaylibFonts>()?.Unload();
    }

    /// <summary>Switches the CJK face when the player picks another language.</summary>
    private sealed class FontLanguageFollower : IWorldSystem
    {
        private readonly RaylibFonts _fonts;
        private int _language;

        public FontLanguageFollower(RaylibFonts fonts, int language)
        {
            _fonts = fonts;
            _language = language;
        }

        public FramePhase Phase => FramePhase.Render;

        public void Run(World world)
        {
            int now = GameUtil.CurrentLanguage;
            if (now == _language) return;
            _language = now;
            _fonts.SetLanguage(LanguageCodes.ToShortCode(now));
        }
    }
}
