#pragma warning disable IDE1006 // Editor field names as the game's figures spell them.

using System.Collections;
using NogginDerby.Engine.Physics3D;

namespace NogginDerby.Game.Scripts.UI.DanceBehaviours;

/// <summary>
/// A continuous wave, every physics step: the body sways a quarter cycle ahead of the hands, the
/// hands wave in opposition and the legs press down twice per cycle. The pushes do not depend on
/// the parts' masses: each step changes a part's velocity by its wave times the step length.
/// </summary>
public sealed class WaveFormFlow : HeroDance
{
    public float bodyAmplitude = 50f;
    public float handAmplitude = 60f;
    public float legAmplitude = 60f;
    /// <summary>Cycles per second.</summary>
    public float frequency = 1.5f;

    /// <summary>Scaled game time since the dance started.</summary>
    internal float _elapsed;

    protected override IEnumerator DanceRoutine() => null;

    protected override void FixedUpdate()
    {
        float step = Time.fixedDeltaTime;
        float phase = 2f * MathF.PI * frequency * _elapsed;
        float s = MathF.Sin(phase), c = MathF.Cos(phase);
        Accelerate(Body, Right * bodyAmplitude * c, step);
        Accelerate(Hand1, Up * handAmplitude * s, step);
        Accelerate(Hand2, Up * handAmplitude * -s, step);
        Accelerate(Leg1, -Up * legAmplitude * MathF.Abs(s), step);
        Accelerate(Leg2, -Up * legAmplitude * MathF.Abs(s), step);
        _elapsed += step;
    }

    private static void Accelerate(Rigidbody part, Vector3 acceleration, float step)
    {
        if (part != null && acceleration != Vector3.Zero)
            part.AddForce(acceleration * step, ForceMode.VelocityChange);
    }
}
