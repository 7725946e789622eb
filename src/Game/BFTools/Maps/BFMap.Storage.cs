using System.Buffers;
using Engine.Diagnostics;
using MessagePack;
using MessagePack.Resolvers;

namespace BFTools;

// A map's stored form: the MessagePack array of its records, as a ".map" file or an installed "data.dat" holds it.
public sealed partial class BFMap
{
    public byte[] Serialize() => MessagePackSerializer.Serialize(this, BFToolsResolver.Options);

    /// <exception cref="InvalidDataException">The bytes are no stored map.</exception>
    public static BFMap Deserialize(ReadOnlyMemory<byte> bytes) => Decode<BFMap>(new ReadOnlySequence<byte>(bytes), BFToolsResolver.Options) ?? throw new InvalidDataException("The file holds no map.");

    // Reads the map with its objects left in their bytes; everything else as the whole map's reading does.
    private static readonly MessagePackSerializerOptions ObjectsLaterOptions = BFToolsResolver.Options.WithResolver(
        CompositeResolver.Create([new BFMapWithoutObjectsFormatter()], [BFToolsResolver.Options.Resolver]));

    // The objects a map read with its objects later still holds in their bytes: those bytes (from the next object
    // on), the nesting depth they stand at, how many objects the record stores, and those decoded so far.
    private ReadOnlySequence<byte> _storedObjects;
    private int _storedObjectsDepth;
    private int _storedObjectCount;
    private Dictionary<string, BFGameObject>? _decodedObjects;

    /// <summary>
    /// The map stored in <paramref name="bytes"/>, its objects left in their bytes for <see cref="DecodeObjects"/>
    /// to decode a share at a time: decoding thousands of object records holds a frame for tens of milliseconds, and
    /// a build spread over frames needs the rest of the record (its points) at once but the objects only as it
    /// builds them. Until they are all decoded, <see cref="GameObjectsOnStage"/> is none.
    /// </summary>
    /// <exception cref="InvalidDataException">The bytes are no stored map.</exception>
    public static BFMap DeserializeObjectsLater(ReadOnlyMemory<byte> bytes) =>
        Decode<BFMap>(new ReadOnlySequence<byte>(bytes), ObjectsLaterOptions) ?? throw new InvalidDataException("The file holds no map.");

    internal void KeepStoredObjects(ReadOnlySequence<byte> entries, int depth, int count)
    {
        (_storedObjects, _storedObjectsDepth, _storedObjectCount) = (entries, depth, count);
        _decodedObjects = new(BFToolsResolver.Options.Security.GetEqualityComparer<string>());
        GameObjectsOnStage = null;
    }

    /// <summary>How many objects the map stores, decoded or not yet.</summary>
    public int ObjectCount => GameObjectsOnStage?.Count ?? _storedObjectCount;

    /// <summary>
    /// Decodes up to <paramref name="count"/> more of the objects a map read with
    /// <see cref="DeserializeObjectsLater"/> left in their bytes; true once every object is in
    /// <see cref="GameObjectsOnStage"/> (at once for a map read whole).
    /// </summary>
    /// <exception cref="InvalidDataException">The objects' bytes are no stored objects; the map keeps none.</exception>
    public bool DecodeObjects(int count)
    {
        if (_decodedObjects is not { } decoded)
            return true;
        var options = BFToolsResolver.Options;
        // The objects are read as the whole map's reading meets them, nested as deep, so the depth limit is the same.
        var reader = new MessagePackReader(_storedObjects) { Depth = _storedObjectsDepth };
        try
        {
            options.Security.DepthStep(ref reader);
            for (; count > 0 && decoded.Count < _storedObjectCount; count--)
            {
                string key = MessagePackSerializer.Deserialize<string>(ref reader, options) ?? throw Refused("The map holds an object without a key.");
                if (!decoded.TryAdd(key, MessagePackSerializer.Deserialize<BFGameObject>(ref reader, options)))
                    throw Refused($"The map holds two objects keyed {key}.");
            }
        }
        catch (MessagePackSerializationException ex)
        {
            throw Refused(ex.InnerException?.Message ?? ex.Message, ex);
        }
        _storedObjects = _storedObjects.Slice(reader.Position);
        if (decoded.Count < _storedObjectCount)
            return false;
        (GameObjectsOnStage, _decodedObjects, _storedObjects) = (decoded, null, default);
        return true;
    }

    // Objects that cannot be decoded leave the map with none, and nothing more to decode.
    private InvalidDataException Refused(string reason, Exception? cause = null)
    {
        (_decodedObjects, _storedObjects, _storedObjectCount, GameObjectsOnStage) = (null, default, 0, []);
        return new InvalidDataException(reason, cause);
    }

    private static T? Decode<T>(ReadOnlySequence<byte> bytes, MessagePackSerializerOptions options, int depth = 0)
    {
        var reader = new MessagePackReader(bytes) { Depth = depth };
        try
        {
            return MessagePackSerializer.Deserialize<T>(ref reader, options);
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
