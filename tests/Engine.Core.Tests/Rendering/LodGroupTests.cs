/*
 * Checks which level of a LodGroup a camera selects and which renderers it therefore leaves out.
 * The constructor builds one figure with five named child renderers, of which "Box" belongs to all
 * three levels and "Loose" to none, so shared and ungrouped renderers are covered in each case.
 * The tests move the camera or change the group, then compare LevelFor with a number and Drawn,
 * which asks Camera.LeavesOutLevel for each part, with a list of names.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;

namespace Engine.Core.Tests.Rendering;

public class LodGroupTests
{
    private readonly EngineLoop _loop = new(new ManualClock());
    private readonly Camera _camera;
    private readonly SceneObject _figure;
    private readonly LodGroup _group;
    private readonly Dictionary<string, MeshRenderer> _parts = [];

    // A 2 m object on a 60-degree view spans 1.732 / distance of the picture's height: the near level down to 0.5
    // (3.46 m), the middle one to 0.2 (8.66 m), the far one to 0.05 (34.6 m), nothing beyond.
    public LodGroupTests()
    {
        UISystem.Of(_loop.Scenes).SetScreenSize(1280, 720);
        _camera = _loop.Scenes.ActiveScene.CreateObject("Camera").AddComponent<Camera>();
        _figure = _loop.Scenes.ActiveScene.CreateObject("Figure");
        foreach (var name in new[] { "Near", "Middle", "Far", "Box", "Loose" })
            _parts[name] = new SceneObject(name, _figure.Transform).AddComponent<MeshRenderer>();
        _group = _figure.AddComponent<LodGroup>();
        _group.Size = 2f;
        // The heights must fall from one level to the next; a list that rises is refused, as a
        // later test shows.
        _group.SetLods(
        [
            new LodGroup.Lod(0.5f, [_parts["Near"], _parts["Box"]]),
            new LodGroup.Lod(0.2f, [_parts["Middle"], _parts["Box"]]),
            new LodGroup.Lod(0.05f, [_parts["Far"], _parts["Box"]]),
        ]);
    }

    public static TheoryData<float, int, string[]> Levels => new()
    {
        { 0.5f, 0, ["Near", "Box", "Loose"] },
        { 3.4f, 0, ["Near", "Box", "Loose"] },
        { 3.5f, 1, ["Middle", "Box", "Loose"] },
        { 8.6f, 1, ["Middle", "Box", "Loose"] },
        { 8.7f, 2, ["Far", "Box", "Loose"] },
        { 34f, 2, ["Far", "Box", "Loose"] },
        { 35f, -1, ["Loose"] },
        { 500f, -1, ["Loose"] },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_camera_draws_the_renderers_of_the_one_level_the_objects_height_on_its_picture_selects(float distance, int level, string[] drawn)
    {
        _camera.Transform.Position = new Vector3(0f, 0f, -distance);
        // The height is 2 / (2 * distance * tan 30°). At 3.5 m it is 0.495, just under 0.5, so
        // level 1 is chosen. The allowed error is a thousandth of the expected value, so it stays
        // meaningful at 500 m.
        Assert.Equal(1.732f / distance, _group.ScreenRelativeHeight(_camera), 1.732f / distance * 1e-3f);
        Assert.Equal(level, _group.LevelFor(_camera));
        // Drawn sorts its names, so the expected ones are sorted as well.
        Assert.Equal(drawn.Order(), Drawn());

        // Turning the camera away changes nothing (the frustum culls that), nor does the level depend on the direction.
        _camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        Assert.Equal(level, _group.LevelFor(_camera));
    }

    [Fact]
    public void A_narrower_view_sees_a_far_object_in_more_detail_and_the_objects_scale_counts()
    {
        _camera.Transform.Position = new Vector3(0f, 0f, -20f);
        Assert.Equal(2, _group.LevelFor(_camera));
        // At 20 m the height is 0.087, in the far level. Narrowing the view to 20 degrees raises
        // it to 0.284, past the middle level's 0.2.
        _camera.FieldOfView = 20f;
        Assert.Equal(1, _group.LevelFor(_camera));
        _camera.FieldOfView = 60f;
        // Stretching one axis is enough: three times the size gives 0.26, again the middle level.
        _figure.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        Assert.Equal(1, _group.LevelFor(_camera));
    }

    [Fact]
    public void A_disabled_group_draws_every_level_and_new_levels_free_the_renderers_left_out()
    {
        _camera.Transform.Position = new Vector3(0f, 0f, -20f);
        _group.Enabled = false;
        Assert.Equal(["Box", "Far", "Loose", "Middle", "Near"], Drawn());
        _group.Enabled = true;

        // Only "Near" is still in a level, and 0.087 is above its 0.01. The others are drawn
        // because they no longer belong to the group.
        _group.SetLods([new LodGroup.Lod(0.01f, [_parts["Near"]])]);
        Assert.Equal(["Box", "Far", "Loose", "Middle", "Near"], Drawn());
        Assert.Null(_parts["Middle"].LodGroup);
        Assert.Equal([_parts["Near"]], _group.GetLods().Single().Renderers);

        Assert.Throws<ArgumentException>(() => _group.SetLods([new LodGroup.Lod(0.2f, []), new LodGroup.Lod(0.3f, [])]));
    }

    [Fact]
    public void A_copy_picks_among_its_own_renderers()
    {
        var copy = EngineObject.Instantiate(_figure);
        var group = copy.GetComponent<LodGroup>()!;
        var lods = group.GetLods();
        Assert.Equal([0.5f, 0.2f, 0.05f], lods.Select(lod => lod.ScreenRelativeTransitionHeight));
        // The copied levels must point at the copy's own children; otherwise the copy would govern
        // the figure's renderers.
        Assert.All(lods.SelectMany(lod => lod.Renderers), r => Assert.True(r.Transform.IsChildOf(copy.Transform)));
        Assert.Equal(["Box", "Near"], lods[0].Renderers.Select(r => r.SceneObject.Name).Order());

        // Moving the copy away changes its level, not the original's.
        copy.Transform.Position = new Vector3(0f, 0f, 30f);
        // The figure is now 1 m away, height 1.732, and the copy 31 m, height 0.056, just above
        // the far level's 0.05.
        _camera.Transform.Position = new Vector3(0f, 0f, -1f);
        Assert.Equal(0, _group.LevelFor(_camera));
        Assert.Equal(2, group.LevelFor(_camera));
        Assert.True(_camera.LeavesOutLevel(copy.GetComponentsInChildren<MeshRenderer>().Single(r => r.SceneObject.Name == "Near")));
    }

    // The 2 m object spans 1,247 / distance pixels of the 720-pixel picture: 4 pixels at 312 m; with the far plane
    // at 250 m, what lies farther in any direction is left out too.
    [Theory]
    [InlineData(4f, 1000f, 300f, 0f, true)]
    [InlineData(4f, 1000f, 320f, 0f, false)]
    [InlineData(0f, 1000f, 320f, 0f, true)]
    [InlineData(4f, 250f, 240f, 0f, true)]
    [InlineData(4f, 250f, 240f, 100f, false)]
    [InlineData(0f, 250f, 240f, 100f, true)]
    public void A_camera_that_leaves_out_details_leaves_out_a_group_too_few_pixels_tall_or_beyond_its_far_plane(float pixels, float far, float ahead, float aside, bool drawn)
    {
        // The last level reaches down to 0, so smallness alone does not end it and only the
        // camera's detail rule can drop the group. "Middle" is in no level now and is drawn in
        // both outcomes.
        _group.SetLods([new LodGroup.Lod(0.5f, [_parts["Near"]]), new LodGroup.Lod(0f, [_parts["Far"], _parts["Box"]])]);
        // At 300 m the object is 4.16 pixels tall and stays, at 320 m 3.9 and goes. With 240 m
        // ahead and 100 m aside it is 260 m away, beyond the far plane at 250. A value of 0 turns
        // both rules off.
        _camera.DetailCullPixels = pixels;
        _camera.FarClipPlane = far;
        _camera.Transform.Position = new Vector3(aside, 0f, -ahead);

        Assert.Equal(drawn ? ["Box", "Far", "Loose", "Middle"] : ["Loose", "Middle"], Drawn());
        _group.Enabled = false;
        // A disabled group is exempt from the detail rule as well, so all five parts are drawn.
        Assert.Equal(5, Drawn().Length);
    }

    private string[] Drawn() => [.. _parts.Values.Where(r => !_camera.LeavesOutLevel(r)).Select(r => r.SceneObject.Name).Order()];
}
