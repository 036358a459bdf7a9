namespace Holdout.Game.Tests.ContentAssets;

/// <summary>The hero holds every weapon with its own modelled forearms and hands.</summary>
public class HeroArmsTests
{
    public static IEnumerable<object[]> Weapons() =>
        Directory.GetFiles(Path.Combine(ContentHost.AssetsDir(), "Weapons"), "*.prefab.yaml")
            .Select(f => new object[] { Path.GetFileName(f)[..^".prefab.yaml".Length] });

    [Theory]
    [MemberData(nameof(Weapons))]
    public void Each_weapon_is_held_in_the_heros_hands_in_place_of_its_stand_ins(string model)
    {
        using var h = new ContentHost();
        var hero = GameObject.Instantiate(h.Assets.Load<GameObject>("Actor/Hero")!);
        var actor = hero.GetComponent<Actor>()!;
        h.Step();
        actor.WeaponObject = GameObject.Instantiate(h.Assets.Load<GameObject>("Weapons/" + model)!, hero.Transform);
        h.Step();
        var gun = actor.WeaponObject.Transform.Find("Gun/Kick/Model")!;
        var standIn = gun.Find("Hand");
        if (standIn == null) return; // a model that marks no hands keeps its own look
        var right = gun.Find("ArmR");
        Assert.NotNull(right);
        Assert.Equal(standIn.LocalPosition, right!.LocalPosition);
        Assert.Equal("Actor/Mesh/HeroArmR", right.GetComponent<MeshRenderer>()!.Mesh!.Name, StringComparer.OrdinalIgnoreCase);
        Assert.Equal(standIn.GameObject.Layer, right.GameObject.Layer); // drawn by the same cameras as the gun
        Assert.All(standIn.GameObject.GetComponents<MeshRenderer>(), r => Assert.False(r.Enabled));
        if (gun.Find("HandL") != null) Assert.NotNull(gun.Find("ArmL"));
        // The forearm runs back from the hand the way the stand-in sleeve did.
        var sleeve = gun.Find("Sleeve");
        if (sleeve != null)
        {
            var back = System.Numerics.Vector3.Transform(-System.Numerics.Vector3.UnitZ, right.LocalRotation);
            var toSleeve = System.Numerics.Vector3.Normalize(sleeve.LocalPosition - standIn.LocalPosition);
            Assert.True(System.Numerics.Vector3.Dot(back, toSleeve) > 0.99f, $"{model}: forearm points {back}, sleeve lies {toSleeve}");
        }

        // Switching weapons dresses the new one too.
        GameObject.Destroy(actor.WeaponObject);
        actor.WeaponObject = GameObject.Instantiate(h.Assets.Load<GameObject>("Weapons/Pistol01")!, hero.Transform);
        h.Step();
        Assert.NotNull(actor.WeaponObject.Transform.Find("Gun/Kick/Model/ArmR"));
    }
}
