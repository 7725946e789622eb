using Connection;
using Engine.Scenes;
using Engine.UI;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;
using SharedClasses;
using Soldier;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// What a second copy of the game joined to the host over UDP is paid: at the end of a match run out by the host's
/// clock each board comes up under the interstitial advert, and on the copy the board's free coins show the rewarded
/// advert, whose coins the host pays and the board adds to its total; a crate item the copy's player owns already
/// pays 800 coins on the host and in the copy's account alike.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class JoinedCopyRewardTests : IDisposable
{
    private readonly ClientGame _client = new(Engine.Testing.Network.Udp);

    public void Dispose() => _client.Dispose();

    /// <summary>The host's bot match with the second copy's soldier in it; the copy's player on the host.</summary>
    private (TestDevice Device, DR_NetworkManager Copy, Room Room, Player Player) CopyInAMatch()
    {
        _client.EnterMatch(GameMode.DeathMatch, rules: new RoomRules(DummyBots: true));
        var (device, copy) = _client.JoinClient();
        uint uid = _client.On(device, Functions.Funcs.GenerateUniquePlayerID);
        _client.StepUntil(() => _client.On(device, () => PlayerControlls.Instance) is { Ready: true } && copy.UID == uid);
        Room room = _client.Server.PlayerOf(HostClient)!.room!;
        return (device, copy, room, room.players[uid]);
    }

    [Fact]
    public void The_copy_sees_the_end_advert_and_its_boards_free_coins_pay_the_hosts_coins_into_the_total()
    {
        var (device, copy, room, player) = CopyInAMatch();
        // The host pays a match's advert by the experience earned in it, as kills would have earned it.
        player.Xp = 300;
        room.TimeMinutes = 0;
        room.TimeSeconds = 3;
        _client.StepUntil(() => room.Ended);
        // Both devices show the interstitial over their boards.
        _client.StepUntil(() => _client.On(device, () => EndGameManager.Instance is { ReadyToUnfade: true, Ads.isInterstitialShowing: true }));
        _client.StepUntil(() => EndGameManager.Instance is { ReadyToUnfade: true, Ads.isInterstitialShowing: true } && Panel(EndGameManager.Instance).ActiveSelf);

        _client.On(device, () =>
        {
            Button(EndGameManager.Instance!, "Close").OnSubmit();
            return 0;
        });
        _client.StepUntil(() => _client.On(device, () => EndGameManager.Instance! is { matchLogs.Count: 0, AdReadyIndicator.ActiveSelf: true } board
            && !Panel(board).ActiveSelf));
        // The host pays one advert in an interval; this one is the first since long ago.
        player.AdTime = DateTime.UtcNow - AdRewardInterval;
        int coins = player.Data.Coins;
        int total = _client.On(device, () => EndGameManager.Instance!.MatchResultCoinsInt);

        _client.On(device, () =>
        {
            var board = EndGameManager.Instance!;
            board.FreeCoinsButton!.OnSubmit();
            Assert.True(Panel(board).ActiveSelf);
            Button(board, "Watch To The End").OnSubmit();
            return 0;
        });
        _client.StepUntil(() => player.Data.Coins > coins);
        int paid = player.Data.Coins - coins;
        Assert.Equal(100, paid);
        _client.StepUntil(() => _client.On(device, () => EndGameManager.Instance!.MatchResultCoins.Content == "x" + (total + paid)
            && copy.Data.Coins == player.Data.Coins));
    }

    [Fact]
    public void A_crate_emote_the_copys_player_owns_already_pays_800_coins_on_the_host_and_in_the_copys_account()
    {
        var (device, copy, _, player) = CopyInAMatch();
        byte salute = (byte)Array.FindIndex(Configuration.Constants.Instance!.EmoteInfos, emote => emote.Name == "Salute");
        // The player owns the salute, on the host and in the copy's account.
        player.Data.UnlockedEmotes.Add(salute);
        _client.On(device, () => copy.Data.UnlockedEmotes.Add(salute));
        int coins = player.Data.Coins;
        _client.On(device, () => copy.Data.Coins = coins);
        player.Data.PendingCrates.Add(new Crate { CrateTypeID = 0, Items = [new RewardPair { ItemType = ItemTypes.Emote, ItemID = salute }] });

        // The account's record hands the crate over, crediting it on both sides.
        Assert.True(_client.On(device, () => copy.Send(Tags.RequestMyProfileData, static w => w.Write(false))));
        _client.Situation = () => "coins: the host's record " + player.Data.Coins + ", the copy's " + _client.On(device, () => copy.Data.Coins);
        _client.StepUntil(() => player.Data.Coins == coins + BasicItemDetails.DuplicatePayout && _client.On(device, () => copy.Data.Coins) == player.Data.Coins);
        Assert.Empty(player.Data.PendingCrates);
    }

    private static SceneObject Panel(EndGameManager board) =>
        board.SceneObject.Transform.Children.Single(c => c.SceneObject.Name == "Demo Advert").SceneObject;

    private static Button Button(EndGameManager board, string name) =>
        Panel(board).GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.SceneObject.Name == name);
}
