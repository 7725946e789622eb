/*
 * Checks what the shooter's HUD shows and sounds after hits and awards, by driving a match stage
 * frame by frame and reading the HUD's own widgets. The constructor puts a camera and a canvas
 * into the stage's scene and builds the HUD there. The tests then act on the match or on the HUD,
 * step the loop and compare texts, colours and positions. Effects age as the loop is stepped, so
 * the step counts below bound how long a number, a pop-up, a crack or a marker may stay.
 */
using System.Numerics;
using Controls;
using Engine.Networking;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Scripts.Match;
using MatchFlow;

namespace Game.Tests.Scripts.Controls;

/// <summary>The shooter's feedback on the HUD: damage numbers, experience pop-ups, the cracked screen and broken armour.</summary>
public sealed class HitFeedbackTests
{
    /// <summary>
    /// Steps are counted in these frames: 30 of them make one second, 12 make 0.4 of a second.
    /// </summary>
    private const float Frame = 1f / 30f;

    private readonly MatchStage _stage = new();
    private readonly HitFeedbackHud _hud;

    /// <summary>
    /// Field initialisers run before the constructor's body, so this mix is already current when
    /// the HUD is built.
    /// </summary>
    private readonly HudAudio _audio = new();

    /// <summary>
    /// The test framework makes a new instance for each test case, so a case starts with its own
    /// stage, camera and HUD and inherits no pop-up or faded image from another.
    /// </summary>
    public HitFeedbackTests()
    {
        var scene = _stage.Loop.Scenes.ActiveScene;
        var camera = scene.CreateObject("camera").AddComponent<Engine.Rendering.Camera>();
        _stage.Match.MainCamera = camera;
        var canvas = global::SceneSetup.ScreenKit.CreateCanvas(scene, "HUD");
        _hud = HitFeedbackHud.Build(global::SceneSetup.ScreenKit.Fill(canvas.Transform, "HUD").Transform);
    }

    [Fact]
    public void A_damage_number_shows_the_points_rises_falls_fades_and_its_text_serves_the_next_number()
    {
        var match = _stage.Match;
        match.AddPopup(0.35f, false, 0, 0, 10);
        var popup = Assert.Single(match.D_PopUPs);
        Assert.Equal("35", popup.D_Text.Content);
        // The size is half the full font size plus the damage's share of the other half, cut to a
        // whole number. Were the full size 40, 0.35 would give 20 + 7 = 27.
        Assert.Equal(HitFeedbackHud.PopupFontSize / 2 + (int)(0.35f * (HitFeedbackHud.PopupFontSize / 2f)), popup.D_Text.FontSize);
        var start = popup.S_Pos;

        _stage.Loop.Step(3, Frame);
        Assert.True(popup.S_Pos.Y > start.Y, "A number first rises.");
        _stage.Loop.Step(40, Frame);
        // After 43 frames, about 1.4 seconds, the number has left the live list but its text
        // object is merely switched off, which is what lets the next number take it over.
        Assert.Empty(match.D_PopUPs);
        Assert.False(popup.D_Text.SceneObject.ActiveSelf);

        // More than a whole health is not capped: 1.5 reads "150". The same popup object must come
        // back, switched on again and with its old text replaced.
        match.AddPopup(1.5f, true, 0, 0, 10);
        Assert.Same(popup, Assert.Single(match.D_PopUPs));
        Assert.Equal("150", popup.D_Text.Content);
        Assert.True(popup.D_Text.SceneObject.ActiveSelf);
    }

    // The sniper rifle's 1.06 of a health times 100 is 105.99999 as a float; a number reads as a player writes it.
    [Theory]
    [InlineData(1.06f, "106")]
    [InlineData(0.355f, "35.5")]
    [InlineData(0.07f, "7")]
    [InlineData(0.3333333f, "33.33333")]
    public void A_damage_number_reads_in_its_usual_form_without_the_floats_trailing_digits(float damage, string shown)
    {
        _stage.Match.AddPopup(damage, false, 0, 0, 10);
        Assert.Equal(shown, Assert.Single(_stage.Match.D_PopUPs).D_Text.Content);
    }

    [Fact]
    public void Experience_from_the_server_shows_one_pop_up_after_another_and_the_timer_stops_when_they_are_shown()
    {
        // The message body is a 16-bit score followed by a one-byte cause; the order and the
        // widths have to match what the match reads. Two messages arrive before any frame runs, so
        // the second has to wait in the queue.
        foreach (var (score, cause) in new (short, byte)[] { (100, 0), (50, 1) })
        {
            using var writer = MessageWriter.Create();
            writer.Write(score);
            writer.Write(cause);
            _stage.Match.ProcessMessageRecieved(Message.Create(Tags.ToastScore, writer));
        }

        _stage.Loop.Step(1, Frame);
        Assert.Equal("+100XP  " + ScoreCause.CauseNames[0], Assert.Single(_hud.LiveXpPopups).Text.Content);
        _stage.Loop.Step(12, Frame);
        Assert.Equal("+50XP  " + ScoreCause.CauseNames[1], _hud.LiveXpPopups[^1].Text.Content);
        _stage.Loop.Step(12, Frame);
        Assert.Empty(_stage.Match.ScorePopupQueue);
        // An empty queue alone would not prove the end: the repeating call that feeds the pop-ups
        // must also have been cancelled.
        Assert.False(_stage.Match.IsInvoking(nameof(GameManager.ShowXpPopUp)));
    }

    [Fact]
    public void The_cracked_screen_flashes_and_fades()
    {
        _stage.Match.CrackScreen();
        Assert.Equal(1f, _hud.ScreenCrack.Color.A);
        _stage.Loop.Step(30, Frame);
        Assert.Equal(0f, _hud.ScreenCrack.Color.A);
    }

    public enum Viewed { Victim, Shooter, Neither }

    /// <summary>
    /// What counts is crossing a whole number, not the size of the loss. From 2.0 to 1.99 a plate
    /// breaks though just 0.01 is lost, while 2.7 to 2.1 loses 0.6 and stays within the same plate.
    /// </summary>
    [Theory]
    // Whole plates lost, by whoever is watched: the victim's screen cracks, the shooter sees the plate break, both hear it.
    [InlineData(2.0f, 1.99f, Viewed.Shooter, true, false, true, true)]
    [InlineData(3.5f, 0.2f, Viewed.Victim, true, true, true, false)]
    [InlineData(5f, 0f, Viewed.Neither, true, false, false, false)]
    // Within one plate, rising, or set by the server without a hit: silent.
    [InlineData(2.7f, 2.1f, Viewed.Shooter, true, false, false, false)]
    [InlineData(1.2f, 2.5f, Viewed.Victim, true, false, false, false)]
    [InlineData(2f, 0f, Viewed.Victim, false, false, false, false)]
    public void Armour_that_loses_a_whole_plate_to_a_hit_cracks_the_victims_screen_shows_the_shooter_the_break_and_both_hear_it(
        float from, float to, Viewed viewed, bool hit, bool cracks, bool heard, bool shown)
    {
        var victim = _stage.AddSoldier(7, 1);
        var shooter = _stage.AddSoldier(8, 2);
        var bystander = _stage.AddSoldier(9, 3);
        _stage.Match.TargetPlayer = viewed switch { Viewed.Victim => victim, Viewed.Shooter => shooter, _ => bystander };
        victim.SharedVariables.Armour = from;
        _stage.Loop.Step(1, Frame);
        // The result is dropped on purpose: this pulls a tenth of a second out of the mix before
        // the hit, so that an earlier sound is less likely to be taken for the breaking plate.
        _audio.Heard();

        // A null shooter stands for armour set without a hit; the value is still taken over, but
        // nothing may be shown or heard.
        victim.SetArmour(to, hit ? shooter : null);

        Assert.Equal(to, victim.SharedVariables.Armour);
        Assert.Equal(cracks ? 1f : 0f, _hud.ScreenCrack.Color.A);
        Assert.Equal(shown ? Color.White : Color.White with { A = 0 }, _hud.ArmourBreakImage.Color);
        Assert.Equal(heard, _audio.Heard());
        _stage.Loop.Step(30, Frame);
        Assert.Equal(0f, _hud.ArmourBreakImage.Color.A);
    }

    [Theory]
    // Ahead of the camera the marker stands on the struck point, scaled as the interface is; off to the side,
    // behind, or with centred markers chosen, at the screen's centre.
    [InlineData(0f, false, 1f, true)]
    [InlineData(0f, false, 2f, true)]
    [InlineData(0f, true, 1f, false)]
    [InlineData(100f, false, 1f, false)]
    [InlineData(180f, false, 1f, false)]
    public void A_hit_marker_stands_on_the_struck_point_within_the_field_of_view_and_at_the_centre_otherwise(
        float turnedAway, bool centred, float interfaceScale, bool onPoint)
    {
        var settings = _stage.Loop.Scenes.ActiveScene.CreateObject("options").AddComponent<global::Configuration.SettingsManager>();
        settings.CenterHitMarker = centred;
        settings.ScreenUIMult = interfaceScale;
        var camera = _stage.Match.MainCamera!;
        camera.FieldOfView = 60;
        var view = camera.Transform;
        // A point off to the right of the centre line, then turned about the camera by the angle asked.
        var ahead = view.Forward * 10 + (view.Right * 2);
        // The point lies 10 ahead and 2 to the right, about 11 degrees off the centre line, so it
        // is in view when not turned. Turned by 100 or 180 degrees it is well outside a field of
        // 60.
        var struck = view.Position + Vector3.Transform(ahead, Quaternion.CreateFromAxisAngle(view.Up, turnedAway * MathF.PI / 180));

        var placed = HitFeedbackHud.MarkerScreenPoint(camera, struck);

        var size = camera.PixelRect.Size;
        // The centre is cut to whole pixels, so a width of 1281 gives 640 and not 640.5.
        var centre = new Vector3((int)(size.X / 2), (int)(size.Y / 2), 0);
        if (onPoint)
        {
            // Screen pixels are divided by the interface scale to get canvas units: at a scale of
            // 2, a point 700 pixels across is placed at 350.
            Assert.Equal(camera.WorldToScreenPoint(struck) / interfaceScale, placed);
            // Guards the case itself: without the offset to the right, a marker that wrongly fell
            // back to the centre would pass too.
            Assert.NotEqual(centre.X, placed.X);
        }
        else
        {
            Assert.Equal(centre, placed);
        }
    }

    [Fact]
    public void A_hit_marker_closes_four_ticks_pointing_at_the_struck_point_and_fades()
    {
        var camera = _stage.Match.MainCamera!;
        var struck = _stage.Loop.Scenes.ActiveScene.CreateObject("struck").Transform;
        struck.Position = camera.Transform.Position + (camera.Transform.Forward * 10);

        _hud.ShowMarker(struck, kill: false);
        _stage.Loop.Step(Frame);

        Assert.Equal(4, _hud.MarkerTicks.Length);
        foreach (var tick in _hud.MarkerTicks)
        {
            var offset = tick.RectTransform.AnchoredPosition;
            // The direction from the centre to the tick, in degrees. A tick up and to the right
            // stands at 45, so its rotation must be 45 - 90 = -45.
            float standsAt = MathF.Atan2(offset.Y, offset.X) * 180 / MathF.PI;
            // An upright tick turned by its diagonal's angle less a quarter turn lies along that diagonal.
            Assert.Equal(0, Engine.Mathematics.Maths.DeltaAngle(standsAt - 90, tick.Rotation), 3);
            // The turn has to be carried by the tick's own Rotation, with the transform left
            // unturned; turning both would apply it twice.
            Assert.Equal(System.Numerics.Quaternion.Identity, tick.Transform.LocalRotation);
            // One frame in, the ticks are still on their way from the wide spread to the narrow
            // one, so a range is checked instead of an exact distance.
            Assert.InRange(offset.Length(), HitFeedbackHud.MarkerSpreadTo, HitFeedbackHud.MarkerSpreadFrom);
            Assert.True(tick.Color is { R: 1, G: 1, B: 1, A: > 0.5f });
        }

        _stage.Loop.Step(12, Frame);
        Assert.All(_hud.MarkerTicks, tick => Assert.Equal(0f, tick.Color.A));
    }
}
