/*
 * Fires single rounds on a BulletRange and checks the state each one is left in: speed, damage
 * factor, position and recorded hits. Fire takes the bullet's first 0.02 s step at once, so many
 * tests assert straight after it, and Frames runs further steps where one is not enough. Targets
 * and walls stand along +x from the muzzle at the origin, and must be placed before the shot. The
 * last test reads the default ricochet curve without firing.
 */
using System.Numerics;
using Weapons;

namespace Game.Tests.Scripts.Weapons;

/// <summary>A bullet's flight on a physics scene: drop, drag, soldier hits, passing through cover and glancing off.</summary>
public class BulletFlightTests
{
    private static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    [Theory]
    // Above the water line the drag of a step is 20 times the round's; below it, the round's own.
    [InlineData(-1000f, 20f)]
    [InlineData(1000f, 1f)]
    public void A_step_in_the_open_adds_gravity_then_takes_the_drag_off_speed_and_damage(float waterHeight, float dragFactor)
    {
        var range = new BulletRange();
        range.Stage.Match.WaterHeight = waterHeight;
        var v0 = new Vector3(800f, 0f, 0f);

        var bullet = range.Fire(BulletRange.Round(drag: 0.5f), v0);

        // With drag 0.5 a step keeps 1 - 0.02 * 0.5 * 20 = 0.8 above the water and 0.99 below it,
        // so 800 m/s falls to 640 or 792.
        float keep = 1f - BulletRange.Step * 0.5f * dragFactor;
        var expected = (v0 + Gravity * BulletRange.Step) * keep;
        Assert.Equal(expected.X, bullet.velocity.X, 3);
        Assert.Equal(expected.Y, bullet.velocity.Y, 4);
        Assert.Equal(keep, bullet.DamageMult, 5);
        // The move uses the speed left after gravity and drag, not the muzzle speed: 640 * 0.02 =
        // 12.8 m along x in the first case.
        Assert.Equal(expected * BulletRange.Step, bullet.CurrentPosition);
        Assert.False(bullet.Dead);
        Assert.Contains(bullet, range.Stage.Match.Bullets);
    }

    [Fact]
    public void A_bullet_falls_as_it_flies_and_dies_below_its_minimum_speed_before_it_casts()
    {
        var range = new BulletRange();
        var bullet = range.Fire(BulletRange.Round(), new Vector3(300f, 0f, 0f));

        // With the step taken in Fire this makes eleven, a drop of about 0.26 m without drag, well
        // past the 0.05 m asked for.
        range.Frames(10);

        Assert.True(bullet.CurrentPosition.Y < -0.05f, "The bullet did not drop.");
        var slow = range.Fire(BulletRange.Round(minSpeed: 500f), new Vector3(300f, 0f, 0f));
        Assert.True(slow.Dead);
        // Still at the muzzle: the speed check ends the round before it moves.
        Assert.Equal(Vector3.Zero, slow.CurrentPosition);
    }

    [Fact]
    public void An_enemy_struck_is_recorded_with_the_hit_box_index_and_the_bullet_stops_at_him()
    {
        var range = new BulletRange();
        var enemy = range.Target(2, 10f);

        // At 1000 m/s one step spans 20 m, so the target at 10 m is struck inside Fire and no
        // frames need to run.
        var bullet = range.Fire(BulletRange.Round(), new Vector3(1000f, 0f, 0f));

        var hit = Assert.Single(bullet.Hits);
        Assert.Equal((ObjectTypes.Player, (ushort)2, (byte)0), (hit.ObjectType, hit.ID, hit.ColliderIndex));
        // The hit lies on the near face of the 0.4 m box centred at 10 m, which is 10 - 0.2 = 9.8.
        Assert.Equal(9.8f, hit.HitPosition.X, 3);
        Assert.Equal(1f, hit.DamageMult, 5);
        Assert.True(bullet.Dead);
        Assert.Equal(2, bullet.HitPlayerID);
        _ = enemy;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_local_players_hit_shows_its_damage_where_it_struck_while_the_option_is_on(bool shown)
    {
        var range = new BulletRange();
        // The option is set before the shot because the hit, and any number shown for it, happens
        // inside Fire.
        range.Scene.CreateObject("options").AddComponent<global::Configuration.SettingsManager>().ShowDamage = shown;
        range.Stage.Match.MainCamera = range.Scene.CreateObject("camera").AddComponent<Engine.Rendering.Camera>();
        range.Stage.Match.MainCamera.Transform.Position = new Vector3(0f, 0f, -10f);
        global::Controls.HitFeedbackHud.Build(global::SceneSetup.ScreenKit.Fill(global::SceneSetup.ScreenKit.CreateCanvas(range.Scene, "HUD").Transform, "HUD").Transform);
        range.Stage.Match.DamageMultiplier = 0.5f;
        range.Target(2, 10f);

        range.Fire(BulletRange.Round(), new Vector3(1000f, 0f, 0f));

        // The round's 40, halved by the room, on a box of factor 1: a number of 20 health, shown as hundredths.
        Assert.Equal(shown ? ["2000"] : [], range.Stage.Match.D_PopUPs.Select(p => p.D_Text.Content));
    }

    [Theory]
    // A bot's round on a player makes the bot aim anew; on another bot it does not.
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_bots_round_that_hits_a_player_makes_the_bot_work_out_its_aim_again(bool targetIsBot, bool aimsAnew)
    {
        var range = new BulletRange();
        range.Stage.isServer = true;
        // The bot stands behind the muzzle, so its round, which starts at the origin and flies
        // along +x, does not meet the bot's own hit box.
        var bot = range.Target(5, new Vector3(-3f, 0f, 0f), team: 1);
        bot.isBot = true;
        bot.MB = bot.SceneObject.AddComponent<global::Bots.BotController>();
        // Cleared first, so that a true value after the shot can only come from the hit.
        bot.MB.RecalculateAimRad = false;
        range.Target(2, 10f).isBot = targetIsBot;

        var bullet = range.Fire(BulletRange.Round(), new Vector3(1000f, 0f, 0f), owner: bot);

        Assert.Single(bullet.Hits);
        Assert.Equal(aimsAnew, bot.MB.RecalculateAimRad);
    }

    [Fact]
    public void A_teammate_without_friendly_fire_is_not_hit_but_the_round_passes_through_him_as_flesh()
    {
        var range = new BulletRange();
        // Team 1 is the shooter's own team, and this soldier stands in the line of fire ahead of
        // the enemy at 10 m.
        range.Target(2, 5f, team: 1);
        range.Target(3, 10f);

        var bullet = range.Fire(BulletRange.Round(penetration: 0.5f), new Vector3(1000f, 0f, 0f));

        var hit = Assert.Single(bullet.Hits);
        Assert.Equal((ushort)3, hit.ID);
        // A factor below 1 shows that the teammate's body cost the round some damage, although no
        // hit on him was recorded.
        Assert.True(hit.DamageMult < 1f);
    }

    [Fact]
    public void Thin_cover_is_passed_by_the_formula_and_thick_cover_stops_the_round()
    {
        var range = new BulletRange();
        range.Wall(5f, 0.2f);
        range.Target(2, 10f);
        range.Wall(20f, 2f);

        var bullet = range.Fire(BulletRange.Round(penetration: 0.5f), new Vector3(1000f, 0f, 0f));

        // Thickness 0.2 m of hardness 1 plus armour 1: p = 0.5 / (0.2 * 2 + 1), k = 1 - p / (p + 1).
        float p = 0.5f / (0.2f * 2f + 1f);
        // Here p is 0.5 / 1.4 = 0.357 and k is 1 - 0.357 / 1.357 = 0.737, so the hit behind the
        // wall carries 0.75 * 0.737 = 0.553.
        float k = 1f - p / (p + 1f);
        var hit = Assert.Single(bullet.Hits);
        Assert.Equal(0.75f * k, hit.DamageMult, 4);
        Assert.Equal(9.8f, hit.HitPosition.X, 3);
        // The first step spans at most 20 m, just the distance to the second wall, so the round
        // needs further frames to run into it.
        range.Frames(3);

        Assert.True(bullet.Dead, "Two metres of concrete let the round through.");
        Assert.Equal(20f, bullet.CurrentPosition.X, 2);
    }

    [Theory]
    // Grazing: the draw is below the chance, and the round leaves reflected at the angle's share of its speed.
    [InlineData(1f, -0.02f, 0.5f, true)]
    // Head-on: the chance is 0, so even the lowest draw does not glance off.
    [InlineData(0f, -1f, 0f, false)]
    public void A_strike_glances_off_by_the_surface_s_curve_and_keeps_the_angle_s_share_of_speed(float across, float down, float draw, bool glances)
    {
        var range = new BulletRange();
        range.Floor(-1f);
        range.Stage.Match.BulletDice = new FixedDice(draw);
        // Normalizing makes 100 the true speed, 2 m a step. The grazing round starts 0.03 m above
        // the floor and sinks 0.04 m in that step; the head-on one starts 1.5 m above it.
        var direction = Vector3.Normalize(new Vector3(across, down, 0f));
        // The floor is met within the first step.
        var start = new Vector3(0f, -1f - 1.5f * down, 0f);

        var bullet = range.Fire(BulletRange.Round(ricochet: true), direction * 100f, start);
        // The angle is measured from the surface normal: 0 is head-on and the grazing case is
        // about 89 degrees, which keeps 0.2 + 0.4 * 89 / 90, or roughly 0.6.
        float angle = Bullet.ImpactAngle(Vector3.UnitY, direction);
        float keep = 0.2f + 0.4f * angle / 90f;

        Assert.Equal(!glances, bullet.Dead);
        if (!glances)
            return;
        Assert.True(bullet.velocity.Y > 0f, "The round did not leave the floor upward.");
        Assert.Equal(keep, bullet.DamageMult, 2);
    }

    [Fact]
    public void A_bot_s_or_remote_soldier_s_round_stops_at_cover_it_would_pass()
    {
        var range = new BulletRange();
        // The owner stands 50 m behind the muzzle, out of the round's way; what matters is that he
        // is not the local player.
        var remote = range.Target(5, -50f, team: 1);
        range.Wall(5f, 0.2f);

        // Penetration 10 is twenty times what passes the same 0.2 m wall for the local player, so
        // only the owner can explain the stop at the near face.
        var bullet = range.Fire(BulletRange.Round(penetration: 10f), new Vector3(1000f, 0f, 0f), owner: remote, from: Vector3.Zero);

        Assert.True(bullet.Dead);
        Assert.Equal(5f, bullet.CurrentPosition.X, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(90f, 0.999f, 1f)]
    [InlineData(65f, 0.699f, 0.701f)]
    public void The_default_ricochet_curve_is_0_head_on_0_7_at_65_degrees_and_1_grazing(float angle, float low, float high)
    {
        float chance = new Soldier.SurfaceInfo().RicochetChance.Evaluate(angle);
        Assert.InRange(chance, low, high);
    }
}
