/*
 * Compares the spawn pairs that SpawnSightlines finds in sight on a map read back from its
 * serialised form with those a physics raycast finds clear on the built map. Both sides use the
 * same spawn points, eye height and head radius, so a difference points to the geometry.
 */
using System.Numerics;
using BFTools;
using Game.Tests.Content;
using SceneSetup.Maps;

namespace Game.Tests.BFTools.Maps;

/// <summary>The spawn sight lines of an exported Old Town, read back from its file, against the built map's own.</summary>
public sealed class SpawnSightlinesTests(BuiltMaps maps) : IClassFixture<BuiltMaps>
{
    [Fact]
    public void Spawn_points_in_plain_sight_on_the_read_back_map_are_those_in_sight_on_the_built_map()
    {
        var built = maps["OldTown"];
        var map = BFMap.Deserialize(MapExporter.Export(built.Scene, Engine.Rendering.RenderSettings.Of(built.Loop.Scenes), maps.Info("OldTown")).Serialize());
        var spawns = map.SpawnPoints!;
        // Each unordered pair counts once: 4 spawn points make 6 pairs.
        int all = spawns.Length * (spawns.Length - 1) / 2;

        var (tried, seen) = SpawnSightlines.InPlainSight(map, int.MaxValue);
        // The second argument caps the pairs tried.
        var (fewer, _) = SpawnSightlines.InPlainSight(map, 5);

        Assert.Equal((all, 5), (tried, fewer));
        // The long street through the middle joins the north and south spawn points.
        Assert.Contains((0, 1), seen);
        // Pairs run with a below b, matching the order in seen.
        var expected = Enumerable.Range(0, spawns.Length).SelectMany(a => Enumerable.Range(a + 1, spawns.Length - a - 1).Select(b => (a, b)))
            .Where(pair => ClearOnBuiltMap(spawns[pair.a], spawns[pair.b])).ToHashSet();
        Assert.True(expected.Count < all, "Some spawn points are hidden from each other.");
        Assert.Equal(expected.Order(), seen.Order());

        bool ClearOnBuiltMap(Vector3 a, Vector3 b)
        {
            var (from, to) = (a + (Vector3.UnitY * SpawnSightlines.EyeHeight), b + (Vector3.UnitY * SpawnSightlines.EyeHeight));
            // Stopping a head's radius short keeps geometry right at the target from blocking the
            // line.
            float distance = Vector3.Distance(from, to) - SpawnSightlines.HeadRadius;
            return !built.Physics.Raycast(from, Vector3.Normalize(to - from), out _, distance);
        }
    }
}
