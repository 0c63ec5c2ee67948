using System.Numerics;

namespace NogginDerby.Engine.CameraRig;

/// <summary>A virtual camera's result for one frame: the pose and lens the real camera takes.</summary>
public readonly record struct CameraState(Vector3 Position, Quaternion Rotation, float FieldOfView, float NearClipPlane, float FarClipPlane);
