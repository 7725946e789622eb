/*
 * Turns a line number, the index into Constants.SoldierLineNames, into a random clip. GetVoiceLine
 * fills VoiceLines through LoadVoiceLinesFor, one list per name, then draws from the list.
 * Requests made while voice lines are off leave the flag unset, so loading waits until they are
 * on.
 */
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Mathematics;
using Newtonsoft.Json;
using SceneSetup.Maps;

namespace Configuration;

// A character's call-outs, from the current mod's folders (or the game's own lines), loaded at the first request.
public partial class CharacterInfo
{
    [JsonIgnore]
    public readonly Dictionary<int, List<AudioClip?>> VoiceLines = [];

    [JsonIgnore]
    public bool VoiceLinesInitialized;

    /// <summary>A random recording of the line <paramref name="line"/>, or null while voice lines are off or it has none.</summary>
    public AudioClip? GetVoiceLine(int line)
    {
        if (!Constants.VoiceLinesOn)
            return null;
        if (!VoiceLinesInitialized)
        {
            for (int i = 0; i < Constants.SoldierLineNames.Length; i++)
                LoadVoiceLinesFor(Constants.SoldierLineNames[i], i);
            // Set after the loop, so an exception LoadVoiceLinesFor does not catch leaves it false
            // and the next request loads again.
            VoiceLinesInitialized = true;
        }
        return VoiceLines.TryGetValue(line, out var sounds) && sounds.Count > 0 ? sounds[DeviceRandom.Current.Next(sounds.Count)] : null;
    }

    public void LoadVoiceLinesFor(string name, int line)
    {
        if (!Constants.VoiceLinesOn)
            return;
        try
        {
            var relative = "/Characters/" + Name + "/Voicelines/" + name;
            // DirectoryNotFoundException is an IOException, so the catch below logs a missing
            // folder and a line without clips gets one null entry.
            var folder = Constants.VoiceLineFolder(relative) ?? throw new DirectoryNotFoundException("No folder " + Constants.CurrentModPath + relative);
            var files = Constants.ListFiles(folder);
            if (!VoiceLines.TryGetValue(line, out var sounds))
                VoiceLines[line] = sounds = [.. new AudioClip?[files.Length]];
            // A repeated load keeps the list's length: with 2 entries and 3 files, the third file
            // is skipped.
            for (int i = 0; i < files.Length && i < sounds.Count; i++)
                sounds[i] = BFModUtility.LoadAudioClipFromURL(files[i]);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Exception(failure, "The voice line " + name + " of " + Name + " could not be loaded");
            if (!VoiceLines.TryGetValue(line, out var sounds))
                VoiceLines[line] = sounds = [];
            if (sounds.Count == 0)
                sounds.Add(null);
        }
    }
}
