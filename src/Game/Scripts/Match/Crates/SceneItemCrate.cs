using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace MatchFlow;

/// <summary>
/// A closed item crate of the map, whose contents the server decides only when a player opens it. It watches the
/// local soldier's distance at an interval that grows with that distance, becomes the match's target crate when the
/// soldier comes within reach while there is none, and plays its opening once it holds items or was asked to open.
/// </summary>
public class SceneItemCrate : NetworkObject
{
    /// <summary>The crate skin that shows another skin's material.</summary>
    private const byte RetiredSkin = 5, ReplacementSkin = 6;

    /// <summary>How far the lid swings back as the crate opens.</summary>
    private const float LidOpenDegrees = -110;

    public Animator? animator;
    public AudioSource? Audio;
    public MeshRenderer[] Renderers = [];

    /// <summary>The lid the opening swings back, where the crate has no animator.</summary>
    public Transform? Lid;

    /// <summary>Squared reach (2 m).</summary>
    public float SqrScanRad = 4;

    /// <summary>This client has asked to open the crate.</summary>
    public bool OpenRequestSent;

    /// <summary>Time left before the next distance check.</summary>
    public float ScanInterval;

    public float MinScanInterval = 0.1f;
    public float MaxScanInterval = 12;

    /// <summary>Squared distance (200 m) from which the checks are furthest apart.</summary>
    public float MaxScanDistanceSqr = 40000;

    /// <summary>The crate's check has stopped for good: it is open.</summary>
    public bool Opened { get; private set; }

    /// <summary>The crate holds items or was asked to open.</summary>
    public bool Open => ChildrenItemsArray.Length > 0 || OpenRequestSent;

    protected override void Start()
    {
        base.Start();
        if (Skin == RetiredSkin)
            Skin = ReplacementSkin;
        if (Open)
        {
            // Items that arrived before the crate woke: it stands open from the start, without playing the opening.
            animator?.Play("CrateOpen", 0, 1);
            SwingLid();
            Opened = true;
        }
    }

    /// <summary>
    /// The distance check, every frame until the crate is open. A crate stands where the map put it, so it has no
    /// glide of the network to follow, and it fires no guns.
    /// </summary>
    public override void M_Update()
    {
        if (Opened || GameManager.Instance is not { } match)
            return;
        ScanInterval -= Time.DeltaTime;
        if (ScanInterval > 0)
            return;
        float range = GameManager.LocalSoldierRange(Transform.Position);
        ScanInterval = MinScanInterval + (MathF.Min(range / MaxScanDistanceSqr, 1) * (MaxScanInterval - MinScanInterval));
        if (Open)
        {
            LocalOpen();
            Opened = true;
            if (match.TargetSceneItemCrate == this)
                match.TargetSceneItemCrate = null;
        }
        else if (match.TargetSceneItemCrate is null && range < SqrScanRad)
        {
            match.TargetSceneItemCrate = this;
        }
    }

    /// <summary>The crate's items show in the pick-up panel while the soldier stands by it.</summary>
    public override void Ms150_Update()
    {
        UpdateFastBasics();
        ShowChildItemsInReach();
    }

    /// <summary>Plays the opening: the animator's trigger, or the lid swinging back, and the sound.</summary>
    public void LocalOpen()
    {
        animator?.SetTrigger("Open");
        SwingLid();
        Audio?.Play();
    }

    /// <summary>The opening as other devices would hear of it; the server's answer does the work.</summary>
    public void NetOpen()
    {
    }

    private void SwingLid()
    {
        if (Lid is not null)
            Lid.LocalRotation = Maths.Euler(LidOpenDegrees, 0, 0);
    }

    protected override void OnDestroy()
    {
        ReleaseChildItems();
        if (GameManager.Instance is { } match && match.TargetSceneItemCrate == this)
            match.TargetSceneItemCrate = null;
        base.OnDestroy();
    }
}
