/*
 * Replaces the game's process-wide state (clock, random seed, actor list, tables, asset database,
 * context) with known values in the constructor, then builds templates and the map. A test adjusts
 * Data or the world, calls Start to begin a stage, and steps Host; Events and Log fill up along
 * the way. Dispose unhooks the event, empties the shared actor list and tables and deletes the
 * temporary folders. Because that state is shared, two fixtures alive at once would disturb each
 * other.
 */
using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Assets;

namespace Holdout.Game.Tests.Stage;

/// <summary>
/// A stage on the headless host built in code: flat walkable ground with its navigation mesh, the
/// camera rig with the hero's post, spawn points, a test gun, a test zombie, and small tables
/// (stage 1, zombie 1, weapons 1001 and 1002) so every figure in a test is known.
/// </summary>
public sealed class StageFixture : IDisposable
{
    public const int GunID = 1001;
    public const int SubGunID = 1002;
    public const int Cartridge = 10;
    public const int AmmoPrice = 100;

    public readonly HeadlessHost Host;
    public readonly TestPlatformServices Platform;
    public readonly Client Client;
    public readonly List<GameEvent.Event> Events = new();
    /// <summary>
    /// Takes both analytics events, as "event name", and message boxes, as "box text", in the order
    /// they occur.
    /// </summary>
    public readonly List<string> Log = new();
    public GameObject Rig = null!;
    public GameObject Ground = null!;
    public GameObject ZombieTemplate = null!;
    public GameObject BulletTemplate = null!;
    private readonly string _assets;

    public StageFixture(int waves = 1, int count = 2, int boss = 0, int clearTime = 100, int zombieHP = 100)
    {
        WallClock.Set(new DateTime(2026, 3, 10, 10, 0, 0));
        GameRandom.Seed(11);
        // Actors left from an earlier test would be counted by tests that search this static list.
        Actor.Actors.Clear();
        GameContext.Current.StageListener = null;
        Singleton<GameSpeed>.Instance.SetDefault();
        _assets = Path.Combine(Path.GetTempPath(), "holdout-stage-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_assets);
        Platform = new TestPlatformServices();
        // A frame is 0.02 s, so 50 frames make a second and a 0.05 s clip spans two or three.
        Host = new HeadlessHost(1f / 50f, Platform);
        // Has to be set before BuildTemplates, which registers its prefabs with the current
        // database.
        AssetDatabase.Current = new AssetDatabase(_assets);
        Client = new GameObject("Client").AddComponent<Client>();
        // Only the record and the hooks are wanted: the start-up sequence would reload the tables and the record.
        Client.Enabled = false;
        Client.Analytics = new Recorder(Log);
        GameContext.Current.Screens = new BoxRecorder(Log);
        LoadTables(waves, count, boss, clearTime, zombieHP);
        var data = Client.GameData = new GameData();
        data.Weapons.Add(new WeaponData { ItemID = GunID });
        data.Weapons.Add(new WeaponData { ItemID = SubGunID });
        data.SelectMainWeapon = GunID;
        data.SelectSubWeapon = SubGunID;
        data.Coin = 10000;
        data.Gold = 1000;
        GameEvent.OnGameEvent += Record;
        BuildTemplates();
        BuildMap();
    }

    public GameData Data => Client.GameData;
    public GamePlay GamePlay => GamePlay.Instance!;
    public Actor Hero => GamePlay.Hero!;

    private void Record(GameEvent.Event e) => Events.Add(e);

    private static void LoadTables(int waves, int count, int boss, int clearTime, int zombieHP)
    {
        // The tables are one shared instance, so rows of an earlier test go first.
        var t = Holdout.Game.Tables.Tables.Instance;
        t.Clear();
        t.TableStage.Load($$"""[{"ID":1,"Use":1,"Map":"Test","Wave":{{waves}},"Count":{{count}},"Boss":{{boss}},"ClearTime":{{clearTime}}}]""");
        t.TableSpawn.Load("""[{"ID":1,"Stage":1,"ZombieID":1,"AddHP":0,"AddAttack":0}]""");
        // Row 9 keeps 1000 hit points whatever zombieHP is, so a boss made from it has a known
        // total.
        t.TableZombie.Load($$"""
            [{"ID":1,"Use":1,"Model":"TestZombie","HP":{{zombieHP}},"Attack":10,"Move":150,"Burst":0,"BurstHP":0},
             {"ID":9,"Use":1,"Model":"TestZombie","HP":1000,"Attack":10,"Move":100,"Burst":0,"BurstHP":0}]
            """);
        t.TableItem.Load("""[{"ID":1001,"Use":1,"Model":"TestGun","Type":"Weapon"},{"ID":1002,"Use":1,"Model":"TestGun","Type":"Weapon"}]""");
        // Two items times six settings give rows with IDs 1 to 12; values are written as JSON
        // strings, even the numbers.
        var values = new List<string>();
        int id = 1;
        foreach (int item in new[] { GunID, SubGunID })
            foreach (var (k, v) in new[] { ("AmmoCatridge", Cartridge), ("AmmoPrice", AmmoPrice), ("ReloadTime", 20), ("QuickReloadTime", 5), ("Attack", 40), ("AttackAdd", 4) })
                values.Add($$"""{"ID":{{id++}},"Item":{{item}},"Type":"{{k}}","Value":"{{v}}"}""");
        t.TableItemValue.Load("[" + string.Join(",", values) + "]");
    }

    private static GameObject Child(GameObject parent, string name, Vector3 local)
    {
        var o = GameObject.CreateTemplate(name);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = local;
        return o;
    }

    private void BuildTemplates()
    {
        BulletTemplate = GameObject.CreateTemplate("Bullet");

        // The gun: fires on the first frame of a short attack clip; reloads at a reload point.
        var gun = GameObject.CreateTemplate("TestGun");
        var muzzle = Child(gun, "Muzzle", new Vector3(0f, 0f, 0.5f));
        gun.AddComponent<PlayableDirector>();
        var w = gun.AddComponent<WeaponInfo>();
        w.AttackType = WeaponAttackType.Shoot;
        w.AttackPoint = muzzle;
        w.AttackRange = 60f;
        w.Bullet = BulletTemplate;
        // With minimum and maximum spread both 0, a shot's direction leaves nothing to chance.
        w.ShotSpreadMin = w.ShotSpreadMax = 0f;
        // A held trigger plays this 0.2 s timeline again and again, so half a second yields at
        // least two shots.
        w.ActionAttack = w.ActionAttackBoost = ActorTestClip.Timeline("attack", 0.2f, ("Attack", 0f, 0.05f));
        w.ActionEmpty = ActorTestClip.Timeline("empty", 0.2f);
        // The reload takes effect at 0.8 s of 1 s; ActorTestClip acts on the first update of the
        // 0.05 s window, so it happens once per play.
        w.ActionReload = ActorTestClip.Timeline("reload", 1f, ("Reload", 0.8f, 0.05f));
        w.ActionReloadQuick = ActorTestClip.Timeline("quick", 0.3f, ("Reload", 0.2f, 0.05f));
        w.ActionChangeOut = ActorTestClip.Timeline("holster", 0.3f, ("ChangeWeapon", 0.2f, 0.05f));
        w.ActionChangeIn = ActorTestClip.Timeline("draw", 0.3f);
        // The last part of the key matches Model in the item table, which both guns share.
        AssetDatabase.Current.Register("Weapons/TestGun", gun);

        var grenade = GameObject.CreateTemplate("Grenade");
        grenade.AddComponent<PlayableDirector>();
        var gw = grenade.AddComponent<WeaponInfo>();
        // SetCurWeapon comes after the throw and before the timeline ends, so the gun is back in
        // hand when it stops.
        gw.ActionAttack = ActorTestClip.Timeline("throw", 0.5f, ("Grenade", 0.3f, 0.05f), ("SetCurWeapon", 0.4f, 0.05f));
        AssetDatabase.Current.Register("Weapons/Grenade", grenade);

        var flare = GameObject.CreateTemplate("Flare");
        flare.AddComponent<PlayableDirector>();
        var fw = flare.AddComponent<WeaponInfo>();
        fw.ActionAttack = ActorTestClip.Timeline("light", 0.5f, ("Flare", 0.3f, 0.05f), ("SetCurWeapon", 0.4f, 0.05f));
        AssetDatabase.Current.Register("Weapons/Flare", flare);

        var hero = GameObject.CreateTemplate("Hero");
        var ha = hero.AddComponent<Actor>();
        ha.IsMy = true;
        ha.Team = 1;
        AssetDatabase.Current.Register("Actor/Hero", hero);

        ZombieTemplate = MakeZombieTemplate("TestZombie");
        AssetDatabase.Current.Register("Actor/TestZombie", ZombieTemplate);
    }

    /// <summary>A zombie of primitives: body box, head sphere (tag "Head"), leg box (tag "Leg"), claws in front.</summary>
    public static GameObject MakeZombieTemplate(string name)
    {
        var z = GameObject.CreateTemplate(name);
        z.Layer = Layers.Zombie;
        var a = z.AddComponent<Actor>();
        a.IsEnemy = true;
        a.Team = 2;
        a.AutoAttack = true;
        z.AddComponent<PlayableDirector>();
        var w = z.AddComponent<WeaponInfo>();
        w.AttackType = WeaponAttackType.Melee;
        w.AttackRange = 1.2f;
        w.MeleeAttackSize = 0.6f;
        w.AttackPoint = Child(z, "Claw", new Vector3(0f, 1f, 0.6f));
        // Attack is called on every frame from 0.2 s to 0.5 s, with the first flag true on the
        // opening one.
        w.ActionAttack = ActorTestClip.Timeline("claw", 1f, ("Attack", 0.2f, 0.3f));
        // The colliders do not overlap in height, so a level hit belongs to one part: legs 0 to
        // 0.6, body 0.6 to 1.4, head 1.45 to 1.85.
        var body = Child(z, "Move", new Vector3(0f, 1f, 0f));
        body.Layer = Layers.Zombie;
        body.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.8f, 0.4f);
        var head = Child(z, "Head", new Vector3(0f, 1.65f, 0f));
        head.Layer = Layers.Zombie;
        head.Tag = "Head";
        head.AddComponent<SphereCollider>().Radius = 0.2f;
        var leg = Child(z, "Leg", new Vector3(0f, 0.3f, 0f));
        leg.Layer = Layers.Zombie;
        leg.Tag = "Leg";
        leg.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.6f, 0.3f);
        return z;
    }

    private void BuildMap()
    {
        Ground = new GameObject("Ground") { Layer = Layers.Navi };
        // The box is 1 high, so its top lies at y 0; it covers x -20 to 20 and z -10 to 50, the
        // same area as the navigation mesh below.
        Ground.Transform.Position = new Vector3(0f, -0.5f, 20f);
        Ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 60f);
        NavMesh.AddNavMeshData(NavMeshData.FromFlat(
            new[] { new Vector3(-20f, 0f, -10f), new Vector3(-20f, 0f, 50f), new Vector3(20f, 0f, 50f), new Vector3(20f, 0f, -10f) },
            new[] { 0, 1, 2, 3, -1 }));

        Rig = new GameObject("StageCamera");
        Rig.Transform.Position = new Vector3(0f, 1.6f, 0f);
        Rig.AddComponent<GameCameraControl>();
        var control = new GameObject("Control");
        control.Transform.SetParent(Rig.Transform, false);
        var heroPos = new GameObject("HeroPos");
        heroPos.Transform.SetParent(control.Transform, false);

        for (int i = 0; i < 3; i++)
        {
            var sp = new GameObject("Spawn" + i);
            // Gives x -4, 0 and 4 at z 30, turned by 180 degrees to look back towards the hero's
            // post.
            sp.Transform.SetPositionAndRotation(new Vector3(-4f + 4f * i, 0f, 30f), MathUtil.Euler(0f, 180f, 0f));
            sp.AddComponent<SpawnPoint>();
        }
    }

    /// <summary>Starts stage 1 in a mode and runs its first frame.</summary>
    public GamePlay Start(StageMode mode = StageMode.Stage, int index = 0, int trialWeapon = 0)
    {
        // The table row is row 1 whatever the index; index is the global stage number that results
        // and stage text go by.
        var gp = GamePlay.Play(Holdout.Game.Tables.Tables.Instance.TableStage.Get(1), mode, index, trialWeapon);
        Host.Step();
        return gp;
    }

    /// <summary>A living zombie placed in the world (not through the spawn schedule).</summary>
    public Actor Zombie(Vector3 pos, float hp = 100f, float yaw = 180f)
    {
        var o = GameObject.Instantiate(ZombieTemplate);
        o.Transform.SetPositionAndRotation(pos, MathUtil.Euler(0f, yaw, 0f));
        var a = o.GetComponent<Actor>()!;
        // These figures are set by hand and do not come from the zombie table, so a test can
        // choose the health it needs.
        a.Status = new ActorStatus { HP = hp, Attack = 10f };
        a.HP = a.MaxHP = hp;
        // Undoes the template's AutoAttack, so a placed zombie does not strike the hero by itself.
        a.AutoAttack = false;
        return a;
    }

    public void Dispose()
    {
        GameEvent.OnGameEvent -= Record;
        GameContext.Current.StageListener = null;
        // A test may end during the level-up slow motion, with the scale at 0.25.
        Time.TimeScale = 1f;
        Host.World.DestroyImmediate(Client.GameObject);
        Host.Dispose();
        Actor.Actors.Clear();
        Holdout.Game.Tables.Tables.Instance.Clear();
        WallClock.Reset();
        // A folder that is missing or in use raises an IOException; such cleanup trouble must not
        // fail a test that passed.
        try { Directory.Delete(_assets, true); } catch (IOException) { }
        try { Directory.Delete(Platform.PersistentDataPath, true); } catch (IOException) { }
    }

    private sealed class BoxRecorder(List<string> log) : NoProgressionScreens
    {
        /// <summary>
        /// The answer callback is not called, so a question in a box stays unanswered.
        /// </summary>
        public override void ShowMessageBox(string text, bool yesNo, Action<bool>? answer) => log.Add("box " + text);
    }

    private sealed class Recorder : IAnalytics
    {
        private readonly List<string> _log;
        public Recorder(List<string> log) => _log = log;
        public void LogEvent(string name) => _log.Add("event " + name);
    }
}
