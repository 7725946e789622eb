using System.Numerics;
using Engine.Scenes;

namespace SceneComponents.Water;

/// <summary>
/// A square sea of grid chunks kept centred on a followed object, finer the lower it is, so that the sea seems to
/// go on for ever. Chunks are made once and reused: the sea is laid out again only when the followed object
/// enters another cell or another height band.
/// </summary>
public sealed class EndlessWaterController : Component
{
    /// <summary>Cell sizes of the high, medium and low detail grids, metres.</summary>
    private static readonly float[] DetailResolutions = [2f, 5f, 50f];

    private const int ChunksAtStart = 20;

    /// <summary>How far the sea reaches from the followed object's cell, metres.</summary>
    private const float SeaReach = 500f;

    /// <summary>No real cell or detail level has these, so the first frame lays the sea out.</summary>
    private const int NoCell = 200000, NoDetail = 20000;

    public static EndlessWaterController? current { get; private set; }

    public SceneObject? toFollowObj;

    /// <summary>The chunk template: an object with a <see cref="WaterSquare"/> and a mesh renderer.</summary>
    public SceneObject? waterSquareObj;

    /// <summary>Kept 20 m under the followed object.</summary>
    public Transform? waterCylinder;

    public float chunkWidth = 200f;

    public List<WaterChunk> allWaterChunks = [];

    public List<Vector3> coordinatesWithoutChunkList = [];

    public int oldChunkPosX, oldChunkPosZ, oldChunkResolution;

    /// <summary>One chunk of the sea at its three detail levels, of which at most one shows.</summary>
    public sealed class WaterChunk
    {
        public SceneObject? highDetailedWaterChunk;
        public SceneObject? mediumDetailedWaterChunk;
        public SceneObject? lowDetailedWaterChunk;
        public bool isActive;

        /// <summary>The object of a detail level: 0 high, 1 medium, anything else low.</summary>
        public SceneObject? AtDetail(int level) => level switch
        {
            0 => highDetailedWaterChunk,
            1 => mediumDetailedWaterChunk,
            _ => lowDetailedWaterChunk,
        };

        public void Deactivate()
        {
            highDetailedWaterChunk?.SetActive(false);
            mediumDetailedWaterChunk?.SetActive(false);
            lowDetailedWaterChunk?.SetActive(false);
            isActive = false;
        }
    }

    protected override void Start()
    {
        current = this;
        GenerateSea();
    }

    protected override void OnDestroy()
    {
        if (current == this)
            current = null;
    }

    protected override void Update()
    {
        MoveWaterToObjToFollow();
        UpdateWaterChunks();
    }

    private void GenerateSea()
    {
        allWaterChunks.Clear();
        for (int i = 0; i < ChunksAtStart; i++)
            AddNewWaterSquare();
        oldChunkPosX = oldChunkPosZ = NoCell;
        oldChunkResolution = NoDetail;
    }

    private void AddNewWaterSquare()
    {
        var chunk = new WaterChunk();
        allWaterChunks.Add(chunk);
        if (waterSquareObj?.GetComponent<WaterSquare>() is not { } square)
            return;
        square.width = chunkWidth;
        chunk.highDetailedWaterChunk = Copy(square, DetailResolutions[0]);
        chunk.mediumDetailedWaterChunk = Copy(square, DetailResolutions[1]);
        chunk.lowDetailedWaterChunk = Copy(square, DetailResolutions[2]);
        chunk.Deactivate();
    }

    // Each copy builds its grid as it is created, from the values the template holds at that moment.
    private SceneObject Copy(WaterSquare square, float resolution)
    {
        square.resolution = resolution;
        return Instantiate(waterSquareObj!, Transform);
    }

    /// <summary>The detail level for the followed object's height: high below 50 m, medium below 150 m, else low.</summary>
    public int GetChunkResolution()
    {
        float height = toFollowObj?.Transform.Position.Y ?? 0f;
        return height < 50f ? 0 : height < 150f ? 1 : 2;
    }

    private void MoveWaterToObjToFollow()
    {
        if (waterCylinder is null || toFollowObj is null)
            return;
        var followed = toFollowObj.Transform.Position;
        waterCylinder.Position = new Vector3(followed.X, -20f, followed.Z);
    }

    private void UpdateWaterChunks()
    {
        var followed = toFollowObj?.Transform.Position ?? Vector3.Zero;
        // Rounding to the nearest integer, ties to the even one, as the layout has always been.
        int reach = (int)MathF.Round(SeaReach / chunkWidth, MidpointRounding.ToEven);
        int cellX = (int)MathF.Round(followed.X / chunkWidth, MidpointRounding.ToEven);
        int cellZ = (int)MathF.Round(followed.Z / chunkWidth, MidpointRounding.ToEven);
        int detail = GetChunkResolution();
        if (cellX == oldChunkPosX && cellZ == oldChunkPosZ && detail == oldChunkResolution)
            return;
        oldChunkPosX = cellX;
        oldChunkPosZ = cellZ;
        oldChunkResolution = detail;
        foreach (var chunk in allWaterChunks)
            chunk.Deactivate();

        coordinatesWithoutChunkList.Clear();
        for (int dz = -reach; dz <= reach; dz++)
        {
            for (int dx = -reach; dx <= reach; dx++)
                coordinatesWithoutChunkList.Add(new Vector3(chunkWidth * (cellX + dx), 0f, chunkWidth * (cellZ + dz)));
        }
        for (int k = 0; k < coordinatesWithoutChunkList.Count; k++)
        {
            if (k >= allWaterChunks.Count)
                AddNewWaterSquare();
            var chunk = allWaterChunks[k];
            if (chunk.AtDetail(detail) is { } shown)
            {
                shown.SetActive(true);
                shown.Transform.Position = coordinatesWithoutChunkList[k];
            }
            chunk.isActive = true;
        }
    }
}
