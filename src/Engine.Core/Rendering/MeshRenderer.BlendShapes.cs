namespace Engine.Rendering;

// The weights this renderer gives its mesh's blend shapes, and the mesh it draws with them mixed in.
public sealed partial class MeshRenderer
{
    private float[] _blendShapeWeights = [];
    private int _weightsVersion;
    private Mesh? _blended;
    private (Mesh Shared, int Version, int Weights) _blendedOf;

    /// <summary>The weight of blend shape <paramref name="index"/> of the drawn mesh, 0 to <see cref="Mesh.FullBlendShapeWeight"/>.</summary>
    public float GetBlendShapeWeight(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        return index < _blendShapeWeights.Length ? _blendShapeWeights[index] : 0;
    }

    public void SetBlendShapeWeight(int index, float weight)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        if (GetBlendShapeWeight(index) == weight)
            return;
        if (index >= _blendShapeWeights.Length)
            Array.Resize(ref _blendShapeWeights, index + 1);
        _blendShapeWeights[index] = weight;
        _weightsVersion++;
    }

    /// <summary>
    /// What the renderer draws of <paramref name="shared"/>: the mesh itself while no weight moves any of its blend
    /// shapes, else the renderer's own copy with them mixed in, made again only when the mesh or a weight changes.
    /// </summary>
    public Mesh DrawnMesh(Mesh shared)
    {
        ArgumentNullException.ThrowIfNull(shared);
        if (shared.BlendShapeCount == 0 || !MovesAnyShape(shared.BlendShapeCount))
            return shared;
        if (_blended is not null && ReferenceEquals(_blendedOf.Shared, shared) && _blendedOf.Version == shared.Version && _blendedOf.Weights == _weightsVersion)
            return _blended;
        _blended ??= new Mesh();
        shared.WriteBlended(_blendShapeWeights, _blended);
        _blendedOf = (shared, shared.Version, _weightsVersion);
        return _blended;
    }

    private bool MovesAnyShape(int count)
    {
        for (int i = 0; i < count && i < _blendShapeWeights.Length; i++)
        {
            if (_blendShapeWeights[i] != 0)
                return true;
        }
        return false;
    }
}
