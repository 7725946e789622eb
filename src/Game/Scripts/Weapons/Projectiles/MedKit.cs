using MatchFlow;

namespace Weapons.Projectiles;

/// <summary>
/// A medical kit on the ground. What it offers lies in it as loot, which soldiers pick up as any other; the kit
/// itself only shows the soldiers of its team where it lies, while they are near and look its way.
/// </summary>
public sealed class MedKit : NetworkObject
{
    private static readonly Engine.UI.Color MarkerColour = new(0.35f, 0.9f, 0.45f, 0.9f);

    protected override void Awake()
    {
        base.Awake();
        MarkerColor = MarkerColour;
    }

    protected override void Start()
    {
        base.Start();
        RB?.Velocity = NetVars.Vel;
    }

    public override void M_Update()
    {
        base.M_Update();
        PlaceMarker(TeamMarkerWanted);
    }
}
