/*
 * Handles the paid rename and the coins for a watched advertisement. EditUser either reports the
 * coin balance or checks a new name, moves the name map over to it, takes the price and saves; its
 * refusals over price or name go through RefuseRename. RewardAdvertisement works out a reward from
 * where the player is: no room, an IsBR room or another room. Both change the account's coins and
 * send the new balance back.
 */
using Engine.Networking;
using Functions;
using SharedClasses;

// The paid rename and the reward for a watched advertisement.
public partial class ServerBase
{
    private const float AdMultStep = 0.2f;
    private const float AdMultMax = 2f;
    private const int AdRewardBase = 300;
    private const int MatchAdRewardMax = 500;
    private const int BRAdRewardMax = 1000;

    /// <summary>
    /// The first field picks the request: false asks just for the balance and gets an empty name
    /// back, true is followed by the new name.
    /// </summary>
    private void EditUser(int client, Player player, MessageReader reader)
    {
        UserData account = player.Data;
        using var writer = MessageWriter.Create();
        if (!reader.ReadBoolean())
        {
            writer.Write(account.Coins);
            writer.Write("");
            Reply(client, Tags.EditUser, writer);
            return;
        }
        if (account.IsRoomOnly)
        {
            Funcs.LogWarning("Refusing A Rename : Player " + player.UID + " Has No Account On This Host");
            return;
        }
        if (account.Coins < RenamePrice)
        {
            RefuseRename(player, "it has " + account.Coins + " of the " + RenamePrice + " coins", "Not Enough Coins");
            return;
        }
        string name = reader.ReadString();
        // The map is read under the lock that the rename below also takes to change it. The result
        // is kept in a local so that the word filter runs outside the lock.
        bool inNameMap;
        lock (GData.PublicUserInfos)
            inNameMap = GData.usernames.ContainsKey(name);
        (string Reason, string Toast)? refusal =
            Words.BadWordFilter.ContainsBadWords(name) ? ("the name holds a banned word", "Invalid Username")
            : inNameMap ? ("another player has the name", "Name Has Been Taken")
            : name.Length < MinNewNameLength ? ("the name has " + name.Length + " characters", "Name Is Too Short")
            : name.Length > MaxRenameLength || IsTakenName(name) ? ("the name breaks the client's name rules", "Invalid Username")
            : null;
        // The first rule broken is the one reported: a banned word that is also too short gives
        // "Invalid Username".
        if (refusal is { } refused)
        {
            RefuseRename(player, refused.Reason, refused.Toast);
            return;
        }
        string oldName = account.PublicInfo.UserName;
        ComposeMessageForPlayers(account.Friends, "Name Change Notification",
            " Your Friend " + oldName + " Has Changed Username To " + name, 0, 0, Msg.NoReward, null, 0, 0);
        // The map entry and the account's name change under one lock, so code that takes it does
        // not see one without the other. The old entry is removed by the name saved above.
        lock (GData.PublicUserInfos)
        {
            GData.usernames.Remove(oldName);
            account.PublicInfo.UserName = name;
            GData.usernames[name] = player.UID;
        }
        // The price is taken once the name is in place, and the save follows both, so the stored
        // record has them together.
        account.Coins -= RenamePrice;
        Storage.SaveData(account);
        writer.Write(account.Coins);
        writer.Write(name);
        Reply(client, Tags.EditUser, writer);
    }

    /// <summary>A refused rename changes nothing, is logged once and tells the player why.</summary>
    private void RefuseRename(Player player, string reason, string toast)
    {
        Funcs.LogWarning("Refusing A Rename Of Player " + player.UID + " : " + reason);
        TargetToast(player, toast);
    }

    private void RewardAdvertisement(int client, Player player, MessageReader reader)
    {
        if (EnableLogs)
            Log("A Player Is Beign Rewarded");
        DateTime now = DateTime.UtcNow;
        // A request inside the interval gets no answer and does not restart the wait.
        if (now - player.AdTime < AdRewardInterval)
            return;
        Room? room = player.room;
        // Life is a divisor in the IsBR branch below, where zero would give infinity or NaN.
        // Leaving before AdTime is set means a dropped reward does not start the wait.
        if (room is { IsBR: true } && room.ModeInfo.Life == 0)
        {
            Funcs.LogWarning("Dropping An Advertisement Reward : The Game Mode Of Room " + room.RoomID + " Has No Lives");
            return;
        }
        player.AdTime = now;
        int reward;
        if (room is null)
        {
            // The multiplier grows by 0.2 with each reward taken outside a room: from 1 it goes to
            // 1.2 and pays 360, and it stops at 2, which pays 600. The clamp lifts lower values to
            // 1.
            player.AdMult = Math.Clamp(player.AdMult + AdMultStep, 1f, AdMultMax);
            reward = (int)(AdRewardBase * player.AdMult);
        }
        else if (room.IsBR)
        {
            // Frags are weighted by 70 / Life: with Life 35 each counts as 2, so 10 frags give 20.
            // The cap of 1000 applies before the place factor.
            int kills = (int)Math.Min(player.Frags * (70f / room.ModeInfo.Life), BRAdRewardMax);
            // Place 1 gives 0 and the full factor 2; place 4 gives 1 and the factor 1.2, which
            // later places share. BRPos 0 gives a negative value and is paid at the factor 2.
            float place = (Math.Min(player.BRPos, (byte)8) - 1) / 3f;
            reward = place < 0f ? kills * 2 : (int)(kills * (2f + Math.Min(place, 1f) * -0.8f));
        }
        else
        {
            // Integer division drops the remainder: 100 Xp pays 33, and from 1500 Xp on the reward
            // stays at 500.
            reward = player.Xp < 1 ? 0 : Math.Min(player.Xp / 3, MatchAdRewardMax);
        }
        player.Data.Coins += reward;
        using var writer = MessageWriter.Create(6);
        writer.Write(player.Data.Coins);
        // The largest reward is 2000 (1000 times 2), so the cast to two bytes cuts nothing off the
        // top.
        writer.Write(unchecked((ushort)reward));
        Reply(client, Tags.OKd, writer);
    }
}
