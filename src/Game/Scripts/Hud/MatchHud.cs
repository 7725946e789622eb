using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using MatchFlow;
using SceneSetup;

namespace Hud;

/// <summary>
/// Builds the match HUD in the menus' palette and font and hands its widgets to the match object, which keeps them
/// current: vitals at the lower left, the weapon's rounds at the lower right, the compass, clock and scores at the
/// top centre, the minimap at the upper left and the kill feed at the upper right. Every piece hangs from its own
/// corner or edge of a canvas 720 units high, so the layout holds on wide (16:9) and square-ish (4:3) screens.
/// </summary>
public static partial class MatchHud
{
    /// <summary>The match HUD's canvas, which the camera's rig makes for the crosshair and the hit feedback.</summary>
    public const string CanvasName = "Match HUD Canvas";

    /// <summary>Distance of every corner piece from the screen's edges.</summary>
    public const float Margin = 16;

    /// <summary>Width of the pieces at the top centre, which must leave room for the minimap and the feed on a 4:3 screen.</summary>
    public const float CentreWidth = 300;

    /// <summary>Height of the compass strip along the top edge.</summary>
    public const float CompassHeight = 26;

    /// <summary>The HUD's colours, taken from the screens' palette.</summary>
    public static class Colors
    {
        /// <summary>Panels let a little of the match show through.</summary>
        public static readonly Color Back = ScreenKit.Palette.Panel.WithAlpha(0.78f);

        /// <summary>The empty part of a bar.</summary>
        public static readonly Color Track = ScreenKit.Palette.Surface.WithAlpha(0.9f);

        public static readonly Color Health = new(0.45f, 0.78f, 0.33f);
        public static readonly Color Boost = new(0.78f, 0.92f, 0.45f);
        public static readonly Color Armour = new(0.55f, 0.72f, 0.96f);
        public static readonly Color Breath = new(0.35f, 0.85f, 0.95f);
        public static readonly Color Fuse = new(0.98f, 0.62f, 0.22f);

        /// <summary>The driven vehicle's health: a steel yellow, apart from the soldier's own green.</summary>
        public static readonly Color Vehichle = new(0.92f, 0.80f, 0.30f);

        /// <summary>The own team and any other team; the match's team colours by display slot are made of these.</summary>
        public static readonly Color Own = new(0.30f, 0.56f, 0.92f);
        public static readonly Color Other = new(0.92f, 0.36f, 0.28f);
    }

    /// <summary>Builds the HUD into a match scene for <paramref name="match"/>.</summary>
    public static RectTransform Build(Scene scene, GameManager match)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(match);
        // One canvas for the whole HUD, so that whatever hides the HUD (the end of the match) hides all of it.
        var canvas = scene.RootObjects.FirstOrDefault(o => o.Name == CanvasName)?.Transform
            ?? ScreenKit.CreateCanvas(scene, CanvasName, sortOrder: 10).Transform;
        var root = ScreenKit.Fill(canvas, "Match Status");
        // The markers over team mates lie under every panel.
        match.GameCanvas = ScreenKit.Fill(root.Transform, "Team Markers");
        BuildSquad(root.Transform, MapTop + match.MiniMap_Size + 12);
        BuildCompass(root.Transform);
        BuildVitals(root.Transform, match);
        BuildAmmunition(root.Transform, match);
        BuildScores(root.Transform, match);
        BuildObjectives(root.Transform, match);
        BuildKillFeed(root.Transform, match);
        BuildChat(root.Transform, match);
        BuildMessages(root.Transform, match);
        BuildActions(root.Transform, match);
        BuildSpectate(root.Transform, match);
        BuildObjectiveCursors(match);
        BuildLoot(root.Transform, match);
        GadgetsManager.Build(root.Transform);
        PowerUpsRow.Build(root.Transform, new Vector2(Margin + VitalsSize.X + 8, Margin));
        // The map opens over the pieces above, and the leaderboard over everything.
        BuildMap(scene, root.Transform, match);
        BuildSafeZone(root.Transform);
        BuildBackPack(root.Transform, match);
        BuildStore(root.Transform, match);
        BuildLoadout(root.Transform, match);
        BuildLeaderBoard(root.Transform, match);
        BuildCustomRoyale(root.Transform, match);
        return root;
    }

    /// <summary>A see-through panel of the HUD, hung from a corner or edge.</summary>
    private static RectTransform Backed(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = ScreenKit.Hung(parent, name, anchor, position, size);
        Paint(rect, Colors.Back);
        return rect;
    }

    private static Image Paint(RectTransform rect, Color color)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A text that no pointer stops at, with the screens' text colour.</summary>
    private static Text Words(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, int fontSize,
        TextAnchor alignment, string content = "")
    {
        var text = ScreenKit.Label(ScreenKit.Hung(parent, name, anchor, position, size), content, fontSize, alignment);
        text.Wrap = TextWrap.Overflow;
        return text;
    }

    /// <summary>A bar: a track with a fill that grows from the left with its fill amount; a bar without a track shows only when filled.</summary>
    private static Image Bar(Transform parent, string name, Vector2 position, Vector2 size, Color color, bool showTrack = true)
    {
        var track = ScreenKit.Hung(parent, name, Vector2.Zero, position, size);
        Paint(track, showTrack ? Colors.Track : Color.Clear);
        var fill = Paint(ScreenKit.Fill(track.Transform, "Fill"), color);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1;
        return fill;
    }
}
