using System.Numerics;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;

namespace SceneSetup.Grass;

/// <summary>
/// Scatters grass groups over the terrain where the placement mask allows, sorts them into a square grid of
/// chunks, and splits each chunk into three cull groups by distance from its centre. The match switches one cull
/// group a frame on or off by its distance to the camera, so the grass nearest each chunk's centre goes first as
/// the camera draws away and the outer half last.
/// </summary>
public sealed partial class GrassGroup_Populator : Component
{
    /// <summary>The tag of the ground grass may grow on.</summary>
    public const string TerrainTag = "Terrain";

    /// <summary>World units the placement mask spans on x and z, from <see cref="Terrain"/>.</summary>
    public const float MaskSpan = 1000;

    /// <summary>The grass groups to scatter; each placement takes one at random.</summary>
    public SceneObject[] GrassGroups = [];

    public Vector3 TerrainDimensions;
    public Transform? GroupsParent;

    /// <summary>Where grass may stand: green above 0.9 with red, blue and alpha below 0.7 on average.</summary>
    public Texture2D? T;

    /// <summary>Origin of the scan, and of the mask and the chunk grid.</summary>
    public Transform? Terrain;

    /// <summary>The moving ray origin; rays go along its forward axis.</summary>
    public Transform? Scanner;

    /// <summary>Spacing of the scan grid in world units.</summary>
    public float ScanScale = 1;

    /// <summary>Chunks per side.</summary>
    public int GridCount = 1;

    public SceneObject? EmptyParentTemplate;
    public Chunk[][] Chunks = [];
    public Chunk[] ChunksAvailable = [];
    public int ScanLayers = LayerMask.Everything;
    public readonly List<Chunk.CullGroup> CullGroupsList = [];
    public Vector3 GroupDimensions;

    /// <summary>How far past a square's edge, as a share of the square, a grass group still counts as on the edge.</summary>
    private const float EdgeSlack = 1e-4f;

    /// <summary>Picks the grass groups; seeded, so a map grows the same grass every time.</summary>
    private readonly Random _random = new(7);

    protected override void Start()
    {
        Chunks = [];
        ChunksAvailable = [];
        PopulateGroups();
        GroupPopulation();
        foreach (var chunk in ChunksAvailable)
            CullGroupsList.AddRange(chunk.CullGroups);
        MatchFlow.GameManager.Instance?.cullGroups = [.. CullGroupsList];
    }

    /// <summary>Places a grass group wherever a scan ray meets the terrain at a point the mask accepts.</summary>
    public void PopulateGroups()
    {
        ClearPopulation();
        if (Scanner is null || Terrain is null || GroupsParent is null || GrassGroups.Length == 0 || !(ScanScale > 0))
            return;
        Scanner.Position = new Vector3(Terrain.Position.X, Scanner.Position.Y, Terrain.Position.Z);
        int columns = (int)(TerrainDimensions.X / ScanScale), rows = (int)(TerrainDimensions.Z / ScanScale);
        if (columns <= 0)
            return;
        int placed = 0;
        for (int row = 0; row < rows; row++)
        {
            Scanner.Position += new Vector3(0, 0, ScanScale);
            Scanner.Position = Scanner.Position with { X = Terrain.Position.X };
            for (int k = 0; k < columns; k++)
            {
                var at = Scanner.Position;
                if (ValidatePoint(at.X, at.Y, at.Z) && Physics.Raycast(at, Scanner.Forward, out var hit, float.PositiveInfinity, ScanLayers, TriggerInteraction.Ignore)
                    && hit.Collider.CompareTag(TerrainTag))
                {
                    var grass = EngineObject.Instantiate(GrassGroups[_random.Next(GrassGroups.Length)], hit.Point, Maths.LookRotation(hit.Normal), GroupsParent);
                    grass.SetActive(true);
                    placed++;
                }
                Scanner.Position += new Vector3(ScanScale, 0, 0);
            }
        }
        Log.Info("Generated A Total Of : " + GroupsParent.ChildCount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " GrassGroups");
    }

    /// <summary>Whether the mask lets grass stand at the point; outside the mask nothing grows.</summary>
    public bool ValidatePoint(float x, float y, float z)
    {
        _ = y;
        if (T is null || Terrain is null)
            return false;
        float u = (x - Terrain.Position.X) / MaskSpan, v = (z - Terrain.Position.Z) / MaskSpan;
        if (u < 0 || v < 0 || u >= 1 || v >= 1)
            return false;
        int column = (int)(u * T.Width), row = (int)(v * T.Height);
        var pixel = T.GetPixel(column, row);
        return pixel.G > 0.9f && (pixel.R + pixel.B + pixel.A) / 3 < 0.7f;
    }

    public void ClearPopulation()
    {
        if (GroupsParent is null)
            return;
        foreach (var child in GroupsParent.Children.ToArray())
            EngineObject.Destroy(child.SceneObject);
    }

    /// <summary>Sorts the placed grass into the chunk grid and gives each chunk its three cull groups.</summary>
    public void GroupPopulation()
    {
        Chunks = new Chunk[GridCount][];
        GroupDimensions = TerrainDimensions / Math.Max(1, GridCount);
        if (GroupsParent is null || Terrain is null || EmptyParentTemplate is null)
            return;
        var origin = Terrain.Position with { Y = 0 };
        var grasses = SortIntoSquares(GroupsParent.Children.ToArray(), origin);
        var available = new List<Chunk>();
        for (int i = 0; i < GridCount; i++)
        {
            Chunks[i] = new Chunk[GridCount];
            for (int j = 0; j < GridCount; j++)
            {
                var chunk = new Chunk(EngineObject.Instantiate(EmptyParentTemplate, Transform).Transform);
                chunk.Grasses.AddRange(grasses[(i * GridCount) + j]);
                chunk.transform.Position = origin + new Vector3(GroupDimensions.X * (i + 0.5f), GroupDimensions.Y * 0.5f, GroupDimensions.Z * (j + 0.5f));
                chunk.Center();
                chunk.AttachChildren();
                chunk.AssignCullGroups();
                Chunks[i][j] = chunk;
                // An empty chunk would only slow the match's round of cull groups, one a frame.
                if (chunk.Grasses.Count == 0)
                    EngineObject.Destroy(chunk.transform.SceneObject);
                else
                    available.Add(chunk);
            }
        }
        ChunksAvailable = [.. available];
    }

    /// <summary>
    /// The grass groups of each square of the grid, row by row, in the order given. A square holds what lies within
    /// it, its edges included, so a group on the line between two squares belongs to both. Each group is tested
    /// only against the squares around it, so the sort takes time in step with the grass, not grass times squares.
    /// </summary>
    private List<Transform>[] SortIntoSquares(Transform[] grasses, Vector3 origin)
    {
        var squares = new List<Transform>[GridCount * GridCount];
        for (int k = 0; k < squares.Length; k++)
            squares[k] = [];
        if (!(GroupDimensions.X > 0) || !(GroupDimensions.Z > 0))
            return squares;
        // The scan's last row lies on the grid's far edge; worked out in floats, that edge can fall a hair short of
        // it, and a row left out of every square would never be thinned and cost a draw a tuft at any distance.
        float slackX = GroupDimensions.X * EdgeSlack, slackZ = GroupDimensions.Z * EdgeSlack;
        foreach (var grass in grasses)
        {
            var p = grass.Position;
            int column = (int)MathF.Floor((p.X - origin.X) / GroupDimensions.X), row = (int)MathF.Floor((p.Z - origin.Z) / GroupDimensions.Z);
            for (int i = Math.Max(0, column - 1); i <= Math.Min(GridCount - 1, column + 1); i++)
            {
                float minX = origin.X + (GroupDimensions.X * i);
                if (p.X < minX - slackX || p.X > minX + GroupDimensions.X + slackX)
                    continue;
                for (int j = Math.Max(0, row - 1); j <= Math.Min(GridCount - 1, row + 1); j++)
                {
                    float minZ = origin.Z + (GroupDimensions.Z * j);
                    if (p.Z >= minZ - slackZ && p.Z <= minZ + GroupDimensions.Z + slackZ)
                        squares[(i * GridCount) + j].Add(grass);
                }
            }
        }
        return squares;
    }
}
