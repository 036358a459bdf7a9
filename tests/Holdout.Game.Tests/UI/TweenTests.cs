/*
 * Checks Tween's intro, loop and outro phases, the TweenPlay starter and the UIAniValue counter.
 * The host advances 0.1 s per step, so the poses expected can be worked out by counting steps.
 * Make builds a tween with one target value, a 0.5 s intro, a 1 s loop and a 0.5 s outro, all on
 * linear curves. Tests then set the rest pose, call Play or Set, and step the host.
 */
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.Tests.UI;

public sealed class TweenTests : IDisposable
{
    private readonly UiHost _ui = new(frameTime: 0.1f);
    private readonly List<string> _log = new();

    public void Dispose()
    {
        // The time scale is static, so a value left at 0 would carry over into later tests.
        Time.TimeScale = 1f;
        _ui.Dispose();
    }

    private static AnimationCurve Linear() => AnimationCurve.Linear(0f, 0f, 1f, 1f);

    private (Tween tween, GameObject target) Make(TweenTargetValue.ValueType type, Vector3 intro, Vector3 loop, Vector3 outro)
    {
        var go = new GameObject("Moved");
        // Kept inactive while it is being set up, so that the tween starts with its times and
        // targets in place.
        go.SetActive(false);
        var tween = go.AddComponent<Tween>();
        tween.TimeIntro = 0.5f;
        tween.TimeLoop = 1f;
        tween.TimeOutro = 0.5f;
        tween.Targets.Add(new TweenTarget
        {
            Target = go,
            Values =
            {
                new TweenTargetValue
                {
                    Type = type,
                    ValueKeyIntro = new() { Value = intro, Key = Linear() },
                    ValueKeyLoop = new() { Value = loop, Key = Linear() },
                    ValueKeyOutro = new() { Value = outro, Key = Linear() },
                },
            },
        });
        go.SetActive(true);
        // Lets the tween start before the caller sets a rest pose and plays it.
        _ui.Step();
        return (tween, go);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Intro_then_loop_on_real_time_whatever_the_time_scale(float timeScale)
    {
        Time.TimeScale = timeScale;
        var (tween, go) = Make(TweenTargetValue.ValueType.Position, new Vector3(100, 0, 0), new Vector3(0, 10, 0), Vector3.Zero);
        // Set after Make and before Play, so this is the rest pose that the phases add their
        // offsets to.
        go.Transform.LocalPosition = new Vector3(5, 0, 0);
        tween.Play(new[] { TweenPlayMode.Intro, TweenPlayMode.Loop });
        Assert.Equal(5f, go.Transform.LocalPosition.X, 3);
        _ui.Step();
        // An intro runs from its offset back to rest: at 0.1 of 0.5 s, 80% of 100 is left, giving
        // 5 + 80 = 85. At 0.4 s, 20% is left, giving 25.
        Assert.Equal(85f, go.Transform.LocalPosition.X, 3); // from the keyed offset into the rest pose
        _ui.Step(3);
        Assert.Equal(TweenPlayMode.Intro, tween.PlayMode);
        Assert.Equal(25f, go.Transform.LocalPosition.X, 3);
        _ui.Step(2); // 0.6 s: the intro ended, the loop's first pose is at fraction 1
        Assert.Equal(TweenPlayMode.Loop, tween.PlayMode);
        Assert.True(tween.Playing);
        Assert.Equal(new Vector3(5, 10, 0), go.Transform.LocalPosition);
        _ui.Step(5);
        Assert.Equal(5f, go.Transform.LocalPosition.Y, 3); // half a period later
        Assert.Equal(5f, go.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void The_end_callback_fires_once_when_an_outro_ends_and_never_for_a_loop()
    {
        var (tween, _) = Make(TweenTargetValue.ValueType.Position, Vector3.Zero, Vector3.UnitX, Vector3.UnitX);
        tween.Play(TweenPlayMode.Loop, () => _log.Add("end"));
        // 2.5 s covers two and a half loops, none of which counts as an end.
        _ui.Step(25);
        Assert.Empty(_log);
        // No callback is passed here, so the "end" logged below is the one given with the loop,
        // which was still pending.
        tween.Play(new[] { TweenPlayMode.Outro, TweenPlayMode.Intro });
        // 0.6 s passes the 0.5 s outro, so the callback has fired and the intro is running. Six
        // more steps finish the intro without a second call.
        _ui.Step(6);
        Assert.Equal(new[] { "end" }, _log);
        Assert.Equal(TweenPlayMode.Intro, tween.PlayMode);
        _ui.Step(6);
        Assert.Equal(new[] { "end" }, _log);
        Assert.False(tween.Playing);
    }

    [Fact]
    public void A_scale_outro_grows_an_object_from_nothing_to_full_size()
    {
        var (tween, go) = Make(TweenTargetValue.ValueType.Scale, Vector3.Zero, Vector3.Zero, Vector3.One);
        go.Transform.LocalScale = Vector3.Zero;
        tween.Play(TweenPlayMode.Outro, () => _log.Add("end"));
        _ui.Step(3);
        // An outro moves from rest towards its value: 0.3 of 0.5 s is 60% of the way from 0 to 1.
        // Past the end it holds the full value exactly.
        Assert.Equal(0.6f, go.Transform.LocalScale.X, 3);
        _ui.Step(3);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        Assert.Equal(new[] { "end" }, _log);
    }

    [Fact]
    public void Set_poses_without_playing_and_stop_restores_only_played_poses()
    {
        var (tween, go) = Make(TweenTargetValue.ValueType.Position, Vector3.Zero, Vector3.Zero, new Vector3(0, 100, 0));
        // The second argument is a fraction of the phase, not seconds: 0.3 of 100 is 30, whereas
        // 0.3 s of a 0.5 s outro would give 60.
        tween.Set(TweenPlayMode.Outro, 0.3f);
        Assert.Equal(30f, go.Transform.LocalPosition.Y, 3);
        Assert.False(tween.Playing);
        // Set records no pose to return to, so Stop leaves the 30 alone. After Play, Stop goes
        // back to where the object stood when Play was called.
        tween.Stop();
        Assert.Equal(30f, go.Transform.LocalPosition.Y, 3);

        go.Transform.LocalPosition = Vector3.Zero;
        tween.Play(TweenPlayMode.Outro);
        _ui.Step(3);
        Assert.NotEqual(0f, go.Transform.LocalPosition.Y);
        tween.Stop();
        Assert.Equal(Vector3.Zero, go.Transform.LocalPosition);
    }

    [Fact]
    public void Alpha_fades_keep_the_colour_and_colour_tints_keep_the_alpha()
    {
        var (tween, go) = Make(TweenTargetValue.ValueType.ImageAlpha, Vector3.Zero, Vector3.Zero, Vector3.Zero);
        // Added after the tween has started, so the tween must find the image no earlier than
        // Play.
        var image = go.AddComponent<Image>();
        image.Color = new Color(1f, 0.5f, 0.25f, 1f);
        tween.Play(TweenPlayMode.Outro);
        // Six steps complete the outro. A zero value takes alpha to 0 rather than being added to
        // the starting 1, and red, green and blue stay as they were.
        _ui.Step(6);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0f), image.Color);
    }

    [Fact]
    public void Tween_play_starts_its_phase_by_itself()
    {
        var template = GameObject.CreateTemplate("Spinner");
        var tween = template.AddComponent<Tween>();
        tween.Targets.Add(new TweenTarget { Target = template, Values = { new TweenTargetValue { Type = TweenTargetValue.ValueType.Rotation, ValueKeyLoop = new() { Value = new Vector3(0, 0, 90), Key = Linear() } } } });
        template.AddComponent<TweenPlay>().Play = TweenPlayMode.Loop;
        // The target was the template itself, yet the copy is what turns, so Instantiate has to
        // redirect the reference to the copy.
        var copy = GameObject.Instantiate(template);
        _ui.Step(3);
        var t = copy.GetComponent<Tween>()!;
        Assert.True(t.Playing);
        Assert.Equal(TweenPlayMode.Loop, t.PlayMode);
        // 18 degrees is a fifth of the 90-degree turn.
        Assert.Equal(18f, copy.Transform.LocalEulerAngles.Z, 2);
    }

    [Theory]
    [InlineData(true, 0.25f, 50f)]
    [InlineData(true, 0.5f, 100f)]
    [InlineData(false, 0f, 100f)]
    public void Animated_numbers_take_speed_seconds_of_game_time(bool ani, float seconds, float shown)
    {
        var go = new GameObject("Coins", typeof(RectTransform));
        var text = go.AddComponent<Text>();
        var value = go.AddComponent<UIAniValue>();
        _ui.Step();
        value.Set(100f, ani);
        // Shorter frames make 0.25 s a whole number of steps, namely 5.
        _ui.Host.FrameTime = 0.05f;
        // Rounded before the cast, since float division may land just below a whole number and
        // lose a step. The case without animation runs zero steps, so its value must be in place
        // straight after Set.
        _ui.Step((int)Math.Round(seconds / 0.05f));
        Assert.Equal(shown, value.ValueCur, 3);
        Assert.Equal(((int)shown).ToString(), text.text);
    }
}
