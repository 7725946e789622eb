using System.Numerics;
using Engine.Mathematics;
using MatchFlow;
using Weapons.Projectiles;

namespace Game.Tests.EndToEnd;

/// <summary>
/// A seeking missile launched by the host's player over the harbour: it takes a vehicle that lies inside its search
/// cone and flies into it, turning no faster than its rate; one that lies outside the cone it never takes.
/// </summary>
public sealed partial class WorldObjectTests
{
    private const ushort HarbourMap = 1;
    private const string Missile = "Projectiles/AirRocket";

    /// <summary>Metres above and back from the vehicle the missile starts, so that nothing stands between them.</summary>
    private const float LaunchHeight = 40, LaunchBack = 40;

    private const float MissileSpeed = 40;

    [Theory]
    // degrees the vehicle lies off the missile's nose at launch, whether the missile takes it
    [InlineData(20f, true)]
    [InlineData(30f, false)]
    public void A_seeking_missile_takes_a_vehicle_inside_its_cone_and_flies_into_it_within_its_turning_rate(float offNose, bool taken)
    {
        var (match, _, local) = BothInAMatch(HarbourMap, vehichles: true);
        var target = match.VehichlesOnStageArray.First(v => v.IsMainVehichle && v.OPC is null);
        var aim = target.Transform.Position;
        var start = aim + new Vector3(0, LaunchHeight, -LaunchBack);
        var towards = Vector3.Normalize(aim - start);
        // The nose turned away from the vehicle about the level axis across the line to it.
        var nose = Vector3.Transform(towards, Quaternion.CreateFromAxisAngle(Vector3.UnitX, offNose * MathF.PI / 180f));
        var rotation = Maths.LookRotation(nose);

        var missile = (ProjectileManager)match.spawnProjectile(local.Net!.UID, start, nose * MissileSpeed, rotation, 10, Missile)!;
        _client.Step();
        // The turn of the fixed steps one frame may hold.
        float step = Engine.Timing.EngineLoop.Current.Time.FixedDeltaTime;
        float allowedTurn = (missile.FollowChangeYaw * step * MathF.Ceiling(Harness.TestDevice.FrameSeconds / step) * 1.01f) + 0.01f;
        Assert.True(Maths.Angle(rotation, missile.Transform.Rotation) < 1, "The missile leaves turned as it was launched.");
        var lastRotation = missile.Transform.Rotation;
        int turns = 0;
        _client.Situation = () => $"missile at {missile.Transform.Position} target {missile.TargetTransform?.Position} aim {aim}";
        float closest = float.MaxValue, steepestTurn = 0;
        for (int frame = 0; frame < 240 && !missile.Hit; frame++)
        {
            _client.Step();
            // What it strikes turns it too: only its own flight counts.
            closest = MathF.Min(closest, Vector3.Distance(missile.Transform.Position, aim));
            if (!missile.SceneObject.ActiveSelf || missile.Hit)
                break;
            float turn = Maths.Angle(lastRotation, missile.Transform.Rotation);
            steepestTurn = MathF.Max(steepestTurn, turn);
            turns += turn > 0.01f ? 1 : 0;
            lastRotation = missile.Transform.Rotation;
        }

        Assert.True(steepestTurn <= allowedTurn, $"The missile turned {steepestTurn} degrees in a frame, more than its rate allows.");
        if (taken)
        {
            Assert.True(turns > 10, "The missile never turned after the vehicle.");
            Assert.True(missile.Hit || closest < 3, $"The missile passed the vehicle {closest} m off.");
        }
        else
        {
            Assert.Null(missile.TargetTransform);
            Assert.True(closest > 5, $"The missile came within {closest} m of a vehicle it should not have taken.");
        }
    }
}
