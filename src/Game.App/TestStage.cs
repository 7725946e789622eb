using System.Numerics;
using Engine.Mathematics;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Game.App;

/// <summary>What the test stages stand on: a clear sky without fog, a warm sun and a square of earth.</summary>
internal static class TestStage
{
    /// <summary>
    /// Lights the active scene of <paramref name="scenes"/> and lays a ground <paramref name="size"/> metres square;
    /// with <paramref name="solid"/> a slab under it that bodies and rays stop on.
    /// </summary>
    public static void LightAndGround(SceneManager scenes, float size, float sunIntensity, bool solid)
    {
        var scene = scenes.ActiveScene;
        var settings = RenderSettings.Of(scenes);
        settings.AmbientLight = new Color(0.45f, 0.46f, 0.50f);
        settings.SkyTopColor = new Color(0.25f, 0.42f, 0.68f);
        settings.SkyHorizonColor = new Color(0.76f, 0.79f, 0.82f);
        settings.Fog = false;
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Maths.Euler(45f, 150f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.95f, 0.88f);
        light.Intensity = sunIntensity;

        var ground = scene.CreateObject("Ground");
        ground.AddComponent<MeshFilter>().Mesh = MeshShapes.Plane(size, size, uvPerMetre: true);
        ground.AddComponent<MeshRenderer>().Material = new Material("Ground") { MainTexture = ProceduralTextures.Ground(7), TextureScale = new Vector2(0.25f, 0.25f) };
        if (!solid)
            return;
        var slab = scene.CreateObject("Slab");
        slab.Transform.Position = new Vector3(0f, -1f, 0f);
        slab.Layer = SceneSetup.Maps.MapLayers.Ground;
        slab.AddComponent<BoxCollider>().Size = new Vector3(size, 2f, size);
    }
}
