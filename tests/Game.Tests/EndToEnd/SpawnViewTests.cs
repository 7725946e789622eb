using System.Numerics;
using Controls;
using Engine.Mathematics;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;
using Soldier;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// On each built-in map, in a death match, the player's soldier is brought back on every spawn point the server can
/// give it: a second later it stands upright on the ground where it was put, and the camera behind it looks level
/// into the map, the way the soldier faces.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class SpawnViewTests : IDisposable
{
    /// <summary>A second of match frames after the reset: the rig's smoothing and the soldier's first steps have run.</summary>
    private const int SettleFrames = 30;

    private readonly ClientGame _client = new();

    public void Dispose() => _client.Dispose();

    public static TheoryData<ushort> BuiltInMaps => [0, 1, 2];

    [Theory]
    [MemberData(nameof(BuiltInMaps))]
    public void Every_spawn_point_starts_the_player_upright_on_the_ground_looking_level_into_the_map(ushort map)
    {
        var match = _client.EnterMatch(GameMode.DeathMatch, map: map, rules: new RoomRules(DummyBots: true));
        var player = _client.Server.PlayerOf(HostClient)!;
        var room = player.room!;
        var local = PlayerControlls.Instance!;
        var rig = CameraControlls.Instance!;
        var points = room.MapInfo.AllSpawnPoints;
        Assert.NotEmpty(points);
        // The death match's own choices, the newcomer's and a respawn's, are points of this list.
        Assert.Contains(ChooseSpawnPoint(room, player, byRoomId: true), points);
        Assert.Contains(ChooseSpawnPoint(room, player), points);
        var middle = (match.MinStageLenght + match.MaxStageLenght) / 2;

        var faults = new List<string>();
        foreach (var point in points)
        {
            _client.Game.OnHost();
            // What the server's respawn message does on the player's device.
            local.RpcReset(point, 1, 0);
            _client.Step(SettleFrames);

            var body = local.Transform;
            var look = Maths.Rotate(Maths.Euler(rig.Xrot, rig.Yrot, 0), Maths.Forward);
            var shown = rig.Transform.Forward;
            var inward = Vector3.Normalize((middle - point) with { Y = 0 });
            float tilt = Angle(body.Up, Vector3.UnitY);
            float apart = Vector2.Distance(new Vector2(body.Position.X, body.Position.Z), new Vector2(point.X, point.Z));
            if (tilt > 1 || apart > 0.5f || MathF.Abs(body.Position.Y - point.Y) > 0.5f || local.AGL > 2 || local.SkyDiving
                || MathF.Abs(look.Y) > 0.02f || MathF.Abs(shown.Y) > 0.02f
                || Vector3.Dot(look with { Y = 0 }, inward) < 0.99f || Vector3.Dot(body.Forward with { Y = 0 }, inward) < 0.99f)
            {
                faults.Add($"at {point}: the soldier at {body.Position}, {tilt:F1} degrees off upright, {local.AGL:F1} m over the ground, "
                    + $"facing {body.Forward}; the look {look}, the rig {shown}, the map's middle toward {inward}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(BuiltInMaps))]
    public void The_rooms_next_match_starts_the_player_upright_looking_level_into_the_map_as_the_first_did(ushort map)
    {
        _client.EnterMatch(GameMode.DeathMatch, map: map, rules: new RoomRules(DummyBots: true));
        var room = _client.Server.PlayerOf(HostClient)!.room!;
        room.StartTime = 0;
        var first = GameManager.Instance!;
        // The match ends; the end board shows, and the room counts down to its next match on the same map.
        room.Maps = [map];
        room.TimeMinutes = 0;
        room.TimeSeconds = 2;
        _client.StepUntil(() => room.Ended);
        _client.StepUntil(() => EndGameManager.Instance is { ReadyToUnfade: true });
        room.NextMatchTime = 1;
        _client.StepUntil(() => !room.Ended && GameManager.Instance is { Ended: false, ClientReady: true } match && match != first
            && PlayerControlls.Instance is { Ready: true } soldier && soldier.controller!.IsGrounded);
        var local = PlayerControlls.Instance!;
        _client.StepUntil(() => local.SharedVariables.Health > 0 && local.Ready);
        _client.Step(SettleFrames);

        var match = GameManager.Instance!;
        var rig = CameraControlls.Instance!;
        var body = local.Transform;
        var look = Maths.Rotate(Maths.Euler(rig.Xrot, rig.Yrot, 0), Maths.Forward);
        var shown = rig.Transform.Forward;
        var middle = (match.MinStageLenght + match.MaxStageLenght) / 2;
        var inward = Vector3.Normalize((middle - body.Position) with { Y = 0 });
        string seen = $"the soldier at {body.Position}, {Angle(body.Up, Vector3.UnitY):F1} degrees off upright, facing {body.Forward}; "
            + $"the look {look}, the rig {shown}, the map's middle toward {inward}";
        Assert.True(Angle(body.Up, Vector3.UnitY) < 1 && local.AGL < 2 && !local.SkyDiving, seen);
        Assert.True(MathF.Abs(look.Y) < 0.02f && MathF.Abs(shown.Y) < 0.02f, seen);
        Assert.True(Vector3.Dot(look with { Y = 0 }, inward) > 0.99f && Vector3.Dot(body.Forward with { Y = 0 }, inward) > 0.99f, seen);
    }

    private static float Angle(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * (180f / MathF.PI);
}
