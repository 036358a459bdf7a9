/*
 * Counts its own updates and, on the twentieth, makes one label for each entry of Hits, which must
 * be filled by then.
 */
using System.Numerics;
using Holdout.Engine;
using Holdout.Game;

namespace Holdout.Desktop.Tests.Screens;

/// <summary>Puts damage numbers over given world points once the HUD has started, as hits would.</summary>
internal sealed class DamageNumberSpawner : Component
{
    public (int Damage, Vector3 At, bool Head)[] Hits = Array.Empty<(int, Vector3, bool)>();
    private int _frames;

    public override void Update()
    {
        // Testing for equality lets the labels be made on that one frame and not again on later
        // ones.
        if (++_frames != 20) return;
        foreach (var (damage, at, head) in Hits)
        {
            var label = UIStage.CreateWorldPosDamage();
            // Without a label this hit is skipped and the others still go on.
            if (label == null) continue;
            label.WorldPos = at;
            label.Place();
            var text = ObjectFunc.GetComponentAtPath<Holdout.Engine.UI.Text>(label.GameObject, "Show/Text")!;
            text.text = damage.ToString(System.Globalization.CultureInfo.InvariantCulture);
            text.Color = head ? Color.Red : Color.White;
        }
    }
}
