using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.UI.Screens.Stage;

/// <summary>
/// What a hit feels like on the HUD: a marker on the crosshair when the hero's shot lands (four
/// white ticks; a headshot adds a red diamond round them and holds longer, so it reads by shape as
/// well as colour), and when the hero is hurt a red vignette round the screen edge with a wedge
/// pointing to where the blow came from. Builds its own children; the stage's combat code reports
/// hits through <see cref="EnemyHit"/> and <see cref="HeroHurt"/>.
/// </summary>
public sealed class UIHitFeedback : Component
{
    public const float MarkerTime = 0.22f;
    public const float HeadMarkerTime = 0.4f;
    public const float HurtTime = 0.7f;
    public const float CueTime = 1.1f;
    /// <summary>Distance of the direction wedge from the screen centre, in canvas units.</summary>
    public const float CueRadius = 200f;

    public static readonly Color MarkerColor = new(1f, 1f, 1f, 0.95f);
    public static readonly Color HeadColor = new(1f, 0.25f, 0.18f, 1f);
    public static readonly Color HurtColor = new(0.75f, 0.02f, 0.02f, 1f);

    private static UIHitFeedback? _current
    {
        get => GameContext.Current.HitFeedback;
        set => GameContext.Current.HitFeedback = value;
    }

    private Image? _vignette;
    private Transform? _cue;
    private Image? _cueImage;
    private readonly List<Image> _ticks = new();
    private readonly List<Image> _diamond = new();
    private Transform? _marker;
    private float _markerTime, _markerLength, _hurtTime, _cueTime;
    private bool _head;
    private Vector3 _hurtFrom;

    /// <summary>The headshot marker is showing (tests and the HUD readout).</summary>
    public bool ShowingHeadshot => _head && _markerTime > 0f;
    public bool ShowingMarker => _markerTime > 0f;
    public float HurtAlpha => _vignette?.Color.A ?? 0f;
    /// <summary>The direction wedge's turn, degrees clockwise from the top of the screen.</summary>
    public float CueDegrees { get; private set; }

    /// <summary>A zombie (or boss) took a hit from the hero's side.</summary>
    public static void EnemyHit(DamageTarget dt) => _current?.ShowMarker(dt == DamageTarget.Head);

    /// <summary>The hero was hurt by something at <paramref name="from"/> (world position).</summary>
    public static void HeroHurt(Vector3 from) => _current?.ShowHurt(from);

    public override void Awake()
    {
        Build();
    }

    public override void OnEnable() => _current = this;

    public override void OnDisable()
    {
        if (_current == this) _current = null;
    }

    public void ShowMarker(bool head)
    {
        // A headshot is not overwritten by a body hit in the same burst.
        if (_markerTime > 0f && _head && !head) { _markerTime = Math.Max(_markerTime, MarkerTime); return; }
        _head = head;
        _markerLength = _markerTime = head ? HeadMarkerTime : MarkerTime;
    }

    public void ShowHurt(Vector3 from)
    {
        _hurtTime = HurtTime;
        _cueTime = CueTime;
        _hurtFrom = from;
    }

    public override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        _markerTime = Math.Max(0f, _markerTime - dt);
        _hurtTime = Math.Max(0f, _hurtTime - dt);
        _cueTime = Math.Max(0f, _cueTime - dt);
        Apply();
    }

    private void Apply()
    {
        float m = _markerLength > 0f ? _markerTime / _markerLength : 0f;
        if (_marker != null)
        {
            _marker.GameObject.SetActive(m > 0f);
            // The ticks spring out a little as they fade.
            float s = (_head ? 1.25f : 1f) * (1.15f - 0.15f * m);
            _marker.LocalScale = new Vector3(s, s, 1f);
        }
        var tick = _head ? HeadColor : MarkerColor;
        foreach (var t in _ticks) t.Color = tick.WithAlpha(tick.A * Math.Min(1f, m * 2f));
        foreach (var d in _diamond)
        {
            d.Enabled = _head;
            d.Color = HeadColor.WithAlpha(Math.Min(1f, m * 2f));
        }
        if (_vignette != null)
        {
            float h = _hurtTime / HurtTime;
            _vignette.Color = HurtColor.WithAlpha(0.85f * h * h);
            _vignette.Enabled = h > 0f;
        }
        if (_cue != null && _cueImage != null)
        {
            float c = _cueTime / CueTime;
            _cue.GameObject.SetActive(c > 0f);
            if (c > 0f)
            {
                CueDegrees = DirectionDegrees(_hurtFrom);
                // Canvas angles run counter-clockwise: a blow from the right turns the wedge right.
                _cue.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -CueDegrees * MathF.PI / 180f);
                _cueImage.Color = HurtColor.WithAlpha(Math.Min(1f, c * 1.6f));
            }
        }
    }

    /// <summary>Degrees clockwise from straight ahead to the point, seen from above the main camera.</summary>
    public static float DirectionDegrees(Vector3 from)
    {
        var cam = Camera.Main;
        if (cam == null) return 0f;
        var local = Vector3.Transform(from - cam.Transform.Position, Quaternion.Inverse(cam.Transform.Rotation));
        if (local.X * local.X + local.Z * local.Z < 1e-6f) return 0f;
        return MathF.Atan2(local.X, local.Z) * 180f / MathF.PI;
    }

    // --- the pieces, built once ---

    private void Build()
    {
        _vignette = Child("Vignette", Transform, Vector2.Zero, Vector2.Zero, stretch: true).AddComponent<Image>();
        _vignette.Sprite = new Sprite(VignetteTexture(), null) { Name = "Vignette" };
        _vignette.RaycastTarget = false;
        _vignette.Color = HurtColor.WithAlpha(0f);
        _vignette.Enabled = false;

        var cue = Child("Cue", Transform, Vector2.Zero, new Vector2(10f, 10f));
        _cue = cue.Transform;
        var wedge = Child("Wedge", cue.Transform, new Vector2(0f, CueRadius), new Vector2(120f, 44f));
        _cueImage = wedge.AddComponent<Image>();
        _cueImage.Sprite = new Sprite(WedgeTexture(), null) { Name = "HurtWedge" };
        _cueImage.RaycastTarget = false;
        cue.SetActive(false);

        var marker = Child("Marker", Transform, Vector2.Zero, new Vector2(10f, 10f));
        _marker = marker.Transform;
        // Four ticks on the diagonals, clear of the crosshair's own lines.
        for (int i = 0; i < 4; i++)
        {
            float deg = 45f + 90f * i;
            var dir = new Vector2(MathF.Cos(deg * MathF.PI / 180f), MathF.Sin(deg * MathF.PI / 180f));
            var t = Child("Tick" + i, marker.Transform, dir * 17f, new Vector2(14f, 3.5f));
            t.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, deg * MathF.PI / 180f);
            var img = t.AddComponent<Image>();
            img.RaycastTarget = false;
            _ticks.Add(img);
        }
        // The headshot's diamond: four bars joining the points above, below and to each side.
        for (int i = 0; i < 4; i++)
        {
            float deg = 90f * i;
            var mid = new Vector2(MathF.Cos((deg + 45f) * MathF.PI / 180f), MathF.Sin((deg + 45f) * MathF.PI / 180f)) * 19f;
            var d = Child("Diamond" + i, marker.Transform, mid, new Vector2(40f, 3f));
            d.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (deg + 135f) * MathF.PI / 180f);
            var img = d.AddComponent<Image>();
            img.RaycastTarget = false;
            img.Enabled = false;
            _diamond.Add(img);
        }
        marker.SetActive(false);
    }

    private static GameObject Child(string name, Transform parent, Vector2 pos, Vector2 size, bool stretch = false)
    {
        var o = new GameObject(name, typeof(RectTransform));
        o.Transform.SetParent(parent, false);
        var rt = (RectTransform)o.Transform;
        rt.AnchorMin = stretch ? Vector2.Zero : new Vector2(0.5f, 0.5f);
        rt.AnchorMax = stretch ? Vector2.One : new Vector2(0.5f, 0.5f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;
        return o;
    }

    private static Texture2D? _vignetteTex, _wedgeTex;

    /// <summary>White with an opacity that rises towards the edges and corners (tinted by the image colour).</summary>
    public static Texture2D VignetteTexture()
    {
        if (_vignetteTex != null) return _vignetteTex;
        const int w = 160, h = 90;
        var t = new Texture2D(w, h) { Name = "Vignette" };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f) / w * 2f - 1f, v = (y + 0.5f) / h * 2f - 1f;
                float d = MathF.Sqrt(u * u * 0.8f + v * v * 0.9f);
                float a = Math.Clamp((d - 0.55f) / 0.6f, 0f, 1f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
        t.Apply();
        return _vignetteTex = t;
    }

    /// <summary>A soft-edged arc, bulging upwards (the top of the texture points away from the centre).</summary>
    public static Texture2D WedgeTexture()
    {
        if (_wedgeTex != null) return _wedgeTex;
        const int w = 96, h = 36;
        var t = new Texture2D(w, h) { Name = "HurtWedge" };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Distance from a circle centred well below the texture: a band of that circle.
                float px = (x + 0.5f - w / 2f), py = (h - y - 0.5f) + 90f; // rows from the top; the circle's centre is below
                float r = MathF.Sqrt(px * px + py * py);
                float band = 1f - Math.Clamp(Math.Abs(r - 108f) / 12f, 0f, 1f);
                float ends = Math.Clamp((1f - Math.Abs(px) / (w / 2f)) * 3f, 0f, 1f);
                float a = band * ends;
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        t.Apply();
        return _wedgeTex = t;
    }
}
