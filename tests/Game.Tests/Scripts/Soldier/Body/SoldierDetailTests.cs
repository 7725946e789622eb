using System.Numerics;
using Configuration;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.BFTools;

namespace Game.Tests.Scripts.Soldiers.Body;

/// <summary>The small parts of a soldier that the match camera leaves out at the lowest quality level, by distance.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class SoldierDetailTests
{
    private static readonly string[] SmallParts = ["NeckShape", "Visor", "HandShape_L", "HandShape_R", "Boot_L", "Boot_R", "Shoulder_L", "Shoulder_R"];

    private readonly SoldierBodyStage _stage = new();

    public static TheoryData<int, float, string[]> LeftOut => new()
    {
        // Near, every part is drawn at every level.
        { 3, 8f, [] },
        { 3, 20f, [] },
        // Far off at the lowest level the small parts go, each a few pixels across.
        { 3, 60f, SmallParts },
        { 3, 200f, SmallParts },
        // The better levels draw the whole soldier at any distance.
        { 2, 200f, [] },
        { 1, 200f, [] },
        { 0, 200f, [] },
    };

    [Theory]
    [MemberData(nameof(LeftOut))]
    public void The_lowest_level_leaves_out_a_far_soldiers_small_parts_and_never_its_body_head_limbs_or_team_colours(int level, float distance, string[] leftOut)
    {
        var scene = _stage.Stage.Loop.Scenes.ActiveScene;
        UISystem.Of(_stage.Stage.Loop.Scenes).SetScreenSize(1280, 720);
        var camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
        camera.SceneObject.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 1.5f, -distance);
        _stage.Match.MainCamera = camera;
        var options = scene.CreateObject("Options").AddComponent<SettingsManager>();
        var soldier = _stage.AddSoldier(1, 1);
        _stage.Step(2);

        options.QualityLevel = level;
        options.refreshSettings();

        var parts = soldier.GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled).ToArray();
        var dropped = parts.Where(r => camera.LeavesOutDetail(r, r.Bounds)).Select(r => r.SceneObject.Name).Order().ToArray();
        Assert.Equal(leftOut.Order(), dropped);
        // What tells a soldier and its side at any distance stays: torso, vest, head, helmet, arms and legs.
        foreach (var kept in new[] { "Torso", "Vest", "HeadShape", "Helmet", "UpperArmShape_L", "LowerLegShape_R" })
            Assert.Contains(parts, r => r.SceneObject.Name == kept && !camera.LeavesOutDetail(r, r.Bounds));
        Assert.All(parts.Where(r => !SmallParts.Contains(r.SceneObject.Name)), r => Assert.False(r.IsDetail, r.SceneObject.Name));
    }
}
