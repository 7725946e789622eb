using Engine.Scenes;
using Engine.UI;

namespace Configuration;

/// <summary>Translates the text widget of its object once, when the object starts, and then removes itself.</summary>
public class LanguageLocalizer : Component
{
    public Text? text;

    protected override void Start() => Set();

    public void Set()
    {
        // The scene that carries the content tables may start after this object.
        if (Constants.Instance is null)
        {
            Invoke(nameof(Set), 0.1f);
            return;
        }
        text = GetComponent<Text>();
        if (text is not null)
            text.Content = Constants.GetTranslatedText(this);
    }
}
