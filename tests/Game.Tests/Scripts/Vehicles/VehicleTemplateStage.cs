using System.Numerics;
using Engine.Physics.Components;
using Engine.Scenes;
using Engine.Timing;
using global::SceneSetup.Maps;
using global::SceneSetup.Templates;
using Utilities;
using C = Configuration;

namespace Game.Tests.Scripts.Vehicles;

/// <summary>An engine loop with the match's vehicle templates and a wide concrete floor, to put one vehicle of the table on.</summary>
internal sealed class VehicleTemplateStage
{
    /// <summary>The shipped content tables the templates are made from.</summary>
    public static readonly C.Constants Tables = Shipped();

    public EngineLoop Loop { get; }

    /// <summary>The templates and the floor on <paramref name="loop"/> (a match stage's), or on a loop of their own.</summary>
    public VehicleTemplateStage(EngineLoop? loop = null)
    {
        Loop = loop ?? new EngineLoop();
        var holder = Loop.Scenes.ActiveScene.CreateObject("kept");
        MatchTemplates.Register(holder, Loop.Assets, Tables.vehichleInfos);
        var ground = Loop.Scenes.ActiveScene.CreateObject("Ground");
        ground.Layer = MapLayers.Ground;
        ground.Transform.Position = new Vector3(0, -2f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 4f, 400f);
    }

    /// <summary>A woken copy of the vehicle template at <paramref name="address"/>, standing at the origin.</summary>
    public T Place<T>(string address) where T : Component
    {
        var copy = EngineObject.Instantiate(new AssetReference(address, Loop.Assets).LoadAssetSync<SceneObject>()!);
        copy.Transform.SetParent(null);
        copy.SetActive(true);
        return copy.GetComponent<T>()!;
    }

    private static C.Constants Shipped()
    {
        var tables = new C.Constants();
        C.ContentLoader.LoadInto(tables, C.ContentLoader.TablesPath);
        return tables;
    }
}
