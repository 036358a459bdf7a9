using System.Numerics;

namespace Holdout.Engine.Tests.UI;

/// <summary>
/// A headless host with an 800×600 screen and helpers to build interface trees in screen pixels
/// (origin lower-left) and to drive the mouse the way the window would.
/// </summary>
public sealed class UiScene : IDisposable
{
    public const int Width = 800, Height = 600;
    public HeadlessHost Host { get; } = new();
    public List<string> Log { get; } = new();

    public UiScene()
    {
        var screen = ScreenState.Of(Host.World);
        screen.Width = Width;
        screen.Height = Height;
    }

    public EventSystem Events => Host.GetSystem<EventSystem>()!;

    /// <summary>A root canvas where one unit is one pixel.</summary>
    public RectTransform Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        return (RectTransform)go.Transform;
    }

    /// <summary>An element anchored at its parent's lower-left corner, placed by its lower-left corner.</summary>
    public RectTransform Box(Transform parent, string name, float x, float y, float w, float h)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent, false);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    /// <summary>A box with an image and a recorder that logs every event it receives.</summary>
    public RectTransform Button(Transform parent, string name, float x, float y, float w, float h)
    {
        var rt = Box(parent, name, x, y, w, h);
        rt.GameObject.AddComponent<Image>();
        rt.GameObject.AddComponent<EventRecorder>().Log = Log;
        return rt;
    }

    public void Move(float x, float y)
    {
        Host.Input.MovePointer(new Vector2(x, Height - y));
        Host.Step();
    }

    public void Down(float x, float y)
    {
        Host.Input.MovePointer(new Vector2(x, Height - y));
        Host.Input.SetButton(MouseButton.Left, true);
        Host.Step();
    }

    public void Up(float x, float y)
    {
        Host.Input.MovePointer(new Vector2(x, Height - y));
        Host.Input.SetButton(MouseButton.Left, false);
        Host.Step();
    }

    public void Click(float x, float y)
    {
        Down(x, y);
        Up(x, y);
    }

    public void Dispose() => Host.Dispose();
}
