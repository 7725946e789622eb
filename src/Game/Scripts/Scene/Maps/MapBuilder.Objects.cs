using System.Numerics;
using Engine.Mathematics;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;

namespace SceneSetup.Maps;

internal sealed partial class MapBuilder
{
    private const float StoreyHeight = 3.2f;
    private const float WindowSpacing = 3f;
    private const float RoofThickness = 0.4f;
    private const float RampThickness = 0.3f;
    private const float PierPostDepth = 6f;

    private Mesh? _unitSphere;
    private Mesh? _pane;
    private Texture2D? _signPicture;

    private void BuildObjects()
    {
        var objects = Group("Objects");
        foreach (var item in _map.Objects.Where(item => item.CullGroup is null))
            BuildObject(objects, item);
    }

    /// <summary>
    /// The objects of each group of decoration, under one root a group, merged for drawing on their own after the
    /// map's world is: the match removes a group's root, and with it the group's merged draw, on a device set below
    /// the group's level.
    /// </summary>
    private void BuildCullGroups()
    {
        var manager = _root.GetComponent<ModMapManager>()!;
        foreach (var level in _map.Objects.Select(item => item.CullGroup).OfType<GraphicLevel>().Distinct().Order())
        {
            var group = Group("Decoration (" + level + ")");
            foreach (var item in _map.Objects.Where(item => item.CullGroup == level))
                BuildObject(group, item);
            StaticBatching.Combine(group);
            manager.CullGroups.Add(new GraphicCullroup { name = level.ToString(), TargetGraphicLevel = level, ObjectsToCull = [group] });
        }
    }

    private void BuildObject(SceneObject objects, MapObject item)
    {
        var rotation = Maths.Euler(item.Rotation);
        var centre = item.Position + Maths.Rotate(rotation, new Vector3(0f, item.Size.Y / 2f, 0f));
        switch (item.Kind)
        {
            case ObjectKind.Building: Building(objects, item, centre, rotation); break;
            case ObjectKind.Ramp: Ramp(objects, item); break;
            case ObjectKind.Crane: Crane(objects, item, rotation); break;
            case ObjectKind.Pier: Pier(objects, item, rotation); break;
            case ObjectKind.Tree: Tree(objects, item, rotation); break;
            case ObjectKind.Rock: Rock(objects, item, rotation); break;
            case ObjectKind.Barrel: Barrel(objects, item, centre, rotation); break;
            case ObjectKind.Ladder: LadderUp(objects, item, rotation); break;
            case ObjectKind.Sign: Sign(objects, item, centre, rotation); break;
            case ObjectKind.Fan: Fan(objects, item, centre, rotation); break;
            case ObjectKind.Lamp: Lamp(objects, item, rotation); break;
            // A lift moves: it is built apart from the world, which is merged for drawing.
            case ObjectKind.Lift: break;
            default: Block(objects, item, centre, rotation); break;
        }
    }

    /// <summary>Walls, crates, containers, fences and sandbags: one solid box each.</summary>
    private void Block(SceneObject parent, MapObject item, Vector3 centre, Quaternion rotation)
    {
        var (surface, layer) = item.Kind switch
        {
            ObjectKind.Wall => (SurfaceKind.Bricks, MapLayers.Structures),
            ObjectKind.Container => (SurfaceKind.Metal, MapLayers.Cover),
            ObjectKind.Sandbags => (SurfaceKind.Sand, MapLayers.Cover),
            _ => (SurfaceKind.Planks, MapLayers.Cover),
        };
        var block = Solid(parent, item.Kind.ToString(), Box(item.Size), _materials.Get(item.Surface ?? surface, item.Tint),
            centre, rotation, layer);
        block.AddComponent<BoxCollider>().Size = item.Size;
        if (item.Kind is ObjectKind.Wall or ObjectKind.Container)
            Occluding(block, item.Size);
        // Sampled now, while the map is still being built: the merge for drawing takes the material the block holds
        // then, and the sampler's own wake comes only once the loaded map is active.
        if (item.ProbeLit)
            block.AddComponent<LightProbeSampler>().SetAmbient();
    }

    /// <summary>A solid block with a roof slab and a row of windows on every face of every storey.</summary>
    private void Building(SceneObject parent, MapObject item, Vector3 centre, Quaternion rotation)
    {
        var size = item.Size;
        var body = Solid(parent, "Building", Box(size), _materials.Get(item.Surface ?? SurfaceKind.Plaster, item.Tint),
            centre, rotation, MapLayers.Structures);
        body.AddComponent<BoxCollider>().Size = size;
        Occluding(body, size);
        Part(body, "Roof", new Vector3(size.X + 0.5f, RoofThickness, size.Z + 0.5f), _materials.Get(SurfaceKind.Roof),
            new Vector3(0f, (size.Y + RoofThickness) / 2f, 0f));

        var storeys = Math.Max(1, (int)(size.Y / StoreyHeight));
        for (var storey = 0; storey < storeys; storey++)
        {
            var y = (-size.Y / 2f) + (storey * StoreyHeight) + 1.7f;
            Windows(body, size.X, along => new Vector3(along, y, (size.Z / 2f) + PaneOffset), Vector3.UnitZ);
            Windows(body, size.X, along => new Vector3(along, y, (-size.Z / 2f) - PaneOffset), -Vector3.UnitZ);
            Windows(body, size.Z, along => new Vector3((size.X / 2f) + PaneOffset, y, along), Vector3.UnitX);
            Windows(body, size.Z, along => new Vector3((-size.X / 2f) - PaneOffset, y, along), -Vector3.UnitX);
        }
    }

    /// <summary>
    /// How far a window pane stands off its wall: where the front of a pane's box stood, so that the depth test tells
    /// pane and wall apart as far off as it did. A pane is a single face, not a box: its back and sides, inside and
    /// along the wall, were most of a street's triangles and hardly a pixel of its picture.
    /// </summary>
    private const float PaneOffset = 0.06f;

    private static readonly Vector2 PaneSize = new(1.2f, 1.4f);

    /// <summary>
    /// Makes a solid box of <paramref name="size"/>, drawn as its own mesh, hide what stands behind it from the match
    /// camera; a see-through one hides nothing.
    /// </summary>
    private static void Occluding(SceneObject solid, Vector3 size)
    {
        if (solid.GetComponent<MeshRenderer>() is { Material.IsTransparent: false })
            solid.AddComponent<Occluder>().Size = size;
    }

    // A row of panes along one face of a building, each facing out along the face's outward direction.
    private void Windows(SceneObject body, float faceLength, Func<float, Vector3> place, Vector3 outward)
    {
        var count = (int)((faceLength - 1f) / WindowSpacing);
        var spacing = faceLength / Math.Max(count, 1);
        _pane ??= MeshShapes.Quad(PaneSize.X, PaneSize.Y);
        // The pane's face looks along its -Z.
        var facing = Maths.LookRotation(-outward);
        for (var i = 0; i < count; i++)
            Round(body, "Window", _pane, _materials.Glass, place((-faceLength / 2f) + (spacing * (i + 0.5f)))).Transform.LocalRotation = facing;
    }

    /// <summary>A sloping slab: its size is width, rise and run; its low edge lies on its position.</summary>
    private void Ramp(SceneObject parent, MapObject item)
    {
        var yaw = Maths.Euler(0f, item.Rotation.Y, 0f);
        var slope = Maths.LookRotation(Maths.Rotate(yaw, new Vector3(0f, item.Size.Y, item.Size.Z)));
        var length = new Vector2(item.Size.Y, item.Size.Z).Length();
        var size = new Vector3(item.Size.X, RampThickness, length);
        var middle = item.Position + Maths.Rotate(yaw, new Vector3(0f, item.Size.Y / 2f, item.Size.Z / 2f));
        var centre = middle - (Maths.Rotate(slope, Vector3.UnitY) * (RampThickness / 2f));
        var ramp = Solid(parent, "Ramp", Box(size), _materials.Get(item.Surface ?? SurfaceKind.Concrete, item.Tint), centre, slope,
            MapLayers.Ground);
        ramp.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>A gantry crane: four legs spanning the size's width, a top frame, and a boom reaching out its depth.</summary>
    private void Crane(SceneObject parent, MapObject item, Quaternion rotation)
    {
        var crane = Anchor(parent, "Crane", item.Position, rotation);
        var steel = _materials.Get(item.Surface ?? SurfaceKind.Metal, item.Tint ?? new Vector3(0.95f, 0.72f, 0.18f));
        var (span, height, reach) = (item.Size.X, item.Size.Y, item.Size.Z);
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var leg = Part(crane, "Leg", new Vector3(0.8f, height, 0.8f), steel, new Vector3(x * span / 2f, height / 2f, z * span / 2f));
            leg.Layer = MapLayers.Structures;
            leg.AddComponent<BoxCollider>().Size = new Vector3(0.8f, height, 0.8f);
        }
        Part(crane, "Frame", new Vector3(span + 1f, 1.2f, span + 1f), steel, new Vector3(0f, height + 0.6f, 0f));
        Part(crane, "Boom", new Vector3(1.2f, 1.2f, reach), steel, new Vector3(0f, height + 1.8f, (reach - span) / 2f));
        Part(crane, "Cab", new Vector3(2.4f, 2.2f, 2.4f), _materials.Get(SurfaceKind.Metal), new Vector3(0f, height + 3.5f, 0f));
    }

    /// <summary>A walkable plank deck on posts; its position is the middle of the deck's underside.</summary>
    private void Pier(SceneObject parent, MapObject item, Quaternion rotation)
    {
        var centre = item.Position + Maths.Rotate(rotation, new Vector3(0f, item.Size.Y / 2f, 0f));
        var deck = Solid(parent, "Pier", Box(item.Size), _materials.Get(item.Surface ?? SurfaceKind.Planks, item.Tint), centre, rotation,
            MapLayers.Ground);
        deck.AddComponent<BoxCollider>().Size = item.Size;
        var post = MeshShapes.Cylinder(0.2f, PierPostDepth);
        var wood = _materials.Get(SurfaceKind.Planks, new Vector3(0.6f, 0.5f, 0.4f));
        for (var z = -item.Size.Z / 2f; z <= item.Size.Z / 2f; z += 4f)
            foreach (var side in new[] { -1f, 1f })
            {
                var placed = new SceneObject("Post", deck.Transform);
                placed.Transform.LocalPosition = new Vector3(side * ((item.Size.X / 2f) - 0.3f), -PierPostDepth / 2f, z);
                placed.AddComponent<MeshFilter>().Mesh = post;
                placed.AddComponent<MeshRenderer>().Material = wood;
            }
    }

    /// <summary>A trunk under two cones of leaves; its size is the crown's width and the tree's height.</summary>
    private void Tree(SceneObject parent, MapObject item, Quaternion rotation)
    {
        var tree = Anchor(parent, "Tree", item.Position, rotation);
        var (width, height) = (item.Size.X, item.Size.Y);
        var trunkRadius = 0.15f + (width * 0.04f);
        var trunk = Round(tree, "Trunk", MeshShapes.Cylinder(trunkRadius, height * 0.45f, 10),
            _materials.Get(SurfaceKind.Planks, new Vector3(0.45f, 0.33f, 0.24f)), new Vector3(0f, height * 0.225f, 0f));
        trunk.Layer = MapLayers.Cover;
        trunk.AddComponent<BoxCollider>().Size = new Vector3(trunkRadius * 2f, height * 0.45f, trunkRadius * 2f);
        var leaves = _materials.Get(item.Surface ?? SurfaceKind.Foliage, item.Tint);
        Round(tree, "Crown", MeshShapes.Cone(width / 2f, height * 0.55f, 12), leaves, new Vector3(0f, height * 0.55f, 0f));
        Round(tree, "Top", MeshShapes.Cone(width * 0.35f, height * 0.4f, 12), leaves, new Vector3(0f, height * 0.78f, 0f));
    }

    /// <summary>A boulder: a sphere stretched to its size and sunk a little into the ground.</summary>
    private void Rock(SceneObject parent, MapObject item, Quaternion rotation)
    {
        _unitSphere ??= MeshShapes.Sphere(0.5f, 14, 8);
        var rock = Solid(parent, "Rock", _unitSphere, _materials.Get(item.Surface ?? SurfaceKind.Stone, item.Tint),
            item.Position + new Vector3(0f, item.Size.Y * 0.4f, 0f), rotation, MapLayers.Cover);
        rock.Transform.LocalScale = item.Size;
        rock.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
    }

    private void Barrel(SceneObject parent, MapObject item, Vector3 centre, Quaternion rotation)
    {
        var barrel = Solid(parent, "Barrel", MeshShapes.Cylinder(item.Size.X / 2f, item.Size.Y, 16),
            _materials.Get(item.Surface ?? SurfaceKind.Metal, item.Tint ?? new Vector3(0.35f, 0.45f, 0.6f)), centre, rotation, MapLayers.Cover);
        barrel.AddComponent<BoxCollider>().Size = item.Size;
    }

    /// <summary>A metal ladder from its foot up its size's height, as wide as its size's width; it builds its own rails.</summary>
    private void LadderUp(SceneObject parent, MapObject item, Quaternion rotation)
    {
        var ladder = Anchor(parent, "Ladder", item.Position, rotation).AddComponent<Ladder>();
        ladder.endPoint = new Vector3(0f, item.Size.Y, 0f);
        ladder.width = item.Size.X;
        ladder.LadderMaterial = _materials.Get(item.Surface ?? SurfaceKind.Metal, item.Tint);
    }

    /// <summary>
    /// A board as wide and high as the size's width and height, its middle half its height above the position; its
    /// rim keeps its width on boards of any size.
    /// </summary>
    private void Sign(SceneObject parent, MapObject item, Vector3 centre, Quaternion rotation)
    {
        _signPicture ??= SignPicture();
        var sign = Anchor(parent, "Sign", centre, rotation).AddComponent<SpriteRenderer>();
        sign.Sprite = Sprite.Create(_signPicture, new Vector2(0.5f, 0.5f), SignPixelsPerMetre, new Vector4(SignRim));
        (sign.DrawMode, sign.Size) = (SpriteDrawMode.Sliced, new Vector2(item.Size.X, item.Size.Y));
        if (item.Tint is { } tint)
            sign.Color = new Engine.UI.Color(tint.X, tint.Y, tint.Z);
    }

    /// <summary>Turns a second of a wall fan's blades.</summary>
    private const float FanTurnsPerSecond = 1.5f;

    /// <summary>
    /// A fan on a wall: a hub as deep as its size, and two crossed blades as wide and as high as its size in front
    /// of it, turning about its axis (its own z) for as long as the map is played. Nothing of it is solid.
    /// </summary>
    private void Fan(SceneObject parent, MapObject item, Vector3 centre, Quaternion rotation)
    {
        var metal = _materials.Get(item.Surface ?? SurfaceKind.Metal, item.Tint);
        var fan = Anchor(parent, "Fan", centre, rotation);
        Part(fan, "Hub", new Vector3(0.16f, 0.16f, item.Size.Z), metal, Vector3.Zero);
        var rotor = new SceneObject("Rotor", fan.Transform);
        rotor.Transform.LocalPosition = new Vector3(0f, 0f, -item.Size.Z / 2f - 0.02f);
        Part(rotor, "Blade", new Vector3(item.Size.X, 0.14f, 0.02f), metal, Vector3.Zero);
        Part(rotor, "Blade", new Vector3(0.14f, item.Size.Y, 0.02f), metal, Vector3.Zero);
        var turn = new Engine.Animation.AnimationClip("Fan Turning") { IsLooping = true };
        float period = 1f / FanTurnsPerSecond, speed = 360f * FanTurnsPerSecond;
        turn.SetCurve("", Engine.Animation.AnimatedProperty.LocalEulerZ,
            new Engine.Animation.AnimationCurve(new Engine.Animation.Keyframe(0f, 0f, speed, speed), new Engine.Animation.Keyframe(period / 2f, 180f, speed, speed),
                new Engine.Animation.Keyframe(period, 360f, speed, speed)));
        LoopingClip.PlayOn(rotor, turn);
    }

    /// <summary>A steel pole with a lamp on its top: a warm point light reaching the size's width, with its halo.</summary>
    private void Lamp(SceneObject parent, MapObject item, Quaternion rotation)
    {
        var lamp = Anchor(parent, "Lamp", item.Position, rotation);
        var height = item.Size.Y;
        var pole = Round(lamp, "Pole", MeshShapes.Cylinder(LampPoleRadius, height, 8), _materials.Get(item.Surface ?? SurfaceKind.Metal, item.Tint),
            new Vector3(0f, height / 2f, 0f));
        pole.Layer = MapLayers.Cover;
        pole.AddComponent<BoxCollider>().Size = new Vector3(LampPoleRadius * 2f, height, LampPoleRadius * 2f);
        var glass = Part(lamp, "Lamp Glass", new Vector3(0.4f, 0.3f, 0.4f), _materials.LampGlass, new Vector3(0f, height + 0.15f, 0f));
        var light = glass.AddComponent<Light>();
        (light.Type, light.Color, light.Intensity, light.Range, light.DrawHalo) = (LightType.Point, new Engine.UI.Color(1f, 0.82f, 0.55f), 1f, item.Size.X, true);
    }

    private const float LampPoleRadius = 0.08f;

    // The rim's pixels and how many make a metre: a 5 cm rim.
    private const int SignRim = 2;
    private const float SignPixelsPerMetre = 40f;

    // Dark green paint inside a white rim, with a white arrow pointing along the board's +x.
    private static Texture2D SignPicture()
    {
        const int width = 64, height = 32;
        var (paint, white) = (new Engine.UI.Color(0.1f, 0.32f, 0.2f), new Engine.UI.Color(0.93f, 0.93f, 0.9f));
        var picture = new Texture2D(width, height, "Sign") { FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Clamp };
        picture.Fill((x, y) =>
        {
            bool rim = x < SignRim || y < SignRim || x >= width - SignRim || y >= height - SignRim;
            bool shaft = x is >= 12 and < 40 && Math.Abs(y - (height / 2)) <= 3;
            bool head = x is >= 40 and < 54 && Math.Abs(y - (height / 2)) <= 54 - x;
            return rim || shaft || head ? white : paint;
        });
        return picture;
    }

    private static SceneObject Anchor(SceneObject parent, string name, Vector3 position, Quaternion rotation)
    {
        var anchor = new SceneObject(name, parent.Transform);
        anchor.Transform.SetPositionAndRotation(position, rotation);
        return anchor;
    }

    /// <summary>A box placed in its owner's frame, for the pieces of a compound object.</summary>
    private SceneObject Part(SceneObject owner, string name, Vector3 size, Material material, Vector3 localCentre) =>
        Round(owner, name, Box(size), material, localCentre);

    private static SceneObject Round(SceneObject owner, string name, Mesh mesh, Material material, Vector3 localCentre)
    {
        var part = new SceneObject(name, owner.Transform);
        part.Transform.LocalPosition = localCentre;
        part.AddComponent<MeshFilter>().Mesh = mesh;
        part.AddComponent<MeshRenderer>().Material = material;
        return part;
    }
}
