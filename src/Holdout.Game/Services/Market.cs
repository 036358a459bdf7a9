using Holdout.Engine;

namespace Holdout.Game.Services;

/// <summary>Store pages, opened through the platform's URL opener (which opens only web addresses).</summary>
public static class Market
{
    public const string GooglePlayHost = "https://play.google.com/";
    public const string AppStoreHost = "https://apps.apple.com/";

    /// <summary>The web page of an application on the Android store.</summary>
    public static string GooglePlayUrl(string appId) =>
        GooglePlayHost + "store/apps/details?id=" + Uri.EscapeDataString(appId ?? "");

    public static string AppStoreUrl(string country, string appName, string appId) =>
        AppStoreHost + Uri.EscapeDataString(string.IsNullOrEmpty(country) ? "us" : country) + "/app/"
        + Uri.EscapeDataString(appName ?? "") + "/id" + Uri.EscapeDataString(appId ?? "");

    public static void ShowGooglePlay(string appId) => Open(GooglePlayUrl(appId));

    public static void ShowAppStore(string country, string appName, string appId) => Open(AppStoreUrl(country, appName, appId));

    /// <summary>
    /// Opens a link through the platform's URL opener. The desktop opener takes web addresses only:
    /// a phone's "market://" store link is logged there and not run.
    /// </summary>
    public static void Open(string url)
    {
        if (string.IsNullOrEmpty(url)) return;
        World.Current?.GetService<IPlatformServices>()?.OpenUrl(url);
    }
}
