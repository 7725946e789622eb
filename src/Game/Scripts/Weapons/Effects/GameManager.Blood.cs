using Configuration;
using Engine.Scenes;
using Weapons.Effects;

namespace MatchFlow;

// Which blood a hit spawns: the heavy one at the highest blood level, the normal one below it.
public partial class GameManager
{
    /// <summary>The blood level at which hits spray the heavy blood.</summary>
    public const int HeavyBloodLevel = 3;

    private SceneObject[]? _bloods;

    /// <summary>The blood templates: the normal one, then the one of the highest blood level.</summary>
    public SceneObject[] Bloods => _bloods ??= BloodTemplates.Build(Transform);

    public SceneObject GetBloodPrefab() => Bloods[SettingsManager.Instance is { BloodLevel: HeavyBloodLevel } ? 1 : 0];
}
