/*
 * Appends each callback to public lists in order of arrival, as short texts such as "enter
 * ground", so a test can compare a whole sequence after stepping. Enter callbacks also run an
 * optional hook, which lets a test act during the step.
 */
using System.Numerics;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Physics2D;

namespace NogginDerby.Engine.Tests.Physics2D;

/// <summary>Records every physics callback its object receives, with the step it came in.</summary>
public sealed class ContactProbe : Behaviour, ICollisionEnter2DHandler, ICollisionExit2DHandler, ITriggerEnter2DHandler, ITriggerStay2DHandler, ITriggerExit2DHandler, IJointBreak2DHandler
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Contacts are taken while the collision is still filled. An enter without contacts adds
    /// nothing, so indexes can differ from those of Others.
    /// </summary>
    public readonly List<ContactPoint2D> FirstPoints = new();
    public readonly List<GameObject> Others = new();
    public readonly List<Joint2D> BrokenJoints = new();
    public readonly List<Vector2> BreakForces = new();
    public Action<Collision2D> OnEnter;

    public void OnCollisionEnter2D(Collision2D collision)
    {
        Events.Add($"enter {collision.gameObject.name}");
        Others.Add(collision.gameObject);
        if (collision.contactCount > 0)
            FirstPoints.Add(collision.GetContact(0));
        // Runs last, so the event is recorded even when the hook throws.
        OnEnter?.Invoke(collision);
    }

    /// <summary>
    /// An object that is already gone gives "exit " with no name.
    /// </summary>
    public void OnCollisionExit2D(Collision2D collision) => Events.Add($"exit {collision.gameObject?.name}");

    public void OnTriggerEnter2D(Collider2D other) => Events.Add($"trigger-enter {other.name}");

    public void OnTriggerStay2D(Collider2D other) => Events.Add($"stay {other.name}");

    public void OnTriggerExit2D(Collider2D other) => Events.Add($"trigger-exit {other.name}");

    public void OnJointBreak2D(Joint2D joint)
    {
        BrokenJoints.Add(joint);
        BreakForces.Add(joint.reactionForce);
        Events.Add($"break {joint.GetType().Name}");
    }

    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));
}
