using Engine.Networking;
using SharedClasses;

namespace Menus;

// What the lobby asks the server. Every request goes reliably through the network manager; the page changes only
// when the server's replies arrive.
public sealed partial class PartyLobby
{
    public void CreateCustomGroup() => CreateGroup(MatchModes.Custom);

    public void CreateUnRankedGroup() => CreateGroup(MatchModes.Unranked);

    public void CreateUnRankedBRGroup() => CreateGroup(MatchModes.BattleRoyal);

    public void CreateRankedGroup() => CreateGroup(MatchModes.Ranked);

    /// <summary>Group id 0 asks for a new party of the match mode.</summary>
    private void CreateGroup(ushort matchMode) => Send(Tags.JoinGroup, w =>
    {
        w.Write((ushort)0);
        w.Write(matchMode);
    });

    public void LeaveGroup() => Send(Tags.LeaveGroup, static _ => { });

    public void SyncGroupCamera() => Send(Tags.ChangeGroupCameraMode, w => w.Write((byte)CameraMode.Value));

    public void SyncGroupSquadType() => Send(Tags.ChangeGroupSquadMode, w => w.Write((byte)SquadMode.Value));

    public void SyncGroupSquadFillSquad() => Send(Tags.ChangeGroupFillSquad, w => w.Write(FillSqaud.IsOn));

    /// <summary>Map 255 with a key names a custom map; <paramref name="forceOff"/> only ever removes it.</summary>
    public void ToogleMap(byte map, string customKey, bool forceOff) => Send(Tags.ToogleMap, w =>
    {
        w.Write(map);
        w.Write(customKey);
        w.Write(forceOff);
    });

    public void ToogleGameMode(ushort mode) => Send(Tags.ToogleGameMode, w => w.Write(mode));

    public void StartMatchMaking() => Send(Tags.StartMatchMaking, static _ => { });

    public void StopMatchMaking() => Send(Tags.StopMatchMaking, static _ => { });

    public void SetReadyState(bool ready) => Send(Tags.SetReadyState, w => w.Write(ready));

    private void Send(ushort tag, Action<MessageWriter> write) => Manager?.Send(tag, write);
}
