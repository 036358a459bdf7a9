using System.Globalization;
using Holdout.Engine;

namespace Holdout.Game.Services;

/// <summary>
/// The advertisement screen ("FakeAds" panel). <see cref="Show"/> is the plain development form
/// (OK pays, Cancel does not); <see cref="ShowVideo"/> is the simulated rewarded video: a moving
/// picture and a countdown, OK once it has played, Skip before that. Both report to the caller
/// when the panel closes.
/// </summary>
public sealed class UIFakeAds : Component
{
    public const string TitlePath = "Box/Title";
    public const string CountPath = "Box/Count";
    public const string BarPath = "Box/Bar";
    public const string MoverPath = "Box/Screen/Mover";
    public const string OKPath = "Box/OK";
    public const string CancelPath = "Box/Cancel";
    public const string CancelTextPath = "Box/Cancel/Text";
    public const int SkipTextId = 2106;

    public static readonly string[] BindPaths = { TitlePath, CountPath, BarPath, MoverPath, OKPath, CancelPath, CancelTextPath };

    /// <summary>What the ad being shown reports to, one per world.</summary>
    public sealed class Pending
    {
        public Action? Callback;
        public Action<bool>? VideoDone;
        public float VideoSeconds;
    }

    private static Pending P => WorldState.Of<Pending>();

    /// <summary>Real seconds the current video has played.</summary>
    public float Played;

    private Text? _count;
    private Image? _bar;
    private RectTransform? _mover;
    private GameObject? _ok;
    private Text? _cancelText;
    private bool _video;

    public static void Show(Action? callback)
    {
        P.Callback = callback;
        P.VideoDone = null;
        P.VideoSeconds = 0f;
        UIPanels.FakeAds.Show(true);
    }

    /// <summary>Plays a video of the given length; false when the panel could not be shown.</summary>
    public static bool ShowVideo(float seconds, Action<bool> done)
    {
        P.Callback = null;
        P.VideoDone = done;
        P.VideoSeconds = Math.Max(0.1f, seconds);
        UIPanels.FakeAds.Show(true);
        if (UIPanels.FakeAds.IsShow()) return true;
        P.VideoDone = null;
        return false;
    }

    public override void Awake()
    {
        _video = P.VideoDone != null;
        _count = ObjectFunc.GetComponentAtPath<Text>(GameObject, CountPath);
        _bar = ObjectFunc.GetComponentAtPath<Image>(GameObject, BarPath);
        _mover = ObjectFunc.GetObjectAtPath(GameObject, MoverPath)?.Transform as RectTransform;
        _ok = ObjectFunc.GetObjectAtPath(GameObject, OKPath);
        _cancelText = ObjectFunc.GetComponentAtPath<Text>(GameObject, CancelTextPath);
        if (_video && _cancelText != null)
        {
            // During a video the second button skips it; its label follows the language like any other.
            _cancelText.text = "Skip";
            var label = _cancelText.GetComponent<UIString>();
            if (label != null) label.StrID = SkipTextId;
            else _cancelText.text = GameUtil.GetString(SkipTextId, "Skip");
        }
        Redraw();
    }

    public override void Update()
    {
        if (!_video) return;
        Played = Math.Min(P.VideoSeconds, Played + Time.UnscaledDeltaTime);
        Redraw();
    }

    /// <summary>True once the video has played to its end (always for the plain form).</summary>
    public bool Finished => !_video || Played >= P.VideoSeconds;

    private void Redraw()
    {
        _ok?.SetActive(Finished);
        if (!_video)
        {
            if (_count != null) _count.text = "";
            return;
        }
        float left = Math.Max(0f, P.VideoSeconds - Played);
        if (_count != null) _count.text = ((int)MathF.Ceiling(left)).ToString(CultureInfo.InvariantCulture);
        if (_bar != null) _bar.FillAmount = P.VideoSeconds > 0 ? Played / P.VideoSeconds : 1f;
        if (_mover != null)
        {
            // A lantern swinging across the dark "screen" so the video visibly plays.
            float t = Played * 1.7f;
            _mover.AnchoredPosition = new System.Numerics.Vector2(MathF.Sin(t) * 220f, MathF.Cos(t * 2f) * 30f);
        }
    }

    public void OnOK()
    {
        if (!Finished) return;
        Close(finished: true, pay: true);
    }

    public void OnCancel() => Close(finished: false, pay: false);

    /// <summary>The back key: OK once the video has played, Skip before that; Cancel on the plain form.</summary>
    public void OnBack()
    {
        if (_video && Finished) OnOK();
        else OnCancel();
    }

    private void Close(bool finished, bool pay)
    {
        var callback = P.Callback;
        var done = P.VideoDone;
        P.Callback = null;
        P.VideoDone = null;
        UIPanels.FakeAds.Show(false);
        if (done != null) done(finished);
        else if (pay) callback?.Invoke();
    }
}
