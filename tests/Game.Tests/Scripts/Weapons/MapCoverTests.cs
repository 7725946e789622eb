/*
 * Fires table rounds at cover taken from the built-in maps and checks what becomes of the round,
 * of a soldier behind the cover and of the struck surface. Each test builds a BulletRange on the
 * named map, and MapCover picks a thin or thick piece from that map's description, giving its near
 * face, a muzzle point, the direction across it and a spot behind it. The round is fired along
 * that direction or at a slant to it. AssertImpact then checks the mark and sound in the same way
 * for all three outcomes: passing through, glancing off and stopping.
 */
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

    /// <summary>
    /// Loaded on first use and then shared by the tests, which only read from it.
    /// </summary>
    private static readonly Lazy<Constants> s_tables = new(() =>
    {
        var constants = new Constants();
        ContentLoader.LoadInto(constants, ContentLoader.TablesPath);
        return constants;
    });

    /// <summary>
    /// The same mask serves to choose the cover and to fire at it, so a chosen piece is one the
    /// round can strike.
    /// </summary>
    private static readonly int ShotLayers = PlayerControlls.ShootLayers(localPlayer: true);

    /// <summary>
    /// Single throws when the table has no entry of that name or more than one, so a renamed round
    /// fails here.
    /// </summary>
    private static AmmoInfo Ammunition(string name) => s_tables.Value.AmmoInfos.Single(a => a.AssetName == name);

    [Theory]
    [MemberData(nameof(BuiltInMaps))]
    public void A_rifle_round_passes_the_maps_thin_cover_hits_the_soldier_behind_and_leaves_the_covers_mark_and_sound(string map)
    {
        var range = new BulletRange(map);
        var cover = ThinCoverOf(range);
        Assert.Contains(cover.Collider.SceneObject.Layer, new[] { MapLayers.Structures, MapLayers.Cover });
        // The soldier is placed before the shot, on the far side of the cover, so the only way to
        // him is through it.
        var enemy = range.Target(2, cover.Behind);
        var round = Ammunition("7.62mm");

        var bullet = range.Fire(round, cover.Across * round.variations[0].Speed, cover.Muzzle, mask: ShotLayers);

        var hit = Assert.Single(bullet.Hits);
        Assert.Equal((ObjectTypes.Player, (ushort)enemy.RUID), (hit.ObjectType, hit.ID));
        // Above zero and below one: the round still hurts after the cover, but less than at full
        // strength.
        Assert.InRange(hit.DamageMult, 0.01f, 0.99f);
        AssertImpact(range, cover, cover.NearFace);
    }

    [Theory]
    [MemberData(nameof(BuiltInMaps))]
    public void A_grazing_round_glances_off_the_maps_thin_cover_and_leaves_its_mark_and_sound(string map)
    {
        var range = new BulletRange(map);
        // Set before firing, so the bullet's chance rolls come out the same on each run.
        range.Stage.Match.BulletDice = new FixedDice(0.5f);
        var cover = ThinCoverOf(range);
        // 80 degrees off the cover's normal, toward the middle of its near face.
        float angle = 80f * MathF.PI / 180f;
        // A horizontal direction along the face. The cross product needs a direction across the
        // cover that is not vertical, or it would have no length to normalise.
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, cover.Across));
        // At 80 degrees the path is about 0.17 across the cover and 0.98 along it.
        var along = Vector3.Normalize((cover.Across * MathF.Cos(angle)) + (side * MathF.Sin(angle)));
        var round = Ammunition("5.56mm");
        // A precondition: without it the test would fail below for a reason that lies in the
        // table, not in the bullet.
        Assert.True(round.variations[0].CanRicochet);

        // The muzzle is 3 m back along the slanted path, only about 3 × 0.17 = 0.5 m off the face,
        // and the line still meets the middle of it.
        var bullet = range.Fire(round, along * round.variations[0].Speed, cover.NearFace - (along * 3f), mask: ShotLayers);

        // It left the face on the shooter's side, not through the cover and not stopped on it.
        Assert.True(Vector3.Dot(bullet.CurrentPosition - cover.NearFace, cover.Across) < -0.05f || (!bullet.Dead && Vector3.Dot(bullet.velocity, cover.Across) < 0f),
            $"The round ended at {bullet.CurrentPosition} moving {bullet.velocity}.");
        AssertImpact(range, cover, cover.NearFace);
    }

    [Theory]
    [MemberData(nameof(BuiltInMaps))]
    public void A_rifle_round_stops_at_the_maps_thick_cover_spares_the_soldier_behind_and_leaves_the_covers_mark_and_sound(string map)
    {
        var range = new BulletRange(map);
        var cover = MapCover.Thick(MapOf(range), ShotLayers);
        Assert.Contains(cover.Collider.SceneObject.Layer, new[] { MapLayers.Structures, MapLayers.Cover });
        range.Target(2, cover.Behind);
        var round = Ammunition("7.62mm");

        var bullet = range.Fire(round, cover.Across * round.variations[0].Speed, cover.Muzzle, mask: ShotLayers);
        // Further frames, so a round still on its way would have time to get through and be caught
        // by the checks below.
        range.Frames(10);

        Assert.True(bullet.Dead);
        Assert.Empty(bullet.Hits);
        // The distance travelled past the near face, measured along the shot; 5 cm are allowed for
        // where the round comes to rest.
        Assert.True(Vector3.Dot(bullet.CurrentPosition - cover.NearFace, cover.Across) < 0.05f, $"The round ended at {bullet.CurrentPosition}, past the near face.");
        AssertImpact(range, cover, cover.NearFace);
    }

    /// <summary>An impact at the struck point: the mark laid on the struck mesh, and the crack of its surface.</summary>
    private static void AssertImpact(BulletRange range, MapCoverPiece cover, Vector3 point)
    {
        // Exactly one active impact may lie within 5 cm of the point, so a doubled impact fails as
        // well as a missing one.
        var impact = Assert.Single(range.Scene.RootObjects, o => o.Name == "Impact" && o.ActiveSelf && Vector3.Distance(o.Transform.Position, point) < 0.05f);
        var mark = impact.GetComponentInChildren<SceneDecal>()!;
        Assert.Same(cover.Collider.GetComponent<MeshFilter>(), mark.targetMesh);
        Assert.True(mark.meshRenderer.Enabled);
        var surface = SurfaceManager.GetSurface(cover.Collider.Transform);
        Assert.NotNull(surface);
        // The surface must be the one named after the cover's own material, not a general
        // fallback.
        Assert.Equal(cover.Collider.GetComponent<MeshRenderer>()!.Material!.Name, surface.Name);
        Assert.Contains(impact.GetComponent<Engine.Audio.AudioSource>()!.Clip, surface.ImpactSounds);
    }

    /// <summary>
    /// Asks for a piece struck halfway, which keeps the choice the same for the piercing and the
    /// glancing test.
    /// </summary>
    private static MapCoverPiece ThinCoverOf(BulletRange range) => MapCover.Thin(MapOf(range), ShotLayers, struckAt: 0.5f);

    private static MapDescription MapOf(BulletRange range) => ModMapManager.InstanceOn(range.Stage.Loop.Scenes)!.Description;
}
