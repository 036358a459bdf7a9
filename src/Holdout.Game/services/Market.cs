using Holdout.Engine;

namespace Holdout.Game;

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
    /// Opens a link. A "market://" link names the store application of a phone; a desktop has none,
    /// so it is logged and its web page opened instead.
    /// </summary>
    public static void Open(string url)
    {
        var platform = World.Current?.GetService<IPlatformServices>();
        if (string.IsNullOrEmpty(url) || platform == null) return;
        const string market = "market://details?id=";
        if (url.StartsWith(market, StringComparison.OrdinalIgnoreCase))
        {
            Logger.Log("Market: " + url + " (no store application here; opening its web page)");
            url = GooglePlayUrl(url[market.Length..]);
        }
        platform.OpenUrl(url);
    }
}
