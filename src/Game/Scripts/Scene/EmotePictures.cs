using Engine.Assets;
using Engine.Rendering;
using Utilities;

namespace SceneSetup;

/// <summary>
/// The emotes' pictures as one screen loads them, by emote id: one asset reference per picture, kept by the screen,
/// so that showing an emote again is served from the load already made.
/// </summary>
public sealed class EmotePictures
{
    private readonly Dictionary<string, AssetReference> _references = new(StringComparer.Ordinal);

    /// <summary>
    /// Loads the picture of <paramref name="emote"/> in the background and hands it to <paramref name="loaded"/> (at
    /// once when already loaded). False when the emote has no picture: nothing will be handed over.
    /// </summary>
    public bool Load(int emote, Action<Texture2D> loaded)
    {
        ArgumentNullException.ThrowIfNull(loaded);
        if (Configuration.Constants.Instance?.EmoteInfos.ElementAtOrDefault(emote)?.Icon_Ref is not { Length: > 0 } address)
            return false;
        if (!_references.TryGetValue(address, out var reference))
            _references[address] = reference = new AssetReference(address);
        reference.LoadAssetAsync<Texture2D>(picture =>
        {
            if (picture is not null)
                loaded(picture);
        });
        return true;
    }
}
