using Engine.Animation;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Core.Tests.Animation;

/// <summary>A small figure for animator tests: "Figure" with the bones "Body" and "Body/Arm", and an animator on the figure.</summary>
internal sealed class AnimatedFigure
{
    public AnimatedFigure()
    {
        Loop.Time.MaximumDeltaTime = 10f;
        Root = Loop.Scenes.ActiveScene.CreateObject("Figure");
        Body = new SceneObject("Body", Root.Transform).Transform;
        Arm = new SceneObject("Arm", Body).Transform;
        Animator = Root.AddComponent<Animator>();
    }

    public EngineLoop Loop { get; } = new(new ManualClock());

    public SceneObject Root { get; }

    public Transform Body { get; }

    public Transform Arm { get; }

    public Animator Animator { get; }

    /// <summary>A clip moving a bone's local x in a straight line from one value to another.</summary>
    public static AnimationClip Slide(string name, string path, float from, float to, float length = 1f, bool loop = false) =>
        new AnimationClip(name) { IsLooping = loop }
            .SetCurve(path, AnimatedProperty.LocalPositionX, AnimationCurve.Linear(0f, from, length, to));

    /// <summary>A clip holding a bone's local x at one value.</summary>
    public static AnimationClip Hold(string name, string path, float x, float length = 1f, bool loop = true) =>
        new AnimationClip(name) { IsLooping = loop }
            .SetCurve(path, AnimatedProperty.LocalPositionX, AnimationCurve.Constant(0f, length, x));
}
