using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game;

/// <summary>
/// The crate burst of the loot-box screen: when an opening starts it plays the particles on its
/// own object and hides the crate and its lid a second of game time later.
/// </summary>
public sealed class ParticleSystemEventListener : Behaviour
{
    public const float DisableDelay = 1f;

    public GameObject _crate;
    public GameObject _crateLid;

    private bool _listening;

    public void Explode()
    {
        var burst = GetComponent<ParticleSystem>();
        if (burst != null)
            burst.Play(true);
        Invoke(nameof(DisableCrate), DisableDelay);
    }

    /// <summary>Hides the crate and its lid.</summary>
    public void DisableCrate()
    {
        if (_crate != null)
            _crate.SetActive(false);
        if (_crateLid != null)
            _crateLid.SetActive(false);
    }

    protected override void Start()
    {
        LootBoxScreen.LootboxOpeningStartedEvent += Explode;
        _listening = true;
    }

    // A destroyed crate must never be called again by the screen's channel.
    protected override void OnDestroy()
    {
        if (_listening)
            LootBoxScreen.LootboxOpeningStartedEvent -= Explode;
        _listening = false;
    }
}
