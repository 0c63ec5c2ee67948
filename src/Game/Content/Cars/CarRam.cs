using NogginDerby.Engine.Physics2D;
using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Content.Effects;
using NogginDerby.Game.Scripts;
using AudioKey = NogginDerby.Game.Scripts.audioManager.AudioKey;

namespace NogginDerby.Game.Content.Cars;

/// <summary>
/// Gives a car template its ram (<see cref="CarSuperCollider"/>) on the body: a glow streaming off
/// the nose in the side's colour while the car is fast, and a blast that throws back whatever the
/// nose strikes at that speed. The car's own parts are never blasted.
/// </summary>
internal static class CarRam
{
    /// <summary>Forward speed (units per second) from which the ram glows and blasts: a flat-out car or a nitro.</summary>
    public const float Threshold = 190f;
    /// <summary>Speed given to every body the blast catches.</summary>
    public const float Power = 260f;
    public const float HitRadius = 55f;
    public const float VerticalOffset = -12f;

    public static CarSuperCollider Add(GameObject body, Rigidbody2D bodyRigid, VehicleController vehicle, CarDesign design, CarFrame frame, CarPaint paint)
    {
        var nose = new GameObject("RamSource");
        nose.transform.SetParent(body.transform, false);
        nose.transform.localPosition = frame.Point3(new Vector2(design.FrontWheel.X * 0.5f, 0f));

        var glow = ParticleRecipes.Stream(nose.transform, "RamGlow", 45f, 1f, true, Color.white, Color.white, 5f, 25f, 0.2f, 0.35f, 7f, 13f, additive: true, grow: 0.3f);
        glow.material.color = Color.Lerp(paint.Main, Color.white, 0.35f);
        glow.main.startColor = new Color(1f, 1f, 1f, 0f);
        glow.shape.shapeType = ParticleSystemShapeType.Sphere;
        glow.shape.radius = 14f;

        var ram = body.AddComponent<CarSuperCollider>();
        ram._vehicleController = vehicle;
        ram._power = Power;
        ram._explosionSource = nose.transform;
        ram._velocityThreshold = Threshold;
        ram._hitRadius = HitRadius;
        ram._forceVerticalOffset = VerticalOffset;
        ram._rigidBody = bodyRigid;
        ram._velocityParticles.Add(glow);
        var own = new List<Rigidbody2D>();
        body.GetComponentsInChildren(own, true);
        ram._ignoredParts.AddRange(own);
        var sound = body.AddComponent<SoundPlayer>();
        sound._audioKey = [AudioKey.Metal_hit, AudioKey.Punch];
        sound._pitchRandomRange = 0.08f;
        ram._hitSound = sound;
        return ram;
    }
}
