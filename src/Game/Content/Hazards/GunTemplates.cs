/*
 * Assembles a gun at a marked spot and hands its parts to a GunBehaviour: the bullet template, the
 * fire point, the recoil body, the effects and the sound. Build makes a mount with no rigid body
 * and a separate barrel that can move; the fire point and muzzle effects hang from the barrel, so
 * they follow its recoil. Guns share one static bullet template, with BuildBullet as its recipe.
 * BarrelLength and BulletRadius tie colliders, meshes and muzzle position together, so resize
 * through them.
 */
using NogginDerby.Engine.Physics2D;
using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Content.Effects;
using NogginDerby.Game.Scripts;
using AudioKey = NogginDerby.Game.Scripts.audioManager.AudioKey;

namespace NogginDerby.Game.Content.Hazards;

/// <summary>
/// The arena gun and its bullet. The gun is a striped wall mount with a sprung barrel that kicks
/// back on every shot; the bullet is a small black shell that flies in an arc (a continuous body,
/// so it never passes through a car or a wall) and bursts on whatever it touches. Bullets are
/// pooled (see <see cref="BulletBehaviour"/> for what a reused one gets back).
/// </summary>
public static class GunTemplates
{
    public const float BarrelLength = 46f;
    public const float BulletRadius = 5f;

    public static Template Bullet { get; } = new Template("Bullet", BuildBullet).Pooled(12);

    /// <summary>
    /// Builds a gun under <paramref name="spot"/>, firing along the spot's right vector every
    /// <paramref name="interval"/> seconds at <paramref name="muzzleSpeed"/> units per second.
    /// </summary>
    public static GunBehaviour Build(Transform spot, float interval, float muzzleSpeed)
    {
        GameLayers.Register();
        var root = HazardLook.Child(spot, "Gun", Vector3.Zero);

        // The block's back edge lies at -14 - 11 = -25. GunsOnWalls sets its spots 20 units in
        // from innerX, so the block reaches 5 units past it and leaves no gap at the wall.
        var mount = HazardLook.Child(root.transform, "Mount", new Vector3(-14f, 0f, 0f));
        mount.AddComponent<BoxCollider2D>().size = new Vector2(22f, 40f);
        HazardLook.AddModel(mount, MeshCache.Get("GunMount", BuildMount));

        var barrel = HazardLook.Child(root.transform, "Barrel", new Vector3(BarrelLength * 0.5f - 4f, 0f, 0f));
        var rigid = barrel.AddComponent<Rigidbody2D>();
        rigid.mass = 20f;
        // Without gravity the spring has no weight to carry and the barrel doesn't sag; with
        // rotation frozen it stays in line, which a spring holding a single point would not
        // ensure.
        rigid.gravityScale = 0f;
        rigid.freezeRotation = true;
        rigid.drag = 2f;
        barrel.AddComponent<BoxCollider2D>().size = new Vector2(BarrelLength, 13f);
        // A point spring to where the barrel rests: the recoil kicks it back, the spring returns it.
        var spring = barrel.AddComponent<SpringJoint2D>();
        spring.frequency = 4f;
        // Damping below 1 lets the barrel swing slightly past its rest before it settles, at about
        // a quarter of a second per swing.
        spring.dampingRatio = 0.55f;
        HazardLook.AddModel(barrel, MeshCache.Get("GunBarrel", BuildBarrel));

        // Measured from the barrel's centre: 23 + 5 + 3 = 31. A new bullet's rear edge is then at
        // 26, clear of the barrel's end at 23; overlapping it, the bullet could burst on its own
        // gun.
        var firePoint = HazardLook.Child(barrel.transform, "FirePoint", new Vector3(BarrelLength * 0.5f + BulletRadius + 3f, 0f, 0f));
        var muzzle = MuzzleFlash(firePoint.transform);

        var gun = root.AddComponent<GunBehaviour>();
        gun.bulletTemplate = Bullet;
        gun.firePoint = firePoint.transform;
        gun.fireInterval = interval;
        // Despite the field's name, this is a speed in units per second.
        gun.bulletForce = muzzleSpeed;
        gun.recoilForce = 120f;
        gun.recoilBody = rigid;
        gun.muzzleParticles = muzzle;
        gun._soundPlayer = MineTemplates.Sound(root, 0.06f, 0.8f, AudioKey.Gun);
        return gun;
    }

    private static GameObject BuildBullet()
    {
        GameLayers.Register();
        var go = new GameObject("Bullet");
        var rigid = go.AddComponent<Rigidbody2D>();
        rigid.mass = 3f;
        rigid.gravityScale = 0.35f;
        rigid.angularDrag = 0f;
        rigid.collisionDetectionMode = CollisionDetectionMode2D.Continuous;
        go.AddComponent<CircleCollider2D>().radius = BulletRadius;

        HazardLook.AddModel(HazardLook.Child(go.transform, "Model", Vector3.Zero), MeshCache.Get("Bullet", static () =>
        {
            var b = new MeshBuilder();
            b.AddSphere(Vector3.Zero, BulletRadius, 1, HazardLook.Black);
            // The flattened yellow sphere is 5.25 wide against the black one's 5, so it shows only
            // as a thin band round the middle.
            b.Push(Matrix4x4.CreateScale(1.05f, 0.35f, 1.05f)).AddSphere(Vector3.Zero, BulletRadius, 1, HazardLook.Yellow).Pop();
            return b.ToMesh("Bullet");
        }));
        var trail = ParticleRecipes.Stream(go.transform, "Trail", 40f, 1f, true, new Color(0.85f, 0.82f, 0.78f, 0.5f), new Color(0.6f, 0.58f, 0.56f, 0.4f),
            0f, 6f, 0.3f, 0.5f, 4f, 6f, additive: false, grow: 2.2f);
        trail.shape.shapeType = ParticleSystemShapeType.Sphere;
        trail.shape.radius = 1.5f;
        var glow = ParticleRecipes.Stream(go.transform, "Glow", 30f, 1f, true, new Color(1f, 0.75f, 0.3f, 0.8f), new Color(1f, 0.5f, 0.2f, 0.6f),
            0f, 2f, 0.08f, 0.14f, 6f, 9f, additive: true, grow: 0.4f);
        glow.shape.enabled = false;

        var bullet = go.AddComponent<BulletBehaviour>();
        bullet.impactForce = 3500f;
        // A weaker, tighter blast than the mines': the air mine has 380 and 110, the ground mine
        // 420 and 130.
        bullet.explosionForce = 260f;
        bullet.explosionRadius = 75f;
        bullet.soundPlayer = MineTemplates.Sound(go, 0.1f, 0.8f, AudioKey.Explosion_small);
        return go;
    }

    private static ParticleSystem MuzzleFlash(Transform firePoint)
    {
        var flash = ParticleRecipes.Flash(firePoint, new Color(1f, 0.9f, 0.6f), 34f);
        // Set on all three systems separately, or a gun would flash when built instead of when it
        // fires.
        flash.main.playOnAwake = false;
        var fire = ParticleRecipes.Burst(flash.transform, "MuzzleFire", 10, new Color(1f, 0.9f, 0.5f), new Color(1f, 0.55f, 0.2f),
            60f, 160f, 0.08f, 0.16f, 6f, 11f, additive: true, grow: 1.5f, radius: 1f);
        fire.shape.shapeType = ParticleSystemShapeType.Cone;
        fire.shape.angle = 18f;
        // Turns the cone from its default z axis to x, the firing direction.
        fire.shape.rotation = new Vector3(0f, 90f, 0f);
        fire.main.playOnAwake = false;
        var smoke = ParticleRecipes.Burst(flash.transform, "MuzzleSmoke", 8, new Color(0.75f, 0.73f, 0.7f, 0.55f), new Color(0.55f, 0.53f, 0.52f, 0.45f),
            20f, 60f, 0.5f, 0.9f, 7f, 12f, additive: false, grow: 2.4f, radius: 2f);
        smoke.shape.shapeType = ParticleSystemShapeType.Cone;
        smoke.shape.angle = 25f;
        smoke.shape.rotation = new Vector3(0f, 90f, 0f);
        smoke.main.playOnAwake = false;
        smoke.main.gravityModifier = -0.1f;
        smoke.colorOverLifetime.color = ParticleRecipes.SoftFade;
        return flash;
    }

    private static Mesh BuildMount()
    {
        var m = new MeshBuilder();
        m.AddBox(new Vector3(0f, 0f, 6f), new Vector3(22f, 40f, 36f), HazardLook.Black);
        // The block's front face is at 6 - 18 = -12; the stripes sit 0.2 nearer the camera so the
        // two don't flicker.
        HazardLook.Stripes(m, Vector2.Zero, new Vector2(22f, 40f), -12.2f, 6f);
        m.AddBox(new Vector3(-8f, 0f, 40f), new Vector3(8f, 52f, 50f), HazardLook.DarkSteel);
        return m.ToMesh("GunMount");
    }

    private static Mesh BuildBarrel()
    {
        var b = new MeshBuilder();
        // Cylinders are built along z; this lays them along the barrel. In the products below the
        // turn comes first and the shift second; swapped, the shift would go into the depth.
        var alongX = Matrix4x4.CreateRotationY(MathF.PI * 0.5f);
        b.Push(alongX).AddCylinder(Vector3.Zero, 6.5f, BarrelLength, 10, HazardLook.DarkSteel, HazardLook.Black).Pop();
        foreach (float x in new[] { -14f, -6f })
            b.Push(alongX * Matrix4x4.CreateTranslation(x, 0f, 0f)).AddCylinder(Vector3.Zero, 7.4f, 4f, 10, HazardLook.Yellow).Pop();
        // The collar spans 17 to 23, flush with the barrel's end.
        b.Push(alongX * Matrix4x4.CreateTranslation(BarrelLength * 0.5f - 3f, 0f, 0f)).AddTube(Vector3.Zero, 8.5f, 4f, 6f, 10, HazardLook.Black, HazardLook.Steel).Pop();
        return b.ToMesh("GunBarrel");
    }
}
