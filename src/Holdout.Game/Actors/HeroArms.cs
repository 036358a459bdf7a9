using System.Numerics;

namespace Holdout.Game.Actors;

/// <summary>
/// The hero's own forearms and hands on whatever weapon model is in hand. A weapon model marks where
/// the hands go with its "Hand" and "HandL" children (stand-in blocks, with "Sleeve" and "SleeveL"
/// along the forearms); the hero hides those and holds the gun with its arms instead, pointing each
/// forearm the way the stand-in sleeve runs. The arms are children of the model, so recoil, reloads
/// and the draw move them with the gun.
/// </summary>
public sealed class HeroArms : Component
{
    /// <summary>Right forearm and hand, the hand at the origin and the arm running back along -Z.</summary>
    public GameObject? Right;
    /// <summary>Left forearm and hand, likewise.</summary>
    public GameObject? Left;

    private GameObject? _dressed;
    private Actor? _actor;

    public override void Awake() => _actor = GetComponent<Actor>();

    public override void LateUpdate()
    {
        var weapon = _actor?.WeaponObject;
        if (weapon == _dressed) return;
        _dressed = weapon;
        if (weapon != null) Dress(weapon);
    }

    /// <summary>Puts the arms on a weapon model; a model without hand marks is left as it is.</summary>
    public void Dress(GameObject weapon)
    {
        var model = weapon.Transform.Find("Gun/Kick/Model");
        if (model == null) return;
        Place(model, "Hand", "Sleeve", Right, "ArmR");
        Place(model, "HandL", "SleeveL", Left, "ArmL");
    }

    private static void Place(Transform model, string handName, string sleeveName, GameObject? template, string name)
    {
        var hand = model.Find(handName);
        if (hand == null || template == null || model.Find(name) != null) return;
        var sleeve = model.Find(sleeveName);
        var arm = GameObject.Instantiate(template, model);
        arm.Name = name;
        SetLayer(arm.Transform, hand.GameObject.Layer);
        arm.Transform.LocalPosition = hand.LocalPosition;
        var along = sleeve != null ? hand.LocalPosition - sleeve.LocalPosition : Vector3.UnitZ;
        if (along.LengthSquared() < 1e-6f) along = Vector3.UnitZ;
        arm.Transform.LocalRotation = MathUtil.LookRotation(Vector3.Normalize(along), Vector3.UnitY);
        foreach (var stand in new[] { hand, sleeve })
            if (stand != null)
                foreach (var r in stand.GameObject.GetComponents<MeshRenderer>()) r.Enabled = false;
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        foreach (var c in t.GetChildren()) SetLayer(c, layer);
    }
}
