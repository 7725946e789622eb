using Game.Tests.Scripts.Configuration;
using Game.Tests.Scripts.Hud;
using global::Vehicles;

namespace Game.Tests.Scripts.Vehicles;

/// <summary>
/// A match HUD stage with one vehicle of the shipped tables on it, in the match's registry. The vehicle reads its
/// record from the live tables, which earlier tests may have left in place: the shipped vehicles stand in them until
/// the stage is disposed (read first, as a content scene of its own points the shipped folder elsewhere).
/// </summary>
internal sealed class VehicleHudStage<T> : IDisposable where T : VehichleManager
{
    private readonly ConstantsScene? _ownTables;
    private readonly global::Configuration.VehichleInfo[] _vehichles;

    public HudStage Hud { get; }

    public T Vehichle { get; }

    public VehicleHudStage(string address, ushort id)
    {
        var shipped = VehicleTemplateStage.Tables.vehichleInfos;
        if (global::Configuration.Constants.Instance is null)
            _ownTables = new ConstantsScene([]);
        var live = global::Configuration.Constants.Instance!;
        _vehichles = live.vehichleInfos;
        live.vehichleInfos = shipped;
        Hud = new HudStage();
        Vehichle = new VehicleTemplateStage(Hud.Stage.Loop).Place<T>(address);
        Hud.Match.VehichlesOnStage[id] = Vehichle;
        Hud.Match.RebuildVehichlesSnapshot();
        Hud.Step();
    }

    public void Dispose()
    {
        global::Configuration.Constants.Instance!.vehichleInfos = _vehichles;
        _ownTables?.Dispose();
    }
}
