namespace NogginDerby.Engine.CameraRig;

/// <summary>Which point of a <see cref="TargetGroup"/> counts as its centre.</summary>
public enum TargetGroupPositionMode
{
    /// <summary>The centre of the box around every member and its radius.</summary>
    GroupCenter,

    /// <summary>The weighted average of the members' positions.</summary>
    GroupAverage,
}
