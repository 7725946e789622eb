using System.Numerics;
using Configuration;
using Engine.Input;
using Engine.Mathematics;
using Engine.Physics.Components;
using Game.Tests.Harness;
using Menus;
using SceneSetup.Maps;
using Soldier;
using static ServerBase;
using States = Configuration.PlayerInfo.States;

namespace Game.Tests.EndToEnd;

/// <summary>
/// The host's soldier driven as its player drives it, by keys and a pad through the match's controls, on the
/// harbour map: what it does by moving reaches the joined device, and what it suffers reaches the server.
/// </summary>
public sealed partial class SoldierSyncTests
{
    private const ushort HarbourMap = 1;

    /// <summary>A copy further than this from where its glide would take it in one frame is placed there instead.</summary>
    private const float GlidePlacement = 4f;

    private InputSystem? _hostInput;
    private Gamepad? _hostPad;

    private Keyboard Keys => _hostInput!.Keyboard;

    /// <summary>Gives each device its own keyboard and pad, as each player has, before its controls are made.</summary>
    private static InputSystem InputOn(TestDevice device)
    {
        var input = new InputSystem();
        input.Attach(device.Loop);
        return input;
    }

    private (PlayerControlls OnHost, PlayerControlls OnJoined) BothSeeTheHostsSoldierDrivenByInput()
    {
        _hostInput = InputOn(Game.Host);
        _hostPad = _hostInput.AddDevice(new Gamepad());
        return BothSeeTheHostsSoldier(HarbourMap, joined => InputOn(joined));
    }

    /// <summary>The soldier walks where it faces; like a player, it first turns to a way with nothing in it.</summary>
    private void FaceAnOpenWay(PlayerControlls host)
    {
        Game.OnHost();
        var rig = Controls.CameraControlls.Instance!;
        rig.FaceToward(host.Transform.Position, host.Transform.Position + OpenWay(host.Transform.Position, 6f));
        host.Transform.Rotation = Maths.Euler(0, rig.Yrot, 0);
    }

    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(v with { Y = 0 });

    /// <summary>Where the soldier faces: forward on its controls takes it there.</summary>
    private static Vector3 Facing(PlayerControlls host) => Flat(host.Transform.Forward);

    /// <summary>Puts the soldier at <paramref name="place"/> and waits until the joined device shows it there.</summary>
    private void PutAt(PlayerControlls host, PlayerControlls remote, Vector3 place)
    {
        Game.OnHost();
        host.controller!.Enabled = false;
        host.Transform.Position = place;
        host.controller.Enabled = true;
        _client.StepUntil(() => host.controller.IsGrounded || host.swimming);
        _client.StepUntil(() => Vector3.Distance(host.Transform.Position, remote.Transform.Position) <= SentPositionSlack + 0.05f);
    }

    private void Tap(Key key)
    {
        Keys.SetKey(key, true);
        _client.Step();
        Keys.SetKey(key, false);
        _client.Step();
    }

    /// <summary>How the copy followed the soldier over some frames.</summary>
    private record struct Following(float Sender, float Step, float Backward)
    {
        public static Following operator +(Following a, Following b) =>
            new(MathF.Max(a.Sender, b.Sender), MathF.Max(a.Step, b.Step), MathF.Max(a.Backward, b.Backward));
    }

    /// <summary>
    /// Steps <paramref name="frames"/> frames and returns, at worst, how far the soldier strayed from the position it
    /// last sent beyond what it travelled in the frames of one step (a step falls due every fifth frame and reads the
    /// position of its frame's start), the copy's longest move in one frame, and how far it ever went back along
    /// <paramref name="way"/>. How far the copy trails depends on the delivery between the devices, which the frames
    /// of a test outpace.
    /// </summary>
    private Following FollowFor(PlayerControlls host, PlayerControlls remote, Vector3 way, int frames)
    {
        const int FramesOfAStep = 6;
        var following = new Following();
        var before = remote.Transform.Position;
        var travels = new Queue<float>();
        for (int frame = 0; frame < frames; frame++)
        {
            var from = host.Transform.Position;
            _client.Step();
            travels.Enqueue(Vector3.Distance(from, host.Transform.Position));
            if (travels.Count > FramesOfAStep)
                travels.Dequeue();
            var now = remote.Transform.Position;
            // Until a step's frames have passed here, what the soldier travelled before them is unknown.
            float strayed = travels.Count == FramesOfAStep ? Vector3.Distance(host.Transform.Position, host.NetVars.Pos) - travels.Sum() : 0;
            following += new Following(strayed,
                Vector3.Distance(before, now), -Vector3.Dot(now - before, way));
            before = now;
        }
        return following;
    }

    private static Vector3 GroundUnder(Vector3 place)
    {
        Assert.True(Physics.Raycast(place with { Y = 50f }, Maths.Down, out var ground, 100f));
        return ground.Point;
    }

    private T OnJoined<T>(Func<T> read)
    {
        _joined!.Loop.MakeCurrent();
        T value = read();
        Game.OnHost();
        return value;
    }

    public static TheoryData<string, Key?, Key[], float, int, bool> Gaits => new()
    {
        // name, stance key tapped first, keys held, pad push forward, stance, sprinting
        { "walk", null, [], 0.5f, States.Standing, false },
        { "sprint", null, [Key.W, Key.LeftShift], 0f, States.Standing, true },
        { "crouch", Key.C, [Key.W], 0f, States.Crouching, false },
        { "prone", Key.V, [Key.W], 0f, States.Pronning, false },
    };

    [Theory]
    [MemberData(nameof(Gaits))]
    public void A_soldier_moved_by_its_controls_is_followed_on_the_joined_device_with_its_stance_flags_and_animator(
        string name, Key? stanceKey, Key[] held, float padForward, int stance, bool sprints)
    {
        var (host, remote) = BothSeeTheHostsSoldierDrivenByInput();
        FaceAnOpenWay(host);
        var way = Facing(host);
        var start = host.Transform.Position;
        if (stanceKey is { } key)
        {
            // A stance change waits for the animator to finish blending into the pose of the respawn.
            _client.StepUntil(() => !host.animator!.IsInTransition(0));
            Tap(key);
        }

        foreach (var k in held)
            Keys.SetKey(k, true);
        _hostPad!.LeftStick = new Vector2(0, padForward);
        // Moving, the state word and the animator's changes travel fifteen times a second.
        var following = FollowFor(host, remote, way, 90);
        Assert.Equal((stance, sprints), (host.State, host.sprinting));
        _client.StepUntil(() => remote.State == stance && remote.sprinting == sprints
            && OnJoined(() => remote.animator!.GetInteger("IntState") == stance && remote.animator.GetFloat("V") > 0.05f));
        following += FollowFor(host, remote, way, 30);

        foreach (var k in held)
            Keys.SetKey(k, false);
        _hostPad.LeftStick = Vector2.Zero;
        ComeToRest(host, remote);

        float walked = Vector3.Distance(start, host.Transform.Position);
        Assert.True(walked > 2f, $"{name}: the soldier moved {walked} m by its controls.");
        Assert.True(Vector3.Dot(host.Transform.Position - start, way) > 0.9f * walked, $"{name}: it went its own way.");
        // The soldier sends at its step once it strayed 0.22 m: never further than that and a step's travel, even
        // where a kerb lifts it in one frame.
        Assert.True(following.Sender <= SentPositionSlack + 0.02f,
            $"{name}: the soldier strayed {following.Sender} m beyond a step's travel from what it sent.");
        // The copy glides after the samples, never placed (a placement is a step of 4 m or more) and never going back.
        Assert.True(following.Step < GlidePlacement, $"{name}: the copy leapt {following.Step} m in one frame.");
        Assert.True(following.Backward < 0.02f, $"{name}: the copy went back {following.Backward} m.");
        float rest = Vector3.Distance(host.Transform.Position, remote.Transform.Position);
        Assert.True(rest <= SentPositionSlack + 0.05f, $"{name}: at rest the copy stands {rest} m away.");
    }

    [Fact]
    public void A_jump_key_lifts_the_copy_on_the_joined_device_and_it_lands_where_the_soldier_lands()
    {
        var (host, remote) = BothSeeTheHostsSoldierDrivenByInput();
        float ground = remote.Transform.Position.Y;
        float top = ground;

        Tap(Key.Space);
        _client.StepUntil(() => !host.Grounded);
        _client.StepUntil(() =>
        {
            top = MathF.Max(top, remote.Transform.Position.Y);
            return top > ground + 0.5f;
        });
        _client.StepUntil(() => host.Grounded);
        _client.StepUntil(() => Vector3.Distance(remote.Transform.Position, host.Transform.Position) < 0.1f);
    }

    /// <summary>A roof with a ladder up its face, put on open ground just ahead of the soldier.</summary>
    private static Ladder LadderAhead(PlayerControlls host, Vector3 way)
    {
        var scene = host.SceneObject.Scene;
        var foot = host.Transform.Position + (way * 0.3f);
        var roof = scene.CreateObject("Test roof");
        roof.Layer = MapLayers.Structures;
        roof.Transform.Position = foot + (way * 2.2f) + new Vector3(0, 2f, 0);
        roof.Transform.Rotation = Maths.LookRotation(way, Vector3.UnitY);
        roof.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 4);
        var ladder = scene.CreateObject("Test ladder");
        ladder.Transform.SetPositionAndRotation(foot, Maths.LookRotation(-way, Vector3.UnitY));
        var rungs = ladder.AddComponent<Ladder>();
        rungs.endPoint = new Vector3(0, 4.5f, 0);
        return rungs;
    }

    [Fact]
    public void A_soldier_pushed_up_a_ladder_is_seen_climbing_it_to_its_top_by_the_joined_device()
    {
        var (host, remote) = BothSeeTheHostsSoldierDrivenByInput();
        var way = Facing(host);
        var rungs = LadderAhead(host, way);
        _client.Step();
        MatchFlow.GameManager.Instance!.InitLadders();

        float foot = host.Transform.Position.Y, hostTop = foot, remoteTop = foot;
        Keys.SetKey(Key.W, true);
        _client.StepUntil(() => host.State == States.ClimbingLadder);
        _client.StepUntil(() => remote.State == States.ClimbingLadder);
        _client.StepUntil(() =>
        {
            hostTop = MathF.Max(hostTop, host.Transform.Position.Y);
            remoteTop = MathF.Max(remoteTop, remote.Transform.Position.Y);
            return host.currentLadder is null && remoteTop > rungs.TopPoint.Y - 2f - SentPositionSlack;
        });
        Keys.SetKey(Key.W, false);

        Assert.True(hostTop > rungs.TopPoint.Y - 2f, $"the soldier left the ladder at {hostTop} m");
    }

    [Fact]
    public void Walking_off_a_tower_reaches_the_server_as_a_fall_damage_request()
    {
        var (host, remote) = BothSeeTheHostsSoldierDrivenByInput();
        var server = Server.PlayerOf(HostClient)!;
        server.room!.StartTime = 0;
        var way = Facing(host);
        var foot = host.Transform.Position;
        var tower = host.SceneObject.Scene.CreateObject("Test tower");
        tower.Layer = MapLayers.Structures;
        tower.Transform.Position = foot + new Vector3(0, 7f, 0);
        tower.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 14f, 1.5f);
        _client.Step();
        PutAt(host, remote, foot + new Vector3(0, 14.05f, 0));
        float before = server.Health;

        Keys.SetKey(Key.W, true);
        _client.StepUntil(() => host.Transform.Position.Y < foot.Y + 1f && host.Grounded);
        Keys.SetKey(Key.W, false);

        _client.StepUntil(() => server.Health < before - 0.01f);
    }

    [Fact]
    public void A_soldier_walked_into_the_harbour_swims_there_and_held_under_drowns_on_the_server()
    {
        var (host, remote) = BothSeeTheHostsSoldierDrivenByInput();
        var server = Server.PlayerOf(HostClient)!;
        server.room!.StartTime = 0;
        var water = ModMapManager.Instance!.Description.Water.Single();
        var centre = new Vector3(water.Centre.X, 0, water.Centre.Y);
        // Onto the quay two metres from the basin's edge, facing the basin's middle.
        var way = Facing(host);
        var quay = Enumerable.Range(0, 400).Select(metre => centre - (way * metre)).Select(GroundUnder)
            .First(point => point.Y > water.Level) - (way * 2f);
        PutAt(host, remote, GroundUnder(quay));

        Keys.SetKey(Key.W, true);
        _client.StepUntil(() => host.State == States.Swimming);
        _client.StepUntil(() => remote.State == States.Swimming);
        Keys.SetKey(Key.W, false);

        // The swim buttons' handler holds the soldier under; a breath lasts twenty seconds.
        float before = server.Health;
        var swimButtons = Game.Host.Loop.Scenes.FindObjectOfType<GeneralFunctions>()!;
        swimButtons.SetSwimDirection(-3f);
        _client.Step(60 * 21);
        _client.StepUntil(() => server.Health < before - 0.1f);
        Assert.Equal(before - 0.2f, server.Health, 0.01f);
        Assert.True(remote.Transform.Position.Y < MatchFlow.GameManager.Instance!.StrokeHeight, $"the copy is at {remote.Transform.Position}");
    }
}
