using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;

namespace Controls;

// The crosshair graphics: four ticks around the spread for guns, brackets for the shotgun, a dot for the rest.
public partial class CursorManager
{
    private const float TickLength = 9, TickWidth = 2.5f, Rim = 1;

    private static readonly Color Shadow = ScreenKit.Palette.Panel with { A = 0.55f };

    /// <summary>Builds the crosshair at the centre of <paramref name="hud"/>, one graphic per weapon kind.</summary>
    public static CursorManager Build(Transform hud)
    {
        var rect = ScreenKit.Centred(hud, "Crosshair", new Vector2(15));
        var cursor = rect.SceneObject.AddComponent<CursorManager>();
        cursor.Rect = rect;
        var cross = Graphic(rect, "Cross", Ticks);
        var brackets = Graphic(rect, "Brackets", Brackets);
        var dot = Graphic(rect, "Dot", static _ => { });
        // By weapon kind: none, hand gun, assault, machine gun, sub-machine gun, shotgun, sniper, melee, rocket,
        // lethal and tactical grenades, special, others.
        cursor.WeaponCursor = [cross, cross, cross, cross, cross, brackets, dot, dot, cross, dot, dot, cross, cross];
        return cursor;
    }

    private static SceneObject Graphic(RectTransform crosshair, string name, Action<RectTransform> parts)
    {
        var graphic = ScreenKit.Fill(crosshair.Transform, name);
        Mark(graphic, "Centre", new Vector2(0.5f), new Vector2(0.5f), new Vector2(TickWidth));
        parts(graphic);
        graphic.SceneObject.SetActive(false);
        return graphic.SceneObject;
    }

    /// <summary>Four ticks just outside the spread's square, so the cross opens as the spread grows.</summary>
    private static void Ticks(RectTransform graphic)
    {
        Mark(graphic, "Top", new Vector2(0.5f, 1), new Vector2(0.5f, 0), new Vector2(TickWidth, TickLength));
        Mark(graphic, "Bottom", new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(TickWidth, TickLength));
        Mark(graphic, "Left", new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(TickLength, TickWidth));
        Mark(graphic, "Right", new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(TickLength, TickWidth));
    }

    /// <summary>Four corner brackets around the spread's square.</summary>
    private static void Brackets(RectTransform graphic)
    {
        foreach (var corner in new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Vector2.One })
        {
            var pivot = Vector2.One - corner;
            Mark(graphic, "Bracket", corner, pivot, new Vector2(TickLength, TickWidth));
            Mark(graphic, "Bracket", corner, pivot, new Vector2(TickWidth, TickLength));
        }
    }

    /// <summary>A light bar on a dark rim, hung from a point of the crosshair by a point of its own.</summary>
    private static void Mark(RectTransform graphic, string name, Vector2 anchor, Vector2 pivot, Vector2 size)
    {
        var rim = Hang(graphic.Transform, name + " Rim", anchor, pivot, size + new Vector2(2 * Rim), -2 * Rim * (pivot - new Vector2(0.5f)));
        Paint(rim, Shadow);
        Paint(Hang(graphic.Transform, name, anchor, pivot, size, Vector2.Zero), ScreenKit.Palette.Text);
    }

    private static RectTransform Hang(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 size, Vector2 position)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    private static void Paint(RectTransform rect, Color color)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
    }
}
