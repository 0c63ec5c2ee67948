using NogginDerby.Game.Scripts;

namespace NogginDerby.Game.Harness;

/// <summary>
/// Counts how play went, from the game's own event channels: every hero death ends a round
/// (<see cref="StarController.PlayerDiedEvent"/>) and scores a kill for the other side; every
/// end screen (<see cref="InputManager.GameEndedEvent"/>) finishes a match, won by the side with
/// more kills in it; abilities fired per side, crashes, ram blasts and mine and bullet
/// explosions are counted from their channels too. For soak runs and benchmarks; it changes nothing in the game.
/// </summary>
public sealed class MatchStats : IDisposable
{
    private int _matchKillsBlue;
    private int _matchKillsRed;
    private bool _attached;

    /// <summary>Rounds that ended with a hero's death.</summary>
    public int RoundsPlayed { get; private set; }

    /// <summary>Red heroes killed by the blue side (player 1).</summary>
    public int KillsBlue { get; private set; }

    /// <summary>Blue heroes killed by the red side (player 2).</summary>
    public int KillsRed { get; private set; }

    public int MatchesFinished { get; private set; }

    public int MatchesWonBlue { get; private set; }

    public int MatchesWonRed { get; private set; }

    /// <summary>Abilities fired by the blue car.</summary>
    public int AbilitiesBlue { get; private set; }

    /// <summary>Abilities fired by the red car.</summary>
    public int AbilitiesRed { get; private set; }

    /// <summary>Crashes accepted by either car (sparks, sound and shake).</summary>
    public int Crashes { get; private set; }

    /// <summary>Car-on-car blasts of the cars' rams.</summary>
    public int CarBlasts { get; private set; }

    public int MineExplosions { get; private set; }

    public int BulletExplosions { get; private set; }

    /// <summary>Starts listening; the channels are the game's static ones, so one instance serves the whole run.</summary>
    public MatchStats Attach()
    {
        if (_attached)
            return this;
        StarController.PlayerDiedEvent += OnPlayerDied;
        InputManager.GameEndedEvent += OnGameEnded;
        AbilityBase.ActivatedEvent += OnAbility;
        VehicleController.CrashEvent += OnCrash;
        CarSuperCollider.BlastEvent += OnBlast;
        Mine.ExplodedEvent += OnMine;
        BulletBehaviour.ExplodedEvent += OnBullet;
        _attached = true;
        return this;
    }

    public void Dispose()
    {
        if (!_attached)
            return;
        StarController.PlayerDiedEvent -= OnPlayerDied;
        InputManager.GameEndedEvent -= OnGameEnded;
        AbilityBase.ActivatedEvent -= OnAbility;
        VehicleController.CrashEvent -= OnCrash;
        CarSuperCollider.BlastEvent -= OnBlast;
        Mine.ExplodedEvent -= OnMine;
        BulletBehaviour.ExplodedEvent -= OnBullet;
        _attached = false;
    }

    private void OnPlayerDied(int playerId)
    {
        RoundsPlayed++;
        if (playerId == 2)
        {
            KillsBlue++;
            _matchKillsBlue++;
        }
        else if (playerId == 1)
        {
            KillsRed++;
            _matchKillsRed++;
        }
        else
        {
            Debug.LogWarning($"[MatchStats] A death was reported for player {playerId}, who is neither side.");
        }
    }

    private void OnAbility(AbilityBase ability)
    {
        if (ability.Vehicle != null && ability.Vehicle.IsAI)
            AbilitiesRed++;
        else
            AbilitiesBlue++;
    }

    private void OnCrash(VehicleController car) => Crashes++;

    private void OnBlast(CarSuperCollider ram) => CarBlasts++;

    private void OnMine(Mine mine) => MineExplosions++;

    private void OnBullet(BulletBehaviour bullet) => BulletExplosions++;

    private void OnGameEnded()
    {
        MatchesFinished++;
        if (_matchKillsBlue > _matchKillsRed)
            MatchesWonBlue++;
        else if (_matchKillsRed > _matchKillsBlue)
            MatchesWonRed++;
        _matchKillsBlue = 0;
        _matchKillsRed = 0;
    }
}
