using Engine.Networking;

namespace MatchFlow;

// The server's answers to reloads (a reload it heard, which starts on every device, and a magazine it filled, which
// lets the reload move the cartridges) and to the choice of the next bomb.
public partial class GameManager
{
    private void ReloadReceived(MessageReader reader)
    {
        var player = TmpPlayer = RequirePlayer(reader.ReadUInt32());
        // A soldier of this device began its reload with the request; an answer that crossed a cancel on the way
        // must not start it again.
        if (!player.IsControllable || player.Reloading)
            player.RPCReload();
        player.CRW = true;
    }

    /// <summary>
    /// The magazine is confirmed: a reload whose clip already put the magazine in shows the rounds now, one that
    /// has already ended completes at once, and one still short of the insert waits for it.
    /// </summary>
    private void MagInReceived(MessageReader reader)
    {
        var player = TmpPlayer = RequirePlayer(reader.ReadUInt32());
        bool reloading = player.Reloading;
        player.MagSafe = true;
        player.BotReloadMessageSent = false;
        if (!reloading)
            player.FullReload();
        else if (player.MagazineInserted)
            player.LoadConfirmedMagazine();
    }

    /// <summary>The server chose the soldier's next bomb: its bomb counts as the server now has them.</summary>
    private void NextBombReceived(MessageReader reader)
    {
        var player = TmpPlayer = RequirePlayer(reader.ReadUInt32());
        player.BombAmmount = reader.ReadUInt16s();
    }
}
