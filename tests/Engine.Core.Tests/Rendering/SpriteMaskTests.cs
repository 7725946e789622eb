/*
 * Checks the world-space patch a sprite mask covers, worked out from its sprite's pixel size,
 * pixels per unit and pivot.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Core.Tests.Rendering;

public class SpriteMaskTests
{
    [Fact]
    public void Mask_s_shape_is_its_sprite_at_its_own_size_hung_from_its_pivot_where_it_stands()
    {
        var loop = new EngineLoop(new ManualClock());
        var mask = new SceneObject("Mask", loop.Scenes.ActiveScene).AddComponent<SpriteMask>();
        mask.Transform.Position = new Vector3(10f, 2f, 0f);
        // Without a sprite there is no patch at all, not an empty one.
        Assert.Null(mask.Patch());
        mask.Sprite = Sprite.Create(new Texture2D(64, 32, "Disc"), new Vector2(0.25f, 0.5f), 16f);

        var patch = mask.Patch()!.Value;

        // 4 × 2 m, a quarter of its width left of where it stands and half its height below.
        Assert.Equal([new(9f, 1f, 0f), new(13f, 1f, 0f), new(13f, 3f, 0f), new(9f, 3f, 0f)], patch.Corners);
        // The coordinates run in the same order as the corners, from the lower left round by the
        // lower right.
        Assert.Equal([Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY], patch.TextureCoordinates);
    }
}
