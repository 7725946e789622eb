/*
 * Pins down the menu's small rules through static methods, without building a menu or running an
 * engine loop. The start counter and the graphics consent keep their state in PlayerPrefs, so a
 * settings store scope is held for the length of each test. The other tests pass numbers in and
 * compare what comes back: badge texts, the clock, bar fills and the scroll position.
 * CenteringPosition gives the place a list should reach, and Step moves towards such a place frame
 * by frame.
 */
using System.Numerics;
using Game.Tests.BFTools;
using Menus;

namespace Game.Tests.Scripts.Menus;

/// <summary>The main menu's start-up counters, offers and badges, and the arithmetic of the statistic bar and the scroll glide.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class MenuRulesTests : IDisposable
{
    private readonly SettingsStoreScope _store = new();

    public void Dispose() => _store.Dispose();

    /// <summary>
    /// Each call counts one start and says whether the panel is due. Of the nine calls the first
    /// seven give false and the last two true. The call after Rated is set gives false but still
    /// counts, which brings MenuCount to 10.
    /// </summary>
    [Fact]
    public void The_rating_panel_is_due_from_the_eighth_start_until_the_player_rates()
    {
        bool[] due = [.. Enumerable.Range(0, 9).Select(_ => MainMenuManager.CountMenuStart())];
        PlayerPrefs.SetInt("Rated", 1);

        Assert.Equal([false, false, false, false, false, false, false, true, true], due);
        Assert.False(MainMenuManager.CountMenuStart());
        Assert.Equal(10, PlayerPrefs.GetInt("MenuCount"));
    }

    /// <summary>
    /// Only text that reads as a room number other than zero earns the offer: an empty text, 0 and
    /// letters do not, and neither does 12 while offline.
    /// </summary>
    [Theory]
    [InlineData("", false, false)]
    [InlineData("0", false, false)]
    [InlineData("abc", false, false)]
    [InlineData("12", false, true)]
    [InlineData("12", true, false)]
    public void The_reconnect_offer_needs_a_room_number_online(string roomID, bool offline, bool offered) =>
        Assert.Equal(offered, MainMenuManager.ShowsReconnectOffer(roomID, offline));

    /// <summary>
    /// The two badges part at exactly 99: the inbox already shows 99+ there, while friend requests
    /// still show 99 and change at 100.
    /// </summary>
    [Theory]
    [InlineData(98, "98", "98")]
    [InlineData(99, "99+", "99")]
    [InlineData(100, "99+", "99+")]
    public void Badges_cap_inbox_messages_at_99_and_friend_requests_after_99(int count, string inbox, string requests) =>
        Assert.Equal((inbox, requests), (MainMenuManager.UnreadBadgeText(count), MainMenuManager.FriendRequestBadgeText(count)));

    /// <summary>
    /// Answer 0 writes no key at all, so the question stays open; 1 stores false and 2 stores true.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_graphics_consent_answer_is_stored_unless_left_open(int answer, bool? stored)
    {
        MainMenuManager.SetAutoGraphicsConsent(answer);

        // A missing key is read as null here, which keeps an unanswered question apart from a
        // stored false.
        Assert.Equal(stored, PlayerPrefs.HasKey("AutoGraphics") ? PlayerPrefs.GetBool("AutoGraphics") : null);
    }

    /// <summary>
    /// Fractions are cut off, not rounded: 61.9 seconds show as one minute and one second. The days
    /// appear only when there are some: 90061 is 86400 + 3600 + 60 + 1, one of each unit.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00:00")]
    [InlineData(61.9f, "00:01:01")]
    [InlineData(90061f, "1:01:01:01")]
    public void The_matchmaking_clock_shows_whole_seconds(float seconds, string shown) =>
        Assert.Equal(shown, MainMenuManager.MatchmakingClock(seconds));

    /// <summary>
    /// In the first row the base is 600 / 1200 = 0.5 and the value 900 / 1200 = 0.75, a gain, so Up
    /// is filled to 0.75 and Low stays empty. The inverted row fills Low instead. When value and
    /// base are equal, as in the last row, both stay empty. The text has one decimal, so 0.75 reads
    /// 0.8.
    /// </summary>
    [Theory]
    [InlineData(1200f, 600f, 900f, false, 0.75f, 0.5f, 0.75f, 0f, "0.8")]
    [InlineData(5f, 2f, 3f, true, 0.4f, 0.4f, 0f, 0.6f, "0.4")]
    [InlineData(10f, 5f, 5f, false, 0.5f, 0.5f, 0f, 0f, "0.5")]
    public void The_statistic_bar_shows_gain_or_loss_against_the_base(float max, float main, float value, bool invert,
        float shown, float baseFill, float up, float low, string text)
    {
        var (v, fills) = Stats_UI.Bars(max, main, value, invert);

        Assert.Equal(shown, v, 5);
        Assert.Equal(baseFill, fills.Base, 5);
        Assert.Equal(up, fills.Up, 5);
        Assert.Equal(low, fills.Low, 5);
        Assert.Equal(text, Stats_UI.PercentText(v));
    }

    /// <summary>
    /// The offset is divided by the content's size less the view's and added to the current place.
    /// First row: 100 / (600 - 200) = 0.25, and 0.5 + 0.25 = 0.75. Third row: the overhang would be
    /// -100, so 1 is used, and 0.2 + 50 is held to 1.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, bool, bool, Vector2> Centring => new()
    {
        // A row 100 above the view centre in content 600 over a view of 200: a quarter further up.
        { new Vector2(0f, 100f), new Vector2(0f, 600f), new Vector2(0f, 200f), new Vector2(0f, 0.5f), false, true, new Vector2(0f, 0.75f) },
        // Already centred: stays.
        { Vector2.Zero, new Vector2(0f, 600f), new Vector2(0f, 200f), new Vector2(0f, 0.3f), false, true, new Vector2(0f, 0.3f) },
        // Content no larger than the view divides by 1, then clamps.
        { new Vector2(50f, 0f), new Vector2(200f, 0f), new Vector2(300f, 0f), new Vector2(0.2f, 0f), true, false, new Vector2(1f, 0f) },
        // An axis that does not scroll keeps its place.
        { new Vector2(400f, -400f), new Vector2(600f, 600f), new Vector2(200f, 200f), new Vector2(0.1f, 0.9f), false, false, new Vector2(0.1f, 0.9f) },
    };

    [Theory]
    [MemberData(nameof(Centring))]
    public void The_centring_position_moves_by_the_rows_offset_over_the_contents_overhang(Vector2 rowFromCentre, Vector2 content,
        Vector2 view, Vector2 current, bool horizontal, bool vertical, Vector2 expected)
    {
        // An arbitrary centre away from zero: the row is placed relative to it, so the result has
        // to depend on the distance between the two and not on where they lie.
        Vector2 centre = new(300f, 300f);

        Vector2 position = SmoothScrollFocus.CenteringPosition(centre + rowFromCentre, centre, content, view, current, horizontal, vertical);

        Assert.Equal(expected.X, position.X, 5);
        Assert.Equal(expected.Y, position.Y, 5);
    }

    /// <summary>
    /// The step covers speed times frame time of the way left: 8 / 60 is about 0.133. A half-second
    /// frame would give 4, which is held to 1, so the glide lands on its target and does not shoot
    /// past it.
    /// </summary>
    [Fact]
    public void At_speed_8_and_60_frames_a_second_the_glide_covers_about_13_percent_a_frame()
    {
        Vector2 next = SmoothScrollFocus.Step(Vector2.Zero, Vector2.One, 1f / 60f, 8f);

        Assert.Equal(8f / 60f, next.X, 5);
        Assert.Equal(Vector2.One, SmoothScrollFocus.Step(Vector2.Zero, Vector2.One, 0.5f, 8f));
    }

    [Fact]
    public void A_press_or_a_wheel_turn_takes_the_list_from_the_glide()
    {
        var input = new Engine.UI.UIInputState();
        Assert.False(SmoothScrollFocus.PlayerInteracts(input));
        input.ScrollDelta = new Vector2(0f, 0.5f);
        Assert.True(SmoothScrollFocus.PlayerInteracts(input));
        // The wheel is put back to zero so that the press alone has to account for the next
        // answer.
        input.ScrollDelta = Vector2.Zero;
        input.SetPointer(0, Vector2.Zero, pressed: true);
        Assert.True(SmoothScrollFocus.PlayerInteracts(input));
    }
}
