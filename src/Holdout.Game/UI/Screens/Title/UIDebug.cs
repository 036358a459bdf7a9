using System.Collections.Concurrent;
using Holdout.Engine;

namespace Holdout.Game.UI.Screens.Title;

/// <summary>
/// The debug console (F12 or the backquote key): the latest engine log lines, newest at the bottom,
/// at most <see cref="MaxLine"/> of them. Lines logged on other threads are added on the next frame.
/// </summary>
public sealed class UIDebug : Component
{
    public const string BoxPath = "Box";
    public const string ContentPath = "Box/List/View/Content";
    public const string ItemPath = "Box/List/Item";

    public static readonly string[] BindPaths = { BoxPath, ContentPath, ItemPath };

    public int MaxLine = 50;
    /// <summary>Height of one line in canvas units.</summary>
    public float LineHeight = 22f;

    public GameObject? Box;
    public GameObject? ListContent;
    public GameObject? ListItem;

    // The console of the current world, while one exists.
    private static UIDebug? Shown
    {
        get => GameContext.Current.DebugConsole;
        set => GameContext.Current.DebugConsole = value;
    }

    private readonly ConcurrentQueue<LogEntry> _incoming = new();

    public static void Show(bool show) => UIPanels.Debug.Show(show);

    /// <summary>Writes to the engine log; the console (when open) shows it like every other line.</summary>
    public static void Log(string text)
    {
        EngineLog.Info(text);
        Shown?.Flush();
    }

    public override void Awake()
    {
        Box = ObjectFunc.GetObjectAtPath(GameObject, BoxPath);
        ListContent = ObjectFunc.GetObjectAtPath(GameObject, ContentPath);
        ListItem = ObjectFunc.GetObjectAtPath(GameObject, ItemPath);
        ListItem?.SetActive(false);
        Shown = this;
        var recent = EngineLog.Recent;
        for (int i = Math.Max(0, recent.Count - MaxLine); i < recent.Count; i++) AddLine(recent[i]);
        EngineLog.Written += OnWritten;
    }

    public override void OnDestroy()
    {
        EngineLog.Written -= OnWritten;
        if (Shown == this) Shown = null;
    }

    private void OnWritten(LogLevel level, string text) => _incoming.Enqueue(new LogEntry(level, text));

    public override void Update() => Flush();

    private void Flush()
    {
        if (Environment.CurrentManagedThreadId != _ownerThread) return;
        while (_incoming.TryDequeue(out var e)) AddLine(e);
    }

    private readonly int _ownerThread = Environment.CurrentManagedThreadId;

    /// <summary>Lines currently in the console.</summary>
    public int LineCount => ListContent == null ? 0 : ListContent.Transform.GetChildren().Count(c => !c.GameObject.IsDestroyed);

    private void AddLine(LogEntry entry)
    {
        if (ListContent == null || ListItem == null) return;
        var line = GameObject.Instantiate(ListItem, ListContent.Transform);
        line.SetActive(true);
        var text = line.GetComponent<Text>() ?? line.GetComponentInChildren<Text>(true);
        if (text != null)
        {
            text.text = entry.Text.Length > 300 ? entry.Text[..300] + "…" : entry.Text;
            if (entry.Level == LogLevel.Error) text.Color = new Color(1f, 0.45f, 0.4f);
            else if (entry.Level == LogLevel.Warning) text.Color = new Color(1f, 0.8f, 0.4f);
        }
        var live = ListContent.Transform.GetChildren().Where(c => !c.GameObject.IsDestroyed).ToList();
        while (live.Count > MaxLine)
        {
            var oldest = live[0].GameObject;
            live.RemoveAt(0);
            oldest.SetActive(false);
            GameObject.Destroy(oldest);
        }
        // Newest line at the bottom of the view.
        for (int i = 0; i < live.Count; i++)
            if (live[i] is RectTransform rt) rt.AnchoredPosition = new System.Numerics.Vector2(0, (live.Count - 1 - i) * LineHeight);
    }

    public void OnShow() => Box?.SetActive(!(Box?.ActiveSelf ?? false));

    public void OnClose() => Show(false);
}
