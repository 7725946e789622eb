using Engine.Scenes;

namespace Engine.Networking.HostClient;

/// <summary>
/// What each kind of networked object is made of: a set-up that adds the components to a fresh scene object, or a
/// template scene object that is cloned. The host and every joining device register the same kinds with the same
/// components, so that the objects' <see cref="NetworkBehaviour"/>s register the same fields, commands and calls in
/// the same order everywhere.
/// </summary>
/// <remarks>
/// A template may be kept inactive so that it runs nothing itself; its clones are always active. A template belongs
/// to one engine loop and serves only the host or client of that loop.
/// </remarks>
public sealed class NetworkObjectCatalog
{
    private readonly Dictionary<ushort, Func<SceneManager, SceneObject>> _makers = [];

    /// <param name="playerKind">The kind of the player object the host spawns for every connection.</param>
    public NetworkObjectCatalog(ushort playerKind, Action<SceneObject> setUpPlayer)
    {
        PlayerKind = playerKind;
        Register(playerKind, setUpPlayer);
    }

    /// <param name="playerKind">The kind of the player object the host spawns for every connection.</param>
    public NetworkObjectCatalog(ushort playerKind, SceneObject playerTemplate)
    {
        PlayerKind = playerKind;
        Register(playerKind, playerTemplate);
    }

    public ushort PlayerKind { get; }

    /// <summary>Registers a kind whose scene object is made fresh, then given its components by <paramref name="setUp"/>.</summary>
    public void Register(ushort kind, Action<SceneObject> setUp)
    {
        ArgumentNullException.ThrowIfNull(setUp);
        Add(kind, scenes =>
        {
            var sceneObject = new SceneObject($"Networked object {kind}", scenes.ActiveScene);
            sceneObject.SetActiveWithoutRefresh(false);
            setUp(sceneObject);
            return sceneObject;
        });
    }

    /// <summary>Registers a kind whose scene object is a clone of <paramref name="template"/>.</summary>
    public void Register(ushort kind, SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        Add(kind, scenes =>
        {
            if (template.Scene.Manager != scenes)
                throw new InvalidOperationException($"The template of object kind {kind} belongs to another engine loop.");
            return ObjectCloner.CloneAsleep(template);
        });
    }

    public bool Contains(ushort kind) => _makers.ContainsKey(kind);

    /// <summary>Makes the object's scene object and sets the object up on it, asleep (see <see cref="NetworkObject.Wake"/>).</summary>
    internal void Build(NetworkObject networkObject, SceneManager scenes) => networkObject.SetUp(_makers[networkObject.Kind](scenes));

    private void Add(ushort kind, Func<SceneManager, SceneObject> make)
    {
        if (!_makers.TryAdd(kind, make))
            throw new InvalidOperationException($"Networked object kind {kind} is already registered.");
    }
}
