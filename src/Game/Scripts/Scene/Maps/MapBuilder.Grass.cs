using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using SceneSetup.Grass;

namespace SceneSetup.Maps;

// The grass that grows on a map's grass tiles when the match starts: tufts of blades, a mask of where the tiles
// lie (roads cross them bare), and the populator that scatters and groups them.
internal sealed partial class MapBuilder
{
    /// <summary>Mask pixels across the populator's mask span: two metres a pixel.</summary>
    private const int GrassMaskSize = 500;

    private const int TuftKinds = 3, BladesPerTuft = 40;

    /// <summary>
    /// The blades of a tuft the lowest quality level draws: a quarter, as a terrain's detail density falls to a
    /// quarter there. Under a software renderer each blade's corners cost the frame more than its pixels.
    /// </summary>
    private const int LowestLevelBlades = BladesPerTuft / 4;

    /// <summary>How high above the map the scan rays start.</summary>
    private const float GrassScanLift = 5;

    private static readonly Color BladeRoot = new(0.20f, 0.36f, 0.10f), BladeTip = new(0.58f, 0.78f, 0.28f);

    private void BuildGrass()
    {
        if (_map.Ground.Grass is not { } grass)
            return;
        var points = _map.Points;
        var holder = new SceneObject("Grass", _root.Transform);
        var templates = new SceneObject("Tufts", holder.Transform);
        var material = new Material("Grass Blades");
        var tufts = Enumerable.Range(0, TuftKinds).Select(kind => Tuft(templates, kind, grass.Spacing, material)).ToArray();
        var (min, size) = GrassArea(grass);
        var terrain = new SceneObject("Terrain Origin", holder.Transform).Transform;
        terrain.Position = new Vector3(min.X, 0, min.Y);
        var scanner = new SceneObject("Scanner", holder.Transform).Transform;
        scanner.Position = new Vector3(min.X, points.PlayableMax.Y + GrassScanLift, min.Y);
        scanner.Rotation = Maths.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        var populator = holder.AddComponent<GrassGroup_Populator>();
        populator.GrassGroups = tufts;
        populator.TerrainDimensions = new Vector3(size.X, 0, size.Y);
        populator.GroupsParent = new SceneObject("Grass Groups", holder.Transform).Transform;
        populator.T = GrassMask(terrain.Position, size);
        populator.Terrain = terrain;
        populator.Scanner = scanner;
        populator.ScanScale = grass.Spacing;
        populator.GridCount = Math.Max(1, (int)MathF.Round(MathF.Max(size.X, size.Y) / grass.ChunkSize));
        populator.EmptyParentTemplate = new SceneObject("Chunk", holder.Transform);
        populator.ScanLayers = MapLayers.Static;
    }

    /// <summary>
    /// The corner and size of the square the grass is scanned over: the map's grass area within the playable box,
    /// no wider than the mask spans.
    /// </summary>
    private (Vector2 Min, Vector2 Size) GrassArea(MapGrass grass)
    {
        var points = _map.Points;
        Vector2 min = new(points.PlayableMin.X, points.PlayableMin.Z), max = new(points.PlayableMax.X, points.PlayableMax.Z);
        if (grass.AreaSize.X > 0 && grass.AreaSize.Y > 0)
        {
            min = Vector2.Max(min, grass.AreaCentre - (grass.AreaSize / 2));
            max = Vector2.Min(max, grass.AreaCentre + (grass.AreaSize / 2));
        }
        var size = Vector2.Clamp(max - min, Vector2.Zero, new Vector2(GrassGroup_Populator.MaskSpan));
        return (min, size);
    }

    /// <summary>Green where a grass tile lies and no road crosses it, clear elsewhere.</summary>
    private Texture2D GrassMask(Vector3 origin, Vector2 area)
    {
        var mask = new Texture2D(GrassMaskSize, GrassMaskSize, "Grass Mask");
        float metres = GrassGroup_Populator.MaskSpan / GrassMaskSize;
        var tiles = _map.Ground.Tiles.Where(tile => (tile.Surface ?? _map.Ground.Surface) == SurfaceKind.Grass).ToArray();
        mask.Fill((x, y) =>
        {
            var offset = new Vector2((x + 0.5f) * metres, (y + 0.5f) * metres);
            if (offset.X > area.X + metres || offset.Y > area.Y + metres)
                return new Color(0, 0, 0, 1);
            var at = new Vector2(origin.X, origin.Z) + offset;
            return tiles.Any(tile => OnTile(tile, at)) && !OnRoad(at) ? new Color(0, 1, 0, 0) : new Color(0, 0, 0, 1);
        });
        return mask;
    }

    private static bool OnTile(MapTile tile, Vector2 at)
    {
        var local = Vector2.Transform(at - tile.Centre, Matrix3x2.CreateRotation(tile.Turn * Maths.Deg2Rad));
        return MathF.Abs(local.X) <= tile.Size.X / 2 && MathF.Abs(local.Y) <= tile.Size.Y / 2;
    }

    private bool OnRoad(Vector2 at)
    {
        foreach (var road in _map.Roads)
        {
            for (int i = 1; i < road.Path.Length; i++)
            {
                var (from, to) = (new Vector2(road.Path[i - 1].X, road.Path[i - 1].Z), new Vector2(road.Path[i].X, road.Path[i].Z));
                var along = to - from;
                float t = along.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(at - from, along) / along.LengthSquared(), 0, 1) : 0;
                if (Vector2.Distance(at, from + (along * t)) <= road.Width / 2)
                    return true;
            }
        }
        return false;
    }

    /// <summary>
    /// A square patch of blades, one spacing across, growing along +z (the populator turns +z onto the ground's
    /// normal). Each blade is a thin leaning triangle with both faces, dark at its root and light at its tip. The
    /// first <see cref="LowestLevelBlades"/> stand on the tuft, the rest on a child in the
    /// <see cref="MapLayers.GrassFill"/> layer, which the lowest quality level does not draw.
    /// </summary>
    private static SceneObject Tuft(SceneObject parent, int kind, float spacing, Material material)
    {
        var random = new Random(TextureSeed + kind);
        var blades = Enumerable.Range(0, BladesPerTuft).Select(_ => Blade(random, spacing)).ToArray();
        string name = "Grass Tuft " + kind.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var tuft = new SceneObject("Tuft", parent.Transform);
        tuft.AddComponent<MeshFilter>().Mesh = BladesMesh(name, blades[..LowestLevelBlades]);
        tuft.AddComponent<MeshRenderer>().Material = material;
        var fill = new SceneObject("Fill", tuft.Transform) { Layer = MapLayers.GrassFill };
        fill.AddComponent<MeshFilter>().Mesh = BladesMesh(name + " Fill", blades[LowestLevelBlades..]);
        fill.AddComponent<MeshRenderer>().Material = material;
        tuft.SetActive(false);
        return tuft;
    }

    /// <summary>One blade's root corners and tip, and the tip's colour.</summary>
    private static (Vector3 Left, Vector3 Right, Vector3 Tip, Color TipColour) Blade(Random random, float spacing)
    {
        var root = new Vector3((random.NextSingle() - 0.5f) * spacing, (random.NextSingle() - 0.5f) * spacing, 0);
        float turn = random.NextSingle() * MathF.Tau, height = 0.35f + (random.NextSingle() * 0.4f), width = 0.08f + (random.NextSingle() * 0.07f);
        var across = new Vector3(MathF.Cos(turn), MathF.Sin(turn), 0) * (width / 2);
        var lean = new Vector3(-across.Y, across.X, 0) * (random.NextSingle() * 3f);
        float dry = random.NextSingle() * 0.4f;
        var tint = new Color(float.Lerp(BladeTip.R, 0.62f, dry), float.Lerp(BladeTip.G, 0.60f, dry), float.Lerp(BladeTip.B, 0.30f, dry));
        return (root - across, root + across, root + lean + new Vector3(0, 0, height), tint);
    }

    private static Mesh BladesMesh(string name, (Vector3 Left, Vector3 Right, Vector3 Tip, Color TipColour)[] blades)
    {
        var positions = new List<Vector3>();
        var colours = new List<Color>();
        var indices = new List<int>();
        foreach (var (left, right, tip, tipColour) in blades)
        {
            int first = positions.Count;
            positions.AddRange([left, right, tip]);
            colours.AddRange([BladeRoot, BladeRoot, tipColour]);
            indices.AddRange([first, first + 2, first + 1, first, first + 1, first + 2]);
        }
        return new Mesh(name)
        {
            Vertices = [.. positions],
            // Lit as the ground it grows from, whichever way a blade faces.
            Normals = [.. Enumerable.Repeat(Vector3.UnitZ, positions.Count)],
            Colors = [.. colours],
            Triangles = [.. indices],
        };
    }
}
