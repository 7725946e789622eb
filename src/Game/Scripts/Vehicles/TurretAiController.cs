using Connection;

namespace Vehicles;

/// <summary>
/// Keeps a placed turret in the room's hands: at start on the host, no client controls the turret, so the host
/// aims and fires it for nobody or a bot until a soldier takes its seat.
/// </summary>
public sealed class TurretAiController : DR_NetworkBehaviour
{
    protected override void Start()
    {
        if (isServer)
            GetComponent<VehichleManager>()?.RemoveAuthority();
    }
}
