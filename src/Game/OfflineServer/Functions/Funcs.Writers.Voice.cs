using Engine.Networking;

namespace Functions;

// A profile's voice switches as six of the game's packed booleans: the listening switches of the party,
// team and proximity channels in bits 0 to 2, then the speaking switches in bits 3 to 5.
public static partial class Funcs
{
    private const int VoiceSwitchCount = 2 * PublicUserData.VoiceChannelCount;

    public static void WriteVC(MessageWriter writer, PublicUserData PUD)
    {
        var switches = new bool[VoiceSwitchCount];
        for (int channel = 0; channel < PublicUserData.VoiceChannelCount; channel++)
        {
            switches[channel] = PUD.SpkChannels[channel];
            switches[PublicUserData.VoiceChannelCount + channel] = PUD.MicChannels[channel];
        }
        WriteBoolsToBytes(writer, switches);
    }

    /// <summary>Reads the switches into the profile; with no profile the bytes are passed over.</summary>
    public static void ReadVC(MessageReader reader, PublicUserData? PUD)
    {
        var switches = ReadBoolsFromByte(reader);
        if (PUD is null)
            return;
        for (int channel = 0; channel < PublicUserData.VoiceChannelCount; channel++)
        {
            if (channel < switches.Length)
                PUD.SpkChannels[channel] = switches[channel];
            if (PublicUserData.VoiceChannelCount + channel < switches.Length)
                PUD.MicChannels[channel] = switches[PublicUserData.VoiceChannelCount + channel];
        }
    }
}
