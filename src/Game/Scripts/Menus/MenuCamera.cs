using System.Numerics;
using Engine.Scenes;

namespace Menus;

/// <summary>Glides the menu camera between named viewpoints; each viewpoint's own objects show only with it.</summary>
public sealed class MenuCamera : Component
{
    public Transform[] CamPoses = [];

    /// <summary>One object per viewpoint, or null where a viewpoint has none.</summary>
    public SceneObject?[] CamPosesObjects = [];

    public Transform? Camera;
    public int CurrentCamPos;

    /// <summary>Easing rate per second.</summary>
    public float Smooth = 3f;

    public void SetCamPos(int position) => CurrentCamPos = position;

    protected override void Update()
    {
        if (Camera is not null && CurrentCamPos >= 0 && CurrentCamPos < CamPoses.Length)
        {
            Transform pose = CamPoses[CurrentCamPos];
            float share = Math.Clamp(Smooth * Time.DeltaTime, 0f, 1f);
            Camera.Position = Vector3.Lerp(Camera.Position, pose.Position, share);
            Camera.Rotation = Quaternion.Slerp(Camera.Rotation, pose.Rotation, share);
        }
        for (int i = 0; i < CamPosesObjects.Length; i++)
            CamPosesObjects[i]?.SetActive(i == CurrentCamPos);
    }
}
