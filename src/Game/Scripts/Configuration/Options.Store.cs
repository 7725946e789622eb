namespace Configuration;

public partial class SettingsManager
{
    /// <summary>
    /// Copies every loaded key that the store holds into its field; absent keys keep the field's value, so a key
    /// added in a later version starts from its default.
    /// </summary>
    /// <remarks>
    /// <see cref="SetPrefs"/> writes the whole key set together, so once "Bloom" exists "GraphicLevel" and "Fps" do too.
    /// </remarks>
    public void ReadStoredOptions()
    {
        foreach (var option in OptionKeys)
        {
            if (option.Use.HasFlag(OptionUse.Loaded) && PlayerPrefs.HasKey(option.Key))
                option.Read(this);
        }
    }

    /// <summary>Writes every saved option to the store, then the frame-rate choice, and saves the store file.</summary>
    public void SetPrefs()
    {
        foreach (var option in OptionKeys)
        {
            if (option.Use.HasFlag(OptionUse.Saved))
                option.Write(this);
        }
        TargetFrameRate = FrameRateFor(CurrentFPS);
        PlayerPrefs.SetInt(FpsKey, CurrentFPS);
        PlayerPrefs.Save();
    }

    /// <summary>Whether the store holds options at all: "Bloom" is written with every complete set.</summary>
    public static bool HasStoredOptions => PlayerPrefs.HasKey(BloomKey);
}
