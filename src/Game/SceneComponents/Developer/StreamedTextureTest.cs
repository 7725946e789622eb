using System.Globalization;
using BFTools;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scenes;

namespace SceneComponents.Developer;

/// <summary>
/// Tries streamed textures out on its own renderer: saves <see cref="MainTex"/> as a streamed texture, loads it back
/// onto <see cref="TestMat"/>, tells what was loaded, and runs the streaming pass, which moves one streamed material
/// and one texture a tenth of a second to the level the cameras' distance asks for.
/// </summary>
public sealed class StreamedTextureTest : Component
{
    public Texture2D? MainTex;
    public Material? TestMat;
    public TextureMeta? ProcessedTexMeta;
    public Texture2D? ProcessedTex;
    public int BaseMipLevel = 3;
    public float SMIndex;
    public float TMIndex;

    private const int MaxCameras = 32;
    private readonly List<Camera> _cameras = new(MaxCameras);

    /// <summary>The file <see cref="MainTex"/> is saved to and loaded from: its name with ".tex", in the working folder.</summary>
    public string TexturePath => Path.GetFileName(MainTex?.Name ?? "") + ".tex";

    /// <summary>Saves <see cref="MainTex"/> as a streamed texture.</summary>
    public void SaveTexture()
    {
        if (MainTex is not null)
            StreamedTextureHelper.SaveStreamedTexture(MainTex, TexturePath);
    }

    /// <summary>Registers this object's renderer and its material, and shows the loaded texture on <see cref="TestMat"/>.</summary>
    public void LoadTexture()
    {
        if (GetComponent<MeshRenderer>() is not { Material: { } material } renderer)
            return;
        StreamedTextureHelper.LoadStreamedMat(material, TexturePath, TexturePath, GetComponent<MeshFilter>()?.Mesh, renderer);
        ProcessedTexMeta = StreamedTextureHelper.LoadStreamedTexture(TexturePath);
        ProcessedTex = ProcessedTexMeta?.Tex;
        TestMat?.MainTexture = ProcessedTex;
    }

    /// <summary>Logs the loaded texture's name, size, levels, format, readability and its estimated card memory.</summary>
    public void ShowInfo()
    {
        if (ProcessedTex is not { } texture)
        {
            Log.Warning("ProcessedTex is null.");
            return;
        }
        Log.Info("ProcessedTex Info:");
        Log.Info(" - Name: " + texture.Name);
        Log.Info(string.Format(CultureInfo.InvariantCulture, " - Size: {0} x {1}", texture.Width, texture.Height));
        Log.Info(string.Format(CultureInfo.InvariantCulture, " - MipCount: {0}", texture.MipCount));
        Log.Info(string.Format(CultureInfo.InvariantCulture, " - Format: {0}", texture.Format));
        Log.Info(string.Format(CultureInfo.InvariantCulture, " - IsReadable: {0}", texture.IsReadable));
        Log.Info(string.Format(CultureInfo.InvariantCulture, " - Estimated VRAM: {0} bytes", EstimatedMemory(texture)));
    }

    /// <summary>The bytes the texture's levels take on the card, each level half the one before down to a pixel.</summary>
    public static long EstimatedMemory(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        long total = 0;
        for (int k = 0; k < texture.MipCount; k++)
        {
            var (width, height) = texture.LevelSize(k);
            long blocks = (long)Math.Max(1, (width + 3) / 4) * Math.Max(1, (height + 3) / 4);
            total += texture.Format == TextureFormat.DXT5 ? blocks * 16 : (long)width * height * 4;
        }
        return total;
    }

    protected override void Update()
    {
        var materials = StreamedTextureHelper.LoadedMatsArray;
        if (materials.Length > 0 && Advance(ref SMIndex, materials.Length, Time.DeltaTime) is int m)
        {
            _cameras.Clear();
            _cameras.AddRange(Scenes.FindObjectsOfType<Camera>().Where(camera => camera.Enabled).Take(MaxCameras));
            foreach (var camera in _cameras)
            {
                StreamedTextureHelper.SetView(camera);
                materials[m].CalculateMip();
            }
        }
        var textures = StreamedTextureHelper.LoadedTexturesArray;
        if (textures.Length > 0 && Advance(ref TMIndex, textures.Length, Time.DeltaTime) is int t)
            StreamedTextureHelper.Stream(textures[t]);
    }

    // Moves a cursor on by ten a second, never past the next whole number; the index it reached, when it reached one.
    private static int? Advance(ref float cursor, int count, float deltaTime)
    {
        float whole = MathF.Floor(cursor);
        cursor = Math.Min(cursor + (deltaTime * 10f), whole + 1f);
        if (MathF.Floor(cursor) == whole)
            return null;
        if (cursor >= count)
            cursor = 0f;
        return (int)cursor;
    }
}
