using Configuration;
using MatchFlow;

namespace Soldier;

// Emotes: the selected emote starts only while the soldier stands idle and free, and ends as soon as it is not.
public partial class PlayerControlls
{
    public const string CantUseEmotesText = "Cant Use Emotes At This Time";

    private bool _OnEmote;

    /// <summary>Playing an emote: the animator plays the selected one while set, and none once cleared.</summary>
    /// <summary>
    /// The selected emote, 0 for none. Chosen while one plays (or named by the room after its copy began to
    /// play), the emote shown becomes the chosen one.
    /// </summary>
    public ushort EmoteID
    {
        get => _emoteID;
        set
        {
            if (_emoteID == value)
                return;
            _emoteID = value;
            if (_OnEmote)
                TrySetAnimFloat("EmoteID", value);
        }
    }

    private ushort _emoteID;

    public bool OnEmote
    {
        get => _OnEmote;
        set
        {
            if (value && _OnEmote)
                return;
            _OnEmote = value;
            TrySetAnimFloat("EmoteID", value ? EmoteID : 0);
            animator?.Update(0.1f);
        }
    }

    /// <summary>Plays the selected emote when the soldier is free to, or says it cannot.</summary>
    public void UseEmote()
    {
        if (EmoteID >= (Constants.Instance?.EmoteInfos.Length ?? 0))
            EmoteID = 1;
        if (CanStayInEmote() && Grounded && !InTransitionOrBusyPose())
            OnEmote = true;
        else
            GameManager.Toast(CantUseEmotesText, 6);
    }

    /// <summary>One frame of an emote: it ends as soon as the soldier is no longer idle and free.</summary>
    public void TryCancelEmote()
    {
        if (CanStayInEmote())
            return;
        OnEmote = false;
        animator?.Update(1f);
    }

    /// <summary>Standing, doing nothing else, alive, on foot and with an emote selected.</summary>
    private bool CanStayInEmote() =>
        m_state == PlayerInfo.States.Standing && !Shooting && !Aiming && !Reloading && !SwitchingWeapon && !Climbing
        && !UsingLine && !bashing && currentLadder is null && !Reviving && SharedVariables.Health > 0f
        && CurrentVehicle is null && ActiveGadget is null && EmoteID != 0;

    /// <summary>
    /// An emote starts only from the body's idle standing state, not in a cross-fade. This body's idle standing
    /// state is its locomotion at rest; the aim base it settles through after a respawn counts as well.
    /// </summary>
    private bool InTransitionOrBusyPose()
    {
        if (animator is not { } body)
            return false;
        if (body.IsInTransition(0))
            return true;
        var state = body.GetCurrentStateInfo(0);
        return !state.IsName("StandingAimBase") && !state.IsName("Locomotion");
    }
}
