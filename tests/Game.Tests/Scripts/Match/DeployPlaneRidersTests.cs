using System.Numerics;
using Controls;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Scripts.Soldiers.Body;
using Soldier;

namespace Game.Tests.Scripts.Match;

/// <summary>
/// The soldiers riding the royale's plane sit inside its fuselage in the sky-diving stance: the match camera, which
/// culls by occlusion, leaves every one of their parts out from behind, beside, ahead of and above the plane, and keeps
/// the plane.
/// </summary>
public sealed class DeployPlaneRidersTests
{
    private static readonly Vector3 Seat = new(0, 300, 0);

    private readonly SoldierBodyStage _stage = new(localUid: 1);
    private readonly List<PlayerControlls> _riders = [];
    private readonly Camera _camera;

    public DeployPlaneRidersTests()
    {
        var scenes = _stage.Stage.Loop.Scenes;
        UISystem.Of(scenes).SetScreenSize(1280, 720);
        var plane = _stage.Match.DeployPlane!;
        plane.Transform.Position = Seat;
        plane.SetActive(true);
        for (uint uid = 1; uid <= 3; uid++)
        {
            var rider = _stage.AddSoldier(uid, (byte)uid);
            rider.Transform.Position = Seat;
            rider.SkyDiving = true;
            _riders.Add(rider);
        }
        foreach (var rider in _riders)
            _stage.StepUntilState(rider.animator!, 0, "SkyDive");
        _stage.Step(30);
        _camera = scenes.ActiveScene.CreateObject("Match camera").AddComponent<Camera>();
        _camera.UseOcclusionCulling = true;
    }

    public static TheoryData<string, Vector3> Views => new()
    {
        { "behind and above, as the riders' camera follows the plane", new Vector3(0, 6, -30) },
        { "from the side", new Vector3(25, 2, 0) },
        { "from ahead and below", new Vector3(-8, -10, 28) },
        { "from high above", new Vector3(4, 40, 10) },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void The_riders_inside_the_fuselage_are_left_out_and_the_plane_is_drawn(string view, Vector3 offset)
    {
        _camera.Transform.SetPositionAndRotation(Seat + offset, Maths.LookRotation(-offset));
        var scenes = _stage.Stage.Loop.Scenes;
        var renderers = scenes.FindObjectsOfType<MeshRenderer>();
        // Their bodies: the health bars over them show by rules of their own.
        var riderParts = _riders.SelectMany(rider => rider.GetComponentsInChildren<MeshRenderer>())
            .Where(part => part.GetComponent<PlayerFloatingHealth>() is null).ToHashSet();
        var fuselage = _stage.Match.DeployPlane!.Transform.Find("Fuselage")!.SceneObject.GetComponent<MeshRenderer>()!;

        // Without the occlusion test the riders are in view: it is the fuselage that hides them.
        var inView = Culled(renderers, occlusion: null);
        Assert.True(riderParts.Count(inView.Contains) > 20, view);

        var occlusion = new OcclusionBuffer();
        Assert.True(occlusion.Draw(_camera, scenes.FindObjectsOfType<Occluder>()), view);
        var drawn = Culled(renderers, occlusion);
        Assert.Contains(fuselage, drawn);
        var seen = riderParts.Where(drawn.Contains).Select(part => part.SceneObject.Name).ToList();
        Assert.True(seen.Count == 0, $"{view}: the riders' {string.Join(", ", seen)} are drawn.");
    }

    private HashSet<MeshRenderer> Culled(IReadOnlyList<MeshRenderer> renderers, OcclusionBuffer? occlusion)
    {
        var culled = new List<CulledRenderer>();
        ViewCulling.Cull(_camera, renderers, DrawnRecord.Of(_stage.Stage.Loop.Scenes), culled, occlusion);
        return [.. culled.Select(kept => kept.Renderer)];
    }
}
