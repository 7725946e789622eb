/*
 * Carries the clips of one weapon hold from the name-keyed collection of SoldierClips to the slots
 * of the soldier's animation controller. From looks each clip up by name and stores it in a field;
 * Slots then pairs each controller slot with a function that reads a field back, so a set can be
 * applied by walking that list. The two halves meet only in the fields, and nothing checks that
 * they agree. A new clip therefore needs three edits: a field, a lookup in From and an entry in
 * Slots.
 */
using Engine.Animation;

namespace Soldier;

/// <summary>
/// A third-person animation set: the clips that take the place of the soldier controller's own while a weapon
/// of one kind is in hand (weapons name their set by <c>TP_AnimSetID</c>).
/// </summary>
public class TP_Animation_Set
{
    /// <summary>
    /// From copies the hold's own name here, so a set is known by the hold it was made for.
    /// </summary>
    public string name = "";
    /// <summary>
    /// Any clip may be null, which means the set has nothing for that move, so readers must allow
    /// for it. Chrouch_Idle is spelled differently from its key: both From and Slots use
    /// "Crouch_Idle" for it, and the strings have to stay that way for the lookup to succeed.
    /// </summary>
    public AnimationClip? Deploy, Undeploy, Meele, Sprint, SprintL, SprintR, Idle, Idle_2, Idle_3, Slide, Chrouch_Idle;
    public AnimationClip? JumpStart, JumpStart_F, JumpStart_B, JumpStart_L, JumpStart_R;
    public AnimationClip? JumpLoop, JumpLoop_F, JumpLoop_B, JumpLoop_L, JumpLoop_R;
    public AnimationClip? JumpEnd, JumpEnd_F, JumpEnd_B, JumpEnd_L, JumpEnd_R;
    /// <summary>
    /// Two reload fields do not share their names with their slots: ReloadClip_2 is filled from
    /// "Reload_Loop" and ReloadClip_3 from "Reload_End", and Slots hands them on under those same
    /// two names.
    /// </summary>
    public AnimationClip? Crouch2Prone, Prone2Crouch, Reload, ReloadClip_2, ReloadClip_3, Prone_Reload, ToToss, Toss;
    public AnimationClip? Walk_F, Walk_B, Walk_L, Walk_R;
    public AnimationClip? Run_F, Run_45, Run_L, Run_135, Run_B, Run_225, Run_R, Run_315;
    public AnimationClip? Crouch_F, Crouch_B, Crouch_L, Crouch_R;

    /// <summary>
    /// The controller's clip slots in the order they are assigned, each with the field of the set that fills it:
    /// mostly the field of the same name; "LoopDeploy" repeats the deploy clip.
    /// </summary>
    public static readonly IReadOnlyList<(string Slot, Func<TP_Animation_Set, AnimationClip?> Clip)> Slots =
    [
        ("Deploy", s => s.Deploy), ("LoopDeploy", s => s.Deploy), ("ToToss", s => s.ToToss), ("Toss", s => s.Toss),
        ("Undeploy", s => s.Undeploy), ("Meele", s => s.Meele), ("Sprint", s => s.Sprint), ("SprintL", s => s.SprintL),
        ("SprintR", s => s.SprintR), ("Idle", s => s.Idle), ("Idle_2", s => s.Idle_2), ("Idle_3", s => s.Idle_3), ("Crouch_Idle", s => s.Chrouch_Idle), ("Slide", s => s.Slide),
        ("JumpStart", s => s.JumpStart), ("JumpStart_F", s => s.JumpStart_F), ("JumpStart_B", s => s.JumpStart_B),
        ("JumpStart_L", s => s.JumpStart_L), ("JumpStart_R", s => s.JumpStart_R),
        ("JumpLoop", s => s.JumpLoop), ("JumpLoop_F", s => s.JumpLoop_F), ("JumpLoop_B", s => s.JumpLoop_B),
        ("JumpLoop_L", s => s.JumpLoop_L), ("JumpLoop_R", s => s.JumpLoop_R),
        ("JumpEnd", s => s.JumpEnd), ("JumpEnd_F", s => s.JumpEnd_F), ("JumpEnd_B", s => s.JumpEnd_B),
        ("JumpEnd_L", s => s.JumpEnd_L), ("JumpEnd_R", s => s.JumpEnd_R),
        ("Crouch2Prone", s => s.Crouch2Prone), ("Prone2Crouch", s => s.Prone2Crouch), ("Reload", s => s.Reload),
        ("Reload_Loop", s => s.ReloadClip_2), ("Reload_End", s => s.ReloadClip_3), ("Prone_Reload", s => s.Prone_Reload),
        ("Walk_F", s => s.Walk_F), ("Walk_B", s => s.Walk_B), ("Walk_L", s => s.Walk_L), ("Walk_R", s => s.Walk_R),
        ("Run_F", s => s.Run_F), ("Run_45", s => s.Run_45), ("Run_L", s => s.Run_L), ("Run_135", s => s.Run_135),
        ("Run_B", s => s.Run_B), ("Run_225", s => s.Run_225), ("Run_R", s => s.Run_R), ("Run_315", s => s.Run_315),
        ("Crouch_F", s => s.Crouch_F), ("Crouch_B", s => s.Crouch_B), ("Crouch_L", s => s.Crouch_L), ("Crouch_R", s => s.Crouch_R),
    ];

    /// <summary>The set of the soldier's own moves made with the arms holding a weapon as <paramref name="hold"/> says.</summary>
    public static TP_Animation_Set From(SoldierClips.Hold hold)
    {
        // The rifle hold takes the clips SoldierClips.All offers; any other hold has its clips
        // built for this call, so callers that need such a set repeatedly do better to keep it.
        var clips = hold == SoldierClips.Hold.Rifle ? SoldierClips.All : SoldierClips.Build(hold);
        // A name the collection lacks gives null instead of an exception, so a mistyped key shows
        // up only as an empty slot.
        AnimationClip? Clip(string name) => clips.GetValueOrDefault(name);
        // The keys are the slot names used in Slots, except "LoopDeploy", which has no lookup
        // because its slot reads the Deploy field again.
        return new TP_Animation_Set
        {
            name = hold.Name,
            Deploy = Clip("Deploy"), Undeploy = Clip("Undeploy"), Meele = Clip("Meele"),
            Sprint = Clip("Sprint"), SprintL = Clip("SprintL"), SprintR = Clip("SprintR"),
            Idle = Clip("Idle"), Idle_2 = Clip("Idle_2"), Idle_3 = Clip("Idle_3"), Slide = Clip("Slide"), Chrouch_Idle = Clip("Crouch_Idle"),
            JumpStart = Clip("JumpStart"), JumpStart_F = Clip("JumpStart_F"), JumpStart_B = Clip("JumpStart_B"),
            JumpStart_L = Clip("JumpStart_L"), JumpStart_R = Clip("JumpStart_R"),
            JumpLoop = Clip("JumpLoop"), JumpLoop_F = Clip("JumpLoop_F"), JumpLoop_B = Clip("JumpLoop_B"),
            JumpLoop_L = Clip("JumpLoop_L"), JumpLoop_R = Clip("JumpLoop_R"),
            JumpEnd = Clip("JumpEnd"), JumpEnd_F = Clip("JumpEnd_F"), JumpEnd_B = Clip("JumpEnd_B"),
            JumpEnd_L = Clip("JumpEnd_L"), JumpEnd_R = Clip("JumpEnd_R"),
            Crouch2Prone = Clip("Crouch2Prone"), Prone2Crouch = Clip("Prone2Crouch"),
            Reload = Clip("Reload"), ReloadClip_2 = Clip("Reload_Loop"), ReloadClip_3 = Clip("Reload_End"),
            Prone_Reload = Clip("Prone_Reload"), ToToss = Clip("ToToss"), Toss = Clip("Toss"),
            Walk_F = Clip("Walk_F"), Walk_B = Clip("Walk_B"), Walk_L = Clip("Walk_L"), Walk_R = Clip("Walk_R"),
            Run_F = Clip("Run_F"), Run_45 = Clip("Run_45"), Run_L = Clip("Run_L"), Run_135 = Clip("Run_135"),
            Run_B = Clip("Run_B"), Run_225 = Clip("Run_225"), Run_R = Clip("Run_R"), Run_315 = Clip("Run_315"),
            Crouch_F = Clip("Crouch_F"), Crouch_B = Clip("Crouch_B"), Crouch_L = Clip("Crouch_L"), Crouch_R = Clip("Crouch_R"),
        };
    }
}
