using Engine.Networking;
using Hud;

namespace Game.Tests.Scripts.Hud;

/// <summary>
/// The HUD's power-up indicators: the server's power-up messages, taken in by the match as the network manager hands
/// them over, light the local soldier's indicator and put it out again.
/// </summary>
public sealed class PowerUpIndicatorTests
{
    private readonly HudStage _hud = new();

    private PowerUpsRow Row => _hud.Root.GetComponentsInChildren<PowerUpsRow>(true).Single();

    private void Deliver(ushort tag, string hex)
    {
        _hud.Stage.Loop.MakeCurrent();
        _hud.Match.ProcessMessageRecieved(Message.Create(tag, Convert.FromHexString(hex.Replace(" ", "", StringComparison.Ordinal))));
    }

    private (int ID, bool Lit)[] Shown() => [.. Row.Indicators.Select(b => (b.Power_upsID, b.Active!.Enabled))];

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_power_up_the_server_enables_lights_its_indicator_until_all_are_deactivated(int kind)
    {
        _hud.Step(10);
        Assert.Empty(Row.Indicators);

        // | local soldier's user id | kind | on |
        Deliver(Tags.EnablePower_Ups, $"{HudStage.LocalUid:X8} {kind:X4} 01");
        _hud.Step(10);
        Assert.Equal([(kind, true)], Shown());

        Deliver(Tags.DeactivateAllPower_Ups, $"{HudStage.LocalUid:X8}");
        _hud.Step(3);
        // The indicator stays where it was, dark.
        Assert.Equal([(kind, false)], Shown());
    }

    [Fact]
    public void Indicators_line_up_in_the_order_their_power_ups_came_and_another_soldiers_light_none()
    {
        _hud.AddSoldier(2, 2, "Remote");
        Deliver(Tags.EnablePower_Ups, "00000002 0003 01");
        _hud.Step(10);
        Assert.Empty(Row.Indicators);

        Deliver(Tags.EnablePower_Ups, $"{HudStage.LocalUid:X8} 0005 01");
        _hud.Step(3);
        Deliver(Tags.EnablePower_Ups, $"{HudStage.LocalUid:X8} 0002 01");
        _hud.Step(10);
        // The scope switched off on its own leaves the health boost lit.
        Deliver(Tags.EnablePower_Ups, $"{HudStage.LocalUid:X8} 0002 00");
        _hud.Step(3);

        Assert.Equal([(5, true), (2, false)], Shown());
        Assert.Equal([PowerUpsRow.PlaceOf(0), PowerUpsRow.PlaceOf(1)], Row.Indicators.Select(b => b.SceneObject.GetComponent<Engine.UI.RectTransform>()!.AnchoredPosition));
        Assert.Equal(Row.Indicators, Row.GetComponentsInChildren<Power_UpsButton>(true));
    }

    [Fact]
    public void Every_power_up_at_once_fits_the_row_in_three_columns_of_two_rows()
    {
        _hud.Local.Scoped = _hud.Local.Shielded = _hud.Local.Cloacked = _hud.Local.HealthBoosted = _hud.Local.Scouting = true;
        _hud.Local.currentWeapon.silenced = true;
        _hud.Step(3);

        var row = Row.SceneObject.GetComponent<Engine.UI.RectTransform>()!;
        row.Canvas!.UpdateLayout();
        var rects = Row.Indicators.Select(b => b.SceneObject.GetComponent<Engine.UI.RectTransform>()!.ScreenRect).ToArray();
        Assert.Equal(6, rects.Length);
        Assert.All(rects, r => Assert.True(r.X >= row.ScreenRect.X && r.XMax <= row.ScreenRect.XMax && r.Y >= row.ScreenRect.Y && r.YMax <= row.ScreenRect.YMax, r.ToString()));
        Assert.Equal(3, rects.Select(r => r.X).Distinct().Count());
        Assert.Equal(2, rects.Select(r => r.Y).Distinct().Count());
    }

    [Fact]
    public void The_row_stays_left_of_the_weapon_buttons_on_a_computer()
    {
        var row = Row.SceneObject.GetComponent<Engine.UI.RectTransform>()!;
        row.Canvas!.UpdateLayout();
        var firstWeapon = global::Controls.TouchControls.All().Where(c => c.IsWeaponButton).Min(c => c.X - (c.Size / 2));

        Assert.True(row.ScreenRect.XMax < firstWeapon, $"The row ends at {row.ScreenRect.XMax}, the weapon buttons start at {firstWeapon}.");
    }

    [Fact]
    public void A_silenced_weapon_lights_the_silencer()
    {
        _hud.Local.currentWeapon.silenced = true;
        _hud.Step(3);
        Assert.Equal([(1, true)], Shown());

        _hud.Local.currentWeapon.silenced = false;
        _hud.Step(3);
        Assert.Equal([(1, false)], Shown());
    }

    [Fact]
    public void A_button_samples_its_power_up_a_quarter_second_after_it_starts_and_an_unknown_id_changes_nothing()
    {
        // Apart from the row, which would bring it up to date itself.
        var parent = _hud.Stage.Loop.Scenes.ActiveScene.CreateObject("Apart").AddComponent<Engine.UI.RectTransform>();
        var shield = Power_UpsButton.Build(parent.Transform, 3, System.Numerics.Vector2.Zero);
        // A button of an id without a power-up: the cloak its old id showed is on, and it stays dark.
        var unknown = Power_UpsButton.Build(parent.Transform, 4, System.Numerics.Vector2.Zero);
        unknown.Power_upsID = 9;
        _hud.Local.Shielded = _hud.Local.Cloacked = true;

        _hud.Step(5);
        Assert.False(shield.Active!.Enabled);
        _hud.Step(5);
        Assert.True(shield.Active.Enabled);
        Assert.False(unknown.Active!.Enabled);

        // Once only: a later change waits for the next call.
        _hud.Local.Shielded = false;
        _hud.Step(30);
        Assert.True(shield.Active.Enabled);
        shield.GetStatus();
        Assert.False(shield.Active.Enabled);
    }
}
