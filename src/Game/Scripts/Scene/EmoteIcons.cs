using System.Numerics;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;

namespace SceneSetup;

/// <summary>
/// The emotes' pictures, drawn at start as the modes' are: a figure in the emote's pose on the screens' dark
/// surface, served at each emote's icon address so that whatever shows an emote loads its picture as any other.
/// Row 0 is the bottom edge.
/// </summary>
public static class EmoteIcons
{
    /// <summary>Pixels along each side.</summary>
    public const int Size = 96;

    private static readonly Color Ink = new(0.93f, 0.94f, 0.96f);
    private static readonly Color Accent = new(0.95f, 0.72f, 0.29f);

    private const float Limb = 4.5f, HeadRadius = 9f;

    /// <summary>Serves a picture at the icon address of every emote of the table that nothing else serves yet.</summary>
    public static void Register(AssetRegistry assets, Configuration.Constants constants)
    {
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(constants);
        foreach (var emote in constants.EmoteInfos)
        {
            if (emote.Icon_Ref is not { Length: > 0 } address || assets.IsRegistered(address))
                continue;
            string id = emote.ID ?? "";
            assets.Register(address, () => Draw(id));
        }
    }

    /// <summary>The figure of the emote with the id given; one standing at ease for an id the game does not know.</summary>
    public static Texture2D Draw(string emoteID)
    {
        var icon = new IconSheet("Emote " + emoteID, Size, IconSheet.Surface);
        switch (emoteID)
        {
            case "wave":
                Figure(icon, hand: new Vector2(70f, 80f), elbow: new Vector2(64f, 60f), otherHand: new Vector2(34f, 34f));
                icon.Arc(new Vector2(70f, 80f), 12f, 0.2f, 1.4f, 1.5f, Accent);
                icon.Arc(new Vector2(70f, 80f), 18f, 0.2f, 1.4f, 1.5f, Accent);
                break;
            case "salute":
                Figure(icon, hand: new Vector2(58f, 80f), elbow: new Vector2(72f, 66f), otherHand: new Vector2(34f, 34f));
                break;
            case "thumbs-up":
                // A fist with the thumb raised, the thumb in the accent.
                icon.Box(new Vector2(30f, 22f), new Vector2(64f, 52f), Ink);
                icon.Segment(new Vector2(40f, 52f), new Vector2(40f, 76f), 6f, Accent);
                for (int finger = 0; finger < 3; finger++)
                    icon.Segment(new Vector2(64f, 28f + finger * 9f), new Vector2(70f, 28f + finger * 9f), 4f, Ink);
                icon.Box(new Vector2(22f, 18f), new Vector2(30f, 54f), Accent);
                break;
            case "victory-dance":
                Figure(icon, hand: new Vector2(72f, 84f), elbow: new Vector2(62f, 66f), otherHand: new Vector2(24f, 84f),
                    otherElbow: new Vector2(34f, 66f), spread: 18f);
                icon.Disc(new Vector2(20f, 18f), 4f, Accent);
                icon.Disc(new Vector2(78f, 24f), 4f, Accent);
                break;
            case "push-ups":
                // Lying along the floor on straight arms.
                icon.Box(new Vector2(10f, 18f), new Vector2(86f, 20f), Accent);
                icon.Disc(new Vector2(74f, 44f), HeadRadius - 1f, Ink);
                icon.Segment(new Vector2(62f, 38f), new Vector2(18f, 26f), Limb, Ink);
                icon.Segment(new Vector2(60f, 38f), new Vector2(60f, 22f), Limb, Ink);
                break;
            case "facepalm":
                Figure(icon, hand: new Vector2(50f, 74f), elbow: new Vector2(64f, 50f), otherHand: new Vector2(34f, 34f), headTilt: 3f);
                break;
            default:
                Figure(icon, hand: new Vector2(62f, 34f), elbow: new Vector2(60f, 47f), otherHand: new Vector2(34f, 34f));
                break;
        }
        return icon.Finish();
    }

    /// <summary>
    /// A standing figure seen from the front: its right arm from the shoulder through <paramref name="elbow"/> to
    /// <paramref name="hand"/>, its left arm straight to <paramref name="otherHand"/> unless an elbow is given, its
    /// feet <paramref name="spread"/> apart either side.
    /// </summary>
    private static void Figure(IconSheet icon, Vector2 hand, Vector2 elbow, Vector2 otherHand, Vector2? otherElbow = null,
        float spread = 10f, float headTilt = 0f)
    {
        var neck = new Vector2(48f, 62f);
        var hips = new Vector2(48f, 38f);
        icon.Disc(new Vector2(48f + headTilt, 74f), HeadRadius, Ink);
        icon.Segment(neck, hips, Limb + 1f, Ink);
        icon.Segment(hips, new Vector2(48f - spread, 12f), Limb, Ink);
        icon.Segment(hips, new Vector2(48f + spread, 12f), Limb, Ink);
        // The shoulders either side of the neck, joined across.
        var right = neck + new Vector2(8f, -2f);
        var left = neck + new Vector2(-8f, -2f);
        icon.Segment(left, right, Limb, Ink);
        icon.Segment(right, elbow, Limb, Ink);
        icon.Segment(elbow, hand, Limb, Ink);
        var otherBend = otherElbow ?? (left + otherHand) / 2f;
        icon.Segment(left, otherBend, Limb, Ink);
        icon.Segment(otherBend, otherHand, Limb, Ink);
    }
}
