using System.Collections;
using NogginDerby.Engine.Physics2D;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Game.Scripts;

/// <summary>
/// Sits on the ragdoll hero's root: joins the feet, the right hand and the head to the car body,
/// mirrors the ragdoll's hinge limits on the red car, dresses the hero from its record, lets the
/// ragdoll go when the car explodes and makes the winner wave.
/// </summary>
public sealed class CharacterBehaviour : Behaviour, IPoolable
{
    private const float FootSpringFrequency = 3f;
    private const float SpringDampingRatio = 0.3f;
    private const float HeadSpringFrequency = 3f;

    public GameObject _head;
    public GameObject _rightHand;
    public Transform _rightHandConnectionPoint;
    public GameObject _rightFeet;
    public Transform _rightFeetConnectionPoint;
    public GameObject _leftFeet;
    public Transform _leftFeetConnectionPoint;
    public Rigidbody2D _cheerForceRigid;
    public Rigidbody2D _cheerForceRigid2;
    public List<MeshRenderer> _meshRenderers = new();

    // meshes
    public MeshFilter _bodyMesh;
    public MeshFilter _armMesh;
    public MeshFilter _arm2Mesh;
    public MeshFilter _handMesh;
    public MeshFilter _hand2Mesh;
    public MeshFilter _legMesh;
    public MeshFilter _leg2Mesh;
    public MeshFilter _feetMesh;
    public MeshFilter _feet2Mesh;

    private VehicleController _vehicleController;
    private Rigidbody2D _carBody;
    private readonly List<Joint2D> _joints = new();
    private Coroutine _cheerRoutine;
    // Made with the car (a hero cheers at most once a round), so the wave allocates nothing.
    private Coroutine _preparedCheer;

    /// <summary>The joints that tie the hero to the car, in the order they were made.</summary>
    public IReadOnlyList<Joint2D> Joints => _joints;

    /// <summary>Back in a reused car: its joints to the car went with the release, the wave with its routines.</summary>
    void IPoolable.OnReuse()
    {
        _vehicleController = null;
        _carBody = null;
        _joints.Clear();
        _cheerRoutine = null;
    }

    /// <summary>Ties the hero to <paramref name="carBody"/>; called once by the car before its first frame.</summary>
    public void Init(VehicleController vehicleController, Rigidbody2D carBody)
    {
        _vehicleController = vehicleController;
        _carBody = carBody;
        _preparedCheer ??= PrepareCoroutine(CheerRoutine());
        if (carBody == null)
        {
            Debug.LogError($"[CharacterBehaviour] '{name}' got no car body; the hero rides loose.");
            return;
        }

        AddSpring(_rightFeet, _rightFeetConnectionPoint, FootSpringFrequency);
        AddSpring(_leftFeet, _leftFeetConnectionPoint, FootSpringFrequency);

        if (_rightHand != null)
        {
            var hand = _rightHand.AddComponent<HingeJoint2D>();
            hand.connectedBody = carBody;
            hand.anchor = PlanarLocal(_rightHandConnectionPoint);
            hand.autoConfigureConnectedAnchor = true;
            _joints.Add(hand);
        }
        else
        {
            Debug.LogWarning($"[CharacterBehaviour] '{name}' has no right hand to hold on with.");
        }

        if (_head != null)
        {
            var head = _head.AddComponent<SpringJoint2D>();
            head.connectedBody = carBody;
            head.anchor = PlanarLocal(_head.transform);
            head.autoConfigureConnectedAnchor = true;
            head.frequency = HeadSpringFrequency;
            head.dampingRatio = SpringDampingRatio;
            _joints.Add(head);
        }
        else
        {
            Debug.LogWarning($"[CharacterBehaviour] '{name}' has no head.");
        }

        if (vehicleController != null && vehicleController.IsAI)
            InvertAllHingeJoint2DLimits(transform);
    }

    /// <summary>Gives the hero its body material (when the record has one) and always swaps the nine meshes.</summary>
    public void SetBodyMaterial(HeroFactory.Hero hero)
    {
        if (hero == null)
        {
            Debug.LogError($"[CharacterBehaviour] '{name}' was given no hero record.");
            return;
        }
        if (hero.bodyMaterial != null)
        {
            foreach (var renderer in _meshRenderers)
            {
                if (renderer != null)
                    renderer.sharedMaterial = hero.bodyMaterial;
            }
        }
        SetMesh(_bodyMesh, hero.BodyMesh);
        SetMesh(_armMesh, hero.ArmMesh);
        SetMesh(_arm2Mesh, hero.ArmMesh);
        SetMesh(_handMesh, hero.HandMesh);
        SetMesh(_hand2Mesh, hero.HandMesh);
        SetMesh(_legMesh, hero.LegMesh);
        SetMesh(_leg2Mesh, hero.LegMesh);
        SetMesh(_feetMesh, hero.FeetMesh);
        SetMesh(_feet2Mesh, hero.FeetMesh);
    }

    /// <summary>Starts the victory wave; it goes on until the hero is deactivated or destroyed.</summary>
    public void VictoryWaving()
    {
        if (_cheerRoutine != null)
            StopCoroutine(_cheerRoutine);
        _cheerRoutine = _preparedCheer != null ? StartCoroutine(_preparedCheer) : StartCoroutine(CheerRoutine());
        _preparedCheer = null;
    }

    /// <summary>Disables every joint made by <see cref="Init"/>: the ragdoll falls free of the car.</summary>
    public void BreakJoints()
    {
        foreach (var joint in _joints)
        {
            if (joint != null)
                joint.enabled = false;
        }
    }

    /// <summary>Mirrors the first hinge of <paramref name="current"/> and of every object below it, parent before children.</summary>
    public void InvertAllHingeJoint2DLimits(Transform current) => HingeMirroring.MirrorSubtree(current);

    private static readonly WaitForSeconds _cheerStartWait = new(0.5f);
    private static readonly WaitForSeconds _cheerBeatWait = new(0.25f);

    private IEnumerator CheerRoutine()
    {
        Push(_cheerForceRigid, 300f);
        yield return _cheerStartWait;
        while (true)
        {
            Push(_cheerForceRigid, 200f);
            yield return _cheerBeatWait;
            Push(_cheerForceRigid2, -100f);
            yield return _cheerBeatWait;
        }
    }

    private void Push(Rigidbody2D rigid, float strength)
    {
        if (rigid == null)
            return;
        // Read the car's up anew at each push: the car may be tumbling.
        var body = _vehicleController != null ? _vehicleController.Body : null;
        var up = body != null ? body.transform.up : Vector3.UnitY;
        rigid.AddForce(new Vector2(up.X, up.Y) * strength, ForceMode2D.Impulse);
    }

    private void AddSpring(GameObject part, Transform connectionPoint, float frequency)
    {
        if (part == null)
        {
            Debug.LogWarning($"[CharacterBehaviour] '{name}' misses a foot; it gets no spring.");
            return;
        }
        var spring = part.AddComponent<SpringJoint2D>();
        spring.connectedBody = _carBody;
        spring.anchor = PlanarLocal(connectionPoint);
        spring.autoConfigureConnectedAnchor = true;
        spring.dampingRatio = SpringDampingRatio;
        spring.frequency = frequency;
        _joints.Add(spring);
    }

    private static Vector2 PlanarLocal(Transform t)
    {
        if (t == null)
            return Vector2.Zero;
        var p = t.localPosition;
        return new Vector2(p.X, p.Y);
    }

    private static void SetMesh(MeshFilter filter, Mesh mesh)
    {
        if (filter != null)
            filter.sharedMesh = mesh;
    }
}
