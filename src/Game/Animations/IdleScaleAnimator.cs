#pragma warning disable IDE1006 // Editor field names as the game's scenes spell them.

using NogginDerby.Engine.Rendering;

namespace NogginDerby.Game.Animations;

/// <summary>
/// Breathing: every frame the scale swings between <see cref="minScale"/> and <see cref="maxScale"/>
/// times the scale it started with, and the rotation wobbles by a few degrees around its start,
/// each axis along its own curve of a triangle (or saw) wave in scaled game time.
/// </summary>
public sealed class IdleScaleAnimator : Behaviour
{
    public Vector3 minScale = new(0.9f, 0.9f, 0.9f);
    public Vector3 maxScale = new(1.1f, 1.1f, 1.1f);
    public Vector3 minRotation = new(-2f, -2f, -1f);
    public Vector3 maxRotation = new(2f, 2f, 1f);
    /// <summary>Cycles of the wave per second (0 = still).</summary>
    public float scaleFrequency = 2f;
    public float rotationFrequency = 2f;
    public AnimationCurve scaleCurveX = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public AnimationCurve scaleCurveY = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public AnimationCurve scaleCurveZ = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public AnimationCurve rotCurveX = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public AnimationCurve rotCurveY = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public AnimationCurve rotCurveZ = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public bool pingPong = true;
    public bool randomStartOffset = true;

    internal Vector3 _baseScale;
    internal Quaternion _baseRotation;
    internal Vector3 _phaseOffset;

    protected override void Awake()
    {
        _baseScale = transform.localScale;
        _baseRotation = transform.localRotation;
        if (randomStartOffset)
        {
            float x = Random.value;
            float y = Random.value;
            float z = Random.value;
            _phaseOffset = new Vector3(x, y, z);
        }
        else
        {
            _phaseOffset = Vector3.Zero;
        }
    }

    protected override void Update()
    {
        float t = Time.time;
        float scaleAt = t * scaleFrequency;
        float rotationAt = t * rotationFrequency;
        var scale = new Vector3(
            Scale(minScale.X, maxScale.X, scaleCurveX, scaleAt + _phaseOffset.X) * _baseScale.X,
            Scale(minScale.Y, maxScale.Y, scaleCurveY, scaleAt + _phaseOffset.Y) * _baseScale.Y,
            Scale(minScale.Z, maxScale.Z, scaleCurveZ, scaleAt + _phaseOffset.Z) * _baseScale.Z);
        var angles = new Vector3(
            Scale(minRotation.X, maxRotation.X, rotCurveX, rotationAt + _phaseOffset.X),
            Scale(minRotation.Y, maxRotation.Y, rotCurveY, rotationAt + _phaseOffset.Y),
            Scale(minRotation.Z, maxRotation.Z, rotCurveZ, rotationAt + _phaseOffset.Z));
        transform.localScale = scale;
        transform.localRotation = _baseRotation * Rotation.Euler(angles);
    }

    /// <summary>Makes edited values consistent: no negative frequency, positive maxima, minima inside their ranges.</summary>
    public void OnValidate()
    {
        scaleFrequency = MathF.Max(0f, scaleFrequency);
        rotationFrequency = MathF.Max(0f, rotationFrequency);
        maxScale = Vector3.Max(maxScale, new Vector3(0.0001f));
        minScale = Vector3.Clamp(minScale, Vector3.Zero, maxScale);
        minRotation = Vector3.Min(minRotation, maxRotation);
    }

    /// <summary>The triangle wave 0 → 1 → 0 over two units with ping-pong, else the saw wave over one.</summary>
    internal float Wave(float v) => pingPong ? 1f - MathF.Abs(Modulo(v, 2f) - 1f) : Modulo(v, 1f);

    private float Scale(float min, float max, AnimationCurve curve, float at)
    {
        float w = Wave(at);
        return min + (max - min) * Mathf.Clamp01(curve != null ? curve.Evaluate(w) : w);
    }

    private static float Modulo(float v, float length)
    {
        float r = v - MathF.Floor(v / length) * length;
        return r >= length ? 0f : r;
    }
}
