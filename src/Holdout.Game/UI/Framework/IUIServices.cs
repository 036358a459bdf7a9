namespace Holdout.Game.UI.Framework;

/// <summary>
/// What the interface framework needs from the central object: the interface root every panel is
/// created under, its asset catalogue, the interface sounds and the stage pause.
/// <see cref="GameWiring"/> connects the central object's (<see cref="ClientUIServices"/>); a world
/// nobody wired keeps <see cref="NoUIServices"/>.
/// </summary>
public interface IUIServices
{
    /// <summary>The interface root (<c>Client.UI</c>): a canvas object that survives scene loads; none means no panel instances.</summary>
    GameObject? Root { get; }

    /// <summary>The asset catalogue lookup (<c>Client.LoadAsset</c>); may return null or a non-object
    /// asset, and panels then load straight from the asset database.</summary>
    object? LoadAsset(string path);

    /// <summary>Plays an interface sound by name (<c>UISound.Play</c>).</summary>
    void PlaySound(string name);

    /// <summary>Freezes or resumes the stage (<c>GameSpeed.Pause</c>), used by the pause page.</summary>
    void SetPause(bool pause);
}

/// <summary>No central object: no root (so no panel instances), no catalogue, silent clicks, no
/// pause. Tests derive from it to give a root or record sounds and pauses.</summary>
public class NoUIServices : IUIServices
{
    public virtual GameObject? Root => null;
    public virtual object? LoadAsset(string path) => null;
    public virtual void PlaySound(string name) { }
    public virtual void SetPause(bool pause) { }
}
