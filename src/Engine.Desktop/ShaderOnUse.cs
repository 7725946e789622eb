using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// A shader program compiled when a draw first asks for it. The software renderer compiles a program's code as the
/// program is linked, some megabytes that a program the view never draws with (the bloom's passes with bloom off,
/// the shadows' depth with shadows off, another quality level's surfaces) would keep all the same.
/// </summary>
internal sealed class ShaderOnUse(Func<Shader> compile) : IDisposable
{
    private Shader? _shader;

    public bool IsCompiled => _shader is not null;

    public Shader Shader => _shader ??= compile();

    public void Dispose()
    {
        if (_shader is { } shader)
            Raylib.UnloadShader(shader);
        _shader = null;
    }
}
