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
