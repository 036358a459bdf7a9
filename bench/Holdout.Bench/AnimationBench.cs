/*
 * Builds a scene of 200 ten-part characters that share one animator controller and two timelines,
 * then times it through a HeadlessHost. The builder methods produce the data: Swing makes clips,
 * BuildController puts them into states, and BuildTimeline makes the attack and hit timelines that
 * drive those states by name. Run lets the scene settle for 30 frames, times each animation system
 * alone, then times whole frames while some directors switch timelines. It ends with a steady run
 * that also reports allocated bytes, so the scene state carries over from one measurement to the
 * next.
 */
using System.Diagnostics;
using Holdout.Engine;

namespace Holdout.Bench;

/// <summary>
/// 200 characters of 10 animated parts each: an animator walking, attacking on a trigger and
/// cross-fading back, and a director looping an attack timeline that restarts states and
/// triggers. Measures the animation phase (directors + animators) per frame and a whole frame.
/// </summary>
public sealed class AnimationBench : IBenchmark
{
    /// <summary>
    /// Each parent is listed before its children, because Run finds the parent by path while it
    /// builds the hierarchy. The same paths are the targets of the clip curves, so an entry changed
    /// here changes both the objects and the animation.
    /// </summary>
    private static readonly string[] Parts = { "Body", "Body/Head", "Body/Arm_L", "Body/Arm_L/Hand", "Body/Arm_R", "Body/Arm_R/Hand", "Body/Leg_L", "Body/Leg_L/Foot", "Body/Leg_R", "Body/Leg_R/Foot" };

    public string Name => "animation";

    public void Run(BenchReport report)
    {
        const int characters = 200;
        using var host = new HeadlessHost(1f / 60f);
        var controller = BuildController();
        var attack = BuildTimeline(0.8f, "attack");
        var hit = BuildTimeline(0.4f, "hit");
        var directors = new List<PlayableDirector>();
        for (int i = 0; i < characters; i++)
        {
            var root = new GameObject($"Zombie{i}");
            // Integer division makes the second coordinate a row number, giving a grid of 20 by
            // 10. Character 45 stands at x 5, z 2.
            root.Transform.Position = new System.Numerics.Vector3(i % 20, 0f, i / 20);
            foreach (var path in Parts)
            {
                // LastIndexOf gives -1 for a top-level part, so the parent is the root and slash +
                // 1 is 0, which keeps the whole path as the name. "Body/Arm_L/Hand" finds
                // "Body/Arm_L" and names the new object "Hand".
                int slash = path.LastIndexOf('/');
                var parent = slash < 0 ? root.Transform : root.Transform.Find(path[..slash])!;
                var part = new GameObject(path[(slash + 1)..]);
                part.Transform.SetParent(parent, false);
                part.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0.3f, 0f);
            }
            var animator = root.AddComponent<Animator>();
            animator.Controller = controller;
            // Five speeds from 0.5 to 1.5 in steps of 0.25 keep the walk cycles from all running
            // in step.
            animator.SetFloat("movespeed", 0.5f + (i % 5) * 0.25f);
            var director = root.AddComponent<PlayableDirector>();
            director.WrapMode = DirectorWrapMode.Loop;
            director.Play(attack);
            directors.Add(director);
        }
        host.RunFrames(30); // first binds, first entries

        var anims = host.GetSystem<AnimationSystem>()!;
        var dirs = host.GetSystem<DirectorSystem>()!;
        int frame = 0;
        report.Measure($"animators x{characters} ({Parts.Length} parts) per frame", 600, () => anims.Run(host.World), warmup: 300);
        report.Measure($"directors x{characters} per frame", 600, () => dirs.Run(host.World), warmup: 300);
        report.Measure($"whole frame, {characters} characters, 5% replace/frame", 600, () =>
        {
            // A few characters get hit every frame: their attack is replaced mid-way.
            for (int k = 0; k < characters / 20; k++)
            {
                // The offsets k * 13 run from 0 to 117, below 200, so the ten directors picked in
                // one frame are all different. Frame 0 picks 0, 13, 26 and so on; frame 1 picks 7,
                // 20, 33.
                var d = directors[(frame * 7 + k * 13) % characters];
                // Switching to the other timeline makes each call a real replacement and not a
                // restart of the same asset.
                d.Play(d.Playing == attack ? hit : attack);
            }
            frame++;
            host.Step();
        });

        // The counter covers this thread only, and it is read again before the report lines are
        // formatted, so their strings are not counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < 300; i++) host.Step();
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        report.Line($"steady frames without replacement: {sw.Elapsed.TotalMilliseconds / 300:F4} ms/frame, {bytes / 300} bytes allocated/frame");
        report.Line($"  of which animators {Allocated(() => anims.Run(host.World))} and directors {Allocated(() => dirs.Run(host.World))} bytes/frame");
    }

    /// <summary>
    /// Averages over 100 calls with integer division, so a total below 100 bytes shows as 0.
    /// </summary>
    private static long Allocated(Action body)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) body();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / 100;
    }

    private static AnimationClip Swing(string name, float length, float amplitude, bool loop)
    {
        var clip = new AnimationClip { Name = name, Length = length, Loop = loop };
        for (int p = 0; p < Parts.Length; p++)
        {
            // Neighbouring parts swing in opposite directions: with amplitude 30, even indexes go
            // -30, 30, -30 and odd ones 30, -30, 30. The first and last keys are equal, so a
            // looping clip has no jump at its end.
            float phase = p % 2 == 0 ? 1f : -1f;
            clip.Paths.Add(new AnimationClipPath
            {
                Path = Parts[p],
                EulerX = AnimationCurve.FromRows(new[] { new[] { 0f, -amplitude * phase }, new[] { length * 0.5f, amplitude * phase }, new[] { length, -amplitude * phase } }),
                PositionY = p == 0 ? AnimationCurve.FromRows(new[] { new[] { 0f, 0.9f }, new[] { length * 0.25f, 0.95f }, new[] { length * 0.5f, 0.9f }, new[] { length * 0.75f, 0.95f }, new[] { length, 0.9f } }) : null,
            });
        }
        return clip;
    }

    private static AnimatorController BuildController()
    {
        var walk = Swing("walk", 1f, 30f, loop: true);
        var attack = Swing("attack", 0.8f, 60f, loop: false);
        var hit = Swing("hit", 0.4f, 15f, loop: false);
        var root = new AnimatorStateMachine { Name = "Base Layer", DefaultState = "move" };
        var back = new AnimatorStateTransition { Destination = "move", HasExitTime = true, ExitTime = 0.9f, Duration = 0.15f };
        root.States.Add(new AnimatorState { Name = "move", Clip = walk, Loop = true, SpeedParameter = "movespeed" });
        root.States.Add(new AnimatorState { Name = "attack", Clip = attack, Transitions = { back } });
        root.States.Add(new AnimatorState { Name = "hit", Clip = hit, Transitions = { new AnimatorStateTransition { Destination = "move", HasExitTime = true, ExitTime = 1f, Duration = 0.1f } } });
        // The hit state can be entered in two ways: by this transition when the "Hit" trigger
        // fires, or by the hit timeline naming the state directly. Both routes come from
        // BuildTimeline, so the names must match there.
        root.AnyStateTransitions.Add(new AnimatorStateTransition
        {
            Destination = "hit",
            Duration = 0.05f,
            Conditions = { new AnimatorCondition { Parameter = "Hit", Mode = AnimatorConditionMode.If } },
        });
        return new AnimatorController
        {
            Name = "bench",
            Parameters =
            {
                new AnimatorControllerParameter { Name = "movespeed", Type = AnimatorControllerParameterType.Float, DefaultValue = 1f },
                new AnimatorControllerParameter { Name = "Hit", Type = AnimatorControllerParameterType.Trigger },
            },
            Layers = { new AnimatorControllerLayer { StateMachine = root } },
        }.Link();
    }

    /// <summary>
    /// The state argument names both the asset and the animator state to fade to, so it must be a
    /// state of BuildController.
    /// </summary>
    private static TimelineAsset BuildTimeline(float duration, string state)
    {
        var anim = new TimelineTrack { Name = "Anim", Kind = TimelineTrackKind.Animation };
        anim.Clips.Add(new TimelineClip { Start = 0f, Duration = duration * 0.5f, Data = new AnimationTrackClip { State = state, CrossFade = 0.1f } });
        // Only the hit timeline fires the trigger, halfway through: with a duration of 0.4 it
        // starts at 0.2, just as the state clip ends.
        if (state == "hit") anim.Clips.Add(new TimelineClip { Start = duration * 0.5f, Duration = 0.1f, Data = new AnimationTrackClip { Trigger = "Hit" } });
        var sound = new TimelineTrack { Name = "Sound", Kind = TimelineTrackKind.Audio };
        sound.Clips.Add(new TimelineClip { Start = 0.1f, Data = new AudioTrackClip { Sound = "Sound/Battle/Swing" } });
        return new TimelineAsset { Name = state, Duration = duration, Tracks = { anim, sound } };
    }
}
