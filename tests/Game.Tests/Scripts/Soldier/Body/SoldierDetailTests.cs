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
        // Near, every part is drawn at every quality level.
        { 3, 8f, [] },
        { 3, 20f, [] },
        { 0, 20f, [] },
        // Far off the figure's coarse level has no small parts, each a few pixels across, at any quality level.
        { 3, 60f, SmallParts },
        { 3, 200f, SmallParts },
        { 2, 200f, SmallParts },
        { 0, 60f, SmallParts },
    };

    [Theory]
    [MemberData(nameof(LeftOut))]
    public void A_far_soldier_leaves_out_its_small_parts_and_never_its_body_head_limbs_or_team_colours(int level, float distance, string[] leftOut)
    {
        var (camera, soldier) = Watch(level, distance);

        // The parts of the level of detail the camera sees the soldier at, each named as its near shape is, that
        // the camera does not leave out as too small.
        var parts = soldier.GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled && !camera.LeavesOutLevel(r) && !camera.LeavesOut(r, r.Bounds)).ToArray();
        Assert.Equal(leftOut.Order(), SmallParts.Except(parts.Select(Part)).Order());
        // What tells a soldier and its side at any distance stays: torso, vest, head, helmet, arms and legs.
        foreach (var kept in new[] { "Torso", "Vest", "HeadShape", "Helmet", "UpperArmShape_L", "LowerLegShape_R" })
            Assert.Contains(parts, r => Part(r) == kept);
        Assert.All(parts.Where(r => !SmallParts.Contains(Part(r))), r => Assert.False(r.IsDetail, r.SceneObject.Name));
    }

    private static readonly string[] RoundParts =
    [
        "NeckShape", "HeadShape", "Helmet", "Shoulder_L", "Shoulder_R",
        "UpperArmShape_L", "LowerArmShape_L", "UpperLegShape_L", "LowerLegShape_L",
        "UpperArmShape_R", "LowerArmShape_R", "UpperLegShape_R", "LowerLegShape_R",
    ];

    /// <summary>The figure's levels of detail, near to coarse.</summary>
    public enum Level
    {
        Near,
        Far,
        Coarse,
    }

    public static TheoryData<int, float, Level> Shapes => new()
    {
        // Within some 14 m the round parts keep their near shapes, at every quality level; beyond, their far ones;
        // beyond some 47 m the figure is coarse.
        { 3, 3f, Level.Near },
        { 3, 12f, Level.Near },
        { 0, 12f, Level.Near },
        { 3, 16f, Level.Far },
        { 0, 16f, Level.Far },
        { 0, 40f, Level.Far },
        { 3, 120f, Level.Coarse },
        { 1, 120f, Level.Coarse },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_soldier_draws_each_part_once_with_its_round_parts_and_torso_coarser_when_far(int level, float distance, Level seen)
    {
        var (camera, soldier) = Watch(level, distance);

        var figure = soldier.GetComponent<SoldierBody>()!.FigureRenderers;
        var drawn = figure.Where(r => r.Enabled && !camera.LeavesOutLevel(r)).ToArray();
        // The whole soldier, every part once: 22 parts near and far, none of them twice; the coarse figure without its small parts.
        int parts = seen == Level.Coarse ? 22 - SmallParts.Length : 22;
        Assert.Equal(parts, drawn.Length);
        Assert.Equal(parts, drawn.Select(Part).Distinct().Count());
        string[] far = seen switch
        {
            Level.Near => [],
            Level.Far => [.. RoundParts, "Torso"],
            _ => [.. RoundParts.Except(SmallParts), "Torso"],
        };
        Assert.Equal(far.Order(), drawn.Where(r => r.SceneObject.Name != Part(r)).Select(Part).Order());
        Assert.Equal(seen == Level.Coarse ? "Torso" + SoldierSkeleton.CoarseSuffix : seen == Level.Far ? "Torso" + SoldierSkeleton.FarSuffix : "Torso",
            drawn.Single(r => Part(r) == "Torso").SceneObject.Name);

        // A far shape has at most half its near shape's triangles, wears the same colour and lies in the same place.
        foreach (var name in RoundParts)
        {
            var near = figure.Single(r => r.SceneObject.Name == name);
            var coarse = figure.Single(r => r.SceneObject.Name == name + SoldierSkeleton.FarSuffix);
            Assert.True(Triangles(coarse) * 2 <= Triangles(near), name);
            Assert.Same(near.Material, coarse.Material);
            Assert.Equal(near.Bounds.Center, coarse.Bounds.Center);
        }

        // Looking out of its own eyes hides every shape of every part.
        soldier.GetComponent<SoldierBody>()!.Shown = false;
        Assert.Equal(22 + RoundParts.Length + 2, figure.Count);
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
        foreach (var suffix in new[] { SoldierSkeleton.FarSuffix, SoldierSkeleton.CoarseSuffix })
        {
            if (name.EndsWith(suffix, StringComparison.Ordinal))
                return name[..^suffix.Length];
        }
        return name;
    }

    private static int Triangles(MeshRenderer renderer) => renderer.GetComponent<MeshFilter>()!.Mesh!.Triangles.Length / 3;
}
