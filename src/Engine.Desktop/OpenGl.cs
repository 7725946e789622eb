using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// What is asked of OpenGL itself because the drawing library does not pass it on: the device's name, its
/// extensions, volume textures, the stencil and pictures to draw into that keep one.
/// </summary>
internal static partial class OpenGl
{
    private const uint RendererName = 0x1F01, ExtensionNames = 0x1F03, ExtensionCount = 0x821D;
    internal const uint Texture2DTarget = 0x0DE1, Texture3DTarget = 0x806F;
    private const uint TextureUnit0 = 0x84C0;
    private const uint Dxt5Format = 0x83F3;

    /// <summary>The extension that lets the card read <see cref="Engine.Rendering.TextureFormat.DXT5"/> blocks.</summary>
    public const string BlockCompressionExtension = "GL_EXT_texture_compression_s3tc";
    private const uint MinFilter = 0x2801, MagFilter = 0x2800, WrapS = 0x2802, WrapT = 0x2803, WrapR = 0x8072, MaxLevel = 0x813D;
    private const int Nearest = 0x2600, Linear = 0x2601, Repeat = 0x2901, ClampToEdge = 0x812F;
    private const int Rgba8 = 0x8058;
    private const uint Rgba = 0x1908, UnsignedByte = 0x1401;

    /// <summary>The name of the device drawing the window's context; none when the library cannot be reached.</summary>
    public static string? Renderer()
    {
        try
        {
            var text = GetString(RendererName);
            return text == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(text);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Whether the window's context offers the extension of that name; not when the library cannot be reached.</summary>
    public static bool HasExtension(string name)
    {
        try
        {
            int count = 0;
            GetIntegerv(ExtensionCount, ref count);
            for (uint i = 0; i < count; i++)
            {
                var text = GetStringi(ExtensionNames, i);
                if (text != IntPtr.Zero && Marshal.PtrToStringUTF8(text) == name)
                    return true;
            }

            return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Uploads a volume of 8-bit RGBA pixels as a new texture and gives its name.</summary>
    public static unsafe uint UploadVolume(int width, int height, int depth, ReadOnlySpan<byte> pixels, bool filtered, bool repeats)
    {
        uint id = 0;
        GenTextures(1, ref id);
        BindTexture(Texture3DTarget, id);
        int filter = filtered ? Linear : Nearest, wrap = repeats ? Repeat : ClampToEdge;
        TexParameteri(Texture3DTarget, MinFilter, filter);
        TexParameteri(Texture3DTarget, MagFilter, filter);
        TexParameteri(Texture3DTarget, WrapS, wrap);
        TexParameteri(Texture3DTarget, WrapT, wrap);
        TexParameteri(Texture3DTarget, WrapR, wrap);
        fixed (byte* data = pixels)
            TexImage3D(Texture3DTarget, 0, Rgba8, width, height, depth, 0, Rgba, UnsignedByte, data);
        BindTexture(Texture3DTarget, 0);
        return id;
    }

    /// <summary>Uploads DXT5 blocks, level after level as <paramref name="levels"/> measures them, as a new flat texture and gives its name.</summary>
    public static unsafe uint UploadDxt5(ReadOnlySpan<(int Width, int Height, int Length)> levels, ReadOnlySpan<byte> blocks)
    {
        uint id = 0;
        GenTextures(1, ref id);
        BindTexture(Texture2DTarget, id);
        // The card is told how many levels there are, so a chain that stops early is still complete.
        TexParameteri(Texture2DTarget, MaxLevel, levels.Length - 1);
        fixed (byte* data = blocks)
        {
            int offset = 0;
            for (int k = 0; k < levels.Length; k++)
            {
                var (width, height, length) = levels[k];
                CompressedTexImage2D(Texture2DTarget, k, Dxt5Format, width, height, 0, length, data + offset);
                offset += length;
            }
        }
        BindTexture(Texture2DTarget, 0);
        return id;
    }

    /// <summary>
    /// Binds a texture (0 for none) of <paramref name="target"/> (<see cref="Texture2DTarget"/>,
    /// <see cref="Texture3DTarget"/>) to a texture unit, leaving unit 0 active as the library expects.
    /// </summary>
    public static void Bind(int unit, uint target, uint id)
    {
        ActiveTexture(TextureUnit0 + (uint)unit);
        BindTexture(target, id);
        ActiveTexture(TextureUnit0);
    }

    public static void DeleteTexture(uint id) => DeleteTextures(1, ref id);

    private const uint FramebufferBinding = 0x8CA6;

    /// <summary>The framebuffer drawing goes to now: 0 for the window's own, else a picture's.</summary>
    public static uint BoundFramebuffer()
    {
        int bound = 0;
        GetIntegerv(FramebufferBinding, ref bound);
        return (uint)bound;
    }

    private const uint StencilTest = 0x0B90, StencilBufferBit = 0x00000400, Always = 0x0207, Equal = 0x0202, NotEqual = 0x0205,
        Keep = 0x1E00, Replace = 0x1E01;

    /// <summary>Clears the stencil to 0 and, from here on, marks with 1 every pixel drawn.</summary>
    public static void BeginStencilMarking()
    {
        Enable(StencilTest);
        ClearStencil(0);
        Clear(StencilBufferBit);
        StencilFunc(Always, 1, 0xFF);
        StencilOp(Keep, Keep, Replace);
    }

    /// <summary>Draws from here on only where the stencil is marked (<paramref name="marked"/>) or is not; null draws everywhere.</summary>
    public static void DrawWhereMarked(bool? marked)
    {
        StencilOp(Keep, Keep, Keep);
        StencilFunc(marked switch { true => Equal, false => NotEqual, null => Always }, 1, 0xFF);
    }

    public static void EndStencil() => Disable(StencilTest);

    private const uint Framebuffer = 0x8D40, Renderbuffer = 0x8D41, Depth24Stencil8 = 0x88F0, DepthStencilAttachment = 0x821A;

    /// <summary>
    /// A picture to draw into, its depth buffer with a stencil as the window's has: the library's own has none, and
    /// sprite masks would cut nothing drawn into it. Unloading it as the library's frees the buffer with it. A
    /// <paramref name="highRange"/> picture holds its colours in half floats, brighter than white among them.
    /// </summary>
    public static unsafe Raylib_cs.RenderTexture2D LoadRenderTexture(int width, int height, bool highRange = false)
    {
        var target = Raylib_cs.Raylib.LoadRenderTexture(width, height);
        if (highRange)
        {
            uint colors = Raylib_cs.Rlgl.LoadTexture(null, width, height, Raylib_cs.PixelFormat.UncompressedR16G16B16A16, 1);
            Raylib_cs.Rlgl.FramebufferAttach(target.Id, colors, Raylib_cs.FramebufferAttachType.ColorChannel0, Raylib_cs.FramebufferAttachTextureType.Texture2D, 0);
            Raylib_cs.Rlgl.UnloadTexture(target.Texture.Id);
            target.Texture.Id = colors;
            target.Texture.Format = Raylib_cs.PixelFormat.UncompressedR16G16B16A16;
        }

        uint depth = target.Depth.Id;
        DeleteRenderbuffers(1, ref depth);
        uint buffer = 0;
        GenRenderbuffers(1, ref buffer);
        BindRenderbuffer(Renderbuffer, buffer);
        RenderbufferStorage(Renderbuffer, Depth24Stencil8, width, height);
        BindRenderbuffer(Renderbuffer, 0);
        Raylib_cs.Rlgl.EnableFramebuffer(target.Id);
        FramebufferRenderbuffer(Framebuffer, DepthStencilAttachment, Renderbuffer, buffer);
        Raylib_cs.Rlgl.DisableFramebuffer();
        target.Depth.Id = buffer;
        return target;
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGenRenderbuffers")]
    private static partial void GenRenderbuffers(int count, ref uint id);

    [LibraryImport("libGL.so.1", EntryPoint = "glDeleteRenderbuffers")]
    private static partial void DeleteRenderbuffers(int count, ref uint id);

    [LibraryImport("libGL.so.1", EntryPoint = "glBindRenderbuffer")]
    private static partial void BindRenderbuffer(uint target, uint id);

    [LibraryImport("libGL.so.1", EntryPoint = "glRenderbufferStorage")]
    private static partial void RenderbufferStorage(uint target, uint format, int width, int height);

    [LibraryImport("libGL.so.1", EntryPoint = "glFramebufferRenderbuffer")]
    private static partial void FramebufferRenderbuffer(uint target, uint attachment, uint renderbufferTarget, uint renderbuffer);

    // The stencil calls below are the bench's too: it counts the fragments a frame draws in the window's stencil.
    [LibraryImport("libGL.so.1", EntryPoint = "glEnable")]
    internal static partial void Enable(uint capability);

    [LibraryImport("libGL.so.1", EntryPoint = "glDisable")]
    internal static partial void Disable(uint capability);

    [LibraryImport("libGL.so.1", EntryPoint = "glClearStencil")]
    internal static partial void ClearStencil(int value);

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    internal static partial void Clear(uint mask);

    [LibraryImport("libGL.so.1", EntryPoint = "glStencilFunc")]
    internal static partial void StencilFunc(uint function, int reference, uint mask);

    [LibraryImport("libGL.so.1", EntryPoint = "glStencilOp")]
    internal static partial void StencilOp(uint fail, uint depthFail, uint pass);

    // The mark after the commands last handed on, or none once the driver is known to have done them.
    private static IntPtr s_handedOn;
    private const uint SyncGpuCommandsComplete = 0x9117, TimeoutExpired = 0x911B;

    /// <summary>
    /// Hands the commands given so far to the driver to carry out, without waiting for them, and marks where they
    /// end for <see cref="StillAtLastHandOn"/>.
    /// </summary>
    internal static void HandOn()
    {
        Flush();
        ForgetHandOn();
        s_handedOn = FenceSync(SyncGpuCommandsComplete, 0);
    }

    /// <summary>
    /// Whether the driver is still carrying out the commands last handed on. A software renderer keeps each batch
    /// handed on in a scene of its own, makes a new one when none is free and keeps it until the window closes:
    /// handed batches faster than it fills their pixels, it made dozens (some 90 MB in Frontier Island's match).
    /// It fills one batch at a time, so one waiting behind another gains nothing.
    /// </summary>
    internal static bool StillAtLastHandOn()
    {
        if (s_handedOn == IntPtr.Zero)
            return false;
        if (ClientWaitSync(s_handedOn, 0, 0) == TimeoutExpired)
            return true;
        ForgetHandOn();
        return false;
    }

    /// <summary>Drops the mark of the last hand-on, as the window's context closes with it.</summary>
    internal static void ForgetHandOn()
    {
        if (s_handedOn == IntPtr.Zero)
            return;
        DeleteSync(s_handedOn);
        s_handedOn = IntPtr.Zero;
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void Flush();

    [LibraryImport("libGL.so.1", EntryPoint = "glFenceSync")]
    private static partial IntPtr FenceSync(uint condition, uint flags);

    [LibraryImport("libGL.so.1", EntryPoint = "glClientWaitSync")]
    private static partial uint ClientWaitSync(IntPtr sync, uint flags, ulong timeoutNanoseconds);

    [LibraryImport("libGL.so.1", EntryPoint = "glDeleteSync")]
    private static partial void DeleteSync(IntPtr sync);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GetString(uint name);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetStringi")]
    private static partial IntPtr GetStringi(uint name, uint index);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    private static partial void GetIntegerv(uint name, ref int value);

    [LibraryImport("libGL.so.1", EntryPoint = "glGenTextures")]
    private static partial void GenTextures(int count, ref uint id);

    [LibraryImport("libGL.so.1", EntryPoint = "glDeleteTextures")]
    private static partial void DeleteTextures(int count, ref uint id);

    [LibraryImport("libGL.so.1", EntryPoint = "glBindTexture")]
    private static partial void BindTexture(uint target, uint id);

    [LibraryImport("libGL.so.1", EntryPoint = "glActiveTexture")]
    private static partial void ActiveTexture(uint unit);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    private static partial void TexParameteri(uint target, uint name, int value);

    [LibraryImport("libGL.so.1", EntryPoint = "glCompressedTexImage2D")]
    private static unsafe partial void CompressedTexImage2D(uint target, int level, uint internalFormat, int width, int height, int border, int size, byte* data);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexImage3D")]
    private static unsafe partial void TexImage3D(uint target, int level, int internalFormat, int width, int height, int depth, int border, uint format, uint type, byte* pixels);
}
