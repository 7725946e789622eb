using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Weapons;

/// <summary>
/// Models of the attachments a gun carries, from simple shapes along +Z like the guns: a sight tube or a reflex
/// frame on top, a suppressor or a muzzle device at the barrel's end, a laser box under the fore-end and its beam.
/// </summary>
public static class AttachmentModels
{
    private static readonly Quaternion AlongZ = Maths.Euler(90, 0, 0);

    private static readonly Lazy<Mesh> s_telescope = new(() => Turned(MeshShapes.Cylinder(0.022f, 0.2f, 12)));
    private static readonly Lazy<Mesh> s_reflex = new(() => MeshShapes.Box(new Vector3(0.035f, 0.045f, 0.05f)));
    private static readonly Lazy<Mesh> s_suppressor = new(() => Turned(MeshShapes.Cylinder(0.02f, 0.16f, 12), 0.08f));
    private static readonly Lazy<Mesh> s_device = new(() => Turned(MeshShapes.Cylinder(0.017f, 0.06f, 8), 0.03f));
    private static readonly Lazy<Mesh> s_laser = new(() => MeshShapes.Box(new Vector3(0.025f, 0.025f, 0.07f)));
    private static readonly Lazy<Mesh> s_beam = new(() => Turned(MeshShapes.Cylinder(0.002f, 1, 4), 0.5f));

    /// <summary>A scope that magnifies is a tube; one that does not, a reflex frame.</summary>
    public static Mesh Scope(bool magnifies) => magnifies ? s_telescope.Value : s_reflex.Value;

    /// <summary>A suppressor is long and thick; any other muzzle device short.</summary>
    public static Mesh Muzzle(bool suppressor) => suppressor ? s_suppressor.Value : s_device.Value;

    public static Mesh Laser => s_laser.Value;

    /// <summary>A beam one metre long from its origin along +Z, stretched to its length by its z scale.</summary>
    public static Mesh Beam => s_beam.Value;

    /// <summary>Where the mounts sit when the weapon's data places none: the sight over the receiver, the laser under the fore-end.</summary>
    public static readonly Vector3 DefaultScopePos = new(0, 0.115f, 0.08f), DefaultLaserPos = new(0.032f, 0.035f, 0.34f);

    /// <summary>An upright shape laid along +Z, moved forward by <paramref name="forward"/> so it starts at its mount.</summary>
    private static Mesh Turned(Mesh upright, float forward = 0)
    {
        var mesh = new Mesh(upright.Name + " along the barrel")
        {
            Vertices = [.. upright.Vertices.Select(v => Vector3.Transform(v, AlongZ) + new Vector3(0, 0, forward))],
        };
        mesh.Normals = [.. upright.Normals.Select(n => Vector3.Transform(n, AlongZ))];
        mesh.Uv = upright.Uv;
        mesh.Triangles = upright.Triangles;
        mesh.RecalculateBounds();
        return mesh;
    }
}
