/*
 * Times a game stage played without a display, first as a full fight and then as a crowd walking
 * in, and reports speed, allocation and how cost grows with crowd size. Run drives it all:
 * RunStage and RunCrowd each hand a body to InStage, which builds a world from code, starts the
 * stage, runs the body and tears the world down. In the fight, Aim acts as the player before each
 * host step. The asset database, tables and actor list are reached through shared static members,
 * so stages must run one after another. Names such as BenchGun and BenchZombie must agree between
 * the table rows and the registered templates.
 */
using System.Diagnostics;
using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Assets;
using Holdout.Game;

namespace Holdout.Bench;

/// <summary>
/// A whole stage on the headless host, as fast as it runs: a code-built map, ten waves of eight
/// zombies, and a player who turns the camera rig onto the nearest zombie and holds the trigger
/// (continuing with gold when the hero falls). Reports the speed as a multiple of real time.
/// </summary>
public sealed class StageSimBench : IBenchmark
{
    public string Name => "stage-sim";

    private const int Waves = 10;
    private const int Count = 8;
    /// <summary>
    /// Used both as the host's step and to turn frames into seconds of play, so speed stays right
    /// only while both share it: 6000 frames are 100 s.
    /// </summary>
    private const float FrameTime = 1f / 60f;

    /// <summary>The actor clip the shipped timelines use, reduced to what the bench's weapons need.</summary>
    private sealed class BenchActorClip : TimelineClipData
    {
        public string Kind = "Attack";
        /// <summary>
        /// True from the clip's start until the first update that has an Actor bound; OnClipStart
        /// sets it again, so an instance can be played more than once.
        /// </summary>
        private bool _first = true;

        public override Type? BindingType => typeof(Actor);
        public override bool ReusableCopy => true;

        public override void OnClipStart(TimelineClipContext context) => _first = true;

        /// <summary>
        /// An attack is forwarded on each update, with the flag true only on the first, while a
        /// reload is forwarded once per play. An update without an Actor returns before the flag is
        /// cleared, so the first one that has an Actor still counts as the first.
        /// </summary>
        public override void OnClipUpdate(TimelineClipContext context, float localTime)
        {
            if (context.Binding is not Actor a) return;
            if (Kind == "Attack") a.OnPlayableAttack(_first);
            else if (Kind == "Reload" && _first) a.OnPlayableReload();
            _first = false;
        }
    }

    /// <summary>
    /// Builds a timeline with one actor clip active from start to start + length. The window should
    /// lie inside duration: the reload clip acts from 1.3 to 1.35 of 1.5, so the reload lands near
    /// the end of the action.
    /// </summary>
    private static TimelineAsset Clip(string name, float duration, string kind, float start, float length)
    {
        var track = new TimelineTrack { Name = "Actor", Kind = TimelineTrackKind.Custom };
        track.Clips.Add(new TimelineClip { Start = start, Duration = length, Data = new BenchActorClip { Kind = kind } });
        var asset = new TimelineAsset { Name = name, Duration = duration };
        asset.Tracks.Add(track);
        return asset;
    }

    private static GameObject Child(GameObject parent, string name, Vector3 local, int layer = 0)
    {
        var o = GameObject.CreateTemplate(name);
        o.Layer = layer;
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = local;
        return o;
    }

    public void Run(BenchReport report)
    {
        // With an integer in this variable only the crowd lines are printed, and the method
        // returns before any metric is recorded.
        if (int.TryParse(Environment.GetEnvironmentVariable("HOLDOUT_BENCH_CROWD_ONLY"), out int only))
        {
            // For profiling one crowd size on its own.
            for (int i = 0; i < 5; i++) report.Line($"crowd of {only}: {RunCrowd(only, CrowdFrames) * 1000:F1} us/frame");
            return;
        }
        // The first stage in the process pays for loading and compiling the code it runs; the
        // second shows the steady speed, and its frames are where garbage is counted.
        var fresh = RunStage(Waves, Count);
        report.Line($"fresh: {fresh.Describe()}");
        // The machine is shared: the best of three warm runs is the figure least disturbed by others.
        StageRun warm = default;
        long maxAllocated = 0;
        for (int i = 0; i < 3; i++)
        {
            // Types are recorded only around the third run, so the cost of recording cannot slow
            // the first two, and the fastest run can still come from them.
            using var types = i == 2 ? AllocationTypes.StartIfAsked() : null;
            types?.OnlyThisThread();
            if (types != null) types.Recording = true;
            var run = RunStage(Waves, Count);
            if (types != null) { types.Recording = false; types.Print(report); }
            report.Line($"warm:  {run.Describe()}");
            maxAllocated = Math.Max(maxAllocated, run.Allocated);
            // The first run is taken unconditionally because the default value has zero seconds,
            // which no real run could beat.
            if (i == 0 || run.Seconds < warm.Seconds) warm = run;
        }
        // Time comes from the fastest run but allocation from the worst of the three, so a run
        // with little garbage cannot hide one with more.
        warm = warm with { Allocated = maxAllocated };
        if (Hist != null)
            for (int k = 0; k < 5; k++) report.Line($"  frames allocating {new[] { "0", "1-99", "100-999", "1000-9999", ">=10000" }[k]} B: {Hist[k, 0]}, {Hist[k, 1]} B in all");
        report.Line($"  allocated at most {warm.Allocated / (double)warm.Frames:F1} B/frame over {warm.Frames} frames" +
                    $" (fresh run {fresh.Allocated / (double)fresh.Frames:F1} B/frame)");

        // Crowds: the same map with a standing crowd walking in, nobody firing.
        // Taken in turn, best of five each, so a busy spell on the machine hits both sizes alike.
        RunCrowd(100, 60); // warm-up of the crowd path at both sizes
        RunCrowd(300, 60);
        double c100 = double.MaxValue, c300 = double.MaxValue;
        for (int i = 0; i < 5; i++)
        {
            c100 = Math.Min(c100, RunCrowd(100, CrowdFrames));
            c300 = Math.Min(c300, RunCrowd(300, CrowdFrames));
        }
        // A ratio of 3.00 means cost grows in line with the crowd: 0.2 ms for 100 and 0.6 ms for
        // 300. Above 3, each zombie costs more in the larger crowd.
        report.Line($"crowd of 100: {c100 * 1000:F1} us/frame; crowd of 300: {c300 * 1000:F1} us/frame; 300/100 = {c300 / c100:F2}x" +
                    (ThreadClock.IsCpuTime ? " (thread processor time)" : " (wall time)"));

        report.Metric("stage_sim_realtime_fresh", fresh.RealTime, "x");
        report.Metric("stage_sim_realtime_warm", warm.RealTime, "x");
        report.Metric("stage_sim_us_per_frame_warm", warm.Seconds * 1e6 / warm.Frames, "us");
        report.Metric("alloc_per_frame_headless", warm.Allocated / (double)warm.Frames, "bytes");
        report.Metric("crowd_100_ms_per_frame", c100, "ms");
        report.Metric("crowd_300_ms_per_frame", c300, "ms");
        report.Metric("crowd_300_over_100", c300 / c100, "ratio");
    }

    private const int CrowdFrames = 300;
    /// <summary>
    /// Null unless asked for, which also switches off the extra counter reads per frame. It is
    /// never cleared, so the printed totals cover the fresh run and the three warm ones.
    /// </summary>
    private static long[,]? Hist = Environment.GetEnvironmentVariable("HOLDOUT_BENCH_HIST") == "1" ? new long[5, 2] : null;

    private readonly record struct StageRun(long Frames, double Seconds, long Allocated, bool Cleared, int Kills, int Continues, int Stars)
    {
        /// <summary>
        /// Seconds of play divided by seconds of wall time: 6000 frames in 0.5 s give 100 / 0.5 =
        /// 200x.
        /// </summary>
        public double RealTime => Frames * FrameTime / Seconds;

        public string Describe() =>
            $"stage {Waves} waves x {Count} zombies: {Frames * FrameTime:F0} s of play in {Seconds:F2} s = {RealTime:F0}x real time " +
            $"({Frames} frames, {Seconds * 1e6 / Frames:F1} us/frame); cleared {Cleared}, kills {Kills}, continues {Continues}, stars {Stars}";
    }

    /// <summary>
    /// Plays until the stage is cleared and its clear task is done. The limit of 200,000 frames,
    /// about 3333 s of play, ends a stage that never clears, and the result then says so through
    /// Cleared. The result leaves through a captured variable because the body returns nothing.
    /// </summary>
    private static StageRun RunStage(int waves, int count)
    {
        StageRun result = default;
        InStage(waves, count, (host, rig, gp, gameOver) =>
        {
            int continues = 0;
            long frames = 0;
            // Read inside the body, so building the world is not counted. The counter covers this
            // thread only.
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            while (frames < 200_000 && !(gp.ClearStage && gp.StageClearTask is { IsDone: true }))
            {
                // Aiming comes before the step so that the frame runs with the new camera angles
                // and trigger state.
                Aim(rig, gp);
                if (gameOver())
                {
                    continues++;
                    gp.GameOverContinue();
                }
                // Brackets the step alone: what Aim or a continue allocates is left out of the
                // histogram but is part of the run's total.
                long b0 = Hist != null ? GC.GetAllocatedBytesForCurrentThread() : 0;
                host.Step();
                if (Hist != null)
                {
                    long d = GC.GetAllocatedBytesForCurrentThread() - b0;
                    // Buckets by bytes: 0 gives 0, 99 gives 1, 100 gives 2, 9999 gives 3 and 10000
                    // gives 4.
                    int k = d == 0 ? 0 : d < 100 ? 1 : d < 1000 ? 2 : d < 10000 ? 3 : 4;
                    Hist[k, 0]++; Hist[k, 1] += d;
                }
                frames++;
            }
            sw.Stop();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            result = new StageRun(frames, sw.Elapsed.TotalSeconds, allocated, gp.ClearStage, gp.KillCount, continues, gp.ClearRank);
        });
        return result;
    }

    /// <summary>
    /// Milliseconds a frame with <paramref name="n"/> zombies spread over the map, walking in: processor
    /// time of this thread where the system gives it, so time spent waiting for a core does not count.
    /// </summary>
    private static double RunCrowd(int n, int frames)
    {
        double ms = 0;
        InStage(1, n, (host, rig, gp, _) =>
        {
            // A fixed seed gives each run the same scatter, so repeated timings compare like with
            // like.
            var rnd = new Random(7);
            for (int i = 0; i < n; i++)
            {
                var z = gp.SpawnZombie();
                // A null ends the filling early, and the crowd is then whatever has spawned so
                // far.
                if (z == null) break;
                // Rows of twenty, filled from the far edge of the map towards the player. Zombie
                // 45 is row 2, column 5: x = -19 + 10 = -9 and z = 49 - 3 = 46, less up to 0.5.
                // That shift is smaller than the 1.5 between rows, so rows stay apart; 300 zombies
                // reach back to about z = 27.5.
                int row = i / 20, col = i % 20;
                z.Transform.Position = new Vector3(-19f + col * 2f, 0f, 49f - row * 1.5f - (float)rnd.NextDouble() * 0.5f);
                z.MoveToTarget(new Vector3((float)rnd.NextDouble() * 10f - 5f, 0f, 2f));
            }
            // One step before the clock starts keeps the first frame after the mass spawn out of
            // the average.
            host.Step();
            double start = ThreadClock.NowMs();
            for (int f = 0; f < frames; f++)
            {
                gp.OnAttack(false);
                host.Step();
            }
            ms = (ThreadClock.NowMs() - start) / frames;
        });
        return ms;
    }

    /// <summary>
    /// Sets up, runs and removes one stage. The order matters: the database must be current before
    /// templates are registered in it, and tables, player data, templates and map must exist before
    /// the stage starts. The host is disposed as the try block ends, before the finally block,
    /// which also runs when the body throws.
    /// </summary>
    private static void InStage(int waves, int count, Action<HeadlessHost, GameCameraControl, GamePlay, Func<bool>> body)
    {
        var tmp = Path.Combine(Path.GetTempPath(), "holdout-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(tmp);
        var platform = new TestPlatformServices();
        try
        {
            using var host = new HeadlessHost(FrameTime, platform);
            AssetDatabase.Current = new AssetDatabase(tmp);
            // Reseeded for each stage so that runs draw the same random numbers and their times
            // can be compared.
            GameRandom.Seed(3);
            // The list is static, and an actor left from an earlier stage could be picked as a
            // target by Aim.
            Actor.Actors.Clear();
            var client = new GameObject("Client").AddComponent<Client>();
            client.Enabled = false; // the record and hooks only, no start-up sequence
            LoadTables(waves, count);
            var data = client.GameData = new GameData();
            // The weapon's number must match the item row in LoadTables, whose model name leads to
            // the registered gun.
            data.Weapons.Add(new WeaponData { ItemID = 1001 });
            data.SelectMainWeapon = 1001;
            data.SelectSubWeapon = 0;
            data.Coin = 1_000_000;
            data.Gold = 1_000_000;
            BuildTemplates();
            var rig = BuildMap();

            var end = new StageEnd();
            // Attached before the stage starts, so that nothing reported from the start on is
            // missed.
            GameContext.Current.StageListener = end;
            var gp = GamePlay.Play(Tables.Instance.TableStage.Get(1), StageMode.Stage, 4, 0);
            host.Step();
            // Reads the game-over flag and clears it in the same call, so one fall of the hero
            // leads to one continue.
            body(host, rig, gp, () =>
            {
                bool was = end.Over;
                end.Over = false;
                return was;
            });
        }
        finally
        {
            GameContext.Current.StageListener = null;
            Actor.Actors.Clear();
            Tables.Instance.Clear();
            Time.TimeScale = 1f;
            // A folder that cannot be deleted because of an I/O error is left behind rather than
            // failing the benchmark.
            try { Directory.Delete(tmp, true); } catch (IOException) { }
            try { Directory.Delete(platform.PersistentDataPath, true); } catch (IOException) { }
        }
    }

    /// <summary>The player: turn the rig onto the nearest living zombie's body and keep firing.</summary>
    private static void Aim(GameCameraControl rig, GamePlay gp)
    {
        Actor? best = null;
        float bestD = float.MaxValue;
        var origin = rig.Transform.Position;
        foreach (var a in Actor.Actors)
        {
            // The dead are skipped because they can still be in the list, and aiming at one would
            // waste the fire.
            if (!a.IsEnemy || a.HP <= 0f) continue;
            float d = Vector3.DistanceSquared(a.Transform.Position, origin);
            if (d < bestD) { bestD = d; best = a; }
        }
        // Runs even without a target, so the trigger is released between waves.
        gp.OnAttack(best != null);
        if (best == null) return;
        // Brings the direction into the rig's default frame, since the angles below are measured
        // from DefRot.
        var local = Vector3.Transform(best.GetBodyPos() - origin, Quaternion.Inverse(rig.DefRot));
        float yaw = MathF.Atan2(local.X, local.Z) * MathUtil.Rad2Deg;
        // The sign makes looking down positive: a target 0.6 below and 6 ahead gives about +5.7
        // degrees. Dividing by the horizontal distance, not by Z alone, keeps the pitch right for
        // targets off to the side.
        float pitch = -MathF.Atan2(local.Y, new Vector2(local.X, local.Z).Length()) * MathUtil.Rad2Deg;
        // Cleared first so that the full angles do not add to the drag left from the last frame.
        rig.CamDrag = Vector3.Zero;
        rig.DragCam(new Vector3(pitch, yaw, 0f));
    }

    private static void LoadTables(int waves, int count)
    {
        var t = Tables.Instance;
        t.Clear();
        // With two dollar signs only doubled braces insert values, so the single braces of the
        // JSON stay as they are.
        t.TableStage.Load($$"""[{"ID":1,"Use":1,"Map":"Bench","Wave":{{waves}},"Count":{{count}},"Boss":0,"ClearTime":400}]""");
        t.TableSpawn.Load("""[{"ID":1,"Stage":1,"ZombieID":1,"AddHP":0,"AddAttack":0},{"ID":2,"Stage":1,"ZombieID":2,"AddHP":20,"AddAttack":0}]""");
        t.TableZombie.Load("""
            [{"ID":1,"Use":1,"Model":"BenchZombie","HP":120,"Attack":4,"Move":120,"Burst":30,"BurstHP":30},
             {"ID":2,"Use":1,"Model":"BenchZombie","HP":160,"Attack":5,"Move":90,"Burst":0,"BurstHP":0}]
            """);
        t.TableItem.Load("""[{"ID":1001,"Use":1,"Model":"BenchGun","Type":"Weapon"}]""");
        t.TableItemValue.Load("""
            [{"ID":1,"Item":1001,"Type":"AmmoCatridge","Value":"30"},{"ID":2,"Item":1001,"Type":"AmmoPrice","Value":"50"},
             {"ID":3,"Item":1001,"Type":"ReloadTime","Value":"15"},{"ID":4,"Item":1001,"Type":"QuickReloadTime","Value":"5"},
             {"ID":5,"Item":1001,"Type":"Attack","Value":"30"},{"ID":6,"Item":1001,"Type":"AttackAdd","Value":"3"}]
            """);
    }

    private static void BuildTemplates()
    {
        var db = AssetDatabase.Current;
        var bullet = GameObject.CreateTemplate("Bullet");
        var gun = GameObject.CreateTemplate("BenchGun");
        gun.AddComponent<PlayableDirector>();
        var w = gun.AddComponent<WeaponInfo>();
        w.AttackType = WeaponAttackType.Shoot;
        w.AttackPoint = Child(gun, "Muzzle", new Vector3(0f, 0f, 0.5f));
        w.AttackRange = 60f;
        w.Bullet = bullet;
        w.BulletSpeed = 120f;
        // Both attack actions share one asset, so a change to it affects the two alike.
        w.ActionAttack = w.ActionAttackBoost = Clip("shot", 0.12f, "Attack", 0f, 0.02f);
        w.ActionEmpty = new TimelineAsset { Name = "empty", Duration = 0.2f };
        w.ActionReload = Clip("reload", 1.5f, "Reload", 1.3f, 0.05f);
        w.ActionReloadQuick = Clip("quick", 0.5f, "Reload", 0.4f, 0.05f);
        db.Register("Weapons/BenchGun", gun);

        var hero = GameObject.CreateTemplate("Hero");
        hero.Layer = Layers.Hero;
        var ha = hero.AddComponent<Actor>();
        ha.IsMy = true;
        ha.Team = 1;
        Child(hero, "Body", new Vector3(0f, -0.6f, 0f), Layers.Hero).AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.6f, 0.6f);
        db.Register("Actor/Hero", hero);

        var z = GameObject.CreateTemplate("BenchZombie");
        z.Layer = Layers.Zombie;
        var za = z.AddComponent<Actor>();
        za.IsEnemy = true;
        za.Team = 2;
        za.AutoAttack = true;
        za.ActionDieTime = 1f;
        za.ActionDieDownTime = 2f;
        z.AddComponent<PlayableDirector>();
        var claw = z.AddComponent<WeaponInfo>();
        claw.AttackType = WeaponAttackType.Melee;
        claw.AttackRange = 1.3f;
        claw.MeleeAttackSize = 0.5f;
        claw.AttackPoint = Child(z, "Claw", new Vector3(0f, 1.2f, 0.7f));
        // The attack is forwarded only from 0.4 to 0.7 of the 1.2 swing, leaving a wind-up before
        // it and a recovery after it.
        claw.ActionAttack = Clip("claw", 1.2f, "Attack", 0.4f, 0.3f);
        // The colliders stack without overlapping: leg from 0 to 0.6, this one from 0.6 to 1.4,
        // head from 1.45 to 1.85. Only head and leg carry a tag.
        Child(z, "Move", new Vector3(0f, 1f, 0f), Layers.Zombie).AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.8f, 0.4f);
        var head = Child(z, "Head", new Vector3(0f, 1.65f, 0f), Layers.Zombie);
        head.Tag = "Head";
        head.AddComponent<SphereCollider>().Radius = 0.2f;
        var leg = Child(z, "Leg", new Vector3(0f, 0.3f, 0f), Layers.Zombie);
        leg.Tag = "Leg";
        leg.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.6f, 0.3f);
        db.Register("Actor/BenchZombie", z);
    }

    private static GameCameraControl BuildMap()
    {
        var ground = new GameObject("Ground") { Layer = Layers.Navi };
        // Centred half its thickness below zero, so the top lies at y = 0. It spans x from -20 to
        // 20 and z from -10 to 50, the same rectangle as the navigation mesh below; change both
        // together.
        ground.Transform.Position = new Vector3(0f, -0.5f, 20f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 60f);
        NavMesh.AddNavMeshData(NavMeshData.FromFlat(
            new[] { new Vector3(-20f, 0f, -10f), new Vector3(-20f, 0f, 50f), new Vector3(20f, 0f, 50f), new Vector3(20f, 0f, -10f) },
            new[] { 0, 1, 2, 3, -1 }));
        // Cover and an explosive barrel on the way in, so sweeps and sight lines meet walls.
        foreach (var x in new[] { -6f, 6f })
        {
            var wall = new GameObject("Wall") { Layer = Layers.Wall };
            wall.Transform.Position = new Vector3(x, 1f, 18f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 0.5f);
        }
        var barrel = new GameObject("Barrel");
        barrel.Transform.Position = new Vector3(1.5f, 0.5f, 14f);
        barrel.AddComponent<BoxCollider>();
        var e = barrel.AddComponent<ExplosionObject>();
        e.UseDamage = true;

        var rigObj = new GameObject("StageCamera");
        rigObj.Transform.Position = new Vector3(0f, 1.6f, 0f);
        var rig = rigObj.AddComponent<GameCameraControl>();
        var control = new GameObject("Control");
        control.Transform.SetParent(rigObj.Transform, false);
        new GameObject("HeroPos").Transform.SetParent(control.Transform, false);
        for (int i = 0; i < 4; i++)
        {
            var sp = new GameObject("Spawn" + i);
            // Four points at x = -7.5, -2.5, 2.5 and 7.5, turned to face the rig, with the walls
            // at z = 18 between them and the player.
            sp.Transform.SetPositionAndRotation(new Vector3(-7.5f + 5f * i, 0f, 32f), MathUtil.Euler(0f, 180f, 0f));
            sp.AddComponent<SpawnPoint>();
        }
        return rig;
    }
}
