using Engine.Audio;
using Engine.Diagnostics;

namespace SceneSetup.Maps;

// Sound files that players bring: mods' voice lines and sound sets.
public static partial class BFModUtility
{
    /// <summary>The largest sound file read: ten minutes of stereo 48 kHz 16-bit sound, far beyond any voice line or shot.</summary>
    public const long MaxSoundFileBytes = 128L << 20;

    /// <summary>The sound in the file at <paramref name="path"/>, or null (with one error line) when it cannot be read.</summary>
    public static AudioClip? LoadAudioClipFromURL(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            var file = new FileInfo(path);
            if (file.Length > MaxSoundFileBytes)
                throw new InvalidDataException($"the file is larger than {MaxSoundFileBytes} bytes");
            return WaveFile.Decode(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path));
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error("Error Loading Audio : " + path + ": " + failure.Message);
            return null;
        }
    }
}
