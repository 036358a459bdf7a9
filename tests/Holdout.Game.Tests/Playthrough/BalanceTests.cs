/*
 * Pins the balance model and two stage interactions with fixed seeds and fixed kits. The first
 * tests hand a stage, a player tier and a seed to BalanceRun and judge only the run it returns.
 * The others build a PlaythroughGame from the intended kit, go to the lobby, load a stage and then
 * drive the HUD handlers or the hero directly while the host steps. Handlers hooked to the static
 * game events are removed in finally blocks, so they don't outlive their test.
 */
using System.Numerics;
using Holdout.Tools.Balance;

namespace Holdout.Game.Tests.Playthrough;

/// <summary>The modelled players against the shipped tables: what the balance report measures, kept in a few seeds.</summary>
public class BalanceTests
{
    private static string Assets => Spine.SpineGame.AssetsDirectory;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_novice_wins_each_of_the_first_five_stages_with_the_intended_kit(int stage)
    {
        // A run counts as a win only when the stage was cleared without a continue, and two of the
        // three seeds must win, so one unlucky seed is tolerated.
        var runs = Enumerable.Range(1, 3).Select(seed => BalanceRun.Run(Assets, stage, PlayerTier.Novice, seed)).ToList();
        int wins = runs.Count(r => r.Cleared && r.Continues == 0);
        Assert.True(wins >= 2, $"stage {stage + 1}: the novice won {wins} of 3: " + string.Join("; ", runs));
    }

    [Fact]
    public void The_same_seed_plays_the_same_run()
    {
        var a = BalanceRun.Run(Assets, 1, PlayerTier.Regular, 5);
        var b = BalanceRun.Run(Assets, 1, PlayerTier.Regular, 5);
        Assert.Equal(a, b);
        Assert.True(a.Cleared);
    }

    [Fact]
    public void A_chapter_boss_walks_its_route_towards_the_post()
    {
        using var game = new PlaythroughGame(IntendedKit.For(14).Save(14));
        game.ToLobby();
        game.Client.LoadStage(14);
        Assert.True(game.RunUntil(() => GamePlay.Instance?.Boss.Count > 0, 20f), "no boss woke");
        var gp = GamePlay.Instance!;
        var boss = gp.Boss[0];
        var post = GameCameraControl.Instance!.Transform.Position;
        // Distance on the ground plane only: the camera's height above the boss would otherwise
        // add a part that walking can't reduce.
        float Flat(Vector3 p) => new Vector2(p.X - post.X, p.Z - post.Z).Length();
        float start = Flat(boss.Transform.Position);
        game.Host.RunSeconds(15f);
        Assert.True(Flat(boss.Transform.Position) < start - 5f,
            $"the boss stayed at {Flat(boss.Transform.Position):F1} m from the post (started at {start:F1} m) movable {boss.IsMovable} hold {boss.StateHoldMove} domove {boss.DoMove} ways {boss.MoveWays.Count}");
    }

    [Fact]
    public void A_grenade_key_pressed_while_fire_is_held_throws_and_the_blast_reaches_the_zombies()
    {
        using var game = new PlaythroughGame(IntendedKit.For(3).Save(3));
        game.ToLobby();
        game.Client.LoadStage(3);
        Assert.True(game.RunUntil(() => GamePlay.Instance?.GetZombieCount() > 0, 30f), "no zombie came");
        var gp = GamePlay.Instance!;
        var hud = UIStage.Find()!;
        int blasts = 0;
        // Counts explosions rather than throws, so the wait below ends when the grenade goes off,
        // not when it leaves the stock.
        void OnEvent(GameEvent.Event e) { if (e == GameEvent.Event.ExplosionGrenade) blasts++; }
        GameEvent.OnGameEvent += OnEvent;
        try
        {
            // Fire goes down first and stays down, so the grenade key arrives while the attack
            // action is playing.
            hud.OnShootDn();
            Assert.True(game.RunUntil(() => gp.Hero!.IsPlayingActionTag("Attack"), 5f), "the hero never fired");
            int grenades = gp.GetGrenadeCount();
            // Health is noted before the throw. Zombies that arrive later have no entry to compare
            // with, and those dead or destroyed by then are skipped below.
            var hurt = Actor.Actors.Where(a => a.IsEnemy && a.HP > 0f).ToDictionary(a => a, a => a.HP);
            hud.OnGrenade();
            Assert.Equal(grenades - 1, gp.GetGrenadeCount());
            Assert.True(game.RunUntil(() => blasts > 0, 5f), "the grenade was taken but never went off");
            Assert.All(hurt.Keys.Where(a => !a.IsDestroyed && a.HP > 0f), a => Assert.True(a.HP < hurt[a]));
        }
        finally
        {
            GameEvent.OnGameEvent -= OnEvent;
            hud.OnShootUp();
        }
    }

    [Fact]
    public void A_struck_hero_flinches_and_keeps_reloading()
    {
        using var game = new PlaythroughGame(IntendedKit.For(3).Save(3));
        game.ToLobby();
        game.Client.LoadStage(3);
        Assert.True(game.RunUntil(() => GamePlay.Instance?.Hero != null, 30f));
        var gp = GamePlay.Instance!;
        var hud = UIStage.Find()!;
        hud.OnShootDn();
        game.Host.RunSeconds(1f);
        hud.OnShootUp();
        // The last shot's action has to end first, so that the action checked after OnReload is
        // the reload itself.
        Assert.True(game.RunUntil(() => !gp.Hero!.IsPlayingAction(), 3f));
        hud.OnReload();
        Assert.True(gp.Hero!.IsPlayingActionTag("Reload"), "no reload started");
        int shakes = 0;
        void OnShake(float time, float step, float pos, float rot) => shakes++;
        GameEvent.OnShakeCamera += OnShake;
        try
        {
            gp.Hero.OnDamage(DamageTarget.Body, gp.Hero.Transform.Position, 5f);
            // A single step, so the reload is checked right after the blow, before it could end by
            // itself.
            game.Host.Step();
            Assert.Equal(1, shakes);
            Assert.True(gp.Hero.IsPlayingActionTag("Reload"), "the blow cancelled the reload");
        }
        finally { GameEvent.OnShakeCamera -= OnShake; }
    }
}
