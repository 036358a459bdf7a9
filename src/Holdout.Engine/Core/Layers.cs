namespace Holdout.Engine.Core;

/// <summary>
/// Named layers (0..31). Physics masks and camera culling are bit masks over these indices.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
    public const int Actor = 8;
    public const int Hero = 9;
    public const int Zombie = 10;
    public const int Wall = 11;
    public const int Navi = 12;
    public const int Item = 13;
    public const int Effect = 14;

    private static readonly string[] Names = new string[32];

    static Layers()
    {
        Names[Default] = "Default";
        Names[1] = "TransparentFX";
        Names[IgnoreRaycast] = "Ignore Raycast";
        Names[4] = "Water";
        Names[UI] = "UI";
        Names[Actor] = "Actor";
        Names[Hero] = "Hero";
        Names[Zombie] = "Zombie";
        Names[Wall] = "Wall";
        Names[Navi] = "Navi";
        Names[Item] = "Item";
        Names[Effect] = "Effect";
    }

    /// <summary>The layer index for a name (letter case ignored), or -1.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < Names.Length; i++)
            if (Names[i] != null && string.Equals(Names[i], name, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    /// <summary>A mask with the bits of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public const int AllLayers = ~0;
}
