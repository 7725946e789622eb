using System.Numerics;
using Engine.Rendering;
using EngineMaterial = Engine.Rendering.Material;

namespace Engine.Desktop;

/// <summary>
/// A view's figures drawn each in one call: the culling keeps or drops each part as ever, the parts kept that can
/// share a draw gather here by figure, and each figure is drawn with the merged mesh that holds all of them. A
/// figure none of whose merged meshes holds every part kept, or whose parts' looks one draw cannot carry together,
/// goes back to drawing its parts one by one.
/// </summary>
internal sealed class FigureDraws
{
    private readonly Dictionary<RigidFigure, List<CulledRenderer>> _kept = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<List<CulledRenderer>> _spareLists = new();
    private readonly List<(RigidFigure Figure, int Mesh, List<CulledRenderer> Parts, float Distance)> _draws = [];
    private readonly Matrix4x4[] _placements = new Matrix4x4[RigidFigure.MaxBones];
    private readonly EngineMaterial?[] _materials = new EngineMaterial?[RigidFigure.MaxBones];
    private readonly List<EngineMaterial> _looks = new(RigidFigure.MaxBones);

    public void Clear()
    {
        foreach (var parts in _kept.Values)
            Spare(parts);
        foreach (var draw in _draws)
            Spare(draw.Parts);
        _kept.Clear();
        _draws.Clear();
    }

    /// <summary>Takes a part the view draws into its figure's draw; false when it is drawn on its own.</summary>
    public bool Take(CulledRenderer culled, bool lightmapped)
    {
        var renderer = culled.Renderer;
        if (renderer.Figure is not { IsActiveAndEnabled: true } figure || lightmapped || renderer.Instances.Length > 0 ||
            culled.Mesh.SubMeshCount != 1 || renderer.GetComponent<MeshFilter>()?.Mesh != culled.Mesh ||
            !SurfaceShader.SharesFigureDraw(renderer.MaterialFor(0)))
        {
            return false;
        }

        if (!_kept.TryGetValue(figure, out var parts))
        {
            parts = _spareLists.Count > 0 ? _spareLists.Pop() : [];
            _kept.Add(figure, parts);
        }

        parts.Add(culled);
        return true;
    }

    /// <summary>
    /// Settles which merged mesh draws each figure, nearest first; hands the parts of a figure that none holds
    /// whole, or that cannot share one draw, to <paramref name="drawnAlone"/>.
    /// </summary>
    public void Settle(Vector3 eye, Action<CulledRenderer> drawnAlone)
    {
        foreach (var (figure, parts) in _kept)
        {
            var mesh = MeshHoldingAll(figure, parts);
            if (mesh < 0 || !SharesOneDraw(parts))
            {
                foreach (var part in parts)
                    drawnAlone(part);
                Spare(parts);
                continue;
            }

            _draws.Add((figure, mesh, parts, Vector3.DistanceSquared(eye, figure.BoundsOf(mesh).Center)));
        }

        _kept.Clear();
        _draws.Sort((a, b) => a.Distance.CompareTo(b.Distance));
    }

    /// <summary>How many calls and triangles the settled figures draw.</summary>
    public FrameCounts Counts(GpuMeshes meshes)
    {
        var counts = default(FrameCounts);
        foreach (var draw in _draws)
        {
            foreach (var part in meshes.Get(draw.Figure.MeshOf(draw.Mesh))[0])
                counts += new FrameCounts(1, part.TriangleCount, 0);
        }

        return counts;
    }

    public void Draw(SurfaceShader surface, GpuMeshes meshes, GpuTextures textures)
    {
        foreach (var (figure, mesh, parts, _) in _draws)
        {
            Array.Clear(_materials);
            Raylib_cs.Texture2D? texture = null;
            foreach (var part in parts)
            {
                var bone = figure.BoneOf(mesh, part.Renderer);
                _placements[bone] = part.Model;
                var material = _materials[bone] = part.Renderer.MaterialFor(0);
                if (texture is null && SurfaceShader.WearsTexture(material))
                    texture = textures.Get(material.MainTexture!);
            }

            foreach (var uploaded in meshes.Get(figure.MeshOf(mesh))[0])
                surface.DrawBones(uploaded, _placements, _materials, texture);
        }
    }

    private bool SharesOneDraw(List<CulledRenderer> parts)
    {
        _looks.Clear();
        foreach (var part in parts)
            _looks.Add(part.Renderer.MaterialFor(0));
        return SurfaceShader.SharesOneDraw(_looks);
    }

    // The first merged mesh with every kept part among its own.
    private static int MeshHoldingAll(RigidFigure figure, List<CulledRenderer> parts)
    {
        for (var mesh = 0; mesh < figure.MeshCount; mesh++)
        {
            var holds = true;
            for (var i = 0; holds && i < parts.Count; i++)
                holds = figure.BoneOf(mesh, parts[i].Renderer) >= 0;
            if (holds)
                return mesh;
        }

        return -1;
    }

    private void Spare(List<CulledRenderer> parts)
    {
        parts.Clear();
        _spareLists.Push(parts);
    }
}
