/*
 * Samples Input.State once per Update and appends what it finds to Events and Text, which a test
 * reads after the run. Add must be called once the world exists, such as in a host's setup
 * callback.
 */
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Desktop.Tests;

/// <summary>Writes down what the game saw of the input each frame; can end the run once it saw enough.</summary>
internal sealed class InputRecorder : Component
{
    public readonly List<(string what, Vector2 at)> Events = new();
    public readonly System.Text.StringBuilder Text = new();
    public Func<InputRecorder, bool>? QuitWhen;
    public int Frames;

    public override void Update()
    {
        Frames++;
        var s = Input.State;
        if (s.GetMouseButtonDown(MouseButton.Left)) Events.Add(("down", s.PointerPosition));
        if (s.GetMouseButtonUp(MouseButton.Left)) Events.Add(("up", s.PointerPosition));
        // Only these two keys are recorded; a test that waits for another key must add it here.
        foreach (var k in new[] { Key.A, Key.Escape })
        {
            if (s.GetKeyDown(k)) Events.Add(($"{k} down", s.PointerPosition));
            if (s.GetKeyUp(k)) Events.Add(($"{k} up", s.PointerPosition));
        }
        if (s.BackPressed) Events.Add(("back", s.PointerPosition));
        foreach (var c in s.TextInput) Text.Append(c);
        // The predicate runs after this frame's input is stored, so it can react to it at once.
        // The quit is a request to the host, not an immediate stop.
        if (QuitWhen?.Invoke(this) == true && GameObject.World?.GetService<GameHost>() is { } host) host.QuitRequested = true;
    }

    public bool Saw(string what) => Events.Any(e => e.what == what);
    /// <summary>
    /// Gives the first match and throws if there is none, so check Saw first.
    /// </summary>
    public Vector2 Where(string what) => Events.First(e => e.what == what).at;

    public static InputRecorder Add(Func<InputRecorder, bool>? quitWhen = null)
    {
        var r = new GameObject("InputRecorder").AddComponent<InputRecorder>();
        r.QuitWhen = quitWhen;
        return r;
    }
}
