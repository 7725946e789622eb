/*
 * Defines how account, profile, match and global records are turned into positional arrays and
 * back. Each formatter only passes its base class a list of getter and setter pairs; the getter
 * feeds the element at its line's position and the setter takes it back, so both halves of a line
 * must name the same member. The records nest: UserData holds a profile in PublicInfo and the
 * per-item progress records, a match result holds its players, and GlobalData gathers server-wide
 * tables. A changed layout in an inner record therefore affects every saved record that contains
 * it.
 */
namespace Resolvers;

// The stored layouts of the server's records: accounts (".cloud" copies), profiles, match results and the
// global data. Each list is the record's stored array, element by element: never reorder or remove a
// line, only append, or saved accounts and global data read back wrong. Balances are read back through
// their setters, so a stored value outside the allowed range comes back clamped.

internal sealed class UserDataFormatter() : StoredRecordFormatter<UserData>(
    StoredField<UserData>.Of(r => r.Credential, (r, v) => r.Credential = v),
    StoredField<UserData>.Of(r => r.PublicInfo, (r, v) => r.PublicInfo = v),
    StoredField<UserData>.Of(r => r.Coins, (r, v) => r.Coins = v),
    StoredField<UserData>.Of(r => r.Tokens, (r, v) => r.Tokens = v),
    StoredField<UserData>.Of(r => r.VIP, (r, v) => r.VIP = v),
    StoredField<UserData>.Of(r => r.CurrentLoadoutIndex, (r, v) => r.CurrentLoadoutIndex = v),
    StoredField<UserData>.Of(r => r.Loadouts, (r, v) => r.Loadouts = v),
    StoredField<UserData>.Of(r => r.DailyRewards, (r, v) => r.DailyRewards = v),
    StoredField<UserData>.Of(r => r.CurrentDailyReward, (r, v) => r.CurrentDailyReward = v),
    StoredField<UserData>.Of(r => r.Missions, (r, v) => r.Missions = v),
    StoredField<UserData>.Of(r => r.DistanceDriven, (r, v) => r.DistanceDriven = v),
    StoredField<UserData>.Of(r => r.PendingCrates, (r, v) => r.PendingCrates = v),
    StoredField<UserData>.Of(r => r.Friends, (r, v) => r.Friends = v),
    StoredField<UserData>.Of(r => r.FriendRequests, (r, v) => r.FriendRequests = v),
    StoredField<UserData>.Of(r => r.Messages, (r, v) => r.Messages = v),
    StoredField<UserData>.Of(r => r.UnlockedEmotes, (r, v) => r.UnlockedEmotes = v),
    StoredField<UserData>.Of(r => r.UnlockedTakedowns, (r, v) => r.UnlockedTakedowns = v),
    StoredField<UserData>.Of(r => r.UnlockedCharms, (r, v) => r.UnlockedCharms = v),
    StoredField<UserData>.Of(r => r.MatchSettings, (r, v) => r.MatchSettings = v),
    StoredField<UserData>.Of(r => r.XPCards, (r, v) => r.XPCards = v),
    StoredField<UserData>.Of(r => r.Crates, (r, v) => r.Crates = v),
    StoredField<UserData>.Of(r => r.WeaponDatas, (r, v) => r.WeaponDatas = v),
    StoredField<UserData>.Of(r => r.CharacterDatas, (r, v) => r.CharacterDatas = v),
    StoredField<UserData>.Of(r => r.VehichleDatas, (r, v) => r.VehichleDatas = v),
    StoredField<UserData>.Of(r => r.GadgetDatas, (r, v) => r.GadgetDatas = v),
    StoredField<UserData>.Of(r => r.ClassDatas, (r, v) => r.ClassDatas = v));

/// <summary>
/// Unlike the other progress records here, this one carries its own ID, at element 0, which pushes
/// lv to 1 and Lckd to 3. Its layout can't be exchanged with that of a vehicle or gadget, where lv
/// is element 0 and Lckd element 1.
/// </summary>
internal sealed class WeaponDataFormatter() : StoredRecordFormatter<WeaponData>(
    StoredField<WeaponData>.Of(r => r.ID, (r, v) => r.ID = v),
    StoredField<WeaponData>.Of(r => r.lv, (r, v) => r.lv = v),
    StoredField<WeaponData>.Of(r => r.BPs, (r, v) => r.BPs = v),
    StoredField<WeaponData>.Of(r => r.Lckd, (r, v) => r.Lckd = v),
    StoredField<WeaponData>.Of(r => r.UnlockedSkins, (r, v) => r.UnlockedSkins = v));

/// <summary>
/// No id is stored in the record, so which character it belongs to has to come from where its owner
/// keeps it. The unlock flag is element 2, after frags, and each skin's own state sits in Skins at
/// element 3.
/// </summary>
internal sealed class CharacterDataFormatter() : StoredRecordFormatter<CharacterData>(
    StoredField<CharacterData>.Of(r => r.lv, (r, v) => r.lv = v),
    StoredField<CharacterData>.Of(r => r.frags, (r, v) => r.frags = v),
    StoredField<CharacterData>.Of(r => r.lckd, (r, v) => r.lckd = v),
    StoredField<CharacterData>.Of(r => r.Skins, (r, v) => r.Skins = v));

/// <summary>
/// A record of one element is still written in the record form, not as a bare value, which leaves
/// room to append fields after Lckd. Replacing it with a plain value would change the shape of
/// saved Skins.
/// </summary>
internal sealed class SkinDataFormatter() : StoredRecordFormatter<CharacterData.SkinData>(
    StoredField<CharacterData.SkinData>.Of(r => r.Lckd, (r, v) => r.Lckd = v));

/// <summary>
/// Skin at element 2 and UnlockedSkins at element 3 are separate values: a new vehicle field
/// belongs after UnlockedSkins, as element 4, even when it concerns the level or the lock at the
/// front.
/// </summary>
internal sealed class VehichleDataFormatter() : StoredRecordFormatter<VehichleData>(
    StoredField<VehichleData>.Of(r => r.lv, (r, v) => r.lv = v),
    StoredField<VehichleData>.Of(r => r.Lckd, (r, v) => r.Lckd = v),
    StoredField<VehichleData>.Of(r => r.Skin, (r, v) => r.Skin = v),
    StoredField<VehichleData>.Of(r => r.UnlockedSkins, (r, v) => r.UnlockedSkins = v));

/// <summary>
/// Shares its first two positions, lv and Lckd, with the vehicle and class records, but element 2
/// is Ammount here and Skin in a vehicle. The data holds no type name to tell them apart, so the
/// reader must already know which record it expects.
/// </summary>
internal sealed class GadgetDataFormatter() : StoredRecordFormatter<GadgetData>(
    StoredField<GadgetData>.Of(r => r.lv, (r, v) => r.lv = v),
    StoredField<GadgetData>.Of(r => r.Lckd, (r, v) => r.Lckd = v),
    StoredField<GadgetData>.Of(r => r.Ammount, (r, v) => r.Ammount = v));

/// <summary>
/// The shortest of the progress records that have a level: lv at 0 and Lckd at 1. A value added for
/// classes starts at element 2.
/// </summary>
internal sealed class ClassDataFormatter() : StoredRecordFormatter<ClassData>(
    StoredField<ClassData>.Of(r => r.lv, (r, v) => r.lv = v),
    StoredField<ClassData>.Of(r => r.Lckd, (r, v) => r.Lckd = v));

/// <summary>
/// The profile has 37 elements, from UniquePlayerID at 0 to ALS at 36, so the next appended field
/// becomes element 37. The plain game counters take 9 to 12 (played, won, tied, lost), while the LB
/// ones take 15 to 17 and hold no lost count. Inserting one there would shift LBKills from 18 to 19
/// and make everything after it read its neighbour's value. Session-like values such as Ready and
/// LastOnlineSec are stored too, so a loaded profile brings back what they held when saved.
/// </summary>
internal sealed class PublicUserDataFormatter() : StoredRecordFormatter<PublicUserData>(
    StoredField<PublicUserData>.Of(r => r.UniquePlayerID, (r, v) => r.UniquePlayerID = v),
    StoredField<PublicUserData>.Of(r => r.UserName, (r, v) => r.UserName = v),
    StoredField<PublicUserData>.Of(r => r.CurrentSkin, (r, v) => r.CurrentSkin = v),
    StoredField<PublicUserData>.Of(r => r.CurrentWeapon, (r, v) => r.CurrentWeapon = v),
    StoredField<PublicUserData>.Of(r => r.level, (r, v) => r.level = v),
    StoredField<PublicUserData>.Of(r => r.Country, (r, v) => r.Country = v),
    StoredField<PublicUserData>.Of(r => r.Picture, (r, v) => r.Picture = v),
    StoredField<PublicUserData>.Of(r => r.DP_State, (r, v) => r.DP_State = v),
    StoredField<PublicUserData>.Of(r => r.MVP, (r, v) => r.MVP = v),
    StoredField<PublicUserData>.Of(r => r.GamesPlayed, (r, v) => r.GamesPlayed = v),
    StoredField<PublicUserData>.Of(r => r.GamesWon, (r, v) => r.GamesWon = v),
    StoredField<PublicUserData>.Of(r => r.GamesTied, (r, v) => r.GamesTied = v),
    StoredField<PublicUserData>.Of(r => r.GamesLost, (r, v) => r.GamesLost = v),
    StoredField<PublicUserData>.Of(r => r.WinStreak, (r, v) => r.WinStreak = v),
    StoredField<PublicUserData>.Of(r => r.BestWinStreak, (r, v) => r.BestWinStreak = v),
    StoredField<PublicUserData>.Of(r => r.LBGamesPlayed, (r, v) => r.LBGamesPlayed = v),
    StoredField<PublicUserData>.Of(r => r.LBGamesWon, (r, v) => r.LBGamesWon = v),
    StoredField<PublicUserData>.Of(r => r.LBGamesTied, (r, v) => r.LBGamesTied = v),
    StoredField<PublicUserData>.Of(r => r.LBKills, (r, v) => r.LBKills = v),
    StoredField<PublicUserData>.Of(r => r.LBDeaths, (r, v) => r.LBDeaths = v),
    StoredField<PublicUserData>.Of(r => r.TotalKills, (r, v) => r.TotalKills = v),
    StoredField<PublicUserData>.Of(r => r.TotalDeaths, (r, v) => r.TotalDeaths = v),
    StoredField<PublicUserData>.Of(r => r.FavouriteWeapon, (r, v) => r.FavouriteWeapon = v),
    StoredField<PublicUserData>.Of(r => r.Rank, (r, v) => r.Rank = v),
    StoredField<PublicUserData>.Of(r => r.status, (r, v) => r.status = v),
    StoredField<PublicUserData>.Of(r => r.Loadout, (r, v) => r.Loadout = v),
    StoredField<PublicUserData>.Of(r => r.Alliance, (r, v) => r.Alliance = v),
    StoredField<PublicUserData>.Of(r => r.locale, (r, v) => r.locale = v),
    StoredField<PublicUserData>.Of(r => r.AccountType, (r, v) => r.AccountType = v),
    StoredField<PublicUserData>.Of(r => r.Trophies, (r, v) => r.Trophies = v),
    StoredField<PublicUserData>.Of(r => r.HistoryIDs, (r, v) => r.HistoryIDs = v),
    StoredField<PublicUserData>.Of(r => r.Ready, (r, v) => r.Ready = v),
    StoredField<PublicUserData>.Of(r => r.MicChannels, (r, v) => r.MicChannels = v),
    StoredField<PublicUserData>.Of(r => r.SpkChannels, (r, v) => r.SpkChannels = v),
    StoredField<PublicUserData>.Of(r => r.LastOnlineSec, (r, v) => r.LastOnlineSec = v),
    StoredField<PublicUserData>.Of(r => r.UnreadMessages, (r, v) => r.UnreadMessages = v),
    StoredField<PublicUserData>.Of(r => r.ALS, (r, v) => r.ALS = v));

/// <summary>
/// This is the loadout within a profile, element 25 of PublicUserData, and has a layout of its own:
/// Weapons at 0 and Character at 1. Changing LoadOut's formatter does not change this one.
/// </summary>
internal sealed class PublicLoadoutFormatter() : StoredRecordFormatter<PublicUserData.PublicLoadout>(
    StoredField<PublicUserData.PublicLoadout>.Of(r => r.Weapons, (r, v) => r.Weapons = v),
    StoredField<PublicUserData.PublicLoadout>.Of(r => r.Character, (r, v) => r.Character = v));

/// <summary>
/// Stored as four elements, with reportLogs at 1 holding the entries that ReportLogFormatter lays
/// out. BD and BT follow at 2 and 3, so new admin data goes after BT.
/// </summary>
internal sealed class AdminLogsFormatter() : StoredRecordFormatter<PublicUserData.AdminLogs>(
    StoredField<PublicUserData.AdminLogs>.Of(r => r.HLS, (r, v) => r.HLS = v),
    StoredField<PublicUserData.AdminLogs>.Of(r => r.reportLogs, (r, v) => r.reportLogs = v),
    StoredField<PublicUserData.AdminLogs>.Of(r => r.BD, (r, v) => r.BD = v),
    StoredField<PublicUserData.AdminLogs>.Of(r => r.BT, (r, v) => r.BT = v));

/// <summary>
/// ReporterID at 0 names who reported and Report at 1 holds what was said. The reported player is
/// not part of the entry; it is known only from the profile whose logs contain it.
/// </summary>
internal sealed class ReportLogFormatter() : StoredRecordFormatter<PublicUserData.AdminLogs.ReportLog>(
    StoredField<PublicUserData.AdminLogs.ReportLog>.Of(r => r.ReporterID, (r, v) => r.ReporterID = v),
    StoredField<PublicUserData.AdminLogs.ReportLog>.Of(r => r.Report, (r, v) => r.Report = v));

/// <summary>
/// Nine elements, with the scores at 4, the players at 7 and HasReplay at 8. WinningTeam is stored
/// as its own value at 6, so reading a result restores it without working it out again from
/// TeamScores.
/// </summary>
internal sealed class MatchResultFormatter() : StoredRecordFormatter<MatchResult>(
    StoredField<MatchResult>.Of(r => r.UID, (r, v) => r.UID = v),
    StoredField<MatchResult>.Of(r => r.GameMode, (r, v) => r.GameMode = v),
    StoredField<MatchResult>.Of(r => r.Map, (r, v) => r.Map = v),
    StoredField<MatchResult>.Of(r => r.MatchMode, (r, v) => r.MatchMode = v),
    StoredField<MatchResult>.Of(r => r.TeamScores, (r, v) => r.TeamScores = v),
    StoredField<MatchResult>.Of(r => r.Date, (r, v) => r.Date = v),
    StoredField<MatchResult>.Of(r => r.WinningTeam, (r, v) => r.WinningTeam = v),
    StoredField<MatchResult>.Of(r => r.Players, (r, v) => r.Players = v),
    StoredField<MatchResult>.Of(r => r.HasReplay, (r, v) => r.HasReplay = v));

/// <summary>
/// One player's line in a match result: UID and Team at 0 and 1, then Kills, Deaths and Assists at
/// 2 to 4. These three are easy to mix up: exchanging two lines of equal type would turn a saved 10
/// kills and 3 deaths into 3 kills and 10 deaths with no error.
/// </summary>
internal sealed class MatchResultPlayerFormatter() : StoredRecordFormatter<MatchResult.Player>(
    StoredField<MatchResult.Player>.Of(r => r.UID, (r, v) => r.UID = v),
    StoredField<MatchResult.Player>.Of(r => r.Team, (r, v) => r.Team = v),
    StoredField<MatchResult.Player>.Of(r => r.Kills, (r, v) => r.Kills = v),
    StoredField<MatchResult.Player>.Of(r => r.Deaths, (r, v) => r.Deaths = v),
    StoredField<MatchResult.Player>.Of(r => r.Assists, (r, v) => r.Assists = v),
    StoredField<MatchResult.Player>.Of(r => r.PlayerPos, (r, v) => r.PlayerPos = v),
    StoredField<MatchResult.Player>.Of(r => r.Quit, (r, v) => r.Quit = v));

/// <summary>
/// The server-wide record of nine elements. MissionID and DailyRewardsID at 4 and 5 come before the
/// lists Missions and DailyRewards at 6 and 7, so each id is two places ahead of its list.
/// BotsInitialized at 8 is saved with the rest, so the flag outlives a restart when this data is
/// loaded again. Its Tokens at 1 is unrelated in layout to the Tokens of UserData, which is element
/// 3 there.
/// </summary>
internal sealed class GlobalDataFormatter() : StoredRecordFormatter<ServerBase.GlobalData>(
    StoredField<ServerBase.GlobalData>.Of(r => r.PublicUserInfos, (r, v) => r.PublicUserInfos = v),
    StoredField<ServerBase.GlobalData>.Of(r => r.Tokens, (r, v) => r.Tokens = v),
    StoredField<ServerBase.GlobalData>.Of(r => r.usernames, (r, v) => r.usernames = v),
    StoredField<ServerBase.GlobalData>.Of(r => r.matchResults, (r, v) => r.matchResults = v),
    StoredField<ServerBase.GlobalData>.Of(r => r.MissionID, (r, v) => r.MissionID = v),
    StoredField<ServerBase.GlobalData>.Of(r => r.DailyRewardsID, (r, v) => r.DailyRewardsID = v),
    StoredField<ServerBase.GlobalData>.Of(r => r.Missions, (r, v) => r.Missions = v),
    StoredField<ServerBase.GlobalData>.Of(r => r.DailyRewards, (r, v) => r.DailyRewards = v),
    StoredField<ServerBase.GlobalData>.Of(r => r.BotsInitialized, (r, v) => r.BotsInitialized = v));
