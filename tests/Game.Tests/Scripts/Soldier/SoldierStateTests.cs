/*
 * Checks the state a soldier carries: construction defaults, the capsule that follows its stance,
 * squad, team and look, aim target and vehicle links, who may control it, the bots' chance tables,
 * and vitals. The tests mostly add a soldier to a MatchStage, write one property and read back
 * what the write changed on the soldier, its components or the match. xUnit builds a new instance
 * of the class for each test, so game mode, server flag and replay flag set on one stage do not
 * reach the next test.
 */
using System.Numerics;
using Configuration;
using Engine.Rendering;
using Engine.Scenes;
using Game.Tests.Scripts.Match;
using MatchFlow;
using Soldier;
using CharacterController = Engine.Physics.Components.CharacterController;

namespace Game.Tests.Scripts.Soldiers;

public sealed class SoldierStateTests
{
    private readonly MatchStage _stage = new(7);

    [Fact]
    public void A_new_soldier_starts_with_the_construction_defaults()
    {
        var soldier = _stage.AddSoldier(7, 3);
        Assert.Equal((53f, 1f, 0.25f, (ushort)2, 4, 4), (soldier.TerminalVelocity, soldier.O2, soldier.Dispersion,
            soldier.PreviousSecondaryWeapon, soldier.PreviousWeaponSlot, soldier.currentWeaponSlot));
        Assert.Equal((true, 5f, 4, -1, -1, (byte)100), (soldier.animatorOn, soldier.animFrameRate, soldier.SkipFrames,
            soldier.CollidersAreTriggers, soldier.RagdollState, soldier.OldState));
        // Arrays are compared element by element, so this fixes the length of six as well as the
        // false values.
        Assert.Equal(new bool[6], soldier.NetBools);
        Assert.Equal(new ushort[4], soldier.BombAmmount);
        Assert.Equal((1f, 0f, 0u, 0), (soldier.SharedVariables.Health, soldier.SharedVariables.Armour,
            soldier.SharedVariables.DamagerID, soldier.SharedVariables.Life));
    }

    [Fact]
    public void The_stance_sets_the_capsule_crouched_prone_or_standing()
    {
        var soldier = _stage.AddSoldier(7, 3);
        (soldier.SHeight, soldier.CHeight, soldier.PHeight) = (1.8f, 1.35f, 0.45f);
        (soldier.SCenter, soldier.CCenter, soldier.PCenter) = (new(0, 0.9f, 0), new(0, 0.675f, 0), new(0, 0.225f, 0));
        // The State setter writes its sizes into this controller, so the controller must be there
        // before the loop below assigns a stance.
        soldier.controller = soldier.SceneObject.AddComponent<CharacterController>();
        soldier.OnEmote = true;

        // Swimming has no sizes of its own in this test and is expected to fall back to the
        // standing 1.8 and 0.9.
        foreach (var (stance, height, center) in new[]
        {
            (PlayerInfo.States.Crouching, 1.35f, 0.675f), (PlayerInfo.States.Pronning, 0.45f, 0.225f),
            (PlayerInfo.States.Swimming, 1.8f, 0.9f),
        })
        {
            soldier.State = stance;
            Assert.Equal((height, center), (soldier.controller.Height, soldier.controller.Center.Y));
        }
        // The flag was raised before the loop, so a false here shows that taking a stance ends an
        // emote.
        Assert.False(soldier.OnEmote);
    }

    [Fact]
    public void A_stance_taken_before_the_soldier_starts_keeps_the_capsule_its_rig_built()
    {
        // Woken whole, as the template's copies are; a soldier boarding the plane takes the sky-diving stance at once.
        var body = _stage.Loop.Scenes.ActiveScene.CreateObject("Soldier");
        // Kept inactive while the parts are added, so that the soldier wakes only once its
        // identity and rig are complete.
        body.SetActive(false);
        body.AddComponent<global::Connection.dr_NetworkIdentity>();
        var soldier = body.AddComponent<PlayerControlls>();
        SoldierMovementRig.Build(body);
        body.SetActive(true);
        var capsule = soldier.controller!;
        var (height, centre) = (capsule.Height, capsule.Center.Y);
        Assert.True(height > 1f);

        // No frame has run yet, so the soldier has woken but not started, and the stance must
        // leave the capsule alone.
        soldier.State = PlayerInfo.States.SkyDiving;
        Assert.Equal((height, centre), (capsule.Height, capsule.Center.Y));

        // This one step starts the soldier. From then on a stance scales the sizes the rig built:
        // crouching takes three quarters, so a height of 2 would become 1.5.
        _stage.Loop.Step(1f / 60);
        soldier.State = PlayerInfo.States.Crouching;
        Assert.Equal((0.75f * height, 0.75f * centre), (capsule.Height, capsule.Center.Y));
    }

    [Fact]
    public void The_squad_sets_the_team_without_the_infected_look_while_team_1_in_infection_is_bleached()
    {
        _stage.Match.gameMode = GameMode.Infection;
        var soldier = _stage.AddSoldier(7, 3);
        // The look is judged on this child renderer: bleaching shows as its material losing the
        // main texture.
        var body = new SceneObject("body", soldier.Transform);
        var material = new Material("uniform") { MainTexture = new Texture2D(2, 2) };
        body.AddComponent<MeshRenderer>().Material = material;

        soldier.SquadID = 1;
        Assert.Equal(1, soldier.Team);
        Assert.NotNull(material.MainTexture);

        // The squad has already made the team 1, so the team goes through 2 first to make the next
        // write a real change.
        soldier.Team = 2;
        soldier.Team = 1;
        Assert.True(soldier.Infected);
        Assert.Null(material.MainTexture);
    }

    [Fact]
    public void Squad_0_has_no_squad_record_and_any_other_squad_gets_one_made_on_first_use()
    {
        var soldier = _stage.AddSoldier(7, 3);
        Assert.Null(soldier.MySquad);
        soldier.SquadID = 4;
        // Reading MySquad is what makes the record; the checks below show that it is stored in the
        // match under the squad's number, not only returned.
        var squad = soldier.MySquad;
        Assert.Equal(4, squad!.ID);
        Assert.Same(squad, _stage.Match.Squads[4]);
    }

    [Fact]
    public void The_aim_target_moves_only_beyond_30_cm_and_the_vehicle_links_follow_every_write()
    {
        var soldier = _stage.AddSoldier(7, 3);
        soldier.aimIKSOlver_Pos = new Vector3(0, 0, 0.29f);
        Assert.Equal(Vector3.Zero, soldier.aimIKSOlver_Pos);
        // The distance is still measured from zero, because the write of 0.29 was dropped and did
        // not move the target.
        soldier.aimIKSOlver_Pos = new Vector3(0, 0, 0.31f);
        Assert.Equal(new Vector3(0, 0, 0.31f), soldier.aimIKSOlver_Pos);

        var vehichle = _stage.AddVehichle(5, 0);
        soldier.TargetVehicle = vehichle;
        soldier.CurrentVehicle = vehichle;
        Assert.True(soldier.HasTargetVehichle && soldier.InVehichle);
        soldier.TargetVehicle = null;
        soldier.CurrentVehicle = null;
        Assert.False(soldier.HasTargetVehichle || soldier.InVehichle);
    }

    [Fact]
    public void A_soldier_is_controllable_as_the_local_player_or_as_a_bot_on_the_rooms_authority_and_never_in_a_replay()
    {
        var local = _stage.AddSoldier(7, 3);
        var bot = _stage.AddSoldier(8, 4);
        bot.isBot = true;
        PlayerControlls.Instance = local;
        Assert.Equal((true, false), (local.IsControllable, bot.IsControllable));
        // Only the server flag changes here, and it adds the bot without taking control from the
        // local player.
        _stage.isServer = true;
        Assert.Equal((true, true), (local.IsControllable, bot.IsControllable));
        // The server flag stays on, so this shows that a replay overrides both grounds for
        // control.
        _stage.Replaying = true;
        Assert.Equal((false, false), (local.IsControllable, bot.IsControllable));
    }

    [Fact]
    public void The_bots_chance_tables_expand_their_weights_row_by_row()
    {
        var info = new PlayerInfo();
        // Initialised twice on purpose: the row counts and lengths below are those of a single
        // expansion, so a second call must not add to the tables.
        info.initialize();
        info.initialize();
        Assert.Equal(12, info.SlideChances.Length);
        Assert.Equal((1, 12), (info.SlideChances[0].Count(c => c), info.SlideChances[0].Length));
        Assert.Equal((12, 17), (info.SlideChances[11].Count(c => c), info.SlideChances[11].Length));
        Assert.Equal(info.SlideChances[6], info.ProneChances[6]);
        // A weight is the number of times its value is repeated: -0.3 and -0.2 four times each, 0
        // three times, then 0.2 begins at index 11.
        Assert.Equal([-0.3f, -0.3f, -0.3f, -0.3f, -0.2f, -0.2f, -0.2f, -0.2f, 0f, 0f, 0f, 0.2f], info.AimHeight[5][..12]);
        Assert.Equal([55, 55, 55, 55, 55, 50, 52, 52, 54, 55, 55, 69], info.AimHeight.Select(row => row.Length));
    }

    [Fact]
    public void Vitals_change_by_amount_and_remember_the_damager()
    {
        var vitals = _stage.AddSoldier(7, 3).SharedVariables;
        // The amount is added, so damage is negative: 1 - 0.25 - 0.25 leaves 0.5. Only the second
        // call names a damager.
        vitals.CmdAddHealth(-0.25f);
        vitals.CmdAddHealthWithID(-0.25f, 42);
        Assert.Equal((0.5f, 42u), (vitals.Health, vitals.DamagerID));
    }
}
