using Configuration;
using Engine.Scenes;
using Engine.UI;
using Soldier;

namespace Controls;

/// <summary>
/// Switches the on-screen control set with the local soldier's state (in a vehicle, swimming, on foot) and marks the
/// crouch and prone buttons while the soldier is in that stance.
/// </summary>
public sealed class PlayerStateUiManager : Component
{
    private static readonly PerDevice<PlayerStateUiManager> s_instance = new();

    public static PlayerStateUiManager? Instance => s_instance.Current;

    private const float FirstRefreshSeconds = 2, RefreshSeconds = 1;

    private static readonly Color StanceMark = new(1f, 235f / 255f, 4f / 255f, 1f);

    public ControlPartition? ActiveControllsPartition;
    public ControlPartition NormalControllsPartition = TouchControls.OnFoot;
    public ControlPartition SwimControllsPartition = TouchControls.Swimming;

    /// <summary>The controls beneath this object, inactive ones included, taken when it wakes.</summary>
    public buttonCustomizer[] ChildButtonCustomizers = [];

    public PlayerControlls? Player;
    public int PlayerPreviousState = -1;

    /// <summary>The captions of the crouch and prone buttons, which the stance colours.</summary>
    public Text[] CrouchButton = [], ProneButton = [];

    /// <summary>The set is applied again on every refresh, also when it did not change.</summary>
    public bool RedreshAllFrames = true;

    protected override void Awake()
    {
        ChildButtonCustomizers = [.. GetComponentsInChildren<buttonCustomizer>(includeInactive: true)];
        CrouchButton = Captions("CrouchButton");
        ProneButton = Captions("ProneButton");
    }

    private Text[] Captions(string control) =>
        [.. ChildButtonCustomizers.Where(c => c.SceneObject.Name == control).SelectMany(c => c.GetComponentsInChildren<Text>(includeInactive: true))];

    protected override void Start()
    {
        s_instance.Set(Scenes, this);
        InvokeRepeating(nameof(refreshUI), FirstRefreshSeconds, RefreshSeconds);
    }

    protected override void OnDestroy() => s_instance.Clear(Scenes, this);

    protected override void Update()
    {
        Player ??= PlayerControlls.Instance;
        if (Player is null)
            return;
        int state = Player.m_state;
        if (state == PlayerPreviousState)
            return;
        refreshUI();
        Tint(CrouchButton, state == PlayerInfo.States.Crouching);
        Tint(ProneButton, state == PlayerInfo.States.Pronning);
        PlayerPreviousState = state;
    }

    private static void Tint(Text[] captions, bool inStance)
    {
        foreach (var caption in captions)
            caption.Color = (inStance ? StanceMark : Color.White).WithAlpha(caption.Color.A);
    }

    /// <summary>Applies the control set the soldier's state wants: the vehicle's, the swimmer's or the one on foot.</summary>
    public void refreshUI()
    {
        Player ??= PlayerControlls.Instance;
        if (Player is null)
            return;
        var wanted = Player.InVehichle ? Player.CurrentVehicle?.controlPartition
            : Player.swimming ? SwimControllsPartition
            : NormalControllsPartition;
        if (wanted is null || (wanted == ActiveControllsPartition && !RedreshAllFrames))
            return;
        ActiveControllsPartition = wanted;
        Constants.ActivePartition = wanted;
        foreach (var entry in wanted.Controlls)
        {
            foreach (var control in ChildButtonCustomizers)
            {
                if (control.SceneObject.Name != entry.Name)
                    continue;
                control.IsValid = entry.Enabled;
                if (Enabled)
                    control.Set(wanted);
                control.TryShow();
            }
        }
    }
}
