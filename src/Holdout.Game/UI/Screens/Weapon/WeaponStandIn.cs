/*
 * Builds a preview weapon as one root object with coloured boxes and cylinders as its children.
 * Build picks the trim colour from the grade and the silhouette from Family, then places the
 * parts; the long guns start from the shared Rifle body and add their own extras. Box, Cyl and
 * Barrel only work out scale and rotation, and Part creates each child. No state is kept between
 * calls: each call returns a new root, which the caller has to place and destroy.
 */
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.UI.Screens.Weapon;

/// <summary>
/// A weapon model put together from primitives for the preview when the item has no model asset:
/// the silhouette follows the weapon's family (read from its model name), the trim shows its grade.
/// It lies along +X (muzzle to the right), about 1.4 units long for a rifle, centred on its origin.
/// </summary>
public static class WeaponStandIn
{
    /// <summary>
    /// The body colours do not depend on the grade; only parts given the trim colour do.
    /// </summary>
    private static readonly Color Metal = Color.FromHex("#3B4048");
    private static readonly Color Dark = Color.FromHex("#23272D");
    private static readonly Color Wood = Color.FromHex("#7A5232");

    /// <summary>Trim colours of the grades E … SSS (the interface's grade badges use the same).</summary>
    public static readonly Color[] GradeColors =
    {
        Color.FromHex("#8A949E"), Color.FromHex("#5DBB63"), Color.FromHex("#3A8DDE"), Color.FromHex("#9B59D0"),
        Color.FromHex("#E67E22"), Color.FromHex("#D9453B"), Color.FromHex("#E0489A"), Color.FromHex("#FFC83D"),
    };

    public static GameObject Build(int grade, string slot, string? model)
    {
        var root = new GameObject("StandIn " + (model ?? ""));
        // Grades count from 1 and the array from 0, so grade 8 takes index 7. A grade outside 1 to
        // 8 falls back to the first colour instead of failing.
        var trim = grade is >= 1 and <= 8 ? GradeColors[grade - 1] : GradeColors[0];
        string family = Family(model, slot);
        switch (family)
        {
            case "Pistol":
                Box(root, "Slide", new Vector3(0.05f, 0.06f, 0), new Vector3(0.5f, 0.12f, 0.09f), Metal);
                Box(root, "Grip", new Vector3(-0.13f, -0.1f, 0), new Vector3(0.12f, 0.24f, 0.08f), Dark, tilt: -12f);
                // The slide's top is at 0.06 + 0.06 = 0.12 and the stripe spans 0.1175 to 0.1325,
                // so it sinks in slightly and leaves no gap.
                Box(root, "Trim", new Vector3(0.05f, 0.125f, 0), new Vector3(0.42f, 0.015f, 0.095f), trim);
                break;
            case "Revolver":
                Barrel(root, new Vector3(0.2f, 0.07f, 0), 0.36f, 0.05f, Metal);
                Cyl(root, "Cylinder", new Vector3(-0.02f, 0.04f, 0), new Vector3(0.14f, 0.08f, 0.14f), Dark, alongX: true);
                Box(root, "Grip", new Vector3(-0.15f, -0.08f, 0), new Vector3(0.1f, 0.22f, 0.08f), Wood, tilt: -18f);
                Box(root, "Trim", new Vector3(0.2f, 0.1f, 0), new Vector3(0.3f, 0.015f, 0.055f), trim);
                break;
            case "Shotgun":
                Rifle(root, 1.3f, 0.055f, trim, stock: Wood, magazine: false);
                // For length 1.3 the receiver ends at x = 0.13, which is where the pump begins
                // (0.28 - 0.15).
                Box(root, "Pump", new Vector3(0.28f, -0.02f, 0), new Vector3(0.3f, 0.08f, 0.1f), Wood);
                break;
            case "SMG":
                Rifle(root, 0.8f, 0.03f, trim, stock: null, magazine: true);
                break;
            case "LMG":
                Rifle(root, 1.4f, 0.045f, trim, stock: Dark, magazine: false);
                Box(root, "Drum", new Vector3(-0.05f, -0.13f, 0), new Vector3(0.22f, 0.2f, 0.16f), Dark);
                Box(root, "Bipod", new Vector3(0.45f, -0.14f, 0), new Vector3(0.03f, 0.22f, 0.12f), Metal);
                break;
            case "Sniper":
                Rifle(root, 1.6f, 0.03f, trim, stock: Dark, magazine: true);
                Cyl(root, "Scope", new Vector3(0f, 0.16f, 0), new Vector3(0.07f, 0.2f, 0.07f), Dark, alongX: true);
                break;
            case "Launcher":
                // A Y scale of 0.5 gives a tube 1 unit long, because the unit cylinder is 2 high.
                Cyl(root, "Tube", new Vector3(0.1f, 0.05f, 0), new Vector3(0.2f, 0.5f, 0.2f), Metal, alongX: true);
                Box(root, "Grip", new Vector3(-0.1f, -0.14f, 0), new Vector3(0.1f, 0.2f, 0.08f), Dark, tilt: -10f);
                Box(root, "Trim", new Vector3(0.1f, 0.16f, 0), new Vector3(0.7f, 0.02f, 0.06f), trim);
                break;
            case "Minigun":
                for (int i = 0; i < 6; i++)
                {
                    // Six barrels stand 60 degrees apart on a ring of radius 0.06 around the axis
                    // at y = 0.05: the first is at y = 0.11, the fourth at y = -0.01.
                    float a = i * MathF.PI / 3f;
                    Barrel(root, new Vector3(0.35f, 0.05f + 0.06f * MathF.Cos(a), 0.06f * MathF.Sin(a)), 0.8f, 0.025f, Metal);
                }
                Box(root, "Housing", new Vector3(-0.15f, 0.05f, 0), new Vector3(0.4f, 0.22f, 0.2f), Dark);
                Box(root, "Trim", new Vector3(-0.15f, 0.17f, 0), new Vector3(0.36f, 0.02f, 0.18f), trim);
                break;
            case "Railgun":
                Rifle(root, 1.5f, 0.04f, trim, stock: Dark, magazine: false);
                // The coils sit at x = 0.2, 0.38 and 0.56, around the barrel that starts at 0.15,
                // and repeat the grade colour.
                for (int i = 0; i < 3; i++)
                    Box(root, "Coil" + i, new Vector3(0.2f + 0.18f * i, 0.07f, 0), new Vector3(0.06f, 0.16f, 0.16f), trim);
                break;
            default:
                Rifle(root, 1.2f, 0.035f, trim, stock: Dark, magazine: true);
                break;
        }
        return root;
    }

    /// <summary>
    /// Matches the start of the model name, ignoring case, and returns the list's own spelling,
    /// which Build's case-sensitive switch needs: "smg_01" gives "SMG". No listed name begins
    /// another, so their order is free. A null or unknown model falls back on the slot. A new
    /// family needs both an entry here and a case in Build, or it is drawn as a rifle.
    /// </summary>
    private static string Family(string? model, string slot)
    {
        string m = model ?? "";
        foreach (var f in new[] { "Revolver", "Pistol", "Shotgun", "SMG", "LMG", "Sniper", "Launcher", "Minigun", "Railgun", "Rifle" })
            if (m.StartsWith(f, StringComparison.OrdinalIgnoreCase)) return f;
        return slot == "Sub" ? "Pistol" : "Rifle";
    }

    // A long gun of the given length: receiver, barrel, grip, optional stock and magazine, a trim stripe.
    private static void Rifle(GameObject root, float length, float bore, Color trim, Color? stock, bool magazine)
    {
        // Lengths are shares of the whole. For 1.2 the receiver is 0.48 long and spans x = -0.36
        // to 0.12.
        float receiver = length * 0.4f;
        Box(root, "Receiver", new Vector3(-length * 0.1f, 0.05f, 0), new Vector3(receiver, 0.14f, 0.1f), Metal);
        float barrel = length * 0.45f;
        // The centre is the receiver's front end plus half a barrel, so the two meet: for length
        // 1.2 the barrel spans 0.12 to 0.66.
        Barrel(root, new Vector3(-length * 0.1f + receiver / 2 + barrel / 2, 0.07f, 0), barrel, bore, Dark);
        // The grip's position follows the length but its size is fixed, so it stays the same on
        // short and long guns.
        Box(root, "Grip", new Vector3(-length * 0.2f, -0.08f, 0), new Vector3(0.08f, 0.18f, 0.07f), Dark, tilt: -15f);
        // A null colour means no stock. Otherwise it reaches 1% of the length into the receiver,
        // which closes the joint.
        if (stock is { } s) Box(root, "Stock", new Vector3(-length * 0.1f - receiver / 2 - length * 0.1f, 0.02f, 0), new Vector3(length * 0.22f, 0.12f, 0.07f), s);
        if (magazine) Box(root, "Magazine", new Vector3(-length * 0.02f, -0.1f, 0), new Vector3(0.08f, 0.2f, 0.06f), Dark, tilt: 10f);
        Box(root, "Trim", new Vector3(-length * 0.1f, 0.125f, 0), new Vector3(receiver * 0.9f, 0.015f, 0.105f), trim);
    }

    /// <summary>
    /// Turns length and radius into a cylinder scale: length 0.36 and radius 0.05 become (0.1,
    /// 0.18, 0.1).
    /// </summary>
    private static void Barrel(GameObject root, Vector3 centre, float length, float radius, Color color) =>
        Cyl(root, "Barrel", centre, new Vector3(radius * 2f, length / 2f, radius * 2f), color, alongX: true);

    /// <summary>
    /// Position, rotation and scale are local and set after parenting, so moving, turning or
    /// scaling the root carries the whole weapon along. Names may repeat, as the minigun's barrels
    /// do.
    /// </summary>
    private static GameObject Part(GameObject root, string name, PrimitiveType shape, Vector3 pos, Vector3 scale, Color color, Quaternion rot)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalPosition = pos;
        go.Transform.LocalRotation = rot;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Primitive = shape;
        r.Color = color;
        r.CastShadows = false;
        return go;
    }

    /// <summary>
    /// The tilt is in degrees around Z. A negative one swings the lower end back towards the stock,
    /// as on grips; a positive one swings it towards the muzzle, as on the magazine.
    /// </summary>
    private static void Box(GameObject root, string name, Vector3 pos, Vector3 size, Color color, float tilt = 0f) =>
        Part(root, name, PrimitiveType.Cube, pos, size, color, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tilt * MathF.PI / 180f));

    // Unit cylinders stand along Y (height 2); alongX lays them along the weapon's length.
    private static void Cyl(GameObject root, string name, Vector3 pos, Vector3 scale, Color color, bool alongX) =>
        Part(root, name, PrimitiveType.Cylinder, pos, scale, color,
            alongX ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f) : Quaternion.Identity);
}
