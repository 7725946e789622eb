using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using MatchFlow;
using SceneSetup;

namespace Hud;

// The safe zone on the HUD: its rings on the minimap's dot layer, under the dots, and the red edges and warning
// of a soldier outside it.
public static partial class MatchHud
{
    private static void BuildSafeZone(Transform root)
    {
        var edges = Paint(ScreenKit.Fill(root, "Safe Zone Edges"), SafeZoneHud.DangerColor);
        edges.Sprite = SafeZoneHud.EdgesPicture;
        edges.Enabled = false;
        var hud = edges.SceneObject.AddComponent<SafeZoneHud>();
        hud.Edges = edges;
        hud.Warning = Words(root, "Safe Zone Warning", new Vector2(0.5f, 1), new Vector2(0, -(ScoresTop + ScoresHeight + 100)), new Vector2(CentreWidth + 100, 30),
            ScreenKit.HeadingSize, TextAnchor.MiddleCenter, Configuration.Constants.GetTranslatedText("Outside The Safe Zone"));
        hud.Warning.Color = SafeZoneHud.DangerColor;
        hud.Warning.Enabled = false;
        if (root.Find("Minimap/Dots") is not { } dots)
            return;
        hud.ZoneRing = Ring(dots, "Safe Zone", SafeZoneHud.ZoneColor);
        hud.TargetRing = Ring(dots, "Safe Zone Target", SafeZoneHud.TargetColor);
    }

    private static Image Ring(Transform dots, string name, Color color)
    {
        var ring = Paint(ScreenKit.Centred(dots, name, Vector2.Zero), color);
        ring.Sprite = SafeZoneHud.RingPicture;
        ring.Enabled = false;
        return ring;
    }
}
