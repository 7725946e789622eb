namespace Configuration;

public partial class SettingsManager
{
    /// <summary>The engine's quality index: 0 for the best quality level, else one below the level.</summary>
    public int NQualityLevel => QualityLevel == 0 ? 0 : QualityLevel - 1;
}
