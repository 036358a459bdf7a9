/*
 * Loads prefab and scene YAML from a temp folder through AssetDatabase and checks the objects that
 * come out, or the errors left in LastErrors. Loading a prefab gives a template; tests that look
 * at live objects clone it with GameObject.Instantiate inside a HeadlessHost. Scene tests instead
 * plug an AssetSceneSource into the host's world and step the host until the load operation is
 * done. Fixtures must be written before they are loaded, and their line numbers matter because the
 * error tests assert them.
 */
using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Assets;
using Holdout.Engine.Tests.Core;

namespace Holdout.Engine.Tests.Assets;

public class PrefabLoaderTests
{
    /// <summary>
    /// The root Probe refers to objects by path from the root: Other is a component field, Target a
    /// single object and Targets a list. Head has a Probe of its own so that Other has something to
    /// resolve to. The variant test uses this text as its base, so changes here reach both tests.
    /// </summary>
    private const string Enemy = """
        name: Enemy
        layer: Zombie
        tag: Enemy
        position: [1, 0, 2]
        rotation: [0, 90, 0]
        components:
          - type: Probe
            Label: body
            Other: Body/Head
            Target: Body
            Targets: [Body, Body/Head]
        children:
          - name: Body
            scale: 2
            children:
              - name: Head
                tag: Head
                components:
                  - type: Probe
                    Label: head
        """;

    [Fact]
    public void Prefab_builds_tree_fields_and_internal_references_case_insensitively()
    {
        using var dir = new TempAssets().Write("Actor/Enemy.prefab.yaml", Enemy);
        // Usings unwind in reverse, so the host is gone before its assets folder is deleted.
        using var host = new HeadlessHost();
        var db = new AssetDatabase(dir.Root);
        // The file is Actor/Enemy.prefab.yaml; the odd casing here is the case-insensitive part of
        // the test.
        var template = db.Load<GameObject>("actor/ENEMY");
        Assert.NotNull(template);
        Assert.True(db.LastErrors.Count == 0, string.Join("\n", db.LastErrors));

        var go = GameObject.Instantiate(template!);
        var body = go.Transform.Find("Body")!;
        var head = go.Transform.Find("Body/Head")!;
        var p = go.GetComponent<Probe>()!;
        Assert.Equal(Layers.Zombie, go.Layer);
        Assert.Equal("Head", head.GameObject.Tag);
        Assert.Equal(new Vector3(2, 2, 2), body.LocalScale);
        // The path Body/Head names an object, but Other is a Probe, so the reference ends at the
        // Probe on that object. It must be the clone's own, not the template's.
        Assert.Same(head.GameObject.GetComponent<Probe>(), p.Other);
        Assert.Same(body.GameObject, p.Target);
        Assert.Equal(new[] { body.GameObject, head.GameObject }, p.Targets);
        Assert.Equal(90f, go.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void Variant_inherits_its_base_and_overrides_fields_and_children()
    {
        using var dir = new TempAssets()
            .Write("Actor/Enemy.prefab.yaml", Enemy)
            .Write("Actor/Runner.prefab.yaml", """
                base: Actor/Enemy
                name: Runner
                components:
                  - type: Probe
                    Label: runner
                children:
                  - name: Body
                    scale: 1
                  - name: Extra
                """);
        using var host = new HeadlessHost();
        var db = new AssetDatabase(dir.Root);
        var runner = GameObject.Instantiate(db.Load<GameObject>("Actor/Runner")!);
        Assert.True(db.LastErrors.Count == 0, string.Join("\n", db.LastErrors));
        Assert.Equal("Runner", runner.Name);
        // The variant's Probe entry merges into the inherited one instead of adding a second:
        // Label changes while Other, which the variant does not mention, stays.
        Assert.Single(runner.GetComponents<Probe>());
        Assert.Equal("runner", runner.GetComponent<Probe>()!.Label);
        // Children merge by name. Body's scale goes from 2 to 1, yet its child Head survives
        // although the variant never lists it.
        Assert.Equal(Vector3.One, runner.Transform.Find("Body")!.LocalScale);
        Assert.NotNull(runner.Transform.Find("Body/Head"));
        Assert.NotNull(runner.Transform.Find("Extra"));
        // The reference copied from the base points into the variant's own tree.
        Assert.Same(runner.Transform.Find("Body/Head")!.GameObject.GetComponent<Probe>(), runner.GetComponent<Probe>()!.Other);
    }

    [Theory]
    [InlineData("name: A\ncomponents:\n  - type: NoSuchThing\n", 3, "unknown component type 'NoSuchThing'")]
    [InlineData("name: A\ncomponents:\n  - type: Probe\n    Lable: x\n", 4, "'Lable': unknown field on Probe")]
    [InlineData("name: A\ncomponents:\n  - type: Probe\n    Other: Nowhere\n", 4, "no object 'Nowhere'")]
    [InlineData("name: A\nposition: [1, two, 3]\n", 2, "'two' is not a number")]
    [InlineData("name: A\n  bad: [\n", 2, "YAML syntax")]
    [InlineData("name: A\nlayer: Nope\n", 2, "unknown layer 'Nope'")]
    [InlineData("name: A\ncomponents:\n  - type: Twin\n", 3, "'Twin' is ambiguous: Holdout.Engine.Tests.Assets.LeftTwins+Twin, Holdout.Engine.Tests.Assets.RightTwins+Twin")]
    public void Errors_name_file_line_and_field_and_other_assets_still_load(string yaml, int line, string message)
    {
        using var dir = new TempAssets().Write("UI/Broken.prefab.yaml", yaml).Write("UI/Good.prefab.yaml", "name: Good\n");
        using var host = new HeadlessHost();
        var db = new AssetDatabase(dir.Root);
        var errors = new List<string>();
        // Errors must also reach the log, starting with file and line. The listener has to be in
        // place before the load, since that is when they are written.
        using var listening = EngineLog.Listen((level, text) => { if (level == LogLevel.Error) errors.Add(text); });
        db.Load("UI/Broken");
        Assert.True(db.LastErrors.Count == 1, string.Join("\n", db.LastErrors));
        var err = db.LastErrors[0];
        Assert.Equal("UI/Broken.prefab.yaml", err.File);
        Assert.Equal(line, err.Line);
        Assert.Contains(message, err.ToString());
        Assert.Contains(errors, e => e.StartsWith($"UI/Broken.prefab.yaml:{line}:"));
        // The same database still loads a sound file after the broken one.
        Assert.NotNull(db.Load<GameObject>("UI/Good"));
    }

    [Fact]
    public void A_shared_short_name_is_taken_in_full()
    {
        using var dir = new TempAssets().Write("UI/Twin.prefab.yaml", "name: A\ncomponents:\n  - type: Holdout.Engine.Tests.Assets.RightTwins+Twin\n");
        using var host = new HeadlessHost();
        var db = new AssetDatabase(dir.Root);
        var obj = db.Load<GameObject>("UI/Twin");
        Assert.Empty(db.LastErrors);
        // The full name, with + before the nested type, picks one of two classes that the short
        // name Twin cannot tell apart.
        Assert.NotNull(obj!.GetComponent<RightTwins.Twin>());
        Assert.Null(obj.GetComponent<LeftTwins.Twin>());
    }

    [Fact]
    public void Validation_reports_every_error_of_a_file_in_one_pass()
    {
        using var dir = new TempAssets().Write("A.prefab.yaml", "name: A\ncomponents:\n  - type: Nope1\n  - type: Probe\n    Bad: 1\nchildren:\n  - name: B\n    layer: Nowhere\n")
            .Write("Table/T.json", "[]");
        var db = new AssetDatabase(dir.Root);
        var errors = db.Validate();
        Assert.Equal(new[] { 3, 5, 8 }, errors.Select(e => e.Line).ToArray());
        Assert.IsType<TextAsset>(db.Load("table/t"));
    }

    [Fact]
    public void Scene_loads_by_name_replacing_the_old_scene_and_keeping_persistent_objects()
    {
        using var dir = new TempAssets()
            .Write("Scenes/One.scene.yaml", "objects:\n  - name: First\n")
            .Write("Scenes/Two.scene.yaml", "objects:\n  - name: Second\n    children:\n      - name: Child\n");
        using var host = new HeadlessHost();
        var db = new AssetDatabase(dir.Root);
        // Scenes are looked up by bare name, so "One" must lead to Scenes/One.scene.yaml through
        // this source.
        host.World.Scenes.Source = new AssetSceneSource(db);
        var keep = new GameObject("Client");
        // Marked before any load, because the switch from One to Two must leave this object alive.
        GameObject.DontDestroyOnLoad(keep);

        var op = host.World.Scenes.LoadSceneAsync("One");
        Assert.True(host.RunUntil(() => op.IsDone, 10));
        Assert.NotNull(GameObject.Find("First"));
        op = host.World.Scenes.LoadSceneAsync("Two");
        // Read straight after the request, before the host steps again, to show that the load does
        // not finish inside the call.
        float seen = op.Progress;
        Assert.True(host.RunUntil(() => op.IsDone, 10));
        host.Step();
        Assert.True(seen < 1f);
        Assert.Null(GameObject.Find("First"));
        Assert.NotNull(GameObject.Find("Second/Child"));
        Assert.NotNull(GameObject.Find("Client"));
        Assert.Equal("Two", host.World.ActiveScene.Name);

        // A missing scene still completes its operation, but with Failed set, and the current
        // scene's objects stay.
        var missing = host.World.Scenes.LoadSceneAsync("Nowhere");
        Assert.True(host.RunUntil(() => missing.IsDone, 10));
        Assert.True(missing.Failed);
        Assert.NotNull(GameObject.Find("Second"));
    }
}
