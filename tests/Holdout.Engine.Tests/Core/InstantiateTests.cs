/*
 * Checks what Instantiate does with references and placement when it copies a template. The first
 * test builds a template with a child and references that point both inside and outside it, then
 * compares the copy's fields. The second copies a template under a moved and turned parent.
 */
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Engine.Tests.Core;

public class InstantiateTests
{
    [Fact]
    public void Clone_redirects_references_inside_the_copy_and_keeps_outside_ones()
    {
        using var host = new HeadlessHost();
        var outside = new GameObject("outside");
        var template = GameObject.CreateTemplate("enemy");
        var head = GameObject.CreateTemplate("head");
        head.Transform.SetParent(template.Transform);
        head.Transform.LocalPosition = new Vector3(0, 2, 0);
        var headProbe = head.AddComponent<Probe>();
        var probe = template.AddComponent<Probe>();
        probe.Label = "body";
        probe.Other = headProbe;
        probe.Target = outside;
        // The list holds one object from inside the template and one from outside, so its elements
        // have to be redirected one by one.
        probe.Targets = new List<GameObject> { head, outside };

        var copy = GameObject.Instantiate(template);
        var cp = copy.GetComponent<Probe>()!;
        var cHead = copy.Transform.Find("head")!.GameObject;

        Assert.Equal("body", cp.Label);
        Assert.Same(cHead.GetComponent<Probe>(), cp.Other);
        Assert.Same(outside, cp.Target);
        Assert.Equal(new[] { cHead, outside }, cp.Targets);
        // The copy has a list of its own, so adding to it leaves the template's list alone.
        Assert.NotSame(probe.Targets, cp.Targets);
        Assert.Equal(new Vector3(0, 2, 0), cHead.Transform.Position);
        Assert.False(template.ActiveInHierarchy); // templates never run
        Assert.True(copy.ActiveInHierarchy);
    }

    [Fact]
    public void Instantiate_under_parent_keeps_local_placement()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = MathUtil.Euler(0, 90, 0);
        var template = GameObject.CreateTemplate("t");
        template.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The local position (0, 0, 1) is kept under the parent: turned by 90° it becomes (1, 0,
        // 0), and with the parent at X = 10 the copy stands at X = 11.
        var copy = GameObject.Instantiate(template, parent.Transform);
        // +Z under a parent turned 90° about Y points along +X (left-handed, Y up).
        Assert.Equal(11f, copy.Transform.Position.X, 4);
        Assert.Equal(0f, copy.Transform.Position.Z, 4);
        Assert.Same(parent.Transform, copy.Transform.Parent);
    }
}
