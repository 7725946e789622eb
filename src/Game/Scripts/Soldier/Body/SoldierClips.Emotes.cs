using Engine.Animation;
using Engine.Assets;
using Utilities;
using static Soldier.SoldierSkeleton;

namespace Soldier;

// The emotes' own clips and the takedowns' two, served at the addresses the emote and takedown tables name: each
// emote moves as itself, each takedown's attacker strikes in its own way and a soldier taken down reels and sinks to
// the ground.
public static partial class SoldierClips
{
    /// <summary>
    /// Serves a clip at the clip address of every emote and at the attacker's and the victim's clip address of every
    /// takedown of the tables that nothing else serves yet.
    /// </summary>
    public static void RegisterTableClips(AssetRegistry assets, Configuration.Constants constants)
    {
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(constants);
        foreach (var emote in constants.EmoteInfos)
        {
            string id = emote.ID ?? "";
            assets.RegisterIfUnserved(emote.Clip_Ref, () => EmoteClip(id));
        }
        foreach (var takedown in constants.TakedownInfos)
        {
            string id = takedown.ID ?? "";
            assets.RegisterIfUnserved(takedown.AttackerClip, () => AttackerClip(id));
            assets.RegisterIfUnserved(takedown.VictimClip, () => VictimClip(id));
        }
    }

    /// <summary>The length of every takedown's two clips: the attacker's ends as his victim lies still.</summary>
    public const float TakedownLength = 2.2f;

    /// <summary>
    /// The clip of a takedown's attacker: the knife grabs and stabs, the machete is raised high and brought down
    /// across, the neck snap takes the head in both hands and wrenches it; then he steps back and stands.
    /// </summary>
    public static AnimationClip AttackerClip(string id)
    {
        var stand = Upright(Hold.Rifle);
        var reach = stand.Copy().Trunk(20f, 10f).ArmL(-90f, 0f, 20f, -40f).Legs(-30f, 30f, 15f, 10f).At(HipHeight - 0.1f, 0.1f);
        var (windUp, strike) = id switch
        {
            "machete" => (reach.Copy().ArmR(-160f, 0f, 40f, -60f).Trunk(-5f, 0f, -10f, -5f, 25f),
                reach.Copy().ArmR(-45f, 0f, -35f, -10f).Trunk(35f, 20f, 10f, 5f, -30f)),
            "neck" => (reach.Copy().ArmL(-95f, 0f, 35f, -35f).ArmR(-95f, 0f, -35f, -35f),
                reach.Copy().ArmL(-80f, 0f, 10f, -60f).ArmR(-110f, 0f, -50f, -15f).Trunk(25f, 15f, 5f, 0f, -35f)),
            _ => (reach.Copy().ArmR(-30f, 0f, -30f, -110f),
                reach.Copy().ArmR(-100f, 0f, 5f, -10f).Trunk(30f, 15f, 5f, 0f, -20f)),
        };
        return Pose.Clip("Takedown Attacker " + id, TakedownLength, false,
            (0f, stand), (0.2f, reach), (0.35f, windUp), (0.5f, strike), (0.6f, strike), (0.8f, reach), (1f, stand));
    }

    /// <summary>The clip of the emote with the id given; the body's own wave for the wave and for an id the game does not know.</summary>
    public static AnimationClip EmoteClip(string id)
    {
        var stand = Upright(Hold.Rifle).ArmL(-5f, 0f, 10f, -10f).ArmR(-5f, 0f, -10f, -10f);
        string name = "Emote " + id;
        switch (id)
        {
            case "salute":
                // The right hand goes up to the brow and is held there, the chin up.
                var salute = stand.Copy().ArmR(-35f, 0f, 75f, -135f).Trunk(0f, -3f, 0f, -6f);
                return Pose.Clip(name, 1.6f, true, (0f, salute), (0.5f, salute.Copy().Nudge(UpperArmR, -5f)));
            case "thumbs-up":
                // The right fist before the chest, its thumb up, pumped twice.
                var thumb = stand.Copy().ArmR(-70f, 0f, -15f, -80f).Turn(HandR, 0f, 0f, 90f);
                return Pose.Clip(name, 0.9f, true, (0f, thumb), (0.5f, thumb.Copy().ArmR(-85f, 0f, -15f, -100f).Turn(HandR, 0f, 0f, 90f)));
            case "victory-dance":
                // Both arms up, swaying from one hip to the other.
                var up = stand.Copy().ArmR(-10f, 0f, 155f, -20f).ArmL(-10f, 0f, -155f, -20f);
                return Pose.Clip(name, 1.2f, true, (0f, up.Copy().Trunk(0f, 8f, 0f, 0f, 20f).Legs(-10f, 20f, 5f, 5f)),
                    (0.5f, up.Copy().ArmR(-10f, 0f, 120f, -50f).ArmL(-10f, 0f, -120f, -50f).Trunk(0f, -8f, 0f, 0f, -20f).Legs(5f, 5f, -10f, 20f)));
            case "push-ups":
                // Down on the hands, the body rising on straight arms and sinking again.
                var plank = Lying().Trunk(0f, 0f, -20f, -10f).ArmR(-90f, 0f, -10f, 0f).ArmL(-90f, 0f, 10f, 0f).At(0.42f, -0.25f);
                var sunk = plank.Copy().ArmR(-130f, 0f, -25f, -90f).ArmL(-130f, 0f, 25f, -90f).At(0.22f, -0.25f);
                return Pose.Clip(name, 1.4f, true, (0f, plank), (0.5f, sunk));
            case "facepalm":
                // The right hand over the eyes, the head bowed and shaking slowly.
                var palm = stand.Copy().ArmR(-65f, 0f, 20f, -145f).Trunk(5f, 5f, 10f, 20f);
                return Pose.Clip(name, 1.8f, true, (0f, palm.Copy().Turn(Head, 20f, 12f)), (0.5f, palm.Copy().Turn(Head, 20f, -12f)));
            default:
                return Get("Emote");
        }
    }

    /// <summary>
    /// The clip of a takedown's victim: struck, he reels, drops to his knees and falls; a neck snap throws his head
    /// aside, a machete's swing knocks him back first.
    /// </summary>
    public static AnimationClip VictimClip(string id)
    {
        var stand = Upright(Hold.Rifle).ArmL(-5f, 0f, 10f, -10f).ArmR(-5f, 0f, -10f, -10f);
        var struck = id switch
        {
            "neck" => stand.Copy().Trunk(-5f, 0f, 10f, 30f).Turn(Head, 35f, 0f, 45f).ArmL(-60f, 0f, 20f, -90f),
            "machete" => stand.Copy().Trunk(-20f, -15f, -20f, -10f).ArmR(-40f, 0f, 60f, -30f).ArmL(-40f, 0f, -60f, -30f).At(HipHeight, -0.1f),
            _ => stand.Copy().Trunk(-10f, -10f, -25f, -15f).ArmL(-40f, 0f, 10f, -120f).ArmR(-20f, 0f, 30f, -40f),
        };
        var kneeling = struck.Copy().Trunk(25f, 15f, 10f, 20f).Legs(-10f, 95f, -20f, 100f, -40f, -40f).At(0.52f, -0.05f);
        var fallen = Lying().Trunk(0f, 0f, 0f, 0f).ArmR(-170f, 0f, -40f, 0f).ArmL(-170f, 0f, 40f, 0f).Legs(0f, 0f, 0f, 0f).At(0.12f, -0.3f);
        return Pose.Clip("Takedown Victim " + id, TakedownLength, false, (0f, stand), (0.25f, struck), (0.55f, kneeling), (0.85f, fallen), (1f, fallen));
    }
}
