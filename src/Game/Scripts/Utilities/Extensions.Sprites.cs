using Engine.Rendering;

namespace Utilities;

public static partial class Extensions
{
    // Kept per engine-loop thread, as the loads by address are: devices run side by side in one process.
    [ThreadStatic]
    private static Dictionary<Texture2D, Sprite>? s_convertedToSprite;

    /// <summary>The sprite made from each texture by <see cref="ToSprite"/>; the client's unload step empties it.</summary>
    public static Dictionary<Texture2D, Sprite> ConvertedToSprite => s_convertedToSprite ??= new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// The texture as a sprite of the whole picture hung from its centre at 100 pixels a unit, made once per texture
    /// until the next unload step; none for no texture.
    /// </summary>
    public static Sprite? ToSprite(this Texture2D? texture)
    {
        if (texture is null)
            return null;
        if (!ConvertedToSprite.TryGetValue(texture, out var sprite))
            ConvertedToSprite[texture] = sprite = Sprite.Create(texture, new System.Numerics.Vector2(0.5f, 0.5f));
        return sprite;
    }
}
