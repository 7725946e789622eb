/*
 * Gives the match three hidden HUD rows, follows a vehicle with two guns and compares which rows
 * are visible and what their texts say. The constructor builds the rows from loose scene objects,
 * and Shown reads their visibility in row order. The followed vehicle is assigned first and its
 * rounds are shown after that.
 */
using Engine.Scenes;
using Engine.UI;
using MatchFlow;

namespace Game.Tests.Scripts.Match;

/// <summary>The HUD rows of the followed vehicle's guns: one per gun, with its loaded and spare rounds, none on foot.</summary>
public sealed class VehicleRoundsHudTests
{
    private readonly MatchStage _stage = new(1);

    public VehicleRoundsHudTests()
    {
        _stage.Match.VehichleWeaponAmmoText = [.. Enumerable.Range(0, 3).Select(i => new GameManager.VehichleAmmoRow
        {
            Row = new SceneObject("Row " + i),
            Rounds = new SceneObject("Rounds " + i).AddComponent<Text>(),
            Spare = new SceneObject("Spare " + i).AddComponent<Text>(),
        })];
        // Rows start hidden, so a visible row in the test was switched on by the match itself.
        foreach (var row in _stage.Match.VehichleWeaponAmmoText)
            row.Row.SetActive(false);
    }

    private bool[] Shown => [.. _stage.Match.VehichleWeaponAmmoText.Select(row => row.Row.ActiveSelf)];

    [Fact]
    public void A_vehicle_with_two_guns_shows_the_first_two_rows_with_their_rounds_and_leaving_it_hides_them()
    {
        var tank = _stage.AddVehichle(4, 2);
        (tank.Weapons[0].WeaponAmmo, tank.Weapons[0].WeaponClip) = (1, 20);
        (tank.Weapons[1].WeaponAmmo, tank.Weapons[1].WeaponClip) = (150, 600);

        _stage.Match.TargetVehichle = tank;
        _stage.Match.ShowVehichleRounds(tank);

        Assert.Equal([true, true, false], Shown);
        var rows = _stage.Match.VehichleWeaponAmmoText;
        Assert.Equal(("1", "20", "150", "600"), (rows[0].Rounds.Content, rows[0].Spare.Content, rows[1].Rounds.Content, rows[1].Spare.Content));

        // The texts are checked only after another ShowVehichleRounds call, which carries the new
        // count over; an empty gun reads "0", not a blank.
        tank.Weapons[0].WeaponAmmo = 0;
        _stage.Match.ShowVehichleRounds(tank);
        Assert.Equal("0", rows[0].Rounds.Content);

        _stage.Match.TargetVehichle = null;
        Assert.Equal([false, false, false], Shown);
    }
}
