/*
 * Checks the byte layout, the bounds and the version counter of Texture3D, each on a small volume
 * built in the test itself.
 */
using Engine.Rendering;
using Engine.UI;

namespace Engine.Core.Tests.Rendering;

public class Texture3DTests
{
    [Fact]
    public void Pixels_lie_x_fastest_then_y_then_z_and_read_back_as_written()
    {
        var volume = new Texture3D(3, 2, 2);
        volume.SetPixel(2, 1, 1, new Color(1f, 0.5f, 0f, 1f));
        // The last pixel of the volume: ((1 × 2) + 1) × 3 + 2 = 11, so its four bytes start at 44
        // of 48.
        int at = (((1 * 2) + 1) * 3 + 2) * 4;
        Assert.Equal(new byte[] { 255, 128, 0, 255 }, volume.Pixels[at..(at + 4)]);
        Assert.Equal(48, volume.Pixels.Length);
        // The 0.5 was stored as the byte 128, so it comes back as 128 / 255.
        Assert.Equal(new Color(1f, 128 / 255f, 0f, 1f), volume.GetPixel(2, 1, 1));
    }

    [Theory]
    [InlineData(3, 0, 0)]
    [InlineData(0, 2, 0)]
    [InlineData(0, 0, 2)]
    [InlineData(-1, 0, 0)]
    public void A_pixel_outside_the_volume_is_refused(int x, int y, int z)
    {
        var volume = new Texture3D(3, 2, 2);
        Assert.Throws<ArgumentOutOfRangeException>(() => volume.SetPixel(x, y, z, Color.White));
    }

    [Fact]
    public void Apply_marks_the_pixels_for_another_upload()
    {
        var volume = new Texture3D(1, 1, 1);
        volume.Apply();
        volume.Apply();
        Assert.Equal(2, volume.Version);
    }
}
