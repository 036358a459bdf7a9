using Holdout.Engine;

namespace Holdout.Game.Flow.Intro;

/// <summary>
/// The first-run intro: runs the camera flight and the captions on scene time, and ends the intro
/// (once) on a click, Escape or the skip button. The 34-second timer of the scene flow ends it otherwise.
/// </summary>
public sealed class Intro : Component
{
    /// <summary>The caption texts, shown one after another.</summary>
    public List<IntroCaption> Captions = new();

    /// <summary>Seconds since the intro began (scene time, so a stalled frame does not skip captions).</summary>
    public float Elapsed;

    public bool Skipped { get; private set; }

    public override void Start()
    {
        foreach (var c in Captions) c?.Apply(0f);
    }

    public override void Update()
    {
        Elapsed += Time.DeltaTime;
        foreach (var c in Captions) c?.Apply(Elapsed);
        var input = GameObject.World?.GetService<InputState>();
        if (input == null) return;
        if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Enter)
            || input.GetMouseButtonDown(MouseButton.Left))
            OnSkip();
    }

    /// <summary>Skip button and keys: the intro is recorded as seen and the lobby loads.</summary>
    public void OnSkip()
    {
        if (Skipped) return;
        Skipped = true;
        Client.Instance?.EndIntro();
    }
}
