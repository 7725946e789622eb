using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using SceneSetup.Maps;
using Soldier;

namespace MatchFlow;

// The objectives of the point modes on the client: conquest areas, the patrol area of the moment and the bomb
// sites. The server owns their state; its messages write the records here and the match's frame shows them.
public partial class GameManager
{
    /// <summary>How much of the progress colour a frame inside or outside an area gains or loses.</summary>
    private const float FillFadeStep = 0.12f;

    /// <summary>How far a conquest area's HUD fill follows its progress in a frame.</summary>
    private const float FillStep = 0.067f;

    /// <summary>The bomb counts as lying at a site within this distance, squared.</summary>
    private const float SiteReachSquared = 25;

    public ConquestPoint[]? ConquestPoints;
    public PatrolPoint[]? PatrolPoints;

    /// <summary>The patrol area shown now.</summary>
    public PatrolPoint? HP;

    /// <summary>Which bomb sites the HUD marks this frame.</summary>
    public bool[] SabotageSiteShown = [];

    private int _CurrentPatrolPoint;

    /// <summary>The patrol area the teams fight over now.</summary>
    public int CurrentPatrolPoint
    {
        get => _CurrentPatrolPoint;
        set
        {
            if (_CurrentPatrolPoint != value)
                _CurrentPatrolPoint = value;
        }
    }

    public PatrolPoint? C_PatrolPoint =>
        PatrolPoints is { } points && CurrentPatrolPoint >= 0 && CurrentPatrolPoint < points.Length ? points[CurrentPatrolPoint] : null;

    /// <summary>
    /// Builds the conquest records from the stage's areas; once built they stay. They are published whole: a build
    /// that fails part-way leaves none, never a list with holes.
    /// </summary>
    public void InitConquestPoints()
    {
        if (ConquestPoints is { Length: > 0 })
            return;
        float respawnRadius = MMM?.RespawnRadius ?? 0;
        var built = new ConquestPoint[ConquestPointsRoots.Length];
        for (int i = 0; i < ConquestPointsRoots.Length; i++)
        {
            var root = ConquestPointsRoots[i];
            var point = new ConquestPoint
            {
                Index = i,
                Origin = root.Position,
                MainArea = root.SceneObject.GetComponentInChildren<MeshRenderer>(),
                MainAreaText = root.ChildCount > 1 ? root.GetChild(1).SceneObject : null,
                // The drawn area is as wide as the root's scale; its capture reach a little wider.
                EffectiveRadius = 2.5f * root.LocalScale.X,
            };
            float inner = root.LossyScale.X * root.LossyScale.X;
            point.RespawnPoints = [.. SpawnPoints.Where(s =>
                Vector3.DistanceSquared(s, root.Position) is var q && q > inner && q < respawnRadius * respawnRadius)];
            point.LookSuggestions = [.. point.RespawnPoints.Select(s => s + Vector3.UnitY)];
            MakeConquestMarkers(point);
            built[i] = point;
        }
        ConquestPoints = built;
    }

    /// <summary>
    /// Builds the patrol records from the stage's areas, each root moved to the middle of its corners; once built
    /// they stay, published whole as the conquest records are.
    /// </summary>
    public void InitPatrolPoints()
    {
        if (PatrolPoints is { Length: > 0 })
            return;
        var built = new PatrolPoint[PatrolPointsRoots.Length];
        for (int i = 0; i < PatrolPointsRoots.Length; i++)
        {
            var root = PatrolPointsRoots[i];
            var corners = root.SceneObject.GetComponent<PointsManager>()?.Points ?? [];
            var point = new PatrolPoint
            {
                Index = i,
                Root = root.SceneObject.GetComponent<PointsManager>(),
                EffectiveArea = [.. Utilities.Funcs.GiftWrapping(corners)],
                V_EffectiveAreaArray = new Vector3[corners.Length],
            };
            if (corners.Length > 0)
                root.Position = (root.Position + corners.Aggregate(Vector3.Zero, (sum, c) => sum + c)) / corners.Length;
            MakePatrolCorners(point, root, corners);
            built[i] = point;
        }
        PatrolPoints = built;
    }

    /// <summary>One frame of the conquest areas: their colours follow owner and capturer, the progress colour fades in while the followed player stands inside.</summary>
    public void ProcessConquestPoints()
    {
        if (ConquestPoints is null)
            return;
        int local = PlayerControlls.Instance?.Team ?? 0;
        foreach (var point in ConquestPoints)
        {
            bool inside = TargetPlayer is { } followed
                && Vector3.Distance(followed.Transform.Position, point.Origin) < point.EffectiveRadius;
            float alpha = point.FillCol.A;
            // One step a frame, unclamped: the fade overshoots by less than a step and comes back.
            if (inside && alpha < 1)
                alpha += FillFadeStep;
            else if (!inside && alpha > 0)
                alpha -= FillFadeStep;
            // The HUD's fills take last frame's progress colour, as the colour changes below reach them next frame.
            point.FloatingUIFill?.Color = point.FillCol with { A = alpha };
            point.MainUIFill?.Color = point.FillCol with { A = alpha };
            point.MainCol = TeamColor[OwnerSlot(point.Team, local)];
            point.MainUI?.Color = point.MainCol;
            point.FloatingUI?.Color = point.MainCol;
            if (point.MainArea is { Material: { } area })
                area.Color = new Color(point.MainCol.R, point.MainCol.G, point.MainCol.B, area.Color.A);
            point.FillCol = TeamColor[OwnerSlot(point.HoldingTeam, local)] with { A = alpha };
            if (point.MainUIFill is { } fill)
                fill.FillAmount = MathF.Abs(point.Percent - fill.FillAmount) <= FillStep ? point.Percent : fill.FillAmount + MathF.Sign(point.Percent - fill.FillAmount) * FillStep;
            // The marker over the area shows the same progress as its box.
            point.FloatingUIFill?.FillAmount = point.MainUIFill?.FillAmount ?? point.Percent;
        }
        PlaceConquestMarkers(ConquestPoints);
    }

    /// <summary>
    /// The patrol area of the moment is the one shown on the stage, the others wait hidden; its boxes show who
    /// holds it.
    /// </summary>
    public void ProcessPatrolPoints()
    {
        if (C_PatrolPoint is not { } current)
            return;
        if (HP != current)
        {
            HP = current;
            foreach (var root in PatrolPointsRoots)
                root.SceneObject.SetActive(root == current.Root?.Transform);
        }
        ShowPatrolMarkers(current);
    }

    /// <summary>
    /// The sites the HUD marks: the site the armed bomb lies at, or every site while someone carries the bomb.
    /// </summary>
    public void ProcessSabotagePoints()
    {
        if (SabotageSiteShown.Length != SabotagePoints.Length)
            SabotageSiteShown = new bool[SabotagePoints.Length];
        for (int j = 0; j < SabotagePoints.Length; j++)
        {
            SabotageSiteShown[j] = Bomb is { } bomb && (bomb.Armed
                ? Vector3.DistanceSquared(bomb.Transform.Position, SabotagePoints[j]) < SiteReachSquared
                : bomb.Armer is not null);
        }
        ShowSabotageMarkers();
    }

    /// <summary>The mode's points, once a frame.</summary>
    private void ProcessModePoints()
    {
        switch (gameMode)
        {
            case GameMode.Conquest:
                ProcessConquestPoints();
                break;
            case GameMode.Patrol:
                ProcessPatrolPoints();
                break;
            case GameMode.Sabotage:
                ProcessSabotagePoints();
                break;
        }
    }

    /// <summary>The flags of a capture-the-flag match and the sabotage bomb run their frame from here, with the other match objects.</summary>
    private void UpdateObjectives()
    {
        if (gameMode == GameMode.CaptureTheFlag)
        {
            foreach (var flag in flagsOnStage)
            {
                if (flag is not null)
                    ((IMatchLoops)flag).M_Update();
            }
        }
        else if (gameMode == GameMode.Sabotage && Bomb is not null)
        {
            ((IMatchLoops)Bomb).M_Update();
        }
    }
}
