using System.Numerics;
using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.CameraRig;

/// <summary>
/// The virtual camera stage that keeps its follow target in frame. For a <see cref="TargetGroup"/>
/// it finds the distance and field of view at which every member, with its radius, fills
/// <see cref="GroupFramingSize"/> of the view, within the distance and field-of-view bounds.
/// The camera keeps its orientation and stands back along its forward axis from the group's centre.
/// Damping times are in seconds (about 99% of a change is made up in that time); 0 follows at once.
/// </summary>
public sealed class FramingStage
{
    private const float LogNegligibleResidual = -4.605170186f; // ln(0.01)

    private Vector3 _center;
    private float _distance;
    private float _fieldOfView;

    public float MinimumDistance { get; set; } = 1f;

    public float MaximumDistance { get; set; } = 5000f;

    /// <summary>Degrees.</summary>
    public float MinimumFOV { get; set; } = 3f;

    /// <summary>Degrees.</summary>
    public float MaximumFOV { get; set; } = 60f;

    /// <summary>Distance used when zooming only or when the target is a single transform.</summary>
    public float CameraDistance { get; set; } = 1500f;

    /// <summary>Share of the view (0-1) the group's extent fills.</summary>
    public float GroupFramingSize { get; set; } = 0.8f;

    public FramingMode FramingMode { get; set; } = FramingMode.HorizontalAndVertical;

    public FramingAdjustment AdjustmentMode { get; set; } = FramingAdjustment.DollyThenZoom;

    /// <summary>Added to the target's centre, in world units.</summary>
    public Vector3 TrackedObjectOffset { get; set; }

    /// <summary>Seconds to follow the centre sideways.</summary>
    public float XDamping { get; set; } = 1f;

    /// <summary>Seconds to follow the centre up and down.</summary>
    public float YDamping { get; set; } = 1f;

    /// <summary>Seconds to follow a change of distance.</summary>
    public float ZDamping { get; set; } = 1f;

    /// <summary>Seconds to follow a change of field of view.</summary>
    public float ZoomDamping { get; set; } = 1f;

    public float CurrentDistance => _distance;

    /// <summary>
    /// One frame of framing. Returns the camera position and field of view for a camera with
    /// orientation <paramref name="rotation"/>; without a target, null (the camera stays where it is).
    /// </summary>
    public (Vector3 Position, float FieldOfView)? Compute(Transform follow, Quaternion rotation, float lensFieldOfView, float aspect, float deltaTime, bool previousStateIsValid)
    {
        if (!follow)
            return null;
        aspect = aspect > 0f && float.IsFinite(aspect) ? aspect : 16f / 9f;
        float minD = MathF.Max(0.01f, MathF.Min(MinimumDistance, MaximumDistance));
        float maxD = MathF.Max(minD, MaximumDistance);
        float minF = Math.Clamp(MathF.Min(MinimumFOV, MaximumFOV), 0.01f, 179f);
        float maxF = Math.Clamp(MathF.Max(minF, MaximumFOV), 0.01f, 179f);
        float lensFov = Math.Clamp(lensFieldOfView, minF, maxF);

        var group = follow.gameObject.GetComponent<TargetGroup>();
        Vector3 center;
        float distance;
        float fov;
        if (group != null && !group.IsEmpty)
        {
            center = group.Center + TrackedObjectOffset;
            (distance, fov) = FitGroup(group, center, rotation, lensFov, aspect, minD, maxD, minF, maxF);
        }
        else
        {
            center = (group != null ? group.transform.position : follow.position) + TrackedObjectOffset;
            distance = Math.Clamp(CameraDistance, minD, maxD);
            fov = lensFov;
        }

        if (!previousStateIsValid || deltaTime < 0f)
        {
            _center = center;
            _distance = distance;
            _fieldOfView = fov;
        }
        else
        {
            // Damp in camera space, so x and y damping mean across and up the view.
            var inverse = Quaternion.Inverse(rotation);
            var delta = Vector3.Transform(center - _center, inverse);
            delta = new Vector3(delta.X * DampFactor(XDamping, deltaTime), delta.Y * DampFactor(YDamping, deltaTime), delta.Z * DampFactor(ZDamping, deltaTime));
            _center += Vector3.Transform(delta, rotation);
            _distance += (distance - _distance) * DampFactor(ZDamping, deltaTime);
            _fieldOfView += (fov - _fieldOfView) * DampFactor(ZoomDamping, deltaTime);
        }
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        return (_center - forward * _distance, _fieldOfView);
    }

    private (float Distance, float FieldOfView) FitGroup(TargetGroup group, Vector3 center, Quaternion rotation, float lensFov, float aspect, float minD, float maxD, float minF, float maxF)
    {
        var inverse = Quaternion.Inverse(rotation);
        var avg = group.AveragePosition;
        float maxWeight = group.MaxWeight;
        float size = Math.Clamp(GroupFramingSize, 0.01f, 1f);
        bool horizontal = FramingMode != FramingMode.Vertical;
        bool vertical = FramingMode != FramingMode.Horizontal;

        // Each member (camera-space offset x, y, depth z from the centre, radius r) is in view at
        // distance d with half-height tangent t when (|y| + r) <= t (d + z) size, and likewise for x with t * aspect.
        float NeededTangent(float d)
        {
            float t = 0f;
            for (int i = 0; i < group.memberCount; i++)
            {
                if (!group.GetWeightedMember(i, avg, maxWeight, out var p, out float r))
                    continue;
                var c = Vector3.Transform(p - center, inverse);
                float depth = MathF.Max(d + c.Z, 1e-3f);
                if (vertical)
                    t = MathF.Max(t, (MathF.Abs(c.Y) + r) / (depth * size));
                if (horizontal)
                    t = MathF.Max(t, (MathF.Abs(c.X) + r) / (depth * size * aspect));
            }
            return t;
        }

        float NeededDistance(float tangent)
        {
            float d = 0f;
            for (int i = 0; i < group.memberCount; i++)
            {
                if (!group.GetWeightedMember(i, avg, maxWeight, out var p, out float r))
                    continue;
                var c = Vector3.Transform(p - center, inverse);
                if (vertical)
                    d = MathF.Max(d, (MathF.Abs(c.Y) + r) / (tangent * size) - c.Z);
                if (horizontal)
                    d = MathF.Max(d, (MathF.Abs(c.X) + r) / (tangent * aspect * size) - c.Z);
            }
            return d;
        }

        float distance = AdjustmentMode == FramingAdjustment.ZoomOnly
            ? CameraDistance
            : NeededDistance(MathF.Tan(lensFov * 0.5f * Mathf.Deg2Rad));
        distance = Math.Clamp(distance, minD, maxD);

        float fov = lensFov;
        if (AdjustmentMode != FramingAdjustment.DollyOnly)
        {
            float tangent = NeededTangent(distance);
            fov = tangent > 0f ? 2f * MathF.Atan(tangent) * Mathf.Rad2Deg : minF;
            fov = Math.Clamp(fov, minF, maxF);
        }
        return (distance, fov);
    }

    private static float DampFactor(float dampTime, float deltaTime)
    {
        if (dampTime <= 0f || deltaTime <= 0f)
            return deltaTime <= 0f && dampTime > 0f ? 0f : 1f;
        return 1f - MathF.Exp(LogNegligibleResidual * deltaTime / dampTime);
    }
}
