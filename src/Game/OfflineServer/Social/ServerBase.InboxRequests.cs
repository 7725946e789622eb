/*
 * Each handler gets the sender's account from SocialAccount, which throws when the player has no
 * account, then changes the list in memory, saves it and answers the sender. A message has no id
 * here, only its position, so deleting one moves all later messages down by one and an index taken
 * earlier then names another message.
 */
using Engine.Networking;
using SharedClasses;

// The player's own inbox: reading, deleting and claiming the reward of a message, addressed by its place in the
// account's list. A reward is credited once: the message is marked claimed in the same step.
public partial class ServerBase
{
    private void ReadInboxMessage(int client, Player player, MessageReader reader)
    {
        int index = reader.ReadInt32();
        UserData own = SocialAccount(player);
        // An index outside the list is dropped without a reply.
        if (index < 0 || index >= own.Messages.Count)
            return;
        own.Messages[index].Read = true;
        Storage.SaveData(own);
        using var writer = MessageWriter.Create(4);
        writer.Write(index);
        Reply(client, Tags.ReadMessage, writer);
    }

    private void DeleteInboxMessage(int client, Player player, MessageReader reader)
    {
        int index = reader.ReadInt32();
        bool all = reader.ReadBoolean();
        UserData own = SocialAccount(player);
        if (all)
            own.Messages.Clear();
        else if (index >= 0 && index < own.Messages.Count)
            own.Messages.RemoveAt(index);
        else
            return;
        Storage.SaveData(own);
        using var writer = MessageWriter.Create(4);
        writer.Write(index);
        Reply(client, Tags.DeleteMessage, writer);
    }

    private void ClaimInboxReward(int client, Player player, MessageReader reader)
    {
        // An unsigned 16-bit value cannot be negative, so only the upper bound is tested below.
        int index = reader.ReadUInt16();
        UserData own = SocialAccount(player);
        if (index >= own.Messages.Count || own.Messages[index] is not { RewardState: not Msg.RewardClaimed and not Msg.NoReward } message)
        {
            TargetToast(player, "Nothing To Claim");
            return;
        }
        // This must run before RewardState is overwritten, because a message without its own crate
        // gets one made from that state.
        own.PendingCrates.Add(message.crate ?? CreateCrate(message.RewardState));
        message.RewardState = Msg.RewardClaimed;
        message.Read = true;
        using var writer = MessageWriter.Create();
        WriteCrateOpening(writer, player);
        Reply(client, Tags.ClaimMessageReward, writer);
        Storage.SaveData(own);
    }
}
