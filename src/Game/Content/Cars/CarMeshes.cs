using NogginDerby.Engine.Rendering;

namespace NogginDerby.Game.Content.Cars;

/// <summary>Flat-shaded low-poly models of the car parts, built facing +x (the red side mirrors them with a scale); the parts that depend only on their sizes are built once and shared.</summary>
public static class CarMeshes
{
    private static readonly Color _skin = new(0.98f, 0.8f, 0.64f);
    private static readonly Color _eye = new(0.08f, 0.08f, 0.1f);
    private static readonly Color _eyeWhite = new(1f, 1f, 1f);
    private static readonly Color _mouth = new(0.62f, 0.22f, 0.2f);

    /// <summary>The body: the hull extruded in depth with its trim; one mesh per design and paint, shared by every car of them.</summary>
    public static Mesh Body(CarDesign design, CarPaint paint)
        => MeshCache.Get(FormattableString.Invariant($"CarBody {design.Name} {paint.Main} {paint.Dark} {paint.Accent}"), () => BuildBody(design, paint));

    private static Mesh BuildBody(CarDesign design, CarPaint paint)
    {
        var b = new MeshBuilder();
        b.AddExtrusion(design.Hull, design.Depth, paint.Main, paint.Dark);
        design.Trim(b, paint);
        return b.ToMesh(design.Name);
    }

    /// <summary>One wheel as two tyres (near and far side of the body) with hubs and spokes, so the spin shows.</summary>
    public static Mesh Wheel(float radius, float bodyDepth)
        => MeshCache.Get(FormattableString.Invariant($"Wheel {radius:R} {bodyDepth:R}"), () => BuildWheel(radius, bodyDepth));

    private static Mesh BuildWheel(float radius, float bodyDepth)
    {
        var b = new MeshBuilder();
        float tyreDepth = MathF.Max(5f, radius * 0.6f);
        float z = bodyDepth * 0.5f - tyreDepth * 0.5f + 1.5f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var c = new Vector3(0f, 0f, side * z);
            b.AddCylinder(c, radius, tyreDepth, 14, CarPaint.Tyre);
            float face = side * (z + tyreDepth * 0.5f + 0.2f);
            b.AddCylinder(new Vector3(0f, 0f, face), radius * 0.55f, 0.6f, 10, CarPaint.Hub);
            for (int i = 0; i < 3; i++)
            {
                b.Push(new Vector3(0f, 0f, face + side * 0.4f), i * 60f);
                b.AddBox(Vector3.Zero, new Vector3(radius * 1.05f, radius * 0.16f, 0.5f), CarPaint.Metal);
                b.Pop();
            }
            b.AddCylinder(new Vector3(0f, 0f, face + side * 0.7f), radius * 0.16f, 0.6f, 6, CarPaint.Chassis);
        }
        return b.ToMesh("Wheel");
    }

    /// <summary>The hero's face: a big ball with eyes, nose and a grin looking along +x; the helmet goes on top.</summary>
    public static Mesh Head(float radius)
        => MeshCache.Get(FormattableString.Invariant($"Head {radius:R}"), () => BuildHead(radius));

    private static Mesh BuildHead(float radius)
    {
        var b = new MeshBuilder();
        b.AddSphere(Vector3.Zero, radius, 2, _skin);
        foreach (float z in (ReadOnlySpan<float>)[-0.38f, 0.38f])
        {
            b.AddSphere(new Vector3(0.72f * radius, 0.12f * radius, z * radius), 0.26f * radius, 1, _eyeWhite);
            b.AddSphere(new Vector3(0.9f * radius, 0.12f * radius, z * radius), 0.13f * radius, 0, _eye);
        }
        b.AddSphere(new Vector3(1.0f * radius, -0.18f * radius, 0f), 0.17f * radius, 1, (_skin * 0.92f).WithAlpha(1f));
        b.Push(new Vector3(0.86f * radius, -0.48f * radius, 0f), -20f);
        b.AddBox(Vector3.Zero, new Vector3(0.12f * radius, 0.14f * radius, 0.7f * radius), _mouth);
        b.Pop();
        return b.ToMesh("Head");
    }

    /// <summary>The steering wheel the hero's right hand holds, seen from the side.</summary>
    public static Mesh SteeringWheel() => MeshCache.Get("SteeringWheel", BuildSteeringWheel);

    private static Mesh BuildSteeringWheel()
    {
        var b = new MeshBuilder();
        b.Push(Vector3.Zero, -60f);
        b.AddBox(Vector3.Zero, new Vector3(1.4f, 8f, 1.4f), CarPaint.Chassis);
        b.Pop();
        b.AddBox(new Vector3(-2.5f, -4.5f, 0f), new Vector3(1.2f, 6f, 1.2f), CarPaint.Metal);
        return b.ToMesh("SteeringWheel");
    }

    /// <summary>A plain limb, torso or boot block for a car that has no hero mounted yet (a hero swaps in its own meshes).</summary>
    public static Mesh Mannequin(Vector2 size, float depth)
        => MeshCache.Get(FormattableString.Invariant($"Mannequin {size.X:R} {size.Y:R} {depth:R}"), () => BuildMannequin(size, depth));

    private static Mesh BuildMannequin(Vector2 size, float depth)
    {
        var b = new MeshBuilder();
        b.AddExtrusion(MeshBuilder.ChamferedRect(size.X, size.Y, MathF.Min(size.X, size.Y) * 0.3f), depth, new Color(0.86f, 0.86f, 0.86f));
        return b.ToMesh("Mannequin");
    }
}
