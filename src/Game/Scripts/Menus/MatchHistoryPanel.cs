/*
 * Lists the local player's past matches from cached data and starts replays of them. Build creates
 * the panel and, beside it, the overlay that asks what to watch. Open shows the panel and runs
 * ShowHistory, which reads the network manager's HistoryIDs and GData.ResultCaches; if the ids are
 * missing it requests them and returns, so it has to run again once they are there. A row's replay
 * button stores its match in the static GeneralFunctions.Result, and the choice that follows
 * passes only the mode to RequestReplayData.
 */
using System.Globalization;
using System.Numerics;
using Connection;
using Engine.Scenes;
using Engine.UI;
using Replay;
using SceneSetup;

namespace Menus;

/// <summary>
/// The player's match history in the main menu: one row per match, newest first, with its map picture, date, mode,
/// placing or team result and score, and a button to watch the replay of a recorded match. The rows come from the
/// device's cache of results; the ids and the results it lacks are asked of the server once each time it opens.
/// </summary>
public sealed class MatchHistoryPanel : Component
{
    private static readonly Vector2 Size = new(820f, 560f);
    private const float RowHeight = 72f;
    private const float Margin = 20f;

    /// <summary>
    /// The height is the top margin (20), the heading (40) and four button rows with their gaps,
    /// which leaves 8 beneath the last row, Cancel.
    /// </summary>
    private static readonly Vector2 ChoiceSize = new(360f, 20f + 40f + 4 * (ScreenKit.RowHeight + ScreenKit.Gap) + 8f);

    /// <summary>
    /// Build fills this and the widget fields below, so the component works only when made through
    /// Build.
    /// </summary>
    public SceneObject Cover = null!;

    /// <summary>The choice of what to watch of the chosen match: all of it, the player's deaths, or the player's kills.</summary>
    public SceneObject ReplayTypeSelectPanel = null!;

    public Button FullMatchButton = null!, KillCamsButton = null!, HighlightsButton = null!;
    public RectTransform HistoryInfoParent = null!;
    public Text Status = null!;
    public Button CloseButton = null!;

    /// <summary>The rows shown, newest first: each match's result and its replay button (none when it was not recorded).</summary>
    public List<(MatchResult Result, Button? ReplayButton)> Rows { get; } = [];

    private GeneralFunctions _commands = null!;
    /// <summary>
    /// Set once the ids have been requested, so that repeated ShowHistory calls while waiting do
    /// not send the request again; Open clears it.
    /// </summary>
    private bool _askedSinceOpening;

    /// <summary>
    /// Follows the history panel alone; the replay choice has its own active state.
    /// </summary>
    public bool IsOpen => Cover.ActiveSelf;

    public static MatchHistoryPanel Build(Transform parent, GeneralFunctions commands)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var (cover, surface) = ScreenKit.OverlayPanel(parent, "Match History", Size);
        var panel = cover.AddComponent<MatchHistoryPanel>();
        panel._commands = commands;
        panel.Cover = cover;
        float inner = Size.X - 2 * Margin;
        ScreenKit.TextRow(surface.Transform, "Heading", Margin, inner, Tr("Match History"), ScreenKit.HeadingSize, height: 40f);
        panel.Status = ScreenKit.TextRow(surface.Transform, "Status", Margin + 44f, inner, "", ScreenKit.SmallSize, height: 24f);
        panel.Status.Color = ScreenKit.Palette.Muted;
        panel.HistoryInfoParent = LobbyKit.ListBox(surface.Transform, "Rows", Margin, Margin + 72f, new Vector2(inner, Size.Y - 2 * Margin - 72f - ScreenKit.RowHeight - ScreenKit.Gap));
        panel.CloseButton = ScreenKit.MakeButton(ScreenKit.Hung(surface.Transform, "Close", new Vector2(0.5f, 0f), new Vector2(0f, Margin), new Vector2(200f, ScreenKit.RowHeight)), Tr("Close"), primary: false);
        panel.CloseButton.OnClick += panel.Close;
        // The choice hangs from the parent and not from Cover, so hiding Cover does not hide it;
        // WatchReplay has to switch off both.
        panel.BuildReplayTypeSelect(parent);
        return panel;
    }

    private void BuildReplayTypeSelect(Transform parent)
    {
        var (choice, surface) = ScreenKit.OverlayPanel(parent, "Replay Type", ChoiceSize);
        ReplayTypeSelectPanel = choice;
        float width = ChoiceSize.X - 2 * Margin;
        ScreenKit.TextRow(surface.Transform, "Heading", Margin, width, Tr("Watch Replay"), ScreenKit.HeadingSize, height: 40f);
        float top = Margin + 40f + ScreenKit.Gap;
        // Rows count from 0 below the heading, and only the first button has the primary look. The
        // untranslated caption names the object, the translated one is displayed.
        Button Choice(string caption, ReplayManager.ReplayMode mode, int row)
        {
            var button = ScreenKit.ButtonRow(surface.Transform, caption, top + row * (ScreenKit.RowHeight + ScreenKit.Gap), width, Tr(caption), primary: row == 0);
            button.OnClick += () => WatchReplay(mode);
            return button;
        }
        FullMatchButton = Choice("Full Match", ReplayManager.ReplayMode.Normal, 0);
        KillCamsButton = Choice("Kill Cams", ReplayManager.ReplayMode.Killcams, 1);
        HighlightsButton = Choice("Highlights", ReplayManager.ReplayMode.Highlights, 2);
        // Takes the fourth row, index 3, and hides the choice only, so the player is back at the
        // history.
        ScreenKit.ButtonRow(surface.Transform, "Cancel", top + 3 * (ScreenKit.RowHeight + ScreenKit.Gap), width, Tr("Cancel")).OnClick += () => choice.SetActive(false);
    }

    public void Open()
    {
        Cover.SetActive(true);
        // Must come before ShowHistory, or a panel reopened after an unanswered request would not
        // ask again.
        _askedSinceOpening = false;
        ShowHistory();
    }

    public void Close() => Cover.SetActive(false);

    /// <summary>Rebuilds the rows from the cached results; without the player's ids yet, asks for them once.</summary>
    public void ShowHistory()
    {
        if (DR_NetworkManager.SingletonOn(Scenes) is not { } network)
            return;
        // The children are copied to a list before the first is destroyed, so the walk by index
        // does not depend on when Destroy detaches them.
        foreach (var child in Enumerable.Range(0, HistoryInfoParent.Transform.ChildCount).Select(HistoryInfoParent.Transform.GetChild).ToList())
            Destroy(child.SceneObject);
        // Only the height is reset; AddRow still needs the width to place the replay button.
        HistoryInfoParent.SizeDelta = HistoryInfoParent.SizeDelta with { Y = 0f };
        Rows.Clear();
        uint player = network.UID;
        if (!network.HistoryIDs.TryGetValue(player, out long[]? ids))
        {
            Status.Content = Tr("Loading...");
            if (!_askedSinceOpening)
            {
                _askedSinceOpening = true;
                network.RequestHistoryIDs(player);
            }
            return;
        }
        // Walks the ids from the last to the first without changing the cached array: 11, 12, 13
        // gives rows 13, 12, 11. An id whose result is not cached gets no row.
        foreach (long id in ids.Reverse())
        {
            if (network.GData.ResultCaches.TryGetValue(id, out var result))
                AddRow(result, player);
        }
        Status.Content = Rows.Count == 0 ? Tr("No Matches Played Yet") : "";
    }

    private void AddRow(MatchResult result, uint player)
    {
        var row = LobbyKit.NextRow(HistoryInfoParent, "Match " + result.Date.ToString(CultureInfo.InvariantCulture), RowHeight);
        row.SceneObject.AddComponent<Image>().Color = ScreenKit.Palette.Surface;
        var constants = Configuration.Constants.Instance;
        // Without constants, or with a map number past the end of the table, the map is null and
        // the row still appears, with an empty name. The mode below is handled the same way.
        var map = constants is { } c && result.Map < c.MapInfos.Length ? c.MapInfos[result.Map] : null;
        var picture = LobbyKit.Box(row.Transform, "Map Picture", 6f, 6f, new Vector2(108f, RowHeight - 12f)).SceneObject.AddComponent<Image>();
        ScreenKit.SetPicture(picture, map?.Icon);
        string mode = constants is { } k && result.GameMode < k.GameModeInfos.Length ? k.GameModeInfos[result.GameMode].Name ?? "" : "";
        // The upper bound is DateTime.MaxValue in ticks; the constructor throws outside this
        // range, so such a date is left blank. The ticks are UTC and are shown in local time.
        string date = result.Date is >= 0 and <= 3155378975999999999 ? new DateTime(result.Date, DateTimeKind.Utc).ToLocalTime().ToString(CultureInfo.CurrentCulture) : "";
        LobbyKit.TextBox(row.Transform, "Map", 126f, 6f, new Vector2(260f, 30f), map?.Name ?? "", ScreenKit.BodySize);
        LobbyKit.TextBox(row.Transform, "Date", 126f, 38f, new Vector2(260f, 26f), date, ScreenKit.SmallSize).Color = ScreenKit.Palette.Muted;
        LobbyKit.TextBox(row.Transform, "Mode", 392f, 6f, new Vector2(180f, 30f), "Mode : " + mode, ScreenKit.SmallSize);
        LobbyKit.TextBox(row.Transform, "Result", 392f, 38f, new Vector2(180f, 26f), Outcome(result, player, constants), ScreenKit.SmallSize).Color = ScreenKit.Palette.Accent;
        Button? replay = null;
        if (result.HasReplay)
        {
            // The offset of 176 is the button's width of 164 plus 12 of space at the right edge:
            // in a list 780 wide it spans 604 to 768, clear of the texts, which end at 572.
            replay = LobbyKit.ButtonBox(row.Transform, "Replay", HistoryInfoParent.SizeDelta.X - 176f, (RowHeight - ScreenKit.RowHeight) / 2f, 164f, Tr("Watch Replay"), primary: true);
            replay.OnClick += () => ShowReplayTypeSelect(result);
        }
        Rows.Add((result, replay));
    }

    /// <summary>The player's placing, or the team result and score in team modes.</summary>
    private static string Outcome(MatchResult result, uint player, Configuration.Constants? constants)
    {
        var line = result.Players.FirstOrDefault(p => p.UID == player);
        if (line is null)
            return "";
        // Battle royale shows a placing even when its mode is marked as a team match, and so does
        // a mode number past the end of the table.
        bool teams = constants is { } c && result.GameMode < c.GameModeInfos.Length && c.GameModeInfos[result.GameMode].IsTeamMatch
            && result.GameMode != GameMode.BattleRoyale;
        if (!teams)
            return line.Quit ? "Quit" : Utilities.Funcs.NTP(line.PlayerPos.ToString(CultureInfo.InvariantCulture));
        if (line.Quit)
            return "Status : Quit";
        // With 3 against 5 the row reads "Status : Defeat  3 - 5"; equal scores read "Draw".
        int own = ScoreOf(result, line.Team), other = ScoreOf(result, Utilities.Funcs.GetOPPTeam(line.Team));
        string status = own > other ? "Victory" : own < other ? "Defeat" : "Draw";
        return FormattableString.Invariant($"Status : {status}  {own} - {other}");
    }

    /// <summary>
    /// A team without an entry in the scores counts as 0 instead of failing on the index.
    /// </summary>
    private static int ScoreOf(MatchResult result, int team) => team >= 0 && team < result.TeamScores.Length ? result.TeamScores[team] : 0;

    /// <summary>The row's replay button: the match becomes the one to watch, and the player chooses how.</summary>
    private void ShowReplayTypeSelect(MatchResult result)
    {
        // Must be set before a mode is chosen, since the mode buttons do not carry the match.
        GeneralFunctions.Result = result;
        ReplayTypeSelectPanel.SetActive(true);
    }

    /// <summary>Watches the chosen match as <paramref name="mode"/>, about this player, in its own team.</summary>
    private void WatchReplay(ReplayManager.ReplayMode mode)
    {
        ReplayTypeSelectPanel.SetActive(false);
        Close();
        _commands.RequestReplayData((int)mode);
    }

    private static string Tr(string text) => Configuration.Constants.GetTranslatedText(text);
}
