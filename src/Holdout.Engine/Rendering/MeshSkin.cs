using System.Numerics;

namespace Holdout.Engine.Rendering;

/// <summary>
/// What lets a mesh bend with a skeleton: the bones as child paths under the skinned object, where
/// each bone sat (in mesh space) when the mesh was modelled, and up to four bone influences per vertex.
/// </summary>
public sealed class MeshSkin
{
    public const int Influences = 4;

    public string[] BonePaths = Array.Empty<string>();
    /// <summary>Bone-to-mesh placement of every bone in the modelled pose.</summary>
    public Matrix4x4[] BindPoses = Array.Empty<Matrix4x4>();
    /// <summary><see cref="Influences"/> bone numbers per vertex.</summary>
    public int[] BoneIndices = Array.Empty<int>();
    /// <summary><see cref="Influences"/> weights per vertex, summing to one.</summary>
    public float[] BoneWeights = Array.Empty<float>();

    private Matrix4x4[]? _inverse;

    /// <summary>Mesh-to-bone placements, the inverses of <see cref="BindPoses"/>.</summary>
    public Matrix4x4[] InverseBindPoses
    {
        get
        {
            if (_inverse != null && _inverse.Length == BindPoses.Length) return _inverse;
            var inv = new Matrix4x4[BindPoses.Length];
            for (int i = 0; i < inv.Length; i++)
                inv[i] = Matrix4x4.Invert(BindPoses[i], out var m) ? m : Matrix4x4.Identity;
            return _inverse = inv;
        }
    }

    /// <summary>Where bone <paramref name="bone"/> sat in mesh space when the mesh was modelled.</summary>
    public Vector3 BindPosition(int bone) => BindPoses[bone].Translation;
}
