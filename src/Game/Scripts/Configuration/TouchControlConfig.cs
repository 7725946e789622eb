using Engine.Diagnostics;
using Engine.Platform;
using MessagePack;
using Newtonsoft.Json;

namespace Configuration;

/// <summary>
/// The touch-control layouts of the app run: per group of on-screen controls, up to six presets, and per preset the
/// saved state of each customised control by name. Loaded from "/Controls.json" once at start-up and written by
/// the layout editor's apply.
/// </summary>
public sealed partial class ControlConfig
{
    public const string FileName = "/Controls.json";
    public const string CloudFileName = "/Controls.cloud";

    // The file's layout is fixed, so nothing process-wide may change it; text after the object means a damaged file.
    private static readonly JsonSerializerSettings JsonSettings = new()
    {
        CheckAdditionalContent = true,
        Formatting = Formatting.Indented,
    };

    /// <summary>The live layouts of the app run.</summary>
    public static Dictionary<long, Partition> StaticPartitions = new();

    /// <summary>The group of controls selected in the layout editor.</summary>
    public static long ActivePartitionID;

    // Follow the data folder rather than being fixed at start, so that a test can point them elsewhere.
    private static string path => Application.PersistentDataPath + FileName;
    private static string Binpath => Application.PersistentDataPath + CloudFileName;

    [JsonProperty(Order = 1)]
    public Dictionary<long, Partition> Partitions = new();

    /// <exception cref="KeyNotFoundException">No layout is stored for <see cref="ActivePartitionID"/>.</exception>
    public static Partition ActivePartition => StaticPartitions[ActivePartitionID];

    /// <summary>
    /// Replaces the live layouts with those in "/Controls.json". A missing file leaves them empty; so does a damaged
    /// one, with one warning, so that the controls keep their defaults and start-up goes on.
    /// </summary>
    public static void Load()
    {
        if (!File.Exists(path))
            return;
        try
        {
            StaticPartitions = FromJson(File.ReadAllText(path)).Partitions;
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning("The touch-control layouts could not be read and start from the defaults: " + exception.Message);
            StaticPartitions = new();
        }
    }

    /// <summary>Writes the live layouts to both files, each replaced whole so that a failed write keeps the old one.</summary>
    public static void Save()
    {
        var config = new ControlConfig { Partitions = StaticPartitions };
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        AtomicFile.WriteAllText(path, config.ToJson());
        Directory.CreateDirectory(Path.GetDirectoryName(Binpath)!);
        AtomicFile.WriteAllBytes(Binpath, Functions.Funcs.Compress(config.ToMessagePack()));
    }

    public string ToJson() => JsonConvert.SerializeObject(this, JsonSettings);

    /// <summary>Reads a layout file; absent members keep their defaults and unknown ones are ignored.</summary>
    /// <exception cref="JsonException">The text is not a layout document.</exception>
    public static ControlConfig FromJson(string json)
    {
        var config = JsonConvert.DeserializeObject<ControlConfig>(json, JsonSettings)
            ?? throw new JsonSerializationException("The layout document is empty.");
        config.Partitions ??= new();
        foreach (var partition in config.Partitions.Values)
        {
            if (partition is null)
                throw new JsonSerializationException("A layout group is null.");
            partition.Presets ??= new();
            foreach (var preset in partition.Presets.Values)
            {
                if (preset is null)
                    throw new JsonSerializationException("A layout preset is null.");
                preset.Buttons ??= new();
                foreach (var button in preset.Buttons.Values)
                {
                    if (button is null)
                        throw new JsonSerializationException("A customised control is null.");
                    button.Bindings ??= new();
                }
            }
        }
        return config;
    }

    public byte[] ToMessagePack() => MessagePackSerializer.Serialize(this, ScriptsResolver.Options);

    public static ControlConfig? FromMessagePack(byte[] bytes) => MessagePackSerializer.Deserialize<ControlConfig?>(bytes, ScriptsResolver.Options);

    /// <summary>Stores a customised control in the current preset of its group, replacing one of the same name.</summary>
    /// <exception cref="ArgumentException">The control has no name.</exception>
    public static void ApplyButton(ControlPartition partition, Partition.Preset.Button button)
    {
        if (string.IsNullOrEmpty(button.Name))
            throw new ArgumentException("Button Name Is Either Null Or Empty", nameof(button));
        if (!StaticPartitions.TryGetValue(partition.LID, out var stored))
            StaticPartitions[partition.LID] = stored = new Partition();
        if (!stored.Presets.TryGetValue(stored.CurrentPresetID, out var preset))
            stored.Presets[stored.CurrentPresetID] = preset = new Partition.Preset();
        preset.Buttons[button.Name] = button;
    }

    /// <summary>
    /// The saved state of a control, or null. A group with no layouts of its own borrows those of group 0, and so
    /// does a group whose current preset 0 is missing; a missing preset other than 0 means the defaults.
    /// </summary>
    public static Partition.Preset.Button? GetButton(ControlPartition partition, string name)
    {
        if (!StaticPartitions.TryGetValue(partition.LID, out var stored) && !StaticPartitions.TryGetValue(0, out stored))
            return null;
        if (!stored.Presets.TryGetValue(stored.CurrentPresetID, out var preset))
        {
            if (stored.CurrentPresetID != 0 || !StaticPartitions.TryGetValue(0, out var fallback)
                || !fallback.Presets.TryGetValue(fallback.CurrentPresetID, out preset))
                return null;
        }
        return preset.Buttons.GetValueOrDefault(name);
    }

    public static void DeleteButtonConfig(ControlPartition partition, string name)
    {
        if (CurrentPreset(partition) is { } preset)
            preset.Buttons.Remove(name);
    }

    public static bool HasButtonConfig(ControlPartition partition, string name) =>
        CurrentPreset(partition)?.Buttons.ContainsKey(name) == true;

    /// <summary>Removes the group's current preset; the group stays on that preset number, now empty.</summary>
    public static void DeletePartitionPreset(ControlPartition partition)
    {
        if (StaticPartitions.TryGetValue(partition.LID, out var stored))
            stored.Presets.Remove(stored.CurrentPresetID);
    }

    private static Partition.Preset? CurrentPreset(ControlPartition partition) =>
        StaticPartitions.TryGetValue(partition.LID, out var stored) ? stored.Presets.GetValueOrDefault(stored.CurrentPresetID) : null;
}
