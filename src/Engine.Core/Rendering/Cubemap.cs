using System.Numerics;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// A picture all around a point: six square faces, in the order +X, −X, +Y, −Y, +Z, −Z, each seen from the middle
/// with its rows from the top as the graphics card's cube maps lay them out.
/// </summary>
public sealed class Cubemap : Texture
{
    public const int FaceCount = 6;

    private readonly Texture2D[] _faces;

    public Cubemap(int size, string name = "Cubemap")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        Name = name;
        _faces = [.. Enumerable.Range(0, FaceCount).Select(face => new Texture2D(size, size, $"{name} {face}"))];
    }

    public override int Width => _faces[0].Width;

    public override int Height => _faces[0].Height;

    public Texture2D Face(int face) => _faces[face];

    /// <summary>The direction from the middle through the centre of pixel (x, y) of <paramref name="face"/>, y counted from the top.</summary>
    public Vector3 Direction(int face, int x, int y)
    {
        float s = (2f * (x + 0.5f) / Width) - 1f, t = (2f * (y + 0.5f) / Height) - 1f;
        var direction = face switch
        {
            0 => new Vector3(1f, -t, -s),
            1 => new Vector3(-1f, -t, s),
            2 => new Vector3(s, 1f, t),
            3 => new Vector3(s, -1f, -t),
            4 => new Vector3(s, -t, 1f),
            5 => new Vector3(-s, -t, -1f),
            _ => throw new ArgumentOutOfRangeException(nameof(face), face, "A cube has faces 0 to 5."),
        };
        return Vector3.Normalize(direction);
    }

    /// <summary>Fills every pixel with the colour <paramref name="colour"/> gives its direction.</summary>
    public void Fill(Func<Vector3, Color> colour)
    {
        ArgumentNullException.ThrowIfNull(colour);
        for (int face = 0; face < FaceCount; face++)
        {
            var picture = _faces[face];
            for (int y = 0; y < Height; y++)
            {
                for (int x = 0; x < Width; x++)
                    picture.SetPixel(x, Height - 1 - y, colour(Direction(face, x, y)));
            }
            picture.Apply();
        }
    }

    /// <summary>A new cube map of the same size holding the same pixels.</summary>
    public Cubemap Copy(string name)
    {
        var copy = new Cubemap(Width, name);
        for (int face = 0; face < FaceCount; face++)
            copy.SetFace(face, _faces[face]);
        return copy;
    }

    /// <summary>Makes <paramref name="face"/>'s pixels those of <paramref name="picture"/>, a square of the cube's size.</summary>
    public void SetFace(int face, Texture2D picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var target = _faces[face];
        if ((picture.Width, picture.Height) != (target.Width, target.Height))
            throw new ArgumentException($"A face of '{Name}' is {target.Width} × {target.Height} pixels; '{picture.Name}' is {picture.Width} × {picture.Height}.", nameof(picture));
        picture.Pixels.CopyTo(target.Pixels, 0);
        target.Apply();
    }
}
