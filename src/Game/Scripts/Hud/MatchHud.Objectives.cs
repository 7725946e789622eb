using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using MatchFlow;
using SceneSetup;

namespace Hud;

// The objectives' row under the scores: one lettered box per conquest area in its owner's colour, filling with the
// capturing team's colour, or the patrol area of the moment. The same box, smaller, floats over each point in the world.
public static partial class MatchHud
{
    /// <summary>The row of objective boxes sits under the score panel's captions.</summary>
    public const float ObjectivesTop = ScoresTop + ScoresHeight + 20, ObjectivesHeight = 26;

    private static void BuildObjectives(Transform root, GameManager match)
    {
        var row = ScreenKit.Hung(root, "Objectives", new Vector2(0.5f, 1), new Vector2(0, -ObjectivesTop), new Vector2(CentreWidth, ObjectivesHeight));
        var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 8;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        match.ConquestPointsParent = row.Transform;
        match.ConquestUITemplate = ObjectiveBox(root, "Objective Box", ObjectivesHeight);
        match.ConquestUITemplate.SetActive(false);

        // The patrol area's box in the row and over the area, both asleep until a patrol match shows them.
        var patrol = EngineObject.Instantiate(match.ConquestUITemplate, row.Transform);
        patrol.Name = "Patrol Area";
        match.HP_UI = patrol.GetComponent<Image>();
        var floating = EngineObject.Instantiate(match.ConquestUITemplate, match.GameCanvas!.Transform);
        floating.Name = "Patrol Area Marker";
        match.HP_FloatingUI = floating.GetComponent<Image>();
    }

    /// <summary>
    /// A square box: the image takes the owner's colour, child 0 fills it from below with the capturer's colour,
    /// child 1 holds the point's letter in the panels' dark ink, readable on either team's colour and on white.
    /// </summary>
    private static SceneObject ObjectiveBox(Transform parent, string name, float size)
    {
        var box = ScreenKit.Centred(parent, name, new Vector2(size));
        Paint(box, Color.White);
        var fill = Paint(ScreenKit.Fill(box.Transform, "Fill"), Color.Clear);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Vertical;
        fill.FillAmount = 0;
        var letter = ScreenKit.Label(ScreenKit.Fill(box.Transform, "Letter"), "", ScreenKit.BodySize);
        letter.Wrap = TextWrap.Overflow;
        letter.Color = ScreenKit.Palette.Panel;
        return box.SceneObject;
    }
}
