using Connection;
using Engine.Networking;
using Engine.Timing;
using Game.Tests.BFTools;
using SharedClasses;

namespace Game.Tests.Scripts.Connection;

/// <summary>The login reply as the client applies it to its account mirror.</summary>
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

    public void Dispose() => _data.Dispose();

    [Theory]
    // the public profile the mirror held before the reply, by its id: what the mirror's public profile names after it
    [InlineData(0u, "Name")]          // a first login: no profile yet
    [InlineData(77u, "Name")]         // another account's profile from an earlier login
    [InlineData(4242u, "Kept Player")] // this account's own profile stays until the new one arrives
    public void The_mirror_names_the_logged_in_account_before_its_own_profile_arrives(uint heldId, string shownName)
    {
        _manager.Data.PublicInfo = new PublicUserData { UniquePlayerID = heldId, UserName = heldId == 4242u ? "Kept Player" : "Name" };

        using var writer = MessageWriter.Create();
        writer.Write(new UserData());
        writer.Write(4242u);
        writer.Write("");
        writer.Write(Array.Empty<ItemDetails>());
        // online: no room to rejoin, not in a tournament, no party
        writer.Write((ushort)0);
        writer.Write(false);
        writer.Write(false);
        _manager.ProcessMessageRecieved(Message.Create(Tags.Login, writer), null);

        Assert.Equal((4242u, 4242u), (_manager.UID, _manager.Data.PublicInfo.UniquePlayerID));
        Assert.Equal(shownName, _manager.Data.PublicInfo.UserName);
    }
}
