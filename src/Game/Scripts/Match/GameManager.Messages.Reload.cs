using Engine.Networking;

namespace MatchFlow;

// The server's answers to a reload: it started, and the magazine went in.
public partial class GameManager
{
    /// <summary>A soldier's reload starts on this device, and the soldier may ask for the next one.</summary>
    private static void ReloadStarted(MessageReader reader)
    {
        if (FindPlayerWithUint(reader.ReadUInt32(), true) is not { } soldier)
            return;
        soldier.RPCReload();
        soldier.CRW = true;
    }

    private static void MagInReceived(MessageReader reader) =>
        FindPlayerWithUint(reader.ReadUInt32(), true)?.MagInConfirmed();
}
