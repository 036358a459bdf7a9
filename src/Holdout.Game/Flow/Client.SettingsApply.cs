using Holdout.Engine;

namespace Holdout.Game.Flow;

public partial class Client
{
    /// <summary>The game's mixer (exposed "SoundVolume" and "MusicVolume"); the world's mixer when unset at start-up.</summary>
    public AudioMixer? Mixer;

    /// <summary>The render settings the graphic quality drives; the world's when unset at start-up.</summary>
    public RenderSettings? Renderer;

    /// <summary>Screen size in pixels measured when the resolution was chosen.</summary>
    public int Width;
    public int Height;

    /// <summary>A language for this run only (a locale tag or short code, e.g. from the command line);
    /// it wins over the saved setting without being written. Null or empty: none.</summary>
    public string? LanguageOverride;

    private string? SettingsPath => DataDirectory is { } dir ? SettingsFile.PathIn(dir) : null;

    public void StartSettings()
    {
        var world = GameObject?.World ?? World.Current;
        if (world != null)
        {
            Mixer ??= AudioMixer.Of(world);
            Renderer ??= RenderSettings.Of(world);
        }
        InitSettings();
        LoadSettings();
        if (!string.IsNullOrWhiteSpace(LanguageOverride) && Settings != null)
            Settings.Language = LanguageCodes.FromLocale(LanguageOverride);
        UpdateSettings();
    }

    /// <summary>A new record in the system language; the render resolution is chosen here.</summary>
    public void InitSettings()
    {
        Settings = new Settings { Language = SystemLanguageCode() };
        InitResolution();
        UpdateSettings();
    }

    /// <summary>The language number of the device's locale (English when unknown).</summary>
    public static int SystemLanguageCode() =>
        LanguageCodes.FromLocale(World.Current?.GetService<IPlatformServices>()?.SystemLanguage);

    /// <summary>Replaces the settings with Settings.dat when it exists and parses; otherwise they stay.</summary>
    public void LoadSettings()
    {
        var path = SettingsPath;
        if (path == null) return;
        var loaded = SettingsFile.Load(path, Settings);
        if (loaded != null) Settings = loaded;
    }

    public void SaveSettings()
    {
        var path = SettingsPath;
        if (path == null || Settings == null) return;
        SettingsFile.Save(path, Settings);
    }

    public void UpdateSettings()
    {
        if (Settings == null) return;
        UpdateSettingsLanguage();
        UpdateSettingsAudio();
        UpdateSettingsQuality();
        UpdateSettingsVsync();
        UpdateSettingsInterface();
    }

    /// <summary>The player's interface size on the root canvas; every panel is built under it.</summary>
    public void UpdateSettingsInterface()
    {
        if (Settings == null || UI == null || UI.IsDestroyed) return;
        var scaler = UI.GetComponent<CanvasScaler>();
        if (scaler == null) return;
        float scale = Math.Clamp(Settings.UIScale, Settings.UIScaleMin, Settings.UIScaleMax) / 100f;
        if (scaler.UserScale == scale) return;
        scaler.UserScale = scale;
        if (UI.GetComponent<Canvas>() is { } canvas && UI.World is { } world)
        {
            var screen = ScreenState.Of(world);
            canvas.ApplyScreen(screen.Width, screen.Height);
        }
        UIPanelFit.FitAll(UI, scale);
    }

    public void UpdateSettingsLanguage() => UIString.UpdateAll();

    public void UpdateSettingsAudio()
    {
        if (Mixer == null || Settings == null) return;
        float master = SettingsRules.MasterGain(Settings);
        Mixer.SetFloat("SoundVolume", ConvertVolume(SoundVolume * master));
        Mixer.SetFloat("MusicVolume", ConvertVolume(BGMVolume * master));
    }

    public void UpdateSettingsQuality()
    {
        if (Renderer == null || Settings == null) return;
        if (SettingsRules.Quality(Settings.GraphicQuality) is not { } q) return;
        Renderer.RenderScale = q.renderScale;
        Renderer.MaxLights = q.maxLights;
    }

    public void UpdateSettingsVsync()
    {
        if (Renderer == null || Settings == null) return;
        Renderer.VSyncCount = SettingsRules.VSyncCount(Settings.FrameRate);
    }

    /// <summary>Renders at the smallest listed fraction of the screen whose height still reaches 720 pixels.</summary>
    public void InitResolution()
    {
        Width = Screen.Width;
        Height = Screen.Height;
        SetScreenResolution(SettingsRules.StartupResolutionFactor(Height));
    }

    public float GetAutoRes(float min, float h) => SettingsRules.GetAutoRes(min, h);

    public void SetScreenResolution(float scale) =>
        Screen.SetResolution((int)(Width * scale), (int)(Height * scale), true);

    public float GetGraphicsScale() => SettingsRules.GetGraphicsScale(Settings?.GraphicQuality ?? 0);

    public static float ConvertVolume(float v) => SettingsRules.ConvertVolume(v);

    /// <summary>The lobby's settings reset: defaults in the system language, written at once.</summary>
    public void OnClearSettings()
    {
        InitSettings();
        SaveSettings();
    }

    partial void OnVolumeChanged() => UpdateSettingsAudio();
}
