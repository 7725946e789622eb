using System.Numerics;

namespace Engine.Rendering;

/// <summary>The shapes a terrain draws its details and trees with, a metre wide and tall, standing on their origin.</summary>
internal static class FoliageMeshes
{
    /// <summary>A tuft: two upright squares crossed, seen from either side, lit as the ground under it.</summary>
    public static Mesh Tuft()
    {
        var builder = new MeshBuilder();
        foreach (var across in new[] { Vector3.UnitX, Vector3.UnitZ })
        {
            var side = across * 0.5f;
            int a = builder.Add(-side, Vector3.UnitY, Vector2.Zero), b = builder.Add(side, Vector3.UnitY, Vector2.UnitX);
            int c = builder.Add(side + Vector3.UnitY, Vector3.UnitY, Vector2.One), d = builder.Add(-side + Vector3.UnitY, Vector3.UnitY, Vector2.UnitY);
            // Both windings: a square is seen from both its sides.
            builder.Triangle(a, c, b);
            builder.Triangle(a, d, c);
            builder.Triangle(a, b, c);
            builder.Triangle(a, c, d);
        }
        return builder.Build("Tuft");
    }

    /// <summary>A tree far off: its crown's outline, a triangle from above the trunk to the tip, on two crossed planes.</summary>
    public static Mesh Billboard()
    {
        var builder = new MeshBuilder();
        foreach (var across in new[] { Vector3.UnitX, Vector3.UnitZ })
        {
            var side = across * 0.5f;
            int a = builder.Add(new Vector3(0f, 0.25f, 0f) - side, Vector3.UnitY, Vector2.Zero), b = builder.Add(new Vector3(0f, 0.25f, 0f) + side, Vector3.UnitY, Vector2.UnitX);
            int tip = builder.Add(Vector3.UnitY, Vector3.UnitY, new Vector2(0.5f, 1f));
            builder.Triangle(a, tip, b);
            builder.Triangle(a, b, tip);
        }
        return builder.Build("Tree billboard");
    }

    /// <summary>A tree: a trunk (the first sub-mesh) under a cone of crown (the second).</summary>
    public static Mesh Tree()
    {
        var trunk = MeshShapes.Cylinder(0.08f, 0.35f, 8);
        var crown = MeshShapes.Cone(0.5f, 0.75f, 12);
        var mesh = new Mesh("Tree")
        {
            Vertices = [.. trunk.Vertices.Select(v => v + new Vector3(0f, 0.175f, 0f)), .. crown.Vertices.Select(v => v + new Vector3(0f, 0.625f, 0f))],
        };
        mesh.Normals = [.. trunk.Normals, .. crown.Normals];
        mesh.SetTriangles(trunk.Triangles, 0);
        mesh.SetTriangles([.. crown.Triangles.Select(i => i + trunk.VertexCount)], 1);
        return mesh;
    }
}
