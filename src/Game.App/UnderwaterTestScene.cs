using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using SceneComponents.Effects;

namespace Game.App;

/// <summary>
/// A test stage of the underwater effects, shown instead of the start screen when <c>GAME_TEST_SCENE=underwater</c>:
/// a sandy sea floor with stone pillars going off into the distance, caustics playing over the floor, and a camera
/// that stands above the water until <see cref="DiveFrame"/> and then below it, where the fog turns dense and green.
/// </summary>
internal static class UnderwaterTestScene
{
    public const string SceneName = "underwater";

    /// <summary>The frame the camera goes under the water.</summary>
    public const int DiveFrame = 40;

    public const float WaterHeight = 0f;

    public static readonly Color UnderwaterColor = new(0.08f, 0.36f, 0.42f);

    private const int CausticFrames = 16;

    public static void Build(SceneManager scenes)
    {
        var floor = TestStage.Set(scenes, 400f);
        var settings = RenderSettings.Of(scenes);
        (settings.Fog, settings.FogMode, settings.FogDensity, settings.FogColor) = (true, FogMode.ExponentialSquared, 0.004f, settings.SkyHorizonColor);
        var scene = scenes.ActiveScene;
        floor.Transform.Position = new Vector3(0f, -4f, 0f);
        floor.GetComponent<MeshRenderer>()!.Material = new Material("Sand") { MainTexture = ProceduralTextures.Concrete(3, tint: new Color(0.78f, 0.70f, 0.52f)), TextureScale = new Vector2(0.2f, 0.2f) };
        for (var i = 0; i < 8; i++)
        {
            var pillar = scene.CreateObject("Pillar " + i);
            pillar.Transform.Position = new Vector3(((i % 2) * 6f) - 3f, -1f, 6f + (i * 5f));
            pillar.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(new Vector3(1.2f, 6f, 1.2f));
            pillar.AddComponent<MeshRenderer>().Material = new Material("Stone " + i) { Color = new Color(0.55f, 0.55f, 0.58f) };
        }

        // The sea's surface: its top seen from above the water, its underside, lost in the fog, from below.
        var water = scene.CreateObject("Water Surface");
        water.Transform.Position = new Vector3(0f, WaterHeight - 0.05f, 20f);
        water.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(new Vector3(400f, 0.1f, 400f));
        water.AddComponent<MeshRenderer>().Material = new Material("Sea", ShaderKind.Transparent) { Color = new Color(0.15f, 0.45f, 0.55f, 0.55f), Smoothness = 0.8f };

        var caustics = scene.CreateObject("Caustics");
        caustics.Transform.Position = new Vector3(0f, -3.97f, 10f);
        caustics.AddComponent<MeshFilter>().Mesh = MeshShapes.Plane(40f, 40f, uvPerMetre: true);
        caustics.AddComponent<MeshRenderer>().Material = new Material("Caustics", ShaderKind.Transparent) { Color = new Color(1f, 1f, 0.95f, 0.9f), TextureScale = new Vector2(0.25f, 0.25f) };
        var animator = caustics.AddComponent<causticsAnimator>();
        animator.Textures = [.. Enumerable.Range(0, CausticFrames).Select(i => (Texture)ProceduralTextures.Caustics((float)i / CausticFrames))];

        var camera = TestStage.View(scene, new Vector3(0f, 1.5f, -6f), new Vector3(0f, -1.5f, 12f), 60f);
        var effects = camera.SceneObject.AddComponent<PostEffects>();
        (effects.waterHeight, effects.waterFogDensity, effects.UnderwaterColor) = (WaterHeight, 0.06f, UnderwaterColor);
        camera.SceneObject.AddComponent<Dive>();
    }

    /// <summary>Takes the camera under the water at <see cref="DiveFrame"/>.</summary>
    private sealed class Dive : Component
    {
        private int _frames;

        protected override void Update()
        {
            if (++_frames == DiveFrame)
                Transform.SetPositionAndRotation(new Vector3(0f, -2.2f, -6f), Maths.LookRotation(new Vector3(0f, -3.5f, 12f) - new Vector3(0f, -2.2f, -6f)));
        }
    }
}
