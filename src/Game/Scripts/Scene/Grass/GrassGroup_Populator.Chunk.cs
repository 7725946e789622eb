using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace SceneSetup.Grass;

public sealed partial class GrassGroup_Populator
{
    /// <summary>One square of the grid: its grass groups, held under one object, and their three cull groups.</summary>
    public sealed class Chunk(Transform transform)
    {
        /// <summary>Grass groups at this share of the chunk's grass, nearest its centre first, go to the first cull group...</summary>
        private const int NearestShareDivisor = 3;

        /// <summary>...and up to half to the second; the outer half forms the third.</summary>
        private const int MiddleShareDivisor = 2;

        public readonly Transform transform = transform;
        public Transform? Childrentransform;
        public readonly List<Transform> Grasses = [];
        public readonly CullGroup[] CullGroups = new CullGroup[3];

        /// <summary>Renderers switched together by the camera's distance to the chunk's centre.</summary>
        public sealed class CullGroup
        {
            public float VizDist;
            public MeshRenderer[] renderers = [];
            public Vector3 Center;
            public bool culled;

            /// <summary>
            /// The chunk's grass holder, on the outermost share only: off with that share, so that the frame's walk
            /// over the scene skips the chunk's grass altogether while it is out of reach.
            /// </summary>
            public SceneObject? WholeChunk;

            /// <summary>
            /// Off beyond <see cref="VizDist"/> × <paramref name="multiplier"/> from the camera, on within it (the
            /// edge counts as within); the renderers are touched only when that changes.
            /// </summary>
            public void Cull(Vector3 cameraPosition, float multiplier)
            {
                float reach = VizDist * multiplier;
                if (Vector3.DistanceSquared(Center, cameraPosition) > reach * reach)
                {
                    if (culled)
                        return;
                    SetShown(false);
                    culled = true;
                }
                else if (culled)
                {
                    SetShown(true);
                    culled = false;
                }
            }

            private void SetShown(bool shown)
            {
                foreach (var renderer in renderers)
                    renderer.Enabled = shown;
                WholeChunk?.SetActive(shown);
            }
        }

        /// <summary>Squared distances of two grass groups to the chunk's object, nearest first.</summary>
        public int CompareGrassDistance(Transform a, Transform b) =>
            Vector3.DistanceSquared(a.Position, transform.Position).CompareTo(Vector3.DistanceSquared(b.Position, transform.Position));

        public void Sort() => Grasses.Sort(CompareGrassDistance);

        /// <summary>The chunk's object moves to the mean position of its grass.</summary>
        public void Center()
        {
            if (Grasses.Count == 0)
                return;
            var sum = Vector3.Zero;
            foreach (var grass in Grasses)
                sum += grass.Position;
            transform.Position = sum / Grasses.Count;
        }

        /// <summary>The grass moves under one child of the chunk, keeping where it stands.</summary>
        public void AttachChildren()
        {
            if (Grasses.Count == 0)
                return;
            Childrentransform = EngineObject.Instantiate(transform.SceneObject, transform).Transform;
            Childrentransform.LocalPosition = Vector3.Zero;
            foreach (var grass in Grasses)
                grass.SetParent(Childrentransform, worldPositionStays: true);
        }

        /// <summary>The nearest third, the next share up to half, and the outer half, seen to 1, 2 and 3 times the chunk's reach.</summary>
        public void AssignCullGroups()
        {
            Sort();
            int n = Grasses.Count;
            var shares = new List<MeshRenderer>[] { [], [], [] };
            for (int k = 0; k < n; k++)
            {
                int group = k <= n / NearestShareDivisor ? 0 : k <= n / MiddleShareDivisor ? 1 : 2;
                shares[group].AddRange(Grasses[k].SceneObject.GetComponentsInChildren<MeshRenderer>());
            }
            float reach = n > 0 ? Vector3.Distance(transform.Position, Grasses[^1].Position) : 0;
            for (int group = 0; group < CullGroups.Length; group++)
            {
                var renderers = Childrentransform is { } holder ? StaticBatching.Merge(holder, shares[group]) : [.. shares[group]];
                CullGroups[group] = new CullGroup
                {
                    // A share is shown and hidden whole, so each kind of tuft in it is drawn in one draw at all its
                    // places: a chunk's grass then costs a few draws, not one a tuft, and holds no copies of blades.
                    renderers = renderers,
                    VizDist = reach * (group + 1),
                    Center = n > 0 ? transform.Position : Vector3.Zero,
                    WholeChunk = group == CullGroups.Length - 1 ? Childrentransform?.SceneObject : null,
                };
            }
            // A merged tuft is left out of the frame's walk over the scene, which would visit it for nothing.
            foreach (var grass in Grasses)
            {
                if (Childrentransform is not null && !grass.SceneObject.GetComponentsInChildren<MeshRenderer>().Any(r => r.Enabled))
                    grass.SceneObject.SetActive(false);
            }
        }
    }
}
