using Engine.Rendering;
using Engine.UI;
using Newtonsoft.Json;

namespace BFTools;

/// <summary>
/// A lens flare as a map carries it: a bundle whose first file, named after the flare with the extension
/// ".flare", lists its glows and rings in JSON (place along the flare's line, size, colour, ring or glow).
/// </summary>
public static class FlareFile
{
    public const string Extension = ".flare";

    /// <summary>The bundle of <paramref name="flare"/>.</summary>
    public static byte[] ToBundle(Flare flare)
    {
        ArgumentNullException.ThrowIfNull(flare);
        var stored = new StoredFlare
        {
            Name = flare.Name,
            Elements = [.. flare.Elements.Select(e => new StoredElement { Position = e.Position, Size = e.Size, Color = [e.Color.R, e.Color.G, e.Color.B, e.Color.A], Ring = e.Ring })],
        };
        return AssetBundle.ToBytes([(flare.Name + Extension, System.Text.Encoding.UTF8.GetBytes(JsonConvert.SerializeObject(stored)))]);
    }

    /// <summary>
    /// The flare of the bundle <paramref name="bytes"/>: its main asset when that is a flare, else none. Outside
    /// input: a bundle that cannot be opened, or a flare that does not read, gives none.
    /// </summary>
    public static Flare? FromBundle(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        try
        {
            var bundle = AssetBundle.FromBytes(bytes);
            if (bundle.Nodes.Count == 0 || !bundle.Nodes[0].Path.EndsWith(Extension, StringComparison.Ordinal))
                return null;
            var stored = JsonConvert.DeserializeObject<StoredFlare>(System.Text.Encoding.UTF8.GetString(bundle.Files[0]));
            if (stored?.Elements is not { } elements || elements.Any(e => e?.Color is not { Length: 4 } || !float.IsFinite(e.Position) || !float.IsFinite(e.Size)))
                return null;
            return new Flare(stored.Name ?? "", [.. elements.Select(e => new FlareElement(e!.Position, e.Size, new Color(e.Color![0], e.Color[1], e.Color[2], e.Color[3]), e.Ring))]);
        }
        catch (Exception ex) when (ex is InvalidDataException or JsonException or EndOfStreamException or ArgumentException)
        {
            return null;
        }
    }

    private sealed class StoredFlare
    {
        public string? Name;
        public StoredElement?[]? Elements;
    }

    private sealed class StoredElement
    {
        public float Position;
        public float Size;
        public float[]? Color;
        public bool Ring;
    }
}
