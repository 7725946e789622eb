using System.Numerics;
using Controls;
using Engine.Input;
using Soldier;
using static ServerBase;

namespace Game.Tests.EndToEnd;

public sealed partial class ActionRequestTests
{
    [Fact]
    public void The_wave_chosen_on_the_joined_devices_wheel_plays_there_and_the_host_sees_it_chosen_and_played()
    {
        var (match, room, _) = BothDevicesInAStartedMatch();
        var visitorOnServer = room.players[VisitorUID];
        var copy = match.PlayersOnStage[VisitorUID];
        var visitor = ReadOnJoined(() => PlayerControlls.Instance!);
        // The respawn may put the soldier where it already stands: only its arrival on both devices tells that it is
        // done, and one arriving after the emote started would end it.
        copy.SyncedRespawn = false;
        ReadOnJoined(() => visitor.SyncedRespawn = false);
        Server.Respawn(visitorOnServer, revive: false, takeALife: false);
        // Respawned on its own device, the visitor's soldier has drawn its weapon and stands at rest.
        _client.Situation = () => $"visitor respawned {ReadOnJoined(() => visitor.SyncedRespawn)} at {ReadOnJoined(() => visitor.Transform.Position)} on its device, "
            + $"copy respawned {copy.SyncedRespawn} at {copy.Transform.Position}, the server has it at {visitorOnServer.Position} (last movement block {visitorOnServer.LastTransNum})";
        _client.StepUntil(() => ReadOnJoined(() => visitor.SyncedRespawn && Vector3.Distance(visitor.Transform.Position, visitorOnServer.Position) < 0.5f)
            && copy.SyncedRespawn && Vector3.Distance(copy.Transform.Position, visitorOnServer.Position) < 0.5f);
        _client.Situation = static () => "";
        _client.StepUntil(() => ReadOnJoined(() => visitor.Ready && visitor.Grounded && !visitor.inAction && !visitor.animator!.IsInTransition(0)));
        // The loadout holds emotes in its first and third slots, the salute and the wave, which the host puts in the
        // third slot at the device's request; the first is selected.
        byte First = EmoteNamed("Salute"), Third = EmoteNamed("Wave");
        ReadOnJoined(() => _visitor!.Data.CurrentLoadout.Emotes = [First, 0, 0, 0, 0]);
        // The visitor joined the room without logging in, so the host never handed its account the free items.
        visitorOnServer.Data.UnlockedEmotes.Add(Third);
        Assert.True(ReadOnJoined(() => _visitor!.ActivateEmote(_visitor.Data.CurrentLoadoutIndex, Third, 2)));
        _client.StepUntil(() => ReadOnJoined(() => _visitor!.Data.CurrentLoadout.Emotes![2]) == Third);
        ReadOnJoined(() => visitor.EmoteID = First);
        _client.StepUntil(() => ReadOnJoined(EmoteButtonShown));
        var keys = _joinedInput!.Keyboard;
        var mouse = _joinedInput.Mouse;
        // Opened by its key, the wheel stands at the mouse pointer; the second emote lies below its middle, and the
        // mouse counts its rows from the top of the screen.
        var towardTheSecond = new Vector2(0, -60);
        var downTheScreen = mouse.Position + new Vector2(0, 60);

        keys.SetKey(Key.T, true);
        _client.StepUntil(() => ReadOnJoined(() => RadialLayoutManager.Instance is { Selections: not null, ValidIconsCount: 2 } wheel
            && wheel.SceneObject.ActiveSelf));
        Assert.Equal(0, ReadOnJoined(() => RadialLayoutManager.Instance!.SelectedIndex));
        Assert.Equal(1, RadialLayoutManager.IndexForDirection(new Vector3(towardTheSecond, 0), 2, ReadOnJoined(() => RadialLayoutManager.Instance!.StartAngle)));
        mouse.MoveTo(downTheScreen);
        _client.StepUntil(() => ReadOnJoined(() => RadialLayoutManager.Instance!.SelectedIndex == 1));
        keys.SetKey(Key.T, false);
        _client.Step();

        Assert.Equal(Third, ReadOnJoined(() => visitor.EmoteID));
        Assert.True(ReadOnJoined(() => visitor.OnEmote), ReadOnJoined(() => $"{visitor.State} {visitor.Grounded} {visitor.Shooting} {visitor.Aiming} {visitor.Reloading} {visitor.SwitchingWeapon} {visitor.Climbing} {visitor.bashing} {visitor.Reviving} {visitor.SharedVariables.Health} {visitor.animator!.IsInTransition(0)} {visitor.animator.GetCurrentStateInfo(0).Name}"));
        Assert.False(ReadOnJoined(() => RadialLayoutManager.Instance!.SceneObject.ActiveSelf));
        // Playing, the soldier is not offered the emote again.
        _client.StepUntil(() => !ReadOnJoined(EmoteButtonShown));
        _client.StepUntil(() => copy.EmoteID == Third && copy.OnEmote && copy.animator!.GetFloat("EmoteID") == Third);
        _client.StepUntil(() => copy.animator!.GetCurrentStateInfo(0).IsName("Emote"));
    }

    private static byte EmoteNamed(string name) =>
        (byte)Array.FindIndex(Configuration.Constants.Instance!.EmoteInfos, emote => emote.Name == name);

    private static bool EmoteButtonShown() =>
        Engine.Timing.EngineLoop.Current.Scenes.FindObjectsOfType<ContextButtons>().Single().EmoteButton!.activeSelf;

    [Fact]
    public void A_lean_key_leans_the_soldier_and_the_joined_device_sees_it_lean_and_stand_upright_again()
    {
        var (_, _, local) = BothDevicesInAStartedMatch();
        var copy = OnJoined(local);
        // The key toggles the lean: a second press stands the soldier upright.
        Press(Key.Q);
        Assert.Equal(MatchControls.LeanLeft, local.LeanState);
        _client.StepUntil(() => ReadOnJoined(() => copy.LeanState) == MatchControls.LeanLeft);

        Press(Key.Q);
        Assert.Equal(0, local.LeanState);
        _client.StepUntil(() => ReadOnJoined(() => copy.LeanState) == 0);
    }
}
