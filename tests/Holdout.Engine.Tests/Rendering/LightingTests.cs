/*
 * Checks light falloff, the registry of lights, scene-wide lighting settings and the headless
 * screen. The falloff tests call a static function and need no world. The others first create a
 * headless host, then build objects and read the results from the registry or settings belonging
 * to that host's world, or from the static screen.
 */
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Engine.Tests.Rendering;

public class LightingTests
{
    /// <summary>
    /// Distance 12 with range 10 must clamp to 0, not go negative, and range 0 must give 0 without
    /// dividing by it.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 1f)]
    [InlineData(10f, 10f, 0f)]
    [InlineData(12f, 10f, 0f)]
    [InlineData(5f, 0f, 0f)]
    public void Point_light_falls_from_full_to_nothing_at_its_range(float distance, float range, float expected)
    {
        Assert.Equal(expected, Light.Attenuation(distance, range), 4);
    }

    [Fact]
    public void Point_light_attenuation_only_decreases()
    {
        // Starts at 1, the full strength expected at distance 0, so the first sample is checked
        // too. The small tolerance absorbs rounding.
        float last = 1f;
        for (float d = 0; d <= 10f; d += 0.25f)
        {
            float a = Light.Attenuation(d, 10f);
            Assert.True(a <= last + 1e-6f);
            last = a;
        }
    }

    [Fact]
    public void Only_active_enabled_lights_are_registered()
    {
        using var host = RenderTestWorld.Create();
        var set = new GameObject("LightSet");
        var lamp = new GameObject("Lamp");
        lamp.Transform.SetParent(set.Transform);
        var light = lamp.AddComponent<Light>();
        var lights = RenderRegistry.Of(host.World).Lights;
        Assert.Contains(light, lights);
        // Only the parent is switched off, so the lamp must leave the registry through its
        // inherited state.
        set.SetActive(false);
        Assert.DoesNotContain(light, lights);
        set.SetActive(true);
        light.Enabled = false;
        Assert.DoesNotContain(light, lights);
    }

    [Fact]
    public void Scene_lighting_writes_ambient_and_fog_but_keeps_quality_settings()
    {
        using var host = RenderTestWorld.Create();
        var settings = RenderSettings.Of(host.World);
        settings.MaxLights = 3;
        settings.RenderScale = 0.5f;
        var go = new GameObject("Lighting");
        // Inactive while the fields are set, so activation applies the finished values.
        go.SetActive(false);
        var sl = go.AddComponent<SceneLighting>();
        sl.Fog = true;
        sl.FogDensity = 0.1f;
        sl.AmbientColor = Color.Red;
        go.SetActive(true);
        Assert.True(settings.FogEnabled);
        Assert.Equal(0.1f, settings.FogDensity);
        Assert.Equal(Color.Red, settings.AmbientColor);
        Assert.Equal(3, settings.MaxLights);
        Assert.Equal(0.5f, settings.RenderScale);
    }

    [Fact]
    public void Headless_screen_takes_the_resolution_it_is_given()
    {
        using var host = RenderTestWorld.Create();
        Assert.Equal((1280, 720), (Screen.Width, Screen.Height));
        Screen.SetResolution(960, 540, true);
        Assert.Equal((960, 540), (Screen.Width, Screen.Height));
        var cam = RenderTestWorld.AddCamera();
        // A point straight ahead lands at half the width, 960 / 2 = 480, so the camera must use
        // the new resolution.
        Assert.Equal(480f, cam.WorldToScreenPoint(new Vector3(0, 0, 1)).X, 3);
    }
}
