using System.Numerics;
using Engine.Rendering;

namespace MatchFlow;

// The match's reflection probe: it goes with the main camera, so the gun in the player's hands and the scenery about
// the player reflect what stands around them. It renders the map's static world when asked, and is asked again once
// the camera has gone far enough from where it last rendered for that picture to no longer stand for the place.
public partial class GameManager
{
    public const string CamReflectionName = "CamReflection";

    /// <summary>A device with less memory than this, in megabytes, keeps no reflection probe in a match.</summary>
    public const int LeastMemoryForReflection = 3501;

    /// <summary>The match's reflection probe; none once a low quality level, the options or the frame rate took it away.</summary>
    public ReflectionProbe? CamReflection;

    // The side of the probe's faces, of the box it covers, how far it sees (farther scenery is too small in a reflection
    // to be worth its draws) and the distance the camera goes before it renders again.
    private const int CamReflectionResolution = 128;
    private const float CamReflectionBox = 24f, CamReflectionFarClip = 150f, CamReflectionRefreshMetres = 12f;

    private Vector3 _camReflectionRenderedAt;

    /// <summary>Builds the probe under the match's camera, where the match scene carries it until the match starts.</summary>
    public static ReflectionProbe BuildCamReflection(Engine.Scenes.Transform camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var probe = new Engine.Scenes.SceneObject(CamReflectionName, camera).AddComponent<ReflectionProbe>();
        (probe.Mode, probe.RefreshMode, probe.Resolution) = (ReflectionProbeMode.Realtime, ReflectionProbeRefreshMode.ViaScripting, CamReflectionResolution);
        (probe.Size, probe.CullingMask, probe.FarClipPlane) = (new Vector3(CamReflectionBox), SceneSetup.Maps.MapLayers.Static, CamReflectionFarClip);
        return probe;
    }

    // The match's start: a device short of memory, or options that do not keep reflections, give the probe up before
    // it renders; any other sets it free of the camera, upright, and renders it.
    private void SetUpCamReflection()
    {
        if (!Exists(CamReflection))
            return;
        if (GraphicsDevice.MemoryMegabytes < LeastMemoryForReflection
            || Configuration.SettingsManager.Instance is not { KeepsCamReflection: true })
        {
            DropCamReflection();
            return;
        }
        CamReflection!.Transform.SetParent(null, worldPositionStays: true);
        CamReflection.Transform.Rotation = Quaternion.Identity;
        RenderCamReflection();
    }

    // Each frame the probe stands where the main camera does.
    private void FollowCamReflection()
    {
        if (!Exists(CamReflection) || !Exists(MainCamera))
            return;
        var at = MainCamera!.Transform.Position;
        CamReflection!.Transform.Position = at;
        if (Vector3.Distance(at, _camReflectionRenderedAt) > CamReflectionRefreshMetres)
            RenderCamReflection();
    }

    private void RenderCamReflection()
    {
        _camReflectionRenderedAt = CamReflection!.Transform.Position;
        CamReflection.RenderProbe();
    }

    /// <summary>Destroys the probe's object; false when there was none left to destroy.</summary>
    public bool DropCamReflection()
    {
        if (!Exists(CamReflection))
            return false;
        Destroy(CamReflection!.SceneObject);
        CamReflection = null;
        return true;
    }
}
