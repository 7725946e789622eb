using Engine.Audio;
using Engine.Diagnostics;
using Engine.Mathematics;
using SceneSetup.Maps;

namespace Configuration;

// The current mod's sounds as the game asks for them: a folder is a set of variants, one picked at random per
// request; each file is decoded once and kept for the run.
public partial class Constants
{
    /// <summary>The sounds of each folder read, by the hash of its path, in listing order; an undecodable file is a null entry.</summary>
    public readonly Dictionary<int, List<AudioClip?>> LoadedMultiModObjects = [];

    /// <summary>Single files read, by path.</summary>
    public static readonly Dictionary<string, AudioClip> ModsCache = new(StringComparer.Ordinal);

    public readonly Dictionary<int, List<AudioClip?>> CommanderVoiceLinesCache = [];

    public bool CommanderVoiceLinesInitialized;

    /// <summary>Whether the voice lines count: the stored switch the options write from the mod chooser.</summary>
    public static bool VoiceLinesOn => PlayerPrefs.GetBool("ModsOn");

    /// <summary>A random sound of the mod's folder at <paramref name="path"/>, or null while no mod is chosen or the folder has none.</summary>
    public AudioClip? TryLoadRandomModSound(string path)
    {
        if (SettingsManager.Instance is not { ModsOn: true })
            return null;
        // Paths whose hashes are equal share one list.
        int key = path.GetHashCode(StringComparison.Ordinal);
        if (!LoadedMultiModObjects.TryGetValue(key, out var sounds))
        {
            sounds = Directory.Exists(path) ? [.. ListFiles(path).Select(BFModUtility.LoadAudioClipFromURL)] : [];
            LoadedMultiModObjects[key] = sounds;
        }
        return AnyOf(sounds);
    }

    /// <summary>The sound of one file, decoded once; null without keeping it when it cannot be decoded.</summary>
    public static AudioClip? TryLoadModSound(string path)
    {
        if (ModsCache.TryGetValue(path, out var known))
            return known;
        if (!File.Exists(path) || new FileInfo(path).Length == 0 || BFModUtility.LoadAudioClipFromURL(path) is not { } clip)
            return null;
        ModsCache[path] = clip;
        return clip;
    }

    /// <summary>The commander's line <paramref name="line"/> from the current mod, or null.</summary>
    public AudioClip? GetCommanderVoiceLine(int line)
    {
        // Mods switched off silence the lines already loaded too; lines asked for while they were off are looked
        // for once they are on.
        if (!VoiceLinesOn)
            return null;
        if (!CommanderVoiceLinesInitialized)
        {
            for (int i = 0; i < CommanderLineNames.Length; i++)
                LoadCommanderVoiceLinesFor(CommanderLineNames[i], i);
            CommanderVoiceLinesInitialized = true;
        }
        return CommanderVoiceLinesCache.TryGetValue(line, out var sounds) ? AnyOf(sounds) : null;
    }

    public void LoadCommanderVoiceLinesFor(string name, int line)
    {
        if (!VoiceLinesOn)
            return;
        var folder = VoiceLineFolder("/Global/Commander/VoiceLines/" + name);
        if (folder is null)
            return;
        var files = ListFiles(folder);
        if (!CommanderVoiceLinesCache.TryGetValue(line, out var sounds))
            CommanderVoiceLinesCache[line] = sounds = [.. new AudioClip?[files.Length]];
        for (int i = 0; i < files.Length && i < sounds.Count; i++)
            sounds[i] = BFModUtility.LoadAudioClipFromURL(files[i]);
    }

    /// <summary>
    /// The folder a voice line is read from: the current mod's, or the game's own lines where the mod has no
    /// folder for it, so a mod that replaces a gun still lets the soldiers speak. Null when neither has one.
    /// </summary>
    public static string? VoiceLineFolder(string relative)
    {
        foreach (var root in new[] { CurrentModPath, BuiltInModPath })
        {
            if (Directory.Exists(root + relative))
                return root + relative;
        }
        return null;
    }

    /// <summary>The files of a folder in a fixed order (the platform's listing has none).</summary>
    public static string[] ListFiles(string folder) => [.. Directory.GetFiles(folder).Order(StringComparer.Ordinal)];

    private static AudioClip? AnyOf(List<AudioClip?> sounds) => sounds.Count == 0 ? null : sounds[DeviceRandom.Current.Next(sounds.Count)];
}
