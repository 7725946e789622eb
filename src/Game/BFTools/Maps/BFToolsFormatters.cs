/*
 * Turns the custom map records into MessagePack arrays and back. A formatter holds an ordered list
 * of getter and setter pairs, and a pair's place in that list, counted from 0, is its key in the
 * array. StoredRecordFormatter works from the list, while MapRecordFormatter changes only how
 * unknown elements are skipped. BFMap has two formatters over one list, differing in the objects
 * element: one decodes the objects, the other keeps their bytes on the record. The renderer
 * records share the start of their lists through RendererKeys, so a change there moves keys in
 * several records at once.
 */
using Configuration;
using Resolvers;
using SceneSetup.Maps;

namespace BFTools;

// The stored layouts of the custom map records. Each list is the record's stored array, key by key: a reserved
// key is nil. Never reorder or remove a line: map files made by others hold these keys.

internal sealed class BFMapFormatter() : MapRecordFormatter<BFMap>(Fields(StoredField<BFMap>.Of(r => r.GameObjectsOnStage, (r, v) => r.GameObjectsOnStage = v)))
{
    /// <summary>
    /// The map's stored array with <paramref name="objects"/> as its objects' element: the whole record, or, for a
    /// build spread over frames, the record whose objects are left in their bytes to decode later.
    /// </summary>
    internal static StoredField<BFMap>[] Fields(StoredField<BFMap> objects) =>
    [
        StoredField<BFMap>.Of(r => r.name, (r, v) => r.name = v),
        StoredField<BFMap>.Of(r => r.root, (r, v) => r.root = v),
        objects,
        StoredField<BFMap>.Of(r => r.MeshesOnStage, (r, v) => r.MeshesOnStage = v),
        StoredField<BFMap>.Of(r => r.AudiosOnStage, (r, v) => r.AudiosOnStage = v),
        StoredField<BFMap>.Of(r => r.MaterialsOnStage, (r, v) => r.MaterialsOnStage = v),
        StoredField<BFMap>.Of(r => r.ShadersOnStage, (r, v) => r.ShadersOnStage = v),
        StoredField<BFMap>.Of(r => r.TexturesOnStage, (r, v) => r.TexturesOnStage = v),
        StoredField<BFMap>.Of(r => r.TerrainsOnStage, (r, v) => r.TerrainsOnStage = v),
        StoredField<BFMap>.Of(r => r.lightmapDatas, (r, v) => r.lightmapDatas = v),
        StoredField<BFMap>.Of(r => r.lightmapsModes, (r, v) => r.lightmapsModes = v),
        StoredField<BFMap>.Of(r => r.lightProbesData, (r, v) => r.lightProbesData = v),
        StoredField<BFMap>.Of(r => r.renderSettings, (r, v) => r.renderSettings = v),
        StoredField<BFMap>.Of(r => r.Info, (r, v) => r.Info = v),
        StoredField<BFMap>.Of(r => r.PlayableArea, (r, v) => r.PlayableArea = v),
        StoredField<BFMap>.Of(r => r.SpawnPoints, (r, v) => r.SpawnPoints = v),
        StoredField<BFMap>.Of(r => r.TeamBasePoints, (r, v) => r.TeamBasePoints = v),
        StoredField<BFMap>.Of(r => r.TeamFlagsPoints, (r, v) => r.TeamFlagsPoints = v),
        StoredField<BFMap>.Of(r => r.WeaponSpawnPoints, (r, v) => r.WeaponSpawnPoints = v),
        StoredField<BFMap>.Of(r => r.MiniMapScale, (r, v) => r.MiniMapScale = v),
        StoredField<BFMap>.Of(r => r.BotsReferencePoints, (r, v) => r.BotsReferencePoints = v),
        StoredField<BFMap>.Of(r => r.ConquestRadius, (r, v) => r.ConquestRadius = v),
        StoredField<BFMap>.Of(r => r.RespawnRadius, (r, v) => r.RespawnRadius = v),
        StoredField<BFMap>.Of(r => r.ConquestOnlyObjects, (r, v) => r.ConquestOnlyObjects = v),
        StoredField<BFMap>.Of(r => r.ConquestPoints, (r, v) => r.ConquestPoints = v),
        StoredField<BFMap>.Of(r => r.PatrolOnlyObjects, (r, v) => r.PatrolOnlyObjects = v),
        StoredField<BFMap>.Of(r => r.PatrolPoints, (r, v) => r.PatrolPoints = v),
        StoredField<BFMap>.Of(r => r.SabotageOnlyObjects, (r, v) => r.SabotageOnlyObjects = v),
        StoredField<BFMap>.Of(r => r.BombPoints, (r, v) => r.BombPoints = v),
        StoredField<BFMap>.Of(r => r.SabotageRadius, (r, v) => r.SabotageRadius = v),
        StoredField<BFMap>.Of(r => r.NavMeshData, (r, v) => r.NavMeshData = v),
        StoredField<BFMap>.Of(r => r.PostProcessingProfile, (r, v) => r.PostProcessingProfile = v),
        StoredField<BFMap>.Of(r => r.WaterHeight, (r, v) => r.WaterHeight = v),
        StoredField<BFMap>.Of(r => r.CamTrans, (r, v) => r.CamTrans = v),
        StoredField<BFMap>.Of(r => r.SurfaceManager, (r, v) => r.SurfaceManager = v),
        StoredField<BFMap>.Of(r => r.PrefabsOnStage, (r, v) => r.PrefabsOnStage = v),
        StoredField<BFMap>.Of(r => r.VNavMeshData, (r, v) => r.VNavMeshData = v),
        StoredField<BFMap>.Of(r => r.AnimationsOnStage, (r, v) => r.AnimationsOnStage = v),
        StoredField<BFMap>.Of(r => r.CullGroups, (r, v) => r.CullGroups = v),
    ];
}

/// <summary>A map record whose objects are kept as their stored bytes, for <see cref="BFMap.DeserializeObjectsLater"/>.</summary>
internal sealed class BFMapWithoutObjectsFormatter() : MapRecordFormatter<BFMap>(BFMapFormatter.Fields(new StoredObjectsBytes()))
{
    /// <summary>
    /// Stands in for the objects' pair at key 2 of the map's list, so the 38 other elements are
    /// read just as in BFMapFormatter. It must consume exactly one MessagePack value, as an
    /// ordinary field would, or key 3, the meshes, would start at the wrong byte.
    /// </summary>
    private sealed class StoredObjectsBytes : StoredField<BFMap>
    {
        /// <summary>
        /// A record read through this field has its objects as raw bytes and not in
        /// GameObjectsOnStage, so writing it from that member would lose them. The throw comes
        /// before the record is looked at, so a map whose objects were stored as nil is refused
        /// too. To save a map, use BFMapFormatter on a record with its objects decoded.
        /// </summary>
        public override void Write(ref MessagePack.MessagePackWriter writer, BFMap record, MessagePack.MessagePackSerializerOptions options) =>
            throw new InvalidOperationException("A map whose objects are still in their bytes is never written.");

        /// <summary>
        /// Goes over the objects' element twice: a peek reader takes the header for the entry count
        /// and the start of the entries, then the real reader skips the whole value to find its
        /// end. The bytes between those two positions are handed to the record. No game object is
        /// built here, so the cost is that of walking the bytes.
        /// </summary>
        public override void Read(ref MessagePack.MessagePackReader reader, BFMap record, MessagePack.MessagePackSerializerOptions options)
        {
            // The peek reader is a separate reader at the same position. What it consumes leaves
            // the real reader at the first byte of the element, which the skip below needs in
            // order to pass over the whole value, header included.
            var header = reader.CreatePeekReader();
            // Nil has to be tested before the map header is read, because a nil is not a map and
            // ReadMapHeader would throw on it. When the test fails, the peek reader has not moved
            // and can go on to read the header.
            if (header.TryReadNil())
            {
                // The nil was taken only from the peek reader. The real reader must take it too,
                // or the same byte would be read again as the next element, the meshes, and every
                // later element would be one place off.
                reader.ReadNil();
                // Nil means no objects at all, so the member is cleared and no bytes are kept.
                // This differs from a stored map with zero entries, which goes on below and
                // reaches KeepStoredObjects with a count of 0 and an empty slice.
                record.GameObjectsOnStage = null;
                return;
            }
            // Counts key and value pairs, so a count of 2 stands for four values in the bytes that
            // follow. An element that is neither nil nor a map, such as an array, makes this
            // throw. The call also moves the peek reader to the first key, and that position is
            // used below as the start of the slice.
            int count = header.ReadMapHeader();
            // This is the whole input the reader runs over, not just the part still unread. The
            // positions of both readers refer to this same sequence, so both can be used to cut
            // it.
            var stored = reader.Sequence;
            // A MessagePack map states how many entries it has but not how many bytes, so its end
            // can be found only by walking through the nested values. The real reader is still
            // before the header here and ends just after the last value, ready for key 3.
            StoredSkip.Skip(ref reader, options);
            // Keeps the entries without their header, which is why the count has to travel with
            // them. If the element starts at byte 100 with a one-byte header for 2 entries and
            // ends before byte 500, the slice covers bytes 101 to 499 and the count is 2. Slicing
            // copies nothing, so the slice is a view of the buffer being read. The reader's depth
            // goes along because the bytes alone don't tell how deeply they were nested in the
            // file.
            record.KeepStoredObjects(stored.Slice(header.Position, reader.Position), reader.Depth, count);
        }
    }
}

/// <summary>
/// Three keys: the group's name, its graphic level and the objects it culls. A new value would have
/// to come after ObjectsToCull, as key 3, to leave these where existing maps have them.
/// </summary>
internal sealed class BFGraphicCullGroupFormatter() : MapRecordFormatter<BFGraphicCullGroup>(
    StoredField<BFGraphicCullGroup>.Of(r => r.name, (r, v) => r.name = v),
    StoredField<BFGraphicCullGroup>.Of(r => r.TargetGraphicLevel, (r, v) => r.TargetGraphicLevel = v),
    StoredField<BFGraphicCullGroup>.Of(r => r.ObjectsToCull, (r, v) => r.ObjectsToCull = v));

/// <summary>
/// Eleven keys, 0 to 10. Only the position reaches the file, never the member's name, so a member
/// spelled like Vehichles can be renamed in code without touching stored maps, while moving its
/// line can't. Five flags or settings in a row are easy to mix up: swapping two members of the same
/// type compiles and quietly exchanges their values.
/// </summary>
internal sealed class MapInfoFormatter() : MapRecordFormatter<MapInfo>(
    StoredField<MapInfo>.Of(r => r.Name, (r, v) => r.Name = v),
    StoredField<MapInfo>.Of(r => r.Description, (r, v) => r.Description = v),
    StoredField<MapInfo>.Of(r => r.Vehichles, (r, v) => r.Vehichles = v),
    StoredField<MapInfo>.Of(r => r.Traps, (r, v) => r.Traps = v),
    StoredField<MapInfo>.Of(r => r.SupplyCrate, (r, v) => r.SupplyCrate = v),
    StoredField<MapInfo>.Of(r => r.Size, (r, v) => r.Size = v),
    StoredField<MapInfo>.Of(r => r.IconID, (r, v) => r.IconID = v),
    StoredField<MapInfo>.Of(r => r.MapIconID, (r, v) => r.MapIconID = v),
    StoredField<MapInfo>.Of(r => r.HasSafeZone, (r, v) => r.HasSafeZone = v),
    StoredField<MapInfo>.Of(r => r.ShowInMP, (r, v) => r.ShowInMP = v),
    StoredField<MapInfo>.Of(r => r.ShowInBR, (r, v) => r.ShowInBR = v));

/// <summary>
/// Position, rotation and scale at keys 0, 1 and 2. BFGameObject stores its transform as one nested
/// element at key 6, so a key added here lengthens this inner array and leaves the object's own
/// keys alone.
/// </summary>
internal sealed class BFTransformFormatter() : MapRecordFormatter<BFTransform>(
    StoredField<BFTransform>.Of(r => r.position, (r, v) => r.position = v),
    StoredField<BFTransform>.Of(r => r.rotation, (r, v) => r.rotation = v),
    StoredField<BFTransform>.Of(r => r.scale, (r, v) => r.scale = v));

/// <summary>
/// The three textures of one lightmap, each stored by checksum and not as image data: colour at key
/// 0, direction at 1, shadow mask at 2. All three are named alike and sit side by side, so their
/// order is the only thing that tells them apart in the file.
/// </summary>
internal sealed class BFLightmapDataFormatter() : MapRecordFormatter<BFLightmapData>(
    StoredField<BFLightmapData>.Of(r => r.lightmapColorChecksum, (r, v) => r.lightmapColorChecksum = v),
    StoredField<BFLightmapData>.Of(r => r.lightmapDirChecksum, (r, v) => r.lightmapDirChecksum = v),
    StoredField<BFLightmapData>.Of(r => r.shadowMaskChecksum, (r, v) => r.shadowMaskChecksum = v));

/// <summary>
/// An array of one element that holds the list of surfaces. The outer array looks needless but is
/// part of the layout: storing surfaceInfos directly would put the first surface where a reader
/// expects the whole list.
/// </summary>
internal sealed class BFSurfaceManagerFormatter() : MapRecordFormatter<BFSurfaceManager>(
    StoredField<BFSurfaceManager>.Of(r => r.surfaceInfos, (r, v) => r.surfaceInfos = v));

/// <summary>
/// Layout of the type nested in BFSurfaceManager. The reserved entry is key 9, between Hardness at
/// 8 and VisDist at 10. Without it VisDist would be written and read at key 9, so the place must be
/// held although no member stands behind it. The six sound and decal lists before Hardness are told
/// apart only by their keys, 1 to 7 with the decal first.
/// </summary>
internal sealed class BFSurfaceManager_BFSurfaceInfoFormatter() : MapRecordFormatter<BFSurfaceManager.BFSurfaceInfo>(
    StoredField<BFSurfaceManager.BFSurfaceInfo>.Of(r => r.Name, (r, v) => r.Name = v),
    StoredField<BFSurfaceManager.BFSurfaceInfo>.Of(r => r.Decal, (r, v) => r.Decal = v),
    StoredField<BFSurfaceManager.BFSurfaceInfo>.Of(r => r.ShellSounds, (r, v) => r.ShellSounds = v),
    StoredField<BFSurfaceManager.BFSurfaceInfo>.Of(r => r.FootstepSounds, (r, v) => r.FootstepSounds = v),
    StoredField<BFSurfaceManager.BFSurfaceInfo>.Of(r => r.CrawlSounds, (r, v) => r.CrawlSounds = v),
    StoredField<BFSurfaceManager.BFSurfaceInfo>.Of(r => r.JumpSounds, (r, v) => r.JumpSounds = v),
    StoredField<BFSurfaceManager.BFSurfaceInfo>.Of(r => r.LandSounds, (r, v) => r.LandSounds = v),
    StoredField<BFSurfaceManager.BFSurfaceInfo>.Of(r => r.SlideSounds, (r, v) => r.SlideSounds = v),
    StoredField<BFSurfaceManager.BFSurfaceInfo>.Of(r => r.Hardness, (r, v) => r.Hardness = v),
    StoredField<BFSurfaceManager.BFSurfaceInfo>.Reserved,
    StoredField<BFSurfaceManager.BFSurfaceInfo>.Of(r => r.VisDist, (r, v) => r.VisDist = v));

/// <summary>
/// Six keys, with the texture last and given by checksum. Size, Depth and Lift follow one another
/// at keys 1 to 3, and nothing in the stored array names them, so their order here is what gives
/// each number its meaning.
/// </summary>
internal sealed class BFDecalFormatter() : MapRecordFormatter<BFDecal>(
    StoredField<BFDecal>.Of(r => r.Name, (r, v) => r.Name = v),
    StoredField<BFDecal>.Of(r => r.Size, (r, v) => r.Size = v),
    StoredField<BFDecal>.Of(r => r.Depth, (r, v) => r.Depth = v),
    StoredField<BFDecal>.Of(r => r.Lift, (r, v) => r.Lift = v),
    StoredField<BFDecal>.Of(r => r.Colour, (r, v) => r.Colour = v),
    StoredField<BFDecal>.Of(r => r.TextureChecksum, (r, v) => r.TextureChecksum = v));

/// <summary>
/// Twenty-three keys: identity and flags at 0 to 5, the transform at 6, then the components from
/// key 7 on. A component takes its key whether or not the object has one, so a light is at key 13
/// in every object. The four collider members at 8 to 11 and the audio sources at 12 have plural
/// names, unlike single parts such as light or terrain. A new kind of component belongs after
/// animationChecksum, as key 23.
/// </summary>
internal sealed class BFGameObjectFormatter() : MapRecordFormatter<BFGameObject>(
    StoredField<BFGameObject>.Of(r => r.Name, (r, v) => r.Name = v),
    StoredField<BFGameObject>.Of(r => r.Tag, (r, v) => r.Tag = v),
    StoredField<BFGameObject>.Of(r => r.layer, (r, v) => r.layer = v),
    StoredField<BFGameObject>.Of(r => r.StaticFlags, (r, v) => r.StaticFlags = v),
    StoredField<BFGameObject>.Of(r => r.ID, (r, v) => r.ID = v),
    StoredField<BFGameObject>.Of(r => r.PID, (r, v) => r.PID = v),
    StoredField<BFGameObject>.Of(r => r.transform, (r, v) => r.transform = v),
    StoredField<BFGameObject>.Of(r => r.meshRenderer, (r, v) => r.meshRenderer = v),
    StoredField<BFGameObject>.Of(r => r.boxColliders, (r, v) => r.boxColliders = v),
    StoredField<BFGameObject>.Of(r => r.sphereColliders, (r, v) => r.sphereColliders = v),
    StoredField<BFGameObject>.Of(r => r.capsuleColliders, (r, v) => r.capsuleColliders = v),
    StoredField<BFGameObject>.Of(r => r.meshColliders, (r, v) => r.meshColliders = v),
    StoredField<BFGameObject>.Of(r => r.audioSources, (r, v) => r.audioSources = v),
    StoredField<BFGameObject>.Of(r => r.light, (r, v) => r.light = v),
    StoredField<BFGameObject>.Of(r => r.lodGroup, (r, v) => r.lodGroup = v),
    StoredField<BFGameObject>.Of(r => r.spriteRenderer, (r, v) => r.spriteRenderer = v),
    StoredField<BFGameObject>.Of(r => r.textMesh, (r, v) => r.textMesh = v),
    StoredField<BFGameObject>.Of(r => r.reflectionProbe, (r, v) => r.reflectionProbe = v),
    StoredField<BFGameObject>.Of(r => r.terrain, (r, v) => r.terrain = v),
    StoredField<BFGameObject>.Of(r => r.terrainCollider, (r, v) => r.terrainCollider = v),
    StoredField<BFGameObject>.Of(r => r.link, (r, v) => r.link = v),
    StoredField<BFGameObject>.Of(r => r.placeHolder, (r, v) => r.placeHolder = v),
    StoredField<BFGameObject>.Of(r => r.animationChecksum, (r, v) => r.animationChecksum = v));

/// <summary>
/// The last four keys, contactOffset to isTrigger, are the same members as in the sphere and
/// capsule colliders. Here they are keys 2 to 5, after center and size.
/// </summary>
internal sealed class BFBoxColliderFormatter() : MapRecordFormatter<BFBoxCollider>(
    StoredField<BFBoxCollider>.Of(r => r.center, (r, v) => r.center = v),
    StoredField<BFBoxCollider>.Of(r => r.size, (r, v) => r.size = v),
    StoredField<BFBoxCollider>.Of(r => r.contactOffset, (r, v) => r.contactOffset = v),
    StoredField<BFBoxCollider>.Of(r => r.hasModifiableContacts, (r, v) => r.hasModifiableContacts = v),
    StoredField<BFBoxCollider>.Of(r => r.hideFlags, (r, v) => r.hideFlags = v),
    StoredField<BFBoxCollider>.Of(r => r.isTrigger, (r, v) => r.isTrigger = v));

/// <summary>
/// Has the box collider's shape with radius in place of size at key 1, so isTrigger is key 5 in
/// both. The two arrays are equally long, and only the member of BFGameObject that holds them shows
/// which kind they are.
/// </summary>
internal sealed class BFSphereColliderFormatter() : MapRecordFormatter<BFSphereCollider>(
    StoredField<BFSphereCollider>.Of(r => r.center, (r, v) => r.center = v),
    StoredField<BFSphereCollider>.Of(r => r.radius, (r, v) => r.radius = v),
    StoredField<BFSphereCollider>.Of(r => r.contactOffset, (r, v) => r.contactOffset = v),
    StoredField<BFSphereCollider>.Of(r => r.hasModifiableContacts, (r, v) => r.hasModifiableContacts = v),
    StoredField<BFSphereCollider>.Of(r => r.hideFlags, (r, v) => r.hideFlags = v),
    StoredField<BFSphereCollider>.Of(r => r.isTrigger, (r, v) => r.isTrigger = v));

/// <summary>
/// The height at key 2 pushes the members shared with the box and sphere one place on:
/// contactOffset is key 3 here, not 2, and isTrigger is 6, not 5. That shift is why a shared list
/// of collider keys would not fit all of them.
/// </summary>
internal sealed class BFCapsuleColliderFormatter() : MapRecordFormatter<BFCapsuleCollider>(
    StoredField<BFCapsuleCollider>.Of(r => r.center, (r, v) => r.center = v),
    StoredField<BFCapsuleCollider>.Of(r => r.radius, (r, v) => r.radius = v),
    StoredField<BFCapsuleCollider>.Of(r => r.height, (r, v) => r.height = v),
    StoredField<BFCapsuleCollider>.Of(r => r.contactOffset, (r, v) => r.contactOffset = v),
    StoredField<BFCapsuleCollider>.Of(r => r.hasModifiableContacts, (r, v) => r.hasModifiableContacts = v),
    StoredField<BFCapsuleCollider>.Of(r => r.hideFlags, (r, v) => r.hideFlags = v),
    StoredField<BFCapsuleCollider>.Of(r => r.isTrigger, (r, v) => r.isTrigger = v));

/// <summary>
/// Begins with the checksum of its mesh instead of a center, so the members shared with the other
/// colliders start at key 1 and isTrigger is key 4. The two settings that only a mesh collider has,
/// convex and cookingOptions, follow at keys 5 and 6.
/// </summary>
internal sealed class BFMeshColliderFormatter() : MapRecordFormatter<BFMeshCollider>(
    StoredField<BFMeshCollider>.Of(r => r.meshChecksum, (r, v) => r.meshChecksum = v),
    StoredField<BFMeshCollider>.Of(r => r.contactOffset, (r, v) => r.contactOffset = v),
    StoredField<BFMeshCollider>.Of(r => r.hasModifiableContacts, (r, v) => r.hasModifiableContacts = v),
    StoredField<BFMeshCollider>.Of(r => r.hideFlags, (r, v) => r.hideFlags = v),
    StoredField<BFMeshCollider>.Of(r => r.isTrigger, (r, v) => r.isTrigger = v),
    StoredField<BFMeshCollider>.Of(r => r.convex, (r, v) => r.convex = v),
    StoredField<BFMeshCollider>.Of(r => r.cookingOptions, (r, v) => r.cookingOptions = v));

/// <summary>
/// One key, naming the terrain data by checksum. BFTerrain keeps a checksum of its own at key 0, so
/// an object's ground and its collider each name their data separately, and a change to one is not
/// carried to the other.
/// </summary>
internal sealed class BFTerrainColliderFormatter() : MapRecordFormatter<BFTerrainCollider>(
    StoredField<BFTerrainCollider>.Of(r => r.TerrainDataChecksum, (r, v) => r.TerrainDataChecksum = v));

/// <summary>
/// The spread puts the 19 shared keys first, as 0 to 18, so meshChecksum is key 19 and UVRegion key
/// 20. The result is one flat array, not a nested one for the base record. Adding a key to the
/// shared list would move both of these, so a key of the mesh renderer's own goes after UVRegion.
/// </summary>
internal sealed class BFMeshRendererFormatter() : MapRecordFormatter<BFMeshRenderer>(
    [
        .. RendererKeys.RendererFields<BFMeshRenderer>(),
        StoredField<BFMeshRenderer>.Of(r => r.meshChecksum, (r, v) => r.meshChecksum = v),
        StoredField<BFMeshRenderer>.Of(r => r.UVRegion, (r, v) => r.UVRegion = v)
    ]);

/// <summary>
/// Follows the same 19 shared keys, so its own run from spriteChecksum at 19 to spriteSortPoint at
/// 28. Key 19 is the mesh in a mesh renderer but the sprite here: the two layouts agree only up to
/// key 18.
/// </summary>
internal sealed class BFSpriteRendererFormatter() : MapRecordFormatter<BFSpriteRenderer>(
    [
        .. RendererKeys.RendererFields<BFSpriteRenderer>(),
        StoredField<BFSpriteRenderer>.Of(r => r.spriteChecksum, (r, v) => r.spriteChecksum = v),
        StoredField<BFSpriteRenderer>.Of(r => r.drawMode, (r, v) => r.drawMode = v),
        StoredField<BFSpriteRenderer>.Of(r => r.size, (r, v) => r.size = v),
        StoredField<BFSpriteRenderer>.Of(r => r.adaptiveModeThreshold, (r, v) => r.adaptiveModeThreshold = v),
        StoredField<BFSpriteRenderer>.Of(r => r.tileMode, (r, v) => r.tileMode = v),
        StoredField<BFSpriteRenderer>.Of(r => r.color, (r, v) => r.color = v),
        StoredField<BFSpriteRenderer>.Of(r => r.maskInteraction, (r, v) => r.maskInteraction = v),
        StoredField<BFSpriteRenderer>.Of(r => r.flipX, (r, v) => r.flipX = v),
        StoredField<BFSpriteRenderer>.Of(r => r.flipY, (r, v) => r.flipY = v),
        StoredField<BFSpriteRenderer>.Of(r => r.spriteSortPoint, (r, v) => r.spriteSortPoint = v)
    ]);

/// <summary>
/// Eleven keys from text at 0 to color at 10. The text is stored in full, while no key here names a
/// font, so the record carries size, style and layout only.
/// </summary>
internal sealed class BFTextMeshFormatter() : MapRecordFormatter<BFTextMesh>(
    StoredField<BFTextMesh>.Of(r => r.text, (r, v) => r.text = v),
    StoredField<BFTextMesh>.Of(r => r.fontSize, (r, v) => r.fontSize = v),
    StoredField<BFTextMesh>.Of(r => r.fontStyle, (r, v) => r.fontStyle = v),
    StoredField<BFTextMesh>.Of(r => r.offsetZ, (r, v) => r.offsetZ = v),
    StoredField<BFTextMesh>.Of(r => r.alignment, (r, v) => r.alignment = v),
    StoredField<BFTextMesh>.Of(r => r.anchor, (r, v) => r.anchor = v),
    StoredField<BFTextMesh>.Of(r => r.characterSize, (r, v) => r.characterSize = v),
    StoredField<BFTextMesh>.Of(r => r.lineSpacing, (r, v) => r.lineSpacing = v),
    StoredField<BFTextMesh>.Of(r => r.tabSize, (r, v) => r.tabSize = v),
    StoredField<BFTextMesh>.Of(r => r.richText, (r, v) => r.richText = v),
    StoredField<BFTextMesh>.Of(r => r.color, (r, v) => r.color = v));

/// <summary>
/// The levels come first, as an array at key 0, each laid out by the nested type's formatter below.
/// The reference point and the size belong to the whole group and are stored once, after them.
/// </summary>
internal sealed class BFLodGroupFormatter() : MapRecordFormatter<BFLodGroup>(
    StoredField<BFLodGroup>.Of(r => r.Lods, (r, v) => r.Lods = v),
    StoredField<BFLodGroup>.Of(r => r.localReferencePoint, (r, v) => r.localReferencePoint = v),
    StoredField<BFLodGroup>.Of(r => r.size, (r, v) => r.size = v));

/// <summary>
/// One level of a group: the IDs it covers at key 0 and its transition height at key 1. The level's
/// own number is not stored, so its place in the group's Lods array is the only record of it.
/// </summary>
internal sealed class BFLodGroup_BFLodFormatter() : MapRecordFormatter<BFLodGroup.BFLod>(
    StoredField<BFLodGroup.BFLod>.Of(r => r.IDs, (r, v) => r.IDs = v),
    StoredField<BFLodGroup.BFLod>.Of(r => r.screenRelativeTransitionHeight, (r, v) => r.screenRelativeTransitionHeight = v));

/// <summary>
/// Eight keys. The two end points are keys 1 and 2, and their order matters when bidirectional, at
/// key 5, is false, because the link then has a direction: swapping the lines would turn every
/// one-way link round.
/// </summary>
internal sealed class BFNavMeshLinkFormatter() : MapRecordFormatter<BFNavMeshLink>(
    StoredField<BFNavMeshLink>.Of(r => r.agentTypeID, (r, v) => r.agentTypeID = v),
    StoredField<BFNavMeshLink>.Of(r => r.startPoint, (r, v) => r.startPoint = v),
    StoredField<BFNavMeshLink>.Of(r => r.endPoint, (r, v) => r.endPoint = v),
    StoredField<BFNavMeshLink>.Of(r => r.width, (r, v) => r.width = v),
    StoredField<BFNavMeshLink>.Of(r => r.costModifier, (r, v) => r.costModifier = v),
    StoredField<BFNavMeshLink>.Of(r => r.bidirectional, (r, v) => r.bidirectional = v),
    StoredField<BFNavMeshLink>.Of(r => r.autoUpdate, (r, v) => r.autoUpdate = v),
    StoredField<BFNavMeshLink>.Of(r => r.area, (r, v) => r.area = v));

/// <summary>
/// The type is stored as an int and narrowed to a byte on reading. The checked expression covers
/// that narrowing, so a value outside 0 to 255 throws an OverflowException: without it 256 would
/// wrap to 0 and pass as another type. Only the range is tested, so a number in it that the enum
/// doesn't name is still assigned.
/// </summary>
internal sealed class BFPlaceHolderFormatter() : MapRecordFormatter<BFPlaceHolder>(
    StoredField<BFPlaceHolder>.Of(r => r.ID, (r, v) => r.ID = v),
    StoredField<BFPlaceHolder>.Of(r => (int)r.Type, (r, v) => r.Type = checked((PlaceHolderType)(byte)v)));

/// <summary>
/// Twenty-four keys, with the reserved one at 5 keeping hideFlags at 6. Three names occur twice and
/// differ only in their first letter: reverbZoneMix is key 15 and ReverbZoneMix key 21,
/// spatialBlend 17 and 22, spread 18 and 23. They are separate members, so take care with the case
/// when editing. Note too that maxDistance, at key 8, comes before minDistance.
/// </summary>
internal sealed class BFAudioSourceFormatter() : MapRecordFormatter<BFAudioSource>(
    StoredField<BFAudioSource>.Of(r => r.clipChecksum, (r, v) => r.clipChecksum = v),
    StoredField<BFAudioSource>.Of(r => r.bypassEffects, (r, v) => r.bypassEffects = v),
    StoredField<BFAudioSource>.Of(r => r.bypassListenerEffects, (r, v) => r.bypassListenerEffects = v),
    StoredField<BFAudioSource>.Of(r => r.bypassReverbZones, (r, v) => r.bypassReverbZones = v),
    StoredField<BFAudioSource>.Of(r => r.dopplerLevel, (r, v) => r.dopplerLevel = v),
    StoredField<BFAudioSource>.Reserved,
    StoredField<BFAudioSource>.Of(r => r.hideFlags, (r, v) => r.hideFlags = v),
    StoredField<BFAudioSource>.Of(r => r.loop, (r, v) => r.loop = v),
    StoredField<BFAudioSource>.Of(r => r.maxDistance, (r, v) => r.maxDistance = v),
    StoredField<BFAudioSource>.Of(r => r.minDistance, (r, v) => r.minDistance = v),
    StoredField<BFAudioSource>.Of(r => r.mute, (r, v) => r.mute = v),
    StoredField<BFAudioSource>.Of(r => r.panStereo, (r, v) => r.panStereo = v),
    StoredField<BFAudioSource>.Of(r => r.pitch, (r, v) => r.pitch = v),
    StoredField<BFAudioSource>.Of(r => r.playOnAwake, (r, v) => r.playOnAwake = v),
    StoredField<BFAudioSource>.Of(r => r.priority, (r, v) => r.priority = v),
    StoredField<BFAudioSource>.Of(r => r.reverbZoneMix, (r, v) => r.reverbZoneMix = v),
    StoredField<BFAudioSource>.Of(r => r.rolloffMode, (r, v) => r.rolloffMode = v),
    StoredField<BFAudioSource>.Of(r => r.spatialBlend, (r, v) => r.spatialBlend = v),
    StoredField<BFAudioSource>.Of(r => r.spread, (r, v) => r.spread = v),
    StoredField<BFAudioSource>.Of(r => r.volume, (r, v) => r.volume = v),
    StoredField<BFAudioSource>.Of(r => r.CustomRolloff, (r, v) => r.CustomRolloff = v),
    StoredField<BFAudioSource>.Of(r => r.ReverbZoneMix, (r, v) => r.ReverbZoneMix = v),
    StoredField<BFAudioSource>.Of(r => r.SpatialBlend, (r, v) => r.SpatialBlend = v),
    StoredField<BFAudioSource>.Of(r => r.Spread, (r, v) => r.Spread = v));

/// <summary>
/// Name and shader at keys 0 and 1, then one list per kind of property: colours, textures, floats,
/// vectors and ints at keys 2 to 6. The kind is given by the list an entry is in, since the entries
/// themselves hold only a property name and its value.
/// </summary>
internal sealed class BFMaterialFormatter() : MapRecordFormatter<BFMaterial>(
    StoredField<BFMaterial>.Of(r => r.Name, (r, v) => r.Name = v),
    StoredField<BFMaterial>.Of(r => r.shaderName, (r, v) => r.shaderName = v),
    StoredField<BFMaterial>.Of(r => r.Colors, (r, v) => r.Colors = v),
    StoredField<BFMaterial>.Of(r => r.textures, (r, v) => r.textures = v),
    StoredField<BFMaterial>.Of(r => r.floats, (r, v) => r.floats = v),
    StoredField<BFMaterial>.Of(r => r.vectors, (r, v) => r.vectors = v),
    StoredField<BFMaterial>.Of(r => r.ints, (r, v) => r.ints = v));

/// <summary>
/// The entry of a material's Colors list. It stores the shader property by name, so the name is
/// data that must match the shader, unlike the member names in these layouts, which never reach the
/// file.
/// </summary>
internal sealed class BFMaterial_MatColorFormatter() : MapRecordFormatter<BFMaterial.MatColor>(
    StoredField<BFMaterial.MatColor>.Of(r => r.propertyName, (r, v) => r.propertyName = v),
    StoredField<BFMaterial.MatColor>.Of(r => r.color, (r, v) => r.color = v));

/// <summary>
/// Twice as long as the other property entries, because a texture brings its tiling with it: scale
/// at key 2, then offset at key 3. The texture itself is only named, by its checksum at key 1.
/// </summary>
internal sealed class BFMaterial_MatTextureFormatter() : MapRecordFormatter<BFMaterial.MatTexture>(
    StoredField<BFMaterial.MatTexture>.Of(r => r.propertyName, (r, v) => r.propertyName = v),
    StoredField<BFMaterial.MatTexture>.Of(r => r.textureChecksum, (r, v) => r.textureChecksum = v),
    StoredField<BFMaterial.MatTexture>.Of(r => r.textureScale, (r, v) => r.textureScale = v),
    StoredField<BFMaterial.MatTexture>.Of(r => r.textureOffset, (r, v) => r.textureOffset = v));

/// <summary>
/// The entry of a material's floats list. It has the same two-key shape as the vector and int
/// entries, so an entry put in the wrong list can't be told by its length.
/// </summary>
internal sealed class BFMaterial_MatFloatFormatter() : MapRecordFormatter<BFMaterial.MatFloat>(
    StoredField<BFMaterial.MatFloat>.Of(r => r.propertyName, (r, v) => r.propertyName = v),
    StoredField<BFMaterial.MatFloat>.Of(r => r.value, (r, v) => r.value = v));

/// <summary>
/// The entry of a material's vectors list. Colours have a list and an entry type of their own, so a
/// property stored here is not found among them.
/// </summary>
internal sealed class BFMaterial_MatVectorFormatter() : MapRecordFormatter<BFMaterial.MatVector>(
    StoredField<BFMaterial.MatVector>.Of(r => r.propertyName, (r, v) => r.propertyName = v),
    StoredField<BFMaterial.MatVector>.Of(r => r.value, (r, v) => r.value = v));

/// <summary>
/// The entry of a material's ints list, which is the last key of BFMaterial. Whole numbers are kept
/// apart from floats, so their value goes through the member's own type and not through a float.
/// </summary>
internal sealed class BFMaterial_MatIntFormatter() : MapRecordFormatter<BFMaterial.MatInt>(
    StoredField<BFMaterial.MatInt>.Of(r => r.propertyName, (r, v) => r.propertyName = v),
    StoredField<BFMaterial.MatInt>.Of(r => r.value, (r, v) => r.value = v));

internal sealed class BFMaterial_MatMatrixFormatter() : MapRecordFormatter<BFMaterial.MatMatrix>(
    StoredField<BFMaterial.MatMatrix>.Of(r => r.propertyName, (r, v) => r.propertyName = v),
    StoredField<BFMaterial.MatMatrix>.Of(r => r.value, (r, v) => r.value = v));

/// <summary>
/// Thirty-five entries, of which four are reserved: keys 5 and 6, and keys 13 and 14. They hold
/// shadows at 7 and range at 15, and with them everything after. The settings that switch an
/// override on are stored away from the values they govern: useShadowMatrixOverride is key 0 and
/// its matrix key 16, while useBoundingSphereOverride is 26 with its sphere right after it at 27.
/// The last entry, drawHalo, is key 34, and any further addition goes behind it.
/// </summary>
internal sealed class BFLightFormatter() : MapRecordFormatter<BFLight>(
    StoredField<BFLight>.Of(r => r.useShadowMatrixOverride, (r, v) => r.useShadowMatrixOverride = v),
    StoredField<BFLight>.Of(r => r.bakingOutput, (r, v) => r.bakingOutput = v),
    StoredField<BFLight>.Of(r => r.cullingMask, (r, v) => r.cullingMask = v),
    StoredField<BFLight>.Of(r => r.renderingLayerMask, (r, v) => r.renderingLayerMask = v),
    StoredField<BFLight>.Of(r => r.lightShadowCasterMode, (r, v) => r.lightShadowCasterMode = v),
    StoredField<BFLight>.Reserved,
    StoredField<BFLight>.Reserved,
    StoredField<BFLight>.Of(r => r.shadows, (r, v) => r.shadows = v),
    StoredField<BFLight>.Of(r => r.shadowStrength, (r, v) => r.shadowStrength = v),
    StoredField<BFLight>.Of(r => r.shadowResolution, (r, v) => r.shadowResolution = v),
    StoredField<BFLight>.Of(r => r.layerShadowCullDistances, (r, v) => r.layerShadowCullDistances = v),
    StoredField<BFLight>.Of(r => r.cookieSize, (r, v) => r.cookieSize = v),
    StoredField<BFLight>.Of(r => r.renderMode, (r, v) => r.renderMode = v),
    StoredField<BFLight>.Reserved,
    StoredField<BFLight>.Reserved,
    StoredField<BFLight>.Of(r => r.range, (r, v) => r.range = v),
    StoredField<BFLight>.Of(r => r.shadowMatrixOverride, (r, v) => r.shadowMatrixOverride = v),
    StoredField<BFLight>.Of(r => r.shadowNearPlane, (r, v) => r.shadowNearPlane = v),
    StoredField<BFLight>.Of(r => r.type, (r, v) => r.type = v),
    StoredField<BFLight>.Of(r => r.shape, (r, v) => r.shape = v),
    StoredField<BFLight>.Of(r => r.innerSpotAngle, (r, v) => r.innerSpotAngle = v),
    StoredField<BFLight>.Of(r => r.color, (r, v) => r.color = v),
    StoredField<BFLight>.Of(r => r.colorTemperature, (r, v) => r.colorTemperature = v),
    StoredField<BFLight>.Of(r => r.useColorTemperature, (r, v) => r.useColorTemperature = v),
    StoredField<BFLight>.Of(r => r.spotAngle, (r, v) => r.spotAngle = v),
    StoredField<BFLight>.Of(r => r.bounceIntensity, (r, v) => r.bounceIntensity = v),
    StoredField<BFLight>.Of(r => r.useBoundingSphereOverride, (r, v) => r.useBoundingSphereOverride = v),
    StoredField<BFLight>.Of(r => r.boundingSphereOverride, (r, v) => r.boundingSphereOverride = v),
    StoredField<BFLight>.Of(r => r.useViewFrustumForShadowCasterCull, (r, v) => r.useViewFrustumForShadowCasterCull = v),
    StoredField<BFLight>.Of(r => r.shadowCustomResolution, (r, v) => r.shadowCustomResolution = v),
    StoredField<BFLight>.Of(r => r.shadowBias, (r, v) => r.shadowBias = v),
    StoredField<BFLight>.Of(r => r.shadowNormalBias, (r, v) => r.shadowNormalBias = v),
    StoredField<BFLight>.Of(r => r.intensity, (r, v) => r.intensity = v),
    StoredField<BFLight>.Of(r => r.FlareData, (r, v) => r.FlareData = v),
    // Ours, after the format's 34 keys: older readers pass over it, and older files leave the light without halo.
    StoredField<BFLight>.Of(r => r.drawHalo, (r, v) => r.drawHalo = v));

/// <summary>
/// Five keys, stored as a nested array at key 1 of the light. Because it is nested, a value added
/// here would not move the light's own keys.
/// </summary>
internal sealed class BFLight_BFLightBakingOutputFormatter() : MapRecordFormatter<BFLight.BFLightBakingOutput>(
    StoredField<BFLight.BFLightBakingOutput>.Of(r => r.probeOcclusionLightIndex, (r, v) => r.probeOcclusionLightIndex = v),
    StoredField<BFLight.BFLightBakingOutput>.Of(r => r.occlusionMaskChannel, (r, v) => r.occlusionMaskChannel = v),
    StoredField<BFLight.BFLightBakingOutput>.Of(r => r.lightmapBakeType, (r, v) => r.lightmapBakeType = v),
    StoredField<BFLight.BFLightBakingOutput>.Of(r => r.mixedLightingMode, (r, v) => r.mixedLightingMode = v),
    StoredField<BFLight.BFLightBakingOutput>.Of(r => r.isBaked, (r, v) => r.isBaked = v));

/// <summary>
/// Nineteen keys. The far clip plane, at 16, comes before the near one, at 17, so the usual near
/// and far order must not be assumed. The probe's box is split as well, with center at key 10 and
/// size at key 18.
/// </summary>
internal sealed class BFReflectionProbeFormatter() : MapRecordFormatter<BFReflectionProbe>(
    StoredField<BFReflectionProbe>.Of(r => r.clearFlags, (r, v) => r.clearFlags = v),
    StoredField<BFReflectionProbe>.Of(r => r.boxProjection, (r, v) => r.boxProjection = v),
    StoredField<BFReflectionProbe>.Of(r => r.mode, (r, v) => r.mode = v),
    StoredField<BFReflectionProbe>.Of(r => r.importance, (r, v) => r.importance = v),
    StoredField<BFReflectionProbe>.Of(r => r.refreshMode, (r, v) => r.refreshMode = v),
    StoredField<BFReflectionProbe>.Of(r => r.timeSlicingMode, (r, v) => r.timeSlicingMode = v),
    StoredField<BFReflectionProbe>.Of(r => r.customBakedTextureChecksum, (r, v) => r.customBakedTextureChecksum = v),
    StoredField<BFReflectionProbe>.Of(r => r.blendDistance, (r, v) => r.blendDistance = v),
    StoredField<BFReflectionProbe>.Of(r => r.backgroundColor, (r, v) => r.backgroundColor = v),
    StoredField<BFReflectionProbe>.Of(r => r.cullingMask, (r, v) => r.cullingMask = v),
    StoredField<BFReflectionProbe>.Of(r => r.center, (r, v) => r.center = v),
    StoredField<BFReflectionProbe>.Of(r => r.resolution, (r, v) => r.resolution = v),
    StoredField<BFReflectionProbe>.Of(r => r.shadowDistance, (r, v) => r.shadowDistance = v),
    StoredField<BFReflectionProbe>.Of(r => r.renderDynamicObjects, (r, v) => r.renderDynamicObjects = v),
    StoredField<BFReflectionProbe>.Of(r => r.hdr, (r, v) => r.hdr = v),
    StoredField<BFReflectionProbe>.Of(r => r.intensity, (r, v) => r.intensity = v),
    StoredField<BFReflectionProbe>.Of(r => r.farClipPlane, (r, v) => r.farClipPlane = v),
    StoredField<BFReflectionProbe>.Of(r => r.nearClipPlane, (r, v) => r.nearClipPlane = v),
    StoredField<BFReflectionProbe>.Of(r => r.size, (r, v) => r.size = v));

/// <summary>
/// Twenty-four keys, and several pairs run against the usual order: fogEndDistance is key 19 and
/// fogStartDistance 20, and the ambient colours go ground, equator, sky at 12 to 14. Sorting them
/// into a more natural order would compile, since the neighbours look alike, and would swap the
/// values of existing maps. The fog switch itself is key 21, after the fog's settings. The sun, the
/// skybox material and the custom reflection are named by checksum.
/// </summary>
internal sealed class BFRenderSettingsFormatter() : MapRecordFormatter<BFRenderSettings>(
    StoredField<BFRenderSettings>.Of(r => r.haloStrength, (r, v) => r.haloStrength = v),
    StoredField<BFRenderSettings>.Of(r => r.defaultReflectionResolution, (r, v) => r.defaultReflectionResolution = v),
    StoredField<BFRenderSettings>.Of(r => r.defaultReflectionMode, (r, v) => r.defaultReflectionMode = v),
    StoredField<BFRenderSettings>.Of(r => r.reflectionBounces, (r, v) => r.reflectionBounces = v),
    StoredField<BFRenderSettings>.Of(r => r.reflectionIntensity, (r, v) => r.reflectionIntensity = v),
    StoredField<BFRenderSettings>.Of(r => r.customReflectionChecksum, (r, v) => r.customReflectionChecksum = v),
    StoredField<BFRenderSettings>.Of(r => r.ambientProbe, (r, v) => r.ambientProbe = v),
    StoredField<BFRenderSettings>.Of(r => r.sunGOChecksum, (r, v) => r.sunGOChecksum = v),
    StoredField<BFRenderSettings>.Of(r => r.skyboxMatChecksum, (r, v) => r.skyboxMatChecksum = v),
    StoredField<BFRenderSettings>.Of(r => r.subtractiveShadowColor, (r, v) => r.subtractiveShadowColor = v),
    StoredField<BFRenderSettings>.Of(r => r.flareStrength, (r, v) => r.flareStrength = v),
    StoredField<BFRenderSettings>.Of(r => r.ambientLight, (r, v) => r.ambientLight = v),
    StoredField<BFRenderSettings>.Of(r => r.ambientGroundColor, (r, v) => r.ambientGroundColor = v),
    StoredField<BFRenderSettings>.Of(r => r.ambientEquatorColor, (r, v) => r.ambientEquatorColor = v),
    StoredField<BFRenderSettings>.Of(r => r.ambientSkyColor, (r, v) => r.ambientSkyColor = v),
    StoredField<BFRenderSettings>.Of(r => r.ambientMode, (r, v) => r.ambientMode = v),
    StoredField<BFRenderSettings>.Of(r => r.fogDensity, (r, v) => r.fogDensity = v),
    StoredField<BFRenderSettings>.Of(r => r.fogColor, (r, v) => r.fogColor = v),
    StoredField<BFRenderSettings>.Of(r => r.fogMode, (r, v) => r.fogMode = v),
    StoredField<BFRenderSettings>.Of(r => r.fogEndDistance, (r, v) => r.fogEndDistance = v),
    StoredField<BFRenderSettings>.Of(r => r.fogStartDistance, (r, v) => r.fogStartDistance = v),
    StoredField<BFRenderSettings>.Of(r => r.fog, (r, v) => r.fog = v),
    StoredField<BFRenderSettings>.Of(r => r.ambientIntensity, (r, v) => r.ambientIntensity = v),
    StoredField<BFRenderSettings>.Of(r => r.flareFadeSpeed, (r, v) => r.flareFadeSpeed = v));

/// <summary>
/// Positions and baked probes are two separate lists at keys 0 and 1, not one list of pairs, so
/// code that edits one of them has to keep the other in step.
/// </summary>
internal sealed class BFLightProbesFormatter() : MapRecordFormatter<BFLightProbes>(
    StoredField<BFLightProbes>.Of(r => r.positions, (r, v) => r.positions = v),
    StoredField<BFLightProbes>.Of(r => r.bakedProbes, (r, v) => r.bakedProbes = v));

/// <summary>
/// A single key, so one set of coefficients is stored as an array inside an array of one. The outer
/// level must stay, as a reader takes element 0 to be the whole list and not the first coefficient.
/// </summary>
internal sealed class BFSphericalHarmonicsL2Formatter() : MapRecordFormatter<BFSphericalHarmonicsL2>(
    StoredField<BFSphericalHarmonicsL2>.Of(r => r.coefficients, (r, v) => r.coefficients = v));

/// <summary>
/// Thirty-one keys, with reserved ones at 11 and 12 that keep reflectionProbeUsage at 13. Load
/// applies 12 of these members to the engine's terrain; the rest pass through the record unchanged.
/// Capture doesn't set TerrainDataChecksum, key 0, so it must be filled before the record is
/// written if the terrain is to find its data again. The real-time lightmap members, at 22 and 24,
/// alternate with the baked ones, at 23 and 25, and are easily confused.
/// </summary>
internal sealed class BFTerrainFormatter() : MapRecordFormatter<BFTerrain>(
    StoredField<BFTerrain>.Of(r => r.TerrainDataChecksum, (r, v) => r.TerrainDataChecksum = v),
    StoredField<BFTerrain>.Of(r => r.drawInstanced, (r, v) => r.drawInstanced = v),
    StoredField<BFTerrain>.Of(r => r.groupingID, (r, v) => r.groupingID = v),
    StoredField<BFTerrain>.Of(r => r.allowAutoConnect, (r, v) => r.allowAutoConnect = v),
    StoredField<BFTerrain>.Of(r => r.drawHeightmap, (r, v) => r.drawHeightmap = v),
    StoredField<BFTerrain>.Of(r => r.materialTemplateChecksum, (r, v) => r.materialTemplateChecksum = v),
    StoredField<BFTerrain>.Of(r => r.drawTreesAndFoliage, (r, v) => r.drawTreesAndFoliage = v),
    StoredField<BFTerrain>.Of(r => r.preserveTreePrototypeLayers, (r, v) => r.preserveTreePrototypeLayers = v),
    StoredField<BFTerrain>.Of(r => r.treeLODBiasMultiplier, (r, v) => r.treeLODBiasMultiplier = v),
    StoredField<BFTerrain>.Of(r => r.collectDetailPatches, (r, v) => r.collectDetailPatches = v),
    StoredField<BFTerrain>.Of(r => r.editorRenderFlags, (r, v) => r.editorRenderFlags = v),
    StoredField<BFTerrain>.Reserved,
    StoredField<BFTerrain>.Reserved,
    StoredField<BFTerrain>.Of(r => r.reflectionProbeUsage, (r, v) => r.reflectionProbeUsage = v),
    StoredField<BFTerrain>.Of(r => r.patchBoundsMultiplier, (r, v) => r.patchBoundsMultiplier = v),
    StoredField<BFTerrain>.Of(r => r.shadowCastingMode, (r, v) => r.shadowCastingMode = v),
    StoredField<BFTerrain>.Of(r => r.keepUnusedRenderingResources, (r, v) => r.keepUnusedRenderingResources = v),
    StoredField<BFTerrain>.Of(r => r.renderingLayerMask, (r, v) => r.renderingLayerMask = v),
    StoredField<BFTerrain>.Of(r => r.treeDistance, (r, v) => r.treeDistance = v),
    StoredField<BFTerrain>.Of(r => r.treeBillboardDistance, (r, v) => r.treeBillboardDistance = v),
    StoredField<BFTerrain>.Of(r => r.treeCrossFadeLength, (r, v) => r.treeCrossFadeLength = v),
    StoredField<BFTerrain>.Of(r => r.detailObjectDistance, (r, v) => r.detailObjectDistance = v),
    StoredField<BFTerrain>.Of(r => r.realtimeLightmapScaleOffset, (r, v) => r.realtimeLightmapScaleOffset = v),
    StoredField<BFTerrain>.Of(r => r.lightmapScaleOffset, (r, v) => r.lightmapScaleOffset = v),
    StoredField<BFTerrain>.Of(r => r.realtimeLightmapIndex, (r, v) => r.realtimeLightmapIndex = v),
    StoredField<BFTerrain>.Of(r => r.lightmapIndex, (r, v) => r.lightmapIndex = v),
    StoredField<BFTerrain>.Of(r => r.treeMaximumFullLODCount, (r, v) => r.treeMaximumFullLODCount = v),
    StoredField<BFTerrain>.Of(r => r.heightmapMaximumLOD, (r, v) => r.heightmapMaximumLOD = v),
    StoredField<BFTerrain>.Of(r => r.basemapDistance, (r, v) => r.basemapDistance = v),
    StoredField<BFTerrain>.Of(r => r.heightmapPixelError, (r, v) => r.heightmapPixelError = v),
    StoredField<BFTerrain>.Of(r => r.detailObjectDensity, (r, v) => r.detailObjectDensity = v));

/// <summary>The 19 keys that both renderer records begin with, in one flat array with their own keys after them.</summary>
internal static class RendererKeys
{
    /// <summary>
    /// Generic because a StoredField made for BFRenderer is not one for a derived record: each
    /// record needs the same pairs typed to itself, and the constraint gives access to the shared
    /// members. Each call builds a new array, which the callers spread into their own lists. These
    /// lines fix keys 0 to 18, so one more at the end would take key 19 and push the mesh and
    /// sprite checksums to 20. Such an addition therefore changes the layout of both records.
    /// </summary>
    public static StoredField<T>[] RendererFields<T>()
        where T : BFRenderer =>
    [
        StoredField<T>.Of(r => r.MaterialsCRC, (r, v) => r.MaterialsCRC = v),
        StoredField<T>.Of(r => r.CastShadow, (r, v) => r.CastShadow = v),
        StoredField<T>.Of(r => r.ReceiveShadows, (r, v) => r.ReceiveShadows = v),
        StoredField<T>.Of(r => r.lightProbeUsage, (r, v) => r.lightProbeUsage = v),
        StoredField<T>.Of(r => r.reflectionProbeUsage, (r, v) => r.reflectionProbeUsage = v),
        StoredField<T>.Of(r => r.motionVectorGenerationMode, (r, v) => r.motionVectorGenerationMode = v),
        StoredField<T>.Of(r => r.allowOcclusionWhenDynamic, (r, v) => r.allowOcclusionWhenDynamic = v),
        StoredField<T>.Of(r => r.bounds, (r, v) => r.bounds = v),
        StoredField<T>.Of(r => r.hideFlags, (r, v) => r.hideFlags = v),
        StoredField<T>.Of(r => r.lightmapIndex, (r, v) => r.lightmapIndex = v),
        StoredField<T>.Of(r => r.lightmapScaleOffset, (r, v) => r.lightmapScaleOffset = v),
        StoredField<T>.Of(r => r.realtimeLightmapIndex, (r, v) => r.realtimeLightmapIndex = v),
        StoredField<T>.Of(r => r.realtimeLightmapScaleOffset, (r, v) => r.realtimeLightmapScaleOffset = v),
        StoredField<T>.Of(r => r.rendererPriority, (r, v) => r.rendererPriority = v),
        StoredField<T>.Of(r => r.renderingLayerMask, (r, v) => r.renderingLayerMask = v),
        StoredField<T>.Of(r => r.sortingLayerID, (r, v) => r.sortingLayerID = v),
        StoredField<T>.Of(r => r.sortingLayerName, (r, v) => r.sortingLayerName = v),
        StoredField<T>.Of(r => r.sortingOrder, (r, v) => r.sortingOrder = v),
        StoredField<T>.Of(r => r.staticShadowCaster, (r, v) => r.staticShadowCaster = v),
    ];
}

/// <summary>
/// Lays out the base record alone, with the 19 shared keys and nothing after them. It goes by the
/// type BFRenderer, so a mesh or sprite renderer written through it would lose its own keys, the
/// checksum at 19 among them.
/// </summary>
internal sealed class BFRendererFormatter() : MapRecordFormatter<BFRenderer>(RendererKeys.RendererFields<BFRenderer>());

/// <summary>A map record: unknown elements are skipped as in other stored records, but never past the depth limit.</summary>
internal class MapRecordFormatter<T>(params StoredField<T>[] fields) : StoredRecordFormatter<T>(fields)
    where T : class, new()
{
    /// <summary>
    /// Reached for an element that the record's list has no entry for, such as key 35 in a light
    /// whose list ends at 34. The value may be a whole tree of arrays and maps, and the reader must
    /// end just after it, or what is left would be taken for the next element. It is the same skip
    /// that passes over the map's objects, so both keep to one depth rule, with the options handed
    /// on for it.
    /// </summary>
    protected override void SkipUnknown(ref MessagePack.MessagePackReader reader, MessagePack.MessagePackSerializerOptions options) =>
        StoredSkip.Skip(ref reader, options);
}
