/*
 * Keeps boxes in a binary tree inside one array, where nodes refer to each other by index and a
 * leaf's index is the proxy handed to the caller. Insert and Move go through InsertLeaf, which
 * picks a sibling and joins the two under a new parent; Remove and Move go through RemoveLeaf,
 * which dissolves that parent. Refit then climbs to the root, letting Balance rotate nodes and
 * recomputing heights, boxes and layer bits from the children. Unused slots form a linked list
 * through Parent.
 */
using System.Numerics;

namespace Holdout.Engine.Physics;

/// <summary>
/// Bounding-volume hierarchy over fattened boxes, kept balanced by tree rotations as items are
/// inserted and removed. Moving items keep their node until they leave their fat box, so small
/// moves cost nothing; large static maps and many moving actors share one tree.
/// </summary>
internal sealed class DynamicAabbTree
{
    internal struct Node
    {
        public Vector3 Min, Max;
        /// <summary>
        /// Index of the parent, or -1 at the root; in a free slot it holds the next free slot
        /// instead.
        /// </summary>
        public int Parent;
        /// <summary>
        /// Both are -1 in a leaf and both are set in an inner node, so IsLeaf needs to test only
        /// one.
        /// </summary>
        public int Child1, Child2;
        public int Height; // leaf 0, free -1
        public int Item;
        /// <summary>Layer bits of the leaf, or of every leaf below, so queries skip subtrees of other layers.</summary>
        public int Layers;
        public readonly bool IsLeaf => Child1 < 0;
    }

    /// <summary>
    /// Growing replaces this array, so a reference taken before an insertion may go stale;
    /// PhysicsWorld reads it after Sync for each query.
    /// </summary>
    internal Node[] Nodes = new Node[64];
    internal int Root = -1;
    private int _free = -1;
    /// <summary>
    /// Counts inner nodes as well as leaves: three items take five nodes.
    /// </summary>
    private int _count;

    public DynamicAabbTree()
    {
        BuildFreeList(0);
    }

    /// <summary>
    /// Chains the slots from the given index to the end and overwrites the list head, so the free
    /// list must be empty when this runs.
    /// </summary>
    private void BuildFreeList(int from)
    {
        for (int i = from; i < Nodes.Length - 1; i++) { Nodes[i].Parent = i + 1; Nodes[i].Height = -1; }
        Nodes[^1].Parent = -1;
        Nodes[^1].Height = -1;
        _free = from;
    }

    private int Allocate()
    {
        if (_free < 0)
        {
            // Doubling keeps the existing indices valid: growing from 64 to 128 chains slots 64 to
            // 127 and hands out 64 next.
            int old = Nodes.Length;
            Array.Resize(ref Nodes, old * 2);
            BuildFreeList(old);
        }
        int id = _free;
        _free = Nodes[id].Parent;
        Nodes[id] = new Node { Parent = -1, Child1 = -1, Child2 = -1, Height = 0, Item = -1 };
        _count++;
        return id;
    }

    private void Release(int id)
    {
        Nodes[id].Parent = _free;
        Nodes[id].Height = -1;
        _free = id;
        _count--;
    }

    public int Count => _count;

    /// <summary>
    /// Shared faces count as inside. While this holds, PhysicsWorld leaves the leaf where it is and
    /// skips Move.
    /// </summary>
    public bool FatContains(int proxy, Bounds b) =>
        b.Min.X >= Nodes[proxy].Min.X && b.Min.Y >= Nodes[proxy].Min.Y && b.Min.Z >= Nodes[proxy].Min.Z &&
        b.Max.X <= Nodes[proxy].Max.X && b.Max.Y <= Nodes[proxy].Max.Y && b.Max.Z <= Nodes[proxy].Max.Z;

    /// <summary>
    /// The box is stored as given, so the caller adds the margin beforehand. The default of -1 sets
    /// every layer bit.
    /// </summary>
    public int Insert(Bounds fat, int item, int layers = -1)
    {
        int leaf = Allocate();
        Nodes[leaf].Min = fat.Min;
        Nodes[leaf].Max = fat.Max;
        Nodes[leaf].Item = item;
        Nodes[leaf].Layers = layers;
        InsertLeaf(leaf);
        return leaf;
    }

    public void Remove(int proxy)
    {
        RemoveLeaf(proxy);
        Release(proxy);
    }

    /// <summary>
    /// The leaf is unlinked but not released, so its proxy stays valid for the caller. It must be
    /// unlinked before its box changes and it is placed anew.
    /// </summary>
    public void Move(int proxy, Bounds fat)
    {
        RemoveLeaf(proxy);
        Nodes[proxy].Min = fat.Min;
        Nodes[proxy].Max = fat.Max;
        InsertLeaf(proxy);
    }

    /// <summary>Changes a leaf's layer bits and those of the subtrees above it.</summary>
    public void SetLayers(int proxy, int layers)
    {
        if (Nodes[proxy].Layers == layers) return;
        Nodes[proxy].Layers = layers;
        // Each ancestor is recombined from both children, since a dropped bit may still be needed
        // by the other side: a leaf going from 1 to 4 beside a sibling with 2 turns the parent
        // from 3 to 6.
        for (int i = Nodes[proxy].Parent; i >= 0; i = Nodes[i].Parent)
            Nodes[i].Layers = Nodes[Nodes[i].Child1].Layers | Nodes[Nodes[i].Child2].Layers;
    }

    private static float Area(Vector3 min, Vector3 max)
    {
        var d = max - min;
        return 2f * (d.X * d.Y + d.Y * d.Z + d.Z * d.X);
    }

    private void InsertLeaf(int leaf)
    {
        if (Root < 0)
        {
            Root = leaf;
            Nodes[leaf].Parent = -1;
            return;
        }
        var lmin = Nodes[leaf].Min;
        var lmax = Nodes[leaf].Max;
        int index = Root;
        // Descend towards the cheapest sibling by surface area.
        while (!Nodes[index].IsLeaf)
        {
            int c1 = Nodes[index].Child1, c2 = Nodes[index].Child2;
            float area = Area(Nodes[index].Min, Nodes[index].Max);
            float combined = Area(Vector3.Min(Nodes[index].Min, lmin), Vector3.Max(Nodes[index].Max, lmax));
            // Cost of stopping here and pairing the leaf with this whole subtree. With area 10 and
            // combined area 12 it is 24, while going further down adds an inherit of 4 to either
            // child's cost, for the growth of this node.
            float cost = 2f * combined;
            float inherit = 2f * (combined - area);
            float cost1 = ChildCost(c1, lmin, lmax) + inherit;
            float cost2 = ChildCost(c2, lmin, lmax) + inherit;
            // Stopping must be strictly cheaper than both children; a tie keeps descending.
            if (cost < cost1 && cost < cost2) break;
            index = cost1 < cost2 ? c1 : c2;
        }
        int sibling = index;
        int oldParent = Nodes[sibling].Parent;
        // Allocate may replace the Nodes array, which is why nodes are addressed by index here and
        // no reference is held across the call.
        int newParent = Allocate();
        Nodes[newParent].Parent = oldParent;
        Nodes[newParent].Min = Vector3.Min(lmin, Nodes[sibling].Min);
        Nodes[newParent].Max = Vector3.Max(lmax, Nodes[sibling].Max);
        Nodes[newParent].Height = Nodes[sibling].Height + 1;
        Nodes[newParent].Layers = Nodes[sibling].Layers | Nodes[leaf].Layers;
        Nodes[newParent].Child1 = sibling;
        Nodes[newParent].Child2 = leaf;
        Nodes[sibling].Parent = newParent;
        Nodes[leaf].Parent = newParent;
        if (oldParent >= 0)
        {
            if (Nodes[oldParent].Child1 == sibling) Nodes[oldParent].Child1 = newParent;
            else Nodes[oldParent].Child2 = newParent;
        }
        else Root = newParent;
        Refit(Nodes[leaf].Parent);
    }

    /// <summary>
    /// Beside a leaf a new parent of the full combined area is needed; an inner node is charged
    /// only for its growth.
    /// </summary>
    private float ChildCost(int child, Vector3 lmin, Vector3 lmax)
    {
        float a = Area(Vector3.Min(Nodes[child].Min, lmin), Vector3.Max(Nodes[child].Max, lmax));
        return Nodes[child].IsLeaf ? a : a - Area(Nodes[child].Min, Nodes[child].Max);
    }

    private void RemoveLeaf(int leaf)
    {
        if (leaf == Root)
        {
            Root = -1;
            return;
        }
        int parent = Nodes[leaf].Parent;
        int grand = Nodes[parent].Parent;
        int sibling = Nodes[parent].Child1 == leaf ? Nodes[parent].Child2 : Nodes[parent].Child1;
        if (grand >= 0)
        {
            if (Nodes[grand].Child1 == parent) Nodes[grand].Child1 = sibling;
            else Nodes[grand].Child2 = sibling;
            Nodes[sibling].Parent = grand;
            Release(parent);
            Refit(grand);
        }
        else
        {
            // The sibling's subtree is unchanged and nothing lies above it, so no refit is needed.
            Root = sibling;
            Nodes[sibling].Parent = -1;
            Release(parent);
        }
    }

    private void Refit(int index)
    {
        while (index >= 0)
        {
            // Balancing comes first because it may put another node in this place; the values
            // below and the climb must continue from the node returned.
            index = Balance(index);
            int c1 = Nodes[index].Child1, c2 = Nodes[index].Child2;
            Nodes[index].Height = 1 + Math.Max(Nodes[c1].Height, Nodes[c2].Height);
            Nodes[index].Min = Vector3.Min(Nodes[c1].Min, Nodes[c2].Min);
            Nodes[index].Max = Vector3.Max(Nodes[c1].Max, Nodes[c2].Max);
            Nodes[index].Layers = Nodes[c1].Layers | Nodes[c2].Layers;
            index = Nodes[index].Parent;
        }
    }

    /// <summary>Rotates a child up when the subtree heights differ by more than one; returns the subtree root.</summary>
    private int Balance(int a)
    {
        if (Nodes[a].IsLeaf || Nodes[a].Height < 2) return a;
        int b = Nodes[a].Child1, c = Nodes[a].Child2;
        // With child heights 0 and 2 the difference is 2, so the second child is lifted. A lifted
        // child has height 2 or more and therefore has children of its own to hand over.
        int diff = Nodes[c].Height - Nodes[b].Height;
        if (diff > 1) return Rotate(a, c, b, true);
        if (diff < -1) return Rotate(a, b, c, false);
        return a;
    }

    /// <summary>Lifts <paramref name="up"/> (a child of a) above a; <paramref name="other"/> is a's other child.</summary>
    private int Rotate(int a, int up, int other, bool upIsChild2)
    {
        int f = Nodes[up].Child1, g = Nodes[up].Child2;
        Nodes[up].Child1 = a;
        Nodes[up].Parent = Nodes[a].Parent;
        Nodes[a].Parent = up;
        int p = Nodes[up].Parent;
        if (p >= 0)
        {
            if (Nodes[p].Child1 == a) Nodes[p].Child1 = up;
            else Nodes[p].Child2 = up;
        }
        else Root = up;

        int keep, give;
        // The taller grandchild stays with the lifted node and the other moves down to a, filling
        // the place that the lifted node left. With other at 0 and grandchildren at 1 and 0, a
        // ends at height 1 and the lifted node at 2, where a stood at 3.
        if (Nodes[f].Height > Nodes[g].Height) { keep = f; give = g; }
        else { keep = g; give = f; }
        Nodes[up].Child2 = keep;
        if (upIsChild2) Nodes[a].Child2 = give;
        else Nodes[a].Child1 = give;
        Nodes[give].Parent = a;

        // a is now below the lifted node, so its values must be recomputed first; those of the
        // lifted node are built from them.
        Nodes[a].Min = Vector3.Min(Nodes[other].Min, Nodes[give].Min);
        Nodes[a].Max = Vector3.Max(Nodes[other].Max, Nodes[give].Max);
        Nodes[a].Height = 1 + Math.Max(Nodes[other].Height, Nodes[give].Height);
        Nodes[a].Layers = Nodes[other].Layers | Nodes[give].Layers;
        Nodes[up].Min = Vector3.Min(Nodes[a].Min, Nodes[keep].Min);
        Nodes[up].Max = Vector3.Max(Nodes[a].Max, Nodes[keep].Max);
        Nodes[up].Height = 1 + Math.Max(Nodes[a].Height, Nodes[keep].Height);
        Nodes[up].Layers = Nodes[a].Layers | Nodes[keep].Layers;
        return up;
    }

    /// <summary>Height of the tree (0 for one leaf); used by tests to check balancing.</summary>
    public int Height => Root < 0 ? -1 : Nodes[Root].Height;
}
