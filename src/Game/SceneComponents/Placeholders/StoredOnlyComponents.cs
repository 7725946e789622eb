/*
 * Declares types that are mostly bare names or public fields with starting values, so little here
 * runs. The exceptions are the connection screens, which publish themselves through a static
 * reference from their start until they are destroyed, a static helper that switches a camera off,
 * and a terrain type that works out one offset from two of its fields. These pieces do not call
 * one another. The published connection instance and the collider map are static, hence shared by
 * the whole program, while the lists belong to each object.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

// Components and records that the game's scenes, templates and editor assets name and store values in, and that
// nothing reads: they exist so that whatever names them loads. Their behaviour, where any, is a line at most.
namespace SceneComponents.Placeholders;

/// <summary>
/// With no members, the name is all that stored data can refer to: renaming or removing the type
/// breaks whatever names it.
/// </summary>
public sealed class Climber : Component;

public sealed class CustomWeaponManager : Component;

public sealed class PlayerPrefsUISet : Component;

public sealed class ScreenShotScript : Component;

public sealed class TimeManager : Component;

public sealed class UserFlagsManager : Component;

public sealed class IOCcomp : Component;

public sealed class WaterSurface : Component;

public sealed class SceneAssetLister : Component;

public sealed class UanimExporter : Component;

public sealed class EditorUpgrader : Component;

public sealed class MovingStaticColliderDetector : Component;

public sealed class ObjectsReplacer : Component;

public sealed class PBRtoARMOverwriter : Component;

public sealed class LinkedFilesWatcher : Component;

public sealed class SharedSettings : Component
{
    public void SaveInfoToFile()
    {
    }
}

public sealed class SharedWeaponInfo;

public sealed class SharedCharacterInfo;

public sealed class KeepWeaponBehaviour : StateMachineBehaviour;

public sealed class ShootBehaviour : StateMachineBehaviour
{
    public AudioSource? Audio;
    public string AudioObjName = "";
    public int WeaponId;
    public bool AssignedVars;
}

public sealed class MaterialType : Component
{
    /// <summary>
    /// The members number themselves by position, Plaster 0 up to Water 9. Inserting or reordering
    /// one shifts those after it, which changes the meaning of any value kept as a number.
    /// </summary>
    public enum MaterialTypeEnum
    {
        Plaster,
        Metall,
        Folliage,
        Rock,
        Wood,
        Brick,
        Concrete,
        Dirt,
        Glass,
        Water,
    }

    public MaterialTypeEnum TypeOfMaterial;
}

public sealed class UVReplacer : Component
{
    public Mesh? FaultyMesh, OKMesh, NOKMesh;
}

public sealed class LightProbeGenerator : Component
{
    public List<Vector3> Probes = [];
    public bool Generate;
}

public sealed class ParticleExamples
{
    public string title = "", description = "";
    public bool isWeaponEffect;
    public SceneObject? particleSystemGO;
    public Vector3 particlePosition, particleRotation;
}

/// <summary>The start-up's connecting screens, published for whoever looks for them.</summary>
public sealed class HandleConnection : Component
{
    /// <summary>
    /// Null until an instance has started. If several start, the latest replaces the one before.
    /// </summary>
    public static HandleConnection? Instance { get; private set; }

    public SceneObject? Splash, ConnectingInfo, ConnectingToServer;
    public Text? ConnectingInfoText;

    protected override void Start() => Instance = this;

    protected override void OnDestroy()
    {
        // Only the published instance clears the reference: if A starts and then B, destroying A
        // leaves B published, while destroying B leaves null.
        if (Instance == this)
            Instance = null;
    }
}

public sealed class HeadlessBehaviour : Component
{
    public static void NullifyCamera(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        // Disables the camera component alone; its object and the other components on it keep
        // their state.
        camera.Enabled = false;
    }
}

public sealed class HeadlessRuntime
{
    public string profileName = "";
    public int valueFramerate = 60;
    public bool valueLimitFramerate = true;
    public bool valueCamera = true;
    public bool valueConsole = true;
}

public sealed class Readme
{
    public Texture? icon;
    public string title = "";
    public Section[] sections = [];
    public bool loadedLayout;

    public sealed class Section
    {
        public string heading = "", text = "", linkText = "", url = "";
    }
}

public sealed class StickToTerrain : Component
{
    /// <summary>Every collider's own component, for lookups by what a ray hit.</summary>
    public static readonly Dictionary<Collider, StickToTerrain> ColliderMap = [];

    public int TerrainState;
    public SceneObject? MainTerrain;
    public Collider? MainTerrainCollider;
    public RaycastHit Hit;
    public Vector3 DefaultRot;
    public float TYOffset, OYOffset;
    public float raycastRange = 5f;
    public bool UseHeightAsOffset;
    public float raycastYOffset = 0.1f;
    public bool Upright, CanSnapToNonTerrain, AutoAdjust, initializedAll;
    public int layers = 1;
    public StickToTerrain? Parent;
    public List<StickToTerrain> children = [];
    public List<Collider> ChildColliders = [];
    public Vector3 OGPos;

    /// <summary>
    /// Worked out afresh at each call, so a change to either field shows at once: 0.1 with the
    /// starting values, and about -0.4 once TYOffset is 0.5.
    /// </summary>
    public float MraycastYOffset() => raycastYOffset - TYOffset;
}
