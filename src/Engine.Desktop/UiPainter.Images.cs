using System.Numerics;
using Engine.Diagnostics;
using Engine.UI;
using Raylib_cs;
using Image = Engine.UI.Image;

namespace Engine.Desktop;

public sealed partial class UiPainter
{
    private void DrawImage(Image image, float scale)
    {
        var color = ToRaylib(image.DrawColor);
        if (color.A == 0)
            return;

        var rect = image.RectTransform.ScreenRect;
        var sprite = SpriteOf(image);
        switch (image.Type)
        {
            case ImageType.Sliced when sprite is { HasBorder: true }:
                foreach (var patch in UiGeometry.NineSlice(rect, sprite.Source, sprite.Border, scale))
                {
                    DrawPart(sprite, patch.Source, patch.Destination, color);
                }

                break;
            case ImageType.Tiled when sprite != null:
                DrawTiled(sprite, rect, scale, color);
                break;
            case ImageType.Filled when image.FillMethod is FillMethod.Horizontal or FillMethod.Vertical:
                var vertical = image.FillMethod == FillMethod.Vertical;
                var shown = UiGeometry.LinearFill(rect, vertical, image.FillAmount, image.FillFromEnd);
                DrawPart(sprite, SourceFor(sprite, rect, shown), shown, color);
                break;
            case ImageType.Filled:
                DrawFan(sprite, rect, UiGeometry.RadialFill(rect, image.FillMethod, image.FillAmount, image.FillClockwise), color);
                break;
            default:
                var place = image.PreserveAspect && sprite != null ? UiGeometry.FitAspect(rect, sprite.Aspect) : rect;
                if (image.Rotation != 0f)
                    DrawTurned(sprite, place, image.Rotation, color);
                else
                    DrawPart(sprite, sprite?.Source ?? default, place, color);
                break;
        }
    }

    private UiSprite? SpriteOf(Image image)
    {
        var sprite = image.Sprite switch
        {
            Engine.Rendering.Texture2D picture => EngineSprite(picture, picture, null),
            Engine.Rendering.Sprite cut => EngineSprite(cut, cut.Texture, cut.Rect),
            Engine.Rendering.RenderTexture view when _cameraPictures is { } targets => CameraSprite(view, targets),
            var other => UiSprite.From(other),
        };
        // Something the painter cannot show still takes its place as a plain rectangle; saying so once is enough.
        if (sprite == null && image.Sprite is { } unknown && _unknownSprites.Add(unknown.GetType()))
            Log.Warning($"Images cannot show a {unknown.GetType().Name}; they draw a plain rectangle instead.");
        return sprite;
    }

    // One sprite per engine texture or sprite, made again when the texture's pixels changed and it was uploaded anew.
    private UiSprite EngineSprite(object shown, Engine.Rendering.Texture2D picture, Rect? part)
    {
        if (_textures.FreeDestroyed())
            ForgetDestroyedSprites();
        var uploaded = _textures.Get(picture);
        if (_engineSprites.TryGetValue(shown, out var known) && known.Texture.Id == uploaded.Id)
            return known;
        var sprite = UiSprite.Upright(uploaded, part);
        _engineSprites[shown] = sprite;
        return sprite;
    }

    private void ForgetDestroyedSprites()
    {
        foreach (var shown in _engineSprites.Keys)
        {
            var texture = shown is Engine.Rendering.Sprite cut ? cut.Texture : (Engine.Rendering.Texture2D)shown;
            if (texture.IsDestroyed)
                _engineSprites.Remove(shown);
        }
    }

    // A camera's picture keeps its bottom row first, as an uploaded engine texture does.
    private UiSprite CameraSprite(Engine.Rendering.RenderTexture view, GpuTextures targets)
    {
        var target = targets.Target(view).Texture;
        // A target made afresh at a new size may come back under the name of the one it replaced.
        if (_cameraSprites.TryGetValue(view, out var known) && known.Texture.Id == target.Id
            && known.Texture.Width == target.Width && known.Texture.Height == target.Height)
            return known;
        var sprite = UiSprite.Upright(target);
        _cameraSprites[view] = sprite;
        return sprite;
    }

    /// <summary>Draws the source part of the sprite (or plain colour without one) into a UI rectangle.</summary>
    private void DrawPart(UiSprite? sprite, Rect source, Rect destination, Raylib_cs.Color color)
    {
        if (destination.Width <= 0f || destination.Height <= 0f)
            return;

        var window = UiGeometry.ToWindow(destination, ScreenHeight);
        var target = new Rectangle(window.X, window.Y, window.Width, window.Height);
        if (sprite == null)
        {
            Raylib.DrawRectangleRec(target, color);
            return;
        }

        // A negative height reads the rows upwards. The library then moves the source's y itself, by the height, so
        // it is given the y that this move turns back into ours.
        var y = source.Height < 0f ? source.Y + source.Height : source.Y;
        Raylib.DrawTexturePro(sprite.Texture, new Rectangle(source.X, y, source.Width, source.Height), target, Vector2.Zero, 0f, color);
    }

    /// <summary>Draws the whole sprite (or plain colour) into a rectangle turned about its centre, counter-clockwise on the screen.</summary>
    private void DrawTurned(UiSprite? sprite, Rect destination, float degrees, Raylib_cs.Color color)
    {
        if (destination.Width <= 0f || destination.Height <= 0f)
            return;
        var window = UiGeometry.ToWindow(destination, ScreenHeight);
        var centre = new Vector2(window.X + (window.Width / 2f), window.Y + (window.Height / 2f));
        var target = new Rectangle(centre.X, centre.Y, window.Width, window.Height);
        var origin = new Vector2(window.Width / 2f, window.Height / 2f);
        // The window's y runs down, so a turn the library takes as clockwise is ours the other way.
        if (sprite == null)
        {
            Raylib.DrawRectanglePro(target, origin, -degrees, color);
            return;
        }
        var source = sprite.Source;
        var y = source.Height < 0f ? source.Y + source.Height : source.Y;
        Raylib.DrawTexturePro(sprite.Texture, new Rectangle(source.X, y, source.Width, source.Height), target, origin, -degrees, color);
    }

    // The part of the sprite that a sub-rectangle of the image shows, keeping the texture's downward y.
    private static Rect SourceFor(UiSprite? sprite, Rect whole, Rect part)
    {
        if (sprite == null || whole.Width <= 0f || whole.Height <= 0f)
            return default;

        var source = sprite.Source;
        var left = (part.X - whole.X) / whole.Width;
        var right = (part.XMax - whole.X) / whole.Width;
        var top = (whole.YMax - part.YMax) / whole.Height;
        var bottom = (whole.YMax - part.Y) / whole.Height;
        return Rect.FromMinMax(
            new Vector2(source.X + source.Width * left, source.Y + source.Height * top),
            new Vector2(source.X + source.Width * right, source.Y + source.Height * bottom));
    }

    // Tiles keep the sprite's own size (times the canvas scale) from the lower-left corner; the last row and column are cut.
    private void DrawTiled(UiSprite sprite, Rect rect, float scale, Raylib_cs.Color color)
    {
        var tile = sprite.Source.Size * scale;
        if (tile.X < 1f || tile.Y < 1f)
            return;

        for (var y = rect.Y; y < rect.YMax; y += tile.Y)
        {
            for (var x = rect.X; x < rect.XMax; x += tile.X)
            {
                var whole = new Rect(x, y, tile.X, tile.Y);
                var part = Rect.FromMinMax(whole.Min, Vector2.Min(whole.Max, rect.Max));
                DrawPart(sprite, SourceFor(sprite, whole, part), part, color);
            }
        }
    }

    private void DrawFan(UiSprite? sprite, Rect rect, List<Vector2> fan, Raylib_cs.Color color)
    {
        if (fan.Count < 3)
            return;

        const int Triangles = 4;
        var texture = sprite?.Texture ?? default;
        Rlgl.SetTexture(sprite != null ? texture.Id : Rlgl.GetTextureIdDefault());
        Rlgl.Begin(Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 1; i < fan.Count - 1; i++)
        {
            Vector2 a = fan[0], b = fan[i], c = fan[i + 1];
            // The library culls triangles that turn clockwise on the window, whichever way the fill sweeps.
            var windowTurn = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
            if (windowTurn < 0f)
                (b, c) = (c, b);
            foreach (var corner in (ReadOnlySpan<Vector2>)[a, b, c])
            {
                var uv = TexCoord(sprite, rect, corner);
                Rlgl.TexCoord2f(uv.X, uv.Y);
                var window = UiGeometry.FlipY(corner, ScreenHeight);
                Rlgl.Vertex2f(window.X, window.Y);
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static Vector2 TexCoord(UiSprite? sprite, Rect rect, Vector2 point)
    {
        if (sprite == null)
            return Vector2.Zero;

        var source = sprite.Source;
        var u = source.X + source.Width * (point.X - rect.X) / rect.Width;
        var v = source.Y + source.Height * (rect.YMax - point.Y) / rect.Height;
        return new Vector2(u / sprite.Texture.Width, v / sprite.Texture.Height);
    }
}
