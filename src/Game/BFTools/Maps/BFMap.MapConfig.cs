using System.Numerics;
using Engine.Diagnostics;
using SceneSetup.Maps;

namespace BFTools;

// The gameplay points and radii of a map, between the record and the scene's map manager. Our map manager keeps no
// objects shown in one mode only, so the mode-only object lists travel in the record and are not set on it.
public sealed partial class BFMap
{
    /// <summary>Sets the manager's points, radii, water level and camera place from the map's.</summary>
    public void LoadMapConfig(ModMapManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        manager.PlayableArea = PlayableArea;
        manager.SpawnPoints = SpawnPoints ?? [];
        manager.WeaponSpawnPoints = WeaponSpawnPoints ?? [];
        manager.BotsReferencePoints = BotsReferencePoints ?? [];
        manager.ConquestRadius = ConquestRadius;
        manager.RespawnRadius = RespawnRadius;
        manager.CamTrans = CamTrans is { } camera ? new PlacedPoint { Position = camera.position, Turn = camera.rotation.Y } : null;
        manager.WaterHeight = WaterHeight;
        // A map file is outside input: one that names fewer than both teams' points leaves the teams' as they were.
        if (TeamBasePoints is { Length: >= 2 } bases && TeamFlagsPoints is { Length: >= 2 } flags)
        {
            (manager.Team1.BasePosition, manager.Team2.BasePosition) = (bases[0], bases[1]);
            (manager.Team1.FlagPosition, manager.Team2.FlagPosition) = (flags[0], flags[1]);
        }
        else
        {
            Log.Warning($"The custom map {name} does not name both teams' base and flag points.");
        }
        manager.ConquestPoints = [.. (ConquestPoints ?? []).Select(p => new ModMapManager.ConquestPoint { Position = p })];
        manager.PatrolPoints = [.. (PatrolPoints ?? []).Select(p => new ModMapManager.PatrolPoint { Points = p ?? [] })];
        manager.BombPoints = [.. (BombPoints ?? []).Select(p => new ModMapManager.BombPoint { Position = p })];
        manager.SabotageRadius = SabotageRadius;
    }

    /// <summary>
    /// Sets the manager's groups of decoration from the map's, once the map's objects are built: each group names the
    /// objects of its ids, and an id the map lacks names nothing, which the cull skips.
    /// </summary>
    public void LoadCullGroups(ModMapManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var objects = GameObjectsOnStage ?? [];
        manager.CullGroups = [.. (CullGroups ?? []).OfType<BFGraphicCullGroup>().Select(group => new GraphicCullroup
        {
            name = group.name ?? "",
            TargetGraphicLevel = (GraphicLevel)group.TargetGraphicLevel,
            ObjectsToCull = [.. (group.ObjectsToCull ?? []).Select(id => id is null ? null : objects.GetValueOrDefault(id)?.gameobject)],
        })];
    }

    /// <summary>Takes the manager's points, radii, water level and camera place into the map, adding to its point lists.</summary>
    public void SaveMapConfig(ModMapManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        PlayableArea = manager.PlayableArea;
        SpawnPoints = [.. manager.SpawnPoints];
        WeaponSpawnPoints = [.. manager.WeaponSpawnPoints];
        BotsReferencePoints = [.. manager.BotsReferencePoints];
        ConquestRadius = manager.ConquestRadius;
        RespawnRadius = manager.RespawnRadius;
        WaterHeight = manager.WaterHeight;
        if (manager.CamTrans is { } camera)
            CamTrans = new BFTransform { position = camera.Position, rotation = new Vector3(0f, camera.Turn, 0f), scale = Vector3.One };
        TeamBasePoints = [manager.Team1.BasePosition, manager.Team2.BasePosition];
        TeamFlagsPoints = [manager.Team1.FlagPosition, manager.Team2.FlagPosition];
        (ConquestPoints ??= []).AddRange(manager.ConquestPoints.Select(p => p.Position));
        (PatrolPoints ??= []).AddRange(manager.PatrolPoints.Select(p => p.Points.ToArray()));
        (BombPoints ??= []).AddRange(manager.BombPoints.Select(p => p.Position));
        SabotageRadius = manager.SabotageRadius;
    }
}
