using System.Numerics;
using Engine.Mathematics;
using Soldier;
using Weapons.Projectiles;

namespace Game.Tests.EndToEnd;

/// <summary>
/// A tank shell, a body a few steps' flight long each frame, dropped past an enemy soldier closer than its own
/// radius: it strikes him, not the ground beside him, and bursts where it meets him, not a step short of it.
/// </summary>
public sealed partial class WorldObjectTests
{
    private const string Shell = "Projectiles/TankShell";

    /// <summary>m/s: some metres a fixed step, so that a check along the centre line alone would fly by.</summary>
    private const float ShellSpeed = 200;

    [Fact]
    public void A_fast_shell_strikes_a_soldier_it_passes_within_its_radius_and_bursts_at_him()
    {
        var (match, _, local) = BothInAMatch();
        var enemy = match.TPlayersOnStageArray.First(s => s.isBot && s.Team != local.Team && s.Ready);
        var stand = OpenSkyNear(local.Transform.Position, match.DecalsMask);
        Teleport(enemy, stand);
        _client.Step();
        // The shell's centre falls past the soldier's side, clear of his capsule but within its own radius of it.
        var beside = Vector3.UnitX * (SoldierMovementRig.Radius + 0.15f);
        var start = enemy.Transform.Position + beside + new Vector3(0, 6, 0);
        var down = -Vector3.UnitY;
        var shell = (ProjectileManager)match.spawnProjectile(local.Net!.UID, start, down * ShellSpeed, Maths.LookRotation(down), 10, Shell)!;
        _client.Situation = () => $"shell at {shell.Transform.Position} hit {shell.Hit}, the soldier at {enemy.Transform.Position}";

        _client.StepUntil(() =>
        {
            if (Vector3.Distance(enemy.Transform.Position, stand) > 0.2f)
                Teleport(enemy, stand);
            return shell.Hit;
        });

        // Falling past his side, its sphere meets the top of his capsule, not the ground beside him.
        var head = enemy.Transform.Position + new Vector3(0, SoldierMovementRig.Height, 0);
        var burst = shell.Transform.Position;
        Assert.True(burst.Y > head.Y - 0.2f && burst.Y < head.Y + 0.5f, $"The shell burst at {burst}, not at the soldier's head at {head}.");
    }

    /// <summary>
    /// A place at least <paramref name="firstRing"/> times six metres from <paramref name="near"/>, on its level, with
    /// nothing over it for <paramref name="sky"/> metres for what falls on it to strike first.
    /// </summary>
    internal static Vector3 OpenSkyNear(Vector3 near, int mask, int firstRing = 1, float sky = 10f)
    {
        for (int ring = firstRing; ring <= firstRing + 3; ring++)
        {
            for (int bearing = 0; bearing < 8; bearing++)
            {
                float angle = bearing * MathF.PI / 4f;
                var place = near + (new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * (6f * ring));
                var top = place + new Vector3(0, sky, 0);
                if (Engine.Physics.Components.Physics.Raycast(top, -Vector3.UnitY, out var hit, sky + 2f, mask)
                    && MathF.Abs(hit.Point.Y - near.Y) < 0.5f)
                    return hit.Point;
            }
        }
        throw new InvalidOperationException($"No open ground near {near}.");
    }
}
