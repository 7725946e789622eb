using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Soldier;

namespace MatchFlow;

/// <summary>One capture area of a conquest match: who owns it, who is taking it and how far.</summary>
public class ConquestPoint
{
    /// <summary>Position among the match's areas: 0 is area A, 1 is B, and so on.</summary>
    public int Index;

    /// <summary>The owner: 0 none, else team 1 or 2. The server's messages write it.</summary>
    public int Team;

    /// <summary>The team whose capture progress shows.</summary>
    public int HoldingTeam;

    /// <summary>Capture progress, 0 to 1.</summary>
    public float Percent;

    public float EffectiveRadius;
    public Color MainCol = Color.White;
    public Color FillCol = Color.White;
    public MeshRenderer? MainArea;
    public Vector3 Origin;

    /// <summary>The object that carries the area's letter, named by it.</summary>
    public SceneObject? MainAreaText;

    /// <summary>The map's spawn points that belong to this area, and the same points at eye height.</summary>
    public Vector3[] RespawnPoints = [];
    public Vector3[] LookSuggestions = [];

    /// <summary>The mark of the point the local soldier respawns at.</summary>
    public SceneObject? SelectedIcon;

    public Image? MainUI, MainUIFill;
    public Text? MainUIText;
    public Image? FloatingUI, FloatingUIFill;
    public Text? FloatingUIText;

    /// <summary>The bots that took this area as their goal, by team 0 to 2.</summary>
    public List<PlayerControlls>[] TOccupants = [[], [], []];

    /// <summary>The area's letter.</summary>
    public string Letter => MainAreaText?.Name ?? "";
}
