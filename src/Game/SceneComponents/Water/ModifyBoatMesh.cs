using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace SceneComponents.Water;

/// <summary>
/// Cuts a hull mesh at the wave surface: triangles wholly under water, triangles wholly above, and the pieces on
/// either side of the water line of those that cross it, each piece in the winding of the triangle it came from so
/// that its normal still points out of the hull. The hull mesh is copied once; the world positions and heights are
/// worked out once per vertex per cut into arrays made at construction.
/// </summary>
public abstract class HullWaterCut
{
    public Transform boatTrans;
    public Vector3[] boatVertices;
    public int[] boatTriangles;
    public Vector3[] boatVerticesGlobal;

    /// <summary>Each vertex's height above the surface, negative under it.</summary>
    public float[] allDistancesToWater;

    public List<TriangleData> underWaterTriangleData = [];

    private readonly VertexData[] _corners = [new(), new(), new()];
    private readonly VertexData[] _sorted = new VertexData[3];
    private bool _warnedNoWater;

    /// <summary>One corner of the triangle being cut.</summary>
    public sealed class VertexData
    {
        public float distance;

        /// <summary>The corner's place, 0, 1 or 2, in its triangle.</summary>
        public int index;

        public Vector3 globalVertexPos;
    }

    protected HullWaterCut(SceneObject hull)
    {
        ArgumentNullException.ThrowIfNull(hull);
        boatTrans = hull.Transform;
        var mesh = hull.GetComponent<MeshFilter>()?.Mesh
            ?? throw new InvalidOperationException($"{hull.Name} has no mesh to float on.");
        boatVertices = [.. mesh.Vertices];
        boatTriangles = [.. mesh.Triangles];
        boatVerticesGlobal = new Vector3[boatVertices.Length];
        allDistancesToWater = new float[boatVertices.Length];
    }

    /// <summary>Above-water triangles and pieces are kept when this list is given.</summary>
    protected abstract List<TriangleData>? AboveWater { get; }

    /// <summary>The points where the hull crosses the surface are collected when this list is given.</summary>
    protected abstract List<Vector3>? Crossings { get; }

    /// <summary>Cuts the hull at the waves of <paramref name="time"/>; without a water controller nothing floats.</summary>
    protected void Cut(float time)
    {
        underWaterTriangleData.Clear();
        AboveWater?.Clear();
        Crossings?.Clear();
        if (WaterController.current is not { } water)
        {
            if (!_warnedNoWater)
                Engine.Diagnostics.Log.Warning($"{boatTrans.SceneObject.Name} cannot float: the scene has no water controller.");
            _warnedNoWater = true;
            return;
        }
        var toWorld = boatTrans.LocalToWorldMatrix;
        for (int j = 0; j < boatVertices.Length; j++)
        {
            var world = Vector3.Transform(boatVertices[j], toWorld);
            boatVerticesGlobal[j] = world;
            allDistancesToWater[j] = water.DistanceToWater(world, time);
        }
        AddTriangles(water, time);
    }

    private void AddTriangles(WaterController water, float time)
    {
        for (int t = 0; t + 2 < boatTriangles.Length; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                int vertex = boatTriangles[t + k];
                _corners[k].distance = allDistancesToWater[vertex];
                _corners[k].index = k;
                _corners[k].globalVertexPos = boatVerticesGlobal[vertex];
            }
            var (v0, v1, v2) = (_corners[0], _corners[1], _corners[2]);
            if (v0.distance > 0f && v1.distance > 0f && v2.distance > 0f)
            {
                AboveWater?.Add(new TriangleData(v0.globalVertexPos, v1.globalVertexPos, v2.globalVertexPos, water, time));
                continue;
            }
            if (v0.distance < 0f && v1.distance < 0f && v2.distance < 0f)
            {
                underWaterTriangleData.Add(new TriangleData(v0.globalVertexPos, v1.globalVertexPos, v2.globalVertexPos, water, time));
                continue;
            }
            // Highest first; a corner exactly on the surface (or a height that is not a number) drops the triangle.
            var sorted = SortedByHeight(v0, v1, v2);
            if (sorted[0].distance > 0f && sorted[1].distance < 0f && sorted[2].distance < 0f)
                AddTrianglesOneAboveWater(sorted, water, time);
            else if (sorted[0].distance > 0f && sorted[1].distance > 0f && sorted[2].distance < 0f)
                AddTrianglesTwoAboveWater(sorted, water, time);
        }
    }

    private VertexData[] SortedByHeight(VertexData a, VertexData b, VertexData c)
    {
        if (a.distance < b.distance)
            (a, b) = (b, a);
        if (b.distance < c.distance)
            (b, c) = (c, b);
        if (a.distance < b.distance)
            (a, b) = (b, a);
        (_sorted[0], _sorted[1], _sorted[2]) = (a, b, c);
        return _sorted;
    }

    private static VertexData Corner(VertexData[] corners, int index)
    {
        foreach (var corner in corners)
        {
            if (corner.index == index)
                return corner;
        }
        throw new ArgumentOutOfRangeException(nameof(index), index, "A triangle has corners 0, 1 and 2.");
    }

    private void AddTrianglesOneAboveWater(VertexData[] sorted, WaterController water, float time)
    {
        var high = sorted[0];
        var middle = Corner(sorted, high.index == 0 ? 2 : high.index - 1);
        var low = Corner(sorted, 3 - high.index - middle.index);
        var (h, m, l) = (high.globalVertexPos, middle.globalVertexPos, low.globalVertexPos);
        var iM = m + ((-middle.distance / (high.distance - middle.distance)) * (h - m));
        var iL = l + ((-low.distance / (high.distance - low.distance)) * (h - l));
        underWaterTriangleData.Add(new TriangleData(m, iM, iL, water, time));
        underWaterTriangleData.Add(new TriangleData(m, iL, l, water, time));
        AboveWater?.Add(new TriangleData(iM, h, iL, water, time));
        Crossings?.Add(iM);
        Crossings?.Add(iL);
    }

    private void AddTrianglesTwoAboveWater(VertexData[] sorted, WaterController water, float time)
    {
        var low = sorted[2];
        var high = Corner(sorted, low.index == 2 ? 0 : low.index + 1);
        var middle = Corner(sorted, 3 - low.index - high.index);
        var (h, m, l) = (high.globalVertexPos, middle.globalVertexPos, low.globalVertexPos);
        var jH = l + ((-low.distance / (high.distance - low.distance)) * (h - l));
        var jM = l + ((-low.distance / (middle.distance - low.distance)) * (m - l));
        underWaterTriangleData.Add(new TriangleData(l, jH, jM, water, time));
        AboveWater?.Add(new TriangleData(jH, h, jM, water, time));
        AboveWater?.Add(new TriangleData(jM, h, m, water, time));
        Crossings?.Add(jH);
        Crossings?.Add(jM);
    }
}

/// <summary>The boat's cut: it keeps the above-water side for the boat's display and the water line for its foam.</summary>
public sealed class ModifyBoatMesh(SceneObject boatObj) : HullWaterCut(boatObj)
{
    public List<TriangleData> aboveWaterTriangleData = [];

    /// <summary>The time of the latest cut's wave heights.</summary>
    public float timeSinceStart;

    /// <summary>The list the latest cut filled with the water line's points.</summary>
    public List<Vector3>? intersectionVertices;

    protected override List<TriangleData>? AboveWater => aboveWaterTriangleData;

    protected override List<Vector3>? Crossings => intersectionVertices;

    /// <summary>Cuts the hull at the waves of <paramref name="time"/>, filling <paramref name="intersections"/> with the water line.</summary>
    public void GenerateUnderwaterMesh(List<Vector3> intersections, float time)
    {
        intersectionVertices = intersections;
        timeSinceStart = time;
        Cut(time);
    }
}

/// <summary>A loose object's cut: only what lies under water, which is all its pressure needs.</summary>
public sealed class ModifyFloatingMesh(SceneObject floatingObj) : HullWaterCut(floatingObj)
{
    protected override List<TriangleData>? AboveWater => null;

    protected override List<Vector3>? Crossings => null;

    public void GenerateUnderwaterMesh(float time) => Cut(time);
}
