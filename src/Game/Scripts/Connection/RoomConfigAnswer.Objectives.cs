using System.Numerics;
using Engine.Networking;
using Engine.Scenes;
using SceneSetup.Maps;
using Funcs = Functions.Funcs;

namespace Connection;

// The objective blocks of the answer, and how the answer finds the map's point groups.
public static partial class RoomConfigAnswer
{
    /// <summary>
    /// Each capture point with its respawn points: every spawn point outside the capture area and within the map's
    /// respawn reach of it, and the area's radius.
    /// </summary>
    private static void WriteConquest(MessageWriter writer, ScenePoints points)
    {
        MapPoints layout = points.Layout;
        Vector3[] captures = points.Children("ConquestPoints");
        Vector3[] spawns = [.. points.Children("SpawnPoints"), .. points.Children("Team1/SpawnPoints"), .. points.Children("Team2/SpawnPoints")];
        writer.Write(captures.Length);
        foreach (Vector3 capture in captures)
        {
            Funcs.WriteVector3(writer, capture);
            Funcs.WriteVector3s(writer, [.. spawns.Where(s =>
                Vector3.Distance(s, capture) is var d && d > layout.ConquestRadius && d < layout.RespawnRadius)]);
            writer.Write(layout.ConquestRadius);
        }
    }

    /// <summary>Each patrol area: its centre and its outline on the ground.</summary>
    private static void WritePatrol(MessageWriter writer, ScenePoints points)
    {
        Transform? patrol = points.Find("PatrolPoints");
        int count = patrol?.ChildCount ?? 0;
        writer.Write(count);
        for (int i = 0; i < count; i++)
        {
            Transform area = patrol!.GetChild(i);
            Funcs.WriteVector3(writer, area.Position);
            Funcs.WriteVector3s(writer, ChildPositions(area));
        }
    }

    private static Vector3[] ChildPositions(Transform? parent) =>
        parent is null ? [] : [.. Enumerable.Range(0, parent.ChildCount).Select(i => parent.GetChild(i).Position)];

    /// <summary>The point groups of the loaded map, found by the names the map builder gives them.</summary>
    private sealed class ScenePoints(SceneManager scenes)
    {
        public PlaceHolder[] PlaceHolders { get; } = scenes.FindObjectsOfType<PlaceHolder>();

        /// <summary>The map manager of the loaded map, whose playable area the match packs positions in.</summary>
        public ModMapManager? Map { get; } = ModMapManager.InstanceOn(scenes);

        public MapPoints Layout => Map?.Description.Points ?? new MapPoints();

        /// <summary>
        /// The group at <paramref name="path"/>, whose first name is a root of the active scene, or of a custom map's
        /// objects, which hang under the map's own root.
        /// </summary>
        public Transform? Find(string path)
        {
            string[] names = path.Split('/', 2);
            var roots = Map?.LoadedMap is { } custom
                ? Enumerable.Range(0, custom.Transform.ChildCount).Select(i => custom.Transform.GetChild(i).SceneObject)
                : scenes.ActiveScene.RootObjects;
            SceneObject? root = roots.FirstOrDefault(o => o.Name == names[0] && o.ActiveInHierarchy);
            return root is null ? null : names.Length == 1 ? root.Transform : root.Transform.Find(names[1]);
        }

        /// <summary>
        /// The deploy plane's flight: the map's own path where it lays one, else the one the match drew across the top
        /// of its stage. A map without a path sent none, and the plane flew the royale at the world's origin.
        /// </summary>
        public (Vector3 Start, Vector3 End) PlaneFlight() =>
            Find("PlanePath") is null && MatchFlow.GameManager.InstanceOn(scenes) is { } match
                ? (match.PlaneTP1, match.PlaneTP2)
                : (Position("PlanePath/PlaneTP1"), Position("PlanePath/PlaneTP2"));

        /// <summary>The position of the point at <paramref name="path"/>; zero when the map has none.</summary>
        public Vector3 Position(string path) => Find(path)?.Position ?? Vector3.Zero;

        public Vector3[] Children(string path) => ChildPositions(Find(path));

        /// <summary>
        /// The loot positions: the match's markers (the weapon spawn points and the points of the weapon point sets)
        /// once it has placed them, else the map's weapon spawn points.
        /// </summary>
        public Vector3[] LootPositions() =>
            scenes.FindObjectsOfType<CollectableItemPos>() is { Length: > 0 } markers
                ? [.. markers.Select(marker => marker.Transform.Position)]
                : Children("WeaponSpawnPoints");

        /// <summary>Where the map's shop counter stands; none on a map without one.</summary>
        public Vector3[] Shops() => scenes.Find(MatchFlow.GameManager.ShopName) is { } shop ? [shop.Transform.Position] : [];
    }
}
