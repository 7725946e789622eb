/*
 * Checks the visible traces of a shot on a bullet range: the muzzle flash's light, the tracer line
 * and the impact mark. The match's own update methods are called with chosen times, so the
 * lifetimes are tested against its constants and not against a count of frames. Streaks and marks
 * are found by name among the active root objects of the scene.
 */
using System.Numerics;
using Engine.Rendering;
using MatchFlow;
using Weapons;

namespace Game.Tests.Scripts.Weapons;

/// <summary>What a shot shows: the flash's light for a moment, a streak after the round, and a mark where it strikes.</summary>
public sealed class ShotSightTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no rounds, streaks or marks carry
    /// over.
    /// </summary>
    private readonly BulletRange _range = new();

    private GameManager Match => _range.Stage.Match;

    [Fact]
    public void A_flashs_light_is_dark_until_a_shot_and_goes_dark_again_a_moment_after_it()
    {
        var flash = Match.TakeMuzzleFlash(0, _range.Scene.CreateObject("muzzle").Transform);
        var light = flash.Light!;
        Assert.False(light.Enabled);

        flash.Play();
        Assert.True(light.Enabled);
        Match.DimMuzzleFlashes(MuzzleFlash.LightSeconds / 2);
        Assert.True(light.Enabled);
        // With the half already spent, this makes one and a half times the light's duration.
        Match.DimMuzzleFlashes(MuzzleFlash.LightSeconds);
        Assert.False(light.Enabled);
    }

    [Fact]
    public void A_streak_runs_from_the_muzzle_after_a_flying_round_keeps_its_length_and_fades_once_the_round_stops()
    {
        var round = _range.Fire(BulletRange.Round(), new Vector3(900f, 0f, 0f));
        var muzzle = new Vector3(-0.5f, 0f, 0f);
        Match.StartTracer(round, muzzle);
        var line = Streaks().Single();
        // Point 0 is the head, at the round, and point 1 the tail, which starts at the muzzle.
        Assert.Equal((round.CurrentPosition, muzzle), (line.GetPosition(0), line.GetPosition(1)));

        _range.Frames(3);
        Match.UpdateTracers(0.01f);
        Assert.False(round.Dead);
        Assert.Equal(round.CurrentPosition, line.GetPosition(0));
        Assert.Equal(GameManager.TracerLength, Vector3.Distance(line.GetPosition(0), line.GetPosition(1)), 2);

        // The round is moved on before it is killed, to show that the streak still catches up with
        // its last position while fading.
        round.CurrentPosition += new Vector3(5f, 0f, 0f);
        round.KillBullet(false);
        Match.UpdateTracers(GameManager.TracerFadeSeconds / 2);
        Assert.True(line.SceneObject.ActiveSelf);
        Assert.Equal(round.CurrentPosition, line.GetPosition(0));
        Match.UpdateTracers(GameManager.TracerFadeSeconds);
        Assert.False(line.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_round_that_strikes_a_wall_leaves_a_mark_on_the_face_it_struck()
    {
        _range.Wall(10f, 0.5f);

        var round = _range.Fire(BulletRange.Round(), new Vector3(1000f, 0f, 0f));

        // No frames are stepped here, so the round must already have struck by the time Fire
        // returns.
        Assert.True(round.Dead);
        var impact = _range.Scene.RootObjects.Single(o => o.Name == "Impact" && o.ActiveSelf);
        Assert.Equal(10f, impact.Transform.Position.X, 1);
        // The round flies along +X, so a mark facing out of the struck face looks along -X.
        Assert.Equal(-1f, impact.Transform.Forward.X, 3);
    }

    /// <summary>
    /// The query looks at the scene afresh when enumerated and skips inactive streaks, which is why
    /// the test above keeps hold of its line to see it switched off.
    /// </summary>
    private IEnumerable<LineRenderer> Streaks() =>
        _range.Scene.RootObjects.Where(o => o.Name == "Tracer" && o.ActiveSelf).Select(o => o.GetComponent<LineRenderer>()!);
}
