using System.Numerics;

namespace Wrexo.Platform.Waypoints;

using Wrexo.Platform.Core;

/// <summary>
/// A path for <see cref="PathFollower"/>s: the children of its object, in child order, are the waypoints (index 0 is
/// the first child). Moving or reordering the children changes the path at once; nothing is cached.
/// </summary>
public sealed class WaypointPath : Component
{
    /// <summary>Number of waypoints (the object's children).</summary>
    public int Count => transform.childCount;

    /// <summary>World position of waypoint <paramref name="index"/> (0 to <see cref="Count"/> - 1).</summary>
    public Vector3 GetPoint(int index) => transform.GetChild(index).position;

    /// <summary>The transform of waypoint <paramref name="index"/>.</summary>
    public Transform GetWaypoint(int index) => transform.GetChild(index);

    /// <summary>Length of the path along its waypoints; with <paramref name="closed"/> the way back to the first is added.</summary>
    public float Length(bool closed = false)
    {
        float total = 0f;
        for (int i = 1; i < Count; i++) total += Vector3.Distance(GetPoint(i - 1), GetPoint(i));
        if (closed && Count > 1) total += Vector3.Distance(GetPoint(Count - 1), GetPoint(0));
        return total;
    }
}
