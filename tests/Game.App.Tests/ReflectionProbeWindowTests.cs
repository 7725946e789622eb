using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Game.App.Tests;

/// <summary>
/// Two mirrors face each other across the camera in a real window, in the dark, with a reflection probe between them:
/// a green box behind the camera shows in the mirror ahead, and a red box before that mirror shows in it only once the
/// mirror behind reflects it too, with a second bounce.
/// </summary>
[Collection(InProcessWindowCollection.Name)]
public class ReflectionProbeWindowTests
{
    // Where the mirror ahead shows the green box behind the camera, and where it shows the red box by way of the
    // mirror behind: the probe sees them 9° below and 17° above its axis.
    private static readonly (int X, int Y) GreenSeen = (160, 115), RedSeenTwice = (160, 43);

    [Fact]
    public void The_mirror_ahead_shows_the_box_behind_and_with_two_bounces_the_box_before_it_seen_in_the_mirror_behind()
    {
        using var stage = new BlackStage();
        var settings = RenderSettings.Of(stage.Loop.Scenes);
        (settings.AmbientLight, settings.Fog, settings.DefaultReflectionMode, settings.CustomReflection) = (Color.Black, false, DefaultReflectionMode.Custom, null);
        Mirror("Mirror ahead", 6f, 6f);
        Mirror("Mirror behind", -4f, 20f);
        Box("Green box", new Vector3(0f, -0.8f, -2f), 1f, new Color(0f, 1f, 0f));
        Box("Red box", new Vector3(0f, 0.6f, 5f), 0.5f, new Color(1f, 0f, 0f));
        var holder = stage.Scene.CreateObject("Probe");
        holder.Transform.Position = new Vector3(0f, 0f, 3f);
        var probe = holder.AddComponent<ReflectionProbe>();
        (probe.RefreshMode, probe.ClearFlags, probe.BackgroundColor, probe.Size) = (ReflectionProbeRefreshMode.ViaScripting, CameraClearFlags.SolidColor, Color.Black, new Vector3(30f));

        // Rendered with one bounce in the second frame and with two in the fifth, each looked at two frames later.
        var pictures = stage.Run(6, frame =>
        {
            if (frame is 2 or 5)
            {
                settings.ReflectionBounces = frame == 2 ? 1 : 2;
                probe.RenderProbe();
            }
            stage.Loop.Step(1f / 60f);
        }, 3, 6);
        if (Environment.GetEnvironmentVariable(GameProcess.KeepPicturesVariable) is not null)
        {
            File.WriteAllBytes(Path.Combine(Path.GetTempPath(), "reflection-one-bounce.png"), pictures[0]);
            File.WriteAllBytes(Path.Combine(Path.GetTempPath(), "reflection-two-bounces.png"), pictures[1]);
        }
        var (once, twice) = (PngImage.Decode(pictures[0]), PngImage.Decode(pictures[1]));

        foreach (var (picture, what) in new[] { (once, "one bounce"), (twice, "two bounces") })
        {
            var green = PngImage.Rgb(picture[GreenSeen.X, GreenSeen.Y]);
            Assert.True(green.G > 120 && green.G > green.R + 60 && green.G > green.B + 60, $"With {what} the mirror shows {green} where the green box should be.");
        }
        var (dark, red) = (PngImage.Rgb(once[RedSeenTwice.X, RedSeenTwice.Y]), PngImage.Rgb(twice[RedSeenTwice.X, RedSeenTwice.Y]));
        Assert.True(Math.Max(dark.R, Math.Max(dark.G, dark.B)) < 40, $"With one bounce the mirror behind reflects nothing yet, but the mirror ahead shows {dark} of it.");
        Assert.True(red.R > 120 && red.R > red.G + 60 && red.R > red.B + 60, $"With two bounces the mirror ahead shows {red} where the red box in the mirror behind should be.");

        void Mirror(string name, float z, float side)
        {
            var mirror = stage.Scene.CreateObject(name);
            mirror.Transform.Position = new Vector3(0f, 0f, z);
            mirror.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(new Vector3(side, side, 0.1f));
            mirror.AddComponent<MeshRenderer>().Material = new Material(name) { Color = Color.White, Smoothness = 1f, Metallic = 1f };
        }

        void Box(string name, Vector3 at, float side, Color color)
        {
            var box = stage.Scene.CreateObject(name);
            box.Transform.Position = at;
            box.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(new Vector3(side));
            box.AddComponent<MeshRenderer>().Material = new Material(name, ShaderKind.Unlit) { Color = color };
        }
    }
}
