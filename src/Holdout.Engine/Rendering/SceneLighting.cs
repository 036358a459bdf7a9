namespace Holdout.Engine.Rendering;

/// <summary>
/// Ambient light and fog of a scene, as authored data: when it becomes active it writes its values
/// into the world's <see cref="RenderSettings"/> (the quality knobs stay as the game set them).
/// </summary>
public sealed class SceneLighting : Component
{
    public Color AmbientColor = new(0.35f, 0.35f, 0.4f);
    public bool Fog;
    public Color FogColor = new(0.5f, 0.5f, 0.55f);
    public float FogDensity = 0.02f;

    public override void OnEnable() => Apply();

    public void Apply()
    {
        if (GameObject?.World is not { } w) return;
        var s = RenderSettings.Of(w);
        s.AmbientColor = AmbientColor;
        s.FogEnabled = Fog;
        s.FogColor = FogColor;
        s.FogDensity = FogDensity;
    }
}
