using Holdout.Engine;

namespace Holdout.Game.Services;

/// <summary>
/// The rewarded-video network on a desktop: a short in-game video (the "FakeAds" panel) that is
/// ready a few seconds after set-up and again a few seconds after every show, and reports each
/// finished show so the pending reward is paid.
/// </summary>
public sealed class VideoAds
{
    public string GameId = "";
    public string PlacementId = "";
    /// <summary>Real seconds a requested video takes to become ready.</summary>
    public float LoadSeconds = 3f;
    /// <summary>Length of the simulated video in real seconds.</summary>
    public float VideoSeconds = 5f;

    /// <summary>The reward of the show in progress (or the last one asked for).</summary>
    public Action? AdsRewarded;

    private bool _initialized;
    private double _readyAt = double.PositiveInfinity;
    private bool _showing;

    public bool IsInitialized => _initialized;

    /// <summary>True when a video is loaded and no show is running.</summary>
    public bool IsReady => _initialized && !_showing && Now >= _readyAt;

    private static double Now => Time.UnscaledTime;

    public void Setup()
    {
        _initialized = true;
        Request();
    }

    /// <summary>Asks for the next video; one that is already on its way is not restarted.</summary>
    public void Request()
    {
        if (!_initialized || !double.IsPositiveInfinity(_readyAt)) return;
        _readyAt = Now + Math.Max(0f, LoadSeconds);
    }

    public void ShowRewardAds(Action? onRewarded)
    {
        AdsRewarded = onRewarded;
        if (!IsReady)
        {
            UIMessageBox.Show(UIMessageBox.ShowType.OK, GameUtil.GetString(506, "The video is not ready yet. Please try again in a moment."));
            Request();
            return;
        }
        _readyAt = double.PositiveInfinity;
        _showing = true;
        if (!UIFakeAds.ShowVideo(VideoSeconds, OnShowComplete))
        {
            // The panel could not be built: a failed show pays nothing and the next video is requested.
            _showing = false;
            Request();
        }
    }

    /// <summary>The network's end of a show, finished or skipped: the pending reward is paid, then the next video requested.</summary>
    public void OnShowComplete(bool finished)
    {
        _ = finished;
        _showing = false;
        var reward = AdsRewarded;
        AdsRewarded = null;
        reward?.Invoke();
        Request();
    }
}
