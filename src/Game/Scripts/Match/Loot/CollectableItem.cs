using System.Numerics;
using Connection;
using Engine.Rendering;
using Engine.Scenes;
using SharedClasses;

namespace MatchFlow;

/// <summary>
/// One loot item of the match that this client knows of: a weapon, ammunition or an attachment lying on the ground,
/// thrown out of a backpack, dropped by a soldier who died, or lying inside an opened crate. The server owns it;
/// this object shows it, lets a thrown one settle, and offers it as a row of the pick-up panel while the local
/// soldier is within reach. Its identity's object id is the item id.
/// </summary>
public partial class CollectableItem : DR_NetworkBehaviour, IMatchLoops
{
    /// <summary>The refresh rate falls with the squared distance, from once a step at the soldier to 0.3 a second from 25 m.</summary>
    private const float FullRateRangeSquared = 625, NearRate = Ms150Step.PerSecond, RateDrop = 14.7f;

    private const float FirstRefresh = 1f / 60f;

    /// <summary>Content id: a weapon id, an ammunition id or an attachment id, by <see cref="Type"/>.</summary>
    public ushort ID { get; set; }

    /// <summary>An <see cref="ItemTypes"/> value.</summary>
    public ushort Type { get; set; } = ItemTypes.Weapon;

    /// <summary>Room id of the soldier who threw the item out; 0 for none.</summary>
    public byte DiscarderRID;

    /// <summary>Rounds of a weapon, count of ammunition.</summary>
    public int Ammo;

    /// <summary>A weapon's skin, or an ammunition's variation.</summary>
    public ushort Skin;

    /// <summary>Pick-up reach, compared with the squared distance.</summary>
    public float ScanRadius = 2;

    /// <summary>Squared distance under which the model is loaded.</summary>
    public float vizDistSqrd = 6400;

    public MeshFilter? filter;
    public MeshRenderer? renderer;

    public bool Loaded;

    /// <summary>The item's row is in the pick-up panel.</summary>
    public bool Displaying;

    public Vector3 Velocity;
    public float ms150Time;

    /// <summary>Attachment id per attachment slot of a weapon item; 0 for none.</summary>
    public ushort[] Attachements = [];

    /// <summary>The world object (a crate) that holds the item; 0 while it lies in the world.</summary>
    public ushort ParentOBJID;

    /// <summary>Squared distance to the local soldier at the last refresh.</summary>
    public float PlayerRange = float.MaxValue;

    public float TargetTime = FirstRefresh;

    /// <summary>The item's row, made on its first display and kept while the object lives.</summary>
    public CollectableItemButton? MyButton;

    /// <summary>The weapon slot a weapon pick-up goes to; 0 while not chosen.</summary>
    public int SlotToReplace;

    /// <summary>The refresh, every frame while the item lies near the camera.</summary>
    void IMatchLoops.M_Update()
    {
        ms150Time += Time.DeltaTime;
        if (ms150Time > TargetTime)
        {
            if (!IsActiveAndEnabled)
                return;
            UpdateFastBasics();
            PlayerRange = GameManager.LocalSoldierRange(FastPos);
            ShowWhileInReach();
            ms150Time = 0;
            float share = PlayerRange / FullRateRangeSquared;
            TargetTime = share >= 0 ? 1 / (NearRate - (RateDrop * MathF.Min(share, 1))) : Ms150Step.Seconds;
            if (!Loaded && PlayerRange < vizDistSqrd)
                Load();
        }
        if (ShouldSimulate)
            SimulateMotionAndCheckSettle();
    }

    /// <summary>The row shows while a living local soldier is within reach.</summary>
    private void ShowWhileInReach()
    {
        bool alive = Soldier.PlayerControlls.Instance is { } local && local.SharedVariables.Health > 0;
        bool inReach = alive && PlayerRange < ScanRadius;
        if (inReach && !Displaying)
            AddItemInfo();
        else if (!inReach && Displaying)
            RemoveItemInfo();
    }

    /// <summary>Shows the item's row in the pick-up panel, making it on the first display.</summary>
    public void AddItemInfo()
    {
        var match = GameManager.Instance;
        if (match is null)
            return;
        if (Exists(MyButton))
        {
            MyButton.SceneObject.SetActive(true);
        }
        else if (match.Collectables_UI_Prefab is { } template && match.ItemPanelsParent is { } parent)
        {
            MyButton = Instantiate(template, parent);
            MyButton.SceneObject.SetActive(true);
        }
        if (!Exists(MyButton))
            return;
        MyButton.ItemID = Net?.OBJID ?? 0;
        MyButton.Describe(this);
        match.AddCollectablesUI(MyButton);
        Displaying = true;
    }

    /// <summary>Takes the item's row out of the panel.</summary>
    public void RemoveItemInfo()
    {
        if (!Exists(MyButton) || !MyButton.SceneObject.ActiveSelf)
            return;
        if (GameManager.Instance is { } match && match.Collectables_UI.Contains(MyButton))
            match.RemoveCollectablesUI(MyButton);
        MyButton.SceneObject.SetActive(false);
        Displaying = false;
    }

    /// <summary>The model of the item's kind; other kinds show none.</summary>
    public void Load()
    {
        Loaded = true;
        if (SceneSetup.Templates.LootTemplates.ModelOf(this) is not { } model)
            return;
        if (filter is not null)
            filter.Mesh = model.Mesh;
        if (renderer is not null)
        {
            renderer.Materials = model.Materials;
            renderer.Enabled = true;
        }
    }

    /// <summary>Moves the item where a side that does not own it is told; nothing sends it.</summary>
    public void RpcsyncPos(Vector3 position)
    {
        if (!isServer)
            Transform.Position = position;
    }

    /// <summary>How often a refresh runs near the soldier; nothing calls it.</summary>
    public void SetTargetFPS(float fps) => TargetTime = 1 / fps;

    private Transform? _parent;

    /// <summary>A transform the item follows; setting it also records whether one is set. Nothing sets it.</summary>
    public Transform? parent
    {
        get => _parent;
        set
        {
            _parent = value;
            HasParent = value is not null;
        }
    }

    public bool HasParent { get; private set; }

    protected override void OnDestroy()
    {
        RemoveItemInfo();
        base.OnDestroy();
    }
}
