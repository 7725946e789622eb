/*
 * Checks how sprites are cut from textures and how a sprite renderer lays them out as textured
 * patches. A sprite's size in units is its pixel size over its pixels per unit, and its pivot
 * decides where the picture hangs. The renderer's draw mode then decides whether that picture is
 * one patch, a bordered grid or a run of repeated tiles. Parts or borders that do not fit are
 * refused when the sprite is created, while odd renderer sizes only limit what is drawn.
 */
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
        // No pixels per unit were given, so this also fixes the default at 100: 256 / 100 = 2.56.
        Assert.Equal(new Vector2(2.56f, 1.28f), sprite.Size);
        Assert.Equal("Banner", sprite.Name);
        Assert.Equal(new Vector2(0.5f, 0.25f), Sprite.Create(texture, new Rect(0, 0, 64, 32), Vector2.Zero, 128f).Size);
    }

    /// <summary>
    /// Each row is x, y, width, height and pixels per unit on a 64 × 32 texture, and breaks one
    /// rule: a negative start, no width, a right edge at 70, a top edge at 40, and no pixels per
    /// unit.
    /// </summary>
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

        // 20 × 10 pixels at 10 a unit are 2 × 1 units, doubled by the scale to 4 × 2. The pivot at
        // the middle of the bottom edge puts the corners at x = 1 ± 2 and y from 2 to 4.
        renderer.Sprite = Sprite.Create(texture, new Rect(20, 0, 20, 10), new Vector2(0.5f, 0f), 10f);
        Assert.Equal(
            [new Vector3(-1f, 2f, 3f), new Vector3(3f, 2f, 3f), new Vector3(3f, 4f, 3f), new Vector3(-1f, 4f, 3f)],
            renderer.WorldCorners());
        var patch = Assert.Single(renderer.Patches());
        Assert.Equal(renderer.WorldCorners(), patch.Corners);
        // The part covers pixels 20 to 40 of 40 across and 0 to 10 of 20 up, hence u from 0.5 to 1
        // and v from 0 to 0.5.
        Assert.Equal([new(0.5f, 0f), new(1f, 0f), new(1f, 0.5f), new(0.5f, 0.5f)], patch.TextureCoordinates);

        (renderer.FlipX, renderer.FlipY) = (true, true);
        // With both flips on, the lower left corner reads what the upper right one read before,
        // and the coordinates stay inside the sprite's part of the texture.
        Assert.Equal([new(1f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0f), new(1f, 0f)], Assert.Single(renderer.Patches()).TextureCoordinates);
    }

    // A 40 × 20 pixel sprite at 10 pixels a unit (4 × 2 units), hung from its lower left, with a 10 pixel left and
    // 5 pixel bottom border: each case gives the columns (from, to, u at each end) of the drawing's bottom row, and
    // how many rows it has.
    public static TheoryData<SpriteDrawMode, SpriteTileMode, float, bool, float[][], int> Sides => new()
    {
        // Simple keeps the sprite's size whatever the renderer's size.
        { SpriteDrawMode.Simple, SpriteTileMode.Continuous, 9f, false, [[0f, 4f, 0f, 1f]], 1 },
        // Sliced: the border keeps its unit, the rest stretches; a mirrored side reads from its other end.
        { SpriteDrawMode.Sliced, SpriteTileMode.Continuous, 9f, false, [[0f, 1f, 0f, 0.25f], [1f, 9f, 0.25f, 1f]], 2 },
        { SpriteDrawMode.Sliced, SpriteTileMode.Continuous, 9f, true, [[0f, 8f, 1f, 0.25f], [8f, 9f, 0.25f, 0f]], 2 },
        // Borders wider than the drawing shrink to it.
        { SpriteDrawMode.Sliced, SpriteTileMode.Continuous, 0.5f, false, [[0f, 0.5f, 0f, 0.25f]], 2 },
        // Tiled: copies of the middle (3 units each) from the border on, the last one cut.
        { SpriteDrawMode.Tiled, SpriteTileMode.Continuous, 8.5f, false, [[0f, 1f, 0f, 0.25f], [1f, 4f, 0.25f, 1f], [4f, 7f, 0.25f, 1f], [7f, 8.5f, 0.25f, 0.625f]], 2 },
        // Adaptive: 7.5 units of middle are two copies stretched to 3.75, under the threshold's 1.5 × 3.
        { SpriteDrawMode.Tiled, SpriteTileMode.Adaptive, 8.5f, false, [[0f, 1f, 0f, 0.25f], [1f, 4.75f, 0.25f, 1f], [4.75f, 8.5f, 0.25f, 1f]], 2 },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void A_sliced_sprite_keeps_its_borders_and_a_tiled_one_repeats_its_middle(SpriteDrawMode mode, SpriteTileMode tiling, float width, bool mirrored, float[][] columns, int rows)
    {
        var renderer = _loop.Scenes.ActiveScene.CreateObject("Board").AddComponent<SpriteRenderer>();
        // The border's first two numbers are left and bottom. The left 10 of 40 pixels end at u =
        // 0.25, which is the seam in the expected columns.
        renderer.Sprite = Sprite.Create(new Texture2D(40, 20), Vector2.Zero, 10f, new Vector4(10f, 5f, 0f, 0f));
        (renderer.DrawMode, renderer.TileMode, renderer.Size, renderer.FlipX) = (mode, tiling, new Vector2(width, 2f), mirrored);

        var patches = renderer.Patches();

        Assert.Equal(columns.Length * rows, patches.Count);
        // Relies on the patches coming bottom row first and left to right. In the tiled case of
        // 8.5 units, 1 goes to the border and 3 to each full copy, leaving 1.5: half a copy, cut
        // at u = 0.25 + 0.75 / 2 = 0.625.
        var bottomRow = patches.Take(columns.Length).Select(p => new[] { p.Corners[0].X, p.Corners[1].X, p.TextureCoordinates[0].X, p.TextureCoordinates[1].X });
        Assert.All(bottomRow.Zip(columns), pair => Assert.Equal(pair.Second, pair.First, (a, b) => Math.Abs(a - b) < 1e-4f));
        var (lowerLeft, upperRight) = (renderer.WorldCorners()[0], renderer.WorldCorners()[2]);
        // Whatever the pieces, the outline spans the renderer's size. Only Simple ignores it and
        // stays at the sprite's 4 × 2.
        Assert.Equal(mode == SpriteDrawMode.Simple ? new Vector3(4f, 2f, 0f) : new Vector3(width, 2f, 0f), upperRight - lowerLeft);
    }

    [Fact]
    public void A_huge_or_empty_size_draws_a_bounded_number_of_pieces()
    {
        var renderer = _loop.Scenes.ActiveScene.CreateObject("Board").AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite.Create(new Texture2D(4, 4), Vector2.Zero, 100f);
        (renderer.DrawMode, renderer.Size) = (SpriteDrawMode.Tiled, new Vector2(1e9f, 1e9f));
        // A tile is 4 / 100 = 0.04 units wide, so this size would ask for 2.5e10 copies a side.
        // There is no border, so the count is exactly the square of the cap.
        Assert.Equal(SpriteRenderer.MaxTilesPerSide * SpriteRenderer.MaxTilesPerSide, renderer.Patches().Count);

        // A width that is zero, negative, not a number or infinite draws nothing and does not
        // throw, even though the height is sound.
        foreach (var empty in (Vector2[])[new(0f, 1f), new(-1f, 1f), new(float.NaN, 1f), new(float.PositiveInfinity, 1f)])
        {
            renderer.Size = empty;
            Assert.Empty(renderer.Patches());
        }
    }

    /// <summary>
    /// The left and right borders together take 30 + 20 = 50 pixels of a sprite only 40 wide.
    /// </summary>
    [Fact]
    public void A_border_that_does_not_fit_the_sprite_is_refused() =>
        Assert.ThrowsAny<ArgumentException>(() => Sprite.Create(new Texture2D(40, 20), Vector2.Zero, 10f, new Vector4(30f, 0f, 20f, 0f)));
}
