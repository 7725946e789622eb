using MatchFlow;
using Soldier;
using Vehicles;

namespace Game.Tests.Scripts.Match;

/// <summary>One list of the loop calls the match makes, in the order it makes them, shared by the recording objects.</summary>
public sealed class LoopRecorder
{
    public List<string> Calls { get; } = [];

    public int CountOf(string call) => Calls.Count(c => c == call);

    /// <summary>A soldier on stage whose loop calls are recorded under <paramref name="name"/>.</summary>
    public RecordingSoldier AddSoldier(MatchStage stage, string name, uint uid, byte ruid, bool bot = false)
    {
        var holder = stage.Loop.Scenes.ActiveScene.CreateObject(name);
        holder.AddComponent<global::Connection.dr_NetworkIdentity>().UID = uid;
        var soldier = holder.AddComponent<RecordingSoldier>();
        (soldier.Recorder, soldier.Label, soldier.RUID, soldier.isBot) = (this, name, ruid, bot);
        stage.Match.AddPlayer(soldier);
        return soldier;
    }

    public RecordingVehichle AddVehichle(MatchStage stage, string name, ushort objectId)
    {
        var holder = stage.Loop.Scenes.ActiveScene.CreateObject(name);
        holder.AddComponent<global::Connection.dr_NetworkIdentity>();
        var vehichle = holder.AddComponent<RecordingVehichle>();
        (vehichle.Recorder, vehichle.Label) = (this, name);
        stage.Match.VehichlesOnStage[objectId] = vehichle;
        stage.Match.RebuildVehichlesSnapshot();
        return vehichle;
    }

    public RecordingNetObject AddNetObject(MatchStage stage, string name, ushort objectId)
    {
        var holder = stage.Loop.Scenes.ActiveScene.CreateObject(name);
        holder.AddComponent<global::Connection.dr_NetworkIdentity>();
        var netObject = holder.AddComponent<RecordingNetObject>();
        (netObject.Recorder, netObject.Label) = (this, name);
        stage.Match.NetOBJsOnStage[objectId] = netObject;
        stage.Match.RebuildNetObjectsSnapshot();
        return netObject;
    }
}

public sealed class RecordingSoldier : PlayerControlls, IMatchLoops
{
    public LoopRecorder? Recorder;
    public string Label = "";

    void IMatchLoops.M_Update() => Recorder?.Calls.Add(Label + ".M_Update");
    void IMatchLoops.Ms150_Update() => Recorder?.Calls.Add(Label + ".Ms150_Update");
    void IMatchLoops.M_FixedUpdate() => Recorder?.Calls.Add(Label + ".M_FixedUpdate");
    void IMatchLoops.M_LateUpdate() => Recorder?.Calls.Add(Label + ".M_LateUpdate");
}

public sealed class RecordingVehichle : VehichleManager, IMatchLoops
{
    public LoopRecorder? Recorder;
    public string Label = "";

    void IMatchLoops.M_Update() => Recorder?.Calls.Add(Label + ".M_Update");
    void IMatchLoops.Ms150_Update() => Recorder?.Calls.Add(Label + ".Ms150_Update");
    void IMatchLoops.M_FixedUpdate() => Recorder?.Calls.Add(Label + ".M_FixedUpdate");
    void IMatchLoops.M_LateUpdate() => Recorder?.Calls.Add(Label + ".M_LateUpdate");
}

/// <summary>
/// A world object that overrides the loops as the game's own kinds do (a bomb, a med kit), so the calls reach it only
/// through what the world object base hands on.
/// </summary>
public sealed class RecordingNetObject : NetworkObject
{
    public LoopRecorder? Recorder;
    public string Label = "";

    public override void M_Update() => Recorder?.Calls.Add(Label + ".M_Update");
    public override void Ms150_Update() => Recorder?.Calls.Add(Label + ".Ms150_Update");
    public override void M_FixedUpdate() => Recorder?.Calls.Add(Label + ".M_FixedUpdate");
}
