/*
 * Gives a component access to the object it sits on by forwarding name, tag and component lookups
 * to that owner, so a component holds no such state of its own.
 */
#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

namespace NogginDerby.Engine.Core;

/// <summary>A piece of a scene object. Components are created only through <see cref="GameObject.AddComponent{T}"/>.</summary>
public abstract class Component : Object
{
    /// <summary>
    /// While this is null, transform gives null and name an empty string, but tag, CompareTag and
    /// the component lookups throw NullReferenceException.
    /// </summary>
    internal GameObject _gameObject;

    public GameObject gameObject => _gameObject;

    public Transform transform => _gameObject?.transform;

    /// <summary>
    /// The name is the owner's: setting it renames the whole object, and its other components then
    /// report the new name too.
    /// </summary>
    public override string name
    {
        get => _gameObject?.name ?? "";
        set
        {
            // Without an owner the new name is dropped silently.
            if (_gameObject != null)
                _gameObject.name = value;
        }
    }

    public string tag
    {
        get => _gameObject.tag;
        set => _gameObject.tag = value;
    }

    public bool CompareTag(string tag) => _gameObject.CompareTag(tag);

    public T GetComponent<T>() where T : class => _gameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => _gameObject.TryGetComponent(out component);

    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class => _gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => _gameObject.GetComponentsInChildren<T>(includeInactive);

    public T GetComponentInParent<T>(bool includeInactive = false) where T : class => _gameObject.GetComponentInParent<T>(includeInactive);

    public T[] GetComponents<T>() where T : class => _gameObject.GetComponents<T>();
}
