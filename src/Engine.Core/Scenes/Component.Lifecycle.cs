using Engine.Diagnostics;

namespace Engine.Scenes;

public abstract partial class Component
{
    /// <summary>
    /// Delivers whichever of Awake, OnEnable and OnDisable the current state of the component and its object calls
    /// for. Safe to call any number of times; callbacks that change the state re-enter it and settle it themselves.
    /// </summary>
    internal void RefreshState()
    {
        if (_owner is null || IsDestroyed)
        {
            return;
        }

        var objectActive = _owner.ActiveInHierarchy && !IsTearingDown;
        if (!objectActive)
        {
            OnObjectInactive();
        }

        if (objectActive && !HasAwoken)
        {
            HasAwoken = true;
            Call(CallbackKind.Awake);
            objectActive = _owner.ActiveInHierarchy && !IsTearingDown;
        }

        var shouldBeEnabled = objectActive && _enabled;
        if (shouldBeEnabled && !IsActiveAndEnabled)
        {
            IsActiveAndEnabled = true;
            if (!HasStarted)
            {
                Manager.QueueStart(this);
            }

            Call(CallbackKind.OnEnable);
        }
        else if (!shouldBeEnabled && IsActiveAndEnabled)
        {
            IsActiveAndEnabled = false;
            Call(CallbackKind.OnDisable);
        }
    }

    /// <summary>Set while the component's own destruction runs.</summary>
    internal bool IsTearingDown { get; private set; }

    /// <summary>Runs Start if the component is still enabled; otherwise it waits for the next enabling.</summary>
    internal void RunStart()
    {
        if (HasStarted || !IsActiveAndEnabled || IsDestroyPending)
        {
            return;
        }

        HasStarted = true;
        Call(CallbackKind.Start);
    }

    internal void RunFrameCallback(CallbackKind kind)
    {
        if (ReceivesFrames)
        {
            Call(kind);
        }
    }

    /// <summary>Delivers OnDisable and OnDestroy and cuts the component loose from the engine.</summary>
    internal void TearDown()
    {
        if (IsDestroyed)
        {
            return;
        }

        IsTearingDown = true;
        RefreshState();
        if (HasAwoken)
        {
            Call(CallbackKind.OnDestroy);
        }

        OnTornDown();
        IsDestroyed = true;
        Manager.Unregister(this);
        _owner!.RemoveComponent(this);
    }

    internal Component CreateMemberwiseCopy()
    {
        var copy = (Component)MemberwiseClone();
        copy.ResetForClone(this);
        return copy;
    }

    /// <summary>Gives a member-wise copy its own engine state, as if it had just been constructed.</summary>
    private void ResetForClone(Component original)
    {
        _owner = null;
        IsActiveAndEnabled = false;
        HasAwoken = false;
        HasStarted = false;
        IsTearingDown = false;
        IsDestroyed = false;
        IsDestroyPending = false;
        ResetSchedules();
        _enabled = original._enabled;
    }

    internal void RunOnCloned(Component original)
    {
        try
        {
            OnCloned(original);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"{GetType().Name}.OnCloned failed on '{_owner?.Name}'");
        }
    }

    /// <summary>The object went inactive: its routines end, as a deactivated object runs none.</summary>
    partial void OnObjectInactive();

    /// <summary>The component is destroyed: its timers and routines end.</summary>
    partial void OnTornDown();

    partial void ResetSchedules();

    private void Call(CallbackKind kind)
    {
        try
        {
            switch (kind)
            {
                case CallbackKind.Awake: Awake(); break;
                case CallbackKind.OnEnable: OnEnable(); break;
                case CallbackKind.Start: Start(); break;
                case CallbackKind.FixedUpdate: FixedUpdate(); break;
                case CallbackKind.Update: Update(); break;
                case CallbackKind.LateUpdate: LateUpdate(); break;
                case CallbackKind.OnDisable: OnDisable(); break;
                case CallbackKind.OnDestroy: OnDestroy(); break;
            }
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"{GetType().Name}.{kind} failed on '{_owner?.Name}'");
        }
    }
}

internal enum CallbackKind
{
    Awake,
    OnEnable,
    Start,
    FixedUpdate,
    Update,
    LateUpdate,
    OnDisable,
    OnDestroy,
}
