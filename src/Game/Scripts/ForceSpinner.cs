using NogginDerby.Engine.Physics2D;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Game.Scripts;

/// <summary>
/// The motor of a spinning hazard such as a saw: a constant torque per unit of mass on its body
/// every physics step, until it is broken. Breaking it greys it, lets it spin down and shows an
/// explosion; a hero whose head was pinned to the saw breaks it at the end of the kill sequence.
/// </summary>
public sealed class ForceSpinner : Behaviour, IPoolable
{
    public static readonly Color BrokenColor = new(0.33f, 0.33f, 0.33f, 1f);
    /// <summary>Angular drag of a broken spinner, so it comes to rest quickly.</summary>
    public const float BrokenAngularDrag = 10f;

    public float _force;
    public Rigidbody2D _rigid;
    public MeshRenderer _meshRenderer;
    public bool _active = true;

    /// <summary>False once broken.</summary>
    public bool IsActive => _active;

    private bool _builtActive;

    protected override void Awake() => _builtActive = _active;

    /// <summary>A kept arena's spinner is whole again (its colour and drag come back with its renderer and body).</summary>
    public void OnReuse() => _active = _builtActive;

    protected override void FixedUpdate()
    {
        if (_active && _rigid != null)
            _rigid.AddTorque(_force * _rigid.mass);
    }

    /// <summary>Breaks the spinner: no more torque, dark grey, quick spin-down, an explosion.</summary>
    public void Explode()
    {
        _active = false;
        if (_meshRenderer != null)
            _meshRenderer.material.color = BrokenColor;
        if (_rigid != null)
            _rigid.angularDrag = BrokenAngularDrag;
        var resources = ResourceManager.Instance;
        if (resources != null && resources.CarExplosionTemplate != null)
            Instantiate(resources.CarExplosionTemplate, transform.position, Quaternion.Identity);
        else
            Debug.LogWarning($"[ForceSpinner] '{name}' has no explosion template to show.");
    }
}
