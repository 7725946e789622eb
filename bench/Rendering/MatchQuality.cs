using Configuration;
using Game.Benchmarks.Match;

namespace Game.Benchmarks.Rendering;

/// <summary>
/// Puts a bench's match at a quality level the way the options do: the level set, then the options applied, with
/// the sun's shadows and occlusion culling on as a computer's first start leaves them.
/// </summary>
internal sealed class MatchQuality(ClientMatch match)
{
    private readonly SettingsManager _settings = SettingsManager.Instance
        ?? match.Loop.Scenes.ActiveScene.CreateObject("Options").AddComponent<SettingsManager>();

    /// <summary>The occlusion culling option applied with each level.</summary>
    public bool OcclusionCulling { get; set; } = true;

    public void Apply(int level)
    {
        _settings.QualityLevel = level;
        _settings.OcclusionCulling = OcclusionCulling;
        _settings.Shadow = true;
        _settings.refreshSettings();
    }
}
