/*
 * Gives callers typed access to the actions of a KeyMappings instance and connects receiver
 * objects to them. A KeyBindingsActions value holds only a reference to its KeyMappings, so copies
 * of it share one action map and one list of receivers. AddCallbacks walks the map, finds the
 * receiver's method for each action through Handlers and subscribes it; RemoveCallbacks walks the
 * same path to unsubscribe, and SetCallbacks does the two in turn. Subscribing and unsubscribing
 * both need the map, so they belong before the KeyMappings is disposed.
 */
using Engine.Input;

namespace Controls;

public sealed partial class KeyMappings
{
    /// <summary>
    /// Maps an action's name to a function that picks the matching method of a given receiver:
    /// "Aim" with a receiver r yields r.OnAim. The table is static and holds no receiver itself.
    /// Its keys must cover every action in the map, because the indexer used in AddCallbacks and
    /// RemoveCallbacks throws KeyNotFoundException for a missing name. A new action therefore needs
    /// an entry here and an interface method, besides its place in BuildMap and ActionNames.
    /// </summary>
    private static readonly Dictionary<string, Func<IKeyBindingsActions, Action<InputActionContext>>> Handlers = new()
    {
            { "CameraMove", r => r.OnCameraMove },
            { "Move", r => r.OnMove },
            { "Aim", r => r.OnAim },
            { "Shoot", r => r.OnShoot },
            { "Reload", r => r.OnReload },
            { "Jump", r => r.OnJump },
            { "Crouch", r => r.OnCrouch },
            { "Prone", r => r.OnProne },
            { "Sprint", r => r.OnSprint },
            { "SwimUp", r => r.OnSwimUp },
            { "SwimDown", r => r.OnSwimDown },
            { "EnterCar", r => r.OnEnterCar },
            { "ExitCar", r => r.OnExitCar },
            { "HeliDown", r => r.OnHeliDown },
            { "HeliUp", r => r.OnHeliUp },
            { "LeanR", r => r.OnLeanR },
            { "LeanL", r => r.OnLeanL },
            { "Melee", r => r.OnMelee },
            { "Inspect", r => r.OnInspect },
            { "LeaderBoard", r => r.OnLeaderBoard },
            { "OpenBackPack", r => r.OnOpenBackPack },
            { "OpenMap", r => r.OnOpenMap },
            { "PickupItem", r => r.OnPickupItem },
            { "NextWeapon", r => r.OnNextWeapon },
            { "PreviousWeapon", r => r.OnPreviousWeapon },
    };

    /// <summary>The "KeyBindings" map with one property per action and callback registration.</summary>
    public readonly struct KeyBindingsActions
    {
        private readonly KeyMappings _wrapper;

        public KeyBindingsActions(KeyMappings wrapper) => _wrapper = wrapper;

        /// <summary>
        /// Looks the action up by name on each read, as do the properties after it, so a read after
        /// Dispose throws ObjectDisposedException. The null-forgiving mark rests on the KeyMappings
        /// constructor, which refuses a map that lacks a name from ActionNames.
        /// </summary>
        public InputAction @CameraMove => _wrapper.Asset.FindAction("CameraMove")!;

        public InputAction @Move => _wrapper.Asset.FindAction("Move")!;

        public InputAction @Aim => _wrapper.Asset.FindAction("Aim")!;

        public InputAction @Shoot => _wrapper.Asset.FindAction("Shoot")!;

        public InputAction @Reload => _wrapper.Asset.FindAction("Reload")!;

        public InputAction @Jump => _wrapper.Asset.FindAction("Jump")!;

        public InputAction @Crouch => _wrapper.Asset.FindAction("Crouch")!;

        public InputAction @Prone => _wrapper.Asset.FindAction("Prone")!;

        public InputAction @Sprint => _wrapper.Asset.FindAction("Sprint")!;

        public InputAction @SwimUp => _wrapper.Asset.FindAction("SwimUp")!;

        public InputAction @SwimDown => _wrapper.Asset.FindAction("SwimDown")!;

        public InputAction @EnterCar => _wrapper.Asset.FindAction("EnterCar")!;

        public InputAction @ExitCar => _wrapper.Asset.FindAction("ExitCar")!;

        public InputAction @HeliDown => _wrapper.Asset.FindAction("HeliDown")!;

        public InputAction @HeliUp => _wrapper.Asset.FindAction("HeliUp")!;

        public InputAction @LeanR => _wrapper.Asset.FindAction("LeanR")!;

        public InputAction @LeanL => _wrapper.Asset.FindAction("LeanL")!;

        public InputAction @Melee => _wrapper.Asset.FindAction("Melee")!;

        public InputAction @Inspect => _wrapper.Asset.FindAction("Inspect")!;

        public InputAction @LeaderBoard => _wrapper.Asset.FindAction("LeaderBoard")!;

        public InputAction @OpenBackPack => _wrapper.Asset.FindAction("OpenBackPack")!;

        public InputAction @OpenMap => _wrapper.Asset.FindAction("OpenMap")!;

        public InputAction @PickupItem => _wrapper.Asset.FindAction("PickupItem")!;

        public InputAction @NextWeapon => _wrapper.Asset.FindAction("NextWeapon")!;

        public InputAction @PreviousWeapon => _wrapper.Asset.FindAction("PreviousWeapon")!;

        public InputActionMap Get() => _wrapper.Asset;

        /// <summary>Subscribes <paramref name="receiver"/> to every action's start, performance and cancel, once.</summary>
        public void AddCallbacks(IKeyBindingsActions? receiver)
        {
            // A receiver that is already registered stops here; otherwise the events would hold
            // its handlers twice and call them twice per phase.
            if (receiver is null || _wrapper._receivers.Contains(receiver))
                return;
            _wrapper._receivers.Add(receiver);
            foreach (var action in Get().Actions)
            {
                // One delegate serves all three events, so the receiver's method runs when its
                // action starts, performs and cancels, and must cope with each phase.
                var handler = Handlers[action.Name](receiver);
                action.Started += handler;
                action.Performed += handler;
                action.Canceled += handler;
            }
        }

        public void RemoveCallbacks(IKeyBindingsActions receiver)
        {
            // An unregistered receiver leaves before the map is touched, so the call does nothing
            // for it, even after Dispose.
            if (!_wrapper._receivers.Remove(receiver))
                return;
            foreach (var action in Get().Actions)
            {
                // This creates a new delegate, yet the removal below works because delegates are
                // equal when they have the same target object and method.
                var handler = Handlers[action.Name](receiver);
                action.Started -= handler;
                action.Performed -= handler;
                action.Canceled -= handler;
            }
        }

        /// <summary>Replaces every registered receiver by <paramref name="receiver"/>.</summary>
        public void SetCallbacks(IKeyBindingsActions? receiver)
        {
            // Goes through a copy, since RemoveCallbacks takes entries out of the list and a List
            // that changes during its own enumeration throws.
            foreach (var registered in _wrapper._receivers.ToArray())
                RemoveCallbacks(registered);
            // Null is passed on to AddCallbacks, which returns at once, so SetCallbacks(null)
            // leaves no receiver registered.
            AddCallbacks(receiver);
        }
    }

    /// <summary>
    /// Methods are tied to actions through Handlers, not by matching names, so renaming one here
    /// means changing the table but not the action.
    /// </summary>
    public interface IKeyBindingsActions
    {
        void OnCameraMove(InputActionContext context);

        void OnMove(InputActionContext context);

        void OnAim(InputActionContext context);

        void OnShoot(InputActionContext context);

        void OnReload(InputActionContext context);

        void OnJump(InputActionContext context);

        void OnCrouch(InputActionContext context);

        void OnProne(InputActionContext context);

        void OnSprint(InputActionContext context);

        void OnSwimUp(InputActionContext context);

        void OnSwimDown(InputActionContext context);

        void OnEnterCar(InputActionContext context);

        void OnExitCar(InputActionContext context);

        void OnHeliDown(InputActionContext context);

        void OnHeliUp(InputActionContext context);

        void OnLeanR(InputActionContext context);

        void OnLeanL(InputActionContext context);

        void OnMelee(InputActionContext context);

        void OnInspect(InputActionContext context);

        void OnLeaderBoard(InputActionContext context);

        void OnOpenBackPack(InputActionContext context);

        void OnOpenMap(InputActionContext context);

        void OnPickupItem(InputActionContext context);

        void OnNextWeapon(InputActionContext context);

        void OnPreviousWeapon(InputActionContext context);
    }
}
