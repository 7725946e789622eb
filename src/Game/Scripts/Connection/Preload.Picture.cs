using Engine.UI;
using Menus.Social;

namespace Connection;

// The new profile's picture: the player names a PNG or JPEG file, which is scaled to the size that is sent and shown
// in the form; without one the account starts with the default picture.
public sealed partial class Preload
{
    /// <summary>The picture the new profile will have; it shows the surface of no picture until one is chosen.</summary>
    public Image? ProfilePicture;

    public InputField? PictureFile;
    public Text? PictureError;

    /// <summary>The chosen picture, scaled and encoded as it is sent; null keeps the default picture.</summary>
    private byte[]? _newPicture;

    /// <summary>What the new profile sends as its picture: the chosen one, or one zero byte for the default picture.</summary>
    public byte[] NewProfilePicture => _newPicture ?? [0];

    /// <summary>The form's "Choose Picture": reads the named file, scales it and shows it; a file that cannot be used says why.</summary>
    public void LoadMainProfilePicture()
    {
        var (png, problem) = ProfilePictures.PrepareUpload(PictureFile?.Text.Trim() ?? "");
        var texture = png is null ? null : ProfilePictures.Decode(png, "New Profile Picture");
        if (texture is null)
        {
            Utilities.Funcs.LogWarning("Failed To Load Profile Picture");
            PictureError?.Content = Configuration.Constants.GetTranslatedText(problem ?? PictureCheck.Damaged);
            return;
        }
        PictureError?.Content = "";
        _newPicture = png;
        if (ProfilePicture is not null)
            SceneSetup.ScreenKit.SetPicture(ProfilePicture, texture);
    }
}
