/*
 * Checks a soldier's built figure: its bone tree against the SoldierSkeleton.Bones table, the
 * standing heights of its head, feet and hand, and the materials that team colours and skin
 * patterns change. Each test adds its soldiers to the stage and reads them through SoldierBody.
 * xUnit creates the class anew for every test, so the stage and its soldiers do not carry over.
 * The height test steps the stage before it measures; the others read what is there once
 * AddSoldier returns.
 */
using Engine.Rendering;
using Engine.UI;
using Soldier;

namespace Game.Tests.Scripts.Soldiers.Body;

public sealed class SoldierFigureTests
{
    private readonly SoldierBodyStage _stage = new();

    [Fact]
    public void The_figure_stands_on_a_bone_hierarchy_from_the_hips_to_the_hands_and_feet()
    {
        var soldier = _stage.AddSoldier(1, 1);
        var body = soldier.GetComponent<SoldierBody>()!;

        Assert.Equal(SoldierSkeleton.Bones.Count, body.BoneTransforms.Length);
        for (int i = 0; i < SoldierSkeleton.Bones.Count; i++)
        {
            var (name, parent, _) = SoldierSkeleton.Bones[i];
            var bone = body.BoneTransforms[i];
            Assert.Equal(name, bone.SceneObject.Name);
            // A bone without a parent in the table hangs on the soldier's own transform. The
            // others are matched by looking the parent's name up in the same body, so Spine has to
            // hang on this soldier's Hips.
            Assert.Same(parent is null ? soldier.Transform : body.Bone(parent), bone.Parent);
            // The copy's own bones, not the template's.
            Assert.True(bone.IsChildOf(soldier.Transform));
        }
        string[] expected = ["Hips", "Spine", "Chest", "Neck", "Head", "UpperArm_L", "LowerArm_L", "Hand_L", "UpperArm_R",
            "LowerArm_R", "Hand_R", "UpperLeg_L", "LowerLeg_L", "Foot_L", "UpperLeg_R", "LowerLeg_R", "Foot_R"];
        // The comparison is sensitive to order, and the loop above pairs the table with
        // BoneTransforms by index. Moving a bone in the table therefore fails here even if the
        // tree stays the same.
        Assert.Equal(expected, SoldierSkeleton.Bones.Select(bone => bone.Name));
        Assert.Equal("Hips/Spine/Chest/UpperArm_R/LowerArm_R/Hand_R", SoldierSkeleton.PathOf(SoldierSkeleton.HandR));
        Assert.Same(body.Bone(SoldierSkeleton.HandR), soldier.animator!.GetBoneTransform("Hand_R"));
    }

    [Fact]
    public void The_standing_figure_has_its_head_up_top_and_its_feet_on_the_ground()
    {
        var soldier = _stage.AddSoldier(1, 1);
        _stage.Step(2);
        var body = soldier.GetComponent<SoldierBody>()!;

        float head = body.Bone(SoldierSkeleton.Head)!.Position.Y;
        float footL = body.Bone(SoldierSkeleton.FootL)!.Position.Y;
        float footR = body.Bone(SoldierSkeleton.FootR)!.Position.Y;
        float hand = body.Bone(SoldierSkeleton.HandR)!.Position.Y;
        Assert.InRange(head, 1.45f, 1.75f);
        Assert.InRange(footL, -0.05f, 0.15f);
        Assert.InRange(footR, -0.05f, 0.15f);
        // The hand's range starts from the measured foot: with the left foot at 0.1 and the head
        // at 1.6, the hand must lie between 0.6 and 1.6.
        Assert.InRange(hand, footL + 0.5f, head);
    }

    [Fact]
    public void Each_team_wears_its_own_colour_and_soldiers_never_share_a_uniform()
    {
        var blue = _stage.AddSoldier(1, 1);
        var red = _stage.AddSoldier(2, 2);
        var blueBody = blue.GetComponent<SoldierBody>()!;
        var redBody = red.GetComponent<SoldierBody>()!;
        // Read before any team colour is applied, so that the comparison near the end can show
        // that the face did not change.
        var skin = blueBody.GetComponentsInChildren<MeshRenderer>().First(r => r.SceneObject.Name == "HeadShape").Material!.Color;

        blueBody.ApplyTeamColour(_stage.Match.TeamColor[MatchFlow.GameManager.OwnSlot]);
        redBody.ApplyTeamColour(_stage.Match.TeamColor[MatchFlow.GameManager.OtherSlot]);

        var blueUniform = blueBody.UniformMaterial!.Color;
        var redUniform = redBody.UniformMaterial!.Color;
        Assert.True(blueUniform.B > blueUniform.R + 0.1f, $"The blue team's uniform is {blueUniform}.");
        Assert.True(redUniform.R > redUniform.B + 0.1f, $"The red team's uniform is {redUniform}.");
        var blueGear = blueBody.GearMaterial!.Color;
        // The gear has to show the team far more strongly than the uniform: a gap of 0.4 between
        // blue and red here, against 0.1 above.
        Assert.True(blueGear.B > blueGear.R + 0.4f, $"The blue team's helmet is {blueGear}.");
        // Helmet, shoulder pads and vest, the round three with their far shapes too.
        Assert.Equal(3 + 1 + 3, blueBody.TeamRenderers.Count);
        Assert.All(blueBody.TeamRenderers, r => Assert.Same(blueBody.GearMaterial, r.Material));
        // With one shared material, colouring the second soldier would recolour the first. Within
        // one soldier the opposite holds: its uniform renderers share one instance, so one change
        // reaches them together.
        Assert.NotSame(blueBody.UniformMaterial, redBody.UniformMaterial);
        Assert.All(blueBody.UniformRenderers, r => Assert.Same(blueBody.UniformMaterial, r.Material));
        Assert.True(blueBody.UniformRenderers.Count >= 10, "The torso, arms and legs wear the uniform.");
        // The face keeps its skin whatever the team.
        Assert.Equal(skin, blueBody.GetComponentsInChildren<MeshRenderer>().First(r => r.SceneObject.Name == "HeadShape").Material!.Color);
        Assert.Equal(SoldierBody.NeutralUniform, SoldierBody.UniformColour(SoldierBody.NeutralUniform, null));
    }

    [Fact]
    public void A_team_colour_tints_a_skin_pattern_and_going_back_to_no_team_shows_the_pattern_as_it_is()
    {
        var soldier = _stage.AddSoldier(1, 1);
        var body = soldier.GetComponent<SoldierBody>()!;
        // White has equal channels, so a gap between red and blue after the tint can come only
        // from the team colour.
        var pattern = new Material("Pattern") { Color = Color.White };

        body.Wear(pattern);
        body.ApplyTeamColour(new Color(0.9f, 0.25f, 0.2f));
        Assert.Same(pattern, body.BodyMaterial);
        Assert.True(body.UniformMaterial!.Color.R > body.UniformMaterial.Color.B + 0.25f);

        body.ApplyTeamColour(null);
        // The exact white must return, so the tint may not overwrite the colour that it is worked
        // out from.
        Assert.Equal(Color.White, body.UniformMaterial!.Color);
    }
}
