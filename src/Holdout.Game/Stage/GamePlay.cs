/*
 * Runs one stage from load to result. Play creates the component and hands it the stage data;
 * Start then sets up scene, weapon, hero and zombies in that order, and Update polls hero and
 * bosses. A spawn task sends zombies from the stage's table while DieZombie keeps the counters. An
 * emptied last wave, the loss of the last boss or a death in a bonus stage leads to StageClear,
 * whose task pays rewards, shows the result and saves. Another death leads to GameOver, and from
 * there to a paid continue or the lobby.
 */
using System.Collections;
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.Stage;

using Tables = Holdout.Game.Tables.Tables;

/// <summary>
/// The stage controller: exists while a stage scene is loaded. Binds the camera rig and lights,
/// equips the hero, runs the waves (or the boss stage), counts kills and decides clear or loss.
/// </summary>
public partial class GamePlay : Component, IStageView
{
    /// <summary>
    /// Kept in the current GameContext rather than in a static field, so the stage belongs to its
    /// context.
    /// </summary>
    public static GamePlay? Instance { get => GameContext.Current.GamePlay; private set => GameContext.Current.GamePlay = value; }

    public float StartTime;
    public TableStage.Data? StageData;
    public StageMode StageMode { get; set; }
    public int StageIndex;
    public int StageTrialWeaponID;
    public float MoveTime;
    public float FlareTime;
    public Actor? Hero;
    public HeroState HeroState;
    public GameObject? HeroHP20;
    public int BoostCount { get; set; }
    public int GrenadeCount { get; set; }
    public float GrenadeDamage;
    public float ReloadTime;
    public float ReloadTimeStart;
    public bool QuickReload;
    public GameObject? StageCam;
    public GameObject? HeroPos;
    public bool ClearStage;
    public GameObject? AimTarget;
    public Vector3 AimTargetPos;
    public WeaponData? MainWeapon;
    public WeaponData? SubWeapon;
    public WeaponData? CurWeapon;
    /// <summary>
    /// Round-robin cursor into SpawnPoints. Like CurSpawnZombie, it runs on from wave to wave.
    /// </summary>
    public int CurSpawnPoint;
    public int CurSpawnZombie;
    public List<SpawnPoint> SpawnPoints = new();
    public List<TableSpawn.Data> SpawnZombies = new();
    public GameTask? SpawnZombiesTask;
    public List<Actor> Boss = new();
    /// <summary>
    /// Sum of the bosses' full hit points, built up in StartBoss. It is not lowered when a boss
    /// dies, so the gauge measures against the whole group.
    /// </summary>
    public float BossMaxHP;
    /// <summary>
    /// Zombies of the current wave not yet beaten, including those still to spawn. The end of a
    /// wave is decided by GetZombieCount, not by this number.
    /// </summary>
    public int ZombieCount;
    public int KillCount { get; set; }
    public int HeadshotCount { get; set; }
    public bool SpawnBoss;

    /// <summary>The clear sequence (null until the stage is cleared).</summary>
    public GameTask? StageClearTask;

    /// <summary>Stars earned by the clear (set when the clear sequence starts).</summary>
    public int ClearRank { get; private set; }

    private static float Now => Time.TimeSinceStart;
    private static Client? Client => Client.Instance;
    /// <summary>
    /// Null when there is no client. Code that reads it must cope, as the stage then runs without
    /// coins, results or statistics.
    /// </summary>
    private static GameData? Data => Client.Instance?.GameData;

    /// <summary>
    /// The fields are filled in after AddComponent returns, so code that needs StageData belongs in
    /// Start or later, not in Awake or OnEnable.
    /// </summary>
    public static GamePlay Play(TableStage.Data? data, StageMode mode, int idx, int weaponid)
    {
        var gp = new GameObject("GamePlay").AddComponent<GamePlay>();
        Instance = gp;
        gp.StageData = data;
        gp.StageMode = mode;
        gp.StageIndex = idx;
        gp.StageTrialWeaponID = weaponid;
        return gp;
    }

    /// <summary>
    /// The event is static and would keep calling this component, so OnDisable has to remove the
    /// same handler.
    /// </summary>
    public override void OnEnable() => GameEvent.OnGameEvent += OnGameEvent;

    public override void OnDisable() => GameEvent.OnGameEvent -= OnGameEvent;

    public override void OnDestroy()
    {
        // Clears the slot only if it still holds this stage; a newer Play may already have put its
        // own there.
        if (Instance == this) Instance = null;
        // The layer survives scene loads; it must not outlive the stage that started it.
        BGMSound.Fade(HeroHP20, false, 0f, true);
        HeroHP20 = null;
    }

    /// <summary>The view's flinch when the hero is struck: short and small, so aim and a reload carry on.</summary>
    public const float FlinchTime = 0.18f, FlinchStep = 0.03f, FlinchPos = 0.015f, FlinchRot = 1.2f;

    private void OnGameEvent(GameEvent.Event e)
    {
        if (e == GameEvent.Event.HeroDie) GamePage.Instance?.BackPage(GamePageID.Stage);
        // Once the clear sequence has set End, hits no longer shake the view.
        if (e == GameEvent.Event.HeroHit && HeroState != HeroState.End)
            GameEvent.ShakeCamera(FlinchTime, FlinchStep, FlinchPos, FlinchRot);
    }

    /// <summary>The player's coins when the stage began, so the end screens can say what the run changed.</summary>
    [NonSerializedField] public int StartCoin;

    /// <summary>
    /// Net change since Start, so it turns negative if more coins were spent than earned: 500 at
    /// the start and 420 now gives -80.
    /// </summary>
    public int GetRunCoin() => (Data?.Coin ?? 0) - StartCoin;

    /// <summary>
    /// StartStage must come before StartZombies, which uses the StageCam found there as the place
    /// bosses walk to.
    /// </summary>
    public override void Start()
    {
        StartTime = Now;
        StartCoin = Data?.Coin ?? 0;
        StageSoundCues.Attach(GameObject);
        StartStage();
        StartWeapon();
        StartHero();
        StartZombies();
    }

    public override void Update()
    {
        UpdateAimTarget();
        UpdateAutoReload();
        UpdateAutoBuyAmmo();
        UpdateHero();
        UpdateBoss();
        UpdateReloadTime();
        UpdateFlare();
    }

    // --- read by the HUD and the end screens ---

    public int ChapterNum => StageIndex / GameValue.StageCount + 1;
    /// <summary>
    /// Counts on across chapters instead of starting again at 1, since StageIndex is zero-based
    /// over all chapters.
    /// </summary>
    public int StageNum => StageIndex + 1;
    public bool IsBossStage => StageData != null && StageData.Boss != 0;

    public string GetStageStartText() => StageStartText(StageMode, ChapterNum, StageIndex);

    /// <summary>
    /// Differs from the start text for a trial, which gets its stage number here and not the trial
    /// name.
    /// </summary>
    public string GetStageText() => StageText(StageMode, ChapterNum, StageIndex);

    /// <summary>The stage's name as the start banner shows it, in the player's language.</summary>
    public static string StageStartText(StageMode mode, int chapterNum, int stageIndex) => mode switch
    {
        StageMode.Bonus => GameUtil.GetString(2017, "Bonus Stage"),
        StageMode.Trial => GameUtil.GetString(2018, "Trial Stage"),
        _ => string.Format(GameUtil.GetString(2016, "Stage {0}-{1}"), chapterNum, stageIndex + 1),
    };

    /// <summary>The stage's name as the HUD and the clear screen show it, in the player's language.</summary>
    public static string StageText(StageMode mode, int chapterNum, int stageIndex) => mode == StageMode.Bonus
        ? GameUtil.GetString(2017, "Bonus Stage")
        : string.Format(GameUtil.GetString(2016, "Stage {0}-{1}"), chapterNum, stageIndex + 1);

    /// <summary>
    /// Zombies of the current wave still to beat, out of the wave's count; before the first wave the
    /// whole wave is still to come. Boss stages have no fixed count: they show how many stand.
    /// </summary>
    public string GetZombieCountText()
    {
        // The boss spawn loop does not set ZombieCount, so the living are counted directly.
        if (IsBossStage) return GetZombieCount().ToString(System.Globalization.CultureInfo.InvariantCulture);
        int count = StageData?.Count ?? 0;
        // With a count of 10 this reads "10/10" before the first wave and "7/10" after three
        // kills.
        return string.Format("{0}/{1}", WaveStarted ? ZombieCount : count, count);
    }

    /// <summary>Set when the first wave begins.</summary>
    [NonSerializedField] public bool WaveStarted;

    /// <summary>
    /// Adds up the bosses still in the list and then drops the fraction, so a remaining 0.9 reads
    /// as 0.
    /// </summary>
    public int GetBossHP()
    {
        float hp = 0f;
        foreach (var b in Boss) if (b != null) hp += b.HP;
        return (int)hp;
    }

    /// <summary>
    /// With two bosses of 1000 each, one dead and one at 500, this gives 500 / 2000 = 0.25. Without
    /// bosses the test avoids a division by zero.
    /// </summary>
    public float GetBossHPGauge() => BossMaxHP > 0f ? GetBossHP() / BossMaxHP : 0f;

    public int GetKillCount() => KillCount;

    public StageMode GetStageMode() => StageMode;

    /// <summary>
    /// Charged in Gold by GameOverContinue, not in coins.
    /// </summary>
    public int GetContinuePrice() => StageMode switch
    {
        StageMode.Stage => 200,
        StageMode.Bonus => 30,
        StageMode.Trial => 200,
        _ => 0,
    };

    /// <summary>
    /// Whole hundredths of a second without a separator: 12.5 s gives "1250".
    /// </summary>
    public string GetPlayTimeStr() => string.Format("{0}", (int)((Now - StartTime) * 100f));

    // --- start ---

    private void StartStage()
    {
        UIPanels.StageStart.Show(true);
        StageCam = GameObject.Find("StageCamera");
        // Without the stage camera the hero position stays null and the lights keep the state the
        // map gave them.
        if (StageCam == null) return;
        HeroPos = ObjectFunc.GetObjectAtPath(StageCam, "Control/HeroPos");
        if (HeroPos != null) ObjectFunc.DeactiveAndDestroyAllChild(HeroPos);
        var light = GameObject.Find("Light");
        if (light != null)
        {
            // Exactly one of the two lights is on: index 59 still uses "1", index 60 is the first
            // to use "2".
            light.Transform.Find("1")?.GameObject.SetActive(StageIndex < 60);
            light.Transform.Find("2")?.GameObject.SetActive(StageIndex >= 60);
        }
    }

    private void StartZombies()
    {
        var world = GameObject.World!;
        SpawnPoints = world.FindObjectsOfType<SpawnPoint>().Where(p => p.IsActiveAndEnabled).ToList();
        // A fixed order makes the round-robin repeatable. The comparison is ordinal, so a name
        // ending in "10" comes before one ending in "2".
        SpawnPoints.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        SpawnZombies = StageData == null
            ? new List<TableSpawn.Data>()
            : Tables.Instance.TableSpawn.FindAll(s => s.Stage == StageData.ID);
        // The ID order is the order in which zombies appear.
        SpawnZombies.Sort((a, b) => a.ID.CompareTo(b.ID));
        // Boss must be filled before the first UpdateBoss, which takes an empty list on a boss
        // stage to mean the bosses are beaten.
        StartBoss();
        SpawnZombiesTask = StartTask(IsBossStage ? SpawnBossStageProc() : SpawnZombiesProc());
    }

    private void StartBoss()
    {
        // A map keeps its boss asleep under an inactive object; only a boss stage wakes it.
        if (IsBossStage)
            foreach (var sleeping in GameObject.World!.FindObjectsOfType<Boss>(true))
                for (var t = sleeping.Transform; t != null; t = t.Parent)
                    if (!t.GameObject.ActiveSelf) t.GameObject.SetActive(true);
        // Runs after the wake-up loop, so bosses that were asleep are found as active ones. On
        // other stages the sleeping ones are passed over.
        foreach (var marker in GameObject.World!.FindObjectsOfType<Boss>())
        {
            if (!marker.GameObject.ActiveInHierarchy) continue;
            var actor = marker.GetComponent<Actor>();
            var record = Tables.Instance.TableZombie.Get(marker.TableID);
            if (actor == null || record == null) break;
            actor.BossStart(StageIndex, record);
            // A boss walks its route to the post like every zombie (its brain holds it still for
            // its own attacks), instead of waiting where the map placed it.
            actor.IsMovable = true;
            if (StageCam != null) actor.MoveToTarget(StageCam.Transform.Position);
            Boss.Add(actor);
            BossMaxHP += actor.MaxHP;
        }
    }

    // --- waves ---

    private IEnumerator SpawnZombiesProc()
    {
        if (StageData == null) yield break;
        yield return new WaitForSeconds(5f);
        for (int w = 0; ; w++)
        {
            // Tested only after the previous wave is empty, so the stage clears when the last
            // zombie falls, not when it spawns.
            if (w >= StageData.Wave)
            {
                // This task ends here by itself; the engine cannot stop a task from inside it.
                SpawnZombiesTask = null;
                StageClear();
                yield break;
            }
            yield return new WaitForSeconds(1f);
            // The wave number is coded in the event value: the first wave raises 3001, the third
            // 3003. The event numbers must therefore stay consecutive.
            GameEvent.Raise((GameEvent.Event)(3001 + w));
            yield return new WaitForSeconds(1f);
            // Set to the full count before anything spawns, as DieZombie counts down from it while
            // the wave is still arriving.
            ZombieCount = StageData.Count;
            WaveStarted = true;
            for (int i = 0; i < StageData.Count; i++)
            {
                // A failed spawn returns null and is passed over. The wave can still end, because
                // the wait below looks at living zombies and not at ZombieCount.
                SpawnZombie();
                yield return new WaitForSeconds(1.5f);
            }
            while (GetZombieCount() > 0) yield return null;
        }
    }

    private IEnumerator SpawnBossStageProc()
    {
        if (StageData == null) yield break;
        yield return new WaitForSeconds(5f);
        yield return new WaitForSeconds(1f);
        // Has no last wave: it refills the stage until UpdateBoss finds no boss left and
        // StageClear stops this task.
        for (int w = 0; ; w++)
        {
            for (int i = 0; i < StageData.Count; i++)
            {
                SpawnZombie();
                yield return new WaitForSeconds(w == 0 ? 1.5f : 2f);
            }
            SpawnBoss = true;
            while (GetZombieCount() > 0) yield return null;
            // Also guarantees a pause in each round when Count is 0 and no zombie stands; without
            // a yield the loop would never return.
            yield return new WaitForSeconds(1f);
        }
    }

    public Actor? SpawnZombie()
    {
        // The table cursor moves on even if a later step gives up, so the next call tries the
        // following entry instead of the same one.
        var entry = GetNextSpawnZombie();
        if (entry == null) return null;
        var record = Tables.Instance.TableZombie.Get(entry.ZombieID);
        if (record == null) return null;
        var point = GetNextSpawnPoint(record.ID);
        if (point == null) return null;
        var template = StageAssets.LoadObject("Actor/" + record.Model);
        if (template == null) return null;
        var obj = GameObject.Instantiate(template);
        obj.Transform.SetPositionAndRotation(point.Transform.Position, point.Transform.Rotation);
        var actor = obj.GetComponent<Actor>();
        if (actor == null) return null;
        actor.ZombieStart(StageIndex, entry, record);
        ZombieVoice.Vary(obj, keepTake: actor.IsBoss);
        if (StageCam != null)
        {
            // Turns the camera's forward direction by up to 25 to either side. The target lies one
            // unit from the camera that way, so zombies fan out rather than all head for one spot.
            float yaw = GameRandom.Range(-1f, 1f) * 25f;
            var cam = StageCam.Transform;
            var dir = Vector3.Transform(Vector3.UnitZ, cam.Rotation * MathUtil.Euler(0f, yaw, 0f));
            actor.MoveToTarget(cam.Position + dir);
        }
        return actor;
    }

    /// <summary>
    /// Walks the stage's entries in a circle. With 3 entries and waves of 4, the first wave takes
    /// 0, 1, 2, 0 and the second starts at 1.
    /// </summary>
    public TableSpawn.Data? GetNextSpawnZombie()
    {
        if (SpawnZombies.Count == 0) return null;
        if (CurSpawnZombie >= SpawnZombies.Count) CurSpawnZombie = 0;
        var entry = SpawnZombies[CurSpawnZombie];
        CurSpawnZombie = (CurSpawnZombie + 1) % SpawnZombies.Count;
        return entry;
    }

    /// <summary>
    /// Tries each point at most once, starting at the cursor, and skips those that exclude this
    /// zombie ID. If all exclude it, the last one tried is returned anyway, so null means only that
    /// the stage has no points.
    /// </summary>
    public SpawnPoint? GetNextSpawnPoint(int zid)
    {
        if (SpawnPoints.Count == 0) return null;
        SpawnPoint? point = null;
        for (int i = 0; i < SpawnPoints.Count; i++)
        {
            if (CurSpawnPoint >= SpawnPoints.Count) CurSpawnPoint = 0;
            point = SpawnPoints[CurSpawnPoint];
            CurSpawnPoint = (CurSpawnPoint + 1) % SpawnPoints.Count;
            if (!point.ExceptZombieIDs.Contains(zid)) return point;
        }
        return point;
    }

    /// <summary>
    /// Counts living enemies other than bosses. Bodies with no hit points left are ignored, so they
    /// do not hold up the next wave.
    /// </summary>
    public int GetZombieCount()
    {
        int n = 0;
        foreach (var a in Actor.Actors)
            if (a.IsEnemy && !a.IsBoss && a.HP > 0f) n++;
        return n;
    }

    /// <summary>
    /// Must be called once per death, as each call lowers the wave count and adds a kill.
    /// </summary>
    public void DieZombie(Actor? act, DamageTarget dt)
    {
        if (act == null) return;
        // Emptying this list is what lets UpdateBoss end a boss stage. Bosses are not part of the
        // wave count.
        if (act.IsBoss) Boss.Remove(act);
        else ZombieCount--;
        var data = Data;
        if (dt == DamageTarget.Head)
        {
            HeadshotCount++;
            if (data != null) data.GoogleAchievements.Headshot = Saturating.Add(data.GoogleAchievements.Headshot, 1);
            GameEvent.Raise(GameEvent.Event.Headshot);
        }
        KillCount++;
        if (data != null) data.GoogleAchievements.Kill = Saturating.Add(data.GoogleAchievements.Kill, 1);
        GameEvent.Raise(GameEvent.Event.Kill);
        Client?.AddAchievementCondition(GameValue.Condition_Kill100);
        Client?.AddAchievementCondition(GameValue.Condition_Kill200);
    }

    public void DieAllZombie()
    {
        // Loops over a copy, because a death may change the actor list during the loop. Bosses are
        // included here, unlike in GameOverContinue.
        foreach (var a in Actor.Actors.ToArray())
            if (a.IsEnemy && a.HP > 0f) a.Die(DamageTarget.Body);
    }

    // --- hero state, boss check ---

    private void UpdateHero()
    {
        if (Hero == null || HeroState == HeroState.End) return;
        float ratio = Hero.MaxHP > 0f ? Hero.HP / Hero.MaxHP : 0f;
        // Exactly 0 is Die and exactly 0.2 is Normal: of 100 hit points, 19 is Danger and 20 is
        // not.
        var state = ratio == 0f ? HeroState.Die : ratio < 0.2f ? HeroState.Danger : HeroState.Normal;
        // Acts only on a change, so the game-over panel is asked for once per death and not in
        // each frame.
        if (state == HeroState) return;
        HeroState = state;
        switch (state)
        {
            case HeroState.Danger:
                // The layer is started only if none is held or the held one has been destroyed, so
                // two never overlap from here.
                if (HeroHP20 == null || HeroHP20.IsDestroyed) HeroHP20 = BGMSound.PlayInStep("HeroHP20", 2f, "StageBGM_01");
                break;
            case HeroState.Normal:
                StopHeroHP20();
                break;
            case HeroState.Die:
                StopHeroHP20();
                // A bonus stage cannot be lost: death ends it as a clear and pays for the kills
                // made so far.
                if (StageMode == StageMode.Bonus) StageClear();
                else GameOver();
                break;
        }
    }

    private void StopHeroHP20()
    {
        BGMSound.Fade(HeroHP20, false, 1f, true);
        // Dropped at once, even while the layer still fades, so that the next Danger can start a
        // new one.
        HeroHP20 = null;
    }

    private void UpdateBoss()
    {
        if (StageData == null || StageData.Boss == 0 || Boss.Count > 0) return;
        // The remaining zombies fall before the clear starts. Update keeps coming here afterwards,
        // and the guard in StageClear stops a second clear.
        DieAllZombie();
        StageClear();
    }

    // --- clear and loss ---

    public void StageClear()
    {
        // Several paths lead here, and rewards must be paid only once.
        if (ClearStage) return;
        ClearStage = true;
        // Ends a spawn task that is still running, as after a boss or a bonus death. The wave task
        // has already cleared this reference when it calls.
        StopTask(SpawnZombiesTask);
        StageClearTask = StartTask(StageClearProc());
    }

    /// <summary>Stars for a play time: every bound is strict, so exactly ClearTime earns 2.</summary>
    public static int GetRank(float playtime, float clearTime) =>
        playtime < clearTime ? 3 : playtime < 1.5f * clearTime ? 2 : playtime < 2f * clearTime ? 1 : 0;

    private IEnumerator StageClearProc()
    {
        // Set first, so UpdateHero stops judging the hero and no game over can follow during the
        // sequence.
        HeroState = HeroState.End;
        Hero?.StageEnd();
        var data = Data;
        var result = data?.StageResults.Find(r => r.Stage == StageIndex);
        float playtime = Now - StartTime;
        // With a ClearTime of 60, 59 s earns 3 stars, 60 s earns 2, 90 s earns 1 and 120 s none.
        // Without stage data the limit is 0 and so is the rank.
        int rank = GetRank(playtime, StageData?.ClearTime ?? 0);
        ClearRank = rank;
        int coin = 0, exp = 0;
        string weapon = CurWeapon != null ? ((int)CurWeapon.ItemID).ToString() : "";
        if (data != null)
        {
            switch (StageMode)
            {
                case StageMode.Stage:
                {
                    // Noted before the record is added below, because both the reward and the
                    // new-stage condition depend on whether this is a first clear.
                    bool cleared = result != null;
                    if (result == null)
                    {
                        result = new StageResultData { Stage = StageIndex, Rank = 0 };
                        data.StageResults.Add(result);
                    }
                    // Keeps the best rank only. Since equal ranks do not pass, the three-star
                    // condition is reported once per stage.
                    if (rank > result.Rank)
                    {
                        result.Rank = rank;
                        if (rank == 3) Client?.AddAchievementCondition(GameValue.Condition_Star3);
                    }
                    coin = GameUtil.GetStageClearReward(StageIndex, cleared);
                    data.Coin = Saturating.Add(data.Coin, coin);
                    exp = GameUtil.GetExpStageClear(StageIndex, rank);
                    data.Exp = Saturating.Add(data.Exp, exp);
                    data.BonusStageCount = Math.Min(data.BonusStageCount + 1, GameValue.BonusStageCount);
                    if (!cleared) Client?.AddAchievementCondition(GameValue.Condition_NewStage);
                    Client?.LogEvent(string.Format("s_clear_stage_{0:D5}", StageIndex + 1));
                    if (weapon.Length > 0) Client?.LogEvent("a_stage_clear_weapon_" + weapon);
                    break;
                }
                case StageMode.Bonus:
                    // Paid per kill, so 25 kills give 4500 coins. Bonus and trial clears give no
                    // experience and leave no stage result.
                    coin = KillCount * 180;
                    data.Coin = Saturating.Add(data.Coin, coin);
                    Client?.LogEvent("s_clear_bonus_stage");
                    if (weapon.Length > 0) Client?.LogEvent("a_stage_bonus_clear_weapon_" + weapon);
                    break;
                case StageMode.Trial:
                    coin = GameUtil.GetStageClearRewardTrial(StageIndex);
                    data.Coin = Saturating.Add(data.Coin, coin);
                    Client?.LogEvent("s_clear_trial_stage");
                    if (weapon.Length > 0) Client?.LogEvent("a_stage_trial_clear_weapon_" + weapon);
                    break;
            }
        }
        // Checked after the experience has been added; the reward waits until the result is on
        // screen.
        bool levelUp = Client?.CheckLevelUp() ?? false;
        Client?.AddAchievementCondition(GameValue.Condition_Stage5);
        Client?.AddAchievementCondition(GameValue.Condition_Stage10);
        GamePage.Instance?.Clear();
        GamePage.Instance?.ChangePage(GamePageID.StageClear);
        BGMSound.FadeOutAll(0f);
        StageSoundCues.PlayAtHero("Clear");

        // The time scale applies to the whole game, so it has to go back to 1 after the wait.
        Time.TimeScale = 0.25f;
        yield return new WaitForSeconds(IsBossStage ? 2f : 1f);
        Time.TimeScale = 1f;

        // Planned zombies, such as 3 waves of 10 = 30. KillCount may be higher on a boss stage,
        // where bosses count as kills and waves repeat.
        int total = (StageData?.Wave ?? 0) * (StageData?.Count ?? 0);
        GameContext.Current.StageListener?.Cleared(new StageClearResult(StageMode, total, KillCount, HeadshotCount, rank, playtime, exp, coin));
        UIStageClear.ShowResult(StageMode, total, KillCount, HeadshotCount, rank, playtime, exp, coin);
        if (levelUp) Client?.RewardLevelUp();
        Client?.CheckAchievements();
        Client?.SetGoogleGamePlay();
        // Saved last, so that coins, results, level-up rewards and achievements go into the same
        // save.
        Client?.SaveGameData();
    }

    public void GameOver()
    {
        // A stage already cleared can no longer be lost. Spawning is not stopped here, so a
        // continue carries on in the same wave.
        if (ClearStage) return;
        UIPanels.GameOver.Show(true);
        GameContext.Current.StageListener?.GameOverShown();
    }

    public void GameOverContinue()
    {
        var data = Data;
        if (data == null) return;
        int price = GetContinuePrice();
        // Gold equal to the price is enough. If it falls short, nothing is charged and the panel
        // stays open for another choice.
        if (data.Gold < price)
        {
            Client?.ShowMessageBoxNotEnoughGold();
            return;
        }
        data.Gold = data.Gold - price;
        Client?.SaveGameData();
        UIPanels.GameOver.Show(false);
        // Full hit points let the next UpdateHero go from Die back to Normal, so a later death is
        // noticed as a new change.
        if (Hero != null) Hero.HP = Hero.MaxHP;
        GameEvent.Raise(GameEvent.Event.ExplosionGrenade);
        // Clears the enemies around the revived hero but spares bosses, so a continue cannot win a
        // boss stage. The copy keeps the loop valid if damage removes actors.
        foreach (var a in Actor.Actors.ToArray())
            if (!a.IsDestroyed && a.HP > 0f && !a.IsBoss && a.IsEnemy)
                a.OnDamage(DamageTarget.Explosion, a.Transform.Position, 100000000f);
    }

    public void GameOverExit()
    {
        UIPanels.GameOver.Show(false);
        if (Client != null)
        {
            // Reset before saving, so the trial weapon choice does not carry over to the next
            // stage.
            Client.StageTrialWeaponID = 0;
            Client.SaveGameData();
        }
        Client?.LoadLobby(true);
    }
}
