using Holdout.Engine;

namespace Holdout.Game.UI.Framework;

/// <summary>
/// The control layout editor. Over a running stage it lays one draggable proxy on every movable
/// HUD control; opened from the options outside a stage, it shows a copy of the HUD to arrange.
/// OK keeps the placements and the aim sensitivity, back undoes them, default brings back the
/// asset's placements and sensitivity 5 (stored only by OK).
/// </summary>
public sealed class UIStageLayout : Component
{
    public const string ControlsPath = "Controls";
    public const string ControlPath = "Control";
    public const string DragPath = "Drag";
    public const string PreviewPath = "Preview";
    public const string HudAsset = "UI/Stage";
    public const int DefaultSensitivity = 5;

    public static readonly string[] BindPaths = { ControlsPath, ControlPath, DragPath, PreviewPath };

    public GameObject? Controls;
    public GameObject? Control;
    public Slider? Drag;
    /// <summary>The stand-in HUD shown when the editor opens outside a stage (none over a running stage).</summary>
    public GameObject? Preview;

    [NonSerializedField] public List<UILayoutControl> Proxies = new();

    public override void Start()
    {
        Controls = ObjectFunc.GetObjectAtPath(GameObject, ControlsPath);
        Control = ObjectFunc.GetObjectAtPath(GameObject, ControlPath);
        Control?.SetActive(false);
        Drag = ObjectFunc.GetComponentAtPath<Slider>(GameObject, DragPath);
        if (Drag != null)
        {
            Drag.Value = 0f;
            Drag.Value = Client.Instance?.Settings?.Sensitivity ?? new Settings().Sensitivity;
        }
        var preview = ObjectFunc.GetObjectAtPath(GameObject, PreviewPath);
        if (Targets().Count == 0) BuildPreview(preview);
        else preview?.SetActive(false);
        BuildProxies();
    }

    /// <summary>Every movable control on screen: active, with its layout component enabled.</summary>
    public List<UILayoutTarget> Targets()
    {
        var world = GameObject.World ?? World.Current;
        var list = new List<UILayoutTarget>();
        if (world == null) return list;
        foreach (var t in world.FindObjectsOfType<UILayoutTarget>())
            if (t.Enabled && !t.IsDestroyed && t.GameObject.ActiveInHierarchy) list.Add(t);
        return list;
    }

    /// <summary>A still copy of the stage HUD under "Preview": its screen logic stays off, its controls can be moved.</summary>
    private void BuildPreview(GameObject? holder)
    {
        if (holder == null) return;
        holder.SetActive(true);
        var template = World.Current?.GetService<Holdout.Engine.Assets.AssetDatabase>()?.Load<GameObject>(HudAsset)
            ?? Holdout.Engine.Assets.AssetDatabase.Current?.Load<GameObject>(HudAsset);
        if (template == null) return;
        var hud = GameObject.Instantiate(template, holder.Transform);
        hud.Name = template.Name;
        // Its screen logic would poll a stage and start the stage tutorial.
        if (hud.GetComponent<UIStage>() is { } screen) screen.Enabled = false;
        if (hud.Transform is RectTransform rt) rt.StretchToParent();
        // The preview is a picture: only the proxies above it take the pointer.
        foreach (var g in hud.GetComponentsInChildren<Graphic>(true)) g.RaycastTarget = false;
        Preview = hud;
    }

    private void BuildProxies()
    {
        Proxies.Clear();
        if (Controls == null || Control == null) return;
        foreach (var target in Targets())
        {
            target.Init();
            var copy = GameObject.Instantiate(Control, Controls.Transform);
            copy.Name = target.GameObject.Name;
            copy.SetActive(true);
            var proxy = copy.GetComponent<UILayoutControl>();
            if (proxy == null) continue;
            proxy.Target = target.GameObject;
            proxy.Setup();
            Proxies.Add(proxy);
        }
    }

    public void OnOK()
    {
        var client = Client.Instance;
        if (client?.Settings != null)
        {
            if (Drag != null) client.Settings.Sensitivity = (int)Drag.Value;
            foreach (var t in Targets()) t.Save();
            client.SaveSettings();
        }
        GamePage.Instance?.BackPage();
    }

    public void OnBack()
    {
        foreach (var t in Targets()) t.Cancel();
        GamePage.Instance?.BackPage();
    }

    public void OnDefault()
    {
        if (Drag != null) Drag.Value = DefaultSensitivity;
        foreach (var t in Targets()) t.Default();
        foreach (var p in Proxies)
            if (p.Enabled && !p.IsDestroyed) p.Setup();
    }
}
