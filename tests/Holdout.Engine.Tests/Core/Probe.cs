using Holdout.Engine;

namespace Holdout.Engine.Tests.Core;

/// <summary>A component that writes every lifecycle call into a journal shared by the probes of one test.</summary>
public class Probe : Component
{
    // Test classes run side by side, each test on one thread: one journal per thread.
    [ThreadStatic] private static List<string>? _journal;

    public static List<string> Journal => _journal ??= new();
    public string Label = "p";
    public Probe? Other;
    public GameObject? Target;
    public List<GameObject> Targets = new();
    public int Received;

    public override void Awake() => Journal.Add($"{Label}.Awake");
    public override void OnEnable() => Journal.Add($"{Label}.OnEnable");
    public override void Start() => Journal.Add($"{Label}.Start");
    public override void Update() => Journal.Add($"{Label}.Update");
    public override void LateUpdate() => Journal.Add($"{Label}.LateUpdate");
    public override void OnDisable() => Journal.Add($"{Label}.OnDisable");
    public override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");

    public void Hit() => Received++;
    public void HitBy(int amount) => Received += amount;
}
