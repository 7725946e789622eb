using Connection;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;

namespace Menus.Social;

/// <summary>
/// An image that shows a player's profile picture wherever the player is shown: cards, the party's slots and the
/// score boards. It follows the profile cache, so a picture that arrives or changes later shows at once; without
/// one, the image shows the plain surface that stands in for a picture.
/// </summary>
public sealed class PlayerPicture : Component
{
    /// <summary>The player shown; 0 shows nobody.</summary>
    public uint PlayerID;

    /// <summary>Puts a picture on <paramref name="rect"/>, showing <paramref name="playerID"/>.</summary>
    public static PlayerPicture On(RectTransform rect, uint playerID = 0)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var image = rect.SceneObject.AddComponent<Image>();
        image.RaycastTarget = false;
        // A picture keeps its shape inside the square it is given.
        image.PreserveAspect = true;
        ScreenKit.SetPicture(image, null);
        var picture = rect.SceneObject.AddComponent<PlayerPicture>();
        picture.PlayerID = playerID;
        return picture;
    }

    protected override void Update()
    {
        PublicUserData? profile = DR_NetworkManager.HasProfile(PlayerID) ? DR_NetworkManager.SingletonOn(Scenes)?.GetProfileData(PlayerID) : null;
        var texture = ProfilePictures.Of(PlayerID, profile);
        // The image is looked up, not kept: a copied row's picture finds the copy's own image.
        if (GetComponent<Image>() is { } image && !ReferenceEquals(image.Sprite, texture))
            ScreenKit.SetPicture(image, texture);
    }
}
