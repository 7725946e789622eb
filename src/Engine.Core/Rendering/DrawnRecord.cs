using System.Runtime.CompilerServices;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Rendering;

/// <summary>
/// The record of which mesh renderers the cameras of one engine loop drew in the latest frame: each frame's cull
/// pass opens it (<see cref="BeginFrame"/>) and marks every renderer that survives its culling. Read through
/// <see cref="MeshRenderer.IsVisible"/>; a loop whose frames are not drawn (no window) has no record.
/// </summary>
public sealed class DrawnRecord
{
    private static readonly ConditionalWeakTable<SceneManager, DrawnRecord> s_byScenes = new();

    private readonly GameTime _time;
    private int _pass;
    private int _passFrame = int.MinValue;

    private DrawnRecord(GameTime time) => _time = time;

    public static DrawnRecord Of(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        return s_byScenes.GetValue(scenes, manager => new DrawnRecord(manager.Time));
    }

    /// <summary>The record of the engine loop running on this thread.</summary>
    public static DrawnRecord Current => Of(EngineLoop.Current.Scenes);

    /// <summary>A camera's picture was culled this frame or the one before: the record tells what is in view.</summary>
    public bool IsCurrent => _pass > 0 && _passFrame >= _time.FrameCount - 1;

    /// <summary>Opens the frame's record: what the frame before drew counts as drawn no longer.</summary>
    public void BeginFrame()
    {
        _pass++;
        _passFrame = _time.FrameCount;
    }

    /// <summary>Marks <paramref name="renderer"/> as drawn in this frame.</summary>
    public void MarkDrawn(MeshRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        renderer.DrawnInPass = _pass;
    }

    /// <summary>Whether the latest frame's pass, no older than the frame before, drew <paramref name="renderer"/>.</summary>
    public bool Drew(MeshRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        return IsCurrent && renderer.DrawnInPass == _pass;
    }
}
