using Engine.Networking;
using Engine.Networking.Transport;
using Functions;
using MatchFlow;
using SharedClasses;

namespace Soldier;

// The receiving half of the movement stream, and the emote choice the room hears of.
public partial class PlayerControlls
{
    /// <summary>
    /// Reads this soldier's part of a movement entry, positioned after its flags and room id: a packed position for
    /// flags 1 and 3, an aim point for flags 2 and up. The entry is read whole in every case; a soldier this device
    /// simulates keeps its own state.
    /// </summary>
    public void RpcSyncTrans(MessageReader reader, byte flags)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var match = GameManager.Instance ?? throw new InvalidOperationException("A movement entry arrived outside a match.");
        bool hasPosition = MovementEntry.HasPosition(flags);
        bool hasAim = MovementEntry.HasLookPoint(flags);
        ulong position = hasPosition ? reader.ReadUInt64() : 0;
        uint aim = hasAim ? reader.ReadUInt32() : 0;
        if (IsControllable)
            return;
        if (hasPosition)
            NetVars.SetPosFromServer(Funcs.DecompressVector3(position, match.MinStageLenght, match.MaxStageLenght, true), false);
        if (hasAim)
            NetAimVector = Funcs.DecompressVector3(aim, match.MinStageLenght, match.MaxStageLenght, false);
    }

    /// <summary>Tells the room which emote this soldier chose; nothing in a training match.</summary>
    public void SyncEmoteID()
    {
        if (GameManager.Instance is { gameMode: GameMode.Training })
            return;
        using var writer = MessageWriter.Create();
        writer.Write(RUID);
        writer.Write(EmoteID);
        GameServerClient.Singleton?.SendMessage(Message.Create(Tags.SyncEmoteID, writer), SendMode.Reliable);
    }
}
