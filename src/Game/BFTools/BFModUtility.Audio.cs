using System.Text;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Platform;

namespace SceneSetup.Maps;

// Sound files that players bring: mods' voice lines and sound sets, and the sounds a custom map carries.
public static partial class BFModUtility
{
    /// <summary>The largest sound file read: ten minutes of stereo 48 kHz 16-bit sound, far beyond any voice line or shot.</summary>
    public const long MaxSoundFileBytes = 128L << 20;

    /// <summary>The folder a map's sounds are written to before they are read as sound files.</summary>
    public static string TmpAudioPath => Application.PersistentDataPath + "/TmpAudio/";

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

    /// <summary>
    /// The sound blob a map keeps a clip in: the sound file's name (its UTF-8 length in 7-bit groups, then the
    /// bytes), the file's byte count as a 32-bit little-endian number, then the file, here a 16-bit WAVE file.
    /// </summary>
    public static byte[] SerializeAudioClip(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var wave = WaveFile.Encode(clip);
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(clip.Name + ".wav");
            writer.Write(wave.Length);
            writer.Write(wave);
        }
        return stream.ToArray();
    }

    /// <summary>
    /// The clip of a sound blob, written to <see cref="TmpAudioPath"/> under its own name and read from there as a
    /// sound file; none, with one error line, for an empty or broken blob or a name that is no single file name.
    /// </summary>
    public static AudioClip? DeserializeAudioClip(byte[]? blob)
    {
        if (blob is not { Length: > 0 })
        {
            Log.Error("Byte array is null or empty.");
            return null;
        }
        string name;
        byte[] file;
        try
        {
            using var reader = new BinaryReader(new MemoryStream(blob), Encoding.UTF8);
            name = reader.ReadString();
            int length = reader.ReadInt32();
            // The count is checked against the bytes there are before anything of its size is made.
            if (length < 0 || length > blob.Length - reader.BaseStream.Position)
                throw new InvalidDataException($"it promises {length} bytes of sound with {blob.Length - reader.BaseStream.Position} left");
            file = reader.ReadBytes(length);
        }
        catch (Exception ex) when (ex is EndOfStreamException or InvalidDataException or IOException or FormatException)
        {
            Log.Error("The sound blob cannot be read: " + ex.Message);
            return null;
        }
        // The name comes from the map file: it only ever names one file in the sounds folder.
        if (!SharedClasses.InstalledMaps.IsKey(name))
        {
            Log.Error($"The sound name \"{name}\" is not a single file name.");
            return null;
        }
        try
        {
            Directory.CreateDirectory(TmpAudioPath);
            File.WriteAllBytes(TmpAudioPath + name, file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Error Loading Audio : " + name + ": " + ex.Message);
            return null;
        }
        return LoadAudioClipFromURL(TmpAudioPath + name);
    }
}
