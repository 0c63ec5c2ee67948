#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using System.Numerics;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Engine.CameraRig;

/// <summary>
/// A set of weighted transforms that a <see cref="VirtualCamera"/> following this object keeps
/// in frame. Members whose object was destroyed are skipped until removed.
/// </summary>
public sealed class TargetGroup : Behaviour, IBuiltState
{
    private readonly List<TargetGroupMember> _members = new();

    public TargetGroupPositionMode positionMode { get; set; } = TargetGroupPositionMode.GroupCenter;

    public IReadOnlyList<TargetGroupMember> members => _members;

    public int memberCount => _members.Count;

    /// <summary>No member with a live transform and a positive weight.</summary>
    public bool IsEmpty
    {
        get
        {
            foreach (var m in _members)
            {
                if (m.target && m.weight > 0f)
                    return false;
            }
            return true;
        }
    }

    /// <summary>Adds a member, or updates weight and radius when the transform is already in the group.</summary>
    public void AddMember(Transform target, float weight, float radius)
    {
        if (target is null)
        {
            Debug.LogError("[TargetGroup] AddMember with no transform.");
            return;
        }
        var member = new TargetGroupMember(target, MathF.Max(0f, weight), MathF.Max(0f, radius));
        int index = FindMember(target);
        if (index >= 0)
            _members[index] = member;
        else
            _members.Add(member);
    }

    public void RemoveMember(Transform target)
    {
        int index = FindMember(target);
        if (index >= 0)
            _members.RemoveAt(index);
    }

    /// <summary>Index of the member for <paramref name="target"/>, or -1.</summary>
    public int FindMember(Transform target)
    {
        for (int i = 0; i < _members.Count; i++)
        {
            if (ReferenceEquals(_members[i].target, target))
                return i;
        }
        return -1;
    }

    public void SetMember(int index, TargetGroupMember member) => _members[index] = member;

    /// <summary>Weighted average of the live members' positions; this object's position when empty.</summary>
    public Vector3 AveragePosition
    {
        get
        {
            var sum = Vector3.Zero;
            float total = 0f;
            foreach (var m in _members)
            {
                if (!m.target || m.weight <= 0f)
                    continue;
                sum += m.target.position * m.weight;
                total += m.weight;
            }
            return total > 0f ? sum / total : transform.position;
        }
    }

    /// <summary>
    /// A member as framing sees it: lighter members move towards the average and shrink, so a
    /// weight eased towards 0 lets the camera let go smoothly. False for skipped members.
    /// </summary>
    public bool GetWeightedMember(int index, Vector3 average, float maxWeight, out Vector3 position, out float radius)
    {
        var m = _members[index];
        position = default;
        radius = 0f;
        if (!m.target || m.weight <= 0f || maxWeight <= 0f)
            return false;
        float w = Math.Clamp(m.weight / maxWeight, 0f, 1f);
        position = Vector3.Lerp(average, m.target.position, w);
        radius = m.radius * w;
        return true;
    }

    public float MaxWeight
    {
        get
        {
            float max = 0f;
            foreach (var m in _members)
            {
                if (m.target && m.weight > max)
                    max = m.weight;
            }
            return max;
        }
    }

    /// <summary>World box around every live member and its radius.</summary>
    public Bounds BoundingBox
    {
        get
        {
            var avg = AveragePosition;
            float maxWeight = MaxWeight;
            bool any = false;
            var box = new Bounds(avg, Vector3.Zero);
            for (int i = 0; i < _members.Count; i++)
            {
                if (!GetWeightedMember(i, avg, maxWeight, out var p, out float r))
                    continue;
                var memberBox = new Bounds(p, new Vector3(r * 2f));
                if (!any)
                {
                    box = memberBox;
                    any = true;
                }
                else
                {
                    box.Encapsulate(memberBox);
                }
            }
            return box;
        }
    }

    /// <summary>The group's centre by <see cref="positionMode"/>.</summary>
    public Vector3 Center => positionMode == TargetGroupPositionMode.GroupAverage ? AveragePosition : BoundingBox.center;

    /// <summary>A sphere around the weighted members: centred on the average, reaching every member's radius.</summary>
    public (Vector3 Center, float Radius) Sphere
    {
        get
        {
            var avg = AveragePosition;
            float maxWeight = MaxWeight;
            float reach = 0f;
            for (int i = 0; i < _members.Count; i++)
            {
                if (GetWeightedMember(i, avg, maxWeight, out var p, out float r))
                    reach = MathF.Max(reach, Vector3.Distance(p, avg) + r);
            }
            return (avg, reach);
        }
    }

    private TargetGroupMember[] _builtMembers;

    void IBuiltState.RecordBuilt() => _builtMembers = _members.ToArray();

    /// <summary>A kept group has only its built members again (a round's cars left with the round).</summary>
    void IBuiltState.RestoreBuilt()
    {
        _members.Clear();
        _members.AddRange(_builtMembers);
    }
}
