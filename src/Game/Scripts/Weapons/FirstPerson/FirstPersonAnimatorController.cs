using Engine.Animation;
using static Engine.Animation.AnimatorConditionMode;

namespace Weapons;

/// <summary>
/// The first-person view's two template controllers, built once: the arms-and-weapon controller (layer 0
/// locomotion, 1 shooting, 2 actions, 3 grip pose) and the aim-down-sights helper. Each state plays a clip named
/// after the slot a weapon's own clips replace ("stand", "Hipfire", "Reload", "ADS" ...), so an override set swaps
/// them by name. The clips move nested pivots of the view, one pivot per layer, so layers never fight over a bone.
/// </summary>
public static class FirstPersonAnimatorController
{
    public const int LocomotionLayer = 0, ShootingLayer = 1, ActionLayer = 2, GripLayer = 3;

    /// <summary>Paths below the view's root that the layers move: sway, then action, then the shot's kick.</summary>
    public const string Sway = "Sway", ActionPivot = Sway + "/Action", Kick = ActionPivot + "/Kick", Grip = Kick + "/Grip";

    /// <summary>The arms' camera bone beside the sway pivot: the head's bob as the locomotion clips move it, which the view copies.</summary>
    public const string CameraBone = "Camera Bone";

    private static readonly Lazy<AnimatorController> s_view = new(BuildView);
    private static readonly Lazy<AnimatorController> s_ads = new(BuildAds);

    /// <summary>The arms-and-weapon template.</summary>
    public static AnimatorController View => s_view.Value;

    /// <summary>The aim-down-sights helper template.</summary>
    public static AnimatorController Ads => s_ads.Value;

    /// <summary>Every parameter the soldier's state writes into the view, besides the view's own.</summary>
    private static readonly string[] Floats = ["Rad", "WeaponTypeFloat", "CurrentWeapon", "InteractType", "State", "ClimbType", "CookState", "DeployType", "RandomValue", "H", "V", "SlotTarget"];

    private static readonly string[] Bools = ["Aim", "Reloading", "Sprint", "Interacting", "Slide", "SwitchingWeapon", "Shooting", "Bashing", "Loop_Reload", "Reviving"];

    private static AnimatorController BuildView()
    {
        var controller = new AnimatorController("First Person");
        foreach (var name in Floats)
            controller.AddParameter(name, AnimatorControllerParameterType.Float);
        controller.AddParameter(new AnimatorControllerParameter("ReloadSpeed", AnimatorControllerParameterType.Float) { DefaultFloat = 1f });
        controller.AddParameter(new AnimatorControllerParameter("Loaded", AnimatorControllerParameterType.Float) { DefaultFloat = 1f });
        controller.AddParameter("IntState", AnimatorControllerParameterType.Int);
        foreach (var name in Bools)
            controller.AddParameter(name, AnimatorControllerParameterType.Bool);
        controller.AddParameter(new AnimatorControllerParameter("Grounded", AnimatorControllerParameterType.Bool) { DefaultBool = true });
        controller.AddParameter("Inspect", AnimatorControllerParameterType.Trigger);

        var locomotion = controller.AddLayer("Locomotion");
        locomotion.Mask = new HashSet<string> { Sway, CameraBone };
        var stand = locomotion.AddState("Locomotion", FirstPersonClips.Stand);
        var sprint = locomotion.AddState("Sprint", FirstPersonClips.Sprint);
        var prone = locomotion.AddState("Prone", FirstPersonClips.Crawl);
        var gliding = locomotion.AddState("ParaGliding", FirstPersonClips.Lowered("ParaGliding"));
        var inspect = locomotion.AddState("Inspect", FirstPersonClips.Inspect);
        // Aimed, the weapon leaves its inward turn at rest, so its sight lies on the line of the eye.
        var aimed = locomotion.AddState("Aimed", FirstPersonClips.Aimed);
        locomotion.DefaultState = stand;
        stand.AddTransition(aimed).When("Aim", If).Fading(0.15f);
        aimed.AddTransition(stand).When("Aim", IfNot).Fading(0.15f);
        aimed.AddTransition(sprint).When("Sprint", If).Fading(0.2f);
        stand.AddTransition(sprint).When("Sprint", If).Fading(0.2f);
        sprint.AddTransition(stand).When("Sprint", IfNot).Fading(0.2f);
        foreach (var upright in new[] { stand, sprint, inspect, aimed })
            upright.AddTransition(prone).When("State", Greater, Configuration.PlayerInfo.States.Pronning - 0.5f).When("State", Less, Configuration.PlayerInfo.States.Pronning + 0.5f).Fading(0.3f);
        prone.AddTransition(stand).When("State", Less, Configuration.PlayerInfo.States.Pronning - 0.5f).Fading(0.3f);
        stand.AddTransition(inspect).When("Inspect", If).Fading(0.2f);
        inspect.AddTransition(stand).AtEnd().Fading(0.2f);
        inspect.AddTransition(sprint).When("Sprint", If).Fading(0.2f);
        gliding.AddTransition(stand).When("Grounded", If).Fading(0.3f);

        var shooting = controller.AddLayer("Shooting");
        shooting.Mask = new HashSet<string> { Kick };
        var still = shooting.AddState("Still", FirstPersonClips.Still(Kick));
        var shoot = shooting.AddState("Shoot", FirstPersonClips.Hipfire);
        shooting.DefaultState = still;
        shoot.AddTransition(still).AtEnd().Fading(0.05f);

        var actions = controller.AddLayer("Actions");
        actions.Mask = new HashSet<string> { ActionPivot };
        var wait = actions.AddState("Wait", FirstPersonClips.Still(ActionPivot));
        var reload = actions.AddState("Reload", FirstPersonClips.Reload);
        var switching = actions.AddState("SwitchWeapon", FirstPersonClips.Equip);
        actions.DefaultState = wait;
        reload.SpeedParameter = "ReloadSpeed";
        wait.AddTransition(reload).When("Reloading", If).Fading(0.15f);
        reload.AddTransition(wait).When("Reloading", IfNot).Fading(0.2f);
        wait.AddTransition(switching).When("SwitchingWeapon", If).Fading(0.1f);
        switching.AddTransition(wait).When("SwitchingWeapon", IfNot).Fading(0.15f);

        var grip = controller.AddLayer("GripPose");
        grip.Mask = new HashSet<string> { Grip };
        grip.DefaultState = grip.AddState("GripPose", FirstPersonClips.GripPose);
        return controller;
    }

    private static AnimatorController BuildAds()
    {
        var controller = new AnimatorController("First Person Aim");
        var layer = controller.AddLayer("Aim");
        layer.DefaultState = layer.AddState("ADS", FirstPersonClips.Ads);
        return controller;
    }

    private static AnimatorStateTransition Fading(this AnimatorStateTransition transition, float seconds)
    {
        transition.Duration = seconds;
        return transition;
    }

    private static AnimatorStateTransition AtEnd(this AnimatorStateTransition transition)
    {
        transition.ExitTime = 1f;
        return transition;
    }
}
