using System.Numerics;
using Engine.Scenes;

namespace Game.Tests.Scripts.Match;

/// <summary>
/// A world object taken off the stage leaves its wreck only when the server destroyed it out loud, and raises its
/// leaving event whichever way it goes.
/// </summary>
public sealed class WorldObjectRemovalTests
{
    [Theory]
    // the shipped template, whether the removal is silent, whether the server destroyed it → wrecks left, puffs shown
    [InlineData("Gadgets/AmmoKit", false, true, 1, 1)]
    [InlineData("Gadgets/Medkit", false, false, 0, 1)]
    // The match's reset leaves no wreck but still raises the event.
    [InlineData("Gadgets/AmmoKit", true, false, 0, 1)]
    // A bomb's template sets nothing to happen: its burst is its bullet's.
    [InlineData("Gadgets/Mine", false, true, 0, 0)]
    public void A_shipped_object_leaves_its_wreck_when_destroyed_and_its_puff_whenever_it_goes(string address, bool silent, bool destroyed, int wrecks, int puffs)
    {
        var stage = new MatchStage();
        var scene = stage.Loop.Scenes.ActiveScene;
        global::SceneSetup.Templates.MatchTemplates.Register(scene.CreateObject("kept"), stage.Loop.Assets, []);
        var template = global::Utilities.Extensions.LoadAssetSync<SceneObject>(new global::Utilities.AssetReference(address, stage.Loop.Assets))!;
        var place = new Vector3(6, 0, -2);
        var copy = EngineObject.Instantiate(template, place, Quaternion.Identity);
        copy.SetActive(true);
        stage.Match.NetOBJsOnStage[0x22] = copy.GetComponent<global::MatchFlow.NetworkObject>()!;
        stage.Match.RebuildNetObjectsSnapshot();
        stage.Loop.RunFrame();

        stage.Match.DestroyNetObject(0x22, silent, destroyed);
        stage.Loop.RunFrame();

        // Whatever stands on the stage, wherever in the hierarchy it was made.
        var roots = scene.RootObjects.SelectMany(o => Within(o.Transform)).Select(t => t.SceneObject).Where(o => o.ActiveInHierarchy).ToList();
        Assert.Equal(wrecks, roots.Count(o => o.Name.Contains(" Wreck", StringComparison.Ordinal)));
        Assert.Equal(puffs, roots.Count(o => o.Name == "Impact" && Vector3.Distance(o.Transform.Position, place) < 0.2f));
        Assert.Null(stage.Match.GetNetObjByOBJID(0x22));
    }

    private static IEnumerable<Transform> Within(Transform root) => root.Children.SelectMany(Within).Prepend(root);

    [Theory]
    // Shot to nothing: the wreck lies where the object stood, upright.
    [InlineData(false, true, 1)]
    // Used up, expired or replaced: nothing is left.
    [InlineData(false, false, 0)]
    // The match's reset clears the stage silently.
    [InlineData(true, false, 0)]
    public void An_object_leaves_its_wreck_only_when_destroyed(bool silent, bool destroyed, int wrecks)
    {
        var stage = new MatchStage();
        var place = new Vector3(3, 0, 4);
        var netObject = stage.Match.SpawnNetObject(0, place, Quaternion.CreateFromYawPitchRoll(0.5f, 0.2f, 0f));
        stage.Match.NetOBJsOnStage[0x21] = netObject;
        stage.Match.RebuildNetObjectsSnapshot();
        var template = new SceneObject("Kit Wreck");
        template.SetActive(false);
        (netObject.HasDestroyedPrefab, netObject.DestroyedPrefab, netObject.SpawnDestroyedPrefabUpright) = (true, template, true);

        stage.Match.DestroyNetObject(0x21, silent, destroyed);
        stage.Loop.RunFrame();

        var left = stage.Loop.Scenes.ActiveScene.RootObjects.Where(o => o != template && o.ActiveInHierarchy && o.Name.StartsWith("Kit Wreck", StringComparison.Ordinal)).ToList();
        Assert.Equal(wrecks, left.Count);
        Assert.All(left, wreck => Assert.Equal((place, Quaternion.Identity), (wreck.Transform.Position, wreck.Transform.Rotation)));
        Assert.Null(stage.Match.GetNetObjByOBJID(0x21));
    }
}
