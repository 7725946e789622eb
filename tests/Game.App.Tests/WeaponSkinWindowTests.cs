using System.Numerics;
using Configuration;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Weapons;

namespace Game.App.Tests;

/// <summary>The shipped weapon skins' surface maps in a window opened in this test process.</summary>
[Collection(InProcessWindowCollection.Name)]
public class WeaponSkinWindowTests
{
    // A pixel of a highlight: brighter in some colour than the sun and the sky light make the paint without one.
    private const int HighlightLevel = 200;

    [Fact]
    public void Two_skins_of_one_rifle_take_the_sun_by_their_finish_a_glossy_part_metal_one_in_a_bright_tinted_glint_a_matte_one_in_a_dull_sheen()
    {
        var folder = Directory.CreateTempSubdirectory("skin-finish-window-test-");
        try
        {
            using var data = Engine.Platform.Application.UseDataFolder(folder.FullName);
            using var stage = new BlackStage();
            var (scene, loop) = (stage.Scene, stage.Loop);
            loop.MakeCurrent();
            WeaponSkinMaterials.Register(loop.Assets);
            var tables = loop.Scenes.KeptScene.CreateObject("Constants").AddComponent<Constants>();
            var rifle = tables.weaponInfos.First(weapon => weapon.Name == "AR-4");
            // The sun shines from over the camera's shoulder, so each ball turns it back toward the eye near its middle.
            var sun = scene.CreateObject("Sun");
            sun.Transform.Rotation = Engine.Mathematics.Maths.Euler(15f, -10f, 0f);
            sun.AddComponent<Light>().Color = new Color(0.5f, 0.5f, 0.5f);
            RenderSettings.Of(loop.Scenes).AmbientLight = new Color(0.15f, 0.15f, 0.15f);
            RenderSettings.Of(loop.Scenes).Fog = false;
            // Left the urban grey paint (matte, no metal), right the soul reaper's (smooth, part metal); both worn to the
            // gunmetal in spots.
            foreach (var (x, name) in new[] { (-1.2f, "Urban Grey"), (1.2f, "Soul Reaper") })
            {
                var ball = scene.CreateObject(name);
                ball.Transform.Position = new Vector3(x, 0f, 3.5f);
                var mesh = ball.AddComponent<MeshFilter>().Mesh = MeshShapes.Sphere(1f, 32, 16);
                Constants.GetGunMat(rifle, rifle.Skins.First(skin => skin.Name == name), mesh, ball.AddComponent<MeshRenderer>(), 0);
            }
            loop.Step(10, 1f / 60);
            Assert.All(scene.RootObjects.Where(root => root.GetComponent<MeshRenderer>() is not null),
                ball => Assert.NotNull(ball.GetComponent<MeshRenderer>()!.Material!.GetTexture(Engine.Rendering.Material.SurfaceMapName)));

            var frame = stage.ThirdFrame();
            KeepPicture(frame);
            var image = PngImage.Decode(frame);
            int Highlight(int fromX, int toX)
            {
                int count = 0;
                for (int y = 0; y < image.Height; y++)
                {
                    for (int x = fromX; x < toX; x++)
                    {
                        var (r, g, b) = PngImage.Rgb(image[x, y]);
                        count += Math.Max(r, Math.Max(g, b)) > HighlightLevel ? 1 : 0;
                    }
                }
                return count;
            }

            var (matte, glossy) = (Highlight(0, 160), Highlight(160, 320));
            Assert.True(glossy >= 30 && glossy >= (matte * 2) + 20, $"The glossy skin shows {glossy} highlight pixels, the matte one {matte}.");
        }
        finally
        {
            GameProcess.RemovePictures(folder);
        }
    }

    private static void KeepPicture(byte[] png)
    {
        if (Environment.GetEnvironmentVariable(GameProcess.KeepPicturesVariable) is not null)
            File.WriteAllBytes(Path.Combine(Path.GetTempPath(), "skin-finish-two-skins.png"), png);
    }
}
