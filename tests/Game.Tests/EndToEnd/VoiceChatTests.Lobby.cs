using Connection;
using Engine.Networking;
using Engine.Scenes;
using Engine.Testing;
using Game.Tests.Harness;
using Engine.UI;
using Menus;
using Voice;
using static ServerBase;
using GroupInvite = Connection.DR_NetworkManager.GroupInvite;

namespace Game.Tests.EndToEnd;

// Party voice in the menu: back from a match, the visitor joins the host's party, and the host's voice is heard
// flat from the visitor's lobby slot of the host while the party's microphone and speaker switches let it through.
public sealed partial class VoiceChatTests
{
    [Fact]
    public void A_party_members_voice_is_heard_flat_from_his_lobby_slot_and_the_party_switches_mute_and_unmute_it()
    {
        var (hostMenu, visitorMenu) = EnterPartyWithVisitor();
        uint hostUid = _client.Host.UID;
        LobbyVoice slot = On(_joined, () => visitorMenu.PartyLobby.SlotVoices.Single(s => s.UID == hostUid));
        _heardSource = slot.SpeechSource;
        _client.Host.MicrophoneDevice = _microphone;

        // The host switches his party microphone on with the lobby's button; his own slot shows him speaking.
        Press(Game.Host, hostMenu, "Group Microphone");
        Step(30);
        Assert.True(_client.Host.Data.PublicInfo.MicChannels[VoiceChannels.Group]);
        Assert.False(hostMenu.MicOn);
        var (spoken, heard) = Listen(4 * 60);
        Assert.Equal(0f, slot.SpeechSource.SpatialBlend);
        Assert.True(On(_joined, () => slot.IsSpeakingIndicator.SceneObject.ActiveSelf));
        Assert.True(hostMenu.PartyLobby.SlotVoices.Single(s => s.UID == hostUid).IsSpeakingIndicator.SceneObject.ActiveSelf);
        const int Block = Rate / 100;
        var (correlation, lag) = Likeness.Best(Likeness.Envelope(spoken, Block), Likeness.Envelope(heard, Block), from: 100, length: 200, maxLag: 40);
        Assert.True(correlation > 0.7, "correlation " + correlation + " at a delay of " + lag * 10 + " ms");

        // The visitor switches his party speaker off: silence, and his lobby shows the speaker off; on again: the voice.
        Press(_joined, visitorMenu, "Group Speaker");
        Step(30);
        Assert.True(On(_joined, () => visitorMenu.SpkOn));
        // The host's copy of the visitor's switches follows: with no member listening his microphone is not read.
        Assert.False(_client.Host.GetProfileData(VisitorUID)!.SpkChannels[VoiceChannels.Group]);
        Assert.True(_client.Host.ShouldResetBuffers);
        AssertSilentFor(2 * 60);
        Press(_joined, visitorMenu, "Group Speaker");
        AssertHeardWithin(2 * 60);
        Assert.False(On(_joined, () => visitorMenu.SpkOn));

        // The host switches his microphone off: the microphone is no longer read, and silence.
        Press(Game.Host, hostMenu, "Group Microphone");
        Step(30);
        Assert.True(hostMenu.MicOn);
        Assert.True(_client.Host.ShouldResetBuffers);
        AssertSilentFor(2 * 60);
        Assert.False(On(_joined, () => slot.IsSpeakingIndicator.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// The two players meet in a match (which gives the visitor his player on the host), both go back to the menu,
    /// the host opens a party from his lobby (a squad party: a custom one shows no member slots) and the visitor accepts the host's invitation; returns both menus
    /// once each lobby shows the other member.
    /// </summary>
    private (MainMenuManager Host, MainMenuManager Visitor) EnterPartyWithVisitor()
    {
        EnterWithVisitor();
        uint hostUid = _client.Host.UID;
        var visitor = On(_joined, () => DR_NetworkManager.SingletonOn(_joined.Loop.Scenes)!);
        On(_joined, () => visitor.Send(Tags.LeaveRoom, static _ => { }));
        Game.OnHost();
        _client.Host.Send(Tags.LeaveRoom, static _ => { });
        _client.StepUntil(() => MenuOn(Game.Host) is { FirstSetup: false } && MenuOn(_joined) is { FirstSetup: false });
        MainMenuManager hostMenu = MenuOn(Game.Host)!, visitorMenu = MenuOn(_joined)!;

        // The host is still in the party the match was made from; the new one replaces it.
        ushort? matchParty = _client.Host.M_Group?.GroupID;
        hostMenu.PartyLobby.CreateUnRankedGroup();
        _client.StepUntil(() => _client.Host.M_Group is { } made && made.GroupID != matchParty);
        var party = _client.Host.M_Group!;
        var invitation = new GroupInvite(hostUid, party.GroupID, party.MatchMode, party.Players.Count, party.MaxPlayers, null);
        On(_joined, () =>
        {
            visitorMenu.GroupInvites.Receive(invitation);
            visitorMenu.GroupInvites.AcceptGroupInvite();
        });
        _client.Situation = () => "parties: host's " + string.Join(",", _client.Host.M_Group?.Players ?? []) + ", visitor's "
            + string.Join(",", visitor.M_Group?.Players ?? []) + ", server's " + string.Join(",", GroupOf(Server.PlayerOf(HostClient)!)?.Players ?? []);
        _client.StepUntil(() => hostMenu.PartyLobby.SlotVoices.Any(s => s.UID == VisitorUID)
            && On(_joined, () => visitorMenu.PartyLobby.SlotVoices.Any(s => s.UID == hostUid)));
        return (hostMenu, visitorMenu);
    }

    private MainMenuManager? MenuOn(TestDevice device) => On(device, () => MainMenuManager.InstanceOn(device.Loop.Scenes));

    /// <summary>Clicks the party lobby's button <paramref name="name"/> on <paramref name="device"/>'s menu.</summary>
    private void Press(TestDevice device, MainMenuManager menu, string name) => On(device, () =>
    {
        Transform panel = menu.PartyLobby.Players[0].Transform.Parent!;
        panel.Find(name)!.SceneObject.GetComponent<Button>()!.OnSubmit();
    });
}
