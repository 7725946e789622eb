/*
 * Builds the leaderboard once, leaves it hidden, and hands its parts to the GameManager; the
 * scores and status words are not filled in here. BuildLeaderBoard makes two alternative views
 * inside one panel and calls List for the captions and the masked area of each list. In the
 * status, points and list arrays index 0 belongs to the single list and 1 and 2 to the team slots,
 * so those arrays and TeamColor must exist before the build.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using MatchFlow;
using SceneSetup;

namespace Hud;

// The leaderboard over the middle of the screen while its key is held: the two teams side by side with their
// points and status, or one list with the player's place.
public static partial class MatchHud
{
    /// <summary>
    /// Two columns of 430 with 20 between them take 880 of the 900, which leaves 10 at each side.
    /// </summary>
    private const float BoardWidth = 900, BoardHeight = 540, ColumnWidth = 430, ListTop = 120;

    private static void BuildLeaderBoard(Transform root, GameManager match)
    {
        var panel = ScreenKit.Panel(root, "Leaderboard", new Vector2(BoardWidth, BoardHeight));
        Words(panel.Transform, "Title", new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(400, 36), ScreenKit.HeadingSize,
            TextAnchor.MiddleCenter, Configuration.Constants.GetTranslatedText("Leaderboard"));

        var teams = ScreenKit.Fill(panel.Transform, "Teams");
        // Slot 2 gets x = -(430 / 2) - 10 = -225 and slot 1 gets 225, both measured from the
        // panel's middle.
        for (int slot = 2; slot >= 1; slot--)
        {
            // The own team on the left, as on the score panel.
            float x = slot == 2 ? -(ColumnWidth / 2) - 10 : (ColumnWidth / 2) + 10;
            var colour = match.TeamColor[slot];
            match.WinningLeaderBoardStatusText[slot] = Words(teams.Transform, "Status " + slot, new Vector2(0.5f, 1), new Vector2(x - 60, -70),
                new Vector2(200, 30), ScreenKit.BodySize, TextAnchor.MiddleCenter);
            match.WinningLeaderBoardStatusText[slot]!.Color = colour;
            match.TeamLeaderBoardScores[slot] = Words(teams.Transform, "Points " + slot, new Vector2(0.5f, 1), new Vector2(x + 120, -70),
                new Vector2(80, 30), ScreenKit.HeadingSize, TextAnchor.MiddleCenter);
            match.ScoreViews[slot] = List(teams.Transform, "Team List " + slot, x);
        }
        // This array is numbered the other way round from those above: 0 holds the team view and 1
        // the single list.
        match.GameModeSore[0] = teams.SceneObject;

        var single = ScreenKit.Fill(panel.Transform, "Single List");
        match.WinningLeaderBoardStatusText[0] = Words(single.Transform, "Status", new Vector2(0.5f, 1), new Vector2(-80, -70),
            new Vector2(200, 30), ScreenKit.BodySize, TextAnchor.MiddleCenter);
        match.WinningLeaderBoardStatusText[0]!.Color = ScreenKit.Palette.Accent;
        match.TeamLeaderBoardScores[0] = Words(single.Transform, "Place", new Vector2(0.5f, 1), new Vector2(100, -70),
            new Vector2(120, 30), ScreenKit.HeadingSize, TextAnchor.MiddleCenter);
        match.ScoreViews[0] = List(single.Transform, "List", 0);
        match.GameModeSore[1] = single.SceneObject;

        match.LeaderBoardPanel = panel.SceneObject;
        panel.SceneObject.SetActive(false);
    }

    /// <summary>A list under its column captions; rows beyond its foot are cut off.</summary>
    private static Transform List(Transform parent, string name, float x)
    {
        foreach (var (caption, left, width, alignment) in new[]
        {
            ("Player", 48f, 200f, TextAnchor.MiddleLeft), ("Kills/Deaths", 230f, 110f, TextAnchor.MiddleCenter), ("Score", 320f, 60f, TextAnchor.MiddleRight),
        })
        {
            // The offsets count from the column's left edge but x is its middle, so "Player" in
            // the left column lands at -225 - 215 + 48 + 100 = -292.
            var label = Words(parent, name + " " + caption, new Vector2(0.5f, 1), new Vector2(x - (ColumnWidth / 2) + left + (width / 2), -(ListTop - 22)),
                new Vector2(width, 20), 13, alignment, Configuration.Constants.GetTranslatedText(caption));
            label.Color = ScreenKit.Palette.Muted;
        }
        var rect = ScreenKit.Row(parent, name, ListTop, new Vector2(ColumnWidth, BoardHeight - ListTop - 20));
        // Row is given no x, so the column's place is set afterwards.
        rect.AnchoredPosition = new Vector2(x, -ListTop);
        rect.SceneObject.AddComponent<RectMask>();
        return rect.Transform;
    }
}
