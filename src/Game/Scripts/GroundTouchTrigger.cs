using NogginDerby.Engine.Physics2D;

namespace NogginDerby.Game.Scripts;

/// <summary>
/// The ground sensor of one wheel: every physics step <see cref="IsTouching"/> says whether the
/// wheel's collider touched solid ground in the last step. The car only reads that flag.
/// </summary>
[ExecutionOrder(-100)]
public sealed class GroundTouchTrigger : Behaviour, IPoolable
{
    private const int ContactCapacity = 10;

    public LayerMask _groundLayers;

    private Collider2D _collider;
    private int _defaultLayer;
    private readonly Collider2D[] _contacts = new Collider2D[ContactCapacity];

    /// <summary>True during a physics step when the wheel rests on or touches solid ground.</summary>
    public bool IsTouching { get; private set; }

    /// <summary>Back in a reused car: the release told it of no contact ends, so it forgets them here.</summary>
    void IPoolable.OnReuse()
    {
        IsTouching = false;
        Array.Clear(_contacts);
    }

    protected override void Awake()
    {
        _collider = GetComponent<Collider2D>();
        _defaultLayer = LayerMask.NameToLayer("Default");
        if (_collider == null)
            Debug.LogError($"[GroundTouchTrigger] '{name}' has no collider; it never touches ground.");
    }

    protected override void FixedUpdate()
    {
        if (_collider == null)
        {
            IsTouching = false;
            return;
        }
        // Default holds triggers and props too, so there only a solid contact counts.
        if (_defaultLayer >= 0 && _groundLayers.Contains(_defaultLayer))
        {
            int count = _collider.GetContacts(_contacts);
            bool solid = false;
            for (int i = 0; i < count; i++)
            {
                if (!_contacts[i].isTrigger)
                {
                    solid = true;
                    break;
                }
            }
            Array.Clear(_contacts, 0, count);
            IsTouching = solid;
            return;
        }
        IsTouching = _collider.IsTouchingLayers(_groundLayers);
    }
}
