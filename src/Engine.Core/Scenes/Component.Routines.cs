using System.Collections;
using Engine.Diagnostics;
using Engine.Routines;

namespace Engine.Scenes;

public abstract partial class Component
{
    private List<Routine>? _routines;

    /// <summary>
    /// Starts a routine: its first step runs at once, the rest as its yields say (see <see cref="Routine"/>).
    /// Routines keep running while the component is disabled, and end when its object is deactivated or the
    /// component destroyed. On an inactive object nothing starts and the returned routine is already done.
    /// </summary>
    public Routine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var started = new Routine(this, routine);
        if (IsDestroyed || IsTearingDown || !SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"A routine of {GetType().Name} could not start: '{SceneObject.Name}' is inactive or destroyed.");
            started.Stop();
            return started;
        }

        _routines ??= [];
        _routines.RemoveAll(finished => finished.IsDone);
        _routines.Add(started);
        Manager.Routines.Start(started);
        if (started.IsDone)
        {
            _routines.Remove(started);
        }

        return started;
    }

    public void StopCoroutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
        {
            routine.Stop();
            _routines?.Remove(routine);
        }
    }

    /// <summary>Stops the routine that was started with this very iterator.</summary>
    public void StopCoroutine(IEnumerator routine) => StopCoroutine(_routines?.Find(running => running.Body == routine));

    public void StopAllCoroutines()
    {
        if (_routines is null)
        {
            return;
        }

        foreach (var routine in _routines)
        {
            routine.Stop();
        }

        _routines.Clear();
    }

    partial void OnObjectInactive() => StopAllCoroutines();

    partial void OnTornDown()
    {
        StopAllCoroutines();
        CancelInvoke();
    }

    partial void ResetSchedules()
    {
        _routines = null;
        _timers = null;
    }
}
