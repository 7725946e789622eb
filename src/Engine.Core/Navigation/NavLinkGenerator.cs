using System.Numerics;
using Engine.Diagnostics;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>How <see cref="NavLinkGenerator"/> looks for places to jump or drop down to.</summary>
/// <param name="m_MaxHorizontalJump">How far out from an edge the probe reaches.</param>
/// <param name="m_MaxVerticalJump">Drops below this make jump links, which agents also climb back up.</param>
/// <param name="m_MaxVerticalFall">Drops below this (and not below the jump limit) make fall links, only ever taken down.</param>
/// <param name="m_Steps">Probe points along the reach; the first one that fits wins.</param>
/// <param name="m_PhysicsMask">Layers of every ray and line test.</param>
/// <param name="m_AgentHeight">Clearance above the edge and the landing.</param>
/// <param name="m_AgentRadius">The clearance line starts this far out from the edge (times 1.1).</param>
/// <param name="MaxValidPathenght">A link whose ends a walk shorter than this joins is not needed; two links whose
/// starts and whose ends walks this short join lead to the same places.</param>
/// <param name="m_MaxAngleFromEdgeNormal">Its cosine, of the value taken as radians, is the least distance (0.53 m for 45)
/// that a landing must lie out from the edge along its outward normal.</param>
/// <param name="MaxEdgeLength">Outer edges are cut into pieces at most this long, each probed from its middle.</param>
public sealed record NavLinkSettings(
    float m_MaxHorizontalJump = 5f,
    float m_MaxVerticalJump = 3f,
    float m_MaxVerticalFall = 5f,
    int m_Steps = 10,
    int m_PhysicsMask = LayerMask.Everything,
    float m_AgentHeight = 1.5f,
    float m_AgentRadius = 0.5f,
    float MaxValidPathenght = 10f,
    float m_MaxAngleFromEdgeNormal = 45f,
    float MaxEdgeLength = 4f);

/// <summary>
/// Lays jump and drop links over a baked mesh: from the middle of each piece of the mesh's outer edge it probes
/// outward for lower walkable ground in reach, with room to pass, and links the edge to it; then it drops, in up to
/// ten passes, the links a short walk already replaces and the narrower of two links that join the same places.
/// </summary>
public static class NavLinkGenerator
{
    private const int MaxPasses = 10;
    private const float MinDrop = 0.4f;

    /// <summary>The links to add to <paramref name="mesh"/>; the mesh itself is left as it is.</summary>
    public static IReadOnlyList<OffMeshLink> GenerateLinks(NavMesh mesh, PhysicsWorld world, NavLinkSettings settings)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(settings);
        var links = new List<OffMeshLink>();
        foreach (var edge in CreateEdges(mesh, settings.MaxEdgeLength))
            if (CreateNavLink(mesh, world, settings, edge) is { } link)
                links.Add(link);
        return RemoveRedundant(mesh, links, settings.MaxValidPathenght);
    }

    /// <summary>A piece of the mesh's outline, with the horizontal unit vector pointing away from the mesh across it.</summary>
    internal readonly record struct NavEdge(Vector3 Start, Vector3 End, Vector3 Normal)
    {
        public Vector3 Mid => (Start + End) / 2f;

        public float Length => Vector3.Distance(Start, End);
    }

    /// <summary>Every side of a cell that has no neighbour, joined along the side into pieces of at most the given length.</summary>
    internal static List<NavEdge> CreateEdges(NavMesh mesh, float maxLength)
    {
        var graph = mesh.Graph;
        float size = graph.CellSize;
        int maxCells = Math.Max(1, (int)(maxLength / size));
        var edges = new List<NavEdge>();
        for (int cell = 0; cell < graph.CellCount; cell++)
            for (int dir = 0; dir < 4; dir++)
            {
                // A run starts at a cell whose side is open and whose neighbour back along the side has it closed.
                int along = (dir + 1) % 4, back = (dir + 3) % 4;
                if (graph.Neighbour(cell, dir) >= 0 || IsOpenSide(graph, graph.Neighbour(cell, back), dir))
                    continue;
                int first = cell, last = cell, count = 1;
                while (true)
                {
                    int next = graph.Neighbour(last, along);
                    if (count == maxCells || !IsOpenSide(graph, next, dir))
                    {
                        edges.Add(Edge(graph, first, last, dir));
                        if (!IsOpenSide(graph, next, dir))
                            break;
                        first = next;
                        count = 0;
                    }
                    last = next;
                    count++;
                }
            }
        return edges;
    }

    private static bool IsOpenSide(CellGraph graph, int cell, int dir) => cell >= 0 && graph.Neighbour(cell, dir) < 0;

    /// <summary>The outer side of the run of cells from <paramref name="first"/> to <paramref name="last"/>.</summary>
    private static NavEdge Edge(CellGraph graph, int first, int last, int dir)
    {
        var (dx, dz) = CellGraph.Directions[dir];
        var (ax, az) = CellGraph.Directions[(dir + 1) % 4];
        var outward = new Vector3(dx, 0f, dz);
        var alongUnit = new Vector3(ax, 0f, az);
        float half = graph.CellSize / 2f;
        var start = graph.Centre(first) + outward * half - alongUnit * half;
        var end = graph.Centre(last) + outward * half + alongUnit * half;
        return new NavEdge(start, end, outward);
    }

    internal static OffMeshLink? CreateNavLink(NavMesh mesh, PhysicsWorld world, NavLinkSettings settings, NavEdge edge)
    {
        if (settings.m_Steps < 1)
            return null;
        var mid = edge.Mid;
        var fwd = edge.Normal;
        var up = Vector3.UnitY * settings.m_AgentHeight;
        float minOut = MathF.Cos(settings.m_MaxAngleFromEdgeNormal);
        for (int i = 1; i <= settings.m_Steps; i++)
        {
            var probe = mid + fwd * (settings.m_MaxHorizontalJump * i / settings.m_Steps);
            if (!world.Raycast(probe, -Vector3.UnitY, out var ground, float.PositiveInfinity, settings.m_PhysicsMask, TriggerInteraction.Ignore))
                continue;
            // The line starts a hair above the ground, so it does not meet the ground it stands on.
            if (world.Linecast(ground.Point + Vector3.UnitY * 0.01f, probe, out _, settings.m_PhysicsMask, TriggerInteraction.Ignore))
                continue;
            if (!mesh.SamplePosition(ground.Point, out var landing, 3f))
                continue;
            var at = landing.Position;
            if (at.Y > mid.Y || Vector3.Dot(at - mid, fwd) <= minOut || DistanceSqToPointOnLine(edge.Start, edge.End, at) < 0.001f)
                continue;
            var a = mid + up + fwd * (settings.m_AgentRadius * 1.1f);
            var b = at + up;
            if (world.Linecast(a, b, out _, settings.m_PhysicsMask, TriggerInteraction.Ignore)
                || world.Linecast(b, a, out _, settings.m_PhysicsMask, TriggerInteraction.Ignore))
                continue;
            float drop = mid.Y - at.Y;
            if (drop < MinDrop || drop >= settings.m_MaxVerticalFall)
                continue;
            bool jump = drop < settings.m_MaxVerticalJump;
            return new OffMeshLink(mid - fwd * 0.05f, at + fwd * 0.05f, bidirectional: jump, width: edge.Length);
        }
        return null;
    }

    /// <summary>The length of a path along its corners; 0 for an invalid path or one of fewer than two corners.</summary>
    public static float GetFastPathLenght(NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return path.Status == NavMeshPathStatus.Invalid || path.Corners.Count < 2 ? 0f : path.Length;
    }

    /// <summary>
    /// Takes out the islands of <paramref name="mesh"/> that no path joins to the spawn point either way, with the
    /// links that lead onto them (see <see cref="NavMesh.WithoutUnreachableIslands"/>).
    /// </summary>
    public static NavMeshIslands OptimizeNavMesh(NavMesh mesh, Vector3 spawnPoint)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        return mesh.WithoutUnreachableIslands(spawnPoint);
    }

    /// <summary>The squared distance of <paramref name="p"/> from the infinite line through a and b.</summary>
    internal static float DistanceSqToPointOnLine(Vector3 a, Vector3 b, Vector3 p)
    {
        var d = b - a;
        var w = a - p;
        float t = Vector3.Dot(d, w) / d.LengthSquared();
        return (w - d * t).LengthSquared();
    }

    /// <summary>
    /// Passes over the links in order until one removes nothing (or ten have run): a link whose own ends a short
    /// walk joins goes, and of two links of the same kind whose starts and whose ends short walks join, the narrower
    /// goes (the later one when they are as wide).
    /// </summary>
    internal static List<OffMeshLink> RemoveRedundant(NavMesh mesh, List<OffMeshLink> links, float maxPath)
    {
        var path = new NavMeshPath();
        int passes = 0;
        while (true)
        {
            var invalid = new SortedSet<int>();
            var snapshot = links.ToArray();
            var walkable = new bool?[snapshot.Length];
            for (int i = 0; i < snapshot.Length; i++)
            {
                if (invalid.Contains(i))
                    continue;
                var li = snapshot[i];
                if (Joined(li.Start, li.End, strictlyShorter: true))
                {
                    invalid.Add(i);
                    continue;
                }
                for (int j = i + 1; j < snapshot.Length; j++)
                {
                    var lj = snapshot[j];
                    if (invalid.Contains(j) || lj.Bidirectional != li.Bidirectional)
                        continue;
                    if (walkable[j] ??= Joined(lj.Start, lj.End, strictlyShorter: true))
                    {
                        invalid.Add(j);
                        continue;
                    }
                    if (Vector3.DistanceSquared(lj.Start, li.Start) > 400f && Vector3.DistanceSquared(lj.End, li.End) > 400f)
                        continue;
                    if (Joined(li.Start, lj.Start, strictlyShorter: false) && Joined(li.End, lj.End, strictlyShorter: false))
                        invalid.Add(lj.Width > li.Width ? i : j);
                }
            }
            if (invalid.Count == 0)
            {
                Log.Info($"Finished After {passes} iterations");
                return links;
            }
            links = [.. snapshot.Where((_, index) => !invalid.Contains(index))];
            if (++passes == MaxPasses)
                return links;
        }

        // A walk no longer than the limit joins the two points; one longer than the straight line could never do.
        bool Joined(Vector3 from, Vector3 to, bool strictlyShorter)
        {
            if (Vector3.Distance(from, to) > maxPath)
                return false;
            if (!mesh.CalculatePath(from, to, path) || path.Status != NavMeshPathStatus.Complete)
                return false;
            float length = GetFastPathLenght(path);
            return strictlyShorter ? length < maxPath : length <= maxPath;
        }
    }
}
