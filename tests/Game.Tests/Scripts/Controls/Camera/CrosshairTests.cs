/*
 * Puts a weapon in the soldier's hand, steps the stage, and reads from the scene's CursorManager
 * which graphics are active and how wide the crosshair is. Hold swaps the weapon's Info and Shown
 * lists the active graphics by name. A change shows only after frames have run, so the tests step
 * between a change and its check.
 */
using System.Numerics;
using Configuration;
using Controls;
using Weapons;

namespace Game.Tests.Scripts.Controls.Camera;

/// <summary>The crosshair shows the graphic of the weapon in hand while not aiming and opens with the spread.</summary>
public sealed class CrosshairTests
{
    private static CursorManager Crosshair(CameraStage stage) => stage.Stage.Loop.Scenes.FindObjectsOfType<CursorManager>().Single();

    private static void Hold(CameraStage stage, WeaponTypes type)
    {
        stage.Soldier.currentWeapon.Info = new WeaponInfo { Type = type };
    }

    /// <summary>
    /// Slots may be empty, and several weapon kinds may share one graphic, so nulls are skipped and
    /// repeated names count once.
    /// </summary>
    private static string[] Shown(CursorManager cursor) =>
        [.. cursor.WeaponCursor.Where(g => g is { ActiveSelf: true }).Select(g => g!.Name).Distinct()];

    [Theory]
    [InlineData(WeaponTypes.Assault, "Cross")]
    [InlineData(WeaponTypes.Shotgun, "Brackets")]
    [InlineData(WeaponTypes.Sniper, "Dot")]
    public void The_weapon_in_hand_shows_its_crosshair_and_aiming_hides_every_one(WeaponTypes type, string graphic)
    {
        var stage = new CameraStage();
        var cursor = Crosshair(stage);
        Hold(stage, type);
        stage.Step(3);
        Assert.Equal([graphic], Shown(cursor));

        stage.Soldier.Aiming = true;
        stage.Step(3);
        Assert.Empty(Shown(cursor));

        stage.Soldier.Aiming = false;
        stage.Step(3);
        Assert.Equal([graphic], Shown(cursor));
    }

    [Fact]
    public void A_cursor_id_beyond_the_graphics_shows_no_crosshair()
    {
        var stage = new CameraStage();
        var cursor = Crosshair(stage);
        stage.Step(3);
        Hold(stage, (WeaponTypes)40);
        stage.Step(3);
        Assert.Empty(Shown(cursor));
    }

    [Fact]
    public void Two_weapon_kinds_sharing_a_graphic_leave_it_shown_when_switching()
    {
        var stage = new CameraStage();
        var cursor = Crosshair(stage);
        Hold(stage, WeaponTypes.Assault);
        stage.Step(3);
        var cross = cursor.WeaponCursor[(int)WeaponTypes.Assault]!;
        // The counter sits on the graphic itself, so a hide followed by a show within the three
        // frames is caught, which ActiveSelf at the end would miss.
        var watch = cross.AddComponent<HideCounter>();
        Hold(stage, WeaponTypes.Smg);
        stage.Step(3);
        Assert.True(cross.ActiveSelf);
        Assert.Equal(0, watch.Hidden);
    }

    private sealed class HideCounter : Engine.Scenes.Component
    {
        public int Hidden;

        protected override void OnDisable() => Hidden++;
    }

    [Theory]
    [InlineData(0.25f, 15f)]
    [InlineData(0f, 0f)]
    [InlineData(1.5f, 90f)]
    public void The_crosshair_is_as_wide_as_sixty_times_the_spread(float spread, float size)
    {
        // The spread is set after a first frame and read back one frame later; 0.25 gives 60 *
        // 0.25 = 15 on both axes.
        var stage = new CameraStage();
        stage.Step();
        stage.Soldier.Dispersion = spread;
        stage.Step();
        Assert.Equal(new Vector2(size), Crosshair(stage).Rect.SizeDelta);
    }
}
