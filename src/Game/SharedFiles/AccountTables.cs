using System.Collections.Immutable;

// Numbers below travel in messages and stored records: never change a value.
// Accounts, friends, groups, the inbox and the menus.

/// <summary>How an account logs in.</summary>
public static class LoginTypes
{
    public const byte Google = 1;
    public const byte BFA = 2;
    public const byte Facebook = 3;
    public const byte Guest = 4;
    public const byte Offline = 5;
}

/// <summary>Role of an account.</summary>
public static class UserAccountType
{
    public const byte User = 0;
    public const byte Moderator = 1;
    public const byte Admin = 2;
}

/// <summary>Which template table fills an inbox message whose texts are empty (<c>Msg.PointerType</c>).</summary>
public static class MessagePointerTypes
{
    public const byte Normal = 0;
    public const byte ServerInfo = 1;
    public const byte HLog = 2;
    public const byte Report = 3;
}

/// <summary>Codes of the <c>Error</c> message, sent as 16-bit values.</summary>
public static class ErrorTags
{
    public const ushort UserExists = 1;
    public const ushort UserDoentExist = 2;
    public const ushort AccountHijacked = 3;
    public const ushort AccountSuspended = 4;
    public const ushort RoomDoesNotExist = 5;
    public const ushort RoomHasEnded = 6;
    public const ushort SuspendedFromRoom = 7;
    public const ushort RoomIsFull = 8;
    public const ushort Outdated = 9;
    public const ushort Catasthropic = 10;
    public const ushort ServerNotReady = 11;
    public const ushort SpectatorHasLeft = 12;
    public const ushort KickedOutForAFK = 13;
    public const ushort GadgetSpawnFailed = 14;
    public const ushort BFAccountExists = 15;
    public const ushort BFAccountLoginFailed = 16;
    public const ushort BFAOTPCodeInvalid = 17;
    public const ushort BFAccountDoesntExist = 18;
    public const ushort BFAccountCreationFailed = 19;
    public const ushort BRMatchStarted = 20;
}

/// <summary>Ids of the <c>FastToast</c> message, sent as one byte.</summary>
public static class ToastTags
{
    public const byte LoadoutWillChangeAfterRespawn = 1;
    public const byte InvalidSelection = 2;

    /// <summary>Toast texts by <see cref="ToastTags"/> id.</summary>
    public static readonly ImmutableArray<string> Toasts = ["", "Loadout Will Change When You Respawn", "Invalid Selecton"];
}

/// <summary>Mission kinds (<c>Mission.Tag</c>).</summary>
public static class MissionTags
{
    public const ushort Login = 1;
    public const ushort CompleteMatch = 2;
    public const ushort DealDamage = 3;
    public const ushort OpenSupply = 4;
    public const ushort DriveDistance = 5;
    public const ushort DestroyVehichles = 6;
    public const ushort KillEnemiesWithWeapon = 7;
    public const ushort KillEnemiesWithVehichle = 8;
    public const ushort SpendXp = 9;
    public const ushort HeadShots = 10;
    public const ushort GetKillStreak = 11;
    public const ushort UseGadgets = 12;
    public const ushort HeadShotsInAMatch = 13;
}

/// <summary>Online state of a player.</summary>
public static class PlayerStatus
{
    public const ushort Online = 1;
    public const ushort Grouped = 2;
    public const ushort ViewingResults = 3;
    public const ushort AdjustingLoadout = 4;
    public const ushort Offline = 5;
    public const ushort Matching = 6;
    public const ushort InARankedMatch = 7;
    public const ushort InAnUnrankedMatch = 8;
    public const ushort InACustomMatch = 9;
    public const ushort InABRMatch = 10;
    public const ushort Spectating = 11;
    public const ushort Replaying = 12;

    /// <summary>States in which the friend list offers to invite a player into the group.</summary>
    public static readonly ImmutableArray<ushort> InviteableStates = [Online, Grouped, AdjustingLoadout];

    /// <summary>States in which the friend list offers, outside a match, to join the player's match.</summary>
    public static readonly ImmutableArray<ushort> SpectateableStates = [InARankedMatch, InAnUnrankedMatch, InACustomMatch, InABRMatch];
}

/// <summary>Views of the friend list.</summary>
public static class FriendListType
{
    public const ushort FriendList = 1;
    public const ushort AddFriend = 2;
    public const ushort InviteFriend = 3;
    public const ushort FriendRequest = 4;
}

/// <summary>Chat channels of the menus.</summary>
public static class MenuChatChannel
{
    public const byte Global = 0;
    public const byte Alliance = 1;
    public const byte Friends = 2;
}

/// <summary>State of the main menu.</summary>
public static class MainMenuModes
{
    public const byte FirstMainMenu = 0;
    public const byte GroupMainMenu = 1;
}

/// <summary>Kind of a group.</summary>
public static class GroupTypes
{
    public const byte Squad = 1;
    public const byte Custom = 2;
    public const byte Tournament = 3;
}

/// <summary>Leaderboard kinds.</summary>
public static class ScoreBoardType
{
    public const byte Kills = 1;
    public const byte K_D = 2;
    public const byte WR = 3;
    public const byte Rank = 4;

    /// <summary>Leaderboard texts by <see cref="ScoreBoardType"/> value.</summary>
    public static readonly ImmutableArray<string> ScoreBoardTypeText = ["", "Kills", "K/D", "Win Rate", "Rank Score"];
}

/// <summary>Player ranks, from rank 0; a rank follows the level (<see cref="Functions.Funcs.RankOfLevel"/>).</summary>
public static class Ranks
{
    public const byte Private = 1;
    public const byte Private_II = 2;
    public const byte Specialist = 3;
    public const byte Corpral = 4;
    public const byte Sergent = 5;
    public const byte Sergent_II = 6;
    public const byte Major = 7;
    public const byte Major_II = 8;
    public const byte Major_III = 9;
}

/// <summary>Kinds of suspected cheating in the admins' hack logs, in the order of the hack-log message templates.</summary>
public static class HType
{
    public const byte HAA = 0;
    public const byte HAAV = 1;
    public const byte HR = 2;
    public const byte SH = 3;
    public const byte TPH = 4;
    public const byte HH = 5;
}
