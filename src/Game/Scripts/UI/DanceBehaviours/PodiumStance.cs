using NogginDerby.Engine.Physics3D;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Game.Scripts.UI.DanceBehaviours;

/// <summary>
/// Keeps a dancing figure on its feet: a soft spring turns its body back upright and draws it
/// back over its stand between the beats, so pushes make it bounce and sway but never fall over.
/// While code moves the figure (placing it, the falling reels of the versus screen) its parts are
/// carried along rigidly; they go back to the simulation once it has stood still for a moment.
/// While no camera shows the figure (the menus are hidden in a match) it leaves the simulation
/// and its dance pauses, so it costs nothing; shown again, it starts over from its standing pose.
/// </summary>
public sealed class PodiumStance : Behaviour
{
    /// <summary>Steps the figure must stand still before its parts are simulated again.</summary>
    public const int SettleSteps = 3;

    public Rigidbody _body;
    public Rigidbody[] _parts = [];
    /// <summary>Behaviours that drive the parts (the dance, nudges), paused with the figure.</summary>
    public Behaviour[] _drivers = [];
    /// <summary>The camera that shows the figure; when not set, the first camera of the figure's stage (its root).</summary>
    public Camera _viewer;
    /// <summary>Upright spring: angular acceleration per radian of lean (1/s²) and damping per rad/s (1/s).</summary>
    public float _uprightStiffness = 250f;
    public float _uprightDamping = 25f;
    /// <summary>Stand spring: acceleration per unit off the stand, across the ground only (1/s²), and damping (1/s).</summary>
    public float _standStiffness = 40f;
    public float _standDamping = 10f;

    internal Vector3 _homeLocal;
    internal bool _carried;
    private Vector3 _lastPosition;
    private Quaternion _lastRotation;
    private int _stillSteps;
    private bool _hidden;
    private Behaviour[] _physics = [];
    private (Vector3 Position, Quaternion Rotation)[] _restPoses = [];

    protected override void Start()
    {
        if (_body == null)
        {
            Debug.LogWarning($"[PodiumStance] '{name}' has no body to keep upright.");
            return;
        }
        // The transform, not the body: a figure placed since it woke has not been stepped to its place yet.
        _homeLocal = transform.InverseTransformPoint(_body.transform.position);
        _lastPosition = transform.position;
        _lastRotation = transform.rotation;
        if (_viewer == null)
            _viewer = transform.root.GetComponentInChildren<Camera>(true);
        // A figure back from its pool starts again with the same parts: their lists are kept.
        bool known = _restPoses.Length == _parts.Length && _physics.Length > 0;
        if (!known)
            _restPoses = new (Vector3, Quaternion)[_parts.Length];
        var physics = known ? null : new List<Behaviour>();
        for (int i = 0; i < _parts.Length; i++)
        {
            if (_parts[i] == null)
                continue;
            var part = _parts[i].transform;
            _restPoses[i] = (transform.InverseTransformPoint(part.position), Quaternion.Inverse(transform.rotation) * part.rotation);
            if (known)
                continue;
            physics.Add(_parts[i]);
            physics.AddRange(part.GetComponents<Collider>());
            physics.AddRange(part.GetComponents<SphericalJoint>());
        }
        if (!known)
            _physics = physics.ToArray();
        _hidden = false;
        _carried = false;
        _stillSteps = 0;
        Carry(true);
    }

    protected override void FixedUpdate()
    {
        if (_body == null)
            return;
        bool shown = _viewer == null || (_viewer.enabled && _viewer.gameObject.activeInHierarchy);
        if (shown == _hidden)
            Show(shown);
        if (!shown)
            return;
        var t = transform;
        if (t.position != _lastPosition || t.rotation != _lastRotation)
        {
            _lastPosition = t.position;
            _lastRotation = t.rotation;
            _stillSteps = 0;
            Carry(true);
            return;
        }
        if (_carried)
        {
            if (++_stillSteps < SettleSteps)
                return;
            Carry(false);
        }
        Balance(t.up);
    }

    private void Balance(Vector3 up)
    {
        const float Rad2Deg = 180f / MathF.PI;
        var bodyUp = _body.transform.up;
        var axis = Vector3.Cross(bodyUp, up);
        float sin = axis.Length();
        float lean = MathF.Atan2(sin, Vector3.Dot(bodyUp, up));
        var spin = _body.angularVelocity / Rad2Deg;
        var turn = sin > 1e-6f ? axis / sin * (lean * _uprightStiffness) : Vector3.Zero;
        _body.AddTorque((turn - spin * _uprightDamping) * Rad2Deg, ForceMode.Acceleration);

        var off = transform.TransformPoint(_homeLocal) - _body.position;
        off -= Vector3.Dot(off, up) * up;
        var drift = _body.velocity - Vector3.Dot(_body.velocity, up) * up;
        _body.AddForce(off * _standStiffness - drift * _standDamping, ForceMode.Acceleration);
    }

    /// <summary>Takes the figure out of the simulation, or puts it back in its standing pose.</summary>
    private void Show(bool shown)
    {
        _hidden = !shown;
        if (shown)
        {
            for (int i = 0; i < _parts.Length; i++)
            {
                if (_parts[i] == null)
                    continue;
                var part = _parts[i].transform;
                part.SetPositionAndRotation(transform.TransformPoint(_restPoses[i].Position), transform.rotation * _restPoses[i].Rotation);
                _parts[i].velocity = Vector3.Zero;
                _parts[i].angularVelocity = Vector3.Zero;
            }
            _stillSteps = 0;
            Carry(true);
        }
        for (int i = 0; i < _physics.Length; i++)
            _physics[i].enabled = shown;
        for (int i = 0; i < _drivers.Length; i++)
        {
            if (_drivers[i] != null)
                _drivers[i].enabled = shown;
        }
    }

    private void Carry(bool carried)
    {
        _carried = carried;
        for (int i = 0; i < _parts.Length; i++)
        {
            if (_parts[i] != null)
                _parts[i].isKinematic = carried;
        }
    }
}
