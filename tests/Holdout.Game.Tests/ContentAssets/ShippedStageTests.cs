/*
 * Plays whole stages through SpineGame, from the lobby into a loaded stage, with the shipped maps,
 * actors and weapons. Each test seeds the random numbers, marks the stage tutorial as seen, loads
 * a stage and waits until the stage page is open and the hero exists. Only then may
 * GamePlay.Instance and its hero be used. From there the tests call the same handlers as the
 * player's controls and step the game until a condition holds or a time limit in seconds runs out.
 */
using System.Numerics;
using Holdout.Engine;
using Holdout.Game.Tests.Spine;

namespace Holdout.Game.Tests.ContentAssets;

/// <summary>Stages played headless on the shipped maps, zombies, hero and weapons.</summary>
public class ShippedStageTests
{
    [Fact]
    public void On_the_first_map_the_zombies_walk_to_the_post_and_claw_the_hero_and_a_shot_kills_one()
    {
        // The seed is set before the game is built, so that spawns and other random choices repeat
        // on each run.
        GameRandom.Seed(21);
        using var game = new SpineGame();
        game.ToLobby();
        // The stage tutorial pauses play; this player has seen it.
        game.Client.GameData.Tutorials.Add((int)TutorialStep.StageStart);
        game.Client.LoadStage(0);
        // Loading takes several frames, and the page can change before the hero is there, so both
        // are waited for.
        Assert.True(game.RunUntil(() => game.CurPage == GamePageID.Stage && GamePlay.Instance?.Hero != null, 10f));
        var gp = GamePlay.Instance!;
        var hero = gp.Hero!;
        Assert.NotNull(hero.WeaponInfo);
        Assert.Equal(gp.HeroPos, hero.Transform.Parent?.GameObject);
        Assert.True(game.RunUntil(() => Actor.Actors.Any(a => a.IsEnemy), 15f),
            $"no zombie came: scale {Time.TimeScale}, t {Time.TimeSinceStart}, count {gp.ZombieCount}, page {game.CurPage}, spawns {gp.SpawnPoints.Count}/{gp.SpawnZombies.Count}, tut {Singleton<GameTutorial>.Instance}");

        // Left alone, the first zombie reaches the post and its claws land.
        float full = hero.HP;
        Assert.True(game.RunUntil(() => hero.HP < full, 90f), "no claw reached the hero");
        // This takes the first living enemy in the list, which need not be the one that struck.
        // The distance check below makes sure it is at the post.
        var attacker = Actor.Actors.First(a => a.IsEnemy && a.HP > 0f);
        var d = attacker.Transform.Position - gp.StageCam!.Transform.Position;
        Assert.True(new Vector2(d.X, d.Z).Length() < 2.2f, $"hit from {d}");

        // Aim at its head and fire: the gun's attack action shoots it dead.
        var head = attacker.Transform.Find("Body/Head")!;
        var cam = GameCameraControl.Instance!;
        // The aim is set directly as a rotation from the camera to a point 0.12 above the head's
        // origin. The drag is then cleared so that no earlier look input remains beside it.
        cam.DefRot = MathUtil.LookRotation(Vector3.Normalize(head.Position + new Vector3(0, 0.12f, 0) - cam.Transform.Position), Vector3.UnitY);
        cam.CamDrag = cam.CamDragMove = Vector3.Zero;
        int kills = gp.KillCount;
        // The attack is held down until the kill count rises, then released, so the kill may take
        // several shots.
        gp.OnAttack(true);
        Assert.True(game.RunUntil(() => gp.KillCount > kills, 10f), "shooting did not kill it");
        gp.OnAttack(false);
        Assert.True(attacker.IsDie);
    }

    [Fact]
    public void Zombies_clawing_at_the_post_keep_their_bodies_out_of_the_camera_and_the_gun()
    {
        GameRandom.Seed(8);
        using var game = new SpineGame();
        game.ToLobby();
        game.Client.GameData.Tutorials.Add((int)TutorialStep.StageStart);
        game.Client.LoadStage(0);
        Assert.True(game.RunUntil(() => game.CurPage == GamePageID.Stage && GamePlay.Instance?.Hero != null, 10f));
        var gp = GamePlay.Instance!;
        var hero = gp.Hero!;
        float full = hero.HP;
        Assert.True(game.RunUntil(() => hero.HP < full, 90f), "no claw reached the hero");
        // The eye position is read once, after the first claw has landed, and all distances below
        // are measured to that point.
        var eye = gp.StageCam!.Transform.Position;
        float closest = float.MaxValue;
        string who = "";
        // Fifteen seconds of swings at the post: the nearest point of any zombie body to the eye.
        for (int frame = 0; frame < 60 * 15; frame++)
        {
            game.Host.Step();
            // The list is filtered again on each frame, so zombies that arrive later are measured
            // and those that die drop out.
            foreach (var z in Actor.Actors.Where(a => a.IsEnemy && a.HP > 0f))
            {
                var r = z.GetComponent<MeshRenderer>();
                // Only a renderer on the zombie's own object is measured. Parts drawn by child
                // objects are not included.
                if (r == null) continue;
                var mesh = r.SharedMesh;
                var m = z.Transform.LocalToWorld;
                foreach (var v in mesh.Vertices)
                {
                    // Vertices are stored in the mesh's local space, so each goes through the
                    // zombie's matrix for this frame before it is compared with the eye.
                    float d = Vector3.Distance(Vector3.Transform(v, m), eye);
                    if (d < closest) { closest = d; who = z.GameObject.Name; }
                }
            }
        }
        // The first-person gun reaches about half a metre in front of the eye; keep a margin beyond it.
        Assert.True(closest > 0.9f, $"{who} came within {closest:F2} m of the eye");
    }

    [Fact]
    public void A_boss_stage_wakes_the_maps_boss_which_fights_after_the_first_minion_wave()
    {
        GameRandom.Seed(4);
        using var game = new SpineGame();
        game.ToLobby();
        game.Client.GameData.Tutorials.Add((int)TutorialStep.StageStart);
        game.Client.LoadStage(14);
        Assert.True(game.RunUntil(() => game.CurPage == GamePageID.Stage && GamePlay.Instance?.Hero != null, 10f));
        var gp = GamePlay.Instance!;
        // Assert.Single fails unless the stage has taken exactly one boss, and returns it for the
        // checks below.
        var boss = Assert.Single(gp.Boss);
        Assert.Equal(101, boss.GetComponent<Boss>()!.TableID);
        // The boss is present from the start but cannot be hurt, and the stage must not count as
        // cleared while it waits.
        Assert.True(boss.NoDamage);
        Assert.False(gp.ClearStage);
        Assert.True(game.RunUntil(() => gp.SpawnBoss, 30f));
        // Both flags are needed: the boss must be open to damage and also allowed to attack.
        Assert.True(game.RunUntil(() => !boss.NoDamage && boss.DoAttack, 10f), "the boss never started fighting");
        float hp = gp.Hero!.HP;
        Assert.True(game.RunUntil(() => gp.Hero!.HP < hp, 40f), "the boss's attacks never reached the post");
        // One point more than its remaining health kills it in a single hit. This works only after
        // NoDamage has been cleared, which the wait above ensures.
        boss.Damage(DamageTarget.Body, boss.Transform.Position, boss.HP + 1f);
        Assert.True(game.RunUntil(() => gp.ClearStage, 5f));
    }

    [Fact]
    public void A_spitter_hits_the_post_from_range()
    {
        GameRandom.Seed(9);
        using var game = new SpineGame();
        game.ToLobby();
        game.Client.GameData.Tutorials.Add((int)TutorialStep.StageStart);
        game.Client.LoadStage(0);
        Assert.True(game.RunUntil(() => game.CurPage == GamePageID.Stage && GamePlay.Instance?.Hero != null, 10f));
        var gp = GamePlay.Instance!;
        var rig = gp.StageCam!.Transform;
        var o = GameObject.Instantiate(game.Assets.Load<GameObject>("Actor/Zombie05")!);
        // The spitter starts 7 units in front of the rig and is turned by 180 degrees to face back
        // towards it.
        o.Transform.SetPositionAndRotation(new Vector3(rig.Position.X + 0.5f, 0f, rig.Position.Z + 7f), MathUtil.Euler(0f, 180f, 0f));
        var spitter = o.GetComponent<Actor>()!;
        // This zombie is placed by hand and not by the stage's spawning, so the test gives it its
        // status, health and speed itself.
        spitter.Status = new ActorStatus { HP = 500f, Attack = 7f, Move = 0.9f };
        spitter.HP = spitter.MaxHP = 500f;
        spitter.MaxMoveSpeed = 0.9f;
        var hero = gp.Hero!;
        float hp = hero.HP;
        Assert.True(game.RunUntil(() => hero.HP < hp, 20f), "no glob of acid reached the post");
        var d = o.Transform.Position - rig.Position;
        // It started about 7.02 units away on the ground, so being still more than 5 away at the
        // hit shows that it did not walk up to claw. Height is ignored.
        Assert.True(new Vector2(d.X, d.Z).Length() > 5f, $"it had to come up to {d}");
    }

    [Fact]
    public void A_spitter_spits_along_its_throat_while_the_player_aims_at_a_zombie_at_the_post()
    {
        GameRandom.Seed(9);
        using var game = new SpineGame();
        game.ToLobby();
        game.Client.GameData.Tutorials.Add((int)TutorialStep.StageStart);
        game.Client.LoadStage(0);
        Assert.True(game.RunUntil(() => game.CurPage == GamePageID.Stage && GamePlay.Instance?.Hero != null, 10f));
        var gp = GamePlay.Instance!;
        var rig = gp.StageCam!.Transform;
        var hero = gp.Hero!;
        // Health this high keeps the hero alive through the attacks, so the stage cannot end
        // before both shots have been examined.
        hero.HP = hero.MaxHP = 100000f;

        // A zombie at the post to the left, in the sight: the aim point is close to the camera and below it.
        var near = GameObject.Instantiate(game.Assets.Load<GameObject>("Actor/Zombie01")!);
        near.Transform.SetPositionAndRotation(new Vector3(rig.Position.X - 1.5f, 0f, rig.Position.Z + 1.3f), MathUtil.Euler(0f, 180f, 0f));
        var blocker = near.GetComponent<Actor>()!;
        // No attack and no speed make this zombie a fixed target, and its high health keeps it
        // standing there when the hero fires.
        blocker.Status = new ActorStatus { HP = 100000f, Attack = 0f, Move = 0f };
        blocker.HP = blocker.MaxHP = 100000f;
        blocker.MaxMoveSpeed = 0f;
        var cam = GameCameraControl.Instance!;
        // Aims 0.2 above the origin of the body, so the sight rests on the near zombie and not on
        // the spitter behind it.
        var body = near.Transform.Find("Body")!.Position + new Vector3(0f, 0.2f, 0f);
        cam.DefRot = MathUtil.LookRotation(Vector3.Normalize(body - cam.Transform.Position), Vector3.UnitY);
        cam.CamDrag = cam.CamDragMove = Vector3.Zero;

        var o = GameObject.Instantiate(game.Assets.Load<GameObject>("Actor/Zombie05")!);
        o.Transform.SetPositionAndRotation(new Vector3(rig.Position.X + 0.5f, 0f, rig.Position.Z + 7f), MathUtil.Euler(0f, 180f, 0f));
        var spitter = o.GetComponent<Actor>()!;
        spitter.Status = new ActorStatus { HP = 500f, Attack = 7f, Move = 0.9f };
        spitter.HP = spitter.MaxHP = 500f;
        spitter.MaxMoveSpeed = 0.9f;

        Assert.True(game.RunUntil(() => spitter.ShotAngles.Count > 0, 20f), "the spitter never spat");
        // The check on the spitter's shot means something only while the player's aim point is
        // close, so the sight must be on a target less than 3 units away at that moment.
        Assert.True(gp.AimTarget != null && gp.GetDistanceAimTarget() < 3f, $"the sight is not on the near zombie ({gp.GetDistanceAimTarget():F1} m)");
        var shot = spitter.ShotAngles[0];
        var throat = spitter.WeaponInfo!.AttackPoint!.Transform.Forward;
        // Rounding can push the dot product of two unit vectors slightly past 1, where Acos gives
        // NaN, hence the clamp. The factor turns radians into degrees: a dot product of 0.9986
        // comes out at about 3 degrees, the limit below.
        float off = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(shot.Direction), Vector3.Normalize(throat)), -1f, 1f)) * 57.29578f;
        Assert.True(off < 3f, $"the glob left {off:F1} degrees off the spitter's throat, towards the player's aim point");

        // The player's own shot still goes straight at the close aim point.
        gp.OnAttack(true);
        Assert.True(game.RunUntil(() => hero.ShotAngles.Count > 0, 3f), "the hero never fired");
        gp.OnAttack(false);
        var mine = hero.ShotAngles[0];
        // The expected direction is measured from the shot's own starting point, not from the
        // camera. With a target this close the two differ clearly. A dot product above 0.99 allows
        // about 8 degrees.
        var toAim = Vector3.Normalize(gp.AimTargetPos - mine.Position);
        Assert.True(Vector3.Dot(Vector3.Normalize(mine.Direction), toAim) > 0.99f, "the hero's shot missed its close aim point");
    }

    [Fact]
    public void Grenade_flare_reload_and_switch_actions_run_their_points_with_the_shipped_weapons()
    {
        GameRandom.Seed(2);
        using var game = new SpineGame();
        game.ToLobby();
        var data = game.Client.GameData;
        data.Tutorials.Add((int)TutorialStep.StageStart);
        // Items, the extra weapon and the main weapon choice are set before the stage loads, so
        // that the hero starts with them.
        data.ItemGrenade = 3;
        data.ItemFlare = 1;
        data.Weapons.Add(new WeaponData { ItemID = 1005 });
        data.SelectMainWeapon = 1005;
        game.Client.LoadStage(0);
        Assert.True(game.RunUntil(() => game.CurPage == GamePageID.Stage && GamePlay.Instance?.Hero != null, 10f));
        var gp = GamePlay.Instance!;
        var hero = gp.Hero!;
        // The weapon's name is kept so that the later waits can tell when the same gun is back in
        // hand.
        var gun = hero.WeaponObject!.Name;
        var events = new List<GameEvent.Event>();
        // The event is static and outlives this game, so the finally block must remove the
        // handler. Otherwise it would go on filling this list while other tests run.
        GameEvent.OnGameEvent += events.Add;
        try
        {
            game.Host.RunSeconds(1f);
            gp.OnGrenade();
            // No frame runs between the call and this check, so OnGrenade must swap the weapon at
            // once. The clone suffix is cut off before comparing.
            Assert.Equal("Grenade", hero.WeaponObject!.Name.Replace("(Clone)", ""));
            Assert.True(game.RunUntil(() => events.Contains(GameEvent.Event.ExplosionGrenade), 3f), "the grenade never went off");
            // Waits for the gun to return and for the action to finish, so the flare is not used
            // in the middle of the grenade throw.
            Assert.True(game.RunUntil(() => hero.WeaponObject?.Name == gun && !hero.IsPlayingAction(), 3f), "the gun did not come back");

            var flare = GameObject.Find("Flare")!.GetComponent<Flare>()!;
            // The flare must be dark beforehand, or the wait below would succeed without OnFlare
            // having done anything.
            Assert.False(flare.Obj!.ActiveSelf);
            gp.OnFlare();
            Assert.True(game.RunUntil(() => flare.Obj.ActiveSelf, 3f), "the flare did not light");
            Assert.True(game.RunUntil(() => hero.WeaponObject?.Name == gun && !hero.IsPlayingAction(), 3f));

            // Shoot two rounds, then reload: the magazine is full again at the reload point.
            int cartridge = gp.GetCurAmmoCatridge();
            gp.OnAttack(true);
            // At or below two rounds fewer, not exactly two, since several rounds could leave the
            // gun before the condition is next tested.
            Assert.True(game.RunUntil(() => gp.GetCurAmmoLoaded() <= cartridge - 2, 3f));
            gp.OnAttack(false);
            // Half a second lets the firing die down before the reload is asked for, because the
            // next check expects the reload action to play immediately.
            game.Host.RunSeconds(0.5f);
            gp.OnReload();
            Assert.True(hero.IsPlayingActionTag("Reload"));
            Assert.True(game.RunUntil(() => gp.GetCurAmmoLoaded() == cartridge, 4f), "the reload never filled the magazine");
            game.Host.RunSeconds(0.5f);

            // The holster's switch point swaps to the sub weapon, which is drawn.
            Assert.Equal("Rifle01", gun);
            gp.OnChangeWeapon();
            // The weapon changes during the holster action and not in the call itself, so the new
            // name is waited for.
            Assert.True(game.RunUntil(() => hero.WeaponObject?.Name == "Pistol01", 3f), "the weapons were not switched");
        }
        finally { GameEvent.OnGameEvent -= events.Add; }
    }
}
