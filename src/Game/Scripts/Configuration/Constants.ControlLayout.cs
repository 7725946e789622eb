using Controls;

namespace Configuration;

// The layout editor's operations over every customisable control of the scenes.
public partial class Constants
{
    public const int PresetCount = 6;

    /// <summary>The group of controls whose layout is in use; the match's control sets switch it with the soldier's state.</summary>
    public static ControlPartition? ActivePartition;

    /// <summary>The preset of the group selected in the editor.</summary>
    /// <exception cref="KeyNotFoundException">No layout is stored for the selected group.</exception>
    public static int ControllPreset
    {
        get => ControlConfig.ActivePartition.CurrentPresetID;
        set => ControlConfig.ActivePartition.CurrentPresetID = (byte)value;
    }

    /// <summary>Selects <paramref name="partition"/> for editing and use, creating its stored entry when it has none.</summary>
    public static void SetPartition(ControlPartition partition)
    {
        if (!ControlConfig.StaticPartitions.ContainsKey(partition.LID))
            ControlConfig.StaticPartitions[partition.LID] = new ControlConfig.Partition();
        ControlConfig.ActivePartitionID = partition.LID;
        ActivePartition = partition;
    }

    /// <summary>Steps the preset by <paramref name="sign"/>, cycling through the six, and re-applies every control.</summary>
    public static int ChangeControllPreset(Engine.Scenes.SceneManager scenes, int sign)
    {
        var preset = ControllPreset + sign;
        if (preset >= PresetCount)
            preset = 0;
        else if (preset < 0)
            preset = PresetCount - 1;
        ControllPreset = preset;
        foreach (var control in scenes.FindObjectsOfType<buttonCustomizer>(includeInactive: true))
            control.Initialize();
        return preset;
    }

    /// <summary>Every control applies the active group's stored layout.</summary>
    public static void SetAllButtuns(Engine.Scenes.SceneManager scenes)
    {
        foreach (var control in scenes.FindObjectsOfType<buttonCustomizer>(includeInactive: true))
            control.Set(ActivePartition);
    }

    /// <summary>Every active control returns to its defaults and loses its stored entry.</summary>
    public static void ResetAllButtuns(Engine.Scenes.SceneManager scenes)
    {
        foreach (var control in scenes.FindObjectsOfType<buttonCustomizer>())
            control.Reset(ActivePartition);
    }

    /// <summary>Every changed control of the editor stores itself, then the layouts are written to disk.</summary>
    public static void ApplyAllButtuns(Engine.Scenes.SceneManager scenes)
    {
        foreach (var control in scenes.FindObjectsOfType<buttonCustomizer>())
            control.Apply();
        ControlConfig.Save();
    }
}
