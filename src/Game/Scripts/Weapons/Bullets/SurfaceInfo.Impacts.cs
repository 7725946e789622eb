using System.Numerics;
using Engine.Animation;
using Engine.Rendering;
using Engine.Scenes;

namespace Soldier;

// What a surface does under fire: its hardness against penetration, its ricochet chance by impact angle and its
// impact decal with a ring of reusable copies.
public sealed partial class SurfaceInfo
{
    /// <summary>The impact decal's template; a surface without one places none.</summary>
    public SceneObject? Decal;

    /// <summary>Resistance to penetration.</summary>
    public float Hardness = 1;

    /// <summary>View distances per graphics level, carried with a custom map's surfaces.</summary>
    public float[] VisDist = [80, 50, 30, 20];

    /// <summary>The decal ring exists.</summary>
    public bool Initialized;

    /// <summary>Ring position of the next decal to reuse.</summary>
    public int DecalIndex;

    /// <summary>Decal ring size by graphics level 0..3.</summary>
    public int[] MaxDecalsArr = [50, 30, 15, 10];

    public int MaxDecals = 10;
    public SceneObject[] DecalCache = [];

    /// <summary>Ricochet chance by impact angle in degrees: 0 head-on, 0.7 at 65, 1 grazing.</summary>
    public AnimationCurve RicochetChance = new(new Keyframe(0, 0), new Keyframe(65, 0.7f), new Keyframe(90, 1));

    /// <summary>Builds the decal ring once.</summary>
    public void Initialize(int level)
    {
        if (Initialized)
            return;
        MaxDecals = MaxDecalsArr[Math.Clamp(level, 0, MaxDecalsArr.Length - 1)];
        DecalCache = Decal is null ? [] : [.. Enumerable.Range(0, MaxDecals).Select(_ => Hidden(EngineObject.Instantiate(Decal)))];
        Initialized = true;
    }

    /// <summary>
    /// Shows one decal of the ring; at graphics levels above 1 none is placed outside the camera's view. A mesh
    /// decal template places none: it is the look of the match's own mark, which is projected on the struck mesh.
    /// </summary>
    public void PlaceDecal(Vector3 position, Quaternion rotation, float size, Camera? cam, int level)
    {
        if (Decal?.GetComponent<SceneSetup.Decals.MeshDecal>() is not null)
            return;
        Initialize(level);
        if (DecalCache.Length == 0)
            return;
        if (level > 1 && cam is not null && !InView(position, cam))
            return;
        int chosen = Array.FindIndex(DecalCache, decal => !decal.ActiveSelf);
        if (chosen < 0)
            chosen = DecalIndex;
        DecalIndex = (chosen + 1) % MaxDecals;
        var decal = DecalCache[chosen];
        decal.Transform.Position = position;
        decal.Transform.Rotation = rotation;
        decal.Transform.LocalScale = new Vector3(size);
        decal.SetActive(true);
    }

    public static float FastDist(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b);

    private static bool InView(Vector3 position, Camera cam)
    {
        var view = cam.Transform;
        var offset = position - view.Position;
        var direction = offset.LengthSquared() < 1e-10f ? Vector3.Zero : Vector3.Normalize(offset);
        float halfFov = cam.FieldOfView * 0.5f * MathF.PI / 180f;
        if (Vector3.Dot(direction, view.Forward) < MathF.Cos(halfFov))
            return false;
        return Weapons.Bullet.AngleBetween(view.Forward, offset) <= cam.FieldOfView;
    }

    private static SceneObject Hidden(SceneObject decal)
    {
        decal.SetActive(false);
        return decal;
    }
}

public static partial class SurfaceManager
{
    /// <summary>What a soldier's hit box is made of, for rounds passing through him.</summary>
    public static readonly SurfaceInfo Flesh = new() { Name = "Flesh" };
}
