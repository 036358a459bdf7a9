using System.Reflection;

namespace Holdout.Game.Tests.Architecture;

public sealed class WiringTests
{
    /// <summary>The parts of the context that start as do-nothing stand-ins (test-only
    /// stand-ins, null until a test sets them, are not among them).</summary>
    private static FieldInfo[] InterfaceSlots() =>
        typeof(GameContext).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType.IsInterface && f.GetValue(new GameContext()) != null).ToArray();

    /// <summary>A part the context holds but the wiring forgets stays a do-nothing stand-in in the
    /// real game: every run would quietly lose that part.</summary>
    [Fact]
    public void The_wiring_replaces_every_stand_in_of_the_game_context()
    {
        var slots = InterfaceSlots();
        Assert.NotEmpty(slots);
        using var host = new HeadlessHost();
        var fresh = slots.ToDictionary(f => f.Name, f => f.GetValue(host.World.State<GameContext>())!.GetType());
        GameWiring.Connect(host.World);
        var wired = host.World.State<GameContext>();
        foreach (var slot in slots)
        {
            var type = slot.GetValue(wired)?.GetType();
            Assert.True(type != null && type != fresh[slot.Name] && type.Assembly == typeof(GameWiring).Assembly,
                $"{slot.Name} is {type?.Name ?? "null"} after the wiring");
        }
    }

    /// <summary>Window and headless runs both start through <see cref="Bootstrap.Start"/>, so the game
    /// they get is wired the way <see cref="GameWiring"/> wires it.</summary>
    [Fact]
    public void Bootstrap_wires_the_world_it_starts()
    {
        Type[] expected;
        using (var reference = new HeadlessHost())
        {
            GameWiring.Connect(reference.World);
            expected = InterfaceSlots().Select(f => f.GetValue(reference.World.State<GameContext>())!.GetType()).ToArray();
        }
        var dataDir = Path.Combine(Path.GetTempPath(), "holdout-wiring-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(1f / 60f, new TestPlatformServices(dataDir), new[] { typeof(Client).Assembly });
            Assert.True(Bootstrap.Start(host, Bootstrap.CreateAssets(), new LaunchOptions { DataDir = dataDir }, out var error), error);
            var started = host.World.State<GameContext>();
            Assert.Equal(expected, InterfaceSlots().Select(f => f.GetValue(started)!.GetType()));
        }
        finally
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
    }
}
