using Engine.Animation;
using Engine.Assets;
using Engine.Networking;
using Engine.Scenes;
using Engine.Timing;
using SceneSetup.Templates;
using Utilities;

namespace Connection;

// The content catalogue upload, which the error code ServerNotReady asks for; the server's Configure_Server
// answer then repeats the login.
public sealed partial class DR_NetworkManager
{
    /// <summary>The templates the server may ask clients to spawn; a position here is a spawnable index.</summary>
    public List<AssetReference> SpawnablePrefabs = [];

    public AssetReference? SupplyCratePrefab;

    /// <summary>
    /// Registers the match's world-object and vehicle templates under <paramref name="holder"/> with
    /// <paramref name="assets"/> with the soldiers' skin materials, and takes their spawnable list and supply crate as this manager's.
    /// </summary>
    public void UseMatchTemplates(SceneObject holder, AssetRegistry assets)
    {
        SpawnablePrefabs = MatchTemplates.Register(holder, assets, Configuration.Constants.Instance?.vehichleInfos ?? []);
        SupplyCratePrefab = new AssetReference(WorldObjectTemplates.SupplyCrate, assets);
        Soldier.SkinMaterials.Register(assets);
        Weapons.WeaponSkinMaterials.Register(assets);
    }

    /// <summary>Builds the catalogue from the live content tables and sends it in one Configure_Server message.</summary>
    public void SendContentCatalogue()
    {
        Configuration.Constants tables = Configuration.Constants.Instance
            ?? throw new InvalidOperationException("The content tables are not loaded.");
        var catalogue = new ContentCatalogue(tables, SpawnablePrefabs, SupplyCratePrefab, ClipLength);
        Send(Tags.Configure_Server, catalogue.Write);
    }

    // The server lets a takedown run as long as its attacker's clip; one the game does not have plays the body's own
    // takedown clip. No load is tried for an address nothing serves, which would fail at every start.
    private static float ClipLength(string? address) =>
        EngineLoop.Current.Assets.LoadIfServed<AnimationClip>(address)?.Length
            ?? Soldier.SoldierClips.Get(Soldier.PlayerControlls.TakedownState).Length;
}
