/*
 * Assembles a car from a design and a side by creating its objects and components in code. Build
 * works in a fixed order: body, wheels, exhaust and hero first, then the collision list, the
 * controller's references and the ram, because those steps look things up in the finished tree.
 * Design points pass through one CarFrame, which mirrors x for the red car. CarTemplates calls
 * Build from each template's factory, while Apply only copies driving values onto an existing
 * controller.
 */
using NogginDerby.Engine.Physics2D;
using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Scripts;

namespace NogginDerby.Game.Content.Cars;

/// <summary>
/// Builds the object tree of one car template: the root with its <see cref="VehicleController"/>,
/// the body (tagged "bike"), two hinged wheels (tagged "wheel") with their ground sensors, the
/// exhaust point, the ram on the body and the seated ragdoll hero, all on the "Bike" layer.
/// </summary>
internal static class CarBuilder
{
    private const float BodyFriction = 0.4f;
    private const float BodyBounciness = 0.05f;

    public static GameObject Build(CarDesign design, CarSide side)
    {
        GameLayers.Register();
        var frame = new CarFrame(side);
        var paint = CarPaint.For(side);
        var tuning = design.Tuning;

        var root = new GameObject($"{side} {design.Name}");
        var vehicle = root.AddComponent<VehicleController>();

        var body = new GameObject("Body");
        body.layer = GameLayers.BikeLayer;
        body.tag = GameLayers.BikeTag;
        body.transform.SetParent(root.transform, false);
        var bodyRigid = body.AddComponent<Rigidbody2D>();
        bodyRigid.mass = design.BodyMass;
        bodyRigid.angularDrag = 0.4f;
        var hull = body.AddComponent<PolygonCollider2D>();
        // Mirroring x alone would turn the outline clockwise, so Outline also reverses the point
        // order for the red car and the polygon stays counter-clockwise.
        hull.points = frame.Outline(design.Hull);
        hull.friction = BodyFriction;
        hull.bounciness = BodyBounciness;
        AddModel(body, CarMeshes.Body(design, paint), frame);

        // Positions are mirrored before they reach BuildWheel: the Roadster's rear wheel at (-24,
        // -10) lands at (24, -10) on the red car, and its front wheel moves from x 25 to -25.
        var rear = BuildWheel(body, bodyRigid, "RearWheel", frame.Point(design.RearWheel), design.RearWheelRadius, design, frame);
        var front = BuildWheel(body, bodyRigid, "FrontWheel", frame.Point(design.FrontWheel), design.FrontWheelRadius, design, frame);
        // Left and right are the world's: on the mirrored red car the front wheel is the left one.
        var (left, right) = side == CarSide.Red ? (front, rear) : (rear, front);
        // The renaming comes after BuildWheel has named the model children, so those keep
        // RearWheelModel and FrontWheelModel on both sides.
        left.name = "LeftWheel";
        right.name = "RightWheel";

        var exhaust = new GameObject("NitroExhaustPoint");
        exhaust.transform.SetParent(body.transform, false);
        exhaust.transform.localPosition = frame.Point3(design.Exhaust);
        var smoke = ExhaustSmoke(exhaust, frame);

        // The hero hangs under the body, so it must exist before the collider and rigidbody
        // searches further down, which would otherwise miss its parts.
        var hero = new HeroRagdollBuilder(frame).Build(body.transform, design);
        var character = hero.GetComponent<CharacterBehaviour>();

        var ignore = root.AddComponent<IgnoreCollisionsBetweenObjects>();
        var own = new List<Collider2D>();
        // Gathers the colliders of body, wheels and hero, inactive ones included, in a single
        // pass; a collider added later is not in the list.
        body.GetComponentsInChildren(own, true);
        ignore._ignoreCollisions = own.ToArray();

        vehicle.CameraFollowPoint = bodyRigid;
        vehicle._leftWheel = left;
        vehicle._rightWheel = right;
        vehicle._body = body;
        vehicle._groundTouchTriggers = [left.GetComponent<GroundTouchTrigger>(), right.GetComponent<GroundTouchTrigger>()];
        vehicle._isAI = side == CarSide.Red;
        vehicle._isP1 = side == CarSide.Blue;
        // The hero builder has already stored the head and put a HeadController on it, so this
        // lookup depends on the hero being complete.
        vehicle._headController = character._head.GetComponent<HeadController>();
        vehicle._characterBehaviour = character;
        vehicle._nitroExhaustPoint = exhaust;
        vehicle._forwardThrustParticles = smoke;
        // The ram collects the rigidbodies under the body as parts its blast ignores, so wheels
        // and hero must already be attached.
        CarRam.Add(body, bodyRigid, vehicle, design, frame, paint);
        Apply(vehicle, tuning);
        return root;
    }

    /// <summary>Gives the car its template's driving values.</summary>
    public static void Apply(VehicleController vehicle, CarTuning tuning)
    {
        vehicle._speed = tuning.Speed;
        vehicle._forwardThrust = tuning.ForwardThrust;
        vehicle._downForce = tuning.DownForce;
        vehicle._groundRotationAcceleration = tuning.GroundRotationAcceleration;
        vehicle._airRotationAcceleration = tuning.AirRotationAcceleration;
        vehicle._maxRotationSpeed = tuning.MaxRotationSpeed;
        vehicle._timeToReachFullAir = tuning.TimeToReachFullAir;
        vehicle._extraBalanceTorque = tuning.ExtraBalanceTorque;
        vehicle._maxAngle = tuning.MaxAngle;
    }

    private static GameObject BuildWheel(GameObject body, Rigidbody2D bodyRigid, string name, Vector2 position, float radius, CarDesign design, CarFrame frame)
    {
        var wheel = new GameObject(name);
        wheel.layer = GameLayers.BikeLayer;
        wheel.tag = GameLayers.WheelTag;
        wheel.transform.SetParent(body.transform, false);
        wheel.transform.localPosition = new Vector3(position, 0f);
        var rigid = wheel.AddComponent<Rigidbody2D>();
        rigid.mass = design.WheelMass;
        rigid.angularDrag = 0.05f;
        var tyre = wheel.AddComponent<CircleCollider2D>();
        tyre.radius = radius;
        // Tyre grip is the one tuning value set here and not in Apply, so applying another tuning
        // to a built car leaves its grip unchanged.
        tyre.friction = design.Tuning.WheelFriction;
        tyre.bounciness = 0f;
        var axle = wheel.AddComponent<HingeJoint2D>();
        axle.connectedBody = bodyRigid;
        axle.anchor = Vector2.Zero;
        var sensor = wheel.AddComponent<GroundTouchTrigger>();
        sensor._groundLayers = GameLayers.GroundMask;
        AddModel(wheel, CarMeshes.Wheel(radius, design.Depth), frame);
        return wheel;
    }

    /// <summary>
    /// The mesh sits on a child object so that the red car's x scale of -1 does not reach the
    /// part's collider and joints. Meshes come from MeshCache and are shared between cars, so
    /// editing one in place would change the others too.
    /// </summary>
    private static void AddModel(GameObject part, Mesh mesh, CarFrame frame)
    {
        var model = new GameObject(part.name + "Model");
        model.transform.SetParent(part.transform, false);
        model.transform.localScale = frame.ModelScale;
        model.AddComponent<MeshFilter>().sharedMesh = mesh;
        model.AddComponent<MeshRenderer>().sharedMaterial = Material.Lit(Color.white, part.name);
    }

    /// <summary>Grey puffs out of the exhaust while the car pushes forward; the car starts and stops them.</summary>
    private static ParticleSystem ExhaustSmoke(GameObject exhaust, CarFrame frame)
    {
        var smoke = exhaust.AddComponent<ParticleSystem>();
        var main = smoke.main;
        main.playOnAwake = false;
        main.loop = true;
        main.startLifetime = new MinMaxCurve(0.35f, 0.6f);
        main.startSpeed = new MinMaxCurve(25f, 45f);
        main.startSize = new MinMaxCurve(3f, 5.5f);
        main.startColor = new MinMaxGradient(new Color(0.55f, 0.55f, 0.58f, 0.8f), new Color(0.8f, 0.8f, 0.82f, 0.6f));
        // Puffs stay where they were blown out while the car drives on; in local space they would
        // travel with it.
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        main.gravityModifier = -0.05f;
        // At 40 puffs a second, each living at most 0.6 seconds, about 24 are alive together, well
        // under this cap.
        main.maxParticles = 60;
        smoke.emission.rateOverTime = 40f;
        smoke.shape.shapeType = ParticleSystemShapeType.Cone;
        smoke.shape.angle = 15f;
        smoke.shape.radius = 1f;
        // The cone blows along +z; turn it to blow out behind the car.
        smoke.shape.rotation = new Vector3(0f, frame.Facing > 0f ? -90f : 90f, 0f);
        smoke.sizeOverLifetime.enabled = true;
        smoke.sizeOverLifetime.size = AnimationCurve.Linear(0f, 0.6f, 1f, 1.6f);
        smoke.colorOverLifetime.enabled = true;
        smoke.material = Material.AlphaParticles("Exhaust");
        return smoke;
    }
}
