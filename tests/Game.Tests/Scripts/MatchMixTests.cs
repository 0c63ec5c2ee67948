using NogginDerby.Engine.Audio;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Scripts;

/// <summary>The sound of whole matches, mixed headless as the desktop mixes it, measured for clipping.</summary>
public sealed class MatchMixTests : EngineTest
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Two_minutes_of_play_never_reach_full_scale_and_the_limiter_rarely_works(int seed)
    {
        var mix = new MixingAudioDevice();
        AudioDevice.Use(mix);
        using (var play = new HeadlessPlay(seed, chaos: false, soak: false))
            play.Play(120);

        Assert.True(mix.Samples > 110 * MixingAudioDevice.SampleRate, $"{mix.Samples} samples mixed");
        Assert.True(mix.PeakAfterBus > 0.1f, $"the match is nearly silent (peak {mix.PeakAfterBus})");
        Assert.Equal(0, mix.FullScaleAfterBus);
        Assert.InRange(mix.PeakAfterBus, 0f, MasterBus.Ceiling);
        // Headroom first: the limiter only catches the rare pile-up of loud effects.
        double limited = (double)mix.LimitedSamples / mix.Samples;
        Assert.True(limited < 0.01, $"the limiter held down {limited:P2} of the mix (raw peak {mix.PeakBeforeBus}, raw samples at full scale {mix.FullScaleBeforeBus})");
    }
}
