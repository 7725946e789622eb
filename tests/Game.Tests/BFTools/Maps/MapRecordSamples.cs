/*
 * Builds a filled instance of a record type by reflection, giving the same values on each run so
 * that fixture files written earlier can be compared with it. Make starts Record at depth 0;
 * Record walks the public instance fields, and Value picks something for each field's type,
 * calling Record again for nested records. A field's position, counted from 1, goes into most
 * values, so neighbours of one type differ. Kinds names the types by their full name without the
 * namespace and with a dot for nesting, and that name is also the fixture's file name.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using BFTools;
using Configuration;
using Engine.Animation;
using Engine.Mathematics;
using SceneSetup.Maps;

namespace Game.Tests.BFTools.Maps;

/// <summary>
/// Every record kind of a custom map, each filled with values that differ from its defaults field by field, so that
/// a field lost or moved in the stored layout shows in a comparison.
/// </summary>
internal static class MapRecordSamples
{
    /// <summary>The map record kinds, by the name their fixture file has.</summary>
    public static readonly IReadOnlyDictionary<string, Type> Kinds = new[]
    {
        typeof(BFMap), typeof(MapInfo), typeof(BFTransform), typeof(BFLightmapData), typeof(BFSurfaceManager),
        typeof(BFSurfaceManager.BFSurfaceInfo), typeof(BFGameObject), typeof(BFBoxCollider), typeof(BFSphereCollider),
        typeof(BFCapsuleCollider), typeof(BFMeshCollider), typeof(BFTerrainCollider), typeof(BFRenderer), typeof(BFMeshRenderer),
        typeof(BFSpriteRenderer), typeof(BFTextMesh), typeof(BFLodGroup), typeof(BFLodGroup.BFLod), typeof(BFNavMeshLink),
        typeof(BFPlaceHolder), typeof(BFAudioSource), typeof(BFMaterial), typeof(BFMaterial.MatColor), typeof(BFMaterial.MatTexture),
        typeof(BFMaterial.MatFloat), typeof(BFMaterial.MatVector), typeof(BFMaterial.MatInt), typeof(BFMaterial.MatMatrix),
        typeof(BFLight), typeof(BFLight.BFLightBakingOutput), typeof(BFReflectionProbe), typeof(BFRenderSettings),
        typeof(BFSphericalHarmonicsL2), typeof(BFTerrain), typeof(BFDecal), typeof(BFGraphicCullGroup), typeof(BFLightProbes),
    }.ToDictionary(t => t.FullName!.Replace("BFTools.", "").Replace("Configuration.", "").Replace('+', '.'));

    /// <summary>Members of <see cref="MapInfo"/> that belong to built-in maps and are never stored with a custom one.</summary>
    public static readonly string[] UnstoredInfo = [nameof(MapInfo.Icon), nameof(MapInfo.MapIcon), nameof(MapInfo.SceneName),
        nameof(MapInfo.MinStageLenght), nameof(MapInfo.MaxStageLenght)];

    public static object Make(Type type) => Record(type, depth: 0);

    /// <summary>
    /// Counts containers as well as records: a dictionary in a map takes one level and the record
    /// inside it the second, so that record's own nested records stay null. The limit also ends the
    /// recursion for types that contain themselves.
    /// </summary>
    private const int MaxDepth = 2;

    private static object Record(Type type, int depth)
    {
        // Needs a parameterless constructor. A struct stays boxed in this variable, so the
        // SetValue calls below all write into the same box.
        var record = Activator.CreateInstance(type)!;
        int index = 0;
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            // Skipped before the index is raised, so unstored fields do not shift the numbers of
            // those after them.
            if (type == typeof(MapInfo) && UnstoredInfo.Contains(field.Name))
                continue;
            // The number follows the field order reflection gives. A field added in the middle
            // changes the values of the later ones, and with them the sample that the saved files
            // are compared to.
            field.SetValue(record, Value(field.FieldType, ++index, depth));
        }
        return record;
    }

    private static object? Value(Type type, int index, int depth)
    {
        if (type == typeof(string))
            return "value " + index;
        if (type == typeof(bool))
            return true;
        // Large and negative: the third field gets -3000.
        if (type == typeof(int))
            return -index * 1000;
        // Near the top of the range, so it does not fit a signed int: the third field gets
        // 0xFFFFFFED.
        if (type == typeof(uint))
            return 0xFFFFFFF0u - (uint)index;
        if (type == typeof(byte))
            return (byte)(200 + index);
        if (type == typeof(float))
            return index + 0.25f;
        if (type == typeof(PlaceHolderType))
            return PlaceHolderType.SceneItemCrate;
        if (type == typeof(Vector2))
            return new Vector2(index, -index);
        if (type == typeof(Vector3))
            return new Vector3(index, 0.5f, -index);
        if (type == typeof(Vector4))
            return new Vector4(index, 1f, 2f, -3f);
        if (type == typeof(Engine.UI.Color))
            return new Engine.UI.Color(0.25f, 0.5f, 0.75f, index);
        if (type == typeof(Bounds))
            return new Bounds(new Vector3(index, 2f, 3f), new Vector3(4f, 6f, 8f));
        if (type == typeof(Matrix4x4))
            return new Matrix4x4(1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, index);
        if (type == typeof(AnimationCurve))
            return new AnimationCurve(new Keyframe(0f, 1f, 0.5f, -0.5f), new Keyframe(index, 0f)) { PostWrapMode = CurveWrapMode.Loop };
        if (type == typeof(byte[]))
            return new byte[] { 1, 2, (byte)index };
        if (type == typeof(float[]))
            return new[] { 80f, index };
        // Stands after the simple types, so strings, numbers, vectors and byte or float arrays are
        // filled at any depth. Past the limit a struct gets its default and a class, list or other
        // array gets null.
        if (depth >= MaxDepth)
            return type.IsValueType ? Activator.CreateInstance(type) : null;
        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            var array = Array.CreateInstance(element, 2);
            // Slot 0 takes the field's number and slot 1 the next: a Vector3 array at index 3
            // holds (3, 0.5, -3) and (4, 0.5, -4).
            array.SetValue(Value(element, index, depth + 1), 0);
            // A second slot left empty, as an object with a switched-off collider has, where the element may be absent.
            if (element.IsValueType || element == typeof(Vector3[]))
                array.SetValue(Value(element, index + 1, depth + 1), 1);
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            list.Add(Value(type.GetGenericArguments()[0], index, depth + 1));
            return list;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var map = (IDictionary)Activator.CreateInstance(type)!;
            // Keys are strings, so a dictionary field with another key type would throw here.
            map.Add("key " + index, Value(type.GetGenericArguments()[1], index, depth + 1));
            return map;
        }
        return Record(type, depth + 1);
    }
}
