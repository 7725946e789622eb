using Configuration;
using Engine.Mathematics;

namespace Soldier;

// Water: wading, swimming at the stroke line, and the breath a diver runs out of.
public partial class PlayerControlls
{
    /// <summary>Breath gained per second with the head above the stroke line, or out of the water.</summary>
    private const float BreathRecovery = 0.2f;

    /// <summary>Breath lost per second under water: a full breath lasts 20 s.</summary>
    private const float BreathLoss = 0.05f;

    /// <summary>Health a diver loses each time the breath runs out, after which a fifth of it comes back.</summary>
    private const float DrowningDamage = 0.2f;

    private void WaterAndBreath()
    {
        var match = Match;
        float height = FastPos.Y;
        if (match is null || !CanFight || height >= match.WaterHeight || CurrentVehicle is not null)
        {
            OnWater = false;
            O2 += BreathRecovery * FrameTime;
            if (swimming)
                State = PlayerInfo.States.Standing;
            return;
        }

        OnWater = true;
        float stroke = match.StrokeHeight;
        if (!swimming && height < stroke - 0.05f)
        {
            State = PlayerInfo.States.Swimming;
            return;
        }
        if (height >= stroke - 0.025f)
        {
            O2 += BreathRecovery * FrameTime;
            // Wading in shallow water: feet on the bottom make the soldier stand.
            if (controller is { IsGrounded: true } || Probe(FastPos, Maths.Down, out _, 0.05f))
                State = PlayerInfo.States.Standing;
        }
        else if (height < stroke - 0.06f)
        {
            O2 -= BreathLoss * FrameTime;
        }
    }

    private void BreathDamage()
    {
        if (O2 <= 0f)
        {
            O2 = 0.2f;
            CmdSubtractHealth(HitTypes.Fall, DrowningDamage);
            BloodScreenPercent = 1f - SharedVariables.Health;
        }
        O2 = MathF.Min(O2, 1f);
    }
}
