using Connection;
using Engine.UI;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using SharedClasses;
using Soldier;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// A second copy of the game joined to the host's bot match over UDP asks the host to buy and to choose loadouts: the
/// host checks each against the copy's own record there and answers a refusal with its reason, which the copy shows.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class LanPurchaseTests : IDisposable
{
    private const byte KFortySeven = 5;

    private readonly ClientGame _client = new(Engine.Testing.Network.Udp);

    public void Dispose() => _client.Dispose();

    private global::OfflineServer Server => _client.Server;

    public static TheoryData<string, string> Refusals => new()
    {
        { "a weapon it cannot afford", "Purchase Failed : Insuficient Coins" },
        { "a weapon it owns", "Purchase Failed : Item Is Already Owned" },
        { "a loadout its level has not opened", "Assignment Failed : Loadout Is Locked" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_request_of_a_joined_copy_shows_the_hosts_reason_there_and_changes_nothing(string request, string reason)
    {
        _client.EnterMatch(GameMode.DeathMatch, rules: new RoomRules(DummyBots: true));
        var (device, copy) = _client.JoinClient();
        uint uid = _client.On(device, Functions.Funcs.GenerateUniquePlayerID);
        _client.StepUntil(() => _client.On(device, () => PlayerControlls.Instance) is { Ready: true });
        Player onHost = Server.PlayerOf(HostClient)!.room!.players[uid];
        UserData account = onHost.Data;
        account.Coins = 1000;
        account.PublicInfo.level = 1f;
        if (request == "a weapon it owns")
            account.GetWeaponData(KFortySeven).Lckd = false;
        var toast = _client.On(device, () => copy.ToastText = new Engine.Scenes.SceneObject("Toast", copy.Transform).AddComponent<Text>());

        _client.On(device, () => request == "a loadout its level has not opened" ? copy.AssignLoadout(5) : copy.BuyItem(ItemTypes.Weapon, KFortySeven, 0));

        _client.StepUntil(() => _client.On(device, () => toast.Content) == reason);
        Assert.Equal(1000, account.Coins);
        Assert.Equal(request == "a weapon it owns", !account.GetWeaponData(KFortySeven).Lckd);
        Assert.NotEqual((byte)5, account.CurrentLoadoutIndex);
    }
}
