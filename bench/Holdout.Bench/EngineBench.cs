/*
 * Times two things in separate hosts: stepping a scene of 1000 objects with small components, and
 * cloning a nested template. Spinner and Bobber do a little transform work in Update, while Idle
 * overrides nothing and only holds a reference.
 */
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Bench;

/// <summary>The engine's own overhead: a headless frame over many objects, and prefab instantiation.</summary>
public sealed class EngineBench : IBenchmark
{
    public string Name => "engine";

    private sealed class Spinner : Component
    {
        public float Speed = 30f;
        /// <summary>
        /// Speed is in degrees per second; with a DeltaTime of 0.1 the default turns the object by
        /// 3 degrees.
        /// </summary>
        public override void Update() => Transform.LocalRotation = Quaternion.Concatenate(Transform.LocalRotation, Quaternion.CreateFromAxisAngle(Vector3.UnitY, Speed * MathUtil.Deg2Rad * Time.DeltaTime));
    }

    private sealed class Bobber : Component
    {
        public float Phase;
        public override void Update()
        {
            Phase += Time.DeltaTime;
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X, MathF.Sin(Phase), p.Z);
        }
    }

    private sealed class Idle : Component
    {
        public GameObject? Buddy;
    }

    public void Run(BenchReport report)
    {
        using (var host = new HeadlessHost())
        {
            for (int i = 0; i < 1000; i++)
            {
                var go = new GameObject("obj" + i);
                go.Transform.LocalPosition = new Vector3(i % 32, 0, i / 32);
                go.AddComponent<Spinner>();
                // A different starting phase for each object spreads the heights over the sine
                // wave.
                go.AddComponent<Bobber>().Phase = i;
                go.AddComponent<Idle>();
            }
            report.Measure("headless frame, 1000 objects x 3 components", 600, host.Step, warmup: 60);
        }

        using (var host = new HeadlessHost())
        {
            var template = GameObject.CreateTemplate("prefab");
            var parent = template.Transform;
            // Starts at 1 because the root is the fiftieth object.
            for (int i = 1; i < 50; i++)
            {
                var child = GameObject.CreateTemplate("part" + i);
                // Each part hangs under the one before, except that every fifth goes back to the
                // root. Parts 1 to 4 form a chain, part 5 starts a new one, so the tree has both
                // depth and breadth.
                child.Transform.SetParent(i % 5 == 0 ? template.Transform : parent);
                child.AddComponent<Idle>().Buddy = template;
                child.AddComponent<Spinner>();
                parent = child.Transform;
            }
            // Keeps the clones so they can be destroyed after the timing; with the warm-up that
            // makes 2050.
            var live = new List<GameObject>();
            report.Measure("instantiate a 50-object prefab", 2000, () => live.Add(GameObject.Instantiate(template)), warmup: 50);
            foreach (var g in live) GameObject.Destroy(g);
            host.Step();
        }
    }
}
