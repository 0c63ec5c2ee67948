/*
 * Awake stores the object's starting local angles and draws a first target and duration for each
 * axis. Each Update then advances the three axis states independently and writes the stored angles
 * plus the current offsets. Because that sum is absolute, nothing accumulates from frame to frame,
 * and a local rotation set elsewhere is overwritten at the next Update.
 */
#pragma warning disable IDE1006 // Editor field names as the game's scenes spell them.

using NogginDerby.Engine.Rendering;

namespace NogginDerby.Game.Scripts;

/// <summary>
/// Per axis, eases from the start angles out to a random offset and on: once and stop, a new
/// random offset every cycle, or out and back to the start (ping-pong). Scaled game time.
/// </summary>
public sealed class RandomAxisRotator : Behaviour
{
    public enum LoopType
    {
        Once = 0,
        Loop = 1,
        PingPong = 2,
    }

    /// <summary>How one axis moves.</summary>
    public sealed record AxisConfig
    {
        /// <summary>Range of the random offsets, degrees.</summary>
        public float angleMin = -15f;
        public float angleMax = 15f;
        /// <summary>Range of the cycle lengths, seconds.</summary>
        public float lengthMin = 1f;
        public float lengthMax = 2f;
        public AnimationCurve curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        public LoopType loopType = LoopType.Loop;
    }

    /// <summary>Where one axis is in its cycle.</summary>
    public record struct AxisState
    {
        public float startOffset;
        public float targetOffset;
        public float currentOffset;
        public float duration;
        public float elapsed;
        public bool returning;
        public bool finished;
    }

    public AxisConfig x = new();
    public AxisConfig y = new();
    public AxisConfig z = new();

    internal Vector3 _baselineEuler;
    internal AxisState _sx, _sy, _sz;

    protected override void Awake()
    {
        _baselineEuler = transform.localEulerAngles;
        _sx = Begin(x);
        _sy = Begin(y);
        _sz = Begin(z);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        Advance(x, ref _sx, dt);
        Advance(y, ref _sy, dt);
        Advance(z, ref _sz, dt);
        transform.localEulerAngles = _baselineEuler + new Vector3(_sx.currentOffset, _sy.currentOffset, _sz.currentOffset);
    }

    private static AxisState Begin(AxisConfig config)
    {
        float target = Random.Range(config.angleMin, config.angleMax);
        float duration = Random.Range(config.lengthMin, config.lengthMax);
        return new AxisState { targetOffset = target, duration = duration };
    }

    /// <summary>
    /// Takes the state by ref because it is a struct; a plain parameter would lose each step's
    /// progress.
    /// </summary>
    private static void Advance(AxisConfig config, ref AxisState s, float dt)
    {
        if (s.finished)
            return;
        s.elapsed += dt;
        float k = config.curve != null ? config.curve.Evaluate(Mathf.Clamp01(s.elapsed / s.duration)) : Mathf.Clamp01(s.elapsed / s.duration);
        // Set before the end-of-cycle test, so the last frame of a cycle still reaches the curve's
        // end value; the clamp cuts off curves that overshoot 0 to 1.
        s.currentOffset = Mathf.LerpAngle(s.startOffset, s.targetOffset, Mathf.Clamp01(k));
        if (s.elapsed < s.duration)
            return;
        switch (config.loopType)
        {
            case LoopType.Once:
                s.finished = true;
                return;
            case LoopType.Loop:
                // Each new cycle eases from the starting angle again, not from the target just
                // reached.
                s.startOffset = 0f;
                s.targetOffset = Random.Range(config.angleMin, config.angleMax);
                break;
            default:
                if (s.returning)
                {
                    s.startOffset = 0f;
                    s.targetOffset = Random.Range(config.angleMin, config.angleMax);
                    s.returning = false;
                }
                else
                {
                    // Must be copied before the target is cleared: after reaching 10, the way back
                    // runs from 10 to 0, then a new target is drawn.
                    s.startOffset = s.targetOffset;
                    s.targetOffset = 0f;
                    s.returning = true;
                }
                break;
        }
        // Drawn anew for each leg, so out and back can differ in length. The upper bound is raised
        // to the lower: lengths 2 and 1 give 2.
        s.duration = Random.Range(MathF.Max(config.lengthMin, 0.0001f), MathF.Max(config.lengthMin, config.lengthMax));
        s.elapsed = 0f;
    }
}
