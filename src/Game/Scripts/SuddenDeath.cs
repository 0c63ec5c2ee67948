using System.Collections;

namespace NogginDerby.Game.Scripts;

/// <summary>
/// A fixed game time into the round it warns the players, then lowers its object (and the hazard
/// the arena hangs on it) steadily for the rest of the round.
/// </summary>
public sealed class SuddenDeath : Behaviour
{
    public float _delay = 10f;
    public float _speed = 20f;
    public SoundPlayer _soundPlayer;

    protected override void Start() => StartCoroutine(SuddenDeathRoutine());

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
