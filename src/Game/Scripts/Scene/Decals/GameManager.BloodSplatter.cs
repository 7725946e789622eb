using System.Numerics;
using Configuration;
using Engine.Mathematics;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using SceneSetup.Decals;

namespace MatchFlow;

// Blood thrown onto the wall behind a struck soldier: decals from a pool that grows as it is used, laid on a stand-in
// mesh of the struck collider's shape, and only at the better quality levels.
public partial class GameManager
{
    /// <summary>No new splatter within this squared distance (5 m) of one still showing.</summary>
    public const float BloodSplatterSpacing = 25;

    /// <summary>The highest quality level number that still shows splatter (0 is the best).</summary>
    public const int BloodSplatterWorstLevel = 1;

    /// <summary>The most splatters kept; past it the oldest is taken again, though still showing.</summary>
    public const int MaxBloodSplatters = 32;

    /// <summary>Half the side of a splatter and half its depth into and out of the wall, in metres.</summary>
    private static readonly Vector3 BloodSplatterHalfSize = new(0.45f, 0.45f, 0.25f);

    /// <summary>A splatter stands this far off its wall, against flicker where the two meet.</summary>
    private const float BloodSplatterLift = 0.005f;

    public readonly List<MeshDecal> BloodSplatterPool = [];
    public int BloodSplatterIndex;

    /// <summary>The mesh a collider is drawn as for decals: a box's stand-in cube or a mesh collider's own triangles.</summary>
    public readonly Dictionary<Collider, MeshFilter?> ColMeshReps = [];

    private SceneObject? _bloodSplatter;

    /// <summary>
    /// A decal for blood at <paramref name="hit"/>, active and laid on the struck collider's mesh; false when the
    /// quality level is too low for splatter, when splatter already shows within 5 m, or when the collider has no
    /// shape a decal can lie on.
    /// </summary>
    public bool GetFreeBloodSplater(in RaycastHit hit, out MeshDecal? decal)
    {
        decal = null;
        if (SettingsManager.Instance is { QualityLevel: > BloodSplatterWorstLevel })
            return false;
        foreach (var shown in BloodSplatterPool)
        {
            if (shown.SceneObject.ActiveSelf && Vector3.DistanceSquared(shown.Transform.Position, hit.Point) < BloodSplatterSpacing)
                return false;
        }
        if (ColliderMesh(hit.Collider) is not { } surface)
            return false;
        if (BloodSplatterPool.Count == 0
            || (BloodSplatterPool.Count < MaxBloodSplatters && BloodSplatterPool[BloodSplatterIndex % BloodSplatterPool.Count].SceneObject.ActiveSelf))
        {
            _bloodSplatter ??= MakeBloodSplatter();
            var copy = EngineObject.Instantiate(_bloodSplatter);
            BloodSplatterPool.Add(copy.GetComponent<MeshDecal>()!);
            BloodSplatterIndex = BloodSplatterPool.Count - 1;
        }
        decal = BloodSplatterPool[BloodSplatterIndex % BloodSplatterPool.Count];
        BloodSplatterIndex = (BloodSplatterIndex + 1) % BloodSplatterPool.Count;
        decal.targetMesh = surface;
        decal.SceneObject.SetActive(true);
        return true;
    }

    /// <summary>Blood on the surface struck at <paramref name="hit"/>, looking into it, when the pool gives a splatter there.</summary>
    public void SplatterBlood(in RaycastHit hit)
    {
        if (!GetFreeBloodSplater(hit, out var decal) || decal is null)
            return;
        var facing = hit.Normal.LengthSquared() > 1e-6f ? Vector3.Normalize(hit.Normal) : Vector3.UnitY;
        // Turned at random about the wall's normal, so that no two splatters show the same shape.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, DeviceRandom.Current.NextSingle() * MathF.Tau);
        decal.Transform.SetPositionAndRotation(hit.Point, Maths.LookRotation(-facing, MathF.Abs(facing.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY) * turn);
        decal.Recalculate();
    }

    private MeshFilter? ColliderMesh(Collider collider)
    {
        if (ColMeshReps.TryGetValue(collider, out var known) && (known is null || !known.IsDestroyed))
            return known;
        MeshFilter? made = null;
        var at = collider.Transform;
        if (collider is BoxCollider box)
        {
            made = Stand_in("Box of " + collider.SceneObject.Name, MeshShapes.Box(Vector3.One));
            made.Transform.SetPositionAndRotation(at.TransformPoint(box.Center), at.Rotation);
            made.Transform.LocalScale = at.LossyScale * box.Size;
        }
        else if (collider is MeshCollider { Vertices.Count: > 0 } shape)
        {
            var mesh = new Mesh("Shape of " + collider.SceneObject.Name) { Vertices = [.. shape.Vertices], Triangles = [.. shape.Triangles] };
            mesh.RecalculateNormals();
            made = Stand_in(mesh.Name, mesh);
            made.Transform.SetPositionAndRotation(at.Position, at.Rotation);
            made.Transform.LocalScale = at.LossyScale;
        }
        ColMeshReps[collider] = made;
        return made;
    }

    /// <summary>An object never drawn, holding <paramref name="mesh"/> for decals to project onto.</summary>
    private MeshFilter Stand_in(string name, Mesh mesh)
    {
        var holder = SceneObject.Scene.CreateObject(name);
        var filter = holder.AddComponent<MeshFilter>();
        filter.Mesh = mesh;
        holder.SetActive(false);
        return filter;
    }

    private SceneObject MakeBloodSplatter()
    {
        var template = SceneObject.Scene.CreateObject("Blood Splatter");
        template.Transform.LocalScale = BloodSplatterHalfSize;
        var decal = template.AddComponent<MeshDecal>();
        decal.offset = BloodSplatterLift / BloodSplatterHalfSize.Z;
        decal.material = BloodSplatterMaterial;
        template.SetActive(false);
        return template;
    }

    /// <summary>Dark red: a blot with streaks and drops thrown round it.</summary>
    private static Material BloodSplatterMaterial => s_bloodSplatter ??= new Material("Blood Splatter", ShaderKind.Transparent)
    {
        Color = new Color(0.42f, 0.02f, 0.02f, 0.9f),
        MainTexture = ProceduralTextures.Splatter(BloodSplatterSeed),
    };

    private const int BloodSplatterSeed = 7;

    private static Material? s_bloodSplatter;
}
