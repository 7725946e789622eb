using Configuration;
using Engine.Networking;
using Engine.UI;
using Functions;
using Soldier;

namespace MatchFlow;

// The in-match messages about the objectives: flags, the sabotage bomb, conquest and patrol points, and the
// objective log.
public partial class GameManager
{
    private const float ObjectiveToastSeconds = 3;

    /// <summary>The bomb of a sabotage match; the stage makes it where the map has bomb sites.</summary>
    public SabotageBomb? Bomb;

    /// <summary>A flag's carrier, or none, and where the flag is now.</summary>
    private void FlagMoved(MessageReader reader)
    {
        ushort index = reader.ReadUInt16();
        var flag = index < flagsOnStage.Length ? flagsOnStage[index] : null;
        if (flag is null)
            throw new InvalidDataException("The match has no flag " + index);
        PlayerControlls? carrier = reader.ReadBoolean() ? FindPlayerWithUint(reader.ReadUInt32(), true) : null;
        flag.Apply(carrier, Funcs.ReadVector3(reader));
    }

    /// <summary>The conquest areas' state, area by area, with a comment and the commander's word when an owner came or went.</summary>
    private void ConquestPointsReceived(MessageReader reader)
    {
        InitConquestPoints();
        var points = ConquestPoints!;
        while (reader.Remaining > 0)
        {
            byte index = reader.ReadByte();
            if (index >= points.Length)
                throw new InvalidDataException("The match has no conquest area " + index);
            var point = points[index];
            int before = point.Team;
            point.Percent = reader.ReadSingle();
            point.HoldingTeam = reader.ReadByte();
            point.Team = reader.ReadByte();
            if (point.Team != before)
                AnnounceConquest(point, before);
        }
    }

    private void AnnounceConquest(ConquestPoint point, int before)
    {
        int local = PlayerControlls.Instance?.Team ?? 0;
        string area = point.Letter;
        (string? comment, ushort first) = (before, point.Team) switch
        {
            (0, var now) when now == local => ("Position " + area + " Is Under Control, Good Job!", CommanderVoiceLines.WeCapturedA),
            (0, _) => ("Enemy Has Control Of " + area + " Fight Harder!!!", CommanderVoiceLines.WeLostA),
            (var was, 0) when was == local => ("We Lost Control Of " + area + " Do Something!!!", CommanderVoiceLines.WeAreLoosingA),
            (_, 0) => ("We Are Capturing " + area + " Good Job!!!", CommanderVoiceLines.WeAreCapturingA),
            // From one team straight to the other: nothing to say.
            _ => (null, (ushort)0),
        };
        if (comment is null)
            return;
        Comments.Add(comment);
        // Lines exist for areas A to D.
        if (point.Index <= 3)
            SaySomethingCommander((ushort)(first + point.Index), Always);
    }

    /// <summary>The patrol area of the moment and its team; the commander speaks when control of the same area changes.</summary>
    private void PatrolPointsReceived(MessageReader reader)
    {
        InitPatrolPoints();
        int index = reader.ReadInt32();
        int team = reader.ReadInt32();
        var points = PatrolPoints!;
        if (index < 0 || index >= points.Length)
            throw new InvalidDataException("The match has no patrol area " + index);
        int previous = CurrentPatrolPoint;
        int before = C_PatrolPoint?.Team ?? 0;
        CurrentPatrolPoint = index;
        points[index].Team = team;
        if (index != previous || team == before)
            return;
        int local = PlayerControlls.Instance?.Team ?? 0;
        if (team == local)
            SaySomethingCommander(CommanderVoiceLines.WeGainedControl, Always);
        else if (before == local)
            SaySomethingCommander(CommanderVoiceLines.WeLostControl, Always);
        else if (team == PatrolPoint.Contested)
            SaySomethingCommander(CommanderVoiceLines.ControllContested, Always);
    }

    /// <summary>
    /// The bomb: armed or not, who disarms it, who carries or arms it, how far along, where it lies when nobody
    /// carries it, and its team.
    /// </summary>
    private void SabotageBombReceived(MessageReader reader)
    {
        bool armed = reader.ReadBoolean();
        var disarmer = FindPlayerWithRUID(reader.ReadByte());
        PlayerControlls? armer = null;
        float percent = 0;
        if (!armed)
        {
            armer = FindPlayerWithRUID(reader.ReadByte());
            percent = reader.ReadByte() / 255f;
        }
        else if (disarmer is not null)
        {
            percent = reader.ReadByte() / 255f;
        }
        System.Numerics.Vector3? position = armer is null ? Funcs.ReadVector3(reader) : null;
        byte team = reader.ReadByte();
        if (Bomb is null)
            throw new InvalidOperationException("The stage has no sabotage bomb");
        Bomb.Apply(armed, disarmer, armer, percent, position, team);
    }

    /// <summary>An objective event: a side-log line in the team's colour and, for the bomb, a toast; a planted bomb starts its clock.</summary>
    private void ObjectiveLogged(MessageReader reader)
    {
        byte team = reader.ReadByte();
        byte state = reader.ReadByte();
        string name = reader.ReadString();
        if (PlayerControlls.Instance is not { } localSoldier)
            throw new InvalidOperationException("An objective event arrived without a local soldier");
        int local = localSoldier.Team;
        bool ours = team == local;
        bool bombTeam = local == (Bomb?.Team ?? 0);
        // A score reads in the second colour for the scoring side; every other event in the first.
        Color first = TeamColor[OtherSlot], second = TeamColor[OwnSlot];
        Color byTeam = ours ? first : second;
        switch (state)
        {
            case ObjectiveLogState.FlagScored:
                LogWeaponPickUp(ours ? "You Have Scored" : "Enemy Has Scored", ours ? second : first);
                break;
            case ObjectiveLogState.FlagLost:
                LogWeaponPickUp((ours ? "Your Flag Has Been Stolen By " : "Enemy Flag Has Been Stolen By ") + name, byTeam);
                break;
            case ObjectiveLogState.FlagReturned:
                LogWeaponPickUp((ours ? "Your Flag Was Restored By " : "Enemy Flag Was Restored By ") + name, byTeam);
                break;
            case ObjectiveLogState.BombCollected:
                BombLog("Has Picked Up The Bomb ", name, bombTeam, byTeam);
                break;
            case ObjectiveLogState.BombDropped:
                BombLog("Has Dropped The Bomb ", name, bombTeam, byTeam);
                break;
            case ObjectiveLogState.BombPlanted:
                BombLog("Has Planted The Bomb ", name, bombTeam, byTeam);
                StartBombClock();
                break;
            case ObjectiveLogState.BombDisarmed:
                string line = name + " " + Constants.GetTranslatedText("Has Disarmed The Bomb ");
                LogWeaponPickUp(line, byTeam);
                Toast(line, ObjectiveToastSeconds);
                break;
        }
    }

    /// <summary>The bomb team reads who did it; the others read only that the enemy did.</summary>
    private void BombLog(string what, string name, bool bombTeam, Color colour)
    {
        LogWeaponPickUp(bombTeam ? name + " " + what : "Enemy " + what, colour);
        Toast(bombTeam ? name + " " + Constants.GetTranslatedText(what) : Constants.GetTranslatedText("Enemy " + what), ObjectiveToastSeconds);
    }

    /// <summary>A planted bomb's fuse: 50 s more per step of the map's size.</summary>
    private void StartBombClock()
    {
        var maps = Constants.Instance?.MapInfos ?? [];
        int map = PlayerPrefs.HasKey("Map") ? PlayerPrefs.GetInt("Map") : 0;
        int size = map >= 0 && map < maps.Length ? maps[map].Size : 0;
        TimeMinutes = 0;
        TimeSeconds = (50 * size) + 50;
        if (Exists(EndTimeSoundSource))
            Destroy(EndTimeSoundSource);
        EndTimeSoundSource = null;
    }
}
