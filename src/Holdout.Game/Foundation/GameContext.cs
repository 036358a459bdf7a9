namespace Holdout.Game.Foundation;

/// <summary>
/// The game's state for one world: the client record, the live objects the game keeps track of,
/// the event bus and the per-world singletons (tables, tutorial, game speed, popup queue). The
/// world owns it (<see cref="World.State{T}"/>), so a new world starts clean and disposing the
/// host lets all of it go. The familiar static names (<c>Client.Instance</c>,
/// <c>GamePlay.Instance</c>, <c>Singleton&lt;T&gt;</c>, <c>GameEvent</c>, <c>Actor.Actors</c>, ...)
/// read and write this object of the current world.
/// </summary>
public sealed class GameContext
{
    /// <summary>The current world's context.</summary>
    public static GameContext Current => WorldState.Of<GameContext>();

    public Client? Client;
    public GamePlay? GamePlay;
    public GamePage? GamePage;
    public StageCamera? StageCamera;
    public GameCameraControl? CameraControl;
    public UIDebug? DebugConsole;

    /// <summary>Every enabled actor, in the order they were enabled.</summary>
    public readonly List<Actor> Actors = new();

    /// <summary>Where each actor stands (the blocking checks of <see cref="Actor"/> movement).</summary>
    internal readonly ActorGrid ActorGrid = new();

    /// <summary>Rises with every actor enabled in this world (<see cref="Actor.EnableOrder"/>).</summary>
    internal long ActorEnableCounter;

    /// <summary>Scratch of the actors' per-frame queries (the nearby actors of a step, the shapes a blow reaches, a path).</summary>
    internal readonly List<Actor> NearActors = new();
    internal readonly List<Collider> MeleeShapes = new();
    internal readonly NavMeshPath PathScratch = new();

    /// <summary>The next projectile number (<see cref="Projectile.BulletIDCounter"/>).</summary>
    public int BulletIDCounter = 1000000;

    /// <summary>The random source of the zombies' growls (<see cref="ZombieVoice"/>), apart from the stage's seeded one.</summary>
    public readonly Random VoiceRandom = new(0x6A0);

    /// <summary>The enabled hit-feedback overlay (<see cref="UIHitFeedback"/>), if any.</summary>
    public UIHitFeedback? HitFeedback;

    /// <summary>The fraction of the current load the loading overlay shows (<see cref="UILoading.Progress"/>).</summary>
    public float LoadingProgress;

    /// <summary>Whether the frame-rate readout is on (<see cref="UIFramePerSeconds.Shown"/>; F3 toggles it).</summary>
    public bool FrameRateShown = true;

    /// <summary>A render texture a closed model view left for the next one (<see cref="UIRenderCamera"/>).</summary>
    public RenderTexture? SpareRenderTexture;

    /// <summary>The effect templates loaded so far, with the database they came from (<see cref="StageEffects"/>).</summary>
    internal readonly Dictionary<string, GameObject?> EffectTemplates = new(StringComparer.OrdinalIgnoreCase);
    internal AssetDatabase? EffectTemplatesOwner;

    /// <summary>Every living translated text, in creation order.</summary>
    public readonly List<UIString> Strings = new();

    /// <summary>The live instance of each interface panel handle.</summary>
    public readonly Dictionary<UIPanel, GameObject> PanelInstances = new();

    /// <summary>The notification bus (<see cref="GameEvent"/>).</summary>
    public readonly GameEventBus Events = new();

    /// <summary>The scene changes and the screens progression asks for, and what starts the stage
    /// controller once a stage scene is up. <see cref="GameWiring"/> connects the game's; until then
    /// they do nothing. Tests put their fakes here.</summary>
    public IStageLauncher StageLauncher = new NoStageLauncher();
    public ISceneFlow SceneFlow = new NoSceneFlow();
    public IProgressionScreens Screens = new NoProgressionScreens();

    /// <summary>Test stand-ins for what the stage screens read: a stage view in place of the
    /// running controller, and a choice of world camera in place of the stage camera.</summary>
    public IStageView? StageViewStandIn;
    public IWorldCamera? WorldCameraStandIn;

    /// <summary>What the interface framework asks of the central object (<see cref="UIFramework"/>),
    /// and where the texts' language comes from (<see cref="GameUtil.CurrentLanguage"/>).</summary>
    public IUIServices UIServices = new NoUIServices();
    public ILanguageSource Language = FixedLanguage.English;

    /// <summary>Set when the central object's start-up connects the interface (<c>Client.ConnectInterface</c>):
    /// from then on <see cref="ClientUIServices"/> and <see cref="ClientLanguage"/> answer for it;
    /// before, there is no root, catalogue, sound or pause, and texts read in English.</summary>
    public bool InterfaceConnected;

    /// <summary>Told of the stage's clear result and game over; nothing in the game listens, tests do.</summary>
    public IStageListener? StageListener;

    public Tables.Tables Tables => WorldState.Of<Tables.Tables>();
    public GameTutorial Tutorial => WorldState.Of<GameTutorial>();
    public GameSpeed Speed => WorldState.Of<GameSpeed>();
    public UIPopupManager Popups => WorldState.Of<UIPopupManager>();
}

/// <summary>One world's game-event and camera-shake listeners.</summary>
public sealed class GameEventBus
{
    public Action<GameEvent.Event>? GameEvent;
    public Action<float, float, float, float>? ShakeCamera;
}
