using System.Numerics;
using Configuration;
using Engine.Rendering;
using Engine.UI;
using Soldier;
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
        var (camera, soldier) = Watch(level, distance);

        // The parts of the level of detail the camera sees the soldier at, each named as its near shape is.
        var parts = soldier.GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled && !camera.LeavesOutLevel(r)).ToArray();
        var dropped = parts.Where(r => camera.LeavesOut(r, r.Bounds)).Select(Part).Order().ToArray();
        Assert.Equal(leftOut.Order(), dropped);
        // What tells a soldier and its side at any distance stays: torso, vest, head, helmet, arms and legs.
        foreach (var kept in new[] { "Torso", "Vest", "HeadShape", "Helmet", "UpperArmShape_L", "LowerLegShape_R" })
            Assert.Contains(parts, r => Part(r) == kept && !camera.LeavesOut(r, r.Bounds));
        Assert.All(parts.Where(r => !SmallParts.Contains(Part(r))), r => Assert.False(r.IsDetail, r.SceneObject.Name));
    }

    private static readonly string[] RoundParts =
    [
        "NeckShape", "HeadShape", "Helmet", "Shoulder_L", "Shoulder_R",
        "UpperArmShape_L", "LowerArmShape_L", "UpperLegShape_L", "LowerLegShape_L",
        "UpperArmShape_R", "LowerArmShape_R", "UpperLegShape_R", "LowerLegShape_R",
    ];

    public static TheoryData<int, float, bool> Shapes => new()
    {
        // Within some 14 m the round parts keep their near shapes, at every level; beyond, their far ones.
        { 3, 3f, false },
        { 3, 12f, false },
        { 0, 12f, false },
        { 3, 16f, true },
        { 0, 16f, true },
        { 3, 120f, true },
        { 1, 120f, true },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_soldier_draws_each_part_once_with_its_round_parts_coarser_when_far(int level, float distance, bool far)
    {
        var (camera, soldier) = Watch(level, distance);

        var figure = soldier.GetComponent<SoldierBody>()!.FigureRenderers;
        var drawn = figure.Where(r => r.Enabled && !camera.LeavesOutLevel(r)).ToArray();
        // The whole soldier, every part once: 22 parts, none of them twice.
        Assert.Equal(22, drawn.Length);
        Assert.Equal(22, drawn.Select(Part).Distinct().Count());
        Assert.Equal(far ? RoundParts.Order() : [], drawn.Where(r => r.SceneObject.Name.EndsWith(SoldierSkeleton.FarSuffix, StringComparison.Ordinal)).Select(Part).Order());

        // A far shape has at most half its near shape's triangles, wears the same colour and lies in the same place.
        foreach (var name in RoundParts)
        {
            var near = figure.Single(r => r.SceneObject.Name == name);
            var coarse = figure.Single(r => r.SceneObject.Name == name + SoldierSkeleton.FarSuffix);
            Assert.True(Triangles(coarse) * 2 <= Triangles(near), name);
            Assert.Same(near.Material, coarse.Material);
            Assert.Equal(near.Bounds.Center, coarse.Bounds.Center);
        }

        // Looking out of its own eyes hides both shapes of every part.
        soldier.GetComponent<SoldierBody>()!.Shown = false;
        Assert.Equal(22 + RoundParts.Length, figure.Count);
        Assert.DoesNotContain(figure, r => r.Enabled);
    }

    // A standing soldier spans 1,185 / distance pixels of the 720-pixel picture: 4 pixels at some 296 m. The lowest
    // level's far plane lies at 250 m, and a soldier farther than that is left out in whatever direction it stands.
    [Theory]
    [InlineData(3, 240f, true)]
    [InlineData(3, 260f, false)]
    [InlineData(3, 320f, false)]
    [InlineData(2, 320f, true)]
    [InlineData(0, 320f, true)]
    [InlineData(1, 320f, true)]
    public void The_lowest_level_leaves_out_a_soldier_too_few_pixels_tall_or_beyond_its_far_plane_and_the_better_levels_never(int level, float distance, bool drawn)
    {
        var (camera, soldier) = Watch(level, distance);

        var figure = soldier.GetComponent<SoldierBody>()!.FigureRenderers;
        var shown = figure.Where(r => r.Enabled && !camera.LeavesOutLevel(r) && !camera.LeavesOut(r, r.Bounds)).Select(Part).ToArray();
        if (drawn)
            Assert.Contains("Torso", shown);
        else
            Assert.Empty(shown);
    }

    private (Camera Camera, PlayerControlls Soldier) Watch(int level, float distance)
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
        return (camera, soldier);
    }

    private static string Part(MeshRenderer renderer)
    {
        var name = renderer.SceneObject.Name;
        return name.EndsWith(SoldierSkeleton.FarSuffix, StringComparison.Ordinal) ? name[..^SoldierSkeleton.FarSuffix.Length] : name;
    }

    private static int Triangles(MeshRenderer renderer) => renderer.GetComponent<MeshFilter>()!.Mesh!.Triangles.Length / 3;
}
