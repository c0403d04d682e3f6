using System.Numerics;

namespace Dollbridge.Engine.Navigation;

/// <summary>
/// The result of a path query: its status and the corners to walk through, start first. A path object is meant to
/// be reused: its corner storage only grows, so repeated queries into it allocate nothing.
/// </summary>
public sealed class NavigationPath
{
    private Vector3[] _corners = new Vector3[16];

    /// <summary>Invalid with no corners until a query fills it.</summary>
    public NavigationPathStatus Status { get; private set; } = NavigationPathStatus.Invalid;

    public int CornerCount { get; private set; }

    /// <summary>The corners, start first and end last; valid until the path is next filled or cleared.</summary>
    public ReadOnlySpan<Vector3> Corners => _corners.AsSpan(0, CornerCount);

    /// <summary>Length along the corners.</summary>
    public float Length
    {
        get
        {
            var length = 0f;
            for (var i = 1; i < CornerCount; i++)
            {
                length += Vector3.Distance(_corners[i - 1], _corners[i]);
            }

            return length;
        }
    }

    /// <summary>Makes the path invalid and empty.</summary>
    public void Clear()
    {
        Status = NavigationPathStatus.Invalid;
        CornerCount = 0;
    }

    internal void AddCorner(Vector3 corner)
    {
        if (CornerCount == _corners.Length)
        {
            Array.Resize(ref _corners, _corners.Length * 2);
        }

        _corners[CornerCount++] = corner;
    }

    internal void Finish(NavigationPathStatus status) => Status = status;
}
