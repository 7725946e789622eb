/*
 * Destroys one texture twice and checks that its pixels go, that it is counted once and that later
 * use throws.
 */
using Engine.Rendering;

namespace Engine.Core.Tests.Rendering;

public class TextureDestroyTests
{
    [Fact]
    public void A_destroyed_texture_gives_up_its_pixels_counts_once_and_can_no_longer_be_read_or_applied()
    {
        var texture = new Texture2D(4, 4, "Icon");
        // The counter is static and other textures may have raised it before, so only the
        // difference is compared.
        int before = Texture2D.DestroyedCount;

        texture.Destroy();
        texture.Destroy();

        Assert.True(texture.IsDestroyed);
        Assert.Empty(texture.Pixels);
        Assert.Equal(before + 1, Texture2D.DestroyedCount);
        Assert.Throws<ObjectDisposedException>(() => texture.GetPixel(0, 0));
        Assert.Throws<ObjectDisposedException>(() => texture.Apply());
    }
}
