/*
 * Serves as the receiver for control messages, writing each one to Log as a short string that
 * tests compare in order. Method names and parameter types must match the messages sent.
 */
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.Tests.UI;

/// <summary>A screen stand-in that logs the named messages controls send it.</summary>
public sealed class Recorder : Component
{
    public readonly List<string> Log = new();

    public void OnClick(GameObject button) => Log.Add("Click:" + button.Name);
    public void OnDouble(GameObject button) => Log.Add("Double:" + button.Name);
    public void OnDown(GameObject button) => Log.Add("Down:" + button.Name);
    public void OnUp(GameObject button) => Log.Add("Up:" + button.Name);
    public void OnSelect(int value) => Log.Add("Select:" + value);
    public void OnHoldDn() => Log.Add("HoldDn");
    public void OnHoldUp() => Log.Add("HoldUp");
    /// <summary>
    /// Invariant formatting keeps the decimal point under any system culture; (0.5, 0) becomes
    /// "Stick:0.5,0".
    /// </summary>
    public void OnStick(Vector2 v) => Log.Add(FormattableString.Invariant($"Stick:{v.X:0.###},{v.Y:0.###}"));
    public void OnStickUp() => Log.Add("StickUp");
}
