/*
 * Declares, through constructor arguments alone, how shared records are laid out as MessagePack
 * arrays, and stores WType as a plain integer. The base StoredRecordFormatter does the work: it
 * writes a header with the number of fields, then calls each getter in list order, and on reading
 * it builds a record and calls the setters in that same order. Each field's value goes through the
 * options' resolver by the property's declared type, so changing a property's type changes the
 * stored form just as moving its line would.
 */
using MessagePack;
using MessagePack.Formatters;
using SharedClasses;

namespace Resolvers;

// The stored layouts of the shared records. Each list is the record's stored array, element by element:
// never reorder or remove a line, only append, or saved accounts and global data read back wrong.

internal sealed class MatchSettingFormatter() : StoredRecordFormatter<MatchSetting>(
    StoredField<MatchSetting>.Of(r => r.ID, (r, v) => r.ID = v),
    StoredField<MatchSetting>.Of(r => r.Name, (r, v) => r.Name = v),
    StoredField<MatchSetting>.Of(r => r.GameModes, (r, v) => r.GameModes = v),
    StoredField<MatchSetting>.Of(r => r.MapIDs, (r, v) => r.MapIDs = v),
    StoredField<MatchSetting>.Of(r => r.CameraMode, (r, v) => r.CameraMode = v),
    StoredField<MatchSetting>.Of(r => r.MaxPlayers, (r, v) => r.MaxPlayers = v),
    StoredField<MatchSetting>.Of(r => r.MinPlayers, (r, v) => r.MinPlayers = v),
    StoredField<MatchSetting>.Of(r => r.Time, (r, v) => r.Time = v),
    StoredField<MatchSetting>.Of(r => r.RespawnTime, (r, v) => r.RespawnTime = v),
    StoredField<MatchSetting>.Of(r => r.FriendlyFire, (r, v) => r.FriendlyFire = v),
    StoredField<MatchSetting>.Of(r => r.Bots, (r, v) => r.Bots = v),
    StoredField<MatchSetting>.Of(r => r.Vehichles, (r, v) => r.Vehichles = v),
    StoredField<MatchSetting>.Of(r => r.Spectate, (r, v) => r.Spectate = v),
    StoredField<MatchSetting>.Of(r => r.AimAssist, (r, v) => r.AimAssist = v),
    StoredField<MatchSetting>.Of(r => r.SquadMode, (r, v) => r.SquadMode = v),
    StoredField<MatchSetting>.Of(r => r.FillSquad, (r, v) => r.FillSquad = v),
    StoredField<MatchSetting>.Of(r => r.CMapIDs, (r, v) => r.CMapIDs = v));

// A stored item keeps its kind and supply kind exactly as saved, so the supply kind bypasses the
// setter that would otherwise overwrite the kind.
internal sealed class SupplyItemFormatter() : StoredRecordFormatter<SupplyItem>(
    StoredField<SupplyItem>.Of(r => r.wtype, (r, v) => r.wtype = v),
    StoredField<SupplyItem>.Of(r => r.StoredStype, (r, v) => r.StoredStype = v),
    StoredField<SupplyItem>.Of(r => r.SlotID, (r, v) => r.SlotID = v),
    StoredField<SupplyItem>.Of(r => r.CID, (r, v) => r.CID = v),
    StoredField<SupplyItem>.Of(r => r.Ammount, (r, v) => r.Ammount = v),
    StoredField<SupplyItem>.Of(r => r.Collected, (r, v) => r.Collected = v),
    StoredField<SupplyItem>.Of(r => r.IsGold, (r, v) => r.IsGold = v),
    StoredField<SupplyItem>.Of(r => r.Name, (r, v) => r.Name = v));

/// <summary>
/// Written as an array of two, with the crate type at index 0 and the items at index 1. A saved
/// array of one element sets only CrateTypeID and leaves Items as the Crate constructor made it.
/// </summary>
internal sealed class CrateFormatter() : StoredRecordFormatter<Crate>(
    StoredField<Crate>.Of(r => r.CrateTypeID, (r, v) => r.CrateTypeID = v),
    StoredField<Crate>.Of(r => r.Items, (r, v) => r.Items = v));

/// <summary>
/// Five elements, with Days at index 3 and Ammount at index 4. DailyReward has similar fields at
/// other positions, so neither layout can read the other's data: index 0 is ItemType here but ID
/// there.
/// </summary>
internal sealed class RewardPairFormatter() : StoredRecordFormatter<RewardPair>(
    StoredField<RewardPair>.Of(r => r.ItemType, (r, v) => r.ItemType = v),
    StoredField<RewardPair>.Of(r => r.ItemID, (r, v) => r.ItemID = v),
    StoredField<RewardPair>.Of(r => r.Skin, (r, v) => r.Skin = v),
    StoredField<RewardPair>.Of(r => r.Days, (r, v) => r.Days = v),
    StoredField<RewardPair>.Of(r => r.Ammount, (r, v) => r.Ammount = v));

/// <summary>
/// Thirteen elements, indexes 0 to 12. Date (index 2) and RawDate (index 12) are stored separately
/// and neither is worked out from the other here. A saved array of twelve therefore fills
/// everything up to InstanceCount and leaves RawDate at its constructor value. The crate at index 7
/// is nested in place, so its own layout is part of each saved message.
/// </summary>
internal sealed class MsgFormatter() : StoredRecordFormatter<Msg>(
    StoredField<Msg>.Of(r => r.Header, (r, v) => r.Header = v),
    StoredField<Msg>.Of(r => r.Content, (r, v) => r.Content = v),
    StoredField<Msg>.Of(r => r.Date, (r, v) => r.Date = v),
    StoredField<Msg>.Of(r => r.SenderID, (r, v) => r.SenderID = v),
    StoredField<Msg>.Of(r => r.Read, (r, v) => r.Read = v),
    StoredField<Msg>.Of(r => r.User1, (r, v) => r.User1 = v),
    StoredField<Msg>.Of(r => r.User2, (r, v) => r.User2 = v),
    StoredField<Msg>.Of(r => r.crate, (r, v) => r.crate = v),
    StoredField<Msg>.Of(r => r.RewardState, (r, v) => r.RewardState = v),
    StoredField<Msg>.Of(r => r.PointerType, (r, v) => r.PointerType = v),
    StoredField<Msg>.Of(r => r.PointerTemplate, (r, v) => r.PointerTemplate = v),
    StoredField<Msg>.Of(r => r.InstanceCount, (r, v) => r.InstanceCount = v),
    StoredField<Msg>.Of(r => r.RawDate, (r, v) => r.RawDate = v));

/// <summary>
/// Seven elements. Claimable and Claimed, at indexes 5 and 6, are saved as two independent values,
/// so a loaded record has whatever pair was stored, with no check that they agree.
/// </summary>
internal sealed class DailyRewardFormatter() : StoredRecordFormatter<DailyReward>(
    StoredField<DailyReward>.Of(r => r.ID, (r, v) => r.ID = v),
    StoredField<DailyReward>.Of(r => r.ItemType, (r, v) => r.ItemType = v),
    StoredField<DailyReward>.Of(r => r.ItemID, (r, v) => r.ItemID = v),
    StoredField<DailyReward>.Of(r => r.Skin, (r, v) => r.Skin = v),
    StoredField<DailyReward>.Of(r => r.Ammount, (r, v) => r.Ammount = v),
    StoredField<DailyReward>.Of(r => r.Claimable, (r, v) => r.Claimable = v),
    StoredField<DailyReward>.Of(r => r.Claimed, (r, v) => r.Claimed = v));

/// <summary>
/// Five elements, with Progress at index 3 and Claimed at index 4. Progress is restored as saved
/// and is not compared with Target on loading.
/// </summary>
internal sealed class MissionFormatter() : StoredRecordFormatter<Mission>(
    StoredField<Mission>.Of(r => r.Tag, (r, v) => r.Tag = v),
    StoredField<Mission>.Of(r => r.Target, (r, v) => r.Target = v),
    StoredField<Mission>.Of(r => r.TypeID, (r, v) => r.TypeID = v),
    StoredField<Mission>.Of(r => r.Progress, (r, v) => r.Progress = v),
    StoredField<Mission>.Of(r => r.Claimed, (r, v) => r.Claimed = v));

/// <summary>A supply item's kind as the enumeration's 32-bit value.</summary>
internal sealed class WTypeFormatter : IMessagePackFormatter<WType>
{
    /// <summary>
    /// Saved data holds the number and not the member's name, so renumbering WType's members
    /// changes what existing records mean. The writer picks the shortest integer form: a value of 5
    /// takes one byte.
    /// </summary>
    public void Serialize(ref MessagePackWriter writer, WType value, MessagePackSerializerOptions options) =>
        writer.Write((int)value);

    /// <summary>
    /// Accepts an integer of any stored width that fits 32 bits; a larger one throws, as does nil.
    /// The cast does not check that the number names a member, so an undefined value is kept and
    /// written back unchanged.
    /// </summary>
    public WType Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options) =>
        (WType)reader.ReadInt32();
}
