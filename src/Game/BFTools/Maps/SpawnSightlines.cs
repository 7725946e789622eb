using System.Numerics;
using Engine.Mathematics;
using Engine.Physics.Components;
using Engine.Timing;
using SceneSetup.Maps;

namespace BFTools;

/// <summary>
/// Which spawn points of a map are in plain sight of each other: a map author's check that players do not spawn
/// under each other's guns.
/// </summary>
public static class SpawnSightlines
{
    // A soldier's eye and head stand this high over his spawn point; the head is a ball this wide.
    public const float EyeHeight = 1.6f, HeadRadius = 0.05f, ViewDistance = 300f;

    private static readonly Vector3 AllRound = new(180f, 90f, 0f);

    /// <summary>
    /// Builds <paramref name="map"/>'s objects with their colliders on an engine loop of its own (current on this
    /// thread afterwards) and tries up to <paramref name="pairs"/> pairs of its spawn points, drawn in an order
    /// shuffled by that loop's draws. Gives the pairs tried and those where a soldier's head at the second is in
    /// plain sight from the first's eye.
    /// </summary>
    public static (int Tried, List<(int From, int To)> Seen) InPlainSight(BFMap map, int pairs)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentOutOfRangeException.ThrowIfNegative(pairs);
        var spawns = map.SpawnPoints ?? [];
        var loop = new EngineLoop(new ManualClock());
        loop.MakeCurrent();
        var scene = loop.Scenes.ActiveScene;
        foreach (var record in map.GameObjectsOnStage?.Values ?? Enumerable.Empty<BFGameObject>())
        {
            record.Load(scene, map);
            ModMapManager.AttachMeshColliders(record, map);
        }
        var eye = scene.CreateObject("Eye").Transform;
        var head = scene.CreateObject("Head").AddComponent<SphereCollider>();
        head.Radius = HeadRadius;
        (int, int)[] all = [.. Enumerable.Range(0, spawns.Length).SelectMany(a => Enumerable.Range(a + 1, spawns.Length - a - 1).Select(b => (a, b)))];
        var tried = BFModUtility.Shuffle(all, loop.Random).Take(pairs).ToList();
        var seen = new List<(int, int)>();
        foreach (var (a, b) in tried)
        {
            var (from, to) = (spawns[a] + (Vector3.UnitY * EyeHeight), spawns[b] + (Vector3.UnitY * EyeHeight));
            head.Transform.Position = to;
            eye.Position = from;
            eye.Rotation = Maths.LookRotation(to - from);
            Physics.SyncTransforms();
            // Aimed at the near side of the head: the first thing the sight line meets must be the head itself.
            var face = to - (Vector3.Normalize(to - from) * HeadRadius);
            if (BFModUtility.IsObjectVisible(eye, face, ViewDistance, -AllRound, AllRound))
                seen.Add((a, b));
        }
        return (tried.Count, seen);
    }
}
