using Engine.Diagnostics;
using MessagePack;

namespace BFTools;

// A map's stored form: the MessagePack array of its records, as a ".map" file or an installed "data.dat" holds it.
public sealed partial class BFMap
{
    public byte[] Serialize() => MessagePackSerializer.Serialize(this, BFToolsResolver.Options);

    /// <exception cref="InvalidDataException">The bytes are no stored map.</exception>
    public static BFMap Deserialize(ReadOnlyMemory<byte> bytes)
    {
        try
        {
            return MessagePackSerializer.Deserialize<BFMap>(bytes, BFToolsResolver.Options)
                ?? throw new InvalidDataException("The file holds no map.");
        }
        catch (MessagePackSerializationException ex)
        {
            throw new InvalidDataException(ex.InnerException?.Message ?? ex.Message, ex);
        }
    }

    /// <summary>
    /// The map stored in <paramref name="bytes"/>, or none after one warning that names <paramref name="source"/>:
    /// a broken map file is the player's to replace, never a reason to stop.
    /// </summary>
    public static BFMap? TryRead(ReadOnlyMemory<byte> bytes, string source)
    {
        try
        {
            return Deserialize(bytes);
        }
        catch (InvalidDataException ex)
        {
            Log.Warning($"The custom map {source} cannot be read: {ex.Message}");
            return null;
        }
    }
}
