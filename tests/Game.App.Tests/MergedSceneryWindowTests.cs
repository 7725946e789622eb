using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Game.App.Tests;

/// <summary>Merged scenery drawn by colour in a window opened in this test process.</summary>
[Collection(InProcessWindowCollection.Name)]
public class MergedSceneryWindowTests
{
    [Fact]
    public void A_glowing_pane_merged_by_colour_with_its_wall_glows_through_the_fog_as_it_did_drawn_by_its_own_material()
    {
        using var stage = new BlackStage();
        var settings = RenderSettings.Of(stage.Loop.Scenes);
        settings.AmbientLight = new Color(0.5f, 0.5f, 0.5f);
        // Fog thick enough that a glow added before it would show dimmer than one added after, as the shader does.
        (settings.Fog, settings.FogMode, settings.FogColor, settings.FogStart, settings.FogEnd) =
            (true, FogMode.Linear, new Color(0.3f, 0.3f, 0.35f), 0f, 15f);

        // Two of the same wall with its pane, left and right of the view at the same distance; only the left is merged.
        SceneObject Wall(float x)
        {
            var root = stage.Scene.CreateObject("Map");
            var wall = new Material("Plaster", ShaderKind.SimpleLit) { Color = new Color(0.6f, 0.55f, 0.5f) };
            var glass = new Material("Glass", ShaderKind.SimpleLit) { Color = new Color(0.16f, 0.19f, 0.23f), EmissionColor = new Color(0.4f, 0.3f, 0.1f) };
            foreach (var (y, material) in new[] { (0.7f, wall), (-0.7f, glass) })
            {
                var part = new SceneObject(material.Name, root.Transform);
                part.Transform.LocalPosition = new Vector3(x, y, 6f);
                part.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(new Vector3(1.2f, 1.2f, 0.2f));
                part.AddComponent<MeshRenderer>().Material = material;
            }

            return root;
        }

        var merged = Wall(-1.5f);
        Wall(1.5f);
        StaticBatching.Combine(merged);
        var drawn = merged.GetComponentsInChildren<MeshRenderer>().Where(renderer => renderer.Enabled).ToArray();
        Assert.Equal(StaticBatching.ByColourName, Assert.Single(drawn).Material!.Name);

        var picture = stage.ThirdFrame();
        if (Environment.GetEnvironmentVariable(GameProcess.KeepPicturesVariable) is not null)
            File.WriteAllBytes(Path.Combine(Path.GetTempPath(), "merged-glowing-pane.png"), picture);
        var image = PngImage.Decode(picture);
        // The parts' middles: 0.7 m off the view's axis at 6 m is some 16 pixels of 90, 1.5 m some 39 of 160.
        foreach (var (y, part) in new[] { (74, "wall"), (106, "pane") })
        {
            var (left, right) = (PngImage.Rgb(image[121, y]), PngImage.Rgb(image[199, y]));
            Assert.True(right.R > 40, $"The {part} drawn by its material is not in the picture: {right}.");
            Assert.True(Math.Abs(left.R - right.R) <= 1 && Math.Abs(left.G - right.G) <= 1 && Math.Abs(left.B - right.B) <= 1,
                $"The merged {part} shows {left}, drawn by its material {right}.");
        }
    }
}
