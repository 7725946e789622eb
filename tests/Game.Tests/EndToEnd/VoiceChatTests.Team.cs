using System.Numerics;
using Connection;
using Controls;
using Engine.Testing;
using MatchFlow;
using Soldier;
using Voice;
using static ServerBase;

namespace Game.Tests.EndToEnd;

// Team voice in a match: once the visitor has chosen the host's team, the host's voice reaches him flat, as loud far
// off as near, and only while both team switches are on.
public sealed partial class VoiceChatTests
{
    [Fact]
    public void A_team_voice_is_heard_flat_at_any_distance_once_both_are_on_one_team_and_only_while_the_team_switches_let_it()
    {
        var (speaker, visitor) = EnterWithVisitor();
        _client.Host.MicrophoneDevice = _microphone;
        var actions = Game.Host.Loop.Scenes.FindObjectOfType<SelfFunctions>()!;
        var visitorActions = On(_joined, () => _joined.Loop.Scenes.FindObjectOfType<SelfFunctions>()!);
        var match = GameManager.Instance!;
        match.SetupVCChannelToggles(1);
        actions.ToggleVCChannel(VoiceChannels.Team);
        Step(30);
        Assert.Equal([false, true, false], _client.Host.Data.PublicInfo.MicChannels);
        Assert.Equal("Team", match.VCStatusTexts[1].Content);

        // On the other team nobody hears the host's team voice, near as he stands.
        Place(speaker, visitor.Transform.Position + Vector3.UnitX * 4f);
        Assert.NotEqual(speaker.Team, visitor.Team);
        Step(30);
        Assert.True(_client.Host.ShouldResetBuffers);
        AssertSilentFor(2 * 60);

        // The room puts the visitor on the host's side (a player's own choice of side is taken only between matches);
        // the side is his from his next spawn on, when every device hears it.
        ushort hostTeam = (ushort)speaker.Team;
        var onServer = Server.PlayerOf(Game.ConnectionOf(_joined))!;
        onServer.Team = hostTeam;
        _client.Respawn(onServer, visitor, On(_joined, () => PlayerControlls.Instance!));
        _client.StepUntil(() => visitor.Team == hostTeam && _speakerOnJoined.Team == On(_joined, () => PlayerControlls.Instance!.Team));

        // Near or far past the nearby range, the voice is flat and as loud.
        Place(speaker, visitor.Transform.Position + Vector3.UnitX * 4f);
        var (spoken, heard) = Listen(4 * 60);
        Assert.Equal(0f, _heardSource!.SpatialBlend);
        const int Block = Rate / 100;
        var (correlation, lag) = Likeness.Best(Likeness.Envelope(spoken, Block), Likeness.Envelope(heard, Block), from: 100, length: 200, maxLag: 40);
        Assert.True(correlation > 0.7, "correlation " + correlation + " at a delay of " + lag * 10 + " ms");
        double near = Likeness.Rms(heard.AsSpan(heard.Length - 2 * Rate));
        Place(speaker, visitor.Transform.Position + Vector3.UnitX * 60f);
        (_, heard) = Listen(4 * 60);
        Assert.Equal(0f, _heardSource.SpatialBlend);
        Assert.InRange(Likeness.Rms(heard.AsSpan(heard.Length - 2 * Rate)) / near, 0.7, 1.4);

        // The visitor's team speaker off: silence; on again: the voice. Then the host's team microphone off: silence.
        On(_joined, () =>
        {
            GameManager.Instance!.SetupVCChannelToggles(0);
            visitorActions.ToggleVCChannel(VoiceChannels.Team);
        });
        Step(30);
        AssertSilentFor(2 * 60);
        On(_joined, () => visitorActions.ToggleVCChannel(VoiceChannels.Team));
        AssertHeardWithin(2 * 60);
        actions.ToggleVCChannel(VoiceChannels.Team);
        Step(30);
        Assert.True(match.VCDisabledIcons[1].SceneObject.ActiveSelf);
        AssertSilentFor(2 * 60);
    }
}
