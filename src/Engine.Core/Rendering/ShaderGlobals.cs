using System.Runtime.CompilerServices;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// Named values every surface shader of one engine loop can read, set by the scene (a wave's height and time, a
/// tint that follows the weather). A value never set reads as 0.
/// </summary>
public sealed class ShaderGlobals
{
    private static readonly ConditionalWeakTable<SceneManager, ShaderGlobals> s_byScenes = new();

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public static ShaderGlobals Of(SceneManager scenes) => s_byScenes.GetValue(scenes, _ => new ShaderGlobals());

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.GetValueOrDefault(name);
}
