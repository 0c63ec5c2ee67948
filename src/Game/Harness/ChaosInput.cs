using NogginDerby.Engine.Input;
using NogginDerby.Game.Scripts;

namespace NogginDerby.Game.Harness;

/// <summary>
/// Random presses and releases of every in-match input mixed into the <see cref="Autopilot"/>'s
/// driving, for soak runs (<c>--chaos</c>). The on-screen buttons' flags are pressed over the
/// autopilot's choice or let go under it; the keyboard's keys (both drivers' keys and the
/// debug kill keys, which a development build reads: soak runs use --dev) go through script input; the button layout
/// switches and the settings menu opens and closes. Everything is drawn from its own generator
/// seeded by the run's seed and timed in frames and fixed steps, so a run repeats exactly.
/// The debug keys are in deliberately, at a low rate: a developer can press them at any moment,
/// so a kill in the middle of an explosion, a slow motion or an end screen must be survivable.
/// </summary>
[ExecutionOrder(-199)]
public sealed class ChaosInput : Behaviour
{
    /// <summary>Which way a flag is being forced, if at all.</summary>
    private enum Force : byte
    {
        None,
        On,
        Off,
    }

    private struct FlagTrack
    {
        public Force Force;
        public float Left;
    }

    private struct KeyTrack
    {
        public bool Held;
        public float Left;
    }

    /// <summary>A key with how often a press starts (per second) and how long one lasts at most.</summary>
    private readonly record struct KeyPlan(KeyCode Key, float Rate, float MaxHold);

    private static readonly KeyPlan[] _keys =
    [
        new(KeyCode.D, 0.4f, 1.5f),
        new(KeyCode.A, 0.4f, 1.5f),
        new(KeyCode.Space, 0.3f, 0.4f),
        new(KeyCode.RightArrow, 0.1f, 1f),
        new(KeyCode.LeftArrow, 0.1f, 1f),
        // Debug keys: kill the red hero, kill the blue hero, kill the red hero and count five kills.
        new(KeyCode.RightShift, 0.01f, 0.2f),
        new(KeyCode.Backspace, 0.01f, 0.2f),
        new(KeyCode.W, 0.005f, 0.2f),
    ];

    // Forward, back, ability: how often a press over or a release under the autopilot starts.
    private const float FlagPressRate = 0.5f;
    private const float FlagReleaseRate = 0.5f;
    private const float FlagMaxSeconds = 1.2f;
    private const float LayoutRate = 0.03f;
    private const float SettingsRate = 0.02f;
    private const float SettingsMaxSeconds = 1.5f;
    private const int Layouts = 3;

    private readonly FlagTrack[] _flags = new FlagTrack[3];
    private readonly KeyTrack[] _keyTracks = new KeyTrack[_keys.Length];
    private System.Random _random = new(1);
    private float _settingsLeft = -1f;

    /// <summary>Presses and releases drawn so far (statistics).</summary>
    public int Presses { get; private set; }

    /// <summary>Mixes chaos into the autopilot from now on; it lives across scene changes.</summary>
    public static ChaosInput Install(int seed)
    {
        var go = new GameObject("ChaosInput");
        DontDestroyOnLoad(go);
        var chaos = go.AddComponent<ChaosInput>();
        // Its own stream: the autopilot's and the game's draws stay as they are without chaos.
        chaos._random = new System.Random(unchecked(seed * 7919 + 104729));
        Debug.Log("[ChaosInput] Mixing random presses into the autopilot.");
        return chaos;
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < _keyTracks.Length; i++)
        {
            if (_keyTracks[i].Held)
                InputState.ReleaseKey(_keys[i].Key);
            _keyTracks[i] = default;
        }
        Array.Clear(_flags);
    }

    /// <summary>After the autopilot has set the flags for this step: press over it or let go under it.</summary>
    protected override void FixedUpdate()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < _flags.Length; i++)
        {
            ref var flag = ref _flags[i];
            if (flag.Force != Force.None)
            {
                flag.Left -= dt;
                if (flag.Left <= 0f)
                    flag.Force = Force.None;
            }
            else if (Chance(FlagPressRate, dt))
            {
                Begin(ref flag, Force.On);
            }
            else if (Chance(FlagReleaseRate, dt))
            {
                Begin(ref flag, Force.Off);
            }
            if (flag.Force != Force.None)
                SetFlag(i, flag.Force == Force.On);
        }
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        for (int i = 0; i < _keys.Length; i++)
        {
            ref var track = ref _keyTracks[i];
            var plan = _keys[i];
            if (track.Held)
            {
                track.Left -= dt;
                if (track.Left > 0f)
                    continue;
                track.Held = false;
                InputState.ReleaseKey(plan.Key);
            }
            else if (Chance(plan.Rate, dt))
            {
                track.Held = true;
                track.Left = Duration(plan.MaxHold);
                InputState.PressKey(plan.Key);
                Presses++;
            }
        }
        UseInterface(dt);
    }

    /// <summary>The gear's layout choice and the settings menu, through the same calls as their buttons.</summary>
    private void UseInterface(float dt)
    {
        var input = InputManager.Instance;
        if (!input)
            return;
        if (_settingsLeft >= 0f)
        {
            _settingsLeft -= dt;
            if (_settingsLeft < 0f)
                input.CloseSettinsMenu();
        }
        else if (Chance(SettingsRate, dt) && input._settingsMenu)
        {
            input.OpenSettinsMenu();
            _settingsLeft = Duration(SettingsMaxSeconds);
            Presses++;
        }
        if (Chance(LayoutRate, dt) && input._buttonLayouts.Length > 0)
        {
            input.UseButtonLayout(_random.Next(Math.Min(Layouts, input._buttonLayouts.Length)));
            Presses++;
        }
    }

    private void Begin(ref FlagTrack flag, Force force)
    {
        flag.Force = force;
        flag.Left = Duration(FlagMaxSeconds);
        Presses++;
    }

    private static void SetFlag(int index, bool down)
    {
        switch (index)
        {
            case 0:
                InputManager.Forward = down;
                break;
            case 1:
                InputManager.Back = down;
                break;
            default:
                InputManager.Ability = down;
                break;
        }
    }

    /// <summary>True with the probability that an event of <paramref name="ratePerSecond"/> starts within <paramref name="dt"/>.</summary>
    private bool Chance(float ratePerSecond, float dt) => _random.NextDouble() < ratePerSecond * dt;

    /// <summary>A hold of at least one frame and at most <paramref name="maxSeconds"/>.</summary>
    private float Duration(float maxSeconds) => 0.02f + (float)_random.NextDouble() * maxSeconds;
}
