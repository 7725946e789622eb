/*
 * Follows a decal template from its stored bytes to the object a map serves. One test reads the
 * exported map of the shared fixture and compares its decal with the game's own mark; the others
 * put serialized records straight into a map's PrefabsOnStage and ask GetPrefab for them by key.
 * Templates belong to a scene, so the tests pass scenes explicitly and make a new one where a
 * fresh start matters.
 */
using System.Numerics;
using BFTools;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using MessagePack;
using Engine.Timing;
using Game.Tests.Scripts.Configuration;
using SceneSetup.Decals;

namespace Game.Tests.BFTools.Maps;

/// <summary>A custom map's decal templates: stored by the exporter as the game's mark, served as inactive templates, refused when broken.</summary>
public class MapDecalTests(ExportedOldTown oldTown) : IClassFixture<ExportedOldTown>
{
    /// <summary>
    /// Each call starts a separate engine loop, so two calls give two unrelated scenes.
    /// </summary>
    private static Scene NewScene() => new EngineLoop(new ManualClock()).Scenes.ActiveScene;

    /// <summary>
    /// Uses the same resolver options with which the exported record is read back above all else in
    /// these tests; other options could lay the record out differently.
    /// </summary>
    private static byte[] Stored(BFDecal decal) => MessagePackSerializer.Serialize(decal, BFToolsResolver.Options);

    /// <summary>
    /// Sets no texture, so the template built from it is expected to show the game's dot.
    /// </summary>
    private static readonly BFDecal Red = new() { Name = "Red Mark", Size = 0.3f, Depth = 0.2f, Lift = 0.01f, Colour = new Color(1f, 0f, 0f, 1f) };

    [Fact]
    public void Every_exported_surface_names_the_games_mark_as_its_decal_with_its_picture()
    {
        var map = BFMap.Deserialize(oldTown.Bytes);

        // The surfaces are expected to share a single key, so the decal is looked up once for all
        // of them.
        var keys = map.SurfaceManager!.surfaceInfos!.Select(s => s!.Decal).Distinct().ToList();
        var key = Assert.Single(keys)!;
        var decal = MessagePackSerializer.Deserialize<BFDecal>(map.PrefabsOnStage![key], BFToolsResolver.Options);
        var game = ImpactMark.Game;
        Assert.Equal((game.Material.Name, game.Size, game.Depth, game.Lift, game.Material.Color), (decal.Name, decal.Size, decal.Depth, decal.Lift, decal.Colour));
        Assert.Equal(ImpactMark.Dot.Pixels, map.GetTexture(decal.TextureChecksum)!.Pixels);
    }

    [Fact]
    public void A_template_waits_inactive_under_one_root_of_its_scene_with_the_look_stored_and_is_served_once()
    {
        var scene = NewScene();
        var map = new BFMap { name = "Painted", PrefabsOnStage = new() { ["red"] = Stored(Red) } };

        var template = map.GetPrefab("red", scene)!;

        Assert.Same(template, map.GetPrefab("red", scene));
        Assert.Equal(("ModMapPrefabsRoot", false), (map.PrefabsRoot!.Name, map.PrefabsRoot.ActiveSelf));
        Assert.Same(map.PrefabsRoot.Transform, template.Transform.Parent);
        var look = ImpactMark.Of(template.GetComponent<MeshDecal>()!);
        // Lengths are read back from the built decal and may carry float rounding, so they are
        // compared within a tolerance, the colour and shader exactly.
        Assert.Equal((0.3f, 0.2f, 0.01f), (look.Size, look.Depth, look.Lift), new ToleranceComparer());
        Assert.Equal((new Color(1f, 0f, 0f, 1f), ShaderKind.Transparent, (Texture)ImpactMark.Dot), (look.Material.Color, look.Material.Shader, look.Material.MainTexture!));

        // The next match's scene has templates of its own.
        var next = NewScene();
        // Same map and same key, but another scene: a template kept by key alone would come back
        // here still belonging to the first scene.
        var again = map.GetPrefab("red", next)!;
        Assert.NotSame(template, again);
        Assert.Same(next, again.Scene);
    }

    /// <summary>
    /// The level tells the causes apart: an error when there is nothing to read, a warning when
    /// bytes exist but give no usable mark. NaN has its own case because it compares false with
    /// everything, so a plain "not above zero" check written as size &lt;= 0 would let it through.
    /// </summary>
    public static TheoryData<string, byte[]?, LogLevel> Broken => new()
    {
        { "no bytes and no file", null, LogLevel.Error },
        { "no stored record", [1, 2, 3], LogLevel.Warning },
        { "a mark of no size", Stored(new BFDecal { Name = "Flat", Size = 0f, Depth = 0.1f }), LogLevel.Warning },
        { "a mark of no number", Stored(new BFDecal { Name = "Odd", Size = 0.1f, Depth = float.NaN }), LogLevel.Warning },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_template_that_cannot_be_had_is_none_with_one_line_and_a_missing_file_is_tried_again(string what, byte[]? bytes, LogLevel logged)
    {
        // The root names a folder with a fresh GUID, so looking for the template's file there must
        // fail.
        var map = new BFMap { name = "Broken", root = Path.Combine(Path.GetTempPath(), "no-map-" + Guid.NewGuid()) + "/", PrefabsOnStage = [] };
        if (bytes is not null)
            map.PrefabsOnStage["decal"] = bytes;
        var log = new LogCapture();

        using (Log.RedirectThread(log))
        {
            Assert.Null(map.GetPrefab("decal", NewScene()));
            // An empty key also gives none, but silently: the log below may hold only the line of
            // the first request.
            Assert.Null(map.GetPrefab("", NewScene()));
        }

        Assert.True(log.Entries.Select(e => e.Level).SequenceEqual([logged]), what + ": " + string.Join("; ", log.Entries.Select(e => e.Message)));
        // A file that could not be opened is looked for again; bytes that hold no template are not read again.
        map.PrefabsOnStage["decal"] = Stored(Red);
        // Asks in the scene of the existing root, so that a change of scene cannot be what brings
        // the template. With good bytes now in place, only the missing-file case yields one; the
        // three others stay refused.
        Assert.Equal(logged == LogLevel.Error, map.GetPrefab("decal", map.PrefabsRoot!.Scene) is not null);
    }

    private sealed class ToleranceComparer : IEqualityComparer<(float, float, float)>
    {
        /// <summary>
        /// The bound is absolute and strict, and a NaN in either tuple makes them unequal.
        /// </summary>
        public bool Equals((float, float, float) a, (float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 1e-6f && MathF.Abs(a.Item2 - b.Item2) < 1e-6f && MathF.Abs(a.Item3 - b.Item3) < 1e-6f;

        /// <summary>
        /// Tuples within the tolerance count as equal and must share a hash, which only a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode((float, float, float) obj) => 0;
    }
}
