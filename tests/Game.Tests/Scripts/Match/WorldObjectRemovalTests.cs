using System.Numerics;
using Engine.Scenes;

namespace Game.Tests.Scripts.Match;

/// <summary>A world object taken off the stage leaves its wreck only when the server destroyed it out loud.</summary>
public sealed class WorldObjectRemovalTests
{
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
