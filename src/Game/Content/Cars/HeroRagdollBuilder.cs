using NogginDerby.Engine.Physics2D;
using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Content.Heroes;
using NogginDerby.Game.Scripts;

namespace NogginDerby.Game.Content.Cars;

/// <summary>
/// Builds the seated ragdoll hero of a car template: torso, head, two arms with hands, two legs
/// with feet, on hinges with limits, plus the connection points the hero's behaviour joins to the
/// car at start-up. Sizes come from <see cref="HeroProportions"/> so every hero's meshes fit.
/// Parts nest as the limbs hang (hand under arm under torso), so a part whose joint breaks can
/// fall back to its grandparent.
/// </summary>
internal sealed class HeroRagdollBuilder
{
    // The torso leans back a little in the seat; limbs point from their joint to their end.
    private const float TorsoLean = 8f;
    private const float LegAngle = -20f;
    private const float FreeArmAngle = -55f;

    private const float HeadMass = 6f;
    private const float TorsoMass = 8f;
    private const float ArmMass = 2f;
    private const float HandMass = 1f;
    private const float LegMass = 2.5f;
    private const float FootMass = 1.5f;

    // Hands and feet come off only under a blow far beyond driving.
    private const float ExtremityBreakForce = 80000f;

    private readonly CarFrame _frame;
    private Transform _body;
    private readonly Material _bodyMaterial = Material.Lit(new Color(0.7f, 0.7f, 0.72f), "Hero (no hero mounted)");

    public HeroRagdollBuilder(CarFrame frame) => _frame = frame;

    /// <summary>Builds the hero under <paramref name="carBody"/> with the hips at <paramref name="design"/>'s seat; returns the hero's root.</summary>
    public GameObject Build(Transform carBody, CarDesign design)
    {
        _body = carBody;
        var root = new GameObject("Hero");
        root.layer = GameLayers.BikeLayer;
        root.transform.SetParent(carBody, false);
        root.transform.localPosition = _frame.Point3(design.Seat);
        var character = root.AddComponent<CharacterBehaviour>();
        root.AddComponent<IgnoreCollisionsBetweenChildren>();

        var torsoSize = HeroProportions.TorsoSize;
        var armSize = HeroProportions.ArmSize;
        var legSize = HeroProportions.LegSize;
        var footSize = HeroProportions.FootSize;
        float headRadius = HeroProportions.HeadRadius;

        var hip = design.Seat;
        var lean = Rotate(Vector2.UnitY, TorsoLean);
        var torso = Part("Torso", root.transform, hip + lean * (torsoSize.Y * 0.5f), TorsoLean, TorsoMass, 0f);
        torso.AddComponent<BoxCollider2D>().size = torsoSize;
        character._bodyMesh = Model(torso, torsoSize, HeroProportions.BodyDepth, 0f, character);

        var neck = hip + lean * torsoSize.Y;
        var head = BuildHead(torso, neck, headRadius);

        var shoulder = hip + Rotate(new Vector2(1.5f, torsoSize.Y - 2.5f), TorsoLean);
        float armReach = armSize.Y + HeroProportions.HandRadius * 0.7f;
        var toWheel = design.SteeringWheel - shoulder;
        var rightArmDirection = Vector2.Normalize(toWheel);
        var rightArm = Limb("RightArm", torso, shoulder, rightArmDirection, armSize, ArmMass, -6f, -35f, 35f, character, out character._armMesh);
        var rightHand = Hand("RightHand", rightArm, shoulder + rightArmDirection * armSize.Y, shoulder + rightArmDirection * MathF.Min(toWheel.Length(), armReach), -6f, character, out character._handMesh);
        character._rightHand = rightHand;
        character._rightHandConnectionPoint = ConnectionPoint(rightHand, "SteeringGrip");
        SteeringWheelModel(rightHand);

        var leftArmDirection = Rotate(Vector2.UnitX, FreeArmAngle);
        var leftArm = Limb("LeftArm", torso, shoulder, leftArmDirection, armSize, ArmMass, 6f, -80f, 50f, character, out character._arm2Mesh);
        var leftHand = Hand("LeftHand", leftArm, shoulder + leftArmDirection * armSize.Y, shoulder + leftArmDirection * armReach, 6f, character, out character._hand2Mesh);

        var legDirection = Rotate(Vector2.UnitX, LegAngle);
        var ankle = hip + legDirection * legSize.Y;
        var rightLeg = Limb("RightLeg", torso, hip, legDirection, legSize, LegMass, -3.5f, -20f, 30f, character, out character._legMesh);
        var leftLeg = Limb("LeftLeg", torso, hip, legDirection, legSize, LegMass, 3.5f, -20f, 30f, character, out character._leg2Mesh);
        var footCentre = ankle + new Vector2(footSize.X * 0.28f, -footSize.Y * 0.35f);
        var rightFoot = Foot("RightFoot", rightLeg, ankle, footCentre, -3.5f, character, out character._feetMesh);
        var leftFoot = Foot("LeftFoot", leftLeg, ankle, footCentre, 3.5f, character, out character._feet2Mesh);
        character._rightFeet = rightFoot;
        character._rightFeetConnectionPoint = ConnectionPoint(rightFoot, "RightFootRest");
        character._leftFeet = leftFoot;
        character._leftFeetConnectionPoint = ConnectionPoint(leftFoot, "LeftFootRest");

        character._head = head;
        character._cheerForceRigid = leftHand.GetComponent<Rigidbody2D>();
        character._cheerForceRigid2 = leftArm.GetComponent<Rigidbody2D>();
        return root;
    }

    private GameObject BuildHead(GameObject torso, Vector2 neck, float radius)
    {
        var head = Part("Head", torso.transform, neck + new Vector2(0f, radius + 0.5f), 0f, HeadMass, 0f);
        head.tag = GameLayers.HeadTag;
        head.AddComponent<CircleCollider2D>().radius = radius;
        Hinge(head, torso, neck, -25f, 25f);

        var face = ModelObject(head, "HeadModel", 0f);
        face.AddComponent<MeshFilter>().sharedMesh = CarMeshes.Head(radius);
        face.AddComponent<MeshRenderer>().sharedMaterial = Material.Lit(Color.white, "Face");

        var container = new GameObject("HelmetContainer");
        container.transform.SetParent(head.transform, false);
        container.transform.localScale = _frame.ModelScale;

        var controller = head.AddComponent<HeadController>();
        controller._helmetContainer = container.transform;
        controller._headhitSound = Sound(head, 0f, audioManager.AudioKey.HeadHit);
        controller._audienceSound = Sound(head, 0.1f, audioManager.AudioKey.Audience_cheer1, audioManager.AudioKey.Audience_cheer2, audioManager.AudioKey.Audience_cheer3);
        controller._zoomCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 0.85f);
        controller._zoomDuration = 1.6f;
        return head;
    }

    private static SoundPlayer Sound(GameObject host, float pitchSpread, params audioManager.AudioKey[] keys)
    {
        var player = host.AddComponent<SoundPlayer>();
        player._audioKey = new List<audioManager.AudioKey>(keys);
        player._pitchRandomRange = pitchSpread;
        return player;
    }

    /// <summary>An arm or leg hanging from <paramref name="joint"/> along <paramref name="direction"/>, hinged to <paramref name="parent"/>.</summary>
    private GameObject Limb(string name, GameObject parent, Vector2 joint, Vector2 direction, Vector2 size, float mass, float z,
        float lower, float upper, CharacterBehaviour character, out MeshFilter mesh)
    {
        float angle = MathF.Atan2(direction.Y, direction.X) * Mathf.Rad2Deg + 90f;
        var limb = Part(name, parent.transform, joint + direction * (size.Y * 0.5f), angle, mass, z);
        var capsule = limb.AddComponent<CapsuleCollider2D>();
        capsule.size = size;
        capsule.direction = CapsuleDirection2D.Vertical;
        Hinge(limb, parent, joint, lower, upper);
        mesh = Model(limb, size, HeroProportions.BodyDepth * 0.8f, 0f, character);
        return limb;
    }

    private GameObject Hand(string name, GameObject arm, Vector2 wrist, Vector2 centre, float z, CharacterBehaviour character, out MeshFilter mesh)
    {
        float r = HeroProportions.HandRadius;
        var along = centre - wrist;
        float angle = MathF.Atan2(along.Y, along.X) * Mathf.Rad2Deg + 90f;
        var hand = Part(name, arm.transform, centre, angle, HandMass, z);
        hand.AddComponent<CircleCollider2D>().radius = r;
        var hinge = Hinge(hand, arm, wrist, -35f, 35f);
        Breakable(hinge);
        hand.AddComponent<JointBreakListener>();
        mesh = Model(hand, new Vector2(r * 2f, r * 2f), r * 2f, 0f, character);
        return hand;
    }

    private GameObject Foot(string name, GameObject leg, Vector2 ankle, Vector2 centre, float z, CharacterBehaviour character, out MeshFilter mesh)
    {
        var size = HeroProportions.FootSize;
        var foot = Part(name, leg.transform, centre, 0f, FootMass, z);
        foot.AddComponent<BoxCollider2D>().size = size;
        var hinge = Hinge(foot, leg, ankle, -20f, 20f);
        Breakable(hinge);
        foot.AddComponent<JointBreakListener>();
        mesh = Model(foot, size, HeroProportions.BodyDepth * 0.7f, 0f, character);
        return foot;
    }

    /// <summary>
    /// A hand or foot comes off under a blow far beyond driving. Its hinge is switched off rather
    /// than destroyed when it breaks (the same in the simulation), so the car can be put back as
    /// built for a later round instead of being built again.
    /// </summary>
    private static void Breakable(HingeJoint2D hinge)
    {
        hinge.breakForce = ExtremityBreakForce;
        hinge.breakAction = JointBreakAction2D.Disable;
    }

    /// <summary>A rigid body part of the hero placed at a design point and angle (body space).</summary>
    private GameObject Part(string name, Transform parent, Vector2 position, float angle, float mass, float z)
    {
        var part = new GameObject(name);
        part.layer = GameLayers.BikeLayer;
        part.transform.SetParent(parent, false);
        part.transform.SetPositionAndRotation(_body.TransformPoint(_frame.Point3(position, z)), _body.rotation * Rotation.Z(_frame.Angle(angle)));
        var rigid = part.AddComponent<Rigidbody2D>();
        rigid.mass = mass;
        rigid.angularDrag = 0.5f;
        return part;
    }

    /// <summary>
    /// A hinge joining <paramref name="child"/> to <paramref name="parent"/> at a design point. The
    /// hero's hinges lie under both the car body and the hero's root, and on the red car both
    /// mirror them at start-up, which cancels out; so the red template holds limits already made
    /// for its mirrored pose.
    /// </summary>
    private HingeJoint2D Hinge(GameObject child, GameObject parent, Vector2 point, float lower, float upper)
    {
        var hinge = child.AddComponent<HingeJoint2D>();
        hinge.connectedBody = parent.GetComponent<Rigidbody2D>();
        var local = child.transform.InverseTransformPoint(_body.TransformPoint(_frame.Point3(point)));
        hinge.anchor = new Vector2(local.X, local.Y);
        var limits = new JointAngleLimits2D(lower, upper);
        hinge.limits = _frame.Side == CarSide.Red ? HingeMirroring.Mirrored(limits) : limits;
        hinge.useLimits = true;
        return hinge;
    }

    private MeshFilter Model(GameObject part, Vector2 size, float depth, float z, CharacterBehaviour character)
    {
        var model = ModelObject(part, part.name + "Model", z);
        var filter = model.AddComponent<MeshFilter>();
        filter.sharedMesh = CarMeshes.Mannequin(size, depth);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = _bodyMaterial;
        character._meshRenderers.Add(renderer);
        return filter;
    }

    private GameObject ModelObject(GameObject part, string name, float z)
    {
        var model = new GameObject(name);
        model.transform.SetParent(part.transform, false);
        model.transform.localPosition = new Vector3(0f, 0f, z);
        model.transform.localScale = _frame.ModelScale;
        return model;
    }

    private static Transform ConnectionPoint(GameObject part, string name)
    {
        var point = new GameObject(name);
        point.transform.SetParent(part.transform, false);
        return point.transform;
    }

    private void SteeringWheelModel(GameObject hand)
    {
        var wheel = ModelObject(hand, "SteeringWheelModel", 1.5f);
        wheel.transform.rotation = Quaternion.Identity;
        wheel.AddComponent<MeshFilter>().sharedMesh = CarMeshes.SteeringWheel();
        wheel.AddComponent<MeshRenderer>().sharedMaterial = Material.Lit(Color.white, "SteeringWheel");
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * Mathf.Deg2Rad;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
