using Game.Tests.BFTools;
using Game.Tests.Harness;
using Game.Tests.OfflineServer.GameTables;
using SharedClasses;
using static Game.Tests.OfflineServer.Accounts.AccountRequestWriter;
using static ServerBase;

namespace Game.Tests.OfflineServer.Accounts;

/// <summary>
/// What a level unlocks, on the shipped tables: the gadgets at their unlock level and the items sold by level (the
/// Demolition class at 10), for a new player logged in on the host; and the rank, which follows the level.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class LevelUnlockTests : IDisposable
{
    private static readonly Configuration.Constants Shipped = ShippedCatalogue.Tables();

    private readonly LocalGame _game = new();
    private readonly Player _player;

    public LevelUnlockTests()
    {
        Assert.True(_game.Host.Send(Tags.Configure_Server, ShippedCatalogue.Payload(Shipped)));
        _game.StepUntil(() => _game.Host.Link!.MessageBuffers.Count > 0);
        _game.Host.TakeReceived();
        LogIn();
        _player = Server.PlayerOf(HostClient)!;
    }

    private global::OfflineServer Server => _game.Server;

    public void Dispose() => _game.Dispose();

    private void LogIn()
    {
        if (Ask(_game, Tags.Login, Login()).Tag != Tags.Login)
        {
            Assert.Equal(Tags.CreateNewUser, Ask(_game, Tags.CreateNewUser, CreateNewUser(LocalGame.HostPlayerName, "digest", 3, [9])).Tag);
            Assert.Equal(Tags.Login, Ask(_game, Tags.Login, Login()).Tag);
        }
        _game.OnHost();
    }

    /// <summary>The names of the gadgets and classes the account owns, and of its weapons, characters, emotes and takedowns that are not free.</summary>
    private string Owned()
    {
        var account = _player.Data;
        var tables = Server.Tables;
        // The names are the client's: the catalogue carries no names of these kinds.
        IEnumerable<string> Names(IEnumerable<Info> table, Func<int, string> name, Func<ushort, bool> owns) =>
            table.Where(item => owns(item.ID)).Select(item => name(item.ID));
        IEnumerable<string> Bought(IEnumerable<Info> table, Func<int, string> name, Func<ushort, bool> owns) =>
            Names(table.Where(item => item.UnlockMode != UnlockModes.Free), name, owns);
        return string.Join(", ", Names(tables.GadgetInfos, id => Shipped.GadgetInfos[id].Name, id => !account.GetGadgetData((byte)id).Lckd)
            .Concat(Names(tables.ClassInfos, id => Shipped.ClassInfos[id].Name, id => !account.GetClassData(id).Lckd))
            .Concat(Bought(tables.WeaponInfos, id => Shipped.weaponInfos[id].Name, id => !account.GetWeaponData(id).Lckd))
            .Concat(Bought(tables.CharacterInfos, id => Shipped.CharacterInfos[id].Name, id => !account.GetCharacterData(id).lckd))
            .Concat(Bought(tables.EmoteInfos, id => Shipped.EmoteInfos[id].Name, account.UnlockedEmotes.Contains))
            .Concat(Bought(tables.TakedownInfos, id => Shipped.TakedownInfos[id].Name, account.UnlockedTakedowns.Contains)));
    }

    private const string Free = "Medkit, Ammo Kit, Assault, Close Quarters";

    public static TheoryData<float, string, float> Levels => new()
    {
        // level reached, what the account owns then, its rank value
        { 4.99f, Free, 0.998f },
        { 5f, "Medkit, Ammo Kit, Proximity Mine, Assault, Close Quarters", 1f },
        { 10.5f, "Medkit, Ammo Kit, Sentry Turret, Proximity Mine, RC Car, Assault, Close Quarters, Demolition", 2.1f },
        { 14f, "Medkit, Ammo Kit, Sentry Turret, Proximity Mine, RC Car, RC Plane, Flying Bomb, Assault, Close Quarters, Demolition", 2.8f },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Reaching_a_level_unlocks_the_gadgets_and_items_it_names_and_moves_the_rank(float level, string owned, float rank)
    {
        Assert.Equal(1f, _player.Data.PublicInfo.level);
        Assert.Equal(0.2f, _player.Data.PublicInfo.Rank, 0.0001f);
        Assert.Equal(Free, Owned());

        Server.RaiseLevel(_player.Data, level - 1f);

        Assert.Equal(owned, Owned());
        Assert.Equal(rank, _player.Data.PublicInfo.Rank, 0.0001f);
    }

    [Fact]
    public void A_claimed_mission_that_reaches_level_ten_unlocks_the_demolition_class()
    {
        _player.Data.PublicInfo.level = 10f - MissionLevelStep / 2f;
        _player.Data.Missions = [new Mission { Tag = MissionTags.Login, Target = 1, Progress = 1 }];

        // The claim's reply, then the record with what the level unlocked.
        Assert.Equal([Tags.ReqestMissionReward, Tags.RequestMyProfileData], Send(_game, Tags.ReqestMissionReward, [0, 0, 0, 0]).Select(r => r.Tag));

        _game.OnHost();
        Assert.Contains("Demolition", Owned(), StringComparison.Ordinal);
    }

    [Fact]
    public void An_account_saved_past_a_level_gets_what_it_unlocks_and_its_rank_at_its_next_login()
    {
        // The account is written as it was before levels unlocked anything: at level 12 with only the free items, rank 0.
        _player.Data.PublicInfo.level = 12f;
        _player.Data.PublicInfo.Rank = 0f;
        Server.Storage.SaveData(_player.Data);
        _game.StepUntil(() => Server.Storage.SaveWrites.IsCompleted);
        Server.Storage.SaveAll(includeGlobalData: false);
        _game.StepUntil(() => Server.Storage.SaveWrites.IsCompleted);

        LogIn();

        Assert.Equal("Medkit, Ammo Kit, Sentry Turret, Proximity Mine, RC Car, RC Plane, Assault, Close Quarters, Demolition",
            Owned());
        Assert.Equal(2.4f, Server.PlayerOf(HostClient)!.Data.PublicInfo.Rank, 0.0001f);
    }
}
