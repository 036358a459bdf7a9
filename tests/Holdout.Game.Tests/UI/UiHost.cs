using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Assets;

namespace Holdout.Game.Tests.UI;

/// <summary>
/// A headless host with the shipped interface assets, an interface root canvas hooked into the
/// framework and a page navigator. Pointer helpers take screen pixels (origin lower-left).
/// </summary>
public sealed class UiHost : IDisposable
{
    public HeadlessHost Host { get; }
    public GameObject Root { get; }
    public GamePage Pages { get; }
    public List<string> Sounds { get; } = new();
    public List<bool> Pauses { get; } = new();

    /// <summary>What the interface framework gets here: <see cref="Root"/> (until a test takes it
    /// away), the catalogue a test gives, and the sounds and pauses recorded.</summary>
    public RecordingServices Services { get; }

    public sealed class RecordingServices(UiHost host) : IUIServices
    {
        public bool HasRoot = true;
        public Func<string, object?>? Catalogue;
        public GameObject? Root => HasRoot ? host.Root : null;
        public object? LoadAsset(string path) => Catalogue?.Invoke(path);
        public void PlaySound(string name) => host.Sounds.Add(name);
        public void SetPause(bool pause) => host.Pauses.Add(pause);
    }

    public UiHost(float frameTime = 1f / 60f)
    {
        Host = new HeadlessHost(frameTime);
        AssetDatabase.RegisterAssembly(typeof(UIPanel).Assembly);
        Host.World.SetService(new AssetDatabase(AssetsDir()));
        Root = new GameObject("UI", typeof(RectTransform));
        Root.AddComponent<Canvas>();
        Pages = new GameObject("GamePage").AddComponent<GamePage>();
        Services = new RecordingServices(this);
        GameContext.Current.UIServices = Services;
        Host.Step();
    }

    public static string AssetsDir()
    {
        return AssetRoot.Require();
    }

    public void Step(int frames = 1) => Host.RunFrames(frames);

    /// <summary>One frame with the popup tick the central object runs.</summary>
    public void Tick()
    {
        UIPopupManager.Instance.Update();
        Host.Step();
    }

    public static Vector2 Center(GameObject obj) => ((RectTransform)obj.Transform).GetScreenRect().Center;

    public void Move(Vector2 screen)
    {
        Host.Input.MovePointer(new Vector2(screen.X, Screen.Height - screen.Y));
        Host.Step();
    }

    public void Down(Vector2 screen)
    {
        Host.Input.MovePointer(new Vector2(screen.X, Screen.Height - screen.Y));
        Host.Input.SetButton(MouseButton.Left, true);
        Host.Step();
    }

    public void Up(Vector2 screen)
    {
        Host.Input.MovePointer(new Vector2(screen.X, Screen.Height - screen.Y));
        Host.Input.SetButton(MouseButton.Left, false);
        Host.Step();
    }

    public void Click(GameObject obj)
    {
        var at = Center(obj);
        Down(at);
        Up(at);
    }

    /// <summary>An element of the given size centred on the root canvas.</summary>
    public GameObject Box(string name, float w, float h, Transform? parent = null)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent ?? Root.Transform, false);
        rt.SizeDelta = new Vector2(w, h);
        go.AddComponent<Image>();
        return go;
    }

    public void Dispose()
    {
        UIPanels.DestroyAll();
        UIPopupManager.Instance.Clear();
        UIFramework.Reset();
        UILoading.Progress = 0f;
        Host.Dispose();
    }
}
