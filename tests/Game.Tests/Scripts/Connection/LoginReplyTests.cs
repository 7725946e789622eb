using Connection;
using Engine.Networking;
using Engine.Timing;
using Game.Tests.BFTools;
using SharedClasses;

namespace Game.Tests.Scripts.Connection;

/// <summary>The login and profile replies as the client applies them to its account mirror.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class LoginReplyTests : IDisposable
{
    private readonly DataFolderScope _data = new();
    private readonly EngineLoop _loop = new(new ManualClock());
    private readonly DR_NetworkManager _manager;

    public LoginReplyTests()
    {
        _loop.MakeCurrent();
        _loop.Scenes.Register(DR_NetworkManager.MainMenuScene, _ => { });
        _manager = _loop.Scenes.ActiveScene.CreateObject("network manager").AddComponent<DR_NetworkManager>();
    }

    public void Dispose()
    {
        foreach (string key in (string[])["LIT", "Verif", DR_NetworkManager.StoredCredentialKey])
            PlayerPrefs.DeleteKey(key);
        _data.Dispose();
    }

    [Theory]
    // the public profile the mirror held before the reply, by its id: what the mirror's public profile names after it
    [InlineData(0u, "Name")]          // a first login: no profile yet
    [InlineData(77u, "Name")]         // another account's profile from an earlier login
    [InlineData(4242u, "Kept Player")] // this account's own profile stays until the new one arrives
    public void The_mirror_names_the_logged_in_account_before_its_own_profile_arrives(uint heldId, string shownName)
    {
        _manager.Data.PublicInfo = new PublicUserData { UniquePlayerID = heldId, UserName = heldId == 4242u ? "Kept Player" : "Name" };

        _manager.ProcessMessageRecieved(LoginReply(4242u, online: true), null);

        Assert.Equal((4242u, 4242u), (_manager.UID, _manager.Data.PublicInfo.UniquePlayerID));
        Assert.Equal(shownName, _manager.Data.PublicInfo.UserName);
    }

    [Theory]
    [InlineData(true)]  // the device's own host logs only its own account in, whatever kind was asked for
    [InlineData(false)] // the game server logged in the kind the player chose
    public void The_own_host_logging_the_account_in_leaves_the_offline_login_stored(bool offline)
    {
        var transport = _manager.SceneObject.AddComponent<GameServerClient>();
        transport.Offline = offline;
        _manager.client = transport;
        PlayerPrefs.SetInt("LIT", LoginTypes.Guest);
        PlayerPrefs.SetString("Verif", "verified");
        PlayerPrefs.SetString(DR_NetworkManager.StoredCredentialKey, "scrambled");

        _manager.ProcessMessageRecieved(LoginReply(4242u, online: !offline), null);

        var stored = (PlayerPrefs.GetInt("LIT"), PlayerPrefs.GetString("Verif"), PlayerPrefs.GetString(DR_NetworkManager.StoredCredentialKey));
        Assert.Equal(offline ? ((int)LoginTypes.Offline, "", "") : ((int)LoginTypes.Guest, "verified", "scrambled"), stored);
        Assert.Equal(4242u, _manager.UID);
    }

    /// <summary>The login reply for a new account of <paramref name="id"/>; online with no room, tournament or party.</summary>
    private static Message LoginReply(uint id, bool online)
    {
        using var writer = MessageWriter.Create();
        writer.Write(new UserData());
        writer.Write(id);
        writer.Write("");
        writer.Write(Array.Empty<ItemDetails>());
        if (online)
        {
            writer.Write((ushort)0);
            writer.Write(false);
            writer.Write(false);
        }
        return Message.Create(Tags.Login, writer);
    }

    [Theory]
    // the public profile the mirror held before the reply, by its id: what the mirror's public profile names after it
    [InlineData(4242u, "Kept Player")] // back in the menu after a match: the player's own profile stays
    [InlineData(77u, "Name")]          // another account's profile is not taken over
    public void The_full_profile_reply_replaces_the_account_keeps_the_own_profile_and_asks_for_it_anew(uint heldId, string shownName)
    {
        _manager.UID = 4242u;
        _manager.Data.PublicInfo = new PublicUserData { UniquePlayerID = heldId, UserName = heldId == 4242u ? "Kept Player" : "Other" };
        _manager.PublicCaches[4242u] = _manager.Data.PublicInfo;

        using var writer = MessageWriter.Create();
        writer.Write(true);
        writer.Write(new UserData { Coins = 321 });
        // no pending crates
        writer.Write(0);
        _manager.ProcessMessageRecieved(Message.Create(Tags.RequestMyProfileData, writer), null);

        Assert.Equal(321, _manager.Data.Coins);
        Assert.Equal(shownName, _manager.Data.PublicInfo.UserName);
        Assert.DoesNotContain(4242u, _manager.PublicCaches.Keys);
        Assert.Equal([4242u], _manager.RequestedProfileIDs);
    }
}
