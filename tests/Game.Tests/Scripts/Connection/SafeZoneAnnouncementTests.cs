/*
 * Feeds safe zone records to Extensions.AnnounceSafeZone and collects the toasts it raises through
 * a callback, so no scene is needed. What is announced depends on earlier records, remembered in
 * static state such as PZoneStage and WarnedForNoRF. The order of Announce calls within a test
 * therefore matters, and the constructor resets that state for each test.
 */
using Game.Tests.BFTools;
using System.Numerics;
using Game.Tests.OfflineServer;
using Utilities;

namespace Game.Tests.Scripts.Connection;

/// <summary>What the player is told about the safe zone as its records arrive. The announcement state is app-wide.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class SafeZoneAnnouncementTests
{
    private readonly List<(string Text, float Seconds)> _toasts = [];

    public SafeZoneAnnouncementTests() => Extensions.ResetSafeZoneAnnouncements();

    /// <summary>
    /// The defaults keep off the countdown's marks: 30 seconds left at 0.5 raises no toast, so a
    /// test sees only what it sets up.
    /// </summary>
    private static SafeZoneRecord Zone(byte stage, float timeLeft = 30, float percent = 0.5f) =>
        new(true, Vector3.Zero, Vector3.Zero, 500, 250, percent, timeLeft, 1, stage);

    private bool Announce(SafeZoneRecord zone, bool staged = true, float radius = 500, bool toastShowing = false) =>
        Extensions.AnnounceSafeZone(zone, staged, radius, toastShowing, (text, seconds) => _toasts.Add((text, seconds)));

    [Fact]
    public void A_staged_zone_appears_once_after_a_stage_0_record()
    {
        Assert.False(Announce(Zone(0)));
        Assert.True(Announce(Zone(1)));
        // The repeat still returns true but adds no toast: the result follows the zone's stage,
        // not whether something was announced.
        Assert.True(Announce(Zone(1)));

        Assert.Equal([("SafeZone Has Appeared", 5f)], _toasts);
    }

    [Fact]
    public void Without_a_stage_0_record_of_a_staged_mode_the_zone_never_announces_its_appearance()
    {
        Announce(Zone(1), staged: false);

        Assert.Empty(_toasts);
    }

    [Theory]
    [InlineData(10f, 0.5f, "SafeZone Will Shrink In 10 Seconds", 2f)]
    [InlineData(5f, 0.5f, "SafeZone Will Shrink In 5 Seconds", 2f)]
    [InlineData(0f, 0f, "SafeZone Is Shrinking", 5f)]
    public void The_countdown_is_announced_at_its_marks(float timeLeft, float percent, string text, float seconds)
    {
        // Stage 2 comes straight after the reset, with no stage 0 before it, so no appearance
        // toast mixes in.
        Announce(Zone(2, timeLeft, percent));

        Assert.Equal([(text, seconds)], _toasts);
    }

    [Theory]
    [InlineData(9.5f, 0.5f)]
    [InlineData(0f, 0.5f)]
    public void Between_the_marks_nothing_is_announced(float timeLeft, float percent)
    {
        // Zero seconds left is not enough for the shrinking toast; the percent must be 0 as well.
        Announce(Zone(2, timeLeft, percent));

        Assert.Empty(_toasts);
    }

    [Fact]
    public void The_respawn_flight_warning_waits_for_other_toasts_and_comes_once_until_a_new_zone()
    {
        // The first call is held back by the showing toast without using up the warning, so the
        // second gives it. Stage 3 stays silent, stage 0 re-arms it, and the last call warns
        // again.
        Announce(Zone(2), radius: 100, toastShowing: true);
        Announce(Zone(2), radius: 100);
        Announce(Zone(3), radius: 90);
        Announce(Zone(0), radius: 90);
        Announce(Zone(2), radius: 90);

        Assert.Equal([("Respawn Flight Not Available", 2f), ("Respawn Flight Not Available", 2f)], _toasts);
    }

    [Fact]
    public void A_new_match_forgets_what_the_last_one_announced()
    {
        Announce(Zone(0));
        Announce(Zone(1), radius: 100);

        Extensions.ResetSafeZoneAnnouncements();

        // A record's stage is a byte, so -1 can only mean that none has been seen.
        Assert.Equal((-1, false), (Extensions.PZoneStage, Extensions.WarnedForNoRF));
    }
}
