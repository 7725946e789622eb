using System.Globalization;
using System.Numerics;
using Engine.Networking;
using Engine.Scenes;
using SceneSetup.Maps;
using Funcs = Functions.Funcs;
using SharedClasses;

namespace Connection;

/// <summary>
/// The room authority's description of its loaded map for the server, which has no scenes of its own: the flags,
/// the plane path, and whichever blocks of stage, vehicle and objective geometry the server asked for, all read
/// from the map scene's point groups and placeholders.
/// </summary>
public static partial class RoomConfigAnswer
{
    /// <summary>Near lists hold at most this many points, however large the map.</summary>
    public const int MaxNearPoints = 17;

    /// <summary>The blocks the server asked for, in the order it asks.</summary>
    public readonly record struct Wanted(bool CustomMapRules, bool Stage, bool Vehichles, bool Conquest, bool Patrol, bool Sabotage);

    /// <summary>What the server's request names: the map, the room and the blocks wanted.</summary>
    public readonly record struct Request(byte MapIndex, string RoomID, Wanted Blocks)
    {
        public static Request Read(MessageReader reader) => new(reader.ReadByte(), reader.ReadString(), new Wanted(
            reader.ReadBoolean(), reader.ReadBoolean(), reader.ReadBoolean(),
            reader.ReadBoolean(), reader.ReadBoolean(), reader.ReadBoolean()));
    }

    /// <summary>
    /// Checks the request against the loaded scene and the room this client belongs to: a custom map's room is
    /// played on the custom maps' scene, with the map it names built in it (<paramref name="customMap"/>).
    /// </summary>
    /// <returns>Null when the answer can be written, else the reason it cannot, as it is logged.</returns>
    public static string? Refusal(Request request, string activeScene, string roomID, IReadOnlyList<Configuration.MapInfo> maps,
        Configuration.MapInfo? customMap = null)
    {
        ArgumentNullException.ThrowIfNull(maps);
        bool sceneFits = request.Blocks.CustomMapRules
            ? activeScene == InstalledMaps.SceneName
            : request.MapIndex < maps.Count && maps[request.MapIndex].SceneName == activeScene;
        if (!sceneFits)
            return "Failed To Send Room Config : Scene Name Mismatch";
        if (request.RoomID != roomID)
            return "Failed To Send Room Config : RoomID Mismatch";
        if (request.Blocks.CustomMapRules && customMap is null)
            return "Failed To Send Room Config : Custom Map Missing";
        return null;
    }

    /// <summary>
    /// Writes the answer for the room <paramref name="roomID"/> from the map loaded in <paramref name="scenes"/>.
    /// The safe-zone region markers are removed once they are written: the server owns the safe zone from then on.
    /// </summary>
    public static void Write(MessageWriter writer, SceneManager scenes, string roomID, Configuration.MapInfo map, Wanted wanted)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(scenes);
        ArgumentNullException.ThrowIfNull(map);
        var points = new ScenePoints(scenes);
        writer.Write(ushort.Parse(roomID, CultureInfo.InvariantCulture));
        Funcs.WriteVector3(writer, points.Position("Team1/FlagPosition"));
        Funcs.WriteVector3(writer, points.Position("Team2/FlagPosition"));
        // A custom map's rules come with its record: the server knows nothing of it but its key.
        writer.Write(wanted.CustomMapRules);
        if (wanted.CustomMapRules)
        {
            writer.Write(map.Name);
            writer.Write(map.Vehichles);
            writer.Write(map.Traps);
            writer.Write(map.SupplyCrate);
            writer.Write(map.Size);
            writer.Write(map.HasSafeZone);
        }
        var (planeStart, planeEnd) = points.PlaneFlight();
        Funcs.WriteVector3(writer, planeStart);
        Funcs.WriteVector3(writer, planeEnd);

        writer.Write(wanted.Stage);
        if (wanted.Stage)
            WriteStage(writer, points, map);
        writer.Write(wanted.Vehichles);
        if (wanted.Vehichles)
            WritePlaceHolders(writer, points.PlaceHolders, PlaceHolderType.Vehichle);
        writer.Write(wanted.Conquest);
        if (wanted.Conquest)
            WriteConquest(writer, points);
        writer.Write(wanted.Patrol);
        if (wanted.Patrol)
            WritePatrol(writer, points);
        writer.Write(wanted.Sabotage);
        if (wanted.Sabotage)
        {
            Funcs.WriteVector3s(writer, points.Children("BombPoints"));
            // The bomb's own place, as a list of one point, or of none on a map that names none.
            Funcs.WriteVector3s(writer, points.Children("BombSpawn"));
        }
    }

    private static void WriteStage(MessageWriter writer, ScenePoints points, Configuration.MapInfo map)
    {
        // Positions travel packed inside this box: the match unpacks them in the map's playable area.
        (Vector3 min, Vector3 max) = points.Map is { } scene ? (scene.PlayableArea.Min, scene.PlayableArea.Max) : (map.MinStageLenght, map.MaxStageLenght);
        Funcs.WriteVector3(writer, min);
        Funcs.WriteVector3(writer, max);
        Vector3[] spawns = points.Children("SpawnPoints");
        Funcs.WriteVector3s(writer, spawns);
        Vector3 base1 = points.Position("Team1/BasePosition"), base2 = points.Position("Team2/BasePosition");
        int half = spawns.Length / 2;
        int near = Math.Min(half, MaxNearPoints);
        Funcs.WriteVector3s(writer, NearestPoints(spawns, base1, near));
        Funcs.WriteVector3s(writer, NearestPoints(spawns, base2, near));
        Funcs.WriteVector3s(writer, NearestPoints(spawns, base1, half));
        Funcs.WriteVector3s(writer, NearestPoints(spawns, base2, half));

        Transform? regions = points.Find("SafeZoneRegions");
        int regionCount = regions?.ChildCount ?? 0;
        writer.Write(regionCount);
        for (int i = 0; i < regionCount; i++)
        {
            Transform region = regions!.GetChild(i);
            Funcs.WriteVector3(writer, region.Position);
            writer.Write(region.LocalScale.X);
        }
        for (int i = regionCount - 1; i >= 0; i--)
            Component.Destroy(regions!.GetChild(i).SceneObject);

        Funcs.WriteVector3s(writer, points.LootPositions());
        WritePlaceHolders(writer, points.PlaceHolders, PlaceHolderType.SceneItemCrate);
        WritePlaceHolders(writer, points.PlaceHolders, PlaceHolderType.LoadoutDrop);
        Funcs.WriteVector3s(writer, points.Shops());
    }

    private static void WritePlaceHolders(MessageWriter writer, PlaceHolder[] holders, PlaceHolderType type)
    {
        PlaceHolder[] ofType = [.. holders.Where(h => h.Type == type)];
        writer.Write(ofType.Length);
        foreach (PlaceHolder holder in ofType)
        {
            writer.Write(holder.ID);
            Funcs.WriteVector3(writer, holder.Transform.Position);
            Funcs.WriteQuaternion(writer, holder.Transform.Rotation);
        }
    }

    /// <summary>
    /// Up to <paramref name="count"/> distinct points nearest to <paramref name="centre"/>, nearest first; of equally
    /// near points the earlier comes first, and a point equal to one already taken is never taken again.
    /// </summary>
    public static Vector3[] NearestPoints(IReadOnlyList<Vector3> points, Vector3 centre, int count)
    {
        ArgumentNullException.ThrowIfNull(points);
        var taken = new List<Vector3>();
        for (int round = Math.Min(count, points.Count); round > 0; round--)
        {
            float best = float.MaxValue;
            int bestIndex = -1;
            for (int i = 0; i < points.Count; i++)
            {
                float distance = Vector3.Distance(points[i], centre);
                if (distance < best && !taken.Contains(points[i]))
                    (best, bestIndex) = (distance, i);
            }
            if (bestIndex >= 0)
                taken.Add(points[bestIndex]);
        }
        return [.. taken];
    }
}
