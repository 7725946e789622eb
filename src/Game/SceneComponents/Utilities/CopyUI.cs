using Engine.Scenes;
using Engine.UI;

namespace SceneComponents.Utilities;

/// <summary>
/// Mirrors another interface element on its own object every frame: a text, a picture with its fill, a bare
/// texture, or what is typed in a field, and with <see cref="CopyVisibility"/> whether the source shows. The first
/// source that is set is the one copied.
/// </summary>
public sealed class CopyUI : Component
{
    public InputField? OtherTextField;
    public Text? OtherText;
    public Image? OtherImage;

    /// <summary>A picture copied without its fill: the engine's one image element draws sprites and bare textures alike.</summary>
    public Image? OtherRawImage;
    public bool CopyVisibility;
    public Text? MyText;
    public Image? MyImage;
    public Image? MyRawImage;

    protected override void Awake()
    {
        if (OtherText is not null || OtherTextField is not null)
            MyText = GetComponent<Text>();
        if (OtherImage is not null)
            MyImage = GetComponent<Image>();
        if (OtherRawImage is not null)
            MyRawImage = GetComponent<Image>();
        Update();
    }

    protected override void Update()
    {
        if (OtherText is not null)
        {
            if (MyText is not null)
                MyText.Content = OtherText.Content;
            CopyShown(OtherText, MyText);
        }
        else if (OtherImage is not null)
        {
            if (MyImage is not null)
                (MyImage.Sprite, MyImage.FillAmount) = (OtherImage.Sprite, OtherImage.FillAmount);
            CopyShown(OtherImage, MyImage);
        }
        else if (OtherRawImage is not null)
        {
            if (MyRawImage is not null)
                MyRawImage.Sprite = OtherRawImage.Sprite;
            CopyShown(OtherRawImage, MyRawImage);
        }
        else if (OtherTextField is not null)
        {
            if (MyText is not null)
                MyText.Content = OtherTextField.Text;
            CopyShown(OtherTextField, MyText);
        }
    }

    private void CopyShown(Component source, Component? target)
    {
        if (CopyVisibility && target is not null)
            target.Enabled = source.Enabled;
    }
}
