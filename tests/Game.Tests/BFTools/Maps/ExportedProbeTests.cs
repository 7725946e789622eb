/*
 * Takes reflection probes and reflection settings through export, serialization and loading, and
 * checks what arrives in a new scene. The first test alters a built scene, exports it, then loads
 * single records by the key of the live object they came from. The second skips the file and
 * applies a BFRenderSettings record directly, to show the limits set on the number of bounces.
 */
using System.Numerics;
using BFTools;
using Configuration;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Game.Tests.Content;
using SceneSetup.Maps;

namespace Game.Tests.BFTools.Maps;

/// <summary>
/// A built-in map with a reflection probe set over its square, one of its renderers kept from reflecting and its
/// reflections made brighter with two bounces, written as a custom map file, read back and loaded: the probe, the
/// renderer's use of it and the map's reflection settings come back as they were.
/// </summary>
public class ExportedProbeTests
{
    [Fact]
    public void A_probe_on_an_exported_built_in_map_comes_back_with_its_box_look_and_refresh_and_the_reflections_with_their_settings()
    {
        // Harbour is built here for this test alone, not taken from the shared fixture, because
        // the test adds an object and changes a renderer and the render settings. The tables are
        // loaded first, since the build and the lookup in MapInfos below both use these constants.
        var constants = new Constants();
        ContentLoader.LoadInto(constants, ContentLoader.TablesPath);
        var built = new BuiltMap(constants, "Harbour");
        var holder = built.Scene.CreateObject("Square Probe");
        holder.Transform.Position = new Vector3(4f, 3f, -2f);
        var probe = holder.AddComponent<ReflectionProbe>();
        (probe.Mode, probe.RefreshMode, probe.ClearFlags, probe.BackgroundColor) = (ReflectionProbeMode.Realtime, ReflectionProbeRefreshMode.EveryFrame, CameraClearFlags.SolidColor, new Engine.UI.Color(0.2f, 0.3f, 0.4f));
        (probe.Resolution, probe.CullingMask, probe.Center, probe.Size) = (64, 1 << 9, new Vector3(0f, 1f, 0f), new Vector3(30f, 8f, 20f));
        (probe.Importance, probe.Intensity, probe.NearClipPlane, probe.FarClipPlane) = (3, 0.8f, 0.5f, 200f);
        // The renderer has to be one that is switched on, as a renderer the scene does not draw is
        // exported without a record.
        var matte = built.Scene.RootObjects.SelectMany(root => root.GetComponentsInChildren<MeshRenderer>()).First(renderer => renderer.Enabled);
        matte.ReflectionProbeUsage = ReflectionProbeUsage.Off;
        var settings = RenderSettings.Of(built.Loop.Scenes);
        (settings.ReflectionIntensity, settings.ReflectionBounces) = (1.5f, 2);

        // Everything set above must be in place by now, for the export reads the scene as it
        // stands.
        var back = BFMap.Deserialize(MapExporter.Export(built.Scene, settings, constants.MapInfos.Single(m => m.SceneName == "Harbour")).Serialize());
        var loop = new EngineLoop(new ManualClock());
        var scene = loop.Scenes.ActiveScene;
        // Finds the record through the original transform, whose key has not changed since the
        // export, and creates the object in the new scene. What the returned probe holds therefore
        // comes from the map.
        ReflectionProbe Loaded(SceneObject original) =>
            back.GameObjectsOnStage![BFModUtility.GetTransformChecksum(original.Transform)].Load(scene, back).GetComponent<ReflectionProbe>()!;
        var again = Loaded(holder);
        // New settings receive the values, so a match below cannot be left over from the built
        // scene.
        var applied = new RenderSettings();
        back.renderSettings!.ApplyRenderSettings(applied, back, scene);

        Assert.Equal((probe.Mode, probe.RefreshMode, probe.ClearFlags, probe.BackgroundColor), (again.Mode, again.RefreshMode, again.ClearFlags, again.BackgroundColor));
        Assert.Equal((probe.Resolution, probe.CullingMask, probe.Center, probe.Size), (again.Resolution, again.CullingMask, again.Center, again.Size));
        Assert.Equal((probe.Importance, probe.Intensity, probe.NearClipPlane, probe.FarClipPlane), (again.Importance, again.Intensity, again.NearClipPlane, again.FarClipPlane));
        var record = back.GameObjectsOnStage![BFModUtility.GetTransformChecksum(matte.Transform)];
        var renderer = record.Load(scene, back).GetComponent<MeshRenderer>()!;
        Assert.Equal(ReflectionProbeUsage.Off, renderer.ReflectionProbeUsage);
        // The choice belongs to one renderer alone: all other stored renderers must still blend
        // probes. The record keeps the enum as a plain number, hence the cast.
        Assert.All(back.GameObjectsOnStage!.Values.Where(o => o != record && o.meshRenderer is not null),
            o => Assert.Equal((int)ReflectionProbeUsage.BlendProbes, o.meshRenderer!.reflectionProbeUsage));
        Assert.Equal((1.5f, 2), (applied.ReflectionIntensity, applied.ReflectionBounces));
    }

    [Theory]
    // stored bounces, bounces rendered
    [InlineData(-3, 0)]
    [InlineData(3, 3)]
    [InlineData(1_000_000, BFRenderSettings.MostReflectionBounces)]
    public void A_map_s_bounces_are_held_to_what_a_probe_renders(int stored, int rendered)
    {
        var loop = new EngineLoop(new ManualClock());
        var applied = new RenderSettings();
        // An empty map is enough, as only the bounces matter here. A stored -3 is raised to 0, 3
        // passes unchanged, and a million is lowered to MostReflectionBounces; the row names the
        // constant, so the expectation follows it if it changes.
        new BFRenderSettings { defaultReflectionMode = 1, reflectionBounces = stored }.ApplyRenderSettings(applied, new BFMap(), loop.Scenes.ActiveScene);

        Assert.Equal(rendered, applied.ReflectionBounces);
    }
}
