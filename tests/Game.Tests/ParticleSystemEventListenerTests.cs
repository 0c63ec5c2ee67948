/*
 * Checks that the opening event raised through LootBoxScreen starts a particle burst at once and
 * hides two objects about a second later, and that a destroyed listener no longer reacts. The
 * constructor builds the scene anew for each test, because xUnit makes one instance per test. Each
 * test runs a frame first, then raises the event and steps time with Frames.
 */
using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Tests;

public sealed class ParticleSystemEventListenerTests : EngineTest
{
    private readonly GameObject _crate = new("Crate");
    private readonly GameObject _lid = new("CrateLid");
    private readonly ParticleSystem _burst;
    private readonly ParticleSystemEventListener _listener;

    public ParticleSystemEventListenerTests()
    {
        var go = new GameObject("CrateBurst");
        _burst = go.AddComponent<ParticleSystem>();
        _burst.main.playOnAwake = false;
        _burst.main.loop = false;
        _listener = go.AddComponent<ParticleSystemEventListener>();
        _listener._crate = _crate;
        _listener._crateLid = _lid;
    }

    [Fact]
    public void An_opening_plays_the_burst_at_once_and_hides_crate_and_lid_a_game_second_later()
    {
        Frame();
        LootBoxScreen.RaiseLootboxOpeningStarted();
        Assert.True(_burst.isPlaying);
        Frames(55);
        // At 60 frames a second, 55 frames are about 0.92 s, just short of the delay; ten more
        // make about 1.08 s, just past it.
        Assert.True(_crate.activeSelf && _lid.activeSelf);
        Frames(10);
        Assert.False(_crate.activeSelf);
        Assert.False(_lid.activeSelf);
    }

    [Fact]
    public void A_destroyed_crate_burst_is_no_longer_called_by_the_channel()
    {
        Frame();
        Object.Destroy(_listener.gameObject);
        Frame();
        LootBoxScreen.RaiseLootboxOpeningStarted();
        // About 1.17 s, longer than the delay measured above, so a hide still pending would show
        // by now.
        Frames(70);
        Assert.True(_crate.activeSelf);
        Assert.DoesNotContain(LogLines, l => l.StartsWith("Error", StringComparison.Ordinal));
    }
}
