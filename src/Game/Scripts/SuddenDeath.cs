using System.Collections;

namespace NogginDerby.Game.Scripts;

/// <summary>
/// A fixed game time into the round it warns the players, then lowers its object (and the hazard
/// the arena hangs on it) steadily for the rest of the round. For the last seconds before the
/// warning the match interface counts them down.
/// </summary>
public sealed class SuddenDeath : Behaviour
{
    public float _delay = 10f;
    public float _speed = 20f;
    public SoundPlayer _soundPlayer;
    /// <summary>Seconds before the warning at which the countdown is shown; 0 shows none.</summary>
    public float _countdown = 10f;
    /// <summary>How far below the object its hazard reaches (the spike tips), for drivers that keep clear of it.</summary>
    public float _hazardBelow;

    /// <summary>Whether it lowers a hazard (spikes reaching <see cref="_hazardBelow"/> under it) rather than only moving ground.</summary>
    public bool CarriesHazard => _hazardBelow > 0f;

    /// <summary>World height of the hazard's lowest point.</summary>
    public float HazardBottom => transform.position.Y - _hazardBelow;

    private bool _countdownShown;

    protected override void Start()
    {
        StartCoroutine(SuddenDeathRoutine());
        // Its own routine, so the warning's timing stays exactly that of the delay.
        if (_countdown > 0f)
            StartCoroutine(CountdownRoutine());
    }

    protected override void OnDisable()
    {
        if (_countdownShown)
            InputManager.Instance?.HideSuddenDeathCountdown();
        _countdownShown = false;
    }

    private IEnumerator CountdownRoutine()
    {
        float lead = MathF.Min(_countdown, _delay);
        yield return new WaitForSeconds(_delay - lead);
        if (HeadController.PlayerIdDead)
            yield break;
        InputManager.Instance?.ShowSuddenDeathCountdown(lead);
        _countdownShown = true;
    }

    private IEnumerator SuddenDeathRoutine()
    {
        yield return new WaitForSeconds(_delay);
        if (!HeadController.PlayerIdDead)
        {
            InputManager.Instance?.ShowSuddenDeathWarning();
            _soundPlayer?.PlayOneShot(1f, 1f);
        }
        while (true)
        {
            transform.position -= Vector3.UnitY * (_speed * Time.deltaTime);
            yield return null;
        }
    }
}
