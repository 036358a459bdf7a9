using System.Numerics;

namespace Holdout.Game.Flow;

/// <summary>The player's device settings, saved as plain JSON in Settings.dat.</summary>
public sealed class Settings
{
    public int Volume = 10;
    public int Sensitivity = 10;
    public int Vibrate = 1;
    public int GraphicQuality = 0;
    public int FrameRate = 1;
    public int Language = 0;
    public int Review = 0;
    public List<Layout> Layouts = new();

    // Desktop controls. Stored after the keys above, so a file written before them still loads
    // (these then keep their defaults) and the first keys keep their order.

    /// <summary>How the mouse aims in a stage: <see cref="AimMouse"/> (captured pointer) or <see cref="AimDrag"/>.</summary>
    public int AimMode = AimMouse;
    /// <summary>1: pushing up (mouse, stick or drag) turns the sight down.</summary>
    public int InvertY = 0;
    /// <summary>Interface size in percent, <see cref="UIScaleMin"/>..<see cref="UIScaleMax"/>.</summary>
    public int UIScale = 100;
    /// <summary>Keys the player chose in place of the defaults, one per action.</summary>
    public List<KeyBinding> Keys = new();

    public const int AimMouse = 0;
    public const int AimDrag = 1;
    public const int UIScaleMin = 80;
    public const int UIScaleMax = 150;

    /// <summary>One rebound action ("Reload") and its key ("T"), both by name.</summary>
    public sealed class KeyBinding
    {
        public string Action = "";
        public string Key = "";
    }

    /// <summary>A stage control moved by the player in the layout editor.</summary>
    public sealed class Layout
    {
        public string Name = "";
        public Vector3 AnchorMin;
        public Vector3 AnchorMax;
        public Vector3 Position;
        public Vector3 Size;
    }
}
