/*
 * Round-trips sounds through BFModUtility's blob format and through a map's Audios folder. Tone
 * makes a short clip, Blob assembles the blob layout by hand so that its parts can disagree, and
 * Broken lists the damaged variants. The tests share a data folder scope, created anew for each
 * test and disposed after it, and read the log through a capture that lasts as long as its using
 * block.
 */
using System.Text;
using BFTools;
using Engine.Audio;
using Engine.Diagnostics;
using SceneSetup.Maps;

namespace Game.Tests.BFTools.Maps;

/// <summary>The sounds a custom map carries: each a sound blob around a WAVE file, written to the sounds folder and read from there.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class MapSoundTests : IDisposable
{
    private readonly DataFolderScope _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// 400 mono samples of a sine with a peak of 0.6, well inside the range where encoding would
    /// clip.
    /// </summary>
    private static AudioClip Tone(string name) =>
        AudioClip.FromSamples(name, [.. Enumerable.Range(0, 400).Select(i => 0.6f * MathF.Sin(i * 0.3f))], 1, 22050);

    [Fact]
    public void A_clip_s_blob_reads_back_as_the_same_sound_through_a_file_of_its_name_in_the_sounds_folder()
    {
        var clip = Tone("GrassStep0");

        var back = BFModUtility.DeserializeAudioClip(BFModUtility.SerializeAudioClip(clip))!;

        Assert.Equal(("GrassStep0", 1, 22050, 400), (back.Name, back.Channels, back.Frequency, back.LengthFrames));
        var (a, b) = (new float[400], new float[400]);
        clip.GetData(a, 0);
        back.GetData(b, 0);
        // Samples may move by one 16-bit step, 1/32768, and the extra millionth absorbs float
        // rounding.
        Assert.All(a.Zip(b), pair => Assert.Equal(pair.First, pair.Second, 1f / 32768f + 1e-6f));
        Assert.True(File.Exists(BFModUtility.TmpAudioPath + "GrassStep0.wav"));
    }

    /// <summary>
    /// The name is written with a length prefix, then a four-byte count, then the file. The count
    /// is passed separately so that it can lie about the file's length.
    /// </summary>
    private static byte[] Blob(string name, int count, byte[] file)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            // "Shot.wav" takes one length byte and eight letters, so the count starts at byte 9
            // and the sound at byte 13.
            writer.Write(name);
            writer.Write(count);
            writer.Write(file);
        }
        return stream.ToArray();
    }

    public static TheoryData<string, byte[]> Broken
    {
        get
        {
            var wave = WaveFile.Encode(Tone("Shot"));
            // The well-formed blob that two cases cut: the first 3 bytes hold the length and two
            // letters of the name, and dropping the last 10 leaves the count larger than what
            // follows.
            var whole = Blob("Shot.wav", wave.Length, wave);
            return new()
            {
                { "empty", [] },
                { "cut in its name", whole[..3] },
                { "cut in its sound", whole[..^10] },
                { "a count past its end", Blob("Shot.wav", int.MaxValue, wave) },
                { "a negative count", Blob("Shot.wav", -1, wave) },
                { "a name out of the folder", Blob("../Shot.wav", wave.Length, wave) },
                { "a name in a subfolder", Blob("Sub/Shot.wav", wave.Length, wave) },
                { "a parent folder's name", Blob("..", wave.Length, wave) },
                { "no sound file", Blob("Shot.wav", 4, [1, 2, 3, 4]) },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_blob_gives_no_sound_with_one_error_and_writes_nothing_outside_the_sounds_folder(string what, byte[] blob)
    {
        var log = new LogCapture();

        using (Log.RedirectThread(log))
            Assert.True(BFModUtility.DeserializeAudioClip(blob) is null, what);

        // Compares the whole log, so a second entry of any level fails as well.
        Assert.Equal([LogLevel.Error], log.Entries.Select(e => e.Level));
        // At most the sounds folder, holding at most the sound file of the blob's own name.
        var written = Directory.Exists(_data.DataPath) ? Directory.GetFileSystemEntries(_data.DataPath, "*", SearchOption.AllDirectories) : [];
        // A name of "../Shot.wav" would land directly in the data folder and "Sub/Shot.wav" in a
        // folder below the sounds, and the recursive listing shows both.
        Assert.All(written, path => Assert.True(path == _data.DataPath + "/TmpAudio" || path == BFModUtility.TmpAudioPath + "Shot.wav", $"{what}: {path}"));
    }

    [Fact]
    public void An_installed_map_serves_a_sound_once_from_its_folder_and_tries_a_missing_one_again()
    {
        var blob = BFModUtility.SerializeAudioClip(Tone("Splash"));
        // The root ends in a slash because folder names are appended to it directly.
        var map = new BFMap { root = _data.DataPath + "/Maps/Pond/" };
        Directory.CreateDirectory(map.root + "Audios");
        var log = new LogCapture();
        AudioClip? served;

        using (Log.RedirectThread(log))
        {
            // Asked before the file exists. The later success shows that a miss is not remembered,
            // while the second success returns the same clip object.
            Assert.Null(map.GetAudio("late"));
            File.WriteAllBytes(map.root + "Audios/late.bundle", blob);
            served = map.GetAudio("late");
            Assert.Same(served, map.GetAudio("late"));
            Assert.Null(map.GetAudio(null));
        }

        // The clip's name comes from inside the blob, not from the file name "late".
        Assert.Equal("Splash", served!.Name);
        // The one entry belongs to the first request; asking for null gives null without logging.
        Assert.Equal(["Failed to load AssetBundle."], log.Entries.Select(e => e.Message));
    }
}
