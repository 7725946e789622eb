using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Core.Tests.Rendering;

public class SpriteTests
{
    [Fact]
    public void A_sprite_of_the_whole_texture_measures_its_pixels_over_the_pixels_per_unit()
    {
        var texture = new Texture2D(256, 128, "Banner");
        var sprite = Sprite.Create(texture, new Vector2(0.5f, 0.5f));

        Assert.Equal(new Rect(0, 0, 256, 128), sprite.Rect);
        Assert.Equal(new Vector2(2.56f, 1.28f), sprite.Size);
        Assert.Equal("Banner", sprite.Name);
        Assert.Equal(new Vector2(0.5f, 0.25f), Sprite.Create(texture, new Rect(0, 0, 64, 32), Vector2.Zero, 128f).Size);
    }

    public static TheoryData<float, float, float, float, float> Refused => new()
    {
        { -1, 0, 10, 10, 100 },
        { 0, 0, 0, 10, 100 },
        { 60, 0, 10, 10, 100 },
        { 0, 30, 10, 10, 100 },
        { 0, 0, 10, 10, 0 },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_part_outside_the_texture_or_no_pixels_a_unit_is_refused(float x, float y, float width, float height, float pixelsPerUnit) =>
        Assert.ThrowsAny<ArgumentException>(() => Sprite.Create(new Texture2D(64, 32), new Rect(x, y, width, height), Vector2.Zero, pixelsPerUnit));
}

public class SpriteRendererTests
{
    private readonly Engine.Timing.EngineLoop _loop = new(new Engine.Timing.ManualClock());

    [Fact]
    public void The_picture_hangs_from_its_pivot_at_the_objects_place_and_scale_and_mirrors_its_texture_part()
    {
        var texture = new Texture2D(40, 20);
        var holder = _loop.Scenes.ActiveScene.CreateObject("Sign");
        holder.Transform.Position = new Vector3(1f, 2f, 3f);
        holder.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var renderer = holder.AddComponent<SpriteRenderer>();
        Assert.Empty(renderer.WorldCorners());

        renderer.Sprite = Sprite.Create(texture, new Rect(20, 0, 20, 10), new Vector2(0.5f, 0f), 10f);
        Assert.Equal(
            [new Vector3(-1f, 2f, 3f), new Vector3(3f, 2f, 3f), new Vector3(3f, 4f, 3f), new Vector3(-1f, 4f, 3f)],
            renderer.WorldCorners());
        Assert.Equal([new(0.5f, 0f), new(1f, 0f), new(1f, 0.5f), new(0.5f, 0.5f)], renderer.CornerTextureCoordinates());

        (renderer.FlipX, renderer.FlipY) = (true, true);
        Assert.Equal([new(1f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0f), new(1f, 0f)], renderer.CornerTextureCoordinates());
    }
}
