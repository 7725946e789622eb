using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using MatchFlow;

namespace Soldier;

// The enemy marker lights: two small glows on an enemy's shoulders, in a team match, that turn to the camera so a
// foe reads as one at a distance. They hang under one holder of the match, not under the soldier; the soldier's
// 15-per-second step lights and puts them out, and its late update keeps them on their bones, since at 15 steps a
// second a running soldier would leave its glows a stride behind.
public partial class PlayerControlls
{
    private const float MarkerLightSize = 0.12f;

    private static readonly Color MarkerLightColour = new(1f, 0.18f, 0.12f);

    /// <summary>The two lights, as the body carries them.</summary>
    public Transform[] EnemyMarkerLights = [];

    /// <summary>The bones the lights follow, remembered once as they leave the body.</summary>
    public Transform?[] EnemyMarkerParents = new Transform?[2];

    /// <summary>Where on those bones the lights sit.</summary>
    public Vector3[] EnemyMarkerPos = new Vector3[2];

    /// <summary>Builds the two lights on the shoulder bones of a soldier's body.</summary>
    public static Transform[] BuildMarkerLights(SoldierBody body)
    {
        var glow = new Material("EnemyMarkerLight", ShaderKind.Unlit) { Color = MarkerLightColour, EmissionColor = MarkerLightColour };
        var mesh = MeshShapes.Quad(MarkerLightSize, MarkerLightSize);
        var lights = new List<Transform>();
        foreach (string bone in (ReadOnlySpan<string>)[SoldierSkeleton.UpperArmL, SoldierSkeleton.UpperArmR])
        {
            if (body.Bone(bone) is not { } parent)
                continue;
            var light = new SceneObject("EnemyMarkerLight", parent);
            light.Transform.LocalPosition = new Vector3(0, 0.07f, 0);
            light.AddComponent<MeshFilter>().Mesh = mesh;
            light.AddComponent<MeshRenderer>().Material = glow;
            light.SetActive(false);
            lights.Add(light.Transform);
        }
        return [.. lights];
    }

    /// <summary>Once per soldier: the lights remember their bones and move under the match's holder.</summary>
    private void HangMarkerLights(GameManager? match)
    {
        if (match is null || EnemyMarkerParents[0] is not null)
            return;
        for (int i = 0; i < EnemyMarkerLights.Length && i < EnemyMarkerParents.Length; i++)
        {
            var light = EnemyMarkerLights[i];
            EnemyMarkerParents[i] = light.Parent;
            EnemyMarkerPos[i] = light.LocalPosition;
            light.SetParent(match.Enemy_Lights_Parent);
        }
    }

    /// <summary>
    /// The step's part: unlit lights light up on an enemy that is not the one watched. Outside team matches, in a
    /// battle royale or once dead, they go out.
    /// </summary>
    private void StepMarkerLights(GameManager match)
    {
        if (EnemyMarkerLights.Length == 0)
            return;
        bool lit = EnemyMarkerLights[0].SceneObject.ActiveSelf;
        if (SharedVariables.Health <= 0 || !match.IsTeamMatch || match.IsBR)
        {
            if (lit)
                SetMarkerLights(false);
            return;
        }
        if (lit || IsTargetPlayer || (Instance is { } local && local.Team == Team))
            return;
        SetMarkerLights(true);
        FollowMarkerLights();
    }

    /// <summary>Lit lights sit on their bones and, while the soldier is in view, face the camera.</summary>
    private void FollowMarkerLights()
    {
        if (EnemyMarkerLights.Length == 0 || !EnemyMarkerLights[0].SceneObject.ActiveSelf || GameManager.Instance is not { } match)
            return;
        for (int i = 0; i < EnemyMarkerLights.Length; i++)
        {
            if (EnemyMarkerParents[i] is { } bone)
                EnemyMarkerLights[i].Position = bone.TransformPoint(EnemyMarkerPos[i]);
        }
        if (!OOV && match.MainCamera is { } camera)
        {
            // The glow's face looks back along its forward axis: forward points away from the camera.
            var away = EnemyMarkerLights[0].Position - camera.Transform.Position;
            if (away.LengthSquared() > 1e-6f)
            {
                var facing = Maths.LookRotation(away);
                foreach (var light in EnemyMarkerLights)
                    light.Rotation = facing;
            }
        }
    }

    /// <summary>A soldier of the watched soldier's team shows no marker lights; any other shows them.</summary>
    public void ApplyLights()
    {
        bool friend = GameManager.Instance?.TargetPlayer is { } watched && watched.Team == Team;
        SetMarkerLights(!friend);
        FollowMarkerLights();
    }

    private void SetMarkerLights(bool on)
    {
        foreach (var light in EnemyMarkerLights)
            light.SceneObject.SetActive(on);
    }

    /// <summary>The lights hang outside the soldier: they go with it.</summary>
    private void RemoveMarkerLights()
    {
        foreach (var light in EnemyMarkerLights)
            Destroy(light.SceneObject);
        EnemyMarkerLights = [];
    }
}
