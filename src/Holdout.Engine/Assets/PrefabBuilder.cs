/*
 * Builds a tree of template GameObjects from a YAML node. BuildRoot starts from a clone of the
 * base prefab, if one is named, and Build applies the keys, calling itself through ReadChildren
 * for each child. Fields that point to an object or component cannot be set while the tree is
 * incomplete, so the reader passes them to _refs, and ResolveReferences sets them at the end.
 * Problems are reported and work goes on with the next entry, so a tree is returned even after
 * errors; null comes back only when the node is not a mapping.
 */
using System.Numerics;
using YamlDotNet.RepresentationModel;

namespace Holdout.Engine.Assets;

/// <summary>
/// Builds template object trees from YAML object entries (prefabs and scenes share the format):
/// <code>
/// name: Zombie01
/// base: Actor/ZombieBase        # optional (root only): start from another prefab and override it
/// layer: Zombie                 # name or number
/// tag: Untagged
/// active: true
/// transform: { position: [0, 0, 0], rotation: [0, 90, 0], scale: [1, 1, 1] }   # or rect: {...} for UI
/// components:
///   - type: MeshRenderer        # class name; other keys are fields set by exact name
///     Mesh: Capsule
///     Color: "#6b8f5a"
///   - type: Actor
///     Head: Body/Head           # object or component inside this prefab, by child path ("" = root)
///     HitSound: Sound/Battle/Hit_Flesh   # asset by path
/// children:
///   - name: Body
///     components: [...]
///   - prefab: Weapons/Claw      # a nested prefab, optionally renamed, moved and overridden
///     name: ClawR
///     position: [0.3, 1.1, 0.2]
/// </code>
/// Every problem is reported with file, line and field, all of a file in one pass; an unknown
/// component or field skips just that entry.
/// </summary>
public sealed class PrefabBuilder
{
    private readonly YamlValueReader _reader;
    private readonly List<(GameObject root, YamlNode node, Type type, Action<object?> set, string field)> _refs = new();
    private GameObject? _root;

    public PrefabBuilder(AssetImportContext ctx)
    {
        _reader = new YamlValueReader(ctx);
        _reader.ReferenceSink = (node, type, set, field) => _refs.Add((_root!, node, type, set, field));
    }

    private AssetImportContext Ctx => _reader.Context;

    /// <summary>Builds one root object (with its children) and resolves its internal references.</summary>
    public GameObject? BuildRoot(YamlNode node)
    {
        if (node is not YamlMappingNode map)
        {
            _reader.Error(node, "", "expected an object (a mapping with name, components, children)");
            return null;
        }
        GameObject? obj = null;
        if (YamlValueReader.Child(map, "base") is { } baseNode)
        {
            var basePath = YamlValueReader.Scalar(baseNode) ?? "";
            var baseTemplate = Ctx.Load<GameObject>(basePath);
            // A missing base leaves obj null, and Build then creates a fresh object, so the rest
            // of the entry is still checked.
            if (baseTemplate == null) _reader.Error(baseNode, "base", $"base prefab '{basePath}' not found");
            else obj = Instantiator.CloneTemplate(baseTemplate);
        }
        _root = obj;
        obj = Build(map, obj, isRoot: true);
        ResolveReferences(obj);
        return obj;
    }

    private GameObject Build(YamlMappingNode map, GameObject? existing, bool isRoot)
    {
        var obj = existing;
        if (obj == null && YamlValueReader.Child(map, "prefab") is { } prefabNode)
        {
            var path = YamlValueReader.Scalar(prefabNode) ?? "";
            var nested = Ctx.Load<GameObject>(path);
            if (nested == null) _reader.Error(prefabNode, "prefab", $"prefab '{path}' not found");
            else obj = Instantiator.CloneTemplate(nested);
        }
        // Also reached when the named prefab was not found; a fresh object lets the remaining keys
        // be checked.
        if (obj == null)
        {
            var name = YamlValueReader.Scalar(YamlValueReader.Child(map, "name")) ?? "GameObject";
            Type transformType = typeof(Transform);
            // The kind of transform is chosen when the object is created, so 'rect' is looked up
            // here, before the loop reads its values.
            if (YamlValueReader.Child(map, "rect") != null)
            {
                var rt = TypeRegistry.FindComponent("RectTransform");
                if (rt == null) _reader.Error(map, "rect", "interface objects are not available (no RectTransform type)");
                else transformType = rt;
            }
            obj = GameObject.CreateTemplate(name, transformType);
        }
        // Has to come before the loop, which may queue references that capture _root. With a base,
        // BuildRoot has already set it.
        if (isRoot && _root == null) _root = obj;

        // Keys apply in file order, so of 'position' and 'transform' in one entry the later one
        // wins.
        foreach (var (k, v) in map.Children)
        {
            var key = YamlValueReader.Scalar(k) ?? "";
            switch (key)
            {
                case "name": obj.Name = YamlValueReader.Scalar(v) ?? obj.Name; break;
                case "base":
                    if (!isRoot) _reader.Error(k, "base", "only the root object can have a base prefab");
                    break;
                case "prefab": break;
                case "active":
                    if (_reader.TryRead(v, typeof(bool), "active", out var a)) obj.SetActive((bool)a!);
                    break;
                case "layer": ReadLayer(obj, v); break;
                case "tag": obj.Tag = YamlValueReader.Scalar(v) ?? "Untagged"; break;
                case "transform":
                    if (v is YamlMappingNode tm) ReadTransform(obj, tm);
                    else _reader.Error(v, "transform", "expected a mapping with position, rotation, scale");
                    break;
                case "position" or "rotation" or "scale":
                    ReadTransformValue(obj, key, v);
                    break;
                case "rect":
                    if (v is YamlMappingNode rm)
                    {
                        if (obj.Transform.GetType() == typeof(Transform)) _reader.Error(v, "rect", "this object was created without an interface transform");
                        else _reader.SetMembers(obj.Transform, rm);
                    }
                    else _reader.Error(v, "rect", "expected a mapping");
                    break;
                case "components": ReadComponents(obj, v); break;
                case "children": ReadChildren(obj, v); break;
                default: _reader.Error(k, key, "unknown key (expected name, base, prefab, active, layer, tag, transform, position, rotation, scale, rect, components, children)"); break;
            }
        }
        return obj;
    }

    private void ReadLayer(GameObject obj, YamlNode v)
    {
        var s = YamlValueReader.Scalar(v) ?? "";
        // A number from 0 to 31 is taken as it is. '32' parses but is out of range, so it goes on
        // to the name lookup and is reported unless a layer has that name.
        if (int.TryParse(s, out var n) && n is >= 0 and < 32) { obj.Layer = n; return; }
        int layer = Layers.NameToLayer(s);
        if (layer < 0) _reader.Error(v, "layer", $"unknown layer '{s}'");
        else obj.Layer = layer;
    }

    private void ReadTransform(GameObject obj, YamlMappingNode map)
    {
        foreach (var (k, v) in map.Children)
        {
            var key = YamlValueReader.Scalar(k) ?? "";
            if (key is "position" or "rotation" or "scale") ReadTransformValue(obj, key, v);
            else _reader.Error(k, key, "unknown transform key (position, rotation, scale)");
        }
    }

    /// <summary>
    /// Serves both the 'transform' mapping and the short keys written directly on an object. A
    /// value that cannot be read leaves that part of the transform as it was, for example as the
    /// base prefab set it.
    /// </summary>
    private void ReadTransformValue(GameObject obj, string key, YamlNode v)
    {
        switch (key)
        {
            case "position":
                if (_reader.TryRead(v, typeof(Vector3), key, out var p)) obj.Transform.LocalPosition = (Vector3)p!;
                break;
            case "rotation":
                if (_reader.TryRead(v, typeof(Quaternion), key, out var r)) obj.Transform.LocalRotation = (Quaternion)r!;
                break;
            case "scale":
                if (_reader.TryRead(v, typeof(Vector3), key, out var s)) obj.Transform.LocalScale = (Vector3)s!;
                break;
        }
    }

    private void ReadComponents(GameObject obj, YamlNode v)
    {
        if (v is not YamlSequenceNode seq) { _reader.Error(v, "components", "expected a list"); return; }
        // Components already claimed by an entry of this list, new ones included. With one
        // MeshRenderer in the base and two entries of that type, the first entry overrides it and
        // the second adds another.
        var matched = new HashSet<Component>();
        foreach (var item in seq.Children)
        {
            if (item is not YamlMappingNode cm) { _reader.Error(item, "components", "expected a component entry with 'type'"); continue; }
            var typeNode = YamlValueReader.Child(cm, "type");
            var typeName = YamlValueReader.Scalar(typeNode);
            if (string.IsNullOrEmpty(typeName)) { _reader.Error(cm, "type", "component entry without a type"); continue; }
            var type = TypeRegistry.FindComponent(typeName);
            if (type == null)
            {
                _reader.Error(typeNode!, "type", TypeRegistry.ComponentProblem(typeName) is { } problem
                    ? $"component type {problem}"
                    : $"unknown component type '{typeName}'");
                continue;
            }
            Component comp;
            // The object already has its transform, so an entry for a transform type edits that
            // one instead of attaching another.
            if (typeof(Transform).IsAssignableFrom(type))
            {
                comp = obj.Transform;
            }
            else
            {
                // Overriding a base or nested prefab: the first unmatched component of that type.
                var existing = obj.Components.FirstOrDefault(c => c.GetType() == type && !matched.Contains(c));
                // The match above is on the exact type: a component of a derived class is not
                // overridden, and a new one is added beside it.
                if (existing != null) comp = existing;
                else
                {
                    // Needs a parameterless constructor. An exception thrown inside it arrives
                    // wrapped in a TargetInvocationException, so the inner message is the useful
                    // one.
                    try { comp = (Component)Activator.CreateInstance(type)!; }
                    catch (Exception e) { _reader.Error(typeNode!, "type", $"cannot create {type.Name}: {e.InnerException?.Message ?? e.Message}"); continue; }
                    obj.AttachComponent(comp, runLifecycle: false);
                }
            }
            matched.Add(comp);
            foreach (var (k, fv) in cm.Children)
            {
                var name = YamlValueReader.Scalar(k) ?? "";
                if (name == "type") continue;
                if (name == "enabled")
                {
                    if (_reader.TryRead(fv, typeof(bool), name, out var en)) comp.Enabled = (bool)en!;
                    continue;
                }
                _reader.SetMember(comp, type, name, fv, k);
            }
        }
    }

    private void ReadChildren(GameObject obj, YamlNode v)
    {
        if (v is not YamlSequenceNode seq) { _reader.Error(v, "children", "expected a list"); return; }
        foreach (var item in seq.Children)
        {
            if (item is not YamlMappingNode cm) { _reader.Error(item, "children", "expected an object entry"); continue; }
            GameObject? existing = null;
            // An entry with a name and no 'prefab' edits the child found under that name; others
            // add a child. The search also sees children added by earlier entries, so a second
            // plain 'name: Body' continues the first, while two 'prefab' entries give two
            // children.
            if (YamlValueReader.Child(cm, "prefab") == null && YamlValueReader.Scalar(YamlValueReader.Child(cm, "name")) is { } n)
                existing = obj.Transform.Find(n)?.GameObject;
            var child = Build(cm, existing, isRoot: false);
            // A new child joins the tree only once it is fully built. Both sides of the link are
            // set by hand and must agree, and MarkDirty comes after the parent is in place.
            if (existing == null)
            {
                obj.Transform.Children.Add(child.Transform);
                child.Transform.ParentTransform = obj.Transform;
                child.Transform.MarkDirty();
            }
        }
    }

    /// <summary>
    /// Runs once the tree is complete, so a field may name an object written later in the file.
    /// Paths start at the root passed in, even for a field deep inside a child: 'Body/Head' means
    /// the same object everywhere in the entry.
    /// </summary>
    private void ResolveReferences(GameObject root)
    {
        foreach (var (_, node, type, set, field) in _refs)
        {
            string? path;
            string? componentName = null;
            bool assetOnly = false;
            if (node is YamlMappingNode m)
            {
                // Three forms are read: a plain path, { ref: path, component: Type }, and { asset:
                // path }, which skips the search in the tree. If both 'ref' and 'asset' are given,
                // 'ref' counts.
                path = YamlValueReader.Scalar(YamlValueReader.Child(m, "ref"));
                componentName = YamlValueReader.Scalar(YamlValueReader.Child(m, "component"));
                if (path == null && YamlValueReader.Child(m, "asset") is { } an) { path = YamlValueReader.Scalar(an); assetOnly = true; }
            }
            else path = YamlValueReader.Scalar(node);
            if (path == null) { _reader.Error(node, field, "expected a child path"); continue; }

            GameObject? target = null;
            if (!assetOnly)
            {
                var trimmed = path.Trim().Trim('/');
                // '/Body/Head/' was trimmed to 'Body/Head'; an empty path or '.' is the root
                // itself.
                target = trimmed is "" or "." ? root : root.Transform.Find(trimmed)?.GameObject;
            }
            // An object in the tree wins over a prefab asset with the same path; the 'asset' form
            // gets past it.
            if (target == null)
            {
                // Not a child: a field of type GameObject may name a prefab asset instead.
                if (type == typeof(GameObject) && Ctx.Load<GameObject>(path) is { } prefab) { set(prefab); continue; }
                if (typeof(Component).IsAssignableFrom(type) && Ctx.Load<GameObject>(path) is { } p2 && p2.GetComponent(type) is { } pc) { set(pc); continue; }
                _reader.Error(node, field, $"no object '{path}' in this prefab (and no prefab asset of that name)");
                continue;
            }
            if (type == typeof(GameObject)) { set(target); continue; }
            // A component name narrows the search to one type among those that fit the field; an
            // unknown name falls back to the field's own type. The result is checked against the
            // field's type before it is set.
            var wanted = componentName != null ? TypeRegistry.FindComponent(componentName) ?? type : type;
            var comp = target.GetComponent(wanted);
            if (comp == null || !type.IsInstanceOfType(comp)) { _reader.Error(node, field, $"object '{path}' has no {wanted.Name}"); continue; }
            set(comp);
        }
        // Keeps a second BuildRoot on this builder from setting the same fields again.
        _refs.Clear();
    }
}
