using System.Numerics;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;

namespace SceneComponents.Water;

/// <summary>
/// Floats a rigid body on the waves by the water's pressure on its hull: every frame the hull is cut at the
/// surface and its four display meshes are rebuilt from the cut, and every fixed step each under-water triangle
/// is pushed at its centre, so the hull rides, rolls and pitches with the waves. Fixed steps between two frames
/// use the same cut.
/// </summary>
public sealed class BoatPhysics : Component
{
    public SceneObject? boatMeshObj;
    public SceneObject? underWaterObj;
    public SceneObject? aboveWaterObj;
    public SceneObject? underWaterMirrorObj;
    public SceneObject? foamSkirtObj;

    /// <summary>In the body's own space, given to the body every fixed step.</summary>
    public Vector3 centerOfMass;

    public ModifyBoatMesh? modifyBoatMesh;
    public GenerateExtraBoatMeshes? generateExtraMeshes;
    public Mesh? underWaterMesh, aboveWaterMesh, underWaterMirrorMesh, foamMesh;
    public Rigidbody? boatRB;

    /// <summary>Sea water, kg per cubic metre.</summary>
    public float rhoWater = 1027f;

    public List<Vector3> intersectionVertices = [];

    protected override void Awake() => boatRB = GetComponent<Rigidbody>();

    protected override void Start()
    {
        if (boatMeshObj is null)
            throw new InvalidOperationException($"{SceneObject.Name} floats on no hull.");
        modifyBoatMesh = new ModifyBoatMesh(boatMeshObj);
        generateExtraMeshes = new GenerateExtraBoatMeshes(boatMeshObj);
        underWaterMesh = MeshOf(underWaterObj);
        aboveWaterMesh = MeshOf(aboveWaterObj);
        underWaterMirrorMesh = MeshOf(underWaterMirrorObj);
        foamMesh = MeshOf(foamSkirtObj);
    }

    // A display object without a mesh of its own gets an empty one to fill.
    private static Mesh? MeshOf(SceneObject? display)
    {
        if (display is null)
            return null;
        var filter = display.GetComponent<MeshFilter>() ?? display.AddComponent<MeshFilter>();
        return filter.Mesh ??= new Mesh(display.Name);
    }

    protected override void Update()
    {
        if (modifyBoatMesh is null || generateExtraMeshes is null)
            return;
        modifyBoatMesh.GenerateUnderwaterMesh(intersectionVertices, Time.ElapsedTime);
        if (underWaterMesh is not null)
            generateExtraMeshes.DisplayMesh(underWaterMesh, "UnderWater Mesh", modifyBoatMesh.underWaterTriangleData);
        if (aboveWaterMesh is not null)
            generateExtraMeshes.DisplayMesh(aboveWaterMesh, "AboveWater Mesh", modifyBoatMesh.aboveWaterTriangleData);
        if (underWaterMirrorMesh is not null)
            generateExtraMeshes.DisplayMirrorMesh(underWaterMirrorMesh, "UnderwaterWater Mirror Mesh", modifyBoatMesh.aboveWaterTriangleData);
        if (foamMesh is not null)
            generateExtraMeshes.GenerateFoamSkirt(foamMesh, "Foam skirt", intersectionVertices);
    }

    protected override void FixedUpdate()
    {
        if (boatRB?.Body is not { } body)
            return;
        // Pinning the centre rebuilds the body, so it is done only when the value changes.
        if (body.CenterOfMass != centerOfMass)
            body.CenterOfMass = centerOfMass;
        if (modifyBoatMesh is { underWaterTriangleData.Count: > 0 })
            AddUnderWaterForces();
    }

    private void AddUnderWaterForces()
    {
        foreach (var triangle in modifyBoatMesh!.underWaterTriangleData)
        {
            var force = BoatPhysicsMath.CheckForceIsValid(BoatPhysicsMath.BuoyancyForce(rhoWater, triangle), "Buoyancy");
            boatRB!.AddForceAtPosition(force, triangle.center);
        }
    }
}

/// <summary>
/// Floats a loose object on the waves the way <see cref="BoatPhysics"/> floats a boat, with sea water's density
/// and the earth's gravity built in.
/// </summary>
public sealed class FloatingPhysics : Component
{
    /// <summary>Sea water's 1027 kg/m³ times 9.81 m/s², whatever the physics' gravity.</summary>
    private const float SeaWaterWeight = -10074.87f;

    /// <summary>The object whose mesh is cut; the component's own when left empty.</summary>
    public SceneObject? floatingObj;

    public ModifyFloatingMesh? modifyFloatingMesh;
    public Rigidbody? objectRb;

    protected override void Start()
    {
        objectRb = GetComponent<Rigidbody>();
        floatingObj ??= SceneObject;
        modifyFloatingMesh = new ModifyFloatingMesh(floatingObj);
    }

    protected override void Update() => modifyFloatingMesh?.GenerateUnderwaterMesh(Time.ElapsedTime);

    protected override void FixedUpdate()
    {
        if (objectRb is null || modifyFloatingMesh is not { underWaterTriangleData.Count: > 0 } cut)
            return;
        foreach (var triangle in cut.underWaterTriangleData)
        {
            var force = new Vector3(0f, triangle.normal.Y * (triangle.distanceToSurface * SeaWaterWeight * triangle.area), 0f);
            objectRb.AddForceAtPosition(force, triangle.center);
        }
    }
}

/// <summary>Gives the object's body the mass of seven tenths of its bounds' volume in sea water.</summary>
public sealed class CalculateObjectMass : Component
{
    /// <summary>0.7 × 1027 kg/m³.</summary>
    private const float MassPerCubicMetre = 718.9f;

    /// <summary>The object whose drawn bounds give the size; the component's own when left empty.</summary>
    public SceneObject? meshObj;

    protected override void Start()
    {
        meshObj ??= SceneObject;
        CalculateMass();
    }

    private void CalculateMass()
    {
        if (GetComponent<Rigidbody>() is not { } body || meshObj!.GetComponent<MeshRenderer>() is not { } renderer)
            return;
        var size = renderer.Bounds.Size;
        body.Mass = size.X * size.Y * size.Z * MassPerCubicMetre;
    }
}
