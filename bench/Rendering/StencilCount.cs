using System.Runtime.InteropServices;
using Engine.Desktop;

namespace Game.Benchmarks.Rendering;

/// <summary>
/// Counts in the window's stencil the fragments drawn at each screen pixel: every fragment that passes the depth
/// test adds one (and, when asked, every one that fails it too), whatever else is drawn; a pixel saturates at 255.
/// The renderer leaves the stencil alone but for sprite masks, which the counted frames do not draw. The stencil
/// calls are the engine's own; reading the stencil back is the bench's alone.
/// </summary>
internal static partial class StencilCount
{
    private const uint StencilTest = 0x0B90, StencilBufferBit = 0x00000400, Always = 0x0207, Keep = 0x1E00, Increment = 0x1E02;
    private const uint StencilIndex = 0x1901, UnsignedByte = 0x1401, PackAlignment = 0x0D05;

    public static void Begin(bool depthFailsCount)
    {
        OpenGl.Enable(StencilTest);
        OpenGl.ClearStencil(0);
        OpenGl.Clear(StencilBufferBit);
        OpenGl.StencilFunc(Always, 0, 0xFF);
        OpenGl.StencilOp(Keep, depthFailsCount ? Increment : Keep, Increment);
    }

    /// <summary>Ends the counting and gives each pixel's count, row by row from the top.</summary>
    public static unsafe byte[] End(int width, int height)
    {
        OpenGl.Disable(StencilTest);
        var bottomUp = new byte[width * height];
        PixelStorei(PackAlignment, 1);
        fixed (byte* data = bottomUp)
            ReadPixels(0, 0, width, height, StencilIndex, UnsignedByte, data);
        var counts = new byte[bottomUp.Length];
        for (var row = 0; row < height; row++)
            bottomUp.AsSpan(row * width, width).CopyTo(counts.AsSpan((height - 1 - row) * width));
        return counts;
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glPixelStorei")]
    private static partial void PixelStorei(uint name, int value);

    [LibraryImport("libGL.so.1", EntryPoint = "glReadPixels")]
    private static unsafe partial void ReadPixels(int x, int y, int width, int height, uint format, uint type, byte* pixels);
}
