/*
 * Drives a melee strike and a takedown from the host's input and follows each through the server
 * to both devices. Both tests start a match, pick an enemy bot, place it 1.2 in front of the local
 * soldier and wait for the matching context button, while checking that the other button is
 * hidden. The server's health value is the reference: the devices are compared with it or awaited
 * after it.
 */
using Engine.Input;
using SharedClasses;

namespace Game.Tests.EndToEnd;

public sealed partial class ActionRequestTests
{
    [Fact]
    public void The_melee_key_strikes_the_enemy_in_front_and_both_devices_see_the_servers_damage()
    {
        var (match, room, local) = BothDevicesInAStartedMatch();
        var (enemy, enemyOnServer) = BotOf(match, room, local, sameTeam: false);
        var copy = OnJoined(enemy);
        _client.Situation = () => $"local {local.Transform.Position} {local.Transform.Forward} {local.State} {local.CanFight} enemy {enemy.Transform.Position} {enemy.OOV} {enemy.Team}/{local.Team} btn {MeleeButtonShown()} on {match.MeeleButtonOn}";
        // With 1.2 between them, OpenGround wants a sphere of 1.2 + 0.6 = 1.8 around the midpoint
        // free of structures and cover, and other soldiers at least 3.8 from it.
        StandBefore(local, enemy, 1.2f);
        _client.StepUntil(() => MeleeButtonShown());
        Assert.False(TakedownButtonShown());
        // Read before the swing, so that the drop the server applies can be told from the starting
        // value.
        float before = enemyOnServer.Health;

        // A reload, weapon switch or animation blend still running could keep the input from
        // starting the strike, and bashing is asserted after a single step.
        ReadyToAct(local);
        Mouse.SetButton(MouseButton.Middle, true);
        _client.Step();
        Mouse.SetButton(MouseButton.Middle, false);
        Assert.True(local.bashing);
        _client.Situation = () => $"aim {local.aimIKSOlver_Pos} spine {local.Spine!.Position} enemy {enemy.Spine!.Position} on {local.MeeleOn} hit {local.MeeleHit} bash {local.bashing} hitT {local.HitT?.SceneObject.Name} sv {enemyOnServer.Health}";

        _client.StepUntil(() => enemyOnServer.Health < before);
        float after = enemyOnServer.Health;
        // The devices may differ from the server's figure by less than 0.02, so the comparison
        // allows for a small rounding gap.
        _client.StepUntil(() => Math.Abs(enemy.SharedVariables.Health - after) < 0.02f
            && ReadOnJoined(() => Math.Abs(copy.SharedVariables.Health - after) < 0.02f));
        // One swing strikes once.
        _client.StepUntil(() => !local.bashing);
        // Compared only after the swing has ended; a second hit from the same swing would have
        // lowered the server's health below the value stored after the first.
        Assert.Equal(after, enemyOnServer.Health);
    }

    [Fact]
    public void The_takedown_key_beside_a_wounded_enemy_plays_the_takedown_on_both_devices_and_the_victim_dies_of_it()
    {
        var (match, room, local) = BothDevicesInAStartedMatch();
        var (enemy, enemyOnServer) = BotOf(match, room, local, sameTeam: false);
        var copy = OnJoined(enemy);
        var localCopy = OnJoined(local);
        // Health is lowered on the server and on the host's soldier alike, so the host's offer of
        // a takedown need not wait for the server's value to arrive.
        enemyOnServer.Health = 0.4f;
        enemy.SharedVariables.Health = 0.4f;
        StandBefore(local, enemy, 1.2f);
        _client.StepUntil(() => TakedownButtonShown());
        Assert.Same(enemy, match.EnemyInTakedownRange);
        Assert.False(MeleeButtonShown());

        ReadyToAct(local);
        Press(Key.X);
        _client.Situation = () => $"hitT {local.HitT?.SceneObject.Name}/{local.HitT?.SceneObject.GetComponent<Soldier.PlayerCollider>()?.player?.Name} offered {match.EnemyInTakedownRange?.Name} act {local.inAction} rl {local.Reloading} sw {local.SwitchingWeapon} mh {local.MeeleHit} hp {enemyOnServer.Health} {enemy.SharedVariables.Health} aim {local.aimIKSOlver_Pos} spine {local.Spine!.Position} facing {local.Transform.Forward} enemy at {enemy.Transform.Position} spine {enemy.Spine!.Position} {enemy.State} local {local.OnTakedown} enemy {enemy.OnTakedown} joined {ReadOnJoined(() => copy.OnTakedown)} {ReadOnJoined(() => localCopy.OnTakedown)}";

        _client.StepUntil(() => local.OnTakedown && enemy.OnTakedown);
        Assert.NotNull(enemyOnServer.takeDownPair);
        _client.StepUntil(() => ReadOnJoined(() => copy.OnTakedown && localCopy.OnTakedown));
        var pair = local.takedownPair!;
        Assert.Same(pair, enemy.takedownPair);
        Assert.True(local.IsTakedownAttacker);
        Assert.False(enemy.IsTakedownAttacker);
        // Each plays his part of the loadout's takedown (the knife's), on the host and on the joined device.
        Assert.Equal(("Takedown Attacker knife", "Takedown Victim knife"), (PlayedTakedown(local), PlayedTakedown(enemy)));
        // The assertions run inside the read so that the joined device's loop is current; the
        // returned true only satisfies ReadOnJoined, which needs a value.
        ReadOnJoined(() =>
        {
            // The pair here belongs to the joined device, so its attacker is that device's copy of
            // the local soldier.
            Assert.Same(localCopy, copy.takedownPair!.Attacker);
            Assert.Equal(Soldier.PlayerControlls.TakedownState, copy.animator!.GetCurrentStateInfo(0).Name);
            Assert.Equal(("Takedown Attacker knife", "Takedown Victim knife"), (PlayedTakedown(localCopy), PlayedTakedown(copy)));
            return true;
        });

        _client.StepUntil(() => enemyOnServer.Health <= 0f);
        _client.StepUntil(() => enemy.SharedVariables.Health <= 0f && ReadOnJoined(() => copy.SharedVariables.Health <= 0f));
        _client.StepUntil(() => !local.OnTakedown && ReadOnJoined(() => !localCopy.OnTakedown));
    }

    // The clip a soldier's body plays for its takedown state.
    private static string? PlayedTakedown(Soldier.PlayerControlls soldier) =>
        (soldier.animator?.Controller as Engine.Animation.AnimatorOverrideController)?[Soldier.PlayerControlls.TakedownState]?.Name;
}
