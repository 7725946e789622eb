using System.Numerics;

namespace Engine.Navigation;

public sealed partial class NavMeshAgent
{
    private OffMeshLinkData _link;

    /// <summary>Whether the agent stands at or on an off-mesh link of its path.</summary>
    public bool IsOnOffMeshLink { get; private set; }

    /// <summary>The link being crossed; only meaningful while <see cref="IsOnOffMeshLink"/>.</summary>
    public OffMeshLinkData CurrentOffMeshLinkData => _link;

    /// <summary>Cross links by moving straight along them at <see cref="Speed"/>; when off, the agent waits at a link
    /// until <see cref="CompleteOffMeshLink"/>, so a controller can climb or jump it its own way.</summary>
    public bool AutoTraverseOffMeshLink { get; set; } = true;

    /// <summary>Ends the link crossing: the agent is put at the link's far end and walks on.</summary>
    public void CompleteOffMeshLink()
    {
        if (!IsOnOffMeshLink)
            return;
        _position = _link.EndPos;
        _nextCorner++;
        LeaveLink();
        ApplyPosition();
    }

    private void LeaveLink()
    {
        IsOnOffMeshLink = false;
        _link = default;
    }

    private void CrossLink(float deltaTime)
    {
        if (!AutoTraverseOffMeshLink || IsStopped)
            return;
        var toEnd = _link.EndPos - _position;
        float step = Speed * deltaTime, left = toEnd.Length();
        if (step >= left)
            CompleteOffMeshLink();
        else
            _position += toEnd / left * step;
    }

    private void Walk(float deltaTime)
    {
        var corners = _path.Corners;
        float remaining = RemainingDistance;
        float target = IsStopped ? 0f : Speed;
        if (AutoBraking)
            target = MathF.Min(target, MathF.Sqrt(2f * Acceleration * MathF.Max(0f, remaining - StoppingDistance)));
        _speed = target < _speed && AutoBraking
            ? target
            : MathF.Max(0f, _speed + Math.Clamp(target - _speed, -Acceleration * deltaTime, Acceleration * deltaTime));

        float travel = MathF.Min(_speed * deltaTime, MathF.Max(0f, remaining - StoppingDistance));
        while (_nextCorner < corners.Count && !EnterLinkAhead())
        {
            var toCorner = corners[_nextCorner] - _position;
            float length = toCorner.Length();
            if (travel < length)
            {
                _position += toCorner / length * travel;
                break;
            }
            travel -= length;
            _position = corners[_nextCorner++];
        }
        if (NavMesh!.TryGetHeight(_position, out float height))
            _position.Y = height;
        if (_nextCorner >= corners.Count || remaining <= StoppingDistance)
            _speed = 0f;
    }

    /// <summary>Starts crossing when the segment ahead is a link and the agent stands at its start.</summary>
    private bool EnterLinkAhead()
    {
        var link = _path.SegmentLink(_nextCorner - 1);
        if (link is null)
            return false;
        IsOnOffMeshLink = true;
        _link = new OffMeshLinkData(link, _path.Corners[_nextCorner - 1], _path.Corners[_nextCorner]);
        return true;
    }
}
