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
    public void LoadMainProfilePicture() => ShowNewPicture(ProfilePictures.PrepareUpload(PictureFile?.Text.Trim() ?? ""));

    /// <summary>Shows a picture made ready to send as the new profile's; one that cannot be used says why and the previous one stays.</summary>
    private void ShowNewPicture((byte[]? Png, string? Problem) prepared)
    {
        var (png, problem) = prepared;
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

    /// <summary>The setting of the social network's web address, whose "/me/picture" gives the signed-in player's picture.</summary>
    public const string SocialNetworkAddressSetting = "SocialNetworkAddress";

    /// <summary>The social network's access token for its picture endpoint, which its sign-in would give.</summary>
    public string aToken = "";

    /// <summary>
    /// The picture the login platform keeps of the player, for a player new to the server: the social network's
    /// (at the address of the settings) or the games service's. Any other login kind, or none of either, keeps the
    /// default picture.
    /// </summary>
    public void DownloadDP()
    {
        string address = DR_NetworkManager.StoredLoginKind switch
        {
            LoginTypes.Facebook when PlayerPrefs.HasKey(SocialNetworkAddressSetting) =>
                PlayerPrefs.GetString(SocialNetworkAddressSetting).TrimEnd('/') + "/me/picture?access_token=" + Uri.EscapeDataString(aToken),
            LoginTypes.Google => Platform.GamesService.PlayerImageAddress,
            _ => "",
        };
        if (Uri.TryCreate(address, UriKind.Absolute, out Uri? picture) && (picture.Scheme == Uri.UriSchemeHttps || picture.Scheme == Uri.UriSchemeHttp))
            StartCoroutine(DownloadPlatformPicture(picture));
    }

    private static readonly HttpClient s_pictures = new() { Timeout = TimeSpan.FromSeconds(15), MaxResponseContentBufferSize = PictureCheck.MaxPickedBytes };

    /// <summary>Downloads the platform's picture and shows it as a picked one; a failed download is logged and changes nothing.</summary>
    private System.Collections.IEnumerator DownloadPlatformPicture(Uri address)
    {
        byte[]? bytes = null;
        string error = "";
        var download = Task.Run(async () =>
        {
            try
            {
                bytes = await s_pictures.GetByteArrayAsync(address).ConfigureAwait(false);
            }
            catch (Exception failure) when (failure is HttpRequestException or TaskCanceledException)
            {
                error = failure.Message;
            }
        });
        while (!download.IsCompleted)
            yield return null;
        if (bytes is null)
        {
            Utilities.Funcs.LogWarning(error);
            yield break;
        }
        ShowNewPicture(ProfilePictures.PrepareUpload(bytes));
    }
}
