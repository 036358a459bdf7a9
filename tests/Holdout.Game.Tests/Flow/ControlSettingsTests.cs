/*
 * Tests how control settings survive storage: the JSON layout, the repair of bad values on load
 * and the rules for rebinding keys. RoundTrip writes given JSON to a temporary folder and reads it
 * back through SettingsFile, so repairs are seen as a loaded file shows them. ControlBindings
 * resolves an action to its stored key or, without one, to its default.
 */
using System.Text;
using System.Text.Json;
using Holdout.Engine;

namespace Holdout.Game.Tests.Flow;

/// <summary>The desktop control settings in Settings.dat: where they are stored, how bad values are repaired, how keys are rebound.</summary>
public sealed class ControlSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the random name gives every case a
    /// folder of its own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "holdout-controls-" + Guid.NewGuid().ToString("N"));

    public ControlSettingsTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A folder that is still in use must not turn a passed test into a failure, so the
        // IOException is dropped.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private Settings? RoundTrip(string json)
    {
        var path = Path.Combine(_dir, SettingsFile.FileName);
        // Written with a byte order mark, which the loader has to accept.
        File.WriteAllText(path, json, new UTF8Encoding(true));
        return SettingsFile.Load(path);
    }

    [Fact]
    public void The_file_keeps_its_first_eight_keys_in_order_and_adds_the_control_keys_after_them()
    {
        var s = new Settings { AimMode = Settings.AimDrag, InvertY = 1, UIScale = 120 };
        ControlBindings.SetKey(s, ControlAction.Grenade, Key.T);
        using var doc = JsonDocument.Parse(SettingsFile.ToJson(s));
        var names = doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        Assert.Equal(new[] { "Volume", "Sensitivity", "Vibrate", "GraphicQuality", "FrameRate", "Language", "Review", "Layouts" }, names[..8]);
        // The slice runs to the end, so a further key added to the file fails here until it is
        // listed.
        Assert.Equal(new[] { "AimMode", "InvertY", "UIScale", "Keys" }, names[8..]);

        var back = RoundTrip(SettingsFile.ToJson(s))!;
        Assert.Equal((Settings.AimDrag, 1, 120), (back.AimMode, back.InvertY, back.UIScale));
        Assert.Equal(Key.T, ControlBindings.GetKey(back, ControlAction.Grenade));
        // Reload was never rebound, so it reads back as its default.
        Assert.Equal(Key.R, ControlBindings.GetKey(back, ControlAction.Reload));
    }

    [Fact]
    public void A_file_from_before_the_control_keys_loads_with_their_defaults()
    {
        var s = RoundTrip("{\"Volume\":4,\"Sensitivity\":7,\"Layouts\":[]}")!;
        Assert.Equal((4, 7), (s.Volume, s.Sensitivity));
        Assert.Equal((Settings.AimMouse, 0, 100), (s.AimMode, s.InvertY, s.UIScale));
        Assert.Empty(s.Keys);
    }

    /// <summary>
    /// Numbers are repaired in two ways. InvertY and UIScale move to the nearest limit (9 becomes
    /// 1, 400 becomes UIScaleMax), while an unknown AimMode, whether 7 or -1, falls back to
    /// AimMouse. The last row shows that a value within range is kept and that a missing InvertY
    /// becomes 0.
    /// </summary>
    [Theory]
    [InlineData("{\"AimMode\":7,\"InvertY\":-3,\"UIScale\":10}", Settings.AimMouse, 0, Settings.UIScaleMin)]
    [InlineData("{\"AimMode\":1,\"InvertY\":9,\"UIScale\":400}", Settings.AimDrag, 1, Settings.UIScaleMax)]
    [InlineData("{\"AimMode\":-1,\"UIScale\":135}", Settings.AimMouse, 0, 135)]
    public void Control_values_out_of_range_are_repaired(string json, int aim, int invert, int scale)
    {
        var s = RoundTrip(json)!;
        Assert.Equal((aim, invert, scale), (s.AimMode, s.InvertY, s.UIScale));
    }

    [Fact]
    public void Broken_key_bindings_are_dropped_and_no_key_is_left_on_two_actions()
    {
        // Entries are taken in order and the first valid one wins: Reload gets T, so its later Y
        // and Flare's T are dropped. Unknown actions or keys, nulls, the reserved Escape and a
        // binding for Pause are ignored too, leaving those actions on their defaults.
        var s = RoundTrip("""
            {"Keys":[null,{"Action":"Reload","Key":"T"},{"Action":"Reload","Key":"Y"},{"Action":"Jump","Key":"J"},
             {"Action":"Grenade","Key":"NoSuchKey"},{"Action":"Boost","Key":"Escape"},{"Action":"Flare","Key":"T"},
             {"Action":"Pause","Key":"P"},{"Action":"SwitchWeapon","Key":"R"},{"Action":null,"Key":"K"},{"Key":"L"}]}
            """)!;
        Assert.Equal(Key.T, ControlBindings.GetKey(s, ControlAction.Reload));
        Assert.Equal(Key.G, ControlBindings.GetKey(s, ControlAction.Grenade));
        Assert.Equal(Key.E, ControlBindings.GetKey(s, ControlAction.Boost));
        Assert.Equal(Key.F, ControlBindings.GetKey(s, ControlAction.Flare));
        Assert.Equal(Key.Escape, ControlBindings.GetKey(s, ControlAction.Pause));
        // R is free once reload moved to T, so weapon switching may have it.
        Assert.Equal(Key.R, ControlBindings.GetKey(s, ControlAction.SwitchWeapon));
        var keys = ControlBindings.Rebindable.Select(a => ControlBindings.GetKey(s, a)).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }

    [Fact]
    public void A_key_taken_by_another_action_swaps_and_reserved_keys_are_refused()
    {
        var s = new Settings();
        // Taking G from Grenade hands it Reload's old key R, so neither action is left without a
        // key.
        Assert.True(ControlBindings.SetKey(s, ControlAction.Reload, Key.G));
        Assert.Equal(Key.G, ControlBindings.GetKey(s, ControlAction.Reload));
        Assert.Equal(Key.R, ControlBindings.GetKey(s, ControlAction.Grenade));
        Assert.False(ControlBindings.SetKey(s, ControlAction.Fire, Key.Escape));
        Assert.False(ControlBindings.SetKey(s, ControlAction.Fire, Key.Tab));
        // A refused key returns false and leaves the earlier binding untouched.
        Assert.Equal(Key.Space, ControlBindings.GetKey(s, ControlAction.Fire));
        ControlBindings.SetKey(s, ControlAction.Reload, Key.R);
        // Moving Reload back to R swaps Grenade back to G. Both are then at their defaults, and
        // only differences from the defaults are stored, so the list is empty.
        Assert.Empty(s.Keys);
    }
}
