using System.Numerics;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;
using MatchFlow;

namespace Weapons;

/// <summary>
/// A smoke cloud that fills the space around its object: a grid of voxels inside an ellipsoid, flooded from the
/// centre without passing through static scenery, then emitted as particles one by one from the centre outward.
/// Every particle dies between <see cref="ParticleLifeTime"/> and <see cref="ParticleLifeTime"/> +
/// <see cref="ParticleFadeTime"/> seconds after the start, the outermost first, so the cloud thins from the outside
/// in. A later blast nearby punches a hole into it for a while.
/// </summary>
public sealed partial class VoxelSmoke : Component
{
    /// <summary>One cell of the cloud's grid that lies inside the ellipsoid.</summary>
    public sealed class Voxel(Vector3 localposition, Transform root)
    {
        /// <summary>Offset from the cloud's centre: the voxel size times the grid index.</summary>
        public readonly Vector3 Localposition = localposition;

        public readonly Vector3 position = localposition + root.Position;

        public readonly Transform Root = root;

        /// <summary>−1 unvisited, 0 filled.</summary>
        public int state = -1;

        /// <summary>The centre's weight less one per flood step; a voxel of weight 0 is filled but emits nothing.</summary>
        public int weight;

        /// <summary>Place in the fill order, which is also the order of emission.</summary>
        public int FillIndex = -1;
    }

    private static readonly (int X, int Y, int Z)[] NeighborOffsets =
        [(1, 0, 0), (-1, 0, 0), (0, 1, 0), (0, -1, 0), (0, 0, 1), (0, 0, -1)];

    public float voxelSize = 1;
    public Vector3 ellipsoidRadii = new(5, 3, 5);
    public (int X, int Y, int Z) voxelDensity = (10, 6, 10);
    public int startingWeight = 16;
    public int StaticEnvLayerMask = SceneSetup.Maps.MapLayers.Static;

    /// <summary>(2·nx+1) × (2·ny+1) × (2·nz+1); a cell outside the ellipsoid holds none.</summary>
    public Voxel?[,,] VoxelGrid = new Voxel?[0, 0, 0];

    public readonly List<Voxel> VoxelList = [];
    private readonly Queue<Voxel> floodQueue = new();
    public int voxelCount;

    /// <summary>Receives one particle per emitted voxel.</summary>
    public ParticleSystem? particleSystem;

    public Voxel[] VoxelArray = [];
    public bool Generating;

    /// <summary>Voxels emitted per second.</summary>
    public float FillSpeed = 60;

    /// <summary>Emission progress in voxels.</summary>
    public float Fill;

    public int ParticleLifeTime = 30;
    public int ParticleFadeTime = 10;

    /// <summary>Index in <see cref="VoxelArray"/> of the last emitted voxel.</summary>
    public int VI = -1;

    /// <summary>Seconds since the cloud started.</summary>
    public float Age { get; private set; }

    /// <summary>Where the cloud stands; the grid does not move with its object.</summary>
    public Vector3 Center { get; private set; }

    protected override void Start()
    {
        // The puffs wear the material the graphics level asks for.
        if (particleSystem is { Material: { } material } puffs)
            puffs.Material = Configuration.SettingsManager.Instance?.ShaderSwitcher.ParseMaterial(material) ?? material;
        Center = Transform.Position;
        GenerateSmoke();
        Destroy(SceneObject, ParticleLifeTime + ParticleFadeTime);
        GameManager.Instance?.SmokesOnStage.Add(this);
    }

    protected override void Update()
    {
        float delta = Time.DeltaTime;
        Age += delta;
        if (Generating)
            Emit(delta);
        UpdateExplosionHole(delta);
    }

    protected override void OnDestroy() => GameManager.Instance?.SmokesOnStage.Remove(this);

    /// <summary>Builds the voxels inside the ellipsoid and floods them from the centre.</summary>
    public void GenerateSmoke()
    {
        voxelCount = 0;
        VoxelList.Clear();
        var (nx, ny, nz) = voxelDensity;
        VoxelGrid = new Voxel?[(2 * nx) + 1, (2 * ny) + 1, (2 * nz) + 1];
        float s = voxelSize;
        for (int i = -nx; i <= nx; i++)
        {
            for (int j = -ny; j <= ny; j++)
            {
                for (int k = -nz; k <= nz; k++)
                {
                    var local = new Vector3(i, j, k) * s;
                    if (!IsInsideEllipsoid(local, ellipsoidRadii))
                        continue;
                    VoxelGrid[i + nx, j + ny, k + nz] = new Voxel(local, Transform);
                    voxelCount++;
                }
            }
        }
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Generated {0} voxels inside the ellipsoid.", voxelCount));
        StartFloodFill();
        while (floodQueue.Count > 0)
            PerformFloodFillStep();
        VoxelArray = [.. VoxelList];
        VI = -1;
        Generating = true;
    }

    public static bool IsInsideEllipsoid(Vector3 point, Vector3 radii)
    {
        float x = point.X / radii.X, y = point.Y / radii.Y, z = point.Z / radii.Z;
        return (x * x) + (y * y) + (z * z) <= 1;
    }

    /// <summary>The centre is filled without looking at the scenery: a blast inside a wall still makes smoke.</summary>
    public void StartFloodFill()
    {
        floodQueue.Clear();
        var (nx, ny, nz) = voxelDensity;
        if (VoxelGrid[nx, ny, nz] is not { } centre)
            return;
        MarkFilled(centre, startingWeight);
    }

    /// <summary>Takes one voxel off the queue and fills each free neighbour the smoke can reach from it.</summary>
    public void PerformFloodFillStep()
    {
        var current = floodQueue.Dequeue();
        var cell = CellOf(current.Localposition);
        var (nx, ny, nz) = voxelDensity;
        for (int direction = 0; direction < NeighborOffsets.Length; direction++)
        {
            var (ox, oy, oz) = GetNeighborOffset(direction);
            int x = cell.X + ox + nx, y = cell.Y + oy + ny, z = cell.Z + oz + nz;
            if ((uint)x >= VoxelGrid.GetLength(0) || (uint)y >= VoxelGrid.GetLength(1) || (uint)z >= VoxelGrid.GetLength(2))
                continue;
            if (VoxelGrid[x, y, z] is not { state: < 0 } neighbour || !IsPositionValid(neighbour.position))
                continue;
            MarkFilled(neighbour, Math.Max(0, current.weight - 1));
        }
    }

    /// <summary>Nothing of the static scenery lies within half a voxel of the point.</summary>
    public bool IsPositionValid(Vector3 position) =>
        Physics.OverlapSphere(position, voxelSize * 0.5f, StaticEnvLayerMask, TriggerInteraction.Ignore).Length == 0;

    public static (int X, int Y, int Z) GetNeighborOffset(int direction) =>
        direction is >= 0 and < 6 ? NeighborOffsets[direction] : (0, 0, 0);

    private void MarkFilled(Voxel voxel, int weight)
    {
        voxel.state = 0;
        voxel.weight = weight;
        voxel.FillIndex = VoxelList.Count;
        VoxelList.Add(voxel);
        floodQueue.Enqueue(voxel);
    }

    // The voxel whose centre is nearest: for a voxel's own offset its grid index, for any point of the cloud the
    // voxel it lies in, as the sight test asks.
    private (int X, int Y, int Z) CellOf(Vector3 local) =>
        ((int)MathF.Round(local.X / voxelSize), (int)MathF.Round(local.Y / voxelSize), (int)MathF.Round(local.Z / voxelSize));
}
