using System.Numerics;
using Connection;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;
using SharedClasses;

namespace MatchFlow;

/// <summary>
/// The crate of a supply drop: it comes down under its parachute at a steady 9 m/s, and once on the ground drops
/// the parachute and gives off smoke, so that players find it. What it offers is <see cref="Supplies"/>, as the
/// server last sent it.
/// </summary>
public class SupplyCrateManager : DR_NetworkBehaviour
{
    /// <summary>The crate's steady fall under its parachute, in metres per second.</summary>
    public const float FallSpeed = 9;

    public CharacterController? controller;
    public ParticleSystem? Smoke;
    public SceneObject? ParaChute;

    /// <summary>The crate's contents as the server last sent them.</summary>
    public SupplyItem[] Supplies = [];

    protected override void Start()
    {
        controller ??= GetComponent<CharacterController>();
    }

    protected override void FixedUpdate()
    {
        if (controller is null)
            return;
        // Under its helicopter the crate rides the hook on its sling, its canopy folded until the pilot lets it go.
        var carried = GetComponent<NetworkObject>();
        bool hooked = carried is { Hooked: true };
        if (ParaChute is { } canopy && Exists(canopy))
            canopy.SetActive(!hooked);
        carried?.HookPoint?.SceneObject.SetActive(hooked);
        if (hooked)
            return;
        controller.Move(new Vector3(0, -FallSpeed * Time.DeltaTime, 0));
        if (!controller.IsGrounded)
            return;
        if (Exists(ParaChute))
        {
            Destroy(ParaChute);
            ParaChute = null;
        }
        if (Smoke is { IsPlaying: false })
            Smoke.Play();
    }

    /// <summary>Stores the crate's items; the match's dispatch writes them itself.</summary>
    public void RpcSyncCrateItems(SupplyItem[] items) => Supplies = items;

    public void Sync()
    {
    }
}

