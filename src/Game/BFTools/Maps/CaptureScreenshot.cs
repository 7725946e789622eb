using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using SceneComponents.Production;
using Utilities;

namespace SceneSetup.Maps;

/// <summary>Pictures of what a camera sees with its background left clear, for a maker's icons and previews.</summary>
public static class CaptureScreenshot
{
    /// <summary>
    /// Renders <paramref name="camera"/> over opaque black and over opaque white and writes, as a PNG at
    /// <paramref name="path"/>, the picture whose opacity is what the two agree on: soft edges and glass keep their
    /// part-clear alpha. The camera is left as it was.
    /// </summary>
    /// <exception cref="InvalidOperationException">No window's renderer is there to draw.</exception>
    public static void CaptureTransparentScreenshot(Camera camera, int width, int height, string path)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var pictures = Captured(camera, width, height, [new Color(0f, 0f, 0f), new Color(1f, 1f, 1f)]);
        var (overBlack, overWhite) = (pictures[0], pictures[1]);
        var result = new Texture2D(width, height, Path.GetFileNameWithoutExtension(path));
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Over black a pixel is c·a, over white c·a + 1 − a: the difference gives a, then c.
                var (black, white) = (overBlack.GetPixel(x, y), overWhite.GetPixel(x, y));
                float alpha = Math.Clamp(black.R - white.R + 1f, 0f, 1f);
                result.SetPixel(x, y, alpha == 0f ? new Color(0f, 0f, 0f, 0f) : new Color(black.R / alpha, black.G / alpha, black.B / alpha, alpha));
            }
        }
        result.Apply();
        TexturePng.Write(result, path);
    }

    /// <summary>
    /// Renders <paramref name="camera"/> once, over its sky when <paramref name="useSky"/> is set and over clear black
    /// otherwise, and gives the picture as a sprite hung from its centre at 100 pixels a unit; written as a PNG at
    /// <paramref name="path"/> too, unless that is empty. The camera is left as it was.
    /// </summary>
    /// <exception cref="InvalidOperationException">No window's renderer is there to draw.</exception>
    public static Sprite SimpleCaptureTransparentScreenshot(Camera camera, int width, int height, string path, bool useSky)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var picture = Captured(camera, width, height, [useSky ? null : new Color(0f, 0f, 0f, 0f)])[0];
        if (!string.IsNullOrEmpty(path))
            TexturePng.Write(picture, path);
        return picture.ToSprite()!;
    }

    // One picture per background (none: the sky), rendered into a temporary target; the camera's own target and
    // clearing are put back whatever happens.
    private static Texture2D[] Captured(Camera camera, int width, int height, Color?[] backgrounds)
    {
        var (target, clearing, background) = (camera.TargetTexture, camera.ClearFlags, camera.BackgroundColor);
        var capture = new RenderTexture(width, height, "Capture");
        try
        {
            camera.TargetTexture = capture;
            var pictures = new Texture2D[backgrounds.Length];
            for (int i = 0; i < backgrounds.Length; i++)
            {
                camera.ClearFlags = backgrounds[i] is null ? CameraClearFlags.Sky : CameraClearFlags.SolidColor;
                camera.BackgroundColor = backgrounds[i] ?? background;
                camera.Render();
                pictures[i] = capture.ReadPixels(camera.SceneObject.Name + " capture");
            }
            return pictures;
        }
        finally
        {
            (camera.TargetTexture, camera.ClearFlags, camera.BackgroundColor) = (target, clearing, background);
            capture.Release();
        }
    }
}
