using System.Globalization;
using System.Numerics;
using Engine.Mathematics;
using Engine.UI;

namespace MatchFlow;

// The way to an objective on the HUD: a cursor over the enemy flag (or over home while carrying it) and over the
// bomb, each with the camera's distance to it in metres, in the objective's colour.
public partial class GameManager
{
    public Image? FlagCursor, BombCursor;
    public Text? FlagDistanceText, BombDistanceText;

    /// <summary>
    /// Puts <paramref name="cursor"/> over <paramref name="point"/>; a point behind the camera or off the screen
    /// is pinned to the screen's edge in its direction.
    /// </summary>
    public void PinCursorTo(Image? cursor, Vector3 point)
    {
        if (cursor is not null)
            Utilities.Extensions.SetUIPosToWorldPos(MainCamera, cursor.RectTransform, point, true, Utilities.Extensions.MarkMargin);
    }

    /// <summary>Shows the cursor and the distance to <paramref name="point"/> in <paramref name="colour"/>.</summary>
    public void ShowDistance(Image? cursor, Text? distance, Vector3 point, Color colour)
    {
        if (cursor is null || distance is null || MainCamera is not { } camera)
            return;
        cursor.Color = colour;
        distance.Color = colour;
        distance.Content = ((int)Vector3.Distance(camera.Transform.Position, point)).ToString(CultureInfo.InvariantCulture) + "m";
        cursor.Enabled = true;
        distance.Enabled = true;
    }

    /// <summary>The bomb's cursor shows only for a point in front of the camera, within its vertical view.</summary>
    public void ShowBombCursor(bool shown, Vector3 point, Color colour)
    {
        var camera = MainCamera;
        bool ahead = shown && camera is not null
            && Vector3.Dot(camera.Transform.Forward, point - camera.Transform.Position) >= MathF.Cos(camera.FieldOfView * Maths.Deg2Rad / 2);
        if (ahead)
        {
            PinCursorTo(BombCursor, point);
            ShowDistance(BombCursor, BombDistanceText, point, colour);
        }
        else
        {
            BombCursor?.Enabled = false;
            BombDistanceText?.Enabled = false;
        }
    }
}
