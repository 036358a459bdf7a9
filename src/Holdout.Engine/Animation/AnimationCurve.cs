namespace Holdout.Engine.Animation;

/// <summary>
/// A keyframed float curve: cubic Hermite between keys, or a weighted Bezier when a side is weighted,
/// with clamp, loop or ping-pong beyond the keys. Animation clips and interface tweens both use it.
/// Keys must stay sorted by time; <see cref="AddKey(Keyframe)"/> keeps them so.
/// </summary>
public sealed class AnimationCurve
{
    public Keyframe[] Keys = Array.Empty<Keyframe>();
    public CurveWrapMode PreWrapMode = CurveWrapMode.Clamp;
    public CurveWrapMode PostWrapMode = CurveWrapMode.Clamp;

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keys)
    {
        Keys = (Keyframe[])keys.Clone();
        Array.Sort(Keys, (a, b) => a.Time.CompareTo(b.Time));
    }

    public int Length => Keys.Length;
    public Keyframe this[int index] => Keys[index];

    /// <summary>Time of the last key minus time of the first (0 for fewer than two keys).</summary>
    public float Duration => Keys.Length < 2 ? 0f : Keys[^1].Time - Keys[0].Time;

    /// <summary>Inserts a key in time order (a key at the same time is replaced) and returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        var list = new List<Keyframe>(Keys);
        int i = list.FindIndex(k => k.Time >= key.Time);
        if (i < 0) { list.Add(key); i = list.Count - 1; }
        else if (list[i].Time == key.Time) list[i] = key;
        else list.Insert(i, key);
        Keys = list.ToArray();
        return i;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, 0f, slope), new Keyframe(t1, v1, slope, 0f));
    }

    /// <summary>Flat tangents at both ends: slow start, slow finish (a smoothstep).</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>
    /// Builds a curve from key rows: [time, value], [time, value, inTangent, outTangent] or
    /// [time, value, inTangent, outTangent, inWeight, outWeight] (weighted on both sides).
    /// Rows without tangents get them from <paramref name="interpolation"/>; rows with them keep theirs.
    /// </summary>
    public static AnimationCurve FromRows(IReadOnlyList<float[]> rows, CurveInterpolation interpolation = CurveInterpolation.Smooth)
    {
        var keys = new Keyframe[rows.Count];
        var authored = new bool[rows.Count];
        for (int i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            if (r.Length < 2) throw new ArgumentException($"key {i} needs at least a time and a value");
            keys[i] = r.Length switch
            {
                >= 6 => new Keyframe(r[0], r[1], r[2], r[3], r[4], r[5]),
                >= 4 => new Keyframe(r[0], r[1], r[2], r[3]),
                _ => new Keyframe(r[0], r[1]),
            };
            authored[i] = r.Length >= 4;
        }
        var order = Enumerable.Range(0, keys.Length).OrderBy(i => keys[i].Time).ToArray();
        var curve = new AnimationCurve { Keys = order.Select(i => keys[i]).ToArray() };
        curve.MakeTangents(interpolation, order.Select(i => authored[i]).ToArray());
        return curve;
    }

    /// <summary>Recomputes tangents of every key (or of the keys not marked in <paramref name="keep"/>).</summary>
    public void MakeTangents(CurveInterpolation interpolation, bool[]? keep = null)
    {
        int n = Keys.Length;
        for (int i = 0; i < n; i++)
        {
            if (keep != null && keep[i]) continue;
            ref var k = ref Keys[i];
            switch (interpolation)
            {
                case CurveInterpolation.Constant:
                    k.InTangent = k.OutTangent = float.PositiveInfinity;
                    break;
                case CurveInterpolation.Linear:
                    k.InTangent = i > 0 ? Slope(Keys[i - 1], k) : (i + 1 < n ? Slope(k, Keys[i + 1]) : 0f);
                    k.OutTangent = i + 1 < n ? Slope(k, Keys[i + 1]) : k.InTangent;
                    break;
                default:
                    k.InTangent = k.OutTangent = SmoothTangent(i);
                    break;
            }
        }
    }

    private static float Slope(in Keyframe a, in Keyframe b) => b.Time == a.Time ? 0f : (b.Value - a.Value) / (b.Time - a.Time);

    private float SmoothTangent(int i)
    {
        int n = Keys.Length;
        if (i == 0 || i == n - 1) return 0f;
        var prev = Keys[i - 1];
        var k = Keys[i];
        var next = Keys[i + 1];
        // A peak or valley stays flat so the curve never overshoots the authored values.
        if ((k.Value - prev.Value) * (next.Value - k.Value) <= 0f) return 0f;
        return Slope(prev, next);
    }

    public float Evaluate(float time)
    {
        var keys = Keys;
        int n = keys.Length;
        if (n == 0) return 0f;
        if (n == 1) return keys[0].Value;
        float first = keys[0].Time, last = keys[n - 1].Time, span = last - first;
        if (time < first)
        {
            if (PreWrapMode == CurveWrapMode.Clamp || span <= 0f) return keys[0].Value;
            time = Wrap(time - first, span, PreWrapMode) + first;
        }
        else if (time > last)
        {
            if (PostWrapMode == CurveWrapMode.Clamp || span <= 0f) return keys[n - 1].Value;
            time = Wrap(time - first, span, PostWrapMode) + first;
        }

        // Binary search for the segment [lo, lo + 1] holding time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        return EvaluateSegment(keys[lo], keys[hi], time);
    }

    private static float Wrap(float t, float span, CurveWrapMode mode) =>
        mode == CurveWrapMode.PingPong ? MathUtil.PingPong(t, span) : MathUtil.Repeat(t, span);

    internal static float EvaluateSegment(in Keyframe k0, in Keyframe k1, float time)
    {
        float dt = k1.Time - k0.Time;
        if (dt <= 0f) return k1.Value;
        if (float.IsInfinity(k0.OutTangent) || float.IsInfinity(k1.InTangent)) return time >= k1.Time ? k1.Value : k0.Value;
        float u = Math.Clamp((time - k0.Time) / dt, 0f, 1f);
        bool w0 = (k0.WeightedMode & WeightedMode.Out) != 0;
        bool w1 = (k1.WeightedMode & WeightedMode.In) != 0;
        if (!w0 && !w1)
        {
            float u2 = u * u, u3 = u2 * u;
            float h00 = 2f * u3 - 3f * u2 + 1f;
            float h10 = u3 - 2f * u2 + u;
            float h01 = -2f * u3 + 3f * u2;
            float h11 = u3 - u2;
            return h00 * k0.Value + h10 * dt * k0.OutTangent + h01 * k1.Value + h11 * dt * k1.InTangent;
        }
        float ow = w0 ? Weight(k0.OutWeight) : Keyframe.DefaultWeight;
        float iw = w1 ? Weight(k1.InWeight) : Keyframe.DefaultWeight;
        float s = SolveBezierParameter(u, ow, 1f - iw);
        float p1 = k0.Value + ow * dt * k0.OutTangent;
        float p2 = k1.Value - iw * dt * k1.InTangent;
        float is1 = 1f - s;
        return is1 * is1 * is1 * k0.Value + 3f * is1 * is1 * s * p1 + 3f * is1 * s * s * p2 + s * s * s * k1.Value;
    }

    private static float Weight(float w) => w <= 0f ? Keyframe.DefaultWeight : Math.Min(w, 1f);

    /// <summary>The Bezier parameter s whose time coordinate is u (control times 0, a, b, 1 with 0 ≤ a, b ≤ 1).</summary>
    private static float SolveBezierParameter(float u, float a, float b)
    {
        float lo = 0f, hi = 1f, s = u;
        for (int i = 0; i < 24; i++)
        {
            float is1 = 1f - s;
            float x = 3f * is1 * is1 * s * a + 3f * is1 * s * s * b + s * s * s;
            float err = x - u;
            if (MathF.Abs(err) < 1e-6f) return s;
            if (err > 0f) hi = s; else lo = s;
            float dx = 3f * is1 * is1 * a + 6f * is1 * s * (b - a) + 3f * s * s * (1f - b);
            float next = dx > 1e-6f ? s - err / dx : -1f;
            s = next > lo && next < hi ? next : 0.5f * (lo + hi);
        }
        return s;
    }
}
