using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>The one question put to OpenGL itself, which the drawing library does not pass on: the device's name.</summary>
internal static partial class OpenGl
{
    private const uint RendererName = 0x1F01;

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

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GetString(uint name);
}
