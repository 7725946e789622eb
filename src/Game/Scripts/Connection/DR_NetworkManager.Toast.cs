using Engine.Scenes;
using Engine.UI;

namespace Connection;

// The client's short on-screen message and the language choice.
public sealed partial class DR_NetworkManager
{
    /// <summary>The first-run language choice; set on the scene object.</summary>
    public SceneObject? LanguageSelectPanel;

    /// <summary>The player chose a language: it is stored at once and every text follows it.</summary>
    public void SetLocale(int Locale)
    {
        PlayerPrefs.SetInt("Locale", Locale);
        LanguageSelectPanel?.SetActive(false);
        PlayerPrefs.Save();
        if (Configuration.Constants.Instance is { } constants)
            constants.Locale = Locale;
    }

    public Text? ToastText;
    public Image? ToastPanel;

    /// <summary>Panel width per character of the text.</summary>
    public float ToastScaleOffset = 10;

    /// <summary>
    /// Shows a short message for <paramref name="time"/> seconds: its opacity starts at that value and falls by one
    /// per second, so it stays opaque until the last second and fades during it.
    /// </summary>
    public void Toast(string Info, float time)
    {
        if (ToastText is null)
            return;
        if (ToastPanel is not null)
        {
            var size = ToastPanel.RectTransform.SizeDelta;
            ToastPanel.RectTransform.SizeDelta = size with { X = ToastScaleOffset * Info.Length };
        }
        ToastText.Content = Info;
        ToastText.Color = Color.White.WithAlpha(time);
    }

    /// <summary>Whether a toast is still readable; safe-zone warnings wait until it has gone.</summary>
    public bool IsToastShowing => ToastText is { Color.A: >= 0.1f };

    private void FadeToast()
    {
        if (ToastText is null || ToastText.Color.A <= 0)
            return;
        float alpha = ToastText.Color.A - Time.DeltaTime;
        ToastText.Color = ToastText.Color.WithAlpha(alpha);
        if (ToastPanel is not null)
            ToastPanel.Color = ToastPanel.Color.WithAlpha(alpha - Time.DeltaTime);
    }
}
