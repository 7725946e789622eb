using System.Numerics;
using Configuration;
using TriggerInteraction = Engine.Physics.TriggerInteraction;
using Engine.Physics.Components;
using MatchFlow;

namespace Soldier;

// The soldier's per-frame update, which the match frame calls for every soldier on stage: the order of its steps.
public partial class PlayerControlls
{
    private static GameManager? Match => GameManager.Instance;

    private float FrameTime => Time.DeltaTime;

    private int DecalsMask => Match?.DecalsMask ?? SceneSetup.Maps.MapLayers.Static;

    /// <summary>A ray of the soldier's probes: the match's mask, and never a trigger such as a water volume.</summary>
    private bool Probe(Vector3 origin, Vector3 direction, out RaycastHit hit, float distance) =>
        Physics.Raycast(origin, direction, out hit, distance, DecalsMask, TriggerInteraction.Ignore);

    private bool ProbeLine(Vector3 from, Vector3 to) =>
        Physics.Linecast(from, to, out _, DecalsMask, TriggerInteraction.Ignore);

    /// <summary>Whether this device moves the soldier by its own input: the local player's soldier outside replays.</summary>
    private bool MovesByInput => isLocalPlayer;

    /// <summary>The soldier stood on ground at the ground-contact step and did not take off this frame.</summary>
    private bool _keptGround;

    /// <summary>Once the match has ended, every soldier stands still until the end board has been filled behind the black screen.</summary>
    private bool FrozenByMatchEnd => Match is { Ended: true } && MatchFlow.EndGameManager.Instance is not { ReadyForFinalKillCam: true };

    public void M_Update()
    {
        if (!Ready)
            return;
        UpdateFastBasics();
        if (!IsActiveAndEnabled)
            return;
        MiniMapMan?.M_Update();
        MyTeamIndicator?.M_Update();
        NetAnim?.M_Update();
        UpkeepLiving();
        UpkeepVoice();
        // Gunfire slows with the game as the match's end slows it.
        WeaponSounds?.Pitch = Time.TimeScale;
        if (LeaveForEndBoard())
            return;
        if (frozen || FrozenByMatchEnd)
        {
            Freeze();
            return;
        }
        if (!UpkeepActions())
            return;
        UpdateBot();

        if (MovesByInput)
        {
            if (controller is { IsActiveAndEnabled: true })
                Grounded = controller.IsGrounded;
            if (m_state != PlayerInfo.States.Death)
            {
                ScanLadders();
                WaterAndBreath();
                BreathDamage();
                ReadJoystick();
                JumpClimbAndLadder();
                GroundContact();
                if (!Climbing && !UsingLine)
                    Locomotion();
                if (Match is not { Replaying: true })
                    TrySetAnimInteger("IntState", m_state);
            }
        }

        GroundAndSurface();
        // A soldier another device simulates follows the samples that device sends.
        if (!IsControllable)
            UpdateNetStuff();
        UpkeepAfterMove();
    }
}
