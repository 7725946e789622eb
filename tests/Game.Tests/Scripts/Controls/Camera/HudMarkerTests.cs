/*
 * Checks two match markers against numbers worked out by hand. The hit marker tests place a
 * shooter around the viewer, report the hit through the match, and read the marker's colour, turn
 * and place on the screen. The health bar tests build a bar over a second player with Bar, change
 * that player's shared Health, and call ms150Update themselves, so that each call is one counted
 * step of the fade.
 */
using System.Numerics;
using Controls;
using Engine.Mathematics;
using Engine.Scenes;
using Soldier;

namespace Game.Tests.Scripts.Controls.Camera;

/// <summary>The hit marker points toward the shooter and fades; floating health bars show losses and fade away.</summary>
public sealed class HudMarkerTests
{
    /// <summary>
    /// The columns are the shooter's x and z, the clockwise turn from straight ahead, and the unit
    /// direction on the screen. The turn is the angle whose sine and cosine are that direction:
    /// (-10, 5.7735) lies 60 degrees to the left, so 300, with sine -0.866 and cosine 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f, 0f, 1f)]
    [InlineData(10f, 0f, 90f, 1f, 0f)]
    [InlineData(0f, -10f, 180f, 0f, -1f)]
    [InlineData(10f, 10f, 45f, 0.7071f, 0.7071f)]
    [InlineData(-10f, -10f, 225f, -0.7071f, -0.7071f)]
    [InlineData(-10f, 5.7735f, 300f, -0.866f, 0.5f)]
    public void A_hit_turns_the_red_marker_toward_the_shooter_relative_to_the_view_and_it_fades_in_its_duration(float x, float z, float turn,
        float screenX, float screenY)
    {
        var stage = new CameraStage();
        stage.Step();
        var shooter = stage.Stage.CreatePlayer(new Vector3(x, 0, z), Quaternion.Identity);
        var markers = HitMarkerManager.Instance!;

        stage.Match.ShowHitPointer(shooter);
        stage.Step();

        // Alpha counts down the time left: it starts at MarkerDuration and has lost one frame's
        // time by now.
        Assert.Equal(new Engine.UI.Color(1, 0, 0, markers.MarkerDuration - CameraStage.Frame), markers.HitMarkerImage.Color, new ColourNear());
        // A positive roll about Z turns counter-clockwise, so a clockwise turn is a negative roll.
        // DeltaAngle makes -300 and 60 count as the same angle.
        float roll = Maths.ToEuler(markers.HitMarkerPivot.Transform.LocalRotation).Z;
        Assert.Equal(0, Maths.DeltaAngle(roll, -turn), 1);
        // On the screen the marker stands once round the crosshair on the shooter's side, at its full size, its
        // picture turned to point outwards: behind is below, the right is to the right.
        var marker = markers.HitMarkerImage.GetComponent<Engine.UI.RectTransform>()!;
        // The marker keeps 150 from the pivot's centre whatever the turn; a shooter at 45 degrees
        // puts it about 106 right and 106 up.
        var place = marker.ScreenRect.Center - markers.HitMarkerPivot.ScreenRect.Center;
        Assert.Equal(screenX * 150f, place.X, 1f);
        Assert.Equal(screenY * 150f, place.Y, 1f);
        Assert.Equal(marker.SizeDelta, marker.ScreenRect.Size);
        Assert.Equal(0, Maths.DeltaAngle(markers.HitMarkerImage.Rotation, -turn), 1);
        stage.Step((int)(markers.MarkerDuration * 30) + 1);
        Assert.True(markers.HitMarkerImage.Color.A <= 0);
    }

    [Fact]
    public void The_marker_is_an_arrowhead_pointing_away_from_the_crosshair_so_that_it_points_at_the_shooter()
    {
        var stage = new CameraStage();
        var markers = HitMarkerManager.Instance!;
        var picture = Assert.IsType<Engine.Rendering.Sprite>(markers.HitMarkerImage.Sprite).Texture;
        // Rows count upwards from the foot, and both samples sit 6 pixels inside the picture.
        int side = picture.Width, top = picture.Height - 6, foot = 6;

        // Unturned the marker stands above the crosshair: its tip is at the top, its base wide at the foot, and the
        // corners beside the tip let the match show through.
        Assert.True(markers.HitMarkerImage.GetComponent<Engine.UI.RectTransform>()!.AnchoredPosition.Y > 0);
        Assert.True(picture.GetPixel(side / 2, top).A > 0.9f, "The marker has no tip at its top.");
        Assert.True(picture.GetPixel(1, top).A < 0.1f && picture.GetPixel(side - 2, top).A < 0.1f, "The marker's top is not pointed.");
        Assert.True(picture.GetPixel(4, foot).A > 0.9f && picture.GetPixel(side - 5, foot).A > 0.9f, "The marker has no wide base.");
    }

    private static (PlayerFloatingHealth Bar, SharedVariables Vitals) Bar(CameraStage stage)
    {
        var other = stage.Stage.CreatePlayer(new Vector3(3, 0, 6), Quaternion.Identity);
        var bar = PlayerFloatingHealth.Build(other.Transform, 2.1f);
        bar.player = other;
        bar._TargetHealth = 1;
        stage.Step();
        return (bar, other.SharedVariables);
    }

    [Fact]
    public void A_loss_shows_the_bar_which_brightens_holds_and_fades_away_in_about_five_seconds()
    {
        var stage = new CameraStage();
        var (bar, vitals) = Bar(stage);
        Assert.False(bar.MySprite.Enabled);

        vitals.Health = 0.25f;
        int shownSteps = 0;
        // The loop runs well past the 78 or so visible steps, so the bar has to be hidden again by
        // its end.
        for (int step = 0; step < 120; step++)
        {
            bar.ms150Update();
            if (bar.MySprite.Enabled)
                shownSteps++;
        }
        // 30 steps up to 3, then down by 0.06 a step to 0.1: about 78 steps shown.
        Assert.InRange(shownSteps, 75, 80);
        Assert.False(bar.MySprite.Enabled);
        Assert.Equal(0.25f, bar.Transform.LocalScale.X, 3);
        // Red is one minus the health and green is the health itself, so 0.25 gives (0.75, 0.25,
        // 0).
        Assert.Equal((0.75f, 0.25f, 0f), (bar.color.R, bar.color.G, bar.color.B));
    }

    [Fact]
    public void Healing_shows_no_bar_and_a_bar_at_no_health_is_pure_red_and_has_no_length()
    {
        var stage = new CameraStage();
        var (bar, vitals) = Bar(stage);
        vitals.Health = 0.5f;
        bar.ms150Update();
        bar.ms150Update();
        vitals.Health = 0;
        // Ten steps fall within the brightening, so the bar is still enabled when it is checked.
        for (int step = 0; step < 10; step++)
            bar.ms150Update();
        Assert.True(bar.MySprite.Enabled);
        Assert.Equal(0f, bar.Transform.LocalScale.X);
        Assert.Equal((1f, 0f), (bar.color.R, bar.color.G));

        var (healed, healedVitals) = Bar(stage);
        healedVitals.Health = 0.5f;
        // A previous health of 0.2 below the present 0.5 makes the change a gain.
        healed.PreviousHealth = 0.2f;
        for (int step = 0; step < 10; step++)
            healed.ms150Update();
        Assert.False(healed.MySprite.Enabled);
    }

    /// <summary>
    /// Calls colours equal when their four channel differences add up to less than 1e-4, which
    /// absorbs float rounding in the alpha. The constant hash keeps near-equal colours from being
    /// told apart by hash.
    /// </summary>
    private sealed class ColourNear : IEqualityComparer<Engine.UI.Color>
    {
        public bool Equals(Engine.UI.Color x, Engine.UI.Color y) =>
            MathF.Abs(x.R - y.R) + MathF.Abs(x.G - y.G) + MathF.Abs(x.B - y.B) + MathF.Abs(x.A - y.A) < 1e-4f;

        public int GetHashCode(Engine.UI.Color obj) => 0;
    }
}
