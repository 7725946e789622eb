using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using MatchFlow;
using SceneSetup;

namespace Hud;

// The top centre: the clock between the two teams' points (or the followed soldier's frags in a match of each for
// himself), the target, the crowns; and the kill feed at the upper right.
public static partial class MatchHud
{
    /// <summary>The score panel sits under the compass strip.</summary>
    public const float ScoresTop = Margin + CompassHeight + 6, ScoresHeight = 48;

    public const float FeedWidth = 300, FeedRowHeight = 30;

    /// <summary>One line of the event log under the feed.</summary>
    public const float LogLineHeight = 22;

    /// <summary>The killer's cell of a feed row, and the cause's plate after it.</summary>
    private const float FeedNameWidth = 108, FeedCauseWidth = 62;

    /// <summary>The smallest size a name shrinks to in its cell.</summary>
    private const int SmallestNameSize = 11;

    /// <summary>Shrinks a one-line text until it fits its cell, down to a size still readable; a short one keeps its size.</summary>
    public static void FitWidth(Text text, int size = ScreenKit.SmallSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        text.FontSize = size;
        float width = text.RectTransform.Size.X;
        while (text.FontSize > SmallestNameSize && text.PreferredWidth > width)
            text.FontSize--;
    }

    private const float ScoreBoxWidth = 72, ClockWidth = 120;

    /// <summary>Where the royale's lives line starts under the kills: clear of the crown, which stands under them.</summary>
    private const float LivesLeft = 56;

    private static void BuildScores(Transform root, GameManager match)
    {
        var panel = Backed(root, "Scores", new Vector2(0.5f, 1), new Vector2(0, -ScoresTop), new Vector2(CentreWidth, ScoresHeight));
        match.TimerText = Words(panel.Transform, "Clock", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ClockWidth, ScoresHeight),
            ScreenKit.HeadingSize, TextAnchor.MiddleCenter);

        var teams = ScreenKit.Fill(panel.Transform, "Team Scores");
        match.TeamScorePanel = teams.SceneObject;
        // The own team on the left in its blue, the other team on the right in red.
        match.TeamScores[2] = ScoreBox(teams.Transform, "Own Team Score", new Vector2(0, 0.5f), match.TeamColor[GameManager.OwnSlot]);
        match.TeamScores[1] = ScoreBox(teams.Transform, "Other Team Score", new Vector2(1, 0.5f), match.TeamColor[GameManager.OtherSlot]);
        match.TeamCrown[2] = Crown(teams.Transform, "Own Team Crown", new Vector2(0, 0), new Vector2(ScoreBoxWidth / 2, -10));
        match.TeamCrown[1] = Crown(teams.Transform, "Other Team Crown", new Vector2(1, 0), new Vector2(-ScoreBoxWidth / 2, -10));

        var solo = ScreenKit.Fill(panel.Transform, "Solo Score");
        match.SoloScorePanel = solo.SceneObject;
        match.Frags = Words(solo.Transform, "Frags", new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(88, ScoresHeight),
            ScreenKit.BodySize, TextAnchor.MiddleLeft);
        var kills = ScreenKit.Hung(solo.Transform, "Royale Kills", new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(88, ScoresHeight));
        Words(kills.Transform, "Caption", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(40, ScoresHeight), ScreenKit.SmallSize,
            TextAnchor.MiddleLeft, Configuration.Constants.GetTranslatedText("Kills"));
        match.BRKills = Words(kills.Transform, "Kills", new Vector2(0, 0.5f), new Vector2(38, 0), new Vector2(50, ScoresHeight),
            ScreenKit.BodySize, TextAnchor.MiddleLeft);
        // The lives left stand under the kills, which only a royale shows, past the leader's crown.
        var lives = Words(kills.Transform, "Lives Caption", Vector2.Zero, new Vector2(LivesLeft, -20), new Vector2(40, 18), ScreenKit.SmallSize,
            TextAnchor.MiddleLeft, Configuration.Constants.GetTranslatedText("Lives"));
        lives.Color = ScreenKit.Palette.Muted;
        match.LifeLeft = Words(kills.Transform, "Lives", Vector2.Zero, new Vector2(LivesLeft + 44, -20), new Vector2(50, 18),
            ScreenKit.SmallSize, TextAnchor.MiddleLeft);
        match.LifeLeft.Color = ScreenKit.Palette.Muted;
        kills.SceneObject.SetActive(false);
        match.MyCrown = Crown(solo.Transform, "Crown", new Vector2(0, 0), new Vector2(44, -10));
        match.PlayersAliveTet = Words(solo.Transform, "Alive", new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(88, ScoresHeight),
            ScreenKit.SmallSize, TextAnchor.MiddleRight);
        solo.SceneObject.SetActive(false);

        var targetRow = ScreenKit.Fill(panel.Transform, "Target");
        match.ScoreTargetPanel = targetRow.SceneObject;
        var target = Words(targetRow.Transform, "Target Caption", new Vector2(0.5f, 0), new Vector2(-44, -20), new Vector2(80, 18),
            ScreenKit.SmallSize, TextAnchor.MiddleRight, Configuration.Constants.GetTranslatedText("Target"));
        target.Color = ScreenKit.Palette.Muted;
        match.ScoreTarget = Words(targetRow.Transform, "Score Target", new Vector2(0.5f, 0), new Vector2(34, -20), new Vector2(60, 18),
            ScreenKit.SmallSize, TextAnchor.MiddleLeft);
        match.LevelText = Words(panel.Transform, "Level", new Vector2(1, 0), new Vector2(0, -20), new Vector2(80, 18),
            ScreenKit.SmallSize, TextAnchor.MiddleRight);
        match.LevelText.Color = ScreenKit.Palette.Muted;
        BuildRosters(root, match);
    }

    /// <summary>The icons of a roster, and the room the rows have beside the score panel (the kill feed limits the right one).</summary>
    private static readonly Vector2 RosterIconSize = new(12, 18);
    private const float RosterGap = 8, OwnRosterWidth = 220, OtherRosterWidth = 150;

    /// <summary>
    /// Beside the scores the round's two rosters, each in its side's colour: the own side's growing to the left from
    /// the panel, the other side's to the right.
    /// </summary>
    private static void BuildRosters(Transform root, GameManager match)
    {
        match.AllySabotagePlayerIndicatorParent = Roster(root, "Own Roster", -1, OwnRosterWidth);
        match.AxisSabotagePlayerIndicatorParent = Roster(root, "Other Roster", 1, OtherRosterWidth);
        var icon = ScreenKit.Centred(root, "Roster Icon", RosterIconSize);
        Paint(icon, Color.White);
        var fill = ScreenKit.Fill(icon.Transform, "Fill");
        (fill.OffsetMin, fill.OffsetMax) = (new Vector2(2), new Vector2(-2));
        Paint(fill, Color.White);
        match.SabotagePlayerIndicatorPrefab = icon.SceneObject;
        icon.SceneObject.SetActive(false);
    }

    private static Transform Roster(Transform root, string name, int side, float width)
    {
        var row = ScreenKit.Hung(root, name, new Vector2(0.5f, 1), new Vector2(side * ((CentreWidth / 2) + RosterGap), -ScoresTop),
            new Vector2(width, ScoresHeight));
        row.Pivot = new Vector2(side < 0 ? 1 : 0, 1);
        var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 4;
        layout.ChildAlignment = side < 0 ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        row.SceneObject.SetActive(false);
        return row.Transform;
    }

    private static Text ScoreBox(Transform parent, string name, Vector2 anchor, Color color)
    {
        var box = ScreenKit.Hung(parent, name, anchor, Vector2.Zero, new Vector2(ScoreBoxWidth, ScoresHeight));
        Paint(box, color.WithAlpha(0.85f));
        var text = ScreenKit.Label(ScreenKit.Fill(box.Transform, "Points"), "0", ScreenKit.HeadingSize);
        text.Wrap = TextWrap.Overflow;
        return text;
    }

    /// <summary>A small accent crown mark under a score: a band with three points.</summary>
    /// <summary>A leader's crown in the accent, hidden.</summary>
    internal static SceneObject Crown(Transform parent, string name, Vector2 anchor, Vector2 position)
    {
        var crown = ScreenKit.Hung(parent, name, anchor, position, new Vector2(30, 14));
        crown.Pivot = new Vector2(0.5f, 0.5f);
        Paint(ScreenKit.Hung(crown.Transform, "Band", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(30, 6)), ScreenKit.Palette.Accent);
        for (int i = 0; i < 3; i++)
            Paint(ScreenKit.Hung(crown.Transform, "Point " + i, new Vector2(i / 2f, 1), Vector2.Zero, new Vector2(6, 8)), ScreenKit.Palette.Accent);
        crown.SceneObject.SetActive(false);
        return crown.SceneObject;
    }

    private static void BuildKillFeed(Transform root, GameManager match)
    {
        var feed = ScreenKit.Hung(root, "Kill Feed", new Vector2(1, 1), new Vector2(-Margin, -Margin),
            new Vector2(FeedWidth, FeedRowHeight * 6));
        var layout = feed.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 4;
        layout.ChildAlignment = TextAnchor.UpperRight;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandHeight = false;
        match.FragInfoParent = feed.Transform;
        match.FragInfoPrefab = FeedRow(root);
        BuildEventLog(root, match);
    }

    /// <summary>The event log under the kill feed: who joined or left, what became of the objectives, newest on top.</summary>
    private static void BuildEventLog(Transform root, GameManager match)
    {
        float top = Margin + ((FeedRowHeight + 4) * 6) + 8;
        var log = ScreenKit.Hung(root, "Event Log", new Vector2(1, 1), new Vector2(-Margin, -top), new Vector2(FeedWidth, (LogLineHeight + 2) * GameManager.EventLogShown));
        var layout = log.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 2;
        layout.ChildAlignment = TextAnchor.UpperRight;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandHeight = false;
        match.WeaponCollectInfoParent = log.Transform;
        var line = ScreenKit.Hung(root, "Event Log Line", new Vector2(1, 1), Vector2.Zero, new Vector2(FeedWidth, LogLineHeight));
        Paint(line, ScreenKit.Palette.Shade);
        var words = Words(line.Transform, "Words", new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(FeedWidth - 16, LogLineHeight), 14, TextAnchor.MiddleRight);
        words.Wrap = TextWrap.Wrap;
        line.SceneObject.SetActive(false);
        match.WeaponCollectInfoPrefab = line.SceneObject;
    }

    /// <summary>The sleeping row of the feed: child 0 holds the killer, the cause plate, the victim and the headshot mark.</summary>
    private static SceneObject FeedRow(Transform root)
    {
        var row = ScreenKit.Hung(root, "Kill Feed Row", new Vector2(1, 1), Vector2.Zero, new Vector2(FeedWidth, FeedRowHeight));
        Paint(row, Colors.Back);
        var parts = ScreenKit.Fill(row.Transform, "Parts");
        // Killer, cause and victim side by side, clear of each other: a long name shrinks to its cell.
        Words(parts.Transform, "Attacker", new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(FeedNameWidth, FeedRowHeight), ScreenKit.SmallSize, TextAnchor.MiddleRight);
        var cause = ScreenKit.Hung(parts.Transform, "Cause", new Vector2(0, 0.5f), new Vector2(8 + FeedNameWidth + 4, 0), new Vector2(FeedCauseWidth, 20));
        Paint(cause, ScreenKit.Palette.Surface);
        var causeName = ScreenKit.Label(ScreenKit.Fill(cause.Transform, "Cause Name"), "", 13);
        causeName.Wrap = TextWrap.Overflow;
        causeName.Color = ScreenKit.Palette.Muted;
        // The cause's picture, square over the plate's middle.
        var picture = ScreenKit.Hung(cause.Transform, "Cause Picture", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(FeedRowHeight - 2, FeedRowHeight - 2));
        var image = picture.SceneObject.AddComponent<Image>();
        image.RaycastTarget = false;
        image.Enabled = false;
        Words(parts.Transform, "Victim", new Vector2(0, 0.5f), new Vector2(8 + FeedNameWidth + FeedCauseWidth + 8, 0),
            new Vector2(FeedWidth - (8 + FeedNameWidth + FeedCauseWidth + 8) - 32, FeedRowHeight), ScreenKit.SmallSize, TextAnchor.MiddleLeft);
        var headshot = ScreenKit.Hung(parts.Transform, "Headshot", new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(20, 20));
        Paint(headshot, ScreenKit.Palette.Accent);
        var mark = ScreenKit.Label(ScreenKit.Fill(headshot.Transform, "Mark"), "HS", 11);
        mark.Color = ScreenKit.Palette.Panel;
        row.SceneObject.SetActive(false);
        return row.SceneObject;
    }
}
