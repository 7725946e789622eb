using System.Numerics;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;
using Weapons.Projectiles;

namespace Game.Tests.EndToEnd;

/// <summary>
/// A rocket launched on a device joined to the host over UDP names the point it was aimed at: once the server has
/// put it on the stage, the room's authority (the host's device) holds that point on its copy.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class RocketTargetOverUdpTests : IDisposable
{
    private const ushort FrontierIsland = 2;

    private readonly ClientGame _client = new(Engine.Testing.Network.Udp);

    public void Dispose() => _client.Dispose();

    [Fact]
    public void A_rocket_launched_on_a_joined_device_tells_the_rooms_authority_where_it_was_aimed()
    {
        var match = _client.EnterMatch(GameMode.TeamDeathMatch, map: FrontierIsland);
        var (device, launcher) = _client.JoinRunningMatch();
        var start = GameManager.FindPlayerWithUint(launcher.UID, true)!.Transform.Position + new Vector3(0, 30, 0);
        var aimedAt = start + new Vector3(150, -12.5f, 40);
        var way = Vector3.Normalize(aimedAt - start);

        var launched = _client.On(device, () => (ProjectileManager)GameManager.Instance!.spawnProjectile(launcher.UID, start, way * 40,
            Engine.Mathematics.Maths.LookRotation(way), 10, "Projectiles/Rocket", aimedAt)!);
        ushort named = 0;
        _client.Situation = () => $"the rocket named {named}; the host's copy {match.GetNetObjByOBJID(named)?.GetType().Name}";
        _client.StepUntil(() => (named = _client.On(device, () => launched.Net!.OBJID)) != 0
            && match.GetNetObjByOBJID(named) is ProjectileManager { TargetPos: var held } && held == aimedAt);

        // The host's copy is another object than the launcher's, and only the authority hears the point.
        var copy = (ProjectileManager)match.GetNetObjByOBJID(named)!;
        Assert.Equal(aimedAt, copy.TargetPos);
        Assert.Equal(launcher.UID, copy.OwnerID);
        Assert.Equal(Vector3.Zero, _client.On(device, () => launched.TargetPos));
    }
}
