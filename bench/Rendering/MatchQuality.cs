using Configuration;
using Game.Benchmarks.Match;

namespace Game.Benchmarks.Rendering;

/// <summary>
/// Puts a bench's match at a quality level the way the options do: the level set, then the options applied, with
/// the sun's shadows on as a computer's first start leaves them.
/// </summary>
internal sealed class MatchQuality(ClientMatch match)
{
    private readonly SettingsManager _settings = SettingsManager.Instance
        ?? match.Loop.Scenes.ActiveScene.CreateObject("Options").AddComponent<SettingsManager>();

    public void Apply(int level)
    {
        _settings.QualityLevel = level;
        _settings.Shadow = true;
        _settings.refreshSettings();
    }
}
