using System.Numerics;
using Configuration;
using Engine.Mathematics;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;
using SceneDecal = SceneSetup.Decals.MeshDecal;
using SceneSetup.Maps;
using Soldier;

namespace Game.Tests.Scripts.Weapons;

/// <summary>
/// Real rounds of the shipped ammunition table fired at the thin cover of each built-in map, as the map builds it:
/// its own colliders, layers and surfaces.
/// </summary>
public sealed class MapCoverTests
{
    public static TheoryData<string> BuiltInMaps => ["OldTown", "Harbour", "FrontierIsland"];

    private static readonly Lazy<Constants> s_tables = new(() =>
    {
        var constants = new Constants();
        ContentLoader.LoadInto(constants, ContentLoader.TablesPath);
        return constants;
    });

    // Cover thinner than this is passed by any round that can pierce at all: the exit probe reaches 1 m back.
    private const float ThinCover = 0.9f;

    private static readonly int ShotLayers = PlayerControlls.ShootLayers(localPlayer: true);

    /// <summary>One thin piece of the map's cover, with where a shooter stands before it and a soldier behind it.</summary>
    private sealed record Cover(MapObject Item, Collider Collider, Vector3 Across, float Thickness, Vector3 Centre)
    {
        public Vector3 Muzzle => Centre - (Across * 4f);
        public Vector3 Behind => Centre + (Across * (Thickness / 2f + 1.5f));
        public Vector3 NearFace => Centre - (Across * (Thickness / 2f));
    }

    private static AmmoInfo Ammunition(string name) => s_tables.Value.AmmoInfos.Single(a => a.AssetName == name);

    [Theory]
    [MemberData(nameof(BuiltInMaps))]
    public void A_rifle_round_passes_the_maps_thin_cover_hits_the_soldier_behind_and_leaves_the_covers_mark_and_sound(string map)
    {
        var range = new BulletRange(map);
        var cover = ThinCoverOf(range);
        Assert.Contains(cover.Collider.SceneObject.Layer, new[] { MapLayers.Structures, MapLayers.Cover });
        var enemy = range.Target(2, cover.Behind);
        var round = Ammunition("7.62mm");

        var bullet = range.Fire(round, cover.Across * round.variations[0].Speed, cover.Muzzle, mask: ShotLayers);

        var hit = Assert.Single(bullet.Hits);
        Assert.Equal((ObjectTypes.Player, (ushort)enemy.RUID), (hit.ObjectType, hit.ID));
        Assert.InRange(hit.DamageMult, 0.01f, 0.99f);
        AssertImpact(range, cover, cover.NearFace);
    }

    [Theory]
    [MemberData(nameof(BuiltInMaps))]
    public void A_grazing_round_glances_off_the_maps_thin_cover_and_leaves_its_mark_and_sound(string map)
    {
        var range = new BulletRange(map);
        range.Stage.Match.BulletDice = new FixedDice(0.5f);
        var cover = ThinCoverOf(range);
        // 80 degrees off the cover's normal, toward the middle of its near face.
        float angle = 80f * MathF.PI / 180f;
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, cover.Across));
        var along = Vector3.Normalize((cover.Across * MathF.Cos(angle)) + (side * MathF.Sin(angle)));
        var round = Ammunition("5.56mm");
        Assert.True(round.variations[0].CanRicochet);

        var bullet = range.Fire(round, along * round.variations[0].Speed, cover.NearFace - (along * 3f), mask: ShotLayers);

        // It left the face on the shooter's side, not through the cover and not stopped on it.
        Assert.True(Vector3.Dot(bullet.CurrentPosition - cover.NearFace, cover.Across) < -0.05f || (!bullet.Dead && Vector3.Dot(bullet.velocity, cover.Across) < 0f),
            $"The round ended at {bullet.CurrentPosition} moving {bullet.velocity}.");
        AssertImpact(range, cover, cover.NearFace);
    }

    /// <summary>An impact at the struck point: the mark laid on the struck mesh, and the crack of its surface.</summary>
    private static void AssertImpact(BulletRange range, Cover cover, Vector3 point)
    {
        var impact = Assert.Single(range.Scene.RootObjects, o => o.Name == "Impact" && o.ActiveSelf && Vector3.Distance(o.Transform.Position, point) < 0.05f);
        var mark = impact.GetComponentInChildren<SceneDecal>()!;
        Assert.Same(cover.Collider.GetComponent<MeshFilter>(), mark.targetMesh);
        Assert.True(mark.meshRenderer.Enabled);
        var surface = SurfaceManager.GetSurface(cover.Collider.Transform);
        Assert.NotNull(surface);
        Assert.Equal(cover.Collider.GetComponent<MeshRenderer>()!.Material!.Name, surface.Name);
        Assert.Contains(impact.GetComponent<Engine.Audio.AudioSource>()!.Clip, surface.ImpactSounds);
    }

    /// <summary>
    /// The first fence, wall or row of sandbags of the map thinner than a metre, with a clear line to it and a
    /// clear space behind it.
    /// </summary>
    private static Cover ThinCoverOf(BulletRange range)
    {
        var map = ModMapManager.InstanceOn(range.Stage.Loop.Scenes)!.Description;
        foreach (var item in map.Objects.Where(o => o.Kind is ObjectKind.Fence or ObjectKind.Wall or ObjectKind.Sandbags))
        {
            bool thinAcrossX = item.Size.X <= item.Size.Z;
            float thickness = thinAcrossX ? item.Size.X : item.Size.Z;
            if (thickness > ThinCover)
                continue;
            var across = Maths.Rotate(Maths.Euler(item.Rotation), thinAcrossX ? Vector3.UnitX : Vector3.UnitZ);
            var centre = item.Position + new Vector3(0f, MathF.Min(0.5f, item.Size.Y / 2f), 0f);
            var muzzle = centre - (across * 4f);
            if (!Physics.Raycast(muzzle, across, out var first, 8f, ShotLayers) || first.Collider.SceneObject.Name != item.Kind.ToString())
                continue;
            var exit = centre + (across * (thickness / 2f + 0.01f));
            if (Physics.Raycast(exit, across, out _, 2f, ShotLayers))
                continue;
            return new Cover(item, first.Collider, across, thickness, centre);
        }
        throw new InvalidOperationException("The map has no thin cover in the open.");
    }
}
