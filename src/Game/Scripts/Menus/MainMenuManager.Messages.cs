using Engine.UI;

namespace Menus;

// The menu's simple list of text rows: the chat page's lines, each with its text in the row's second child.
public sealed partial class MainMenuManager
{
    /// <summary>Builds an empty row of the simple list at the end of the list content it is given; the row's second child holds its text.</summary>
    public Func<RectTransform, RectTransform>? MessageTemplate;

    /// <summary>The list content the simple list's rows go under.</summary>
    public RectTransform? MessageParent;

    /// <summary>
    /// Adds a row of <see cref="MessageTemplate"/> under <see cref="MessageParent"/> with <paramref name="text"/> in
    /// its second child, and gives the row to the caller to finish; the id plays no part in the row.
    /// </summary>
    public RectTransform? AddMessage(string text, uint id)
    {
        _ = id;
        if (MessageTemplate is null || MessageParent is null)
            return null;
        var row = MessageTemplate(MessageParent);
        row.Transform.GetChild(1).SceneObject.GetComponent<Text>()!.Content = text;
        return row;
    }
}
