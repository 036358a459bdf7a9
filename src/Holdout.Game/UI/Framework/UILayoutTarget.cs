using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.UI.Framework;

/// <summary>
/// A stage control the player may move. When its HUD starts it takes the saved placement (by its
/// object name) from <see cref="Settings.Layouts"/>; the layout editor saves, cancels or resets it.
/// </summary>
public sealed class UILayoutTarget : Component
{
    public RectTransform? Rect;
    /// <summary>The placement of the asset, as the control had it when it started.</summary>
    [NonSerializedField] public Settings.Layout Def = new();
    /// <summary>The placement in force once the saved one was applied; back returns here.</summary>
    [NonSerializedField] public Settings.Layout Edit = new();

    private bool _started;

    public override void Start() => Init();

    /// <summary>Captures the asset placement and applies the saved one, once; the editor may call it before the first frame.</summary>
    public void Init()
    {
        if (_started) return;
        _started = true;
        Rect = Transform as RectTransform;
        if (Rect == null) return;
        GetLayout(Def);
        Load();
        GetLayout(Edit);
    }

    public void GetLayout(Settings.Layout? layout)
    {
        if (layout == null || Rect == null) return;
        layout.AnchorMin = new Vector3(Rect.AnchorMin, 0f);
        layout.AnchorMax = new Vector3(Rect.AnchorMax, 0f);
        layout.Position = new Vector3(Rect.AnchoredPosition, 0f);
        layout.Size = new Vector3(Rect.SizeDelta, 0f);
    }

    public void SetLayout(Settings.Layout? layout)
    {
        if (layout == null || Rect == null) return;
        Rect.AnchorMin = new Vector2(layout.AnchorMin.X, layout.AnchorMin.Y);
        Rect.AnchorMax = new Vector2(layout.AnchorMax.X, layout.AnchorMax.Y);
        Rect.AnchoredPosition = new Vector2(layout.Position.X, layout.Position.Y);
        Rect.SizeDelta = new Vector2(layout.Size.X, layout.Size.Y);
    }

    public void Load()
    {
        var layouts = Client.Instance?.Settings?.Layouts;
        if (layouts == null) return;
        var name = GameObject.Name;
        foreach (var l in layouts)
            if (l != null && l.Name == name)
            {
                SetLayout(l);
                return;
            }
    }

    /// <summary>Replaces this control's record in the settings; the file is written by the editor, once.</summary>
    public void Save()
    {
        var settings = Client.Instance?.Settings;
        if (settings == null || Rect == null) return;
        settings.Layouts ??= new List<Settings.Layout>();
        var name = GameObject.Name;
        settings.Layouts.RemoveAll(l => l == null || l.Name == name);
        var layout = new Settings.Layout { Name = name };
        GetLayout(layout);
        settings.Layouts.Add(layout);
    }

    public void Cancel() => SetLayout(Edit);

    public void Default() => SetLayout(Def);
}
