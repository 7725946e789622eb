using Engine.Networking;
using Functions;
using SharedClasses;

namespace Game.Tests.OfflineServer.Accounts;

/// <summary>The profile as the profile-cache reply writes it. Spaces and bars in the expected hex mark field boundaries.</summary>
public class ProfileLayoutTests
{
    public static TheoryData<string, Func<PublicUserData>, string> Profiles => new()
    {
        {
            "new profile", () => new PublicUserData(),
            // id | name "Name" | skin weapon | level 1.0 | country | picture version
            "00000000 | 00000008 4E00 6100 6D00 6500 | 00 01 | 3F800000 | 00 | 0001 |" +
            // MVP, weekly played/won/tied, played, won, tied, lost, streak, best streak
            " 0000 0000 0000 0000 0000 0000 0000 0000 0000 0000 |" +
            // kills, deaths, weekly kills, weekly deaths | favourite weapon | rank
            " 00000000 00000000 00000000 00000000 | 00 | 00000000 |" +
            // public loadout: no weapons, character 0 skin 0 | alliance | ready | status Offline | locale | account type
            " 00000000 0000 | 00000000 | 00 | 0005 | 00 | 00 |" +
            // trophies | six voice switches: listening on all three channels, speaking on none
            " 00000000 | 06 07"
        },
        {
            "played profile", AccountSamples.Profile,
            "0A0B0C0D | 00000006 5A00 6F00 EB00 | 02 04 | 41440000 | 21 | 0003 |" +
            " 0005 0009 0004 0001 0028 0015 0002 0011 0003 0008 |" +
            " 00000384 000001C2 00000078 0000003C | 29 | 40600000 |" +
            // two weapons: weapon 300 with every field (mask 07FF), then weapon 41 with skin 2 (mask 0003) | character 9 skin 3
            " 00000002 07FF 012C 01 02 03 04 05 06 07 08 09 0A 0003 0029 02 0903 |" +
            " 0000004D | 01 | 0006 | 06 | 01 |" +
            // listening on channel 1 only (bit 1), speaking on channels 0 and 2 (bits 3 and 5)
            " 000005DC | 06 2A"
        },
    };

    [Theory]
    [MemberData(nameof(Profiles))]
    public void Profile_is_written_in_the_profile_cache_order(string @case, Func<PublicUserData> make, string expected)
    {
        string written = Convert.ToHexString(Game.Tests.SharedFiles.WireRoundTripTests.Write(make()));

        Assert.True(Compact(expected) == written, $"{@case}: expected {Compact(expected)}, written {written}");
    }

    [Theory]
    [InlineData(new[] { true, true, true }, new[] { false, false, false }, "06 07")]
    [InlineData(new[] { false, false, false }, new[] { true, true, true }, "06 38")]
    [InlineData(new[] { true, false, true }, new[] { false, true, true }, "06 35")]
    public void Voice_switches_pack_listening_in_bits_0_to_2_and_speaking_in_bits_3_to_5(bool[] listening, bool[] speaking, string expected)
    {
        var profile = new PublicUserData { SpkChannels = listening, MicChannels = speaking };
        using var writer = MessageWriter.Create();

        Funcs.WriteVC(writer, profile);
        var read = new PublicUserData { SpkChannels = new bool[3], MicChannels = new bool[3] };
        Funcs.ReadVC(new MessageReader(writer.ToArray()), read);

        Assert.Equal(Compact(expected), Convert.ToHexString(writer.WrittenSpan));
        Assert.Equal(listening, read.SpkChannels);
        Assert.Equal(speaking, read.MicChannels);
    }

    [Fact]
    public void Voice_switches_read_without_a_profile_are_passed_over()
    {
        var reader = new MessageReader(Convert.FromHexString("063501"));

        Funcs.ReadVC(reader, null);

        Assert.Equal(1, reader.Remaining);
    }

    private static string Compact(string spaced) =>
        spaced.Replace(" ", "", StringComparison.Ordinal).Replace("|", "", StringComparison.Ordinal);
}
