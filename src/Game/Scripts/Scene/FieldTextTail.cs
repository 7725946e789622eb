using Engine.Scenes;
using Engine.UI;

namespace SceneSetup;

/// <summary>
/// Keeps a field's text inside the field: the text is cut at the field's edges, and a text longer than the field
/// shows its end, where the typing goes, instead of running past the field's right edge.
/// </summary>
public sealed class FieldTextTail : Component
{
    public Text Text = null!;

    public static void On(Text text)
    {
        ArgumentNullException.ThrowIfNull(text);
        text.Wrap = TextWrap.Overflow;
        text.SceneObject.AddComponent<RectMask>();
        text.SceneObject.AddComponent<FieldTextTail>().Text = text;
    }

    // The text changes while typed; its place follows before the frame is drawn.
    protected override void LateUpdate() =>
        Text.Alignment = Text.PreferredWidth > Text.RectTransform.Rect.Width ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
}
