using System.Globalization;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.UI;
using Menus.Social;
using SceneComponents.Production;

namespace Connection;

// The new profile's picture: the player names a PNG or JPEG file (or the login platform's picture is downloaded),
// which is shown in the form scaled to the size that is sent; without one the account starts with the default picture.
public sealed partial class Preload
{
    /// <summary>The picture the new profile will have; it shows the surface of no picture until one is chosen.</summary>
    public Image? ProfilePicture;

    public InputField? PictureFile;
    public Text? PictureError;

    /// <summary>The chosen picture, scaled and encoded as it is sent; null keeps the default picture.</summary>
    private byte[]? _newPicture;

    /// <summary>The width in pixels every picture of a new profile is scaled to.</summary>
    public const int ImageResolution = ProfilePictures.Resolution;

    /// <summary>The shown picture encoded as JPEG, kept for the size it would have.</summary>
    public byte[] TmpByte = [];

    /// <summary>What the new profile sends as its picture: the chosen one, or one zero byte for the default picture.</summary>
    public byte[] NewProfilePicture => _newPicture ?? [0];

    /// <summary>The form's "Choose Picture": reads the named file, shows it and scales it; a file that cannot be used says why.</summary>
    public void LoadMainProfilePicture() => ShowNewPicture(ProfilePictures.LoadPicked(PictureFile?.Text.Trim() ?? ""));

    /// <summary>Shows a loaded picture as the new profile's and scales it; one that cannot be used says why and the previous one stays.</summary>
    private void ShowNewPicture((Texture2D? Picture, string? Problem) loaded)
    {
        var (picture, problem) = loaded;
        if (picture is null)
        {
            Utilities.Funcs.LogWarning("Failed To Load Profile Picture");
            PictureError?.Content = Configuration.Constants.GetTranslatedText(problem ?? PictureCheck.Damaged);
            return;
        }
        PictureError?.Content = "";
        if (ProfilePicture is null)
            return;
        SceneSetup.ScreenKit.SetPicture(ProfilePicture, picture);
        ResizePicture();
    }

    /// <summary>
    /// Scales the shown picture to <see cref="ImageResolution"/> wide, keeping its shape (the widget keeps it too),
    /// shows it and keeps it as the picture to send; logs the size it would have as a JPEG.
    /// </summary>
    public void ResizePicture()
    {
        if (ProfilePicture?.Sprite is not Texture2D shown)
            return;
        var scaled = ProfilePictures.ScaledToSend(shown);
        SceneSetup.ScreenKit.SetPicture(ProfilePicture, scaled);
        TmpByte = TexturePng.EncodeJpeg(Utilities.Funcs.Resize(scaled, scaled.Width, scaled.Height));
        int n = TmpByte.Length;
        Log.Warning("Image Size(bytes) : " + n.ToString(CultureInfo.InvariantCulture) + "bytes");
        Log.Warning("Image Size(KB) : " + (n / 1000).ToString(CultureInfo.InvariantCulture) + "KB");
        Log.Warning("Image Size(MB) : " + (n / 1000000).ToString(CultureInfo.InvariantCulture) + "MB");
        scaled.FilterMode = FilterMode.Bilinear;
        _newPicture = TexturePng.Encode(scaled);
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
        ShowNewPicture(ProfilePictures.LoadPicked(bytes));
    }
}
