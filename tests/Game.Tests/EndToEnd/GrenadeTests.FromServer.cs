using System.Numerics;
using Engine.Diagnostics;
using Engine.Networking;
using MatchFlow;
using SceneSetup.Templates;
using Soldier;
using Weapons.Projectiles;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// A grenade the server throws by its kind alone, sent to the host's device: the device makes it from its bomb
/// template, flies it, burns its fuse down to its burst, and refuses a second grenade under the same id.
/// </summary>
public sealed partial class GrenadeTests
{
    private const ushort ThrownId = 0x7A01;

    private static byte[] GrenadeMessage(uint owner, ushort kind, ushort objectId, Vector3 position, Vector3 velocity, float fuse, ushort[] bombs) =>
        Scripts.Match.Messages.MessageStage.Written(w =>
        {
            w.Write(owner);
            w.Write(kind);
            w.Write(objectId);
            Functions.Funcs.WriteVector3(w, position);
            Functions.Funcs.WriteVector3(w, velocity);
            w.Write(fuse);
            w.Write(bombs);
        });

    [Fact]
    public void A_grenade_the_server_throws_flies_from_its_kinds_template_and_bursts_when_its_fuse_has_burnt_once_under_its_id()
    {
        var match = _client.EnterMatch(GameMode.TeamDeathMatch);
        var local = PlayerControlls.Instance!;
        _client.StepUntil(() => local.Ready);
        var ground = WorldObjectTests.OpenSkyNear(local.Transform.Position, match.DecalsMask);
        var start = ground + new Vector3(0, 3, 0);
        var velocity = new Vector3(2, 3, 0);
        const float Fuse = 1.5f;
        ushort[] bombs = [1, 2, 0, 0];

        Server.SendMessage(HostClient, Message.Create(Tags.SpawnGrenadesToClient, GrenadeMessage(local.Net!.UID, 0, ThrownId, start, velocity, Fuse, bombs)));
        _client.StepUntil(() => match.GetNetObjByOBJID(ThrownId) is not null);

        // Made from the first bomb kind's template, the frag grenade, and registered under the server's id for its thrower.
        var bomb = Assert.IsType<BombManager>(match.GetNetObjByOBJID(ThrownId));
        Assert.Equal("Projectiles/FragGrenade", WorldObjectTemplates.Addresses[bomb.SpawnIndex]);
        Assert.Contains(bomb, match.NetOBJsOnStageArray);
        Assert.Equal((local.Net.UID, 0), (bomb.OwnerID, bomb.BombType));
        Assert.Equal(bombs, local.BombAmmount);

        // It flies the way it was thrown, and its fuse burns down with match time.
        _client.Step(10);
        Assert.True(bomb.Transform.Position.X > start.X + 0.2f, $"The grenade stays at {bomb.Transform.Position}, thrown from {start}.");
        Assert.InRange(bomb.time, 0.01f, Fuse - 0.1f);
        Assert.False(bomb.Exploded);

        // Its fuse burnt, it bursts where it lies, as a frag grenade does.
        _client.Situation = () => $"the grenade at {bomb.Transform.Position}, fuse {bomb.time}, exploded {bomb.Exploded}";
        _client.StepUntil(() => bomb.Exploded);
        var burst = bomb.Transform.Position;
        _client.StepUntil(() => match.SceneObject.Scene.RootObjects.Any(o => o.Name == "Explosion" && Vector3.Distance(o.Transform.Position, burst) < 1));

        // A second grenade under the id on the stage is refused with one warning before anything is made.
        int objects = match.NetOBJsOnStage.Count;
        int bombsMade = match.SceneObject.Scene.RootObjects.Count(o => o.GetComponent<BombManager>() is not null);
        int warnings = _client.Game.LinesWith(LogLevel.Warning, "SpawnGrenadesToClient").Length;
        Server.SendMessage(HostClient, Message.Create(Tags.SpawnGrenadesToClient, GrenadeMessage(local.Net.UID, 1, ThrownId, start, velocity, Fuse, [2, 0, 2, 0])));
        _client.StepUntil(() => _client.Game.LinesWith(LogLevel.Warning, "SpawnGrenadesToClient").Length > warnings);
        _client.Step(5);

        Assert.Equal(warnings + 1, _client.Game.LinesWith(LogLevel.Warning, "SpawnGrenadesToClient").Length);
        Assert.Same(bomb, match.GetNetObjByOBJID(ThrownId));
        Assert.Equal(objects, match.NetOBJsOnStage.Count);
        Assert.Equal(bombsMade, match.SceneObject.Scene.RootObjects.Count(o => o.GetComponent<BombManager>() is not null));
        Assert.Equal(bombs, local.BombAmmount);
    }
}
