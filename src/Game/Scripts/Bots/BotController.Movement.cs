using System.Numerics;
using Configuration;
using Connection;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Physics.Components;
using MatchFlow;
using SharedClasses;
using Soldier;
using Utilities;

namespace Bots;

// The bot's frame: the agent walks it on the navigation mesh, and the soldier's character controller takes over
// for what the agent cannot do (links, slides, water, the sky-dive). Death, revival and the move lock switch them.
public partial class BotController
{
    /// <summary>The navigation area of water.</summary>
    public const int WaterArea = Navigation.NavigationAreas.Water;

    /// <summary>A body this far (squared) from where its agent stands was moved by someone else: the agent follows it.</summary>
    private const float MovedAwaySq = 1;

    private bool _IsUsingCC;

    /// <summary>The bot moves by the soldier's character controller instead of the agent.</summary>
    public bool IsUsingCC
    {
        get => _IsUsingCC;
        set
        {
            if (_IsUsingCC == value || MPC is not { } soldier)
                return;
            _IsUsingCC = value;
            var controller = soldier.controller;
            if (value)
            {
                if (controller is not null)
                {
                    controller.Enabled = false;
                    controller.Enabled = true;
                }
                if (agent is not null)
                    agent.UpdatePosition = false;
                return;
            }
            soldier.Grounded = true;
            LeftGround = false;
            if (controller is not null)
                controller.Enabled = false;
            if (agent is { IsOnOffMeshLink: true })
                agent.CompleteOffMeshLink();
            else if (agent is not null)
                SnapToNavMesh();
            if (agent is not null)
                agent.UpdatePosition = true;
        }
    }

    /// <summary>Switches the agent; it can only be switched on on the room's authority.</summary>
    public void ToggeleAgent(bool value, string Reason)
    {
        _ = Reason;
        if (agent is null || agent.Enabled == value)
            return;
        if (value && !NetworkSession.isServer)
            return;
        agent.Enabled = value;
    }

    /// <summary>The bot's frame on the room's authority, from the soldier's own frame update.</summary>
    public void M_Update()
    {
        if (MPC is not { } soldier || Match is not { } match)
            return;
        if (match.MoveLock != MoveLock)
        {
            MoveLock = match.MoveLock;
            ToggeleAgent(!MoveLock, "move lock");
        }
        if (MoveLock || soldier.IsSupplyPilot)
            return;
        if (Replaying)
        {
            ToggeleAgent(false, "replay");
            return;
        }
        if (StandsStill(match, soldier))
        {
            ToggeleAgent(false, "standing still");
            // A bot that stands still holds its fire too, whatever its last decision was.
            soldier.Shooting = false;
            return;
        }
        FollowOffMeshLink(soldier);
        if (Eye is not null)
            Eye.Position = soldier.FastPos + EyeOffset;

        bool dead = soldier.SharedVariables.Health <= 0;
        if (dead && !Dead)
            Die(soldier);
        else if (!dead)
            Live(soldier);
        Dead = dead;
    }

    /// <summary>
    /// Bots stand still in a custom match with the dummy-bots option, once a match other than a battle royale has
    /// pre-ended, and during a takedown. Both royales go on for the bots after the local player is out of them.
    /// </summary>
    private static bool StandsStill(GameManager match, PlayerControlls soldier) =>
        (match.IsCustom && PlayerPrefs.GetBool(SettingsManager.DummyBotsKey))
        || (match.PreEnded && !match.IsBR) || soldier.OnTakedown;

    private void Die(PlayerControlls soldier)
    {
        if (agent is not null)
        {
            agent.UpdatePosition = false;
            agent.ResetPath();
            if (agent.IsOnOffMeshLink)
                agent.CompleteOffMeshLink();
        }
        soldier.TrySetAnimBool("Aim", false);
        soldier.TrySetAnimBool("Sprint", false);
        soldier.Shooting = false;
        soldier.Aiming = false;
        if (GuardPoint is { } guarded)
        {
            guarded.TOccupants[soldier.Team].Remove(soldier);
            GuardPoint = null;
        }
        else if (IsHPDefender)
        {
            SwitchDefTask();
        }
    }

    private void Live(PlayerControlls soldier)
    {
        if (Dead)
        {
            if (agent is not null)
                agent.UpdatePosition = true;
            IsUsingCC = false;
            soldier.speed = PlayerControlls.Info.FreeFireSpeed;
        }
        if (IsUsingCC)
        {
            HandleCharacterControl(soldier);
        }
        else
        {
            HookTime = 0;
            JumpCount = 1;
            KeepAgentOnBody(soldier);
        }
        if (!soldier.CanFight || soldier.Reviving)
        {
            Sprinting = false;
            Aiming = false;
            if (soldier.KnockedDown && !soldier.Reviving)
                soldier.speed = PlayerControlls.Info.ProneSpeed * 1.5f;
            TargetPlayerToRevive = null;
        }
        else
        {
            HandleCombatLogic(soldier.FastPos);
        }
        if (soldier.Reviving && soldier.speed > 0.01f)
            soldier.speed = 0;
        if (agent is not null)
            agent.Speed = soldier.speed;
    }

    /// <summary>
    /// While the agent walks the bot, the character controller stays off and the body stands on the mesh, so on the
    /// ground; a body that someone else moved (a respawn, a rescue from a fall) takes its agent with it.
    /// </summary>
    private void KeepAgentOnBody(PlayerControlls soldier)
    {
        if (soldier.controller is { Enabled: true } controller)
            controller.Enabled = false;
        // Left to the controller's last word, a bot that came into the match walking was never on the ground, and
        // so could never slide.
        soldier.Grounded = true;
        if (agent is { Enabled: true } walker && Vector3.DistanceSquared(walker.NextPosition, soldier.Transform.Position) > MovedAwaySq)
            SnapToNavMesh();
    }

    /// <summary>At the start of a link the character controller takes the bot across: a drop, a climb or a jump.</summary>
    private void FollowOffMeshLink(PlayerControlls soldier)
    {
        if (agent is not { IsOnOffMeshLink: true } walker || IsUsingCC)
            return;
        var link = walker.CurrentOffMeshLinkData;
        var (start, end) = (link.StartPos, link.EndPos);
        // The agent carries the body over a level jump itself, but waits at a drop or a climb for the character
        // controller, which completes the link on landing: an agent that ran on would leave a bot held at the edge
        // without the link's end to make for.
        walker.AutoTraverseOffMeshLink = end.Y == start.Y;
        var position = soldier.FastPos;
        var toEnd = end - position;
        var along = toEnd.LengthSquared() > 1e-10f ? Vector3.Normalize(toEnd) : Vector3.Zero;
        if (end.Y < start.Y)
        {
            soldier.ControllerVelocity = (along * walker.Speed) with { Y = 0 };
            IsUsingCC = true;
        }
        else if (end.Y > start.Y)
        {
            var flat = (end - start) with { Y = 0 };
            var forward = flat.LengthSquared() > 1e-10f ? Vector3.Normalize(flat) : Vector3.Zero;
            soldier.Climbing = true;
            soldier.TargetClimbPosition = end + new Vector3(0, 0.5f, 0) + (0.4f * forward);
            soldier.StartClimbPosition = position;
            soldier.ClimbType = ClimbTypes.Climb;
            soldier.TrySetAnimFloat("ClimbType", ClimbTypes.Climb);
            IsUsingCC = true;
        }
        else
        {
            var info = PlayerControlls.Info;
            soldier.ControllerVelocity = (along * walker.Speed) with
            {
                Y = MathF.Sqrt(info.jumpHeight * soldier.PlayerScale * -3f * info.gravity),
            };
        }
    }

    /// <summary>Puts the agent, and the body with it, on the mesh under the bot.</summary>
    public void SnapToNavMesh()
    {
        if (agent is null || MPC is not { } soldier)
            return;
        var position = soldier.Transform.Position;
        var from = Physics.Raycast(position + Vector3.UnitY, -Vector3.UnitY, out var ground, 10, SightMask, TriggerInteraction.Ignore)
            ? ground.Point
            : position;
        agent.SnapToNavMesh(from, 50);
    }

    /// <summary>The controller's velocity while it moves the bot, else the agent's.</summary>
    public Vector3 GetVelocity() => IsUsingCC || agent is null ? MPC!.controller?.Velocity ?? Vector3.Zero : agent.Velocity;

    /// <summary>The bit position of the lowest set bit of an isolated bit times 0x077CB531, by its top five bits.</summary>
    private static readonly uint[] indexLookup =
        [0, 1, 28, 2, 29, 14, 24, 3, 30, 22, 20, 15, 25, 17, 4, 8, 31, 27, 13, 23, 21, 19, 16, 7, 26, 12, 18, 6, 11, 5, 10, 9];

    /// <summary>The navigation area (0 to 31) under the agent's next position; −1 off the mesh.</summary>
    public int GetCurrentLayer()
    {
        if (agent?.NavMesh is not { } mesh || !mesh.SamplePosition(agent.NextPosition, out var hit, 0.3f) || hit.Mask == 0)
            return -1;
        uint lowest = (uint)(hit.Mask & -hit.Mask);
        return (int)indexLookup[unchecked(lowest * 0x077CB531u) >> 27];
    }
}
