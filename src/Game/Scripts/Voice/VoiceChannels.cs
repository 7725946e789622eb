namespace Voice;

/// <summary>
/// The three voice channels of a player's microphone and speaker switches, and the client's side of the rule by
/// which the server relays a voice: a listener hears a speaker on a channel both have on, the group channel inside
/// the speaker's group, the team channel inside the team, and proximity within 25 units.
/// </summary>
public static class VoiceChannels
{
    public const int Group = 0;
    public const int Team = 1;
    public const int Proximity = 2;
    public const int Count = 3;

    public const float ProximityRangeSquared = 625f;

    public static bool Reaches(bool[] speakerMic, bool[] listenerSpk, bool sameGroup, bool sameTeam, float distanceSquared)
    {
        ArgumentNullException.ThrowIfNull(speakerMic);
        ArgumentNullException.ThrowIfNull(listenerSpk);
        return (speakerMic[Group] && listenerSpk[Group] && sameGroup)
            || (speakerMic[Team] && listenerSpk[Team] && sameTeam)
            || (speakerMic[Proximity] && listenerSpk[Proximity] && distanceSquared < ProximityRangeSquared);
    }
}
