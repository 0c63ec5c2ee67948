using NogginDerby.Engine.Rendering;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>
/// A constant gentle wobble of a 3D prop (the closed loot box): noise on the position and sine
/// waves on the rotation around where it stood when created. Disabling it (also by hiding its
/// object) puts the prop back and leaves the wobble off until something enables it again.
/// </summary>
public sealed class IdleShake : Behaviour
{
    public float positionAmplitude = 0.02f;
    public float positionFrequency = 1.5f;
    public float rotationAmplitude = 2f;
    public float rotationFrequency = 1.1f;
    public Vector3 baseLocalPos;
    public Quaternion baseLocalRot = Quaternion.Identity;

    protected override void Awake()
    {
        baseLocalPos = transform.localPosition;
        baseLocalRot = transform.localRotation;
    }

    protected override void Update()
    {
        float t = Time.time;
        float f = t * positionFrequency;
        float nx = Perlin.Noise(f, 0f);
        float ny = Perlin.Noise(0f, f);
        float nz = Perlin.Noise(f, t);
        transform.localPosition = baseLocalPos + positionAmplitude * new Vector3((nx - 0.5f) * 2f, (ny - 0.5f) * 2f, (nz - 0.5f) * 2f);

        float ax = Angle(t);
        float ay = Angle(t + 0.33f);
        float az = Angle(t + 0.66f);
        transform.localRotation = baseLocalRot * Rotation.Euler(ax, ay, az);
    }

    protected override void OnDisable()
    {
        transform.localPosition = baseLocalPos;
        transform.localRotation = baseLocalRot;
        enabled = false;
    }

    private float Angle(float t) => rotationAmplitude * MathF.Sin(2f * MathF.PI * rotationFrequency * t);
}
