using Holdout.Engine;

namespace Holdout.Game.UI.Framework;

/// <summary>
/// One named panel: its instance is built from the asset "UI/" + <see cref="Name"/> beneath the
/// interface root when shown, and (with <see cref="HideToDestroy"/>) destroyed when hidden, so a
/// screen starts fresh on every showing.
/// </summary>
public sealed class UIPanel
{
    public const string PathPrefix = "UI/";

    /// <summary>Every handle ever constructed, in construction order. Handles are made on any thread
    /// (several worlds may run at once): lock the list to read or change it.</summary>
    public static readonly List<UIPanel> Panels = new();

    public string Name;
    public bool HideToDestroy;
    public bool DoNotCloseAll;

    // The instance belongs to the current world; the handle itself is only a name and two flags.
    private GameObject? Live
    {
        get => GameContext.Current.PanelInstances.TryGetValue(this, out var o) ? o : null;
        set
        {
            var instances = GameContext.Current.PanelInstances;
            if (value == null) instances.Remove(this);
            else instances[this] = value;
        }
    }

    /// <summary>The live instance in the current world, or null before the first show and after it was destroyed.</summary>
    public GameObject? Obj => Live is { IsDestroyed: false } o ? o : null;

    public UIPanel(string name, bool hideToDestroy = true, bool doNotCloseAll = false)
    {
        Name = name;
        HideToDestroy = hideToDestroy;
        DoNotCloseAll = doNotCloseAll;
        lock (Panels) Panels.Add(this);
    }

    public static UIPanel AddPanel(string name, bool hideToDestroy, bool doNotCloseAll) => new(name, hideToDestroy, doNotCloseAll);

    public string AssetPath => PathPrefix + Name;

    public void Create()
    {
        Destroy();
        var root = UIFramework.Root;
        if (root == null) return;
        var template = UIFramework.LoadPanel(AssetPath);
        if (template == null) return;
        var obj = GameObject.Instantiate(template, root.Transform);
        obj.Name = template.Name;
        obj.SetActive(false);
        if (obj.Transform is RectTransform rt) rt.StretchToParent();
        Live = obj;
    }

    public void Destroy()
    {
        if (Live != null) GameObject.Destroy(Live);
        Live = null;
    }

    public bool IsShow() => Obj is { } o && o.ActiveSelf;

    public void Show(bool show)
    {
        if (show)
        {
            if (Obj == null) Create();
            var obj = Obj;
            if (obj == null) return;
            obj.SetActive(true);
            obj.GetComponent<Tween>()?.Play(new[] { TweenPlayMode.Intro, TweenPlayMode.Loop });
            return;
        }
        var current = Obj;
        if (current != null)
        {
            var tween = current.GetComponent<Tween>();
            if (tween != null) tween.Play(TweenPlayMode.Outro, () => { if (!current.IsDestroyed) current.SetActive(false); });
            else current.SetActive(false);
        }
        if (HideToDestroy) Destroy();
    }

    public void ShowToggle() => Show(!IsShow());

    public static void CloseAll()
    {
        foreach (var p in Panels.ToArray())
            if (!p.DoNotCloseAll) p.Show(false);
    }

    public GameObject? GetObject() => Obj;

    public GameObject? GetObject(string path) => Obj is { } o ? ObjectFunc.GetObjectAtPath(o, path) : null;

    public T? GetComponent<T>() where T : class => Obj?.GetComponent<T>();

    public T? GetComponent<T>(string path) where T : class => GetObject(path)?.GetComponent<T>();

    /// <summary>The handle whose instance is this object or one of its parents.</summary>
    public static UIPanel? Owning(GameObject? obj)
    {
        for (var t = obj?.Transform; t != null; t = t.Parent)
            foreach (var p in Panels)
                if (p.Obj == t.GameObject) return p;
        return null;
    }

    public override string ToString() => Name;
}
