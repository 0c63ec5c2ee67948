using NogginDerby.Engine.Physics3D;
using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Content.Cars;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Scripts.UI.DanceBehaviours;

namespace NogginDerby.Game.Content.Heroes;

/// <summary>
/// A hero's dancing figure: a ragdoll of six 3D bodies (torso, head with helmet, two arms with
/// their hands, two legs with their boots) made of the hero's own meshes, standing with its feet
/// on the host's origin on a stand top, facing the host's +x, sized by <see cref="HeroProportions"/>
/// in the host's units. The hero's dance style pushes it on the beat; <see cref="PodiumStance"/>
/// keeps it on its feet. One call hosts it: <see cref="Build"/>.
/// </summary>
public static class HeroFigure
{
    /// <summary>Masses of the parts, kg: the torso is the heaviest, so a push on it moves it least.</summary>
    public const float BodyMass = 8f;
    public const float HeadMass = 2f;
    public const float LegMass = 2.5f;
    public const float HandMass = 1.2f;

    /// <summary>Edge of the square stand top the feet rest on, in the host's units.</summary>
    public const float StandSize = 44f;

    private static readonly Material _face = Material.Lit(Color.white, "Figure Face");

    /// <summary>The parts of a built figure.</summary>
    public sealed record Parts(Rigidbody Body, Rigidbody Head, Rigidbody Hand1, Rigidbody Hand2, Rigidbody Leg1, Rigidbody Leg2, HeroDance Dance, PodiumStance Stance)
    {
        public Rigidbody[] All => [Body, Head, Hand1, Hand2, Leg1, Leg2];
    }

    /// <summary>Builds hero <paramref name="heroId"/>'s figure under <paramref name="host"/>, or logs and returns null when the hero is not in the roster.</summary>
    public static Parts Build(Transform host, int heroId)
    {
        var factory = HeroFactory.Instance;
        var hero = factory != null && heroId >= 0 && heroId < factory.Heroes.Count ? factory.Heroes[heroId] : null;
        var look = heroId >= 0 && heroId < HeroRoster.Looks.Count ? HeroRoster.Looks[heroId] : null;
        if (hero == null || look == null)
        {
            Debug.LogError($"[HeroFigure] Hero {heroId} is not in the roster; no figure is built.");
            return null;
        }
        var material = hero.bodyMaterial ?? Material.Lit(look.BodyColor, "Figure Body");
        var foot = HeroProportions.FootSize;
        var leg = HeroProportions.LegSize;
        var torso = HeroProportions.TorsoSize;
        var arm = HeroProportions.ArmSize;
        float hip = foot.Y + leg.Y;
        float shoulder = hip + torso.Y - 2.5f;
        float armZ = HeroProportions.BodyDepth * 0.5f + arm.X * 0.5f;

        var stand = new GameObject("Stand");
        stand.transform.SetParent(host, false);
        var top = stand.AddComponent<BoxCollider>();
        top.size = new Vector3(StandSize, 8f, StandSize);
        top.center = new Vector3(0f, -4f, 0f);
        top.staticFriction = 1f;

        var body = Part(host, "Body", new Vector3(0f, hip + torso.Y * 0.5f, 0f), BodyMass);
        body.gameObject.AddComponent<BoxCollider>().size = new Vector3(torso.X, torso.Y, HeroProportions.BodyDepth);
        Show(body, hero.BodyMesh, material);

        float headY = hip + torso.Y + HeroProportions.HeadRadius + 0.5f;
        var head = Part(host, "Head", new Vector3(0f, headY, 0f), HeadMass);
        head.gameObject.AddComponent<SphereCollider>().radius = HeroProportions.HeadRadius;
        Show(head, MeshCache.Get("Figure Head", () => CarMeshes.Head(HeroProportions.HeadRadius)), _face);
        if (hero.Helmet != null)
            Object.Instantiate(hero.Helmet, head.transform);
        Joint(head, body, new Vector3(0f, -HeroProportions.HeadRadius - 0.5f, 0f), Vector3.UnitY, 20f, 25f);

        var legs = new Rigidbody[2];
        var hands = new Rigidbody[2];
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? -1f : 1f;
            float legCentre = hip * 0.5f;
            legs[i] = Part(host, $"Leg{i + 1}", new Vector3(0f, legCentre, side * 2.6f), LegMass);
            Capsule(legs[i], 2.8f, hip);
            var legMesh = Merged($"{hero.HeroName} Figure Leg", hero.LegMesh, new Vector3(0f, foot.Y + leg.Y * 0.5f - legCentre, 0f), hero.FeetMesh, new Vector3(foot.X * 0.28f, foot.Y * 0.5f - legCentre, 0f));
            Show(legs[i], legMesh, material);
            legs[i].GetComponent<CapsuleCollider>().staticFriction = 1f;
            Joint(legs[i], body, new Vector3(0f, hip - legCentre, 0f), Vector3.UnitY, 30f, 10f);

            float handY = shoulder - arm.Y - HeroProportions.HandRadius * 0.6f;
            float bottom = handY - HeroProportions.HandRadius;
            float armCentre = (shoulder + bottom) * 0.5f;
            hands[i] = Part(host, $"Hand{i + 1}", new Vector3(0f, armCentre, side * armZ), HandMass);
            Capsule(hands[i], arm.X * 0.55f, shoulder - bottom);
            var armMesh = Merged($"{hero.HeroName} Figure Arm {i + 1}", hero.ArmMesh, new Vector3(0f, shoulder - arm.Y * 0.5f - armCentre, 0f), hero.HandMesh, new Vector3(0f, handY - armCentre, side * 1.4f));
            Show(hands[i], armMesh, material);
            // Arms swing up to over the head (the dances throw them up in a V).
            Joint(hands[i], body, new Vector3(0f, shoulder - armCentre, 0f), Vector3.UnitY, 160f, 40f);
        }

        var dance = AddDance(host.gameObject, look.Dance);
        dance.Body = body;
        dance.Hand1 = hands[0];
        dance.Hand2 = hands[1];
        dance.Leg1 = legs[0];
        dance.Leg2 = legs[1];
        var nudge = head.gameObject.AddComponent<MenuHeroForceAnimator>();
        nudge._force = 6f;
        var stance = host.gameObject.AddComponent<PodiumStance>();
        stance._body = body;
        stance._drivers = [dance, nudge];
        var parts = new Parts(body, head, hands[0], hands[1], legs[0], legs[1], dance, stance);
        stance._parts = parts.All;
        return parts;
    }

    /// <summary>The hero's dance, with the settings that suit a figure of these masses on a small stand.</summary>
    private static HeroDance AddDance(GameObject host, DanceStyle style)
    {
        switch (style)
        {
            case DanceStyle.FlexJam:
                return host.AddComponent<FlexJamDance>();
            case DanceStyle.JumpBounce:
                return host.AddComponent<JumpBounceDance>();
            case DanceStyle.SideStep:
                var step = host.AddComponent<MenuDanceBehaviour>();
                step.bodyForce = 50f;
                step.handForce = 60f;
                step.legForce = 60f;
                return step;
            case DanceStyle.HypeBurst:
                // The burst's top push would throw a figure this light off its stand.
                var burst = host.AddComponent<RandomHypeBurst>();
                burst.baseForce = 30f;
                burst.maxForce = 200f;
                return burst;
            case DanceStyle.DiscoGroove:
                return host.AddComponent<SubtleDiscoGroove>();
            default:
                return host.AddComponent<WaveFormFlow>();
        }
    }

    private static Rigidbody Part(Transform host, string name, Vector3 position, float mass)
    {
        var go = new GameObject(name);
        go.transform.SetParent(host, false);
        go.transform.localPosition = position;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.drag = 0.6f;
        rb.angularDrag = 2f;
        return rb;
    }

    private static void Capsule(Rigidbody rb, float radius, float height)
    {
        var capsule = rb.gameObject.AddComponent<CapsuleCollider>();
        capsule.radius = radius;
        capsule.height = height;
    }

    /// <summary>The part's look on its own object, so the physics owns the part's transform and the look only rides on it.</summary>
    private static void Show(Rigidbody part, Mesh mesh, Material material)
    {
        if (mesh == null)
            return;
        var go = new GameObject(mesh.name);
        go.transform.SetParent(part.transform, false);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    /// <summary>Two model pieces as one mesh (one draw instead of two), each at its offset from the part's centre.</summary>
    private static Mesh Merged(string name, Mesh first, Vector3 firstAt, Mesh second, Vector3 secondAt) => MeshCache.Get(name, () =>
    {
        var b = new MeshBuilder();
        if (first != null)
            b.Push(firstAt).AddMesh(first).Pop();
        if (second != null)
            b.Push(secondAt).AddMesh(second).Pop();
        return b.ToMesh(name);
    });

    private static void Joint(Rigidbody own, Rigidbody connected, Vector3 anchor, Vector3 axis, float swing, float twist)
    {
        var joint = own.gameObject.AddComponent<SphericalJoint>();
        joint.connectedBody = connected;
        joint.anchor = anchor;
        joint.axis = axis;
        joint.swingLimit = swing;
        joint.lowTwistLimit = -twist;
        joint.highTwistLimit = twist;
    }
}
