using System.Runtime.InteropServices;
using Engine.Desktop;
using Engine.Diagnostics;
using Engine.Testing;

namespace Game.App.Tests;

/// <summary>
/// The desktop microphone records through the sound library from its default input. Here that input is a device
/// of the library's own configuration that records what is written into a pipe, so every sample the microphone
/// hands the game can be checked against what was "spoken", and the pace is the test's.
/// </summary>
[Collection(Name)]
public sealed partial class DesktopMicrophoneTests : IDisposable
{
    /// <summary>The sound library's configuration is the process's: its tests run one at a time.</summary>
    public const string Name = "Sound library configuration";

    private const int Rate = 8000;

    // What the microphone reads at a time: 20 ms of 16-bit mono.
    private const int Period = Rate / 50;

    private readonly string _folder = Directory.CreateTempSubdirectory("microphone").FullName;

    public void Dispose()
    {
        UseConfiguration(null);
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_default_input_is_recorded_sample_for_sample_into_the_looping_clip()
    {
        string pipe = Path.Combine(_folder, "voice.pipe");
        Assert.Equal(0, MakeFifo(pipe, Convert.ToUInt32("600", 8)));
        UseConfiguration($$"""
            pcm.!default {
                type file
                slave.pcm { type null }
                file "/dev/null"
                infile "{{pipe}}"
                format "raw"
            }
            """);
        short[] voice = [.. Enumerable.Range(0, 9600).Select(i => (short)(12_000 * Math.Sin(i * 0.07) + 5_000 * Math.Sin(i * 0.31)))];
        // Read and write, so that opening it waits for nobody; closing it is the end of the recording.
        var speaking = new FileStream(pipe, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite, bufferSize: 0);
        var microphone = DesktopMicrophone.Open();
        string Position() => "the microphone is at " + microphone?.GetPosition(null);
        try
        {
            Assert.NotNull(microphone);
            Assert.Equal([DesktopMicrophone.DefaultDevice], microphone.Devices);
            var clip = microphone.Start(null, 1, Rate)!;
            Assert.True(microphone.IsRecording(null));
            Assert.Equal((Rate, 1, Rate), (clip.LengthFrames, clip.Channels, clip.Frequency));

            // Eight tenths of a second: the clip holds it from its start.
            Speak(speaking, voice.AsSpan(0, 6400));
            Frames.StepUntil(() => microphone.GetPosition(null) == 6400, () => { }, patience: 0, Position);
            var recorded = new float[Rate];
            clip.GetData(recorded, 0);
            Assert.Equal(voice[..6400].Select(s => s / 32768f), recorded[..6400]);

            // Four tenths more go round the end of the clip into its start.
            Speak(speaking, voice.AsSpan(6400));
            Frames.StepUntil(() => microphone.GetPosition(null) == 1600, () => { }, patience: 0, Position);
            clip.GetData(recorded, 0);
            Assert.Equal(voice[6400..8000].Select(s => s / 32768f), recorded[6400..]);
            Assert.Equal(voice[8000..].Select(s => s / 32768f), recorded[..1600]);

            // Started again, as every microphone switch does: a new clip from its start, the device kept open.
            var again = microphone.Start(null, 1, Rate)!;
            Assert.NotSame(clip, again);
            Assert.Equal(0, microphone.GetPosition(null));
            Speak(speaking, voice.AsSpan(0, Period * 3));
            Frames.StepUntil(() => microphone.GetPosition(null) == Period * 3, () => { }, patience: 0, Position);

            microphone.End(null);
            Assert.False(microphone.IsRecording(null));
            Assert.Equal(0, microphone.GetPosition(null));
        }
        finally
        {
            speaking.Dispose();
            microphone?.Dispose();
        }
    }

    [Fact]
    public void Without_an_input_that_opens_the_game_says_so_once_and_records_nothing()
    {
        UseConfiguration("""
            pcm.!default {
                type hw
                card 31
            }
            """);
        var said = new LogCapture();
        DesktopMicrophone? microphone;
        using (Log.RedirectThread(said))
            microphone = DesktopMicrophone.Open();

        Assert.Null(microphone);
        var line = Assert.Single(said.Entries);
        Assert.StartsWith("No microphone could be opened", line.Message);
        Assert.EndsWith("voice chat sends nothing from here.", line.Message);
    }

    // The device reads a period at a time and takes a short read as a whole period; so the test speaks whole periods,
    // each written at once: a pipe passes such writes undivided.
    private static void Speak(FileStream pipe, ReadOnlySpan<short> samples)
    {
        for (int i = 0; i < samples.Length; i += Period)
            pipe.Write(MemoryMarshal.AsBytes(samples.Slice(i, Math.Min(Period, samples.Length - i))));
    }

    /// <summary>Points the sound library at a configuration of <paramref name="text"/>, or back at the machine's own (null).</summary>
    private void UseConfiguration(string? text)
    {
        if (text is null)
        {
            UnsetEnvironment(ConfigurationVariable);
        }
        else
        {
            string path = Path.Combine(_folder, "sound.conf");
            File.WriteAllText(path, text);
            SetEnvironment(ConfigurationVariable, path, 1);
        }

        // The library keeps the configuration it read; it reads the new one when next asked.
        FreeConfiguration();
    }

    private const string ConfigurationVariable = "ALSA_CONFIG_PATH";

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnvironment(string name);

    [LibraryImport("libc", EntryPoint = "mkfifo", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int MakeFifo(string path, uint mode);

    [LibraryImport("libasound.so.2", EntryPoint = "snd_config_update_free_global")]
    private static partial int FreeConfiguration();
}
