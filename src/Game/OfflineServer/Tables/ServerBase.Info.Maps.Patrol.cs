using System.Numerics;

public partial class ServerBase
{
    public partial class MapInfo
    {
        /// <summary>A patrol area: an outline on the ground that players hold by standing inside it.</summary>
        public class PatrolPoint
        {
            public byte ID;
            public Vector3 Pos;

            /// <summary>The area's outline; only x and z count.</summary>
            public Vector3[] EffectiveArea = [];

            // The outline's bounding rectangle on the ground, worked out on first use.
            public Vector3 BBMin;
            public Vector3 BBMax;
            public bool BBReady;

            /// <summary>Whether the point lies inside the area, seen from above.</summary>
            public bool Contains(Vector3 point)
            {
                var outline = EffectiveArea;
                if (outline.Length == 0)
                    return false;
                if (!BBReady)
                    FindBounds(outline);
                if (point.X < BBMin.X || point.X > BBMax.X || point.Z < BBMin.Z || point.Z > BBMax.Z)
                    return false;

                // Even-odd rule: a ray from the point towards +x crosses the outline an odd number of times
                // when the point is inside.
                bool inside = false;
                for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
                {
                    var (a, b) = (outline[i], outline[j]);
                    if ((point.Z < a.Z) != (point.Z < b.Z)
                        && point.X < a.X + (point.Z - a.Z) * (b.X - a.X) / (b.Z - a.Z))
                        inside = !inside;
                }
                return inside;
            }

            private void FindBounds(Vector3[] outline)
            {
                BBMin = new Vector3(outline[0].X, 0f, outline[0].Z);
                BBMax = BBMin;
                for (int i = 1; i < outline.Length; i++)
                {
                    var p = outline[i];
                    if (p.X < BBMin.X) BBMin.X = p.X;
                    else if (p.X > BBMax.X) BBMax.X = p.X;
                    if (p.Z < BBMin.Z) BBMin.Z = p.Z;
                    else if (p.Z > BBMax.Z) BBMax.Z = p.Z;
                }
                BBReady = true;
            }
        }
    }
}
