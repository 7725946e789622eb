using Engine.Rendering;
using Newtonsoft.Json;

namespace BFTools;

/// <summary>
/// The companion of a streamed texture's data file: its size, its format by name, and where each listed level of
/// detail begins, with the streaming state of the texture once loaded. Written as indented JSON, members in this order.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class TextureMeta
{
    [JsonProperty(Order = 0)]
    public int width;

    [JsonProperty(Order = 1)]
    public int height;

    /// <summary>The format's name, as <see cref="TextureFormat"/> spells it ("DXT5").</summary>
    [JsonProperty(Order = 2)]
    public string format = "";

    [JsonProperty(Order = 3)]
    public int mipCount;

    [JsonProperty(Order = 4)]
    public MipMapMeta[] mips = [];

    /// <summary>The texture built from the file, once loaded.</summary>
    public Texture2D? Tex;

    [JsonProperty(Order = 6)]
    public string path = "";

    /// <summary>The level the texture was last built from.</summary>
    [JsonProperty(Order = 7)]
    public int CurrentMip;

    /// <summary>The level the streaming pass wants the texture built from.</summary>
    [JsonProperty(Order = 8)]
    public int TargetMip;

    /// <summary>The streaming pass has work for this texture.</summary>
    [JsonProperty(Order = 9)]
    public bool Changed = true;

    /// <summary>Built from its largest level: the streaming pass leaves it alone. Never written.</summary>
    public bool complete;

    // The loaded texture is run-time state: the file holds an empty object reference in its place.
    [JsonProperty("Tex", Order = 5)]
    private ObjectReference TexReference
    {
        get => new();
        set => _ = value;
    }

    private sealed class ObjectReference
    {
        [JsonProperty]
        public int instanceID;
    }
}

/// <summary>Where a level of detail begins in the data file, and the bytes from there to the end of the data (that level and every smaller one).</summary>
public sealed class MipMapMeta
{
    public int offset;
    public int size;
}
