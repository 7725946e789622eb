using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/>, sub-mesh i with material i.</summary>
public sealed partial class MeshRenderer : Component
{
    private Material[] _materials = [];

    /// <summary>One per sub-mesh; a sub-mesh beyond the list takes the last material, none at all draws nothing.</summary>
    public Material[] Materials
    {
        get => _materials;
        set => _materials = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The first material; setting it replaces the whole list with this one.</summary>
    public Material? Material
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set => _materials = value is null ? [] : [value];
    }

    /// <summary>Whether the renderer's glossy surfaces reflect a reflection probe (or the scene's default reflection).</summary>
    public ReflectionProbeUsage ReflectionProbeUsage { get; set; } = ReflectionProbeUsage.BlendProbes;

    /// <summary>
    /// A small part (a hand, a boot) that a camera with <see cref="Camera.DetailCullPixels"/> set leaves out where it
    /// would span only a few pixels.
    /// </summary>
    public bool IsDetail { get; set; }

    /// <summary>Which of the scene's lightmaps (<see cref="Lightmaps.Maps"/>) holds this renderer's baked light; −1 for none.</summary>
    public int LightmapIndex { get; set; } = -1;

    /// <summary>Where the mesh's second texture coordinates fall in its lightmap: scale in x and y, offset in z and w.</summary>
    public Vector4 LightmapScaleOffset { get; set; } = new(1f, 1f, 0f, 0f);

    private uint _lodLevels;

    /// <summary>The cull pass this renderer was last drawn in (<see cref="DrawnRecord"/>); 0 for never.</summary>
    internal int DrawnInPass { get; set; }

    /// <summary>
    /// Whether a camera drew this renderer in the latest frame: false when every camera culled it, when it was
    /// disabled or inactive, and on a loop whose frames are not drawn.
    /// </summary>
    public bool IsVisible => IsActiveAndEnabled && DrawnRecord.Of(Manager).Drew(this);

    /// <summary>The level-of-detail group that picks the levels this renderer is drawn at, if any.</summary>
    public LodGroup? LodGroup { get; private set; }

    /// <summary>Whether the renderer is one of its group's renderers at <paramref name="level"/>.</summary>
    public bool IsInLod(int level) => LodGroup is not null && level is >= 0 and < 32 && (_lodLevels & (1u << level)) != 0;

    internal void JoinLodGroup(LodGroup group, int level)
    {
        // A renderer belongs to one group at a time: joining another leaves the one before.
        if (LodGroup != group)
        {
            LodGroup = group;
            _lodLevels = 0;
        }

        _lodLevels |= 1u << level;
    }

    internal void LeaveLodGroup(LodGroup group)
    {
        if (LodGroup != group)
            return;
        LodGroup = null;
        _lodLevels = 0;
    }

    private Matrix4x4[] _instances = [];
    private (Mesh Mesh, int Version, Bounds Bounds)? _instancesBounds;

    /// <summary>
    /// Where the mesh is drawn, in the object's own frame: once at each placement, as many renderers of one shared
    /// mesh would draw it, in one draw and with one copy of its corners; empty for once where the object stands.
    /// </summary>
    public Matrix4x4[] Instances
    {
        get => _instances;
        set
        {
            _instances = value ?? throw new ArgumentNullException(nameof(value));
            _instancesBounds = null;
        }
    }

    /// <summary>
    /// The box in the object's own frame that holds what the renderer draws of <paramref name="mesh"/>: the mesh's
    /// own box, or the box around it at every one of its <see cref="Instances"/>.
    /// </summary>
    public Bounds LocalBounds(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (_instances.Length == 0)
            return mesh.Bounds;
        if (_instancesBounds is { } known && known.Mesh == mesh && known.Version == mesh.Version)
            return known.Bounds;
        var (min, max) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
        foreach (var placement in _instances)
        {
            var box = WorldBounds(mesh.Bounds, placement);
            (min, max) = (Vector3.Min(min, box.Min), Vector3.Max(max, box.Max));
        }

        var bounds = Bounds.FromMinMax(min, max);
        _instancesBounds = (mesh, mesh.Version, bounds);
        return bounds;
    }

    /// <summary>The layer that cameras' culling masks select by: the object's layer.</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>The mesh's bounds in world space (a box holding the turned and scaled mesh box).</summary>
    public Bounds Bounds => GetComponent<MeshFilter>()?.Mesh is { } mesh ? WorldBounds(LocalBounds(mesh), Transform.LocalToWorldMatrix) : new Bounds(Transform.Position, default);

    public Material MaterialFor(int subMesh) => _materials[Math.Min(subMesh, _materials.Length - 1)];

    protected override void OnCloned(Component original)
    {
        _materials = [.. _materials];
        _instances = [.. _instances];
        _blendShapeWeights = [.. _blendShapeWeights];
        _blended = null;
    }

    /// <summary>A box in world space that holds <paramref name="local"/> turned, scaled and moved by <paramref name="localToWorld"/>.</summary>
    public static Bounds WorldBounds(Bounds local, Matrix4x4 localToWorld)
    {
        // Each world axis of the box reaches as far as the absolute matrix takes the local extents.
        var centre = Vector3.Transform(local.Center, localToWorld);
        var e = local.Extents;
        var extents = new Vector3(
            (MathF.Abs(localToWorld.M11) * e.X) + (MathF.Abs(localToWorld.M21) * e.Y) + (MathF.Abs(localToWorld.M31) * e.Z),
            (MathF.Abs(localToWorld.M12) * e.X) + (MathF.Abs(localToWorld.M22) * e.Y) + (MathF.Abs(localToWorld.M32) * e.Z),
            (MathF.Abs(localToWorld.M13) * e.X) + (MathF.Abs(localToWorld.M23) * e.Y) + (MathF.Abs(localToWorld.M33) * e.Z));
        return new Bounds(centre, extents * 2f);
    }
}

/// <summary>
/// How a renderer takes its reflection: all but <see cref="Off"/> reflect the one probe that covers it, else the
/// default reflection. Nothing blends probes, so <see cref="BlendProbesAndSkybox"/> and <see cref="Simple"/> are names a
/// stored map keeps only, drawn as <see cref="BlendProbes"/> is.
/// </summary>
public enum ReflectionProbeUsage
{
    Off,
    BlendProbes,
    BlendProbesAndSkybox,
    Simple,
}
