using System.Numerics;
using Engine.Audio;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;

namespace Controls;

// The HUD pieces of the hit feedback, built under the match HUD.
public partial class HitFeedbackHud
{
    /// <summary>Font size of a damage number of a whole health; none is half of it.</summary>
    public const int PopupFontSize = 30;

    private const float TickLength = 12, TickWidth = 3;

    private const int PlateWidth = 28, PlateHeight = 34;

    private static readonly Lazy<Texture2D> s_brokenPlate = new(BrokenPlate);

    /// <summary>The diagonal tick <paramref name="index"/> stands on, in degrees counter-clockwise from the right.</summary>
    public static float TickAngle(int index) => 45 + (90 * index);

    /// <summary>Builds the hit feedback under <paramref name="hud"/>, which fills the screen.</summary>
    public static HitFeedbackHud Build(Transform hud)
    {
        ArgumentNullException.ThrowIfNull(hud);
        var layer = ScreenKit.Fill(hud, "Hit Feedback");
        var feedback = layer.SceneObject.AddComponent<HitFeedbackHud>();
        feedback.PopupLayer = layer;

        feedback.ScreenCrack = ScreenKit.Fill(layer.Transform, "Screen Crack").SceneObject.AddComponent<Image>();
        feedback.ScreenCrack.Color = new Color(0.75f, 0.85f, 1f, 0);
        feedback.ScreenCrack.RaycastTarget = false;

        // A plate of armour, split across, just below and right of the crosshair.
        var plate = ScreenKit.Centred(layer.Transform, "Armour Break", new Vector2(PlateWidth, PlateHeight), new Vector2(44, -44));
        feedback.ArmourBreakImage = plate.SceneObject.AddComponent<Image>();
        feedback.ArmourBreakImage.Sprite = s_brokenPlate.Value;
        feedback.ArmourBreakImage.Color = Color.White with { A = 0 };
        feedback.ArmourBreakImage.RaycastTarget = false;

        feedback.EnemyHitMarker = ScreenKit.Centred(layer.Transform, "Enemy Hit Marker", new Vector2(1, 1));
        feedback.MarkerTicks = new Image[4];
        for (int i = 0; i < 4; i++)
        {
            var tick = ScreenKit.Centred(feedback.EnemyHitMarker.Transform, "Tick " + i, new Vector2(TickWidth, TickLength));
            var image = tick.SceneObject.AddComponent<Image>();
            // The upright tick is drawn turned onto its diagonal, pointing at the centre; its rectangle stays upright,
            // as interface rectangles do.
            image.Rotation = TickAngle(i) - 90;
            image.Color = Color.Clear;
            image.RaycastTarget = false;
            feedback.MarkerTicks[i] = image;
        }

        var template = ScreenKit.Centred(layer.Transform, "Damage Number", new Vector2(120, 40));
        feedback.PopupTemplate = ScreenKit.Label(template, "", PopupFontSize);
        template.SceneObject.SetActive(false);

        feedback.XpArea = ScreenKit.Centred(layer.Transform, "Experience", new Vector2(300, 40), new Vector2(0, -90));
        var xp = ScreenKit.Centred(feedback.XpArea.Transform, "Experience Pop-up", new Vector2(300, 40));
        var xpText = ScreenKit.Centred(xp.Transform, "Text", new Vector2(300, 40));
        ScreenKit.Label(xpText, "", ScreenKit.SmallSize).Color = ScreenKit.Palette.Accent;
        xp.SceneObject.SetActive(false);
        feedback.XpTemplate = xp.SceneObject;

        feedback.GlobalSound = layer.SceneObject.AddComponent<AudioSource>();
        feedback.GlobalSound.SpatialBlend = 0;
        return feedback;
    }

    /// <summary>
    /// An armour plate in the armour bar's blue with a dark rim, its lower corners cut off like a vest's front, split
    /// by a jagged crack from edge to edge. In white it read on a sunlit street as a blank square, not as armour.
    /// </summary>
    private static Texture2D BrokenPlate()
    {
        var rim = new Color(0.1f, 0.16f, 0.28f);
        var texture = new Texture2D(PlateWidth, PlateHeight, "Broken Plate") { FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Clamp };
        texture.Fill((x, y) =>
        {
            // y counts up from the bottom; the plate narrows toward its lower edge.
            float inset = y < PlateHeight / 3f ? ((PlateHeight / 3f) - y) * 0.6f : 0;
            float fromEdge = MathF.Min(MathF.Min(x - inset, PlateWidth - 1 - inset - x), MathF.Min(y, PlateHeight - 1 - y));
            // The crack zigzags down across the plate.
            float crack = (PlateWidth * 0.35f) + (y * 0.3f) + (MathF.Abs(((y / 8f) % 1f * 2f) - 1f) * 5f) - 2.5f;
            if (fromEdge < 0 || MathF.Abs(x - crack) < 1.5f)
                return Color.Clear;
            return fromEdge < 1.5f || MathF.Abs(x - crack) < 2.5f ? rim : Hud.MatchHud.Colors.Armour;
        });
        texture.Apply();
        return texture;
    }
}
