/*
 * Runs GraphicCullroup.TryCull against pairs of target level and quality setting, then checks
 * which scene objects are left. Destroyed objects are looked at only after a step of the loop.
 */
using Engine.Scenes;
using Engine.Timing;
using SceneSetup.Maps;

namespace Game.Tests.Scripts.SceneSetup;

/// <summary>A map's cull groups: removed only on devices set below the group's graphics level, gone objects skipped.</summary>
public class GraphicCullGroupTests
{
    /// <summary>
    /// Settings run against the levels: 0 is the highest quality and 3 the lowest. Ultra is kept at
    /// 0 only and Mid up to 2, so Mid goes at 3, while Low stays even there.
    /// </summary>
    public static TheoryData<GraphicLevel, int, bool> Cases => new()
    {
        { GraphicLevel.Low, 3, false },
        { GraphicLevel.Low, 0, false },
        { GraphicLevel.Mid, 2, false },
        { GraphicLevel.Mid, 3, true },
        { GraphicLevel.Ultra, 0, false },
        { GraphicLevel.Ultra, 1, true },
        { GraphicLevel.High, 3, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_group_is_culled_only_below_its_level(GraphicLevel target, int setting, bool culled)
    {
        var loop = new EngineLoop(new ManualClock());
        loop.MakeCurrent();
        var scene = loop.Scenes.ActiveScene;
        var (tree, bush, gone) = (scene.CreateObject("Tree"), scene.CreateObject("Bush"), scene.CreateObject("Gone"));
        EngineObject.Destroy(gone);
        loop.Step(0.02f);
        // The bush comes after the null and the destroyed object, so it is culled only if the
        // group gets past both.
        var group = new GraphicCullroup { TargetGraphicLevel = target, ObjectsToCull = [tree, null, gone, bush] };

        group.TryCull(setting);
        loop.Step(0.02f);

        Assert.Equal(!culled, EngineObject.Exists(tree));
        Assert.Equal(!culled, EngineObject.Exists(bush));
    }

    [Fact]
    public void A_new_group_targets_the_lowest_level_and_so_is_never_culled() =>
        Assert.Equal(GraphicLevel.Low, new GraphicCullroup().TargetGraphicLevel);
}
