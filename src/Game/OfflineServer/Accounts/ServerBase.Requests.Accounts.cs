/*
 * Routes a player's account requests to their handlers and holds the handlers for daily rewards,
 * loadout choice and names, the profile and missions. ServeAccountRequests matches the message tag
 * to a handler and returns false for a tag it does not know. A handler reads its fields in the
 * order sent, checks them, changes the account or player and answers through Reply; a refusal ends
 * in a toast or in silence. WriteCrateOpening is shared by the daily reward, the profile answer
 * and purchases, and credits rewards while it writes them.
 */
using Engine.Networking;
using Functions;
using SharedClasses;

// A player's own account: loadouts, purchases, rewards, the profile and the name.
public partial class ServerBase
{
    /// <summary>
    /// In coins. EditUser tests the balance against it and takes it once the rename is done.
    /// </summary>
    public const int RenamePrice = 500;

    /// <summary>Advertisement rewards are paid at most once in this time.</summary>
    public static readonly TimeSpan AdRewardInterval = TimeSpan.FromSeconds(10);

    private bool ServeAccountRequests(int client, Player? player, MessageReceivedEventArgs e)
    {
        Message message = e.GetMessage();
        Action<int, Player, MessageReader>? handler = message.Tag switch
        {
            Tags.ClaimDailyReward => ClaimDailyReward,
            Tags.ActivateLoadoutItem => ActivateLoadoutItem,
            Tags.AssignLoadout => AssignLoadout,
            Tags.RenameLoadout => RenameLoadout,
            Tags.ChangeActiveLoadout => ChangeActiveLoadout,
            Tags.PurchaseItem => PurchaseItem,
            Tags.RequestMyProfileData => SendMyProfileData,
            Tags.EditUser => EditUser,
            Tags.OKd => RewardAdvertisement,
            Tags.ReqestMissionReward => ClaimMissionReward,
            _ => null,
        };
        // Leaves before the player is demanded, so a message of another kind may come here with a
        // null player.
        if (handler is null)
            return false;
        handler(client, Required(player), message.GetReader());
        return true;
    }

    private void Reply(int client, ushort tag, MessageWriter writer) => Server.SendMessage(client, Message.Create(tag, writer));

    /// <summary>
    /// The crate opening block: every pending crate with its rewards, each reward credited as it is written. A
    /// reward whose credit fails is logged and not granted; the pending list ends empty either way.
    /// </summary>
    private static void WriteCrateOpening(MessageWriter writer, Player player) =>
        Funcs.WritePendingCrates(writer, player,
            static (p, item) => _ = new BasicItemDetails(p, item.ItemType, item.ItemID, item.Skin, item.Ammount, give: true),
            static (item, failure) => Funcs.LogWarning("Crediting A Reward Of Type " + item.ItemType + " Failed : " + failure.Message));

    private void ClaimDailyReward(int client, Player player, MessageReader reader)
    {
        byte index = reader.ReadByte();
        UserData account = player.Data;
        DailyReward reward = Received.Entry(account.DailyRewards, index, "daily reward");
        // No answer is sent when the reward was already taken or is not yet due.
        if (reward.Claimed || !reward.Claimable)
            return;
        // The object is made for its effect: with give set, its constructor credits the reward.
        // Claimed is set afterwards, so a credit that throws leaves the reward open to claim.
        _ = new BasicItemDetails(player, reward.ItemType, reward.ItemID, reward.Skin, reward.Ammount, give: true);
        reward.Claimed = true;
        using var writer = MessageWriter.Create();
        writer.Write(index);
        // A crate needs its contents shown, so the opening block follows the index; for other
        // rewards the answer is the index alone.
        if (reward.ItemType == ItemTypes.Crate)
        {
            account.PendingCrates.Add(CreateCrate(reward.ItemID));
            WriteCrateOpening(writer, player);
        }
        Reply(client, Tags.ClaimDailyReward, writer);
        // Saved last, so the record includes the claim and whatever the crate held.
        Storage.SaveData(account);
    }

    private void AssignLoadout(int client, Player player, MessageReader reader)
    {
        if (EnableLogs)
            Log("A Assigning A Loadout");
        byte index = reader.ReadByte();
        if (!IsLoadoutOpen(player.Data, index))
        {
            TargetToast(player, LoadoutLocked);
            return;
        }
        // The choice is stored twice: in the account and on the connected player.
        // ChangeActiveLoadout sets just the player's index.
        player.Data.CurrentLoadoutIndex = index;
        player.ActiveLoadoutIndex = index;
        using var writer = MessageWriter.Create(1);
        writer.Write(index);
        Reply(client, Tags.AssignLoadout, writer);
    }

    /// <summary>Names one of the player's open loadouts: a name of 1 to <see cref="MaxRenameLength"/> printable characters.</summary>
    private void RenameLoadout(int client, Player player, MessageReader reader)
    {
        byte index = reader.ReadByte();
        // Trimmed before it is measured, so a name of spaces has length 0 and is refused as too
        // short.
        string name = reader.ReadString().Trim();
        string? failure = !IsLoadoutOpen(player.Data, index) ? LoadoutLocked
            : name.Length == 0 ? "Rename Failed : Name Is Too Short"
            : name.Length > MaxRenameLength ? "Rename Failed : Name Is Too Long"
            : name.Any(char.IsControl) ? "Rename Failed : Name Has Unsupported Characters"
            : null;
        if (failure is not null)
        {
            TargetToast(player, failure);
            return;
        }
        player.Data.GetLoadout(index).name = name;
        Storage.SaveData(player.Data);
        using var writer = MessageWriter.Create();
        writer.Write(index);
        writer.Write(name);
        Reply(client, Tags.RenameLoadout, writer);
    }

    private void ChangeActiveLoadout(int client, Player player, MessageReader reader)
    {
        byte index = reader.ReadByte();
        // Compared before the index is overwritten, since afterwards the two would always match.
        // Choosing the same loadout again leaves the flag as it was.
        if (index != player.ActiveLoadoutIndex)
            player.LoadoutChanged = true;
        player.ActiveLoadoutIndex = index;
        // A living player keeps the present loadout until the next respawn and is told so; a dead
        // one gets no message.
        if (player.Health > 0f)
            TargetToast(player, ToastTags.LoadoutWillChangeAfterRespawn);
    }

    private void SendMyProfileData(int client, Player player, MessageReader reader) => SendMyProfileData(client, player, reader.ReadBoolean());

    /// <summary>The account record (when asked), then the crate opening block: the profile request's answer.</summary>
    private void SendMyProfileData(int client, Player player, bool withAccount)
    {
        using var writer = MessageWriter.Create();
        writer.Write(withAccount);
        // The flag before it tells the client whether a record follows. The record is written
        // before the crates are opened, so it shows the account without their rewards.
        if (withAccount)
            writer.Write(player.Data);
        WriteCrateOpening(writer, player);
        Reply(client, Tags.RequestMyProfileData, writer);
    }

    private void ClaimMissionReward(int client, Player player, MessageReader reader)
    {
        if (EnableLogs)
            Log("A Player Is Claiming A MissionReward");
        ushort index = unchecked((ushort)reader.ReadInt32());
        // Read before the claim, which raises the level. The cast drops the fraction, so a step
        // from 4.9995 to 5.0005 counts as a new level and one from 4.2 to 4.201 does not.
        int levelBefore = (int)player.Data.PublicInfo.level;
        // An unfinished or already claimed mission gets no answer; the claim itself pays and
        // queues the save.
        if (!player.ClaimMissionReward(index))
            return;
        using var writer = MessageWriter.Create(6);
        writer.Write(index);
        writer.Write(player.Data.Coins);
        Reply(client, Tags.ReqestMissionReward, writer);
        // The reply carries only the coins: a claim that reached a level sends the record too, with what it unlocked.
        if ((int)player.Data.PublicInfo.level != levelBefore)
            SendMyProfileData(client, player, withAccount: true);
    }
}
