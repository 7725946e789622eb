using Engine.Scenes;
using MatchFlow;
using Vehicles;

namespace Game.Tests.EndToEnd;

/// <summary>A placed turret starts in the room's hands on the host; a joined device keeps the owner it was given.</summary>
public sealed partial class VehicleTests
{
    [Fact]
    public void A_mounted_turret_that_starts_with_an_owner_is_taken_back_by_the_host_and_left_to_him_on_a_joined_device()
    {
        BothInTheHarbour();
        var turrets = GameManager.Instance!.VehichlesOnStageArray.OfType<TurretUserControlls>().Where(v => v.IsMainVehichle).ToArray();
        Assert.NotEmpty(turrets);
        Assert.All(turrets, turret => Assert.NotNull(turret.GetComponent<TurretAiController>()));

        // A copy of the turret on each device, given an owner before its first frame.
        ushort id = turrets[0].Net!.OBJID;
        var onHost = OwnedCopy(turrets[0], _client.Host.UID);
        var onJoined = On(_joined!, () => OwnedCopy(GameManager.Instance!.FindVehichlesWithUint(id)!, VisitorUID));
        _client.Step(2);

        Assert.Equal(0u, onHost.Owner);
        Assert.False(onHost.hasAuthority);
        Assert.Equal(VisitorUID, On(_joined!, () => onJoined.Owner));
        Assert.True(On(_joined!, () => onJoined.hasAuthority));
    }

    private static Connection.dr_NetworkIdentity OwnedCopy(VehichleManager turret, uint owner)
    {
        var identity = EngineObject.Instantiate(turret.SceneObject).GetComponent<Connection.dr_NetworkIdentity>()!;
        identity.AssignClientAuthority(owner);
        return identity;
    }
}
