/*
 * Turns the touch-control layouts into compact MessagePack arrays and back. The serialiser asks
 * the resolver for a formatter by type; a per-type cache fetches it from the lookup helper, and an
 * unlisted type yields null so that the shared chain answers. The formatters nest from
 * configuration to groups, presets and buttons, each getting its inner collection's formatter from
 * the options passed in. Position alone identifies a field, so write order, read order and the
 * known count given to the skip step must agree.
 */
using MessagePack;
using MessagePack.Formatters;
using MessagePack.Resolvers;
using Button = Configuration.ControlConfig.Partition.Preset.Button;
using Partition = Configuration.ControlConfig.Partition;
using Preset = Configuration.ControlConfig.Partition.Preset;

namespace Configuration;

/// <summary>
/// The resolver of the client's stored records: the touch-control layouts and the collections they nest, ahead of
/// the game's shared chain for everything else.
/// </summary>
public sealed class ScriptsResolver : IFormatterResolver
{
    /// <summary>
    /// Must stay above Options: static fields initialise in textual order, and Options hands this
    /// instance to the composite resolver.
    /// </summary>
    public static readonly ScriptsResolver Instance = new();

    /// <summary>The serialiser options of the client's records; read in untrusted-data mode like every stored record.</summary>
    public static readonly MessagePackSerializerOptions Options = MessagePackConfig.Options
        .WithResolver(CompositeResolver.Create(Instance, MessagePackConfig.Resolver));

    private ScriptsResolver()
    {
    }

    public IMessagePackFormatter<T>? GetFormatter<T>() => ScriptsFormatterCache<T>.Formatter;

    private static class ScriptsFormatterCache<T>
    {
        /// <summary>
        /// Filled once per T, on first use of the closed generic class; later requests read the
        /// field and share one formatter, so formatters must keep no state between calls. A null
        /// result is cached too.
        /// </summary>
        public static readonly IMessagePackFormatter<T>? Formatter =
            (IMessagePackFormatter<T>?)ScriptsResolverGetFormatterHelper.GetFormatter(typeof(T));
    }
}

internal static class ScriptsResolverGetFormatterHelper
{
    /// <summary>
    /// The numbers pair with the switch arms in GetFormatter, so change both together.
    /// </summary>
    private static readonly Dictionary<Type, int> lookup = new(8)
    {
        { typeof(Dictionary<byte, Preset>), 0 },
        { typeof(Dictionary<long, Partition>), 1 },
        { typeof(Dictionary<string, Button>), 2 },
        { typeof(List<string>), 3 },
        { typeof(ControlConfig), 4 },
        { typeof(Partition), 5 },
        { typeof(Preset), 6 },
        { typeof(Button), 7 },
    };

    /// <summary>
    /// The last arm takes every number other than 0 to 6: an entry numbered 8 would get the button
    /// formatter unless it had its own arm.
    /// </summary>
    internal static object? GetFormatter(Type t) => lookup.TryGetValue(t, out var key)
        ? key switch
        {
            0 => new DictionaryFormatter<byte, Preset>(),
            1 => new DictionaryFormatter<long, Partition>(),
            2 => new DictionaryFormatter<string, Button>(),
            3 => new ListFormatter<string>(),
            4 => new ControlConfigFormatter(),
            5 => new ControlConfig_PartitionFormatter(),
            6 => new ControlConfig_Partition_PresetFormatter(),
            _ => new ControlConfig_Partition_Preset_ButtonFormatter(),
        }
        : null;
}

/// <summary>Shared steps of the layout records: each is an array by field number, and nil stands for no record.</summary>
internal static class RecordArray
{
    /// <summary>Reads the header; null for nil. Positions past those the reader knows are skipped afterwards.</summary>
    public static int? ReadHeader(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        // Nil returns before the depth is raised, so a caller that gets null must return without
        // calling SkipRest, which lowers it.
        if (reader.TryReadNil())
            return null;
        // Counts one more nesting level and throws past the configured limit, so deeply nested
        // input fails before it exhausts the stack.
        options.Security.DepthStep(ref reader);
        return reader.ReadArrayHeader();
    }

    /// <summary>
    /// With length 7 and known 5 this skips positions 5 and 6, leaving the reader just after the
    /// record; with length 3 the loop does not run. Either way it undoes ReadHeader's depth step,
    /// so each non-null header needs exactly one call.
    /// </summary>
    public static void SkipRest(ref MessagePackReader reader, int length, int known)
    {
        for (int i = known; i < length; i++)
            reader.Skip();
        reader.Depth--;
    }
}

public sealed class ControlConfigFormatter : IMessagePackFormatter<ControlConfig?>
{
    public void Serialize(ref MessagePackWriter writer, ControlConfig? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }
        writer.WriteArrayHeader(1);
        options.Resolver.GetFormatterWithVerify<Dictionary<long, Partition>>().Serialize(ref writer, value.Partitions, options);
    }

    public ControlConfig? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (RecordArray.ReadHeader(ref reader, options) is not { } length)
            return null;
        // An empty array keeps the new object's empty map and a nil map becomes an empty one, so
        // Partitions is not null afterwards.
        var config = new ControlConfig();
        if (length > 0)
            config.Partitions = options.Resolver.GetFormatterWithVerify<Dictionary<long, Partition>>().Deserialize(ref reader, options) ?? new();
        RecordArray.SkipRest(ref reader, length, 1);
        return config;
    }
}

public sealed class ControlConfig_PartitionFormatter : IMessagePackFormatter<Partition?>
{
    public void Serialize(ref MessagePackWriter writer, Partition? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }
        writer.WriteArrayHeader(2);
        // The preset number is position 0 and the map position 1; a new field belongs after them,
        // with a larger header count.
        writer.Write(value.CurrentPresetID);
        options.Resolver.GetFormatterWithVerify<Dictionary<byte, Preset>>().Serialize(ref writer, value.Presets, options);
    }

    public Partition? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (RecordArray.ReadHeader(ref reader, options) is not { } length)
            return null;
        // A one-element array sets just the preset number and leaves Presets empty.
        var partition = new Partition();
        if (length > 0)
            partition.CurrentPresetID = reader.ReadByte();
        if (length > 1)
            partition.Presets = options.Resolver.GetFormatterWithVerify<Dictionary<byte, Preset>>().Deserialize(ref reader, options) ?? new();
        RecordArray.SkipRest(ref reader, length, 2);
        return partition;
    }
}

public sealed class ControlConfig_Partition_PresetFormatter : IMessagePackFormatter<Preset?>
{
    public void Serialize(ref MessagePackWriter writer, Preset? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }
        // Wrapping the sole map in an array lets a later field take position 1, which this reader
        // would skip.
        writer.WriteArrayHeader(1);
        options.Resolver.GetFormatterWithVerify<Dictionary<string, Button>>().Serialize(ref writer, value.Buttons, options);
    }

    public Preset? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (RecordArray.ReadHeader(ref reader, options) is not { } length)
            return null;
        var preset = new Preset();
        if (length > 0)
            preset.Buttons = options.Resolver.GetFormatterWithVerify<Dictionary<string, Button>>().Deserialize(ref reader, options) ?? new();
        RecordArray.SkipRest(ref reader, length, 1);
        return preset;
    }
}

/// <summary>The name is not part of this form: the key of the preset's map carries it.</summary>
public sealed class ControlConfig_Partition_Preset_ButtonFormatter : IMessagePackFormatter<Button?>
{
    public void Serialize(ref MessagePackWriter writer, Button? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }
        writer.WriteArrayHeader(5);
        writer.Write(value.Scale);
        writer.Write(value.Pos_X);
        writer.Write(value.Pos_Y);
        // The sign is kept because it marks a hidden control: -64 reads back as hidden with alpha
        // 64 / 127.
        writer.Write(value._Opacity);
        options.Resolver.GetFormatterWithVerify<List<string>>().Serialize(ref writer, value.Bindings, options);
    }

    public Button? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (RecordArray.ReadHeader(ref reader, options) is not { } length)
            return null;
        // A shorter array keeps the remaining defaults: length 3 sets scale and position, leaving
        // opacity at 127 and Bindings empty. Name stays null, and ApplyButton throws for a button
        // without one.
        var button = new Button();
        if (length > 0)
            button.Scale = reader.ReadByte();
        if (length > 1)
            button.Pos_X = reader.ReadByte();
        if (length > 2)
            button.Pos_Y = reader.ReadByte();
        // Sets the field directly, bypassing the Opacity setter and its check of Name.
        if (length > 3)
            button._Opacity = reader.ReadSByte();
        if (length > 4)
            button.Bindings = options.Resolver.GetFormatterWithVerify<List<string>>().Deserialize(ref reader, options) ?? new();
        RecordArray.SkipRest(ref reader, length, 5);
        return button;
    }
}
