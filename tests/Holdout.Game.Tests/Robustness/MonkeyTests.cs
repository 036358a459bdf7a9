using Xunit.Abstractions;

namespace Holdout.Game.Tests.Robustness;

/// <summary>
/// A few seconds of <see cref="Monkey"/> per seed over the lobby, the world map and stage 1: no
/// exception, no error logged, and afterwards the game still answers (Escape pauses the stage).
/// (The exit question it sometimes says yes to is let go by, so the run covers every screen.)
/// A failing run is kept as a replay file in the test output, named in the failure; a passing
/// one is played again from its recording to the same screens and the same save, which is what
/// makes a kept file worth having.
/// </summary>
public sealed class MonkeyTests
{
    private readonly ITestOutputHelper _out;

    public MonkeyTests(ITestOutputHelper output) => _out = output;

    public static string OutputDir
    {
        get
        {
            var d = Path.Combine(AppContext.BaseDirectory, "test-output", "monkey");
            Directory.CreateDirectory(d);
            return d;
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_input_over_lobby_world_map_and_stage_breaks_nothing(int seed)
    {
        var file = Path.Combine(OutputDir, $"monkey-{seed}.replay");
        string? failure = null;
        string save = "";
        List<GamePageID> visited;
        int frames, quits;
        Spine.SpineGame.ResetStatics();
        using (var monkey = new Monkey(seed, file))
        {
            void Require(bool ok, string what)
            {
                if (!ok && failure == null) failure = $"{what} (on {monkey.Page} after {monkey.Frames} frames)";
            }
            try
            {
                monkey.Play(450);
                Require(monkey.SteerTo(GamePageID.WorldMap), "the world map could not be reached");
                monkey.Play(240);
                Require(monkey.SteerTo(GamePageID.Stage), "stage 1 could not be started");
                monkey.Play(900);
                Require(monkey.SteerTo(GamePageID.Stage), "the stage could not be got back to");
                Require(monkey.SteerTo(GamePageID.PausePopup), "Escape no longer pauses the stage");
                if (monkey.Errors.Count > 0 && failure == null)
                    failure = $"{monkey.Errors.Count} error(s) logged, the first: {monkey.Errors[0]}";
            }
            catch (Exception e)
            {
                failure = $"{e.GetType().Name} after {monkey.Frames} frames: {e}";
            }
            monkey.FinishRecording();
            if (failure == null) save = monkey.SaveJson();
            visited = monkey.Visited;
            frames = monkey.Frames;
            quits = monkey.Quits;
            monkey.Errors.Clear();
        }
        if (failure != null)
            Assert.Fail($"monkey {seed}: {failure}\nThe run is kept: dotnet run --project src/Holdout -- --headless --replay {file}");
        _out.WriteLine($"monkey {seed}: {frames} frames, {quits} exit(s) confirmed, over {string.Join(" > ", visited)}");

        Assert.True(RunRecording.TryLoad(file, out var recording, out var problem), problem);
        Spine.SpineGame.ResetStatics();
        using (var replay = new Monkey(seed, file, recording))
        {
            while (replay.Frames < recording!.Frames) replay.Step();
            Assert.Equal(frames, replay.Frames);
            Assert.Equal(visited, replay.Visited);
            Assert.Equal(save, replay.SaveJson());
            Assert.Empty(replay.Errors);
        }
        Spine.SpineGame.ResetStatics();
        File.Delete(file);
    }
}
