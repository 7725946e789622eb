using Functions;
using Engine.Networking;
using SharedClasses;

public partial class ServerBase
{
    /// <summary>
    /// Puts one inbox message into the account of each unique id. An account that is not online is loaded from its
    /// file, given the message and queued for saving; an id with no usable account is skipped.
    /// </summary>
    public void ComposeMessageForPlayers(
        IEnumerable<uint> uniqueIDs, string header, string content, byte pointerType, byte pointerTemplate,
        byte rewardState, Crate? crate, uint user1, uint user2)
    {
        ArgumentNullException.ThrowIfNull(uniqueIDs);
        foreach (uint id in uniqueIDs.ToArray())
        {
            UserData? account;
            lock (GData.PublicUserInfos)
                account = GData.LoggedinDatas.GetValueOrDefault(id);
            account ??= StoredAccountForMessage(id);
            if (account is null)
                continue;
            account.Messages.Add(new Msg
            {
                Header = header,
                Content = content,
                PointerType = pointerType,
                PointerTemplate = pointerTemplate,
                RewardState = rewardState,
                crate = crate,
                User1 = user1,
                User2 = user2,
            });
            Storage.SaveData(account);
        }
    }

    private UserData? StoredAccountForMessage(uint id)
    {
        StoredRead<UserData> stored = ReadStoredAccount(id);
        if (stored.State is StoredState.Damaged or StoredState.Unreadable)
            Funcs.LogWarning("No Message For " + id + " : Its Account File Cannot Be Used (" + stored.Problem + ")");
        return stored.Record;
    }

    /// <summary>Sends each connection the player's public loadout, so that party members show it.</summary>
    public void SyncPublicLoadout(uint uniqueID, IEnumerable<int?> clients, PublicUserData.PublicLoadout loadout)
    {
        ArgumentNullException.ThrowIfNull(clients);
        ArgumentNullException.ThrowIfNull(loadout);
        using var writer = MessageWriter.Create();
        writer.Write(uniqueID);
        writer.Write(loadout);
        var message = Message.Create(Tags.SyncPublicLoadout, writer);
        foreach (int? client in clients)
            Server.SendMessage(client, message);
    }
}
