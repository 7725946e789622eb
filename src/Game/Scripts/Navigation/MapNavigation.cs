using Engine.Navigation;

namespace Navigation;

/// <summary>A built-in map's navigation as baked: the mesh's grid and the links laid over it (ladders, jumps and drops).</summary>
internal sealed record MapNavigation(NavMeshData Mesh, OffMeshLink[] Links)
{
    public NavMesh CreateMesh()
    {
        var mesh = new NavMesh(Mesh);
        foreach (var link in Links)
            mesh.AddLink(link);
        mesh.SetAreaCost(NavigationAreas.Water, NavigationAreas.WaterCost);
        return mesh;
    }
}
