/*
 * Checks which soldier a sentry picks as its target, and how a target received as bytes is
 * applied. The constructor hangs a base and a gun under one scene object and puts the sentry on
 * side 1. The tests then place soldiers through the Soldier helper and either ask ScanPlayers for
 * a choice or feed ReadNetObjData.
 */
using System.Numerics;
using Connection;
using Engine.Scenes;
using Game.Tests.Scripts.Match;
using Soldier;
using Vehicles;

namespace Game.Tests.Scripts.Vehicles;

/// <summary>The sentry's choice of target: in front of its base, within 200 m, alive, of another side, first in stage order.</summary>
public sealed class SentryTurretTests
{
    private readonly MatchStage _stage = new(1);
    private readonly SentryTurret _sentry;

    public SentryTurretTests()
    {
        var holder = _stage.Loop.Scenes.ActiveScene.CreateObject("Sentry");
        holder.AddComponent<dr_NetworkIdentity>();
        _sentry = holder.AddComponent<SentryTurret>();
        _sentry.Base = new SceneObject("Base", holder.Transform).Transform;
        _sentry.MyTurret = new SceneObject("Gun", _sentry.Base).Transform;
        _sentry.Team = 1;
    }

    private PlayerControlls Soldier(byte ruid, int team, Vector3 at)
    {
        var soldier = _stage.AddSoldier(100u + ruid, ruid);
        soldier.Team = team;
        soldier.Transform.Position = at;
        soldier.SharedVariables.Health = 1;
        return soldier;
    }

    /// <summary>
    /// The distances bracket both limits: 0.5 is too close and 2 is taken, while 199.9 is taken and
    /// exactly 200 is not, so the far limit is exclusive.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(2f, true)]
    [InlineData(-5f, false)]
    [InlineData(199.9f, true)]
    [InlineData(200f, false)]
    public void An_enemy_straight_ahead_is_a_target_only_far_enough_in_front_and_near_enough(float ahead, bool taken)
    {
        var enemy = Soldier(2, 2, new Vector3(0, 0, ahead));
        Assert.Equal(taken ? enemy : null, _sentry.ScanPlayers());
    }

    [Fact]
    public void The_first_qualifying_soldier_in_stage_order_wins_and_friends_and_the_dead_never_do()
    {
        Soldier(2, 1, new Vector3(0, 0, 5));
        var dead = Soldier(3, 2, new Vector3(0, 0, 6));
        dead.SharedVariables.Health = 0;
        // Added before the enemy at 10 m, this one at 150 m must win, which a nearest-first scan
        // would get wrong.
        var far = Soldier(4, 2, new Vector3(0, 0, 150));
        Soldier(5, 2, new Vector3(0, 0, 10));
        Assert.Same(far, _sentry.ScanPlayers());
    }

    [Fact]
    public void A_received_target_that_names_no_soldier_clears_the_target()
    {
        var enemy = Soldier(2, 2, new Vector3(0, 0, 10));
        // The payload is one byte matched against the ruid given to Soldier: 2 finds the enemy, 9
        // finds nobody.
        _sentry.ReadNetObjData(MatchStage.Written(w => w.Write((byte)2)));
        Assert.Same(enemy, _sentry.Target);
        _sentry.ReadNetObjData(MatchStage.Written(w => w.Write((byte)9)));
        Assert.Null(_sentry.Target);
    }
}
