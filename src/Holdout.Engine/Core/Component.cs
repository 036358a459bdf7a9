using System.Collections;

namespace Holdout.Engine.Core;

/// <summary>
/// Base of every behaviour attached to a <see cref="GameObject"/>. Lifecycle, in order:
/// Awake (once, when the object is first active), OnEnable, Start (before the first Update),
/// Update / LateUpdate / FixedUpdate while active and enabled, OnDisable, OnDestroy.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool Destroyed;
    internal bool DestroyQueued;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;

    /// <summary>Disabled components get no updates; the object stays where it is.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject?.World?.RefreshEnabled(this);
        }
    }

    /// <summary>Active in hierarchy and enabled.</summary>
    public bool IsActiveAndEnabled => _enabled && GameObject != null && GameObject.ActiveInHierarchy && !Destroyed;

    /// <summary>True once destroyed (or queued for destruction at the end of this frame).</summary>
    public bool IsDestroyed => Destroyed || DestroyQueued || GameObject == null || GameObject.IsDestroyed;

    /// <summary>A pooled copy's component starts over: not yet woken, enabled or started.</summary>
    internal void ResetForReuse(bool enabled)
    {
        Awoken = Started = EnabledCalled = Destroyed = DestroyQueued = false;
        _enabled = enabled;
    }

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void FixedUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Starts a resumable task owned by this component's object.</summary>
    public GameTask StartTask(IEnumerator routine) => GameObject.RequireWorld().Tasks.Start(routine, this);

    public void StopTask(GameTask? task) => task?.Stop();

    public void SendMessage(string method, object? arg = null) => Messages.Send(GameObject, method, arg);

    public override string ToString() => $"{GameObject?.Name ?? "(detached)"} ({GetType().Name})";
}
