using Engine.Networking;
using SharedClasses;

namespace Menus;

// What the lobby asks the server, through the network manager's senders or, for the three settings the page
// writes itself, its Send; the page changes only when the server's replies arrive.
public sealed partial class PartyLobby
{
    public void CreateCustomGroup() => CreateGroup(MatchModes.Custom);

    public void CreateUnRankedGroup() => CreateGroup(MatchModes.Unranked);

    public void CreateUnRankedBRGroup() => CreateGroup(MatchModes.BattleRoyal);

    public void CreateRankedGroup() => CreateGroup(MatchModes.Ranked);

    /// <summary>Group id 0 asks for a new party of the match mode.</summary>
    private void CreateGroup(ushort matchMode) => Manager?.JoinGroup(0, matchMode);

    public void LeaveGroup() => Manager?.LeaveGroup();

    public void SyncGroupCamera() => Send(Tags.ChangeGroupCameraMode, w => w.Write((byte)CameraMode.Value));

    public void SyncGroupSquadType() => Send(Tags.ChangeGroupSquadMode, w => w.Write((byte)SquadMode.Value));

    public void SyncGroupSquadFillSquad() => Send(Tags.ChangeGroupFillSquad, w => w.Write(FillSqaud.IsOn));

    /// <summary>Map 255 with a key names a custom map; <paramref name="forceOff"/> only ever removes it.</summary>
    public void ToogleMap(byte map, string customKey, bool forceOff) => Manager?.ToogleSelctMap(map, customKey, forceOff);

    public void ToogleGameMode(ushort mode) => Manager?.ToogleGameMode(mode);

    public void StartMatchMaking() => Manager?.StartMatchMaking();

    public void StopMatchMaking() => Manager?.StopMatchMaking();

    public void SetReadyState(bool ready) => Manager?.SetReadyState(ready);

    private void Send(ushort tag, Action<MessageWriter> write) => Manager?.Send(tag, write);
}
