using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Makes its branch of the widget tree take all input while it is shown: pointers and keys reach what lies inside it
/// or is drawn in front of it, never what it covers. With several shown, the one drawn last rules.
/// </summary>
/// <remarks>
/// It draws nothing itself: give the same object a graphic (a shade over the screen) to show the player that what
/// lies behind is out of reach.
/// </remarks>
public sealed class ModalLayer : Component
{
    private UISystem UI => UISystem.Of(Scenes);

    protected override void OnEnable() => UI.Add(this);

    protected override void OnDisable() => UI.Remove(this);
}
