/*
 * Builds the ladder's visible shape and, along with it, its colliders, in the ladder's own space
 * from the origin to endPoint. GenerateMeshFunction clears the old colliders, then lays rails,
 * rungs, curved rails and shoes one after another into a shared MeshLists, and only at the end
 * turns the lists into a mesh. Each piece passes through GenerateRailMesh, which adds a box
 * collider and appends rings of vertices, side faces and caps. Straight pieces start afresh
 * through Piece, while curved rails chain segments that share rings, so the order in which
 * vertices are appended matters.
 */
using System.Numerics;
using Engine.Rendering;

namespace SceneSetup.Maps;

// The ladder's mesh: every piece is a straight tube of a rounded-rectangle profile, appended to one growing mesh.
public partial class Ladder
{
    public const string MeshName = "LadderMesh";

    /// <summary>
    /// The reference each new tube starts its frame from; GenerateRailMesh swaps it when the tube
    /// itself runs nearly upright.
    /// </summary>
    private static readonly Vector3 Up = Vector3.UnitY;

    /// <summary>The vertex lists of the mesh being built.</summary>
    private sealed class MeshLists
    {
        /// <summary>
        /// Verts, Norms and Uvs grow together through AddVertex, so one index means the same vertex
        /// in all three; Tris holds such indices, three to a triangle.
        /// </summary>
        public readonly List<Vector3> Verts = [];
        public readonly List<int> Tris = [];
        public readonly List<Vector3> Norms = [];
        public readonly List<Vector2> Uvs = [];
    }

    /// <summary>Rebuilds the mesh and the colliders from scratch.</summary>
    public void GenerateMeshFunction()
    {
        // Has to come before the first piece, because each piece adds its box under the
        // "Colliders" child and would otherwise join the boxes of the last build.
        RemoveColliders();
        var filter = GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>();
        var renderer = GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        if (LadderMaterial is not null)
            renderer.Material = LadderMaterial;

        var lists = new MeshLists();
        var (start, end) = (Vector3.Zero, endPoint);
        var d = end - start;
        var dir = Unit(d);
        // Half the width, square to both the ladder and z: an upright ladder 0.5 wide gets (0.25,
        // 0, 0), so the rails stand at x = ±0.25. This needs an endPoint that does not lie along
        // z.
        var side = Unit(Vector3.Cross(dir, Vector3.UnitZ)) * (width / 2f);

        Piece(lists, start - side, end - side, RailsSize, RailsBevelShape, RailsBevel, false, false);
        Piece(lists, start + side, end + side, RailsSize, RailsBevelShape, RailsBevel, false, false);

        int count = RungCount(d.Length(), RungsDistance);
        // The count is of intervals, so the loop lays one rung more, with one at each end: 10
        // intervals give 11 rungs.
        for (int i = 0; i <= count; i++)
        {
            var at = start + d * Math.Clamp((float)i / count, 0f, 1f);
            // Rungs end on the rails' centre lines, so they go without caps.
            Piece(lists, at - side, at + side, RungsSize, RungsBevelShape, RungsBevel, true, true);
        }

        if (CurveRails)
            GenerateCurvedRail(CurveArcBevel, CurveBevelShape, lists);

        if (GenerateShoes)
        {
            var shoe = new Vector2(ShoesSize, ShoesSize);
            Piece(lists, start - side, start - dir * ShoesLenght - side, shoe, ShoesShape, ShoesResolution, false, false);
            Piece(lists, start + side, start - dir * ShoesLenght + side, shoe, ShoesShape, ShoesResolution, false, false);
            if (PlaceShoeAtTopToo)
            {
                var top = CurveRails ? end + new Vector3(dir.X * CurveDistance.X, dir.Y * CurveDistance.Y, 0f) : end;
                Piece(lists, top - side, top + dir * ShoesLenght - side, shoe, ShoesShape, ShoesResolution, false, false);
                Piece(lists, top + side, top + dir * ShoesLenght + side, shoe, ShoesShape, ShoesResolution, false, false);
            }
        }

        var mesh = new Mesh(MeshName)
        {
            Vertices = [.. lists.Verts],
            Normals = [.. lists.Norms],
            Uv = [.. lists.Uvs],
        };
        // The indices refer to the vertices set above, and both recalculations follow once
        // vertices and triangles are in place.
        mesh.Triangles = [.. lists.Tris];
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        filter.Mesh = mesh;
    }

    /// <summary>The intervals between rungs: the length over the spacing rounded half to even, at least 2 when below 3.</summary>
    public static int RungCount(float length, float spacing)
    {
        // Halves go to the even neighbour: 7 / 2 = 3.5 gives 4, and 9 / 2 = 4.5 gives 4 as well.
        int count = (int)MathF.Round(length / spacing, MidpointRounding.ToEven);
        // The caller divides by this count, so the floor of 2 also keeps it from being zero.
        return count < 3 ? 2 : count;
    }

    /// <summary>One straight piece that starts a tube of its own.</summary>
    private void Piece(MeshLists lists, Vector3 start, Vector3 end, Vector2 size, float shape, float resolution,
        bool removeStartCap, bool removeEndCap)
    {
        var lastUp = Up;
        float uvStartV = 0f;
        GenerateRailMesh(start, end, size, shape, resolution, lists, ref lastUp, ref uvStartV, removeStartCap, removeEndCap, false);
    }

    /// <summary>
    /// Appends one straight tube segment and adds its collider. The tube's frame follows <paramref name="lastUp"/> and
    /// its v coordinate runs on from <paramref name="uvStartV"/>, so segments merged with the last one continue it.
    /// </summary>
    private void GenerateRailMesh(Vector3 start, Vector3 end, Vector2 size, float Bevelshape, float Bevelresolution, MeshLists lists,
        ref Vector3 lastUp, ref float uvStartV, bool removeStartCap, bool removeEndCap, bool MergeWithLast)
    {
        AddRailColliderSegment(Transform, start, end, size);
        float len = Vector3.Distance(start, end);
        // A segment too short to have a direction gets a zero one, which avoids dividing by zero.
        var dir = len > 1e-5f ? (end - start) / len : Vector3.Zero;

        var reference = lastUp;
        // A cross product with a nearly parallel reference has no usable direction, so x steps in,
        // or z when the tube runs along x. For an upright tube the reference becomes x, giving
        // right = −z and up = x.
        if (MathF.Abs(Vector3.Dot(dir, reference)) > 0.99f)
            reference = MathF.Abs(Vector3.Dot(dir, Vector3.UnitX)) > 0.99f ? Vector3.UnitZ : Vector3.UnitX;
        var right = Unit(Vector3.Cross(dir, reference));
        var up = Unit(Vector3.Cross(right, dir));
        // Handing the frame on keeps a chain of segments from twisting: once up is x, it stays x
        // through a bend in the y-z plane.
        lastUp = up;

        var profile = GenerateRoundedRectProfile(size / 2f, Math.Clamp(Bevelshape, 0f, 1f),
            (int)MathF.Round(Bevelresolution, MidpointRounding.ToEven));
        int n = profile.Count;
        var u = new float[n];
        // u is the distance walked along the outline and v the distance along the tube, both in
        // the ladder's units.
        for (int k = 1; k < n; k++)
            u[k] = u[k - 1] + Vector2.Distance(profile[k - 1], profile[k]);
        float vs = uvStartV, ve = vs + len;

        var verts = lists.Verts;
        // A merged segment takes the last n vertices as its start ring. That holds only if the
        // previous segment had the same profile and no end cap, whose centre vertex would come
        // after the ring.
        int startRing = MergeWithLast ? verts.Count - n : AddRing(lists, start, right, up, profile, u, vs);
        int endRing = AddRing(lists, end, right, up, profile, u, ve);
        for (int k = 0; k < n; k++)
        {
            // The remainder joins the last point to the first and closes the tube.
            int m = (k + 1) % n;
            lists.Tris.AddRange([startRing + k, endRing + m, startRing + m, startRing + k, endRing + k, endRing + m]);
        }
        if (!removeStartCap && !MergeWithLast)
        {
            int centre = AddVertex(lists, start, -dir, new Vector2(0.5f, 0.5f));
            for (int k = 1; k <= n; k++)
                lists.Tris.AddRange([centre, startRing + k - 1, startRing + k % n]);
        }
        if (!removeEndCap)
        {
            int centre = AddVertex(lists, end, dir, new Vector2(0.5f, 0.5f));
            // The order is the reverse of the start cap's, so that this cap faces along dir and
            // the other against it.
            for (int k = 1; k <= n; k++)
                lists.Tris.AddRange([centre, endRing + k % n, endRing + k - 1]);
        }
        uvStartV = ve;
    }

    private static int AddRing(MeshLists lists, Vector3 at, Vector3 right, Vector3 up, List<Vector2> profile, float[] u, float v)
    {
        int first = lists.Verts.Count;
        for (int k = 0; k < profile.Count; k++)
        {
            var offset = right * profile[k].X + up * profile[k].Y;
            AddVertex(lists, at + offset, Unit(offset), new Vector2(u[k], v));
        }
        return first;
    }

    private static int AddVertex(MeshLists lists, Vector3 position, Vector3 normal, Vector2 uv)
    {
        lists.Verts.Add(position);
        lists.Norms.Add(normal);
        lists.Uvs.Add(uv);
        return lists.Verts.Count - 1;
    }

    /// <summary>
    /// The closed outline of a tube's cross-section, counter-clockwise: the four corners, or with a shape and a
    /// resolution four quarter circles of resolution + 1 points each, the last of one corner followed by the next.
    /// </summary>
    public static List<Vector2> GenerateRoundedRectProfile(Vector2 halfSize, float shape, int resolution)
    {
        var (hx, hy) = (halfSize.X, halfSize.Y);
        // This also keeps a resolution of 0 from the division below.
        if (shape <= 0f || resolution < 1)
            return [new(-hx, -hy), new(hx, -hy), new(hx, hy), new(-hx, hy)];
        float rx = hx * shape, ry = hy * shape;
        // Centres sit one radius in from each side, and the start angles make the arcs run on
        // counter-clockwise from the bottom left. At shape 1 the centres meet and the outline is
        // an ellipse.
        var corners = new (Vector2 Centre, float Start)[]
        {
            (new(-hx + rx, -hy + ry), 180f), (new(hx - rx, -hy + ry), 270f), (new(hx - rx, hy - ry), 0f), (new(-hx + rx, hy - ry), 90f),
        };
        var outline = new List<Vector2>(4 * (resolution + 1));
        foreach (var (centre, startAngle) in corners)
            for (int k = 0; k <= resolution; k++)
            {
                // Degrees turned into radians. With resolution 2 the first corner takes 180°, 225°
                // and 270°, and the whole outline has 12 points.
                float angle = (startAngle + (float)k / resolution * 90f) * 0.017453292f;
                outline.Add(centre + new Vector2(rx * MathF.Cos(angle), ry * MathF.Sin(angle)));
            }
        return outline;
    }

    /// <summary>Both rails that curve over the top: from the end point up, back towards −z and, in the 180° form, down.</summary>
    private void GenerateCurvedRail(int Bevel, float BevelShape, MeshLists lists)
    {
        var points = CurvePolyline(Bevel, BevelShape);
        // Must match the side in GenerateMeshFunction, or the curves would not start at the rails'
        // ends.
        var side = Unit(Vector3.Cross(Unit(endPoint), Vector3.UnitZ)) * (width / 2f);
        foreach (var offset in new[] { side, -side })
        {
            var lastUp = Up;
            float uvStartV = 0f;
            // With four points there are three segments: the first makes its own start ring, the
            // others reuse the ring before them, and only the third is capped.
            for (int i = 0; i + 1 < points.Count; i++)
                GenerateRailMesh(points[i] + offset, points[i + 1] + offset, RailsSize, RailsBevelShape, RailsBevel, lists, ref lastUp,
                    ref uvStartV, removeStartCap: true, removeEndCap: i + 2 < points.Count, MergeWithLast: i > 0);
        }
    }

    /// <summary>The curve's control points with each inner corner rounded by quadratic Bézier points.</summary>
    internal List<Vector3> CurvePolyline(int bevel, float bevelShape)
    {
        // Absolute values make the curve rise and lead towards −z whatever the settings' signs;
        // CurveDistance.X is measured along z here.
        var p1 = endPoint + new Vector3(0f, MathF.Abs(CurveArcHeight), 0f);
        var p2 = p1 + new Vector3(0f, 0f, -MathF.Abs(CurveDistance.X));
        var control = CurveArcAngle == CurveArcType.Angle90
            ? new[] { endPoint, p1, p2 }
            : [endPoint, p1, p2, p2 + new Vector3(0f, -MathF.Abs(CurveDistance.Y), 0f)];
        float s = Math.Clamp(bevelShape, 0f, 1f);
        var points = new List<Vector3> { control[0] };
        for (int c = 1; c <= control.Length - 2; c++)
        {
            // The larger s is, the closer a and b lie to the corner and the tighter the bend; at 1
            // both fall on it.
            var a = Vector3.Lerp(control[c - 1], control[c], s);
            var b = Vector3.Lerp(control[c + 1], control[c], s);
            if (c == 1)
                points.Add(a);
            for (int j = 1; j <= bevel; j++)
            {
                float t = Math.Clamp((float)j / (bevel + 1), 0f, 1f);
                // Two rounds of interpolation give the Bézier point; a bevel of 3 uses t = 0.25,
                // 0.5 and 0.75, and a bevel of 0 adds none.
                points.Add(Vector3.Lerp(Vector3.Lerp(a, control[c], t), Vector3.Lerp(control[c], b, t), t));
            }
            // Only the first a and the last b are added, so between two corners the line runs
            // straight from one bend's last point to the next one's first. A bevel of 3 gives 7
            // points at 90° and 10 at 180°.
            if (c == control.Length - 2)
                points.Add(b);
        }
        points.Add(control[^1]);
        return points;
    }

    /// <summary>
    /// Returns zero for a vector too short to normalise, where a plain division could give NaN and
    /// spread it through the vertices.
    /// </summary>
    private static Vector3 Unit(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }
}
