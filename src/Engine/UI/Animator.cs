#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using System.Numerics;
using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.UI;

/// <summary>
/// Plays named states, each a code-made <see cref="AnimationClip"/>, on this object and its
/// children. <see cref="Play"/> switches at once and shows the state's first pose in the same
/// call; a finished non-looping state holds its last pose, or moves on through an exit
/// transition. Triggers and bools move between states through transitions added in code. The
/// animator starts its <see cref="defaultState"/> each time it is enabled.
/// </summary>
public sealed class Animator : Behaviour
{
    private const string AnyState = "*";

    private readonly Dictionary<string, AnimationClip> _states = new(StringComparer.Ordinal);
    private readonly List<Transition> _transitions = new();
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly List<Transform> _targets = new();
    private string _current;
    private AnimationClip _clip;
    private float _time;

    private sealed record Transition(string From, string To, string Trigger, string Bool, bool BoolValue, bool OnExit);

    /// <summary>The state started on enable; null starts none.</summary>
    public string defaultState { get; set; }

    /// <summary>Playback speed multiplier.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>The clock states advance on; <see cref="TimeClock.Real"/> runs on through slow motion and pause (menus, fades).</summary>
    public TimeClock clock { get; set; } = TimeClock.Scaled;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer = 0)
    {
        if (_clip == null)
            return new AnimatorStateInfo(null, 0f, 0f, false);
        return new AnimatorStateInfo(_current, _time / _clip.length, _clip.length, _clip.loop);
    }

    /// <summary>Name of the state playing, or null.</summary>
    public string GetCurrentStateName() => _current;

    /// <summary>True once a non-looping state has reached its end.</summary>
    public bool isFinished => _clip != null && !_clip.loop && _time >= _clip.length;

    public bool HasState(string stateName) => stateName != null && _states.ContainsKey(stateName);

    /// <summary>Adds (or replaces) a state; the first state added becomes the default unless one is set.</summary>
    public Animator AddState(string stateName, AnimationClip clip)
    {
        if (string.IsNullOrEmpty(stateName) || clip == null)
        {
            Debug.LogError($"[Animator] '{name}': a state needs a name and a clip.");
            return this;
        }
        _states[stateName] = clip;
        defaultState ??= stateName;
        return this;
    }

    /// <summary>From <paramref name="from"/> ("*": any state) to <paramref name="to"/> when <paramref name="trigger"/> is set.</summary>
    public Animator AddTriggerTransition(string from, string to, string trigger)
    {
        _transitions.Add(new Transition(from ?? AnyState, to, trigger, null, false, false));
        return this;
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> while bool <paramref name="parameter"/> equals <paramref name="value"/>.</summary>
    public Animator AddBoolTransition(string from, string to, string parameter, bool value)
    {
        _transitions.Add(new Transition(from ?? AnyState, to, null, parameter, value, false));
        return this;
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> when the non-looping <paramref name="from"/> ends.</summary>
    public Animator AddExitTransition(string from, string to)
    {
        _transitions.Add(new Transition(from, to, null, null, false, true));
        return this;
    }

    /// <summary>Switches to <paramref name="stateName"/> at <paramref name="normalizedTime"/> (0 start, 1 end) and applies that pose now.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (stateName == null || !_states.TryGetValue(stateName, out var clip))
        {
            Debug.LogWarning($"[Animator] '{name}' has no state '{stateName}'.");
            return;
        }
        _current = stateName;
        _clip = clip;
        _time = MathF.Max(0f, float.IsNaN(normalizedTime) ? 0f : normalizedTime) * clip.length;
        ResolveTargets();
        Apply();
    }

    public void SetTrigger(string parameter)
    {
        if (parameter != null)
            _triggers.Add(parameter);
    }

    public void ResetTrigger(string parameter)
    {
        if (parameter != null)
            _triggers.Remove(parameter);
    }

    public void SetBool(string parameter, bool value)
    {
        if (parameter != null)
            _bools[parameter] = value;
    }

    public bool GetBool(string parameter) => parameter != null && _bools.TryGetValue(parameter, out var v) && v;

    /// <summary>Moves the playing state on by <paramref name="seconds"/> and applies the pose (the frame update does this itself).</summary>
    public void Advance(float seconds)
    {
        if (_clip == null)
            return;
        _time += seconds * speed;
        if (_time < 0f)
            _time = 0f;
        Apply();
        TakeTransitions();
    }

    protected override void OnEnable()
    {
        if (defaultState != null && _states.ContainsKey(defaultState))
            Play(defaultState);
    }

    protected override void Update()
    {
        float dt = Time.Delta(clock);
        TakeTransitions();
        Advance(dt);
    }

    private void TakeTransitions()
    {
        if (_transitions.Count == 0)
            return;
        foreach (var t in _transitions)
        {
            if (t.From != AnyState && t.From != _current)
                continue;
            bool go;
            if (t.Trigger != null)
            {
                go = _triggers.Remove(t.Trigger);
            }
            else if (t.Bool != null)
            {
                go = t.To != _current && GetBool(t.Bool) == t.BoolValue;
            }
            else
            {
                go = t.OnExit && isFinished;
            }
            if (go)
            {
                float carry = t.OnExit && _clip != null ? _time - _clip.length : 0f;
                Play(t.To);
                if (carry > 0f && _clip != null)
                {
                    _time = carry;
                    Apply();
                }
                return;
            }
        }
    }

    private void ResolveTargets()
    {
        _targets.Clear();
        foreach (var track in _clip.tracks)
        {
            var target = track.path.Length == 0 ? transform : transform.Find(track.path);
            if (target == null)
                Debug.LogWarning($"[Animator] '{name}': state '{_current}' animates missing child '{track.path}'.");
            _targets.Add(target);
        }
    }

    private void Apply()
    {
        if (_clip == null)
            return;
        float length = _clip.length;
        float t = _clip.loop ? _time % length : MathF.Min(_time, length);
        var tracks = _clip.tracks;
        for (int i = 0; i < tracks.Count && i < _targets.Count; i++)
        {
            var target = _targets[i];
            if (target == null || target._isDestroyed)
                continue;
            ApplyValue(target, tracks[i].property, tracks[i].curve.Evaluate(t));
        }
    }

    private static void ApplyValue(Transform target, AnimatedProperty property, float v)
    {
        switch (property)
        {
            case AnimatedProperty.Scale:
                target.localScale = new Vector3(v, v, target.localScale.Z);
                break;
            case AnimatedProperty.ScaleX:
                target.localScale = target.localScale with { X = v };
                break;
            case AnimatedProperty.ScaleY:
                target.localScale = target.localScale with { Y = v };
                break;
            case AnimatedProperty.AnchoredX:
            case AnimatedProperty.AnchoredY:
            {
                var rt = target.gameObject.GetComponent<RectTransform>();
                if (rt == null)
                {
                    target.localPosition = property == AnimatedProperty.AnchoredX ? target.localPosition with { X = v } : target.localPosition with { Y = v };
                    break;
                }
                var p = rt.anchoredPosition;
                rt.anchoredPosition = property == AnimatedProperty.AnchoredX ? p with { X = v } : p with { Y = v };
                break;
            }
            case AnimatedProperty.PositionX:
                target.localPosition = target.localPosition with { X = v };
                break;
            case AnimatedProperty.PositionY:
                target.localPosition = target.localPosition with { Y = v };
                break;
            case AnimatedProperty.PositionZ:
                target.localPosition = target.localPosition with { Z = v };
                break;
            case AnimatedProperty.RotationZ:
                target.localRotation = Rotation.Z(v);
                break;
            case AnimatedProperty.Alpha:
            {
                var group = target.gameObject.GetComponent<CanvasGroup>();
                if (group != null)
                {
                    group.alpha = v;
                    break;
                }
                var g = target.gameObject.GetComponent<Graphic>();
                if (g != null)
                    g.color = g.color.WithAlpha(v);
                break;
            }
        }
    }
}
