/*
 * Turns the map description's gameplay points into empty, named scene objects that carry their
 * data in names, transforms and, for placeholders, a component. BuildPoints opens one root per
 * group and hands positions to Points, Point, Team or Holder, which all end in Point, the one
 * place where a marker is made and posed. The roots are made directly in the scene, outside the
 * map's own root, so the static batching of that root does not touch them.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;
using SceneSetup.Templates;

namespace SceneSetup.Maps;

internal sealed partial class MapBuilder
{
    private void BuildPoints()
    {
        // The playable box is kept as a transform, its centre as position and its extent as scale:
        // corners (-50, 0, -50) and (50, 20, 50) give position (0, 10, 0) and scale (100, 20,
        // 100).
        var points = _map.Points;
        var area = Root("PlayableArea");
        area.Transform.Position = (points.PlayableMin + points.PlayableMax) / 2f;
        area.Transform.LocalScale = points.PlayableMax - points.PlayableMin;

        Points(Root("SpawnPoints"), "SpawnPoint", points.SpawnPoints);
        Team(Root("Team1"), points.Team1);
        Team(Root("Team2"), points.Team2);
        Points(Root("WeaponSpawnPoints"), "WeaponSpawnPoint", points.WeaponSpawnPoints);

        // Points are lettered in array order, so reordering the map's array renames them, and
        // there must be a letter for each.
        var conquest = Root("ConquestPoints");
        for (var i = 0; i < points.ConquestPoints.Length; i++)
            Point(conquest, BFModUtility.Letters[i], points.ConquestPoints[i]);

        // Each patrol point stands at the mean of its corners, which become its children.
        var patrol = Root("PatrolPoints");
        for (var i = 0; i < points.PatrolPoints.Length; i++)
            Points(Point(patrol, "PatrolPoint_" + i, Centroid(points.PatrolPoints[i])), "Corner", points.PatrolPoints[i]);

        var bombs = Root("BombPoints");
        for (var i = 0; i < points.BombPoints.Length; i++)
            Point(bombs, BFModUtility.Letters[i], points.BombPoints[i]);
        if (points.BombSpawn is { } bomb)
            Point(Root("BombSpawn"), "Bomb", bomb);

        // The id's meaning depends on the type: for a vehicle it is the table index looked up from
        // its name.
        var holders = Root("PlaceHolders");
        foreach (var spawn in points.VehichleSpawns)
            Holder(holders, "Vehichle_" + spawn.Vehichle, spawn, PlaceHolderType.Vehichle, _vehichleIndex(spawn.Vehichle));
        for (var i = 0; i < points.SceneItemCrates.Length; i++)
            Holder(holders, "SceneItemCrate_" + i, points.SceneItemCrates[i], PlaceHolderType.SceneItemCrate, WorldObjectTemplates.SceneItemCrateKind);
        for (var i = 0; i < points.LoadoutDrops.Length; i++)
            Holder(holders, "LoadoutDrop_" + i, points.LoadoutDrops[i], PlaceHolderType.LoadoutDrop, WorldObjectTemplates.LoadoutDropIndex);

        Points(Root("SupplyPoints"), "SupplyPoint", points.SupplyPoints);

        var regions = Root("SafeZoneRegions");
        for (var i = 0; i < points.SafeZoneRegions.Length; i++)
        {
            // The match reads a region's radius from its x-scale.
            var region = Point(regions, "Region_" + i, points.SafeZoneRegions[i].Position);
            region.Transform.LocalScale = new Vector3(points.SafeZoneRegions[i].Radius);
        }

        // Both ends are needed, so any other count leaves out the root as well.
        if (points.PlanePath.Length == 2)
        {
            var path = Root("PlanePath");
            Point(path, "PlaneTP1", points.PlanePath[0]);
            Point(path, "PlaneTP2", points.PlanePath[1]);
        }

        if (points.CamTrans is { } camera)
            Point(_scene.CreateObject("CamTrans"), "Camera", camera.Position, camera.Turn);
    }

    private SceneObject Root(string name) => _scene.CreateObject(name);

    private static void Team(SceneObject team, TeamPoints points)
    {
        Point(team, "BasePosition", points.BasePosition);
        Point(team, "FlagPosition", points.FlagPosition);
        Points(Point(team, "SpawnPoints", points.BasePosition), "SpawnPoint", points.SpawnPoints);
    }

    private static void Points(SceneObject parent, string name, Vector3[] positions)
    {
        for (var i = 0; i < positions.Length; i++)
            Point(parent, name + "_" + i, positions[i]);
    }

    /// <summary>
    /// The position is set after parenting and in world space, so a parent placed elsewhere does
    /// not shift it; turn is a yaw in degrees.
    /// </summary>
    private static SceneObject Point(SceneObject parent, string name, Vector3 position, float turn = 0f)
    {
        var point = new SceneObject(name, parent.Transform);
        point.Transform.SetPositionAndRotation(position, Maths.Euler(0f, turn, 0f));
        return point;
    }

    private static void Holder(SceneObject parent, string name, PlacedPoint at, PlaceHolderType type, byte id)
    {
        var holder = Point(parent, name, at.Position, at.Turn).AddComponent<PlaceHolder>();
        holder.Type = type;
        holder.ID = id;
    }

    /// <summary>
    /// The plain average of the corners, not weighted by area; an empty outline gives zero instead
    /// of dividing by zero.
    /// </summary>
    private static Vector3 Centroid(Vector3[] outline) =>
        outline.Length == 0 ? Vector3.Zero : outline.Aggregate(Vector3.Zero, (sum, p) => sum + p) / outline.Length;
}
