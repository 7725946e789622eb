using Engine.UI;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using Menus.Social;
using SharedClasses;

namespace Game.Tests.Scripts.Menus;

/// <summary>
/// What an opened message of the inbox shows beside its texts: the players it names, a hack alert completed with its
/// suspect once the suspect's profile has come from the host, and the reward crate of the content's crate table.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class InboxContentTests : IDisposable
{
    private const uint Suspect = 7100, Witness = 7101;

    private readonly ClientGame _client = new();

    public void Dispose() => _client.Dispose();

    public static TheoryData<string, Msg, string, string, bool> Messages => new()
    {
        // case, message, header shown, body shown, whether the second card shows
        {
            "a hack alert",
            new Msg { PointerType = MessagePointerTypes.HLog, PointerTemplate = 3, User1 = Suspect, InstanceCount = 4, Header = "", Content = "" },
            "SH_HackerAlert(Sly) x4", "Sly Is Supected To Be Using Speed Hacks", false
        },
        {
            "a report naming two players",
            new Msg { PointerType = MessagePointerTypes.Report, User1 = Suspect, User2 = Witness, Header = "Report", Content = "Seen cheating" },
            "Report", "Seen cheating", true
        },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void An_opened_message_names_its_players_and_a_hack_alert_its_suspect(string @case, Msg message, string header, string body, bool second)
    {
        var screens = InboxWith(message);

        // The suspect's profile comes from the host after the first draw; the inbox draws itself again then.
        _client.StepUntil(() => screens.MessageContentHeader.Content == header);
        Assert.True(screens.MessageContentBody.Content == body, @case + ": " + screens.MessageContentBody.Content);
        Assert.Equal(header, RowHeader(screens));
        Assert.True(screens.MessageContentUser1.SceneObject.ActiveSelf, @case);
        Assert.Equal(second, screens.MessageContentUser2.SceneObject.ActiveSelf);
        _client.StepUntil(() => CardName(screens.MessageContentUser1) == "Sly");
    }

    public static TheoryData<byte, string, bool, bool> Rewards => new()
    {
        // reward state, the reward line, whether the crate's picture and the claim show, whether "Claimed" shows
        { Msg.NoReward, "", false, false },
        { Msg.RewardClaimed, "", false, true },
        { 1, "A Reward Crate Waits For You: Rare Crate", true, false },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void A_reward_shows_its_crate_from_the_crate_table_until_it_is_claimed(byte state, string line, bool waiting, bool claimed)
    {
        var screens = InboxWith(new Msg { PointerType = MessagePointerTypes.Normal, Header = "Gift", Content = "For you", RewardState = state });

        Assert.Equal(line, screens.MessageContentReward.Content);
        Assert.Equal((waiting, waiting), (screens.MessageContentRewardImage.SceneObject.ActiveSelf, screens.MessageContentRewardClaimButton.SceneObject.ActiveSelf));
        Assert.Equal(claimed, screens.MessageContentRewardClaimTextPanel.SceneObject.ActiveSelf);
        Assert.Equal("Claimed", screens.MessageContentRewardClaimText.Content);
        Assert.False(screens.MessageContentUser1.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Refresh_brings_a_message_the_server_added_since_the_inbox_opened()
    {
        _client.LogIn();
        _client.StepUntil(() => _client.Game.Host.Loop.Scenes.FindObjectOfType<SocialScreens>() is not null);
        var screens = _client.Game.Host.Loop.Scenes.FindObjectOfType<SocialScreens>()!;
        screens.OpenInbox();
        int before = _client.Host.Data.Messages.Count;
        _client.Server.PlayerOf(global::ServerBase.HostClient)!.Data.Messages.Add(new Msg { Header = "News", Content = "A new season" });

        screens.InboxPage.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == "Refresh").OnSubmit();

        _client.StepUntil(() => _client.Host.Data.Messages.Count == before + 1);
        _client.StepUntil(() => screens.MessageListView.Transform.Children.Count() == before + 1);
    }

    /// <summary>The host logs in, stores the two players and the message, and the inbox opens it.</summary>
    private SocialScreens InboxWith(Msg message)
    {
        _client.LogIn();
        _client.Server.GData.PublicUserInfos[Suspect] = new PublicUserData { UniquePlayerID = Suspect, UserName = "Sly" };
        _client.Server.GData.PublicUserInfos[Witness] = new PublicUserData { UniquePlayerID = Witness, UserName = "Eye" };
        // The message comes as the host's messages come: with the account's own record.
        _client.Server.PlayerOf(global::ServerBase.HostClient)!.Data.Messages.Add(message);
        _client.Host.Send(Tags.RequestMyProfileData, static w => w.Write(true));
        _client.StepUntil(() => _client.Host.Data.Messages.Count == 1 && _client.Game.Host.Loop.Scenes.FindObjectOfType<SocialScreens>() is not null);
        var screens = _client.Game.Host.Loop.Scenes.FindObjectOfType<SocialScreens>()!;
        screens.OpenInbox();
        screens.OpenMessage(0);
        return screens;
    }

    private static string RowHeader(SocialScreens screens) =>
        screens.MessageListView.Transform.Children.Single().SceneObject.GetComponentsInChildren<Text>().First(t => t.SceneObject.Name == "Header").Content;

    private static string CardName(RectTransform place) =>
        place.SceneObject.GetComponentsInChildren<Text>().First(t => t.SceneObject.Name == "Name").Content;
}
