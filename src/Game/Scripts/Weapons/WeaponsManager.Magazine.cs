using System.Numerics;
using Configuration;
using Controls;
using Engine.Rendering;
using Engine.Scenes;
using MatchFlow;
using SceneSetup.Maps;

namespace Weapons;

// The magazine of the held gun through a third-person reload: out of the gun into the hand, dropped to the ground
// near the camera, a fresh one taken, and in again; and the chambering sound that ends a round-by-round reload.
public partial class WeaponsManager
{
    /// <summary>A magazine is seen dropped within this squared distance from the camera (about 8.4 m).</summary>
    private const float DropMagRangeSq = 70;

    /// <summary>A dropped magazine lies on the ground this long.</summary>
    public const float DroppedMagSeconds = 15;

    private bool _magOut, _magInHand;

    /// <summary>The magazine on the held gun and the one in the left hand.</summary>
    public MeshRenderer? FixedMag => Myplayer?.FixedMagRenderer;

    public MeshRenderer? HandMag => Myplayer?.HandMagRenderer;

    /// <summary>The magazine leaves the gun for the hand.</summary>
    public void RemoveMag()
    {
        if (SeenFromInside)
            return;
        (_magOut, _magInHand) = (true, true);
        ShowMagazines();
    }

    /// <summary>The hand lets the spent magazine fall, seen near the camera unless effects are cut for speed.</summary>
    public void DropMag()
    {
        if (SeenFromInside)
            return;
        if (HandMag is { Enabled: true } hand && hand.SceneObject.GetComponent<MeshFilter>()?.Mesh is { } mesh
            && SettingsManager.Instance is not { SpeedMode: true } && NearCamera(hand.Transform.Position))
            ThrowMag(mesh, hand.Materials, hand.Transform.Position, hand.Transform.Rotation);
        _magInHand = false;
        ShowMagazines();
    }

    /// <summary>The hand takes a fresh magazine.</summary>
    public void CollectMag()
    {
        if (SeenFromInside)
            return;
        _magInHand = true;
        ShowMagazines();
    }

    /// <summary>The magazine goes into the gun; also puts back one a broken-off reload left out.</summary>
    public void InsertMag()
    {
        (_magOut, _magInHand) = (false, false);
        ShowMagazines();
    }

    /// <summary>Shows the two magazines as the reload left them, on the weapon in the hands while it is shown.</summary>
    private void ShowMagazines()
    {
        if (!InHand)
            return;
        FixedMag?.Enabled = ShowWeapon && !_magOut && HasMesh(FixedMag);
        HandMag?.Enabled = ShowWeapon && _magInHand && HasMesh(HandMag);
    }

    /// <summary>Gives both magazines the held kind's magazine model; the hand holds its one by the middle.</summary>
    private void FitMagazines(Mesh? magazine)
    {
        foreach (var renderer in (ReadOnlySpan<MeshRenderer?>)[FixedMag, HandMag])
            renderer?.SceneObject.GetComponent<MeshFilter>()?.Mesh = magazine;
        if (HandMag is { } hand && magazine is not null)
            hand.Transform.LocalPosition = -magazine.Bounds.Center;
        (_magOut, _magInHand) = (false, false);
    }

    /// <summary>The chambering sound of the weapon, then the spent case it works out.</summary>
    public void PlayloadSound()
    {
        if (RealoadSound is not { } source)
            return;
        source.MinDistance = 1;
        source.Clip = WeaponActionSounds.Recorded(Info?.LoadSound_Ref) ?? WeaponActionSounds.Chamber;
        source.Play();
        Eject();
    }

    /// <summary>The first-person camera shows the soldier's own view, where its body's gun is not seen.</summary>
    private bool SeenFromInside => Myplayer is { IsTargetPlayer: true } && CameraControlls.Instance is { FPS: true };

    private static bool HasMesh(MeshRenderer? renderer) => renderer?.SceneObject.GetComponent<MeshFilter>()?.Mesh is not null;

    private static bool NearCamera(Vector3 point) =>
        GameManager.Instance?.MainCamera is { } camera && Vector3.DistanceSquared(camera.Transform.Position, point) < DropMagRangeSq;

    /// <summary>A copy of the magazine falls from the hand onto whatever stands below it, and is cleared a while later.</summary>
    private void ThrowMag(Mesh mesh, Material[] materials, Vector3 position, Quaternion rotation)
    {
        if (Myplayer?.SceneObject.Scene is not { } scene)
            return;
        var dropped = scene.CreateObject("Dropped Mag");
        dropped.Transform.Position = position;
        dropped.Transform.Rotation = rotation;
        dropped.AddComponent<MeshFilter>().Mesh = mesh;
        dropped.AddComponent<MeshRenderer>().Materials = materials;
        var body = dropped.AddComponent<ApproxRB>();
        body.Layers = MapLayers.Static;
        // It lands and lies still rather than bounce about.
        body.CanDeflect = false;
        EngineObject.Destroy(dropped, DroppedMagSeconds);
    }
}
