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
    private static readonly Lazy<Mesh> s_foregrip = new(() => MeshShapes.Box(new Vector3(0.03f, 0.09f, 0.035f)));
    private static readonly Lazy<Mesh> s_stock = new(() => MeshShapes.Box(new Vector3(0.04f, 0.08f, 0.2f)));
    private static readonly Lazy<Mesh> s_mag = new(() => MeshShapes.Box(new Vector3(0.03f, 0.13f, 0.06f)));
    private static readonly Lazy<Mesh> s_telescopeView = new(() => WithGlass(WithReticle(WithLens(s_telescope.Value, 0.021f, -0.1f), 0.021f, -0.1f), 0.021f, -0.1f));
    private static readonly Lazy<Texture2D> s_cross = new(CrossHairs);
    private static readonly Lazy<Mesh> s_reflexView = new(() => WithLens(ReflexFrame(), 0.015f, 0.004f));
    private static readonly Lazy<Texture2D> s_dot = new(RedDot);

    /// <summary>A scope that magnifies is a tube; one that does not, a reflex frame.</summary>
    public static Mesh Scope(bool magnifies) => magnifies ? s_telescope.Value : s_reflex.Value;

    /// <summary>A suppressor is long and thick; any other muzzle device short.</summary>
    public static Mesh Muzzle(bool suppressor) => suppressor ? s_suppressor.Value : s_device.Value;

    public static Mesh Laser => s_laser.Value;

    public static Mesh Foregrip => s_foregrip.Value;

    public static Mesh Stock => s_stock.Value;

    public static Mesh Mag => s_mag.Value;

    /// <summary>
    /// The scope as the first-person view shows it: sub-mesh 0 the body, sub-mesh 1 the rear lens, which shows the
    /// scope camera's picture; a magnifying scope has its reticle (2) and the glass over them (3) nearer the eye.
    /// Without the lens (the low-detail form) the body alone.
    /// </summary>
    public static Mesh ScopeView(bool magnifies, bool withLens) => withLens ? (magnifies ? s_telescopeView.Value : s_reflexView.Value) : Scope(magnifies);

    /// <summary>
    /// The first-person scope's materials: the body, then the lens named "Scope_RT" showing <paramref name="picture"/>,
    /// the reticle and <paramref name="lensGlass"/> over them.
    /// </summary>
    /// <remarks>A sight that does not magnify shows its red dot on clear glass instead.</remarks>
    public static Material[] ScopeMaterials(bool magnifies, Texture? picture, Material lensGlass) =>
    [
        new Material("Scope Body") { Color = WeaponModels.MetalColor },
        magnifies
            ? new Material("Scope_RT", ShaderKind.Unlit) { MainTexture = picture, Color = picture is null ? new Engine.UI.Color(0.1f, 0.14f, 0.2f) : Engine.UI.Color.White }
            : new Material("Reflex Glass", ShaderKind.Transparent) { MainTexture = s_dot.Value, EmissionColor = new Engine.UI.Color(0.6f, 0.05f, 0.05f) },
        new Material("Reticle", ShaderKind.Transparent) { MainTexture = s_cross.Value, Color = Engine.UI.Color.Black },
        lensGlass,
    ];

    /// <summary>Tinted glass over a magnifying scope's lens: it hides the scope's picture until the scope is at the eye.</summary>
    public static Material LensGlass() => new("Scope Lens Glass", ShaderKind.Transparent) { Color = new Engine.UI.Color(0.13f, 0.2f, 0.3f, 1f) };

    /// <summary>The glass over the lens and reticle, as the next sub-mesh nearer the eye.</summary>
    private static Mesh WithGlass(Mesh scope, float radius, float rearZ) => WithRearQuad(scope, radius, rearZ - 0.003f, " and glass");

    /// <summary>The scope's cross hairs and dark rim over its lens, as a third sub-mesh just behind it.</summary>
    private static Mesh WithReticle(Mesh scope, float radius, float rearZ) => WithRearQuad(scope, radius, rearZ - 0.002f, " and reticle");

    /// <summary>Thin cross hairs, thicker toward the rim, and a dark ring outside the round view; clear elsewhere.</summary>
    private static Texture2D CrossHairs()
    {
        const int size = 128;
        var texture = new Texture2D(size, size, "Cross Hairs") { WrapMode = TextureWrapMode.Clamp };
        float centre = (size - 1) / 2f;
        texture.Fill((x, y) =>
        {
            float dx = x - centre, dy = y - centre;
            float distance = MathF.Sqrt((dx * dx) + (dy * dy)) / centre;
            float width = distance > 0.6f ? 2.5f : 0.8f;
            bool line = MathF.Abs(dx) < width || MathF.Abs(dy) < width;
            float alpha = distance > 0.92f ? 1f : line ? 0.9f : 0f;
            return new Engine.UI.Color(0, 0, 0, alpha);
        });
        texture.Apply();
        return texture;
    }

    /// <summary>A reflex sight: a base and a square frame around an open window the eye looks through.</summary>
    private static Mesh ReflexFrame()
    {
        var frame = WeaponModels.Combine("Reflex frame",
        [
            new(MeshShapes.Box(new Vector3(0.036f, 0.008f, 0.04f)), new Vector3(0, -0.02f, 0), Quaternion.Identity, 0),
            new(MeshShapes.Box(new Vector3(0.036f, 0.004f, 0.006f)), new Vector3(0, 0.018f, 0), Quaternion.Identity, 0),
            new(MeshShapes.Box(new Vector3(0.004f, 0.04f, 0.006f)), new Vector3(-0.016f, 0, 0), Quaternion.Identity, 0),
            new(MeshShapes.Box(new Vector3(0.004f, 0.04f, 0.006f)), new Vector3(0.016f, 0, 0), Quaternion.Identity, 0),
        ]);
        frame.SubMeshCount = 1;
        return frame;
    }

    /// <summary>A small red dot with a soft rim on clear glass.</summary>
    private static Texture2D RedDot()
    {
        const int size = 64;
        var texture = new Texture2D(size, size, "Red Dot") { WrapMode = TextureWrapMode.Clamp };
        float centre = (size - 1) / 2f;
        texture.Fill((x, y) =>
        {
            float distance = MathF.Sqrt(((x - centre) * (x - centre)) + ((y - centre) * (y - centre)));
            float dot = Math.Clamp(1.5f - (distance / 2.2f), 0, 1);
            return new Engine.UI.Color(1, 0.1f, 0.08f, MathF.Max(dot, 0.08f));
        });
        texture.Apply();
        return texture;
    }

    /// <summary>A beam one metre long from its origin along +Z, stretched to its length by its z scale.</summary>
    public static Mesh Beam => s_beam.Value;

    /// <summary>Where the mounts sit when the weapon's data places none: the sight over the receiver, the laser under the fore-end.</summary>
    public static readonly Vector3 DefaultScopePos = new(0, 0.115f, 0.08f), DefaultLaserPos = new(0.032f, 0.035f, 0.34f);

    /// <summary>A mount where the weapon's data places it, else <paramref name="fallback"/> (a zero position places none).</summary>
    public static Vector3 Mount(Vector3 placed, Vector3 fallback) => placed.LengthSquared() > 1e-10f ? placed : fallback;

    /// <summary>Where a foregrip hangs when the weapon's data places none: under the fore-end.</summary>
    public static readonly Vector3 DefaultForegripPos = new(0, -0.02f, 0.34f);

    /// <summary>A body with a round lens across its rear end, facing back at the eye, as the next sub-mesh.</summary>
    private static Mesh WithLens(Mesh body, float radius, float rearZ) => WithRearQuad(body, radius, rearZ - 0.001f, " with lens");

    /// <summary>
    /// A square of <paramref name="radius"/> either side facing back at the eye at depth <paramref name="z"/>, added
    /// to <paramref name="body"/> as one more sub-mesh.
    /// </summary>
    private static Mesh WithRearQuad(Mesh body, float radius, float z, string what)
    {
        var quad = MeshShapes.Quad(radius * 2, radius * 2);
        int start = body.VertexCount;
        var mesh = new Mesh(body.Name + what)
        {
            Vertices = [.. body.Vertices, .. quad.Vertices.Select(v => v + new Vector3(0, 0, z))],
            Normals = [.. body.Normals, .. quad.Normals],
            Uv = [.. body.Uv, .. quad.Uv],
            SubMeshCount = body.SubMeshCount + 1,
        };
        for (int sub = 0; sub < body.SubMeshCount; sub++)
            mesh.SetTriangles(body.GetTriangles(sub), sub);
        mesh.SetTriangles([.. quad.Triangles.Select(i => i + start)], body.SubMeshCount);
        mesh.RecalculateBounds();
        return mesh;
    }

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
