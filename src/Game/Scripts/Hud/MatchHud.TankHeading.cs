using System.Numerics;
using Controls;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using MatchFlow;
using SceneSetup;

namespace Hud;

// The tank heading indicator: at the right edge of the screen, a hull and a turret seen from above, each turned to its
// own heading, so a driver sees where his gun points against where his tracks go. It is one of the controls the
// player lays out, so the layout editor shows the same look.
public static partial class MatchHud
{
    private const int TankIconSize = 64;

    private static readonly Lazy<Texture2D> s_tankHull = new(() => TankPicture("Tank Hull", TankHullShape));
    private static readonly Lazy<Texture2D> s_tankTurret = new(() => TankPicture("Tank Turret", TankTurretShape));

    /// <summary>The hull from above, nose up, in white: the indicator's and the tank screen's picture.</summary>
    public static Texture2D TankHullPicture => s_tankHull.Value;

    /// <summary>The turret from above, its barrel up, in white.</summary>
    public static Texture2D TankTurretPicture => s_tankTurret.Value;

    /// <summary>The match's indicator: hidden until the followed soldier drives a tank, and no pointer stops at it.</summary>
    private static void BuildTankHeading(Transform root, GameManager match)
    {
        var indicator = TankHeadingLook(root, takesPointer: false);
        indicator.SetActive(false);
        match.TankRotHUD = indicator;
    }

    /// <summary>Where the indicator's lower edge stands: clear above a driver's fire button, below his exit button.</summary>
    private const float TankHeadingBottom = 372;

    /// <summary>
    /// The indicator at the right edge, between a driver's fire and exit buttons, as its customisable control; one
    /// that <paramref name="takesPointer"/> can be dragged in the layout editor.
    /// </summary>
    public static buttonCustomizer TankHeadingLook(Transform root, bool takesPointer)
    {
        ArgumentNullException.ThrowIfNull(root);
        var panel = Backed(root, TouchControls.TankHeadingName, new Vector2(1, 0), new Vector2(-Margin, TankHeadingBottom), new Vector2(96, 96));
        panel.SceneObject.GetComponent<Image>()!.RaycastTarget = takesPointer;
        Image Icon(string name, Texture2D picture, Color color)
        {
            var image = ScreenKit.Centred(panel.Transform, name, new Vector2(TankIconSize)).SceneObject.AddComponent<Image>();
            image.Sprite = picture;
            image.Color = color;
            image.RaycastTarget = false;
            return image;
        }
        var hull = Icon("Hull", TankHullPicture, ScreenKit.Palette.Muted);
        var turret = Icon("Turret", TankTurretPicture, ScreenKit.Palette.Accent);
        var control = panel.SceneObject.AddComponent<buttonCustomizer>();
        control.InteractiveImages = [hull, turret];
        return control;
    }

    /// <summary>The hull from above, nose up: a long body between two tracks, its front cut to a point.</summary>
    private static bool TankHullShape(float x, float y)
    {
        float half = TankIconSize / 2f, dx = MathF.Abs(x - half);
        bool track = dx is > 13 and < 20 && y is > 6 and < 58;
        float nose = y > 50 ? (y - 50) * 1.2f : 0;
        bool body = dx < 12 - nose && y is > 8 and < 60;
        return track || body;
    }

    /// <summary>The turret from above: a round top with its barrel pointing up.</summary>
    private static bool TankTurretShape(float x, float y)
    {
        float half = TankIconSize / 2f;
        bool top = Vector2.Distance(new Vector2(x, y), new Vector2(half, half - 2)) < 9;
        bool barrel = MathF.Abs(x - half) < 2 && y >= half - 2 && y < TankIconSize - 2;
        return top || barrel;
    }

    /// <summary>A white picture of a shape (y counting up from the bottom), tinted by its image.</summary>
    private static Texture2D TankPicture(string name, Func<float, float, bool> inside)
    {
        var texture = new Texture2D(TankIconSize, TankIconSize, name) { FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Clamp };
        texture.Fill((x, y) => Color.White.WithAlpha(inside(x + 0.5f, y + 0.5f) ? 1 : 0));
        texture.Apply();
        return texture;
    }
}
