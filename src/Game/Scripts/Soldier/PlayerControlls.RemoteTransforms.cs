using Engine.Networking;
using Engine.Networking.Transport;
using MatchFlow;
using SharedClasses;

namespace Soldier;

// The receiving half of the movement stream, and the emote choice the room hears of.
public partial class PlayerControlls
{
    /// <summary>Takes this soldier's movement entry; a soldier this device simulates keeps its own state.</summary>
    public void RpcSyncTrans(in SoldierTransform entry)
    {
        var match = GameManager.Instance ?? throw new InvalidOperationException("A movement entry arrived outside a match.");
        if (IsControllable)
            return;
        if (entry.HasPosition)
            NetVars.SetPosFromServer(entry.Position(match.MinStageLenght, match.MaxStageLenght), false);
        if (entry.HasLookPoint)
            NetAimVector = entry.LookPoint(match.MinStageLenght, match.MaxStageLenght);
    }

    /// <summary>Tells the room which emote this soldier chose; nothing in a training match.</summary>
    public void SyncEmoteID()
    {
        if (GameManager.Instance is { IsTraining: true })
            return;
        using var writer = MessageWriter.Create();
        writer.Write(RUID);
        writer.Write(EmoteID);
        GameServerClient.Singleton?.SendMessage(Message.Create(Tags.SyncEmoteID, writer), SendMode.Reliable);
    }
}
