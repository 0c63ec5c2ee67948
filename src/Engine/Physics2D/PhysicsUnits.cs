using System.Runtime.CompilerServices;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace NogginDerby.Engine.Physics2D;

/// <summary>
/// The one place where game units meet Aether's metres, and System.Numerics vectors meet Aether's.
/// Game code works in units (the world's own scale: cars about 20 long, speeds of a few hundred
/// per second); Aether is tuned for objects of 0.1 to 10 m and moves at most 2 m per step, so
/// one metre is <see cref="UnitsPerMeter"/> units. Mass stays in kilograms, so:
/// length ÷ 10, velocity ÷ 10, force and impulse ÷ 10, torque and inertia ÷ 100, density × 100.
/// Angles are degrees at the API and radians inside.
/// </summary>
internal static class PhysicsUnits
{
    public const float UnitsPerMeter = 10f;
    public const float MetersPerUnit = 1f / UnitsPerMeter;

    /// <summary>Units² per m²: converts torque and inertia (divide) and area density (multiply).</summary>
    public const float UnitsPerMeterSquared = UnitsPerMeter * UnitsPerMeter;

    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>A point, length-carrying vector, velocity, force or impulse in units → Aether metres.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static AVector2 ToMeters(Vector2 v) => new(v.X * MetersPerUnit, v.Y * MetersPerUnit);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector2 ToUnits(AVector2 v) => new(v.X * UnitsPerMeter, v.Y * UnitsPerMeter);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float ToMeters(float length) => length * MetersPerUnit;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float ToUnits(float length) => length * UnitsPerMeter;

    /// <summary>A unitless direction, copied across without scaling.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static AVector2 ToAether(Vector2 v) => new(v.X, v.Y);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector2 ToNumerics(AVector2 v) => new(v.X, v.Y);

    // Aether's vector has only by-reference versions of these.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Dot(AVector2 a, AVector2 b) => a.X * b.X + a.Y * b.Y;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float DistanceSquared(AVector2 a, AVector2 b)
    {
        float dx = a.X - b.X, dy = a.Y - b.Y;
        return dx * dx + dy * dy;
    }
}
