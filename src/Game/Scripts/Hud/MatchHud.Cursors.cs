using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using MatchFlow;
using SceneSetup;

namespace Hud;

// The cursors that point the way to the flag and the bomb, on the layer of the team markers.
public static partial class MatchHud
{
    private const float CursorSize = 18;

    private static void BuildObjectiveCursors(GameManager match)
    {
        var layer = match.GameCanvas!.Transform;
        (match.FlagCursor, match.FlagDistanceText) = Cursor(layer, "Flag Cursor");
        (match.BombCursor, match.BombDistanceText) = Cursor(layer, "Bomb Cursor");
    }

    /// <summary>A square mark with the distance under it, both hidden until an objective shows them.</summary>
    private static (Image Cursor, Text Distance) Cursor(Transform layer, string name)
    {
        var mark = ScreenKit.Centred(layer, name, new Vector2(CursorSize));
        var cursor = Paint(mark, Color.White);
        cursor.Enabled = false;
        var distance = Words(mark.Transform, "Distance", new Vector2(0.5f, 0), new Vector2(0, -20), new Vector2(80, 18), ScreenKit.SmallSize,
            TextAnchor.MiddleCenter);
        distance.Enabled = false;
        return (cursor, distance);
    }
}
