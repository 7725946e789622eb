/*
 * Each test builds its own scene on a BlackStage, does the work that needs the graphics card
 * inside a stage.InFrame callback, and checks the results once the frame is over. The results
 * leave the callback through captured locals, which start as null. The tests cover a compressed
 * picture copied, serialized and encoded as PNG, a cube render texture turned into a Cubemap, and
 * a camera captured over a clear background. They share no state, only the small helpers for
 * comparing colours and keeping a picture.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using SceneSetup.Maps;

namespace Game.App.Tests;

/// <summary>Readable copies of pictures held only by the graphics card, and clear-backed captures of a camera, in a window opened in this test process.</summary>
[Collection(InProcessWindowCollection.Name)]
public class ReadableCopiesWindowTests
{
    /// <summary>
    /// The picture's own size, then twice it; both widths are even, so the colours must change
    /// exactly at width / 2.
    /// </summary>
    [Theory]
    [InlineData(10, 8)]
    [InlineData(20, 16)]
    public void A_picture_given_up_to_the_card_is_read_back_at_the_size_asked_and_keeps_its_own_filtering(int width, int height)
    {
        using var stage = new BlackStage();
        // Compressed and freed once on the card, as a mod's icon is: only the card can give its pixels back.
        var picture = new Texture2D(10, 8, "Halves") { FilterMode = FilterMode.Bilinear };
        picture.Fill((x, _) => x < 5 ? new Color(0.9f, 0.1f, 0.1f) : new Color(0.1f, 0.2f, 0.9f));
        picture.Compress();
        // Comes after Fill and Compress, since it gives up the pixels they work on.
        picture.Apply(makeNoLongerReadable: true);
        var board = stage.Scene.CreateObject("Board");
        board.Transform.Position = new Vector3(0f, 0f, 3f);
        board.AddComponent<MeshFilter>().Mesh = MeshShapes.Quad(4f, 2f);
        board.AddComponent<MeshRenderer>().Material = new Material("Board", ShaderKind.Unlit) { MainTexture = picture };

        Texture2D? copy = null;
        byte[]? blob = null, png = null;
        stage.InFrame(() =>
        {
            copy = BFModUtility.GetReadable(picture, width, height);
            blob = BFModUtility.SerializeTexture2D(picture);
            png = SceneComponents.Production.TexturePng.Encode(picture);
        });

        // Still freed after all three reads, so none of them brought the picture's own pixels back
        // to serve the copy.
        Assert.True(picture.PixelsFreed);
        Assert.Equal(FilterMode.Bilinear, picture.FilterMode);
        Assert.True(copy!.IsReadable);
        Assert.Equal((width, height), (copy.Width, copy.Height));
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                var pixel = copy.GetPixel(x, y);
                // The limits leave room for compression loss but not for blending across the seam.
                // At width 20, column 9 samples at 4.75, a quarter of the way from texel 4 to
                // texel 5; bilinear filtering would give red 0.9 × 0.75 + 0.1 × 0.25 = 0.7 and
                // fail.
                Assert.True(x < width / 2 ? pixel.R > 0.8f && pixel.B < 0.2f : pixel.B > 0.8f && pixel.R < 0.2f, $"Pixel ({x}, {y}) reads {pixel}.");
            }
        }
        // A map written with the picture carries its pixels read back, one by one, at its own size.
        var written = BFModUtility.DeserializeTexture2D(blob, "Written")!;
        Assert.Equal((10, 8), (written.Width, written.Height));
        Assert.True(written.GetPixel(0, 0) is { R: > 0.8f, B: < 0.2f } && written.GetPixel(9, 7) is { B: > 0.8f, R: < 0.2f });
        // So does its PNG file.
        var file = PngImage.Decode(png!);
        // The same limits in bytes: 0.8 is 204 and 0.2 is 51.
        Assert.True(PngImage.Rgb(file[0, 0]) is { R: > 200, B: < 50 } && PngImage.Rgb(file[9, 7]) is { B: > 200, R: < 50 }, "The PNG does not hold the halves.");
    }

    [Fact]
    public void A_cube_drawn_on_the_card_is_read_back_face_by_face_the_right_way_up()
    {
        using var stage = new BlackStage();
        const int size = 8;
        var cube = new CubeRenderTexture(size, "Drawn cube");
        // Each face its own pair of colours: its top half lighter than its bottom, so a face turned over shows.
        static Color Top(int face) => new(0.1f + (0.15f * face), 0.9f, 0.2f);
        // Red rises by 0.15 a face, from 0.1 on face 0 to 0.85 on face 5, so faces read in the
        // wrong order show too.
        static Color Bottom(int face) => new(0.1f + (0.15f * face), 0.1f, 0.8f);
        Cubemap? read = null;
        stage.InFrame(() =>
        {
            for (int face = 0; face < Cubemap.FaceCount; face++)
            {
                var picture = new Texture2D(size, size, "Face picture");
                picture.Fill((_, y) => y >= size / 2 ? Top(face) : Bottom(face));
                Graphics.Blit(picture, cube.Face(face));
            }
            read = BFModUtility.ToCubemap(cube);
            // The cube is released before the checks, so the Cubemap must hold pixels of its own
            // by now.
            cube.Release();
        });

        Assert.Equal(("Drawn cube", size), (read!.Name, read.Width));
        for (int face = 0; face < Cubemap.FaceCount; face++)
        {
            // Row 0 is the bottom: the last row must have the top colour, as Fill gave it to rows
            // 4 to 7.
            var (top, bottom) = (read.Face(face).GetPixel(3, size - 1), read.Face(face).GetPixel(3, 0));
            Assert.True(Near(top, Top(face)) && Near(bottom, Bottom(face)), $"Face {face} reads {top} at its top and {bottom} at its bottom.");
        }
    }

    /// <summary>
    /// The tolerance of 0.02 is about five steps of an 8-bit channel, far below the 0.15 between
    /// neighbouring faces.
    /// </summary>
    private static bool Near(Color read, Color drawn) =>
        MathF.Abs(read.R - drawn.R) < 0.02f && MathF.Abs(read.G - drawn.G) < 0.02f && MathF.Abs(read.B - drawn.B) < 0.02f;

    [Fact]
    public void A_transparent_capture_keeps_the_opaque_solid_the_glass_half_clear_and_the_background_clear()
    {
        using var stage = new BlackStage();
        var scene = stage.Scene;
        // Fog would mix its colour into the block and the glass 5 m away and shift the values
        // checked below.
        RenderSettings.Of(stage.Loop.Scenes).Fog = false;
        var block = scene.CreateObject("Block");
        block.Transform.Position = new Vector3(-1f, 0f, 5f);
        block.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(new Vector3(1.5f, 1.5f, 1.5f));
        block.AddComponent<MeshRenderer>().Material = new Material("Block", ShaderKind.Unlit) { Color = new Color(0.9f, 0.2f, 0.1f) };
        var glass = scene.CreateObject("Glass");
        glass.Transform.Position = new Vector3(1.2f, 0f, 5f);
        glass.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(new Vector3(1.5f, 1.5f, 0.05f));
        glass.AddComponent<MeshRenderer>().Material = new Material("Glass", ShaderKind.Transparent) { Color = new Color(0.2f, 0.4f, 1f, 0.5f) };
        // The orthographic size is half the view's height, so 120 by 60 pixels cover 6 by 3 m, 20
        // pixels a metre: the glass at 1.2 m lands on column 60 + 24 = 84. The camera is disabled,
        // so only the capture calls draw through it.
        var eye = scene.CreateObject("Eye").AddComponent<Camera>();
        (eye.Orthographic, eye.OrthographicSize, eye.Enabled) = (true, 1.5f, false);
        // Kept to check that the captures leave the camera's target and clear flags as they found
        // them.
        var (target, clearing) = (eye.TargetTexture, eye.ClearFlags);
        // The process id keeps test processes running side by side off each other's file.
        string file = Path.Combine(Path.GetTempPath(), $"capture-{Environment.ProcessId}.png");

        Sprite? simple = null;
        stage.InFrame(() =>
        {
            CaptureScreenshot.CaptureTransparentScreenshot(eye, 120, 60, file);
            simple = CaptureScreenshot.SimpleCaptureTransparentScreenshot(eye, 120, 60, "", useSky: false);
        });

        try
        {
            Assert.Equal((target, clearing), (eye.TargetTexture, eye.ClearFlags));
            var capture = SceneSetup.Maps.BFModUtility.TryLoadImage(File.ReadAllBytes(file), "Capture")!;
            // Copied before the colour checks, so the picture is kept even when one of them fails
            // and the finally block deletes the file.
            KeepPicture(file);
            // Columns: the block 1 m left of the middle (x = 40), the glass 1.2 m right (x = 84); rows from the bottom.
            var (solid, halfClear, background) = (capture.GetPixel(40, 30), capture.GetPixel(84, 30), capture.GetPixel(4, 56));
            Assert.True(solid.A > 0.98f && solid.R > 0.85f && solid.G < 0.25f, $"The block captures as {solid}.");
            // The glass is lit by the ambient light alone: dim, but blue.
            Assert.True(halfClear.A is > 0.4f and < 0.6f && halfClear.B > 2f * halfClear.R, $"The glass captures as {halfClear}.");
            // Exactly zero: pixel (4, 56) looks at x = -2.8 m, y = 1.3 m, well outside both boxes,
            // so not even a blended edge reaches it.
            Assert.Equal(0f, background.A);
            // The simple capture: one picture over clear black, hung from its middle at 100 pixels a metre.
            Assert.Equal(new Vector2(0.5f, 0.5f), simple!.Pivot);
            Assert.Equal(100f, simple.PixelsPerUnit);
            Assert.Equal(0f, simple.Texture.GetPixel(4, 56).A);
            Assert.True(simple.Texture.GetPixel(40, 30) is { A: > 0.98f, R: > 0.85f });
        }
        finally
        {
            File.Delete(file);
        }
    }

    private static void KeepPicture(string file)
    {
        // The copy has a fixed name, so each run that keeps pictures replaces the last one's.
        if (Environment.GetEnvironmentVariable(GameProcess.KeepPicturesVariable) is not null)
            File.Copy(file, Path.Combine(Path.GetTempPath(), "renderer-transparent-capture.png"), overwrite: true);
    }
}
