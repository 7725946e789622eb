using System.Numerics;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace SceneComponents.Production;

/// <summary>
/// At start, photographs <see cref="objectToRender"/> from its front with an orthographic camera of its own and writes
/// the picture, its background made clear, to <see cref="Path"/> + the object's name + "_billboard.png": a flat
/// stand-in for the object seen from afar.
/// </summary>
public sealed class BillBoard_Gen : Component
{
    public SceneObject? objectToRender;
    public int imageWidth = 128;
    public int imageHeight = 128;
    public string Path = "";

    /// <summary>The file the billboard of <paramref name="subject"/> goes to: the folder prefix, then its name kept to one file name.</summary>
    public string FileFor(SceneObject subject)
    {
        ArgumentNullException.ThrowIfNull(subject);
        string name = System.IO.Path.GetFileName(subject.Name);
        return Path + (name is "" or "." or ".." ? "Object" : name) + "_billboard.png";
    }

    protected override void Start()
    {
        if (objectToRender?.GetComponent<MeshRenderer>() is not { } subject)
            return;
        if (imageWidth <= 0 || imageHeight <= 0)
        {
            Log.Error($"A billboard of {imageWidth} × {imageHeight} pixels cannot be made.");
            return;
        }

        var holder = new SceneObject(objectToRender.Name + " billboard camera", SceneObject.Scene);
        try
        {
            var camera = Frame(holder.AddComponent<Camera>(), subject.Bounds);
            // The camera photographs into a picture of the billboard's own size, rendered before it is read: the
            // screen's own picture would hold whatever the frame had drawn so far, not the object.
            camera.TargetTexture = new RenderTexture(imageWidth, imageHeight, "Billboard target");
            camera.Render();
            var picture = camera.TargetTexture.ReadPixels(objectToRender.Name + "_billboard");
            ClearBackground(picture, camera.BackgroundColor);
            TexturePng.Write(picture, FileFor(objectToRender));
        }
        catch (InvalidOperationException failure)
        {
            Log.Error($"No billboard of '{objectToRender.Name}' was made: {failure.Message}");
        }
        finally
        {
            holder.SetActive(false);
            Destroy(holder);
        }
    }

    /// <summary>
    /// Aims <paramref name="camera"/> along +z at the front of <paramref name="bounds"/>, the object filling the
    /// picture's larger side with a hundredth to spare.
    /// </summary>
    public static Camera Frame(Camera camera, Bounds bounds)
    {
        ArgumentNullException.ThrowIfNull(camera);
        // The object's whole depth and a metre in front of its centre: for an object about the origin that is
        // 2 × its nearest z − 1, and it stays in front of the object wherever that stands.
        float z = bounds.Center.Z - (2f * bounds.Extents.Z) - 1f;
        float size = MathF.Max(bounds.Size.Y / 2f, bounds.Size.X / 2f) * 1.01f;
        camera.Transform.Position = new Vector3(bounds.Center.X, bounds.Center.Y + (0.05f * size), z);
        camera.Orthographic = true;
        camera.OrthographicSize = size;
        camera.NearClipPlane = 0.5f;
        camera.FarClipPlane = bounds.Max.Z - z + 10f;
        // What is not the object shows the background colour, which is then made clear.
        camera.ClearFlags = CameraClearFlags.SolidColor;
        return camera;
    }

    /// <summary>Every pixel whose red is the background's red becomes the background colour at no opacity, and the picture is applied.</summary>
    public static void ClearBackground(Texture2D picture, Engine.UI.Color background)
    {
        ArgumentNullException.ThrowIfNull(picture);
        byte red = (byte)MathF.Round(Math.Clamp(background.R, 0f, 1f) * 255f);
        var clear = background with { A = 0f };
        for (int y = 0; y < picture.Height; y++)
        {
            for (int x = 0; x < picture.Width; x++)
            {
                if (picture.Pixels[((y * picture.Width) + x) * 4] == red)
                    picture.SetPixel(x, y, clear);
            }
        }
        picture.Apply();
    }
}
