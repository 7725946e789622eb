using System.Runtime.InteropServices;

namespace Engine.Desktop;

// A picture of a view's depth, copied out of the framebuffer the view draws into, for passes that read the depth of
// what lies behind them. Its format is the depth and stencil of the window's and the pictures' own buffers, which a
// copy between framebuffers needs.
internal static partial class OpenGl
{
    private const uint ReadFramebufferBinding = 0x8CAA, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const uint DepthStencilFormat = 0x84F9, UnsignedInt248 = 0x84FA, DepthBufferBit = 0x00000100, None = 0;
    private const int DepthStencilInternal = 0x88F0;

    /// <summary>A depth picture of that size to copy into: the framebuffer that holds it and its texture.</summary>
    public static unsafe (uint Framebuffer, uint Texture) CreateDepthPicture(int width, int height)
    {
        uint texture = 0, framebuffer = 0;
        GenTextures(1, ref texture);
        BindTexture(Texture2DTarget, texture);
        TexParameteri(Texture2DTarget, MinFilter, Nearest);
        TexParameteri(Texture2DTarget, MagFilter, Nearest);
        TexParameteri(Texture2DTarget, WrapS, ClampToEdge);
        TexParameteri(Texture2DTarget, WrapT, ClampToEdge);
        TexImage2D(Texture2DTarget, 0, DepthStencilInternal, width, height, 0, DepthStencilFormat, UnsignedInt248, null);
        BindTexture(Texture2DTarget, 0);
        uint drawn = BoundFramebuffer();
        GenFramebuffers(1, ref framebuffer);
        BindFramebuffer(Framebuffer, framebuffer);
        FramebufferTexture2D(Framebuffer, DepthStencilAttachment, Texture2DTarget, texture, 0);
        // Depth alone: without colour to draw to or read from, the framebuffer is complete.
        DrawBuffer(None);
        ReadBuffer(None);
        BindFramebuffer(Framebuffer, drawn);
        return (framebuffer, texture);
    }

    public static void DeleteDepthPicture((uint Framebuffer, uint Texture) picture)
    {
        uint framebuffer = picture.Framebuffer;
        DeleteFramebuffers(1, ref framebuffer);
        DeleteTexture(picture.Texture);
    }

    /// <summary>
    /// Copies the depth of the framebuffer drawn into now, in the rectangle from (<paramref name="x"/>,
    /// <paramref name="y"/>), to the corner of <paramref name="picture"/>, resolving a multisampled depth on the way;
    /// false when the device refused the copy, which leaves the picture's depth unknown.
    /// </summary>
    public static bool CopyDepth((uint Framebuffer, uint Texture) picture, int x, int y, int width, int height)
    {
        DrainErrors();
        int read = 0;
        GetIntegerv(ReadFramebufferBinding, ref read);
        uint drawn = BoundFramebuffer();
        // The view's scissor would clip the copy's writes to the view's place on its own framebuffer.
        Disable(ScissorTest);
        BindFramebuffer(ReadFramebuffer, drawn);
        BindFramebuffer(DrawFramebuffer, picture.Framebuffer);
        BlitFramebuffer(x, y, x + width, y + height, 0, 0, width, height, DepthBufferBit, (uint)Nearest);
        BindFramebuffer(DrawFramebuffer, drawn);
        BindFramebuffer(ReadFramebuffer, (uint)read);
        Enable(ScissorTest);
        return GetError() == 0;
    }

    private const uint ScissorTest = 0x0C11;

    // Errors left by earlier calls say nothing of the next one; a lost context repeats its error, hence the bound.
    private static void DrainErrors()
    {
        for (int i = 0; i < 16; i++)
        {
            if (GetError() == 0)
                return;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glTexImage2D")]
    private static unsafe partial void TexImage2D(uint target, int level, int internalFormat, int width, int height, int border, uint format, uint type, void* pixels);

    [LibraryImport("libGL.so.1", EntryPoint = "glGenFramebuffers")]
    private static partial void GenFramebuffers(int count, ref uint id);

    [LibraryImport("libGL.so.1", EntryPoint = "glDeleteFramebuffers")]
    private static partial void DeleteFramebuffers(int count, ref uint id);

    [LibraryImport("libGL.so.1", EntryPoint = "glBindFramebuffer")]
    private static partial void BindFramebuffer(uint target, uint id);

    [LibraryImport("libGL.so.1", EntryPoint = "glFramebufferTexture2D")]
    private static partial void FramebufferTexture2D(uint target, uint attachment, uint textureTarget, uint texture, int level);

    [LibraryImport("libGL.so.1", EntryPoint = "glDrawBuffer")]
    private static partial void DrawBuffer(uint buffer);

    [LibraryImport("libGL.so.1", EntryPoint = "glReadBuffer")]
    private static partial void ReadBuffer(uint buffer);

    [LibraryImport("libGL.so.1", EntryPoint = "glBlitFramebuffer")]
    private static partial void BlitFramebuffer(int sourceX0, int sourceY0, int sourceX1, int sourceY1, int targetX0, int targetY0, int targetX1, int targetY1, uint mask, uint filter);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetError")]
    private static partial uint GetError();
}
