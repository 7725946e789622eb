/*
 * Pins the shared constant tables: the width of their members, selected numeric values, the order
 * of declaration and the texts indexed by value. Most checks are theories fed by a static data
 * table, so a new constant table or value is covered by adding a row. Reflection handles the
 * widths, because a table may be either a real enum or a class of constants. The expected numbers
 * are mostly written out as literals, so that renumbering a constant fails here instead of
 * silently changing its meaning for whoever receives it.
 */
using System.Collections.Immutable;
using System.Reflection;

namespace Game.Tests.SharedFiles;

/// <summary>
/// A deliberate change to a shared constant has to be made here as well, in each data table that
/// mentions it.
/// </summary>
public class ConstantTablesTests
{
    // The width decides which writer overload a sender's field picks, so it is part of the wire layout.
    public static TheoryData<Type, Type> TableWidths => new()
    {
        { typeof(LoginTypes), typeof(byte) }, { typeof(UserAccountType), typeof(byte) },
        { typeof(MessagePointerTypes), typeof(byte) }, { typeof(ErrorTags), typeof(ushort) },
        { typeof(ToastTags), typeof(byte) }, { typeof(MissionTags), typeof(ushort) },
        { typeof(PlayerStatus), typeof(ushort) }, { typeof(FriendListType), typeof(ushort) },
        { typeof(MapSize), typeof(ushort) }, { typeof(GameMode), typeof(byte) },
        { typeof(CameraModes), typeof(byte) }, { typeof(SquadModes), typeof(byte) },
        { typeof(MatchModes), typeof(byte) }, { typeof(DestroyTypes), typeof(byte) },
        { typeof(BulletSpwanType), typeof(byte) }, { typeof(TargetLockModes), typeof(byte) },
        { typeof(SpawnId), typeof(byte) }, { typeof(ScoreCause), typeof(byte) },
        { typeof(HitTypes), typeof(byte) }, { typeof(SafeZoneTypes), typeof(ushort) },
        { typeof(CommanderVoiceLines), typeof(ushort) }, { typeof(CharVoiceLines), typeof(ushort) },
        { typeof(SurfaceType), typeof(ushort) }, { typeof(ObjectTypes), typeof(byte) },
        { typeof(HType), typeof(byte) }, { typeof(AmmoEmitType), typeof(int) },
        { typeof(MainMenuModes), typeof(byte) }, { typeof(Teams), typeof(byte) },
        { typeof(HitCodeLocations), typeof(byte) }, { typeof(ObjectiveLogState), typeof(byte) },
        { typeof(VehichleTypes), typeof(byte) }, { typeof(WeaponTypes), typeof(byte) },
        { typeof(Ranks), typeof(byte) }, { typeof(GunModes), typeof(byte) },
        { typeof(RarityTypes), typeof(byte) }, { typeof(ItemTypes), typeof(byte) },
        { typeof(FogConfigs), typeof(byte) }, { typeof(GroupTypes), typeof(byte) },
        { typeof(GadgetTypes), typeof(byte) }, { typeof(MenuChatChannel), typeof(byte) },
        { typeof(PowerUpsTypes), typeof(byte) }, { typeof(ScopeTypes), typeof(byte) },
        { typeof(MuzzleTypes), typeof(byte) }, { typeof(MagTypes), typeof(byte) },
        { typeof(ForeGripTypes), typeof(byte) }, { typeof(LaserTypes), typeof(byte) },
        { typeof(ItemMenuTypes), typeof(byte) }, { typeof(UnlockModes), typeof(byte) },
        { typeof(ScoreBoardType), typeof(byte) }, { typeof(AIActionStates), typeof(int) },
        { typeof(AIDefenceStates), typeof(int) }, { typeof(AIMainStates), typeof(int) },
        { typeof(AIEngagingStates), typeof(int) }, { typeof(AISearchingStates), typeof(int) },
        { typeof(AITasks), typeof(int) }, { typeof(AIApproxOpponentState), typeof(int) },
        { typeof(BackPackItemTypes), typeof(byte) }, { typeof(ClimbTypes), typeof(int) },
        { typeof(WType), typeof(int) },
    };

    [Theory]
    [MemberData(nameof(TableWidths))]
    public void Every_member_of_a_table_has_the_table_width(Type table, Type width)
    {
        // The members of an enum have the enum itself as their field type, so its width is read
        // from the underlying type instead.
        if (table.IsEnum)
        {
            Assert.Equal(width, Enum.GetUnderlyingType(table));
            return;
        }
        // IsLiteral keeps only the const fields, which leaves out static readonly members such as
        // text arrays that sit beside the numbers.
        var members = table.GetFields(BindingFlags.Public | BindingFlags.Static).Where(field => field.IsLiteral).ToList();
        // Assert.All passes on an empty list, so without this check a table that lost its
        // constants would still succeed.
        Assert.NotEmpty(members);
        Assert.All(members, member => Assert.Equal(width, member.FieldType));
    }

    /// <summary>
    /// Each row gives a label, the constant and its expected number. Constants of type byte or
    /// ushort widen to int by themselves, while enum members need the cast. The MagTypes.Extended
    /// row compares two constants, so it demands that both share one value, whatever that value is.
    /// </summary>
    public static TheoryData<string, int, int> EdgeValues => new()
    {
        { "GameMode.BattleRoyale", GameMode.BattleRoyale, 11 },
        { "MatchModes.BattleRoyal", MatchModes.BattleRoyal, 0 },
        { "SpawnId.Turret", SpawnId.Turret, 14 },
        { "SpawnId.Mine", SpawnId.Mine, 13 },
        { "MagTypes.Extended", MagTypes.Extended, MagTypes.HandGunExtended },
        { "MagTypes.Poisoned", MagTypes.Poisoned, 6 },
        { "Teams.Red", Teams.Red, 1 },
        { "Teams.Blue", Teams.Blue, 2 },
        { "ItemTypes.CoinPurchase", ItemTypes.CoinPurchase, 28 },
        { "ErrorTags.Catasthropic", ErrorTags.Catasthropic, 10 },
        { "WeaponTypes.meele", (int)WeaponTypes.meele, 7 },
        { "WType.Class", (int)WType.Class, 2 },
        { "AmmoEmitType.ApproxProjectile", (int)AmmoEmitType.ApproxProjectile, 2 },
    };

    [Theory]
    [MemberData(nameof(EdgeValues))]
    public void Edge_values(string member, int actual, int expected)
    {
        // The label goes into the message because the two numbers alone would not tell which
        // constant moved.
        Assert.True(expected == actual, $"{member} is {actual}, expected {expected}");
    }

    [Fact]
    public void Spawn_ids_are_declared_out_of_numeric_order()
    {
        // The check relies on GetFields listing the constants in the order in which they are
        // declared.
        var names = typeof(SpawnId).GetFields().Select(field => field.Name).ToList();

        // Turret (14) has to come before Mine (13) in the declaration although its number is
        // higher, so sorting the table by value or renumbering it in sequence fails this test.
        Assert.True(names.IndexOf(nameof(SpawnId.Turret)) < names.IndexOf(nameof(SpawnId.Mine)));
        Assert.True(SpawnId.Turret > SpawnId.Mine);
    }

    /// <summary>
    /// The highest member value fixes the expected length of each table, so a constant added above
    /// it needs both a new text and a new highest value in these rows. The expected texts are
    /// compared letter for letter, unusual spellings included.
    /// </summary>
    public static TheoryData<string, ImmutableArray<string>, int, int, string> TextTables => new()
    {
        // table, texts, highest member value, index, text at that index
        { "ToastTags.Toasts", ToastTags.Toasts, ToastTags.InvalidSelection, ToastTags.InvalidSelection, "Invalid Selecton" },
        { "ToastTags.Toasts", ToastTags.Toasts, ToastTags.InvalidSelection, ToastTags.LoadoutWillChangeAfterRespawn, "Loadout Will Change When You Respawn" },
        { "ScoreCause.CauseNames", ScoreCause.CauseNames, ScoreCause.BombDisarmed, ScoreCause.PointHeld, "Point Hold" },
        { "ScoreCause.CauseNames", ScoreCause.CauseNames, ScoreCause.BombDisarmed, ScoreCause.BombAquired, "Bomb Aquired" },
        { "ScoreCause.CauseNames", ScoreCause.CauseNames, ScoreCause.BombDisarmed, ScoreCause.None, "" },
        { "GunModes.names", GunModes.names, GunModes.Auto, GunModes.Burst, "Burst" },
        { "PowerUpsTypes.names", PowerUpsTypes.names, PowerUpsTypes.QuickScope, PowerUpsTypes.SharpShooter, "Sharp Shooter" },
        { "PowerUpsTypes.names", PowerUpsTypes.names, PowerUpsTypes.QuickScope, PowerUpsTypes.QuickRecovery, "QuickRecovery" },
        { "ScoreBoardType.ScoreBoardTypeText", ScoreBoardType.ScoreBoardTypeText, ScoreBoardType.Rank, ScoreBoardType.K_D, "K/D" },
        { "ScoreBoardType.ScoreBoardTypeText", ScoreBoardType.ScoreBoardTypeText, ScoreBoardType.Rank, ScoreBoardType.Rank, "Rank Score" },
    };

    [Theory]
    [MemberData(nameof(TextTables))]
    public void Text_tables_hold_one_text_per_value_from_0(string table, ImmutableArray<string> texts, int highestValue, int index, string expected)
    {
        // Values start at 0, so a highest value of 3 needs 4 texts. A missing entry would make the
        // lookup of the highest value run past the end.
        Assert.True(highestValue + 1 == texts.Length, $"{table} has {texts.Length} entries");
        Assert.Equal(expected, texts[index]);
        // Index 0 is kept blank, which puts the text of value 1 at index 1 without any offset.
        Assert.Equal("", texts[0]);
    }

    [Fact]
    public void Player_state_lists_hold_the_states_the_friend_list_acts_on()
    {
        // The states are written as numbers so that a renumbered state is noticed even if the list
        // itself is built from the named constants.
        Assert.Equal(new ushort[] { 1, 2, 4 }, PlayerStatus.InviteableStates);
        Assert.Equal(new ushort[] { 7, 8, 9, 10 }, PlayerStatus.SpectateableStates);
    }
}
