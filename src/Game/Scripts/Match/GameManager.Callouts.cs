using System.Numerics;
using Bots;
using Engine.Audio;
using Engine.Physics;
using Engine.Physics.Components;
using Soldier;
using Vehicles;
using Weapons.Projectiles;

namespace MatchFlow;

// The automatic call-outs of the followed player's team-mates near the camera: an enemy or a sniper in sight, a
// team-mate down, an enemy vehicle or aircraft, a grenade at one's feet. Each kind is looked at every sixth second,
// never while its last call-out still plays, and (but for grenades) only once the followed player has moved on.
public partial class GameManager
{
    /// <summary>What one kind of call-out remembers between its checks.</summary>
    public sealed class CalloutCheck(float moveOnDistance)
    {
        /// <summary>Seconds counted toward the next check; a check acts when the count had reached <see cref="CheckEverySeconds"/> - 1.</summary>
        public int CoolDown;

        public AudioSource? LastSource;
        public AudioClip? LastClip;

        /// <summary>Where the followed player stood at the last call-out of this kind; none before the first.</summary>
        public Vector3? Position;

        /// <summary>How far the followed player moves before the kind is called again; 0 for no such wait.</summary>
        public float MoveOnDistance { get; } = moveOnDistance;
    }

    /// <summary>A kind is looked at once in this many seconds.</summary>
    public const int CheckEverySeconds = 6;

    /// <summary>Speakers stand this near the camera (15 m).</summary>
    public const float SpeakerRange = 15;

    /// <summary>A grenade this near the followed player (10 m) is called.</summary>
    public const float GrenadeRange = 10;

    /// <summary>A subject is seen within this cosine of the speaker's view (30°).</summary>
    public const float SightCosine = 0.8660254f;

    public readonly CalloutCheck EnemySpotted = new(20), ManDown = new(20), EVSpotted = new(25), BombSpotted = new(0);

    public readonly HashSet<PlayerControlls> MenDown = [];
    public readonly HashSet<VehichleManager> EVsSpotted = [];
    public readonly HashSet<NetworkObject> BombsSpotted = [];

    private enum Kind { Enemy, ManDown, Vehichle, Bomb }

    /// <summary>A subject that may be called, and the line that calls it.</summary>
    private readonly record struct Subject(Vector3 Position, int Line);

    private readonly List<Subject> _subjects = [];

    /// <summary>The once-a-second call-out checks, while the stored mods switch is on.</summary>
    private void CheckCallouts()
    {
        if (!Configuration.Constants.VoiceLinesOn)
            return;
        CheckEnemySpotted();
        CheckManDown();
        CheckEVSpotted();
        CheckBombSpotted();
    }

    public void CheckEnemySpotted() => Check(Kind.Enemy, EnemySpotted, (followed, subjects) =>
    {
        foreach (var soldier in TPlayersOnStageArray)
        {
            if (Exists(soldier) && soldier.Team != followed.Team && soldier.CanFight)
                subjects.Add(new(SpinePosition(soldier), soldier.currentWeapon?.Info?.Type == WeaponTypes.Sniper ? CharVoiceLines.SniperSpotted : CharVoiceLines.EnemySpotted));
        }
    });

    public void CheckManDown() => Check(Kind.ManDown, ManDown, (followed, subjects) =>
    {
        MenDown.RemoveWhere(soldier => !Exists(soldier) || soldier.SharedVariables.Health > 0);
        foreach (var soldier in TPlayersOnStageArray)
        {
            if (Exists(soldier) && soldier.Team == followed.Team && !soldier.CanFight && MenDown.Add(soldier))
                subjects.Add(new(SpinePosition(soldier), CharVoiceLines.ManDown));
        }
    });

    public void CheckEVSpotted() => Check(Kind.Vehichle, EVSpotted, (followed, subjects) =>
    {
        EVsSpotted.RemoveWhere(vehichle => !Exists(vehichle) || vehichle.ShVars.Health <= 0 || !vehichle.HasOPC || vehichle.OPC?.Team == followed.Team);
        foreach (var vehichle in VehichlesOnStageArray)
        {
            if (Exists(vehichle) && vehichle.HasOPC && vehichle.OPC is { } driver && driver.Team != followed.Team && EVsSpotted.Add(vehichle))
                subjects.Add(new(vehichle.Transform.Position, IsAircraft(vehichle) ? CharVoiceLines.EnemyAircraftSpotted : CharVoiceLines.EnemyVehichleSpotted));
        }
    });

    public void CheckBombSpotted() => Check(Kind.Bomb, BombSpotted, (followed, subjects) =>
    {
        BombsSpotted.RemoveWhere(bomb => !Exists(bomb) || bomb.Team == followed.Team);
        foreach (var item in NetOBJsOnStageArray)
        {
            if (item is BombManager && Exists(item) && item.Team != followed.Team
                && Vector3.DistanceSquared(item.Transform.Position, followed.Transform.Position) <= GrenadeRange * GrenadeRange && BombsSpotted.Add(item))
                subjects.Add(new(item.Transform.Position, CharVoiceLines.GrenadeGetDown));
        }
    });

    private void Check(Kind kind, CalloutCheck state, Action<PlayerControlls, List<Subject>> collect)
    {
        if (StartTime > 0)
            return;
        if (state.CoolDown++ < CheckEverySeconds - 1)
            return;
        state.CoolDown = 0;
        if (state.LastSource is { IsPlaying: true } last && last.Clip == state.LastClip)
            return;
        if (TargetPlayer is not { } followed || !Exists(followed))
            return;
        // The enemy kind measures from the camera of the frame; the others from the camera as it stands now.
        var camera = kind == Kind.Enemy || !Exists(MainCamera) ? MainCameraPos : MainCamera.Transform.Position;
        var gate = kind == Kind.Enemy ? camera : followed.Transform.Position;
        if (state.MoveOnDistance > 0 && state.Position is { } before && Vector3.DistanceSquared(gate, before) <= state.MoveOnDistance * state.MoveOnDistance)
            return;
        _subjects.Clear();
        collect(followed, _subjects);
        foreach (var speaker in TPlayersOnStageArray)
        {
            if (!Exists(speaker) || speaker.Dialouge is not { IsPlaying: false } dialogue || !speaker.CanFight || Flag(speaker, kind)
                || speaker.Team != followed.Team || Vector3.DistanceSquared(speaker.Transform.Position, camera) > SpeakerRange * SpeakerRange)
                continue;
            var head = speaker.Head?.Position ?? speaker.Transform.Position;
            var looking = speaker.Head?.Forward ?? speaker.Transform.Forward;
            foreach (var subject in _subjects)
            {
                var toward = subject.Position - head;
                if (toward.LengthSquared() < 1e-6f || Vector3.Dot(Vector3.Normalize(toward), looking) < SightCosine
                    || Physics.Linecast(head, subject.Position, out _, BotController.SightMask, TriggerInteraction.Ignore))
                    continue;
                state.LastClip = SaySomething(speaker, subject.Line, 0);
                state.LastSource = dialogue;
                Flag(speaker, kind) = true;
                state.Position = followed.Transform.Position;
                return;
            }
        }
        foreach (var soldier in TPlayersOnStageArray)
        {
            if (Exists(soldier))
                Flag(soldier, kind) = false;
        }
    }

    private static ref bool Flag(PlayerControlls soldier, Kind kind)
    {
        switch (kind)
        {
            case Kind.Enemy:
                return ref soldier.SpottedEnemy;
            case Kind.ManDown:
                return ref soldier.SpottedManDown;
            case Kind.Vehichle:
                return ref soldier.SpottedEV;
            default:
                return ref soldier.SpottedBomb;
        }
    }

    private static Vector3 SpinePosition(PlayerControlls soldier) => soldier.Spine?.Position ?? soldier.Transform.Position;

    private static bool IsAircraft(VehichleManager vehichle) => vehichle is HelicopterControlls || vehichle.GetComponent<PlaneUserControlls>() is not null;
}
