/*
 * Asks a locally hosted game for two profiles whose ids lie either side of the first room bot id,
 * and reads the reply field by field. The constructor configures and hosts the game before the
 * test runs. The test then plants both profiles in the server's shared table, and Dispose takes
 * them out again.
 */
using Engine.Networking;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using SharedClasses;
using static Game.Tests.OfflineServer.Accounts.AccountRequestWriter;
using static ServerBase;

namespace Game.Tests.OfflineServer.Accounts;

/// <summary>The profile cache request: public profiles by user id, room bots left out.</summary>
public sealed class ProfileCacheRequestTests : IDisposable
{
    private const ushort PictureVersion = 3;

    private readonly LocalGame _game = new();


    private global::OfflineServer Server => _game.Server;
    public ProfileCacheRequestTests()
    {
        Configure(_game);
        _game.OnHost();
    }

    public void Dispose()
    {
        lock (Server.GData.PublicUserInfos)
        {
            Server.GData.PublicUserInfos.Remove(MatchRules.FirstRoomBotUID - 1);
            Server.GData.PublicUserInfos.Remove(MatchRules.FirstRoomBotUID);
        }
        _game.Dispose();
    }

    [Fact]
    public void Room_bots_get_no_profile_from_the_first_room_bot_id_on_and_bot_accounts_below_it_do()
    {
        // Both ids get a profile in the table, so the second can be missing from the reply only
        // because of its id.
        uint[] ids = [MatchRules.FirstRoomBotUID - 1, MatchRules.FirstRoomBotUID];
        lock (Server.GData.PublicUserInfos)
        {
            foreach (uint id in ids)
                Server.GData.PublicUserInfos[id] = new PublicUserData { UniquePlayerID = id, DP_State = PictureVersion };
        }
        using var request = MessageWriter.Create();
        foreach (uint id in ids)
        {
            // Each entry is an id and then the picture version held, here equal to the profile's
            // DP_State.
            request.Write(id);
            request.Write(PictureVersion);
        }

        var (tag, reply) = Ask(_game, Tags.RequestProfileCache, request.ToArray());

        Assert.Equal(Tags.RequestProfileCache, tag);
        var reader = new MessageReader(reply);
        Assert.Equal(MatchRules.FirstRoomBotUID - 1, reader.ReadSerializable<PublicUserData>().UniquePlayerID);
        // The picture the asker holds is current, so none follows.
        Assert.False(reader.ReadBoolean());
        // Nothing is left to read: the room bot's id gets no placeholder either.
        Assert.Equal(reader.Length, reader.Position);
    }
}
