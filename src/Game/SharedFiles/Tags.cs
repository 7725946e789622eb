/*
 * Gives each kind of message the number that identifies it, and keeps a table that turns such a
 * number back into its name for log lines. The constants are compiled into the code that uses
 * them, so a changed one takes effect only in assemblies rebuilt against it, and both ends of a
 * connection must agree on the values. TagNames begins as an array of empty strings made by
 * CreateEmptyNames. FillTagNames then finds the constants by reflection and writes each identifier
 * at the index of its value. The constants work without that call; the names do not.
 */
using System.Reflection;

/// <summary>
/// The message tags. A tag's value is its place in this list, so the order is the protocol:
/// never insert, remove or reorder a member. Values 84 and 239 are reserved and carry no message.
/// </summary>
public static class Tags
{
    /// <summary>
    /// Zero is a real message, so a ushort that was never assigned reads as SpawnPlayerTag and
    /// cannot stand for "no tag".
    /// </summary>
    public const ushort SpawnPlayerTag = 0;
    /// <summary>
    /// Carries SoldierTransform records. Each has a flags byte and a room id, then 8 bytes of
    /// position and 4 of look point where the flags call for them: flags 1 give 10 bytes, flags 2
    /// give 6 and flags 3 give 14. A record holds no length, so a reader that judges the flags
    /// differently from the writer loses its place for the rest of the block.
    /// </summary>
    public const ushort MovePlayerTag = 1;
    public const ushort DespawnPlayerTag = 2;
    public const ushort SetAnimValues = 3;
    public const ushort _SetAnimInt = 4;
    public const ushort _SetAnimBool = 5;
    public const ushort SendIGChat = 6;
    public const ushort RotatePlayerTag = 7;
    /// <summary>
    /// A MovePlayerTag record has no velocity field, only a position and a look point, so velocity
    /// cannot be taken from there.
    /// </summary>
    public const ushort VelocityPlayerTag = 8;
    public const ushort Shoot_Tag = 9;
    public const ushort ThrowItem = 10;
    public const ushort JoinRoom = 11;
    public const ushort SpawnPlayerToClient = 12;
    public const ushort SpawnGrenadesToClient = 13;
    public const ushort Sync_weaponSlotOccupant = 14;
    public const ushort Hit = 15;
    public const ushort SpawnBlood = 16;
    public const ushort TargetConfirmHit = 17;
    public const ushort TargetShowHit = 18;
    public const ushort RpcShowKill = 19;

    /// <summary>
    /// Blank lines cut the list into runs of twenty, and each run opens on a multiple of twenty. A
    /// run that opens on another number shows that a value has slipped.
    /// </summary>
    public const ushort Sync_KillerID = 20;
    public const ushort Sync_Frags = 21;
    public const ushort ToastScore = 22;
    public const ushort Sync_TeamScores = 23;
    public const ushort EnterVehichle = 24;
    public const ushort HitVehichle = 25;
    /// <summary>
    /// Carries VehichleTransform records: the flags byte first, then the u16 object id. With both
    /// flags set a record takes 1 + 2 + 8 (position) + 4 (velocity) + 4 (rotation) = 19 bytes; with
    /// none set it ends after 3.
    /// </summary>
    public const ushort CmdSync_V_Pos = 26;
    public const ushort CmdSync_V_Throttle = 27;
    public const ushort CmdSetNewVehichleState = 28;
    public const ushort ExitVehichle = 29;
    /// <summary>
    /// Not the same message as SyncAiming (172), though the names are close. Aiming also travels as
    /// a bit of the state word in SyncChangedValuesFast.
    /// </summary>
    public const ushort SyncAim = 30;
    /// <summary>
    /// Carries SoldierState entries of 3 bytes: the room id, then a u16 with the actions in the low
    /// byte and the stance in the high byte. Aiming (2) with Climbing (8) in stance 3 gives 3 * 256
    /// + 10 = 778, and reading splits 778 back into 10 and 3.
    /// </summary>
    public const ushort SyncChangedValuesFast = 31;
    public const ushort SyncFocus = 32;
    public const ushort Respawn = 33;
    public const ushort Sync_Health = 34;
    public const ushort Spawn_Item = 35;
    public const ushort Create_Room = 36;
    public const ushort Configure_Room = 37;
    public const ushort Get_Item = 38;
    public const ushort SwitchWeapon = 39;

    public const ushort Reload = 40;
    public const ushort DestroyItem = 41;
    public const ushort DiscardItem = 42;
    public const ushort GetStats = 43;
    public const ushort SyncAllWeapons = 44;
    public const ushort SyncTime = 45;
    public const ushort EndMatch = 46;
    public const ushort BuyWeapon = 47;
    public const ushort BuyGadget = 48;
    public const ushort BuyPower_Up = 49;
    public const ushort UnBuyWeapon = 50;
    public const ushort SetStats = 51;
    public const ushort SyncNextMatchTime = 52;
    public const ushort StartNextMatch = 53;
    public const ushort ExplodePlayer = 54;
    public const ushort DetonateGadget = 55;
    /// <summary>
    /// The bombs of spawnAirStrike arrive as records under this tag too, so a change to the record
    /// layout also affects air strikes.
    /// </summary>
    public const ushort SpawnProjectile = 56;
    /// <summary>
    /// Carries ObjectTransform records, which have the same fields as CmdSync_V_Pos but the u16 id
    /// ahead of the flags. The two Read methods are not interchangeable: the wrong one takes a byte
    /// of the id for the flags, and the flags decide how many bytes are read next.
    /// </summary>
    public const ushort SyncNetObjTrans = 57;
    public const ushort SyncNetObjRot = 58;
    public const ushort SyncVCam = 59;

    public const ushort GetLevel = 60;
    public const ushort SyncPublicLoadout = 61;
    /// <summary>
    /// The reply ends in a 10-byte balance tail, i32 coins, i32 tokens, u8 gadget id and u8 stock
    /// left, which spawnAirStrike answers with as well. The two replies have to change together.
    /// </summary>
    public const ushort cmdSpawnGadget = 62;
    public const ushort Toast = 63;
    public const ushort Explode = 64;
    public const ushort RTT = 65;
    public const ushort SubtractHealth = 66;
    public const ushort ActivateLoadoutItem = 67;
    public const ushort SpawnSupply = 68;
    public const ushort DestroySupply = 69;
    public const ushort RequestCrateItem = 70;
    public const ushort SyncSupply = 71;
    public const ushort SyncLift = 72;
    public const ushort ExplodeVehichle = 73;
    public const ushort ResetVehichle = 74;
    public const ushort FlagHit = 75;
    public const ushort LogTeamWarning = 76;
    public const ushort Sync_Vehichle_Shoot = 77;
    public const ushort Sync_Turret_Rot = 78;
    public const ushort Sync_Tank_Shoot = 79;

    /// <summary>
    /// C→S reliable: u16 owner (the low half of the caller's user id), 3 f32 aim point, u16 spawn index of the bomb.
    /// The room drops the bombs as SpawnProjectile records; the caller alone is answered with i32 coins, i32
    /// tokens, u8 gadget id and u8 stock left, the balance tail of cmdSpawnGadget.
    /// </summary>
    public const ushort spawnAirStrike = 80;
    public const ushort CmdHitDart = 81;
    public const ushort CmdDropDartOnObj = 82;
    /// <summary>
    /// The next value in use is 85. The compiler does not guard the gap: C# accepts a constant of
    /// 84, and it also accepts two constants with the same value.
    /// </summary>
    public const ushort CmdDropDart = 83;
    // 84 is reserved: no message uses it.
    public const ushort SyncStartTime = 85;
    public const ushort SyncSpectate = 86;
    public const ushort SyncSpectateSwitch = 87;
    public const ushort RequestGameList = 88;
    public const ushort CreateNewUser = 89;
    public const ushort Preload = 90;
    public const ushort Login = 91;
    public const ushort Error = 92;
    public const ushort SendChat = 93;
    public const ushort SendAlianceChat = 94;
    public const ushort RequestProfileCache = 95;
    public const ushort RequestProfilePicture = 96;
    public const ushort RequestAllMessages = 97;
    public const ushort LeaveRoom = 98;
    public const ushort GetNewHost = 99;

    public const ushort ApplyForNewHost = 100;
    public const ushort SyncServerID = 101;
    public const ushort ReqestMissionReward = 102;
    public const ushort InviteToTeam = 103;
    public const ushort RequestOnlineStatus = 104;
    public const ushort RequestFriendList = 105;
    public const ushort SendFriendRequest = 106;
    public const ushort SearchFriend = 107;
    public const ushort ReplyFR = 108;
    public const ushort Unfriend = 109;
    public const ushort RequestLeaderBoard = 110;
    public const ushort JoinGroup = 111;
    public const ushort RequestPublicLoadout = 112;
    public const ushort LeaveGroup = 113;
    public const ushort PurchaseItem = 114;
    public const ushort ToogleMap = 115;
    public const ushort ToogleGameMode = 116;
    public const ushort ReadMessage = 117;
    public const ushort SetReadyState = 118;
    public const ushort HitNetObj = 119;

    public const ushort MoveClone = 120;
    public const ushort DestroyObject = 121;
    public const ushort SyncTmpSpectator = 122;
    public const ushort SelectTeam = 123;
    public const ushort StartRanked = 124;
    public const ushort Rejoin = 125;
    public const ushort RequestRoomConfig = 126;
    public const ushort DeactivateAllPower_Ups = 127;
    public const ushort EnablePower_Ups = 128;
    public const ushort SyncPower_UpTime = 129;
    public const ushort SyncGadgetPrice = 130;
    public const ushort RequestChatList = 131;
    public const ushort RequestRoomChats = 132;
    public const ushort RequestMyProfileData = 133;
    public const ushort SyncRankedMatchResult = 134;
    public const ushort Validate = 135;
    public const ushort SetAnimState = 136;
    public const ushort CmdGetNextBomb = 137;
    /// <summary>
    /// Velocity also travels inside SyncNetObjTrans, where the Position flag brings it along with
    /// the position.
    /// </summary>
    public const ushort SyncNetObjVel = 138;
    public const ushort OKd = 139;

    public const ushort Outdated = 140;
    public const ushort RequestRoomInfo = 141;
    /// <summary>
    /// Rotation also travels inside CmdSync_V_Pos when the record's Rotation flag is set, so a
    /// vehicle's rotation has more than one tag.
    /// </summary>
    public const ushort CmdSync_V_Rot = 142;
    public const ushort RequestRematch = 143;
    public const ushort StopRankedSearch = 144;
    public const ushort Reconnect = 145;
    public const ushort AdjustPlayer = 146;
    public const ushort AssignItem = 147;
    public const ushort SwapItem = 148;
    public const ushort SwapWeapon = 149;
    public const ushort PlaySound = 150;
    public const ushort SyncLeanState = 151;
    public const ushort SwapPlayer = 152;
    public const ushort Test = 153;
    public const ushort StartMatchMaking = 154;
    public const ushort StopMatchMaking = 155;
    public const ushort StartMatch = 156;
    public const ushort AssignLoadout = 157;
    public const ushort RenameLoadout = 158;
    public const ushort ChangeActiveLoadout = 159;

    public const ushort FastToast = 160;
    public const ushort SyncConquestPoints = 161;
    public const ushort ChangeRespawnRegion = 162;
    public const ushort SyncPatrolPoints = 163;
    public const ushort SyncTaskTime = 164;
    public const ushort CancelReload = 165;
    public const ushort MagIn = 166;
    public const ushort SyncBullets = 167;
    public const ushort SendOfflineMessage = 168;
    public const ushort Configure_Server = 169;
    public const ushort DeleteMessage = 170;
    public const ushort SyncState = 171;
    public const ushort SyncAiming = 172;
    public const ushort NetJump = 173;
    public const ushort SyncClimbing = 174;
    public const ushort AddBullet = 175;
    public const ushort RequestUsersOnline = 176;
    public const ushort EditUser = 177;
    public const ushort SendReplay = 178;
    public const ushort RequestHistory = 179;

    public const ushort RequestReplayData = 180;
    public const ushort RpcKnockDown = 181;
    public const ushort Revive = 182;
    public const ushort SyncReviveState = 183;
    public const ushort CancelRevive = 184;
    public const ushort EndRound = 185;
    public const ushort SyncMoveLock = 186;
    public const ushort ArmBomb = 187;
    public const ushort CancelBombArm = 188;
    public const ushort SyncSabotageBomb = 189;
    public const ushort SyncArmingTeam = 190;
    public const ushort RequestPlayerRoomInfo = 191;
    public const ushort InviteToMatch = 192;
    public const ushort SendUpdateLink = 193;
    public const ushort LogObjectiveAction = 194;
    public const ushort SyncResultLogs = 195;
    public const ushort SetRocketTarget = 196;
    public const ushort DestroyVehichle = 197;
    public const ushort DetatchObject = 198;
    public const ushort Deployed = 199;

    public const ushort DetonateC4 = 200;
    public const ushort CmdSetNewNetObjState = 201;
    public const ushort ChatRead = 202;
    public const ushort CorrectPlayerPos = 203;
    public const ushort ReportUser = 204;
    public const ushort RequestAdminLogs = 205;
    public const ushort Suspend = 206;
    public const ushort SendServerMassage = 207;
    public const ushort EditPlayerProfile = 208;
    public const ushort SendServerNotification = 209;
    public const ushort EditUserData = 210;
    public const ushort SyncSafeZone = 211;
    public const ushort SendMicBuffer = 212;
    public const ushort Sync_Spk_Mic = 213;
    public const ushort ToggleMicChannel = 214;
    public const ushort ToggleSpkChannel = 215;
    public const ushort SendCommanderVoiceLine = 216;
    public const ushort Disconected = 217;
    public const ushort SendBulkMessage = 218;
    public const ushort SyncNextGun = 219;

    public const ushort SAck = 220;
    public const ushort BuyPreRoundWeapon = 221;
    public const ushort RequestTournamentData = 222;
    public const ushort JoinTournament = 223;
    public const ushort LeaveTournament = 224;
    public const ushort SyncTournament = 225;
    public const ushort SpectateTournamentMatch = 226;
    public const ushort SyncGadgetFill = 227;
    public const ushort StartTakedown = 228;
    public const ushort FinishTakedown = 229;
    public const ushort SyncEndTimeSound = 230;
    public const ushort RegisterBFAccount = 231;
    public const ushort VerifyBFAccount = 232;
    public const ushort VerifyBFARecoveryEmail = 233;
    public const ushort VerifyBFARecoveryOTP = 234;
    public const ushort ResetBFAPassword = 235;
    public const ushort ClaimDailyReward = 236;
    public const ushort SendNetObjData = 237;
    public const ushort SendVehichleData = 238;
    // 239 is reserved: no message uses it.

    public const ushort SetProfileType = 240;
    public const ushort ClaimMessageReward = 241;
    public const ushort DownloadMap = 242;
    public const ushort RequestNextFile = 243;
    public const ushort ChangeGroupCameraMode = 244;
    public const ushort AddBot = 245;
    public const ushort MarkMapPoint = 246;
    public const ushort RequestLoadoutWeapon = 247;
    public const ushort RequestRoomBroadcasts = 248;
    public const ushort BroadcastRoom = 249;
    public const ushort TryJoinRoomBYID = 250;
    public const ushort ChangeGroupSquadMode = 251;
    public const ushort ChangeGroupFillSquad = 252;
    public const ushort SyncRoomStarted = 253;
    public const ushort SyncBRPosition = 254;
    /// <summary>
    /// The highest tag that fits in one byte.
    /// </summary>
    public const ushort JumpFromPlane = 255;
    /// <summary>
    /// From here on a tag needs both bytes of the ushort. Cast to a byte, 256 becomes 0, which is
    /// SpawnPlayerTag, so tags must be stored and compared as ushort.
    /// </summary>
    public const ushort SetCustomBRSettings = 256;
    public const ushort ChangeSquad = 257;
    public const ushort GetOfflineData = 258;
    public const ushort SetOfflineData = 259;

    public const ushort CreateBullet = 260;
    /// <summary>
    /// Differs by one letter from SyncBullets (167), and the compiler accepts either, as both are
    /// ushort constants.
    /// </summary>
    public const ushort SyncBullet = 261;
    public const ushort SyncVehichleWeapon = 262;
    public const ushort StickObject = 263;
    public const ushort CmdMeleeObject = 264;
    /// <summary>
    /// The state word of SyncChangedValuesFast holds just an OnEmote bit (32), which does not tell
    /// which emote is meant.
    /// </summary>
    public const ushort SyncEmoteID = 265;
    public const ushort NetSlide = 266;
    public const ushort TryOpenSceneItemCrate = 267;
    public const ushort RequestHistoryIDs = 268;
    public const ushort RequestFileBuffer = 269;
    public const ushort BLindPlayer = 270;
    public const ushort AddExplosionForce = 271;
    public const ushort Sync_V_ChangedValuesFast = 272;

    /// <summary>A player's new profile picture for the account (PNG or JPEG bytes); answered with the picture's version.</summary>
    public const ushort ChangeProfilePicture = 273;

    /// <summary>
    /// An end-of-match vote for the next match's mode: the player's choice (u8, 1 to 3) to the server, which tells the
    /// room the voter's user id (u32) and the choice; the room's next match is played in the winning mode.
    /// </summary>
    public const ushort SetModeVote = 274;

    /// <summary>
    /// Tag names by tag value, for log lines. Filled by <see cref="FillTagNames"/> at server start;
    /// until then, and for reserved values, the entries are empty. Room for ten more tags than exist.
    /// </summary>
    public static readonly string[] TagNames = CreateEmptyNames(284);

    /// <summary>Stores each tag's name at the index of its value. Safe to call more than once.</summary>
    public static void FillTagNames()
    {
        // The search returns public static fields, which covers the constants but also TagNames
        // itself, hence the filter below. A constant that is not public would be missed and its
        // entry would stay empty.
        foreach (var field in typeof(Tags).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            // IsLiteral is true for constants and false for the readonly TagNames, on which
            // GetRawConstantValue would throw. The type test matters because unboxing needs the
            // exact type: a const int would fail the cast to ushort. Names are stored as declared,
            // so renaming a constant alters the logged name but not the protocol. If two constants
            // shared a value, the one visited last would keep the entry.
            if (field.IsLiteral && field.FieldType == typeof(ushort))
                TagNames[(ushort)field.GetRawConstantValue()!] = field.Name;
        }
    }

    /// <summary>
    /// The count must exceed the highest tag, since values serve as indexes. With 284 entries the
    /// last index is 283 and the highest tag is 274, so 275 to 283 still fit; a tag of 284 would
    /// make FillTagNames throw IndexOutOfRangeException.
    /// </summary>
    private static string[] CreateEmptyNames(int count)
    {
        var names = new string[count];
        // A new string array holds nulls. Filling it lets a lookup of an unnamed value inside the
        // array give an empty string, not null.
        Array.Fill(names, string.Empty);
        return names;
    }
}
