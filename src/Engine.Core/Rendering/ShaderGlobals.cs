using System.Runtime.CompilerServices;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// Named values every surface shader of one engine loop can read, set by the scene (a wave's height and time, a
/// tint that follows the weather), and the keywords that switch shaders of the whole loop to another variant (soft
/// particles). A value never set reads as 0; a keyword never enabled is off.
/// </summary>
public sealed class ShaderGlobals
{
    private static readonly ConditionalWeakTable<SceneManager, ShaderGlobals> s_byScenes = new();

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly KeywordSet _keywords = new();

    public static ShaderGlobals Of(SceneManager scenes) => s_byScenes.GetValue(scenes, _ => new ShaderGlobals());

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public void EnableKeyword(string keyword) => _keywords.Enable(keyword);

    public void DisableKeyword(string keyword) => _keywords.Disable(keyword);

    /// <summary>Enables <paramref name="keyword"/> when <paramref name="enabled"/>, else disables it.</summary>
    public void SetKeyword(string keyword, bool enabled) => _keywords.Set(keyword, enabled);

    public bool IsKeywordEnabled(string keyword) => _keywords.IsEnabled(keyword);
}
