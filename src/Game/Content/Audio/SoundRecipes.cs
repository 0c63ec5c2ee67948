/*
 * Builds sound effects and music by layering tones and filtered noise, then setting the level. A
 * recipe starts from an empty buffer or a tone and adds layers with MixInto, which cuts off
 * whatever runs past the target's end. The filters and envelopes imported from SoundSynth
 * overwrite the buffer they are given and return it, so nested calls run inside out on one fresh
 * array. Recipes that need randomness create their own fixed-seed SoundSynth; its draws form one
 * sequence, so adding, removing or reordering a draw changes all later ones in that recipe.
 * AudioLibrary runs the recipes in parallel, which works because they share no mutable state.
 */
using static NogginDerby.Game.Content.Audio.SoundSynth;

namespace NogginDerby.Game.Content.Audio;

/// <summary>
/// Every sound of the game, synthesised from scratch. Each recipe returns mono samples at
/// <see cref="SoundSynth.SampleRate"/>, normalised to the peak that balances it against the rest.
/// </summary>
public static class SoundRecipes
{
    /// <summary>A crunchy metal impact; the variant changes the metal's ring.</summary>
    public static float[] Crash(int variant)
    {
        var synth = new SoundSynth(101u + (uint)variant);
        float[][] partials = [[310, 847, 1520, 2630], [260, 690, 1330, 2210], [380, 990, 1760, 3050]];
        // An out-of-range variant gets the nearest row of partials, while the noise seed still
        // follows the unclamped number.
        var hz = partials[Math.Clamp(variant, 0, 2)];
        float length = 0.55f;
        var mix = new float[Samples(length)];
        MixInto(mix, Decay(BandPass(synth.NoiseBuffer(length), 2600, 900, 0.9f), 0.001f, 0.07f), 1.4f);
        // Higher partials die sooner: the decay constant falls from 0.12 s for the first to about
        // 0.063 s for the fourth. Random start phases keep their peaks from lining up at the
        // onset, and the 3% downward glide lets the ring sag.
        for (int i = 0; i < hz.Length; i++)
            MixInto(mix, Decay(Tone(length, hz[i], hz[i] * 0.97f, Wave.Triangle, synth.Next01()), 0.001f, 0.12f / (1 + i * 0.3f)), 0.35f);
        MixInto(mix, Decay(Tone(0.25f, 120, 45, Wave.Sine), 0.002f, 0.07f), 0.9f);
        // Rattle: a few late debris ticks.
        for (int k = 0; k < 5; k++)
            MixInto(mix, Decay(HighPass(synth.NoiseBuffer(0.03f), 1500), 0.0005f, 0.008f), 0.4f, 0.08f + k * 0.06f * synth.Next01() + k * 0.03f);
        // Drive depends on level, so the layer gains above also set how hard the mix saturates.
        // Normalize comes last because both Drive and the fades can move the peak.
        return Normalize(Declick(Drive(mix, 1.8f)), 0.9f);
    }

    /// <summary>A blast: a crack, a falling roar and a low boom. Size 0 small, 1 medium, 2 mine.</summary>
    public static float[] Explosion(int size)
    {
        var synth = new SoundSynth(201u + (uint)size);
        // Sizes 0, 1 and 2 last 0.7, 1.05 and 1.4 s, with darker noise, a lower boom and longer
        // decays as they grow. The crackle count grows too, to 20 ticks at size 2; its gain factor
        // 1 - k/20 is then still positive at the last tick, k = 19.
        float length = 0.7f + size * 0.35f;
        var mix = new float[Samples(length)];
        MixInto(mix, Decay(HighPass(synth.NoiseBuffer(0.05f), 2000), 0.0005f, 0.012f), 0.9f);
        MixInto(mix, Decay(LowPass(synth.NoiseBuffer(length), 4200 - size * 600, 180), 0.004f, 0.16f + size * 0.1f), 1.5f);
        MixInto(mix, Decay(Tone(length, 90 - size * 15, 28, Wave.Sine), 0.003f, 0.2f + size * 0.1f), 1.2f);
        // Crackle tail.
        for (int k = 0; k < 8 + size * 6; k++)
            MixInto(mix, Decay(BandPass(synth.NoiseBuffer(0.02f), 3000, 2500, 2f), 0.0005f, 0.004f), 0.25f * (1f - k / 20f), 0.1f + k * 0.035f + 0.02f * synth.Next01());
        return Normalize(Declick(Drive(mix, 2.2f)), 0.95f);
    }

    /// <summary>
    /// A short beep made of a square and a sine at the same pitch. Both start at phase 0, so they
    /// reinforce each other, and the stronger sine softens the square's edge.
    /// </summary>
    public static float[] MineBeep()
    {
        var mix = Tone(0.09f, 1760, 1760, Wave.Square);
        MixInto(mix, Tone(0.09f, 1760, 1760, Wave.Sine), 2f);
        // The envelope lasts 0.088 s in all, just inside the 0.09 s tone, so the beep reaches
        // silence before its buffer ends.
        return Normalize(Declick(Envelope(LowPass(mix, 5000, 5000), 0.003f, 0.05f, 0.035f), 0.002f), 0.55f);
    }

    /// <summary>A clang with inharmonic bell partials.</summary>
    public static float[] MetalHit()
    {
        var synth = new SoundSynth(301u);
        float length = 0.7f;
        var mix = new float[Samples(length)];
        // Multiples of 520 Hz, giving about 520, 1435, 2808 and 4644 Hz. Being non-integer, they
        // do not fuse into one musical note.
        float[] ratios = [1f, 2.76f, 5.40f, 8.93f];
        for (int i = 0; i < ratios.Length; i++)
            MixInto(mix, Decay(Tone(length, 520 * ratios[i], 520 * ratios[i], Wave.Sine, synth.Next01()), 0.0008f, 0.25f / (1 + i)), 0.5f / (1 + i * 0.5f));
        MixInto(mix, Decay(HighPass(synth.NoiseBuffer(0.03f), 3000), 0.0005f, 0.006f), 0.6f);
        return Normalize(Declick(mix), 0.7f);
    }

    /// <summary>A hollow bonk on a helmet.</summary>
    public static float[] HeadHit()
    {
        var synth = new SoundSynth(401u);
        float length = 0.45f;
        var mix = new float[Samples(length)];
        // The glide spans the whole 0.45 s but the decay is much faster: after 0.09 s the level is
        // down to about 37% while the pitch has only fallen to about 416 Hz. Changing the length
        // therefore also changes how fast the audible pitch drops.
        MixInto(mix, Decay(Tone(length, 520, 170, Wave.Sine), 0.001f, 0.09f), 1f);
        MixInto(mix, Decay(Tone(length, 1240, 900, Wave.Triangle), 0.001f, 0.03f), 0.35f);
        MixInto(mix, Decay(BandPass(synth.NoiseBuffer(0.06f), 1800, 800, 1.5f), 0.0005f, 0.015f), 0.8f);
        MixInto(mix, Decay(Tone(0.2f, 90, 50, Wave.Sine), 0.002f, 0.06f), 0.7f);
        return Normalize(Declick(Drive(mix, 1.3f)), 0.95f);
    }

    /// <summary>A crowd cheering: many voices on formant-shaped saw waves over a noise bed.</summary>
    public static float[] Cheer(int variant)
    {
        var synth = new SoundSynth(501u + (uint)variant);
        float length = 2.6f + variant * 0.3f;
        var mix = new float[Samples(length)];
        var bed = BandPass(synth.NoiseBuffer(length), 900, 1200, 0.7f);
        MixInto(mix, Envelope(bed, 0.25f, length - 1.3f, 1f), 0.8f);
        for (int v = 0; v < 26; v++)
        {
            float start = synth.Next01() * 0.5f;
            // Between 0.8 s and the time left after the start, so a voice does not run past the
            // end of the mix.
            float dur = 0.8f + synth.Next01() * (length - start - 0.8f);
            float pitch = 170f + synth.Next01() * 260f;
            var voice = Tone(dur, pitch, pitch * (1.05f + 0.2f * synth.Next01()), Wave.Saw, synth.Next01());
            voice = BandPass(voice, 700 + 500 * synth.Next01(), 900 + 900 * synth.Next01(), 3f);
            MixInto(mix, Envelope(voice, 0.1f + 0.2f * synth.Next01(), dur * 0.4f, dur * 0.5f), 0.22f, start);
        }
        // Claps.
        for (int c = 0; c < 40; c++)
            MixInto(mix, Decay(BandPass(synth.NoiseBuffer(0.03f), 1500, 1400, 1.2f), 0.0005f, 0.006f), 0.3f, 0.2f + synth.Next01() * (length - 0.5f));
        return Normalize(Declick(mix, 0.02f), 0.6f);
    }

    /// <summary>A rising jet whoosh with rumble.</summary>
    public static float[] Nitro()
    {
        var synth = new SoundSynth(601u);
        float length = 0.9f;
        var mix = new float[Samples(length)];
        // Attack, hold and release add up to the full 0.9 s; a longer buffer would end in silence
        // from this layer.
        MixInto(mix, Envelope(BandPass(synth.NoiseBuffer(length), 350, 2800, 1.6f), 0.05f, 0.45f, 0.4f), 1.6f);
        MixInto(mix, Envelope(LowPass(Tone(length, 55, 90, Wave.Saw), 300, 400), 0.03f, 0.5f, 0.35f), 0.7f);
        return Normalize(Declick(Drive(mix, 1.5f)), 0.8f);
    }

    /// <summary>
    /// One second of engine idle that loops seamlessly: a pulse train of firing strokes at 50 Hz
    /// with harmonics and a little roughness. The car's engine sound bends its pitch.
    /// </summary>
    public static float[] EngineLoop()
    {
        var synth = new SoundSynth(701u);
        // The extra 0.1 s is used up by the crossfade in MakeLoop: 24255 samples less 2205 leave
        // 22050, exactly one second. The 25, 50 and 100 Hz tones complete whole cycles in that
        // second, so head and tail blend in phase; a frequency that does not would partly cancel
        // there.
        float length = 1.1f;
        var mix = new float[Samples(length)];
        MixInto(mix, LowPass(Tone(length, 50, 50, Wave.Pulse25), 900, 900), 0.7f);
        MixInto(mix, Tone(length, 100, 100, Wave.Sine), 0.35f);
        MixInto(mix, Tone(length, 25, 25, Wave.Triangle), 0.3f);
        MixInto(mix, LowPass(synth.NoiseBuffer(length), 500, 500), 0.35f);
        // Declick is left out because its fades to zero would be heard as a dip on each repeat.
        return Normalize(MakeLoop(Drive(mix, 1.6f), 0.1f), 0.45f);
    }

    /// <summary>A springy boing.</summary>
    public static float[] Jump()
    {
        float length = 0.35f;
        var mix = Tone(length, 180, 720, Wave.Sine);
        var wobble = Tone(length, 240, 960, Wave.Triangle);
        // An 18 Hz tremolo swings the main tone between 0.6 and 1.0. Both tones climb two octaves
        // over the same length, so the wobble stays a fourth above (240:180) and one index serves
        // both buffers.
        for (int i = 0; i < mix.Length; i++)
            mix[i] = mix[i] * (0.8f + 0.2f * MathF.Sin(i / (float)SampleRate * MathF.Tau * 18f)) + wobble[i] * 0.25f;
        return Normalize(Declick(Envelope(mix, 0.005f, 0.15f, 0.19f)), 0.7f);
    }

    /// <summary>A roaring burst of flame.</summary>
    public static float[] Fireball()
    {
        var synth = new SoundSynth(801u);
        float length = 1.0f;
        var mix = new float[Samples(length)];
        MixInto(mix, Envelope(LowPass(synth.NoiseBuffer(length), 2500, 600), 0.04f, 0.3f, 0.65f), 1.5f);
        for (int k = 0; k < 30; k++)
            MixInto(mix, Decay(HighPass(synth.NoiseBuffer(0.015f), 2500), 0.0005f, 0.004f), 0.35f, synth.Next01() * 0.9f);
        return Normalize(Declick(Drive(mix, 1.8f)), 0.75f);
    }

    /// <summary>A sharp gun crack with a short room tail.</summary>
    public static float[] Gun()
    {
        var synth = new SoundSynth(901u);
        float length = 0.35f;
        var mix = new float[Samples(length)];
        MixInto(mix, Decay(HighPass(synth.NoiseBuffer(length), 800), 0.0005f, 0.035f), 1.4f);
        MixInto(mix, Decay(Tone(0.15f, 160, 60, Wave.Sine), 0.001f, 0.04f), 1f);
        // The slower 10 ms attack puts this duller layer behind the crack, and its longer decay
        // leaves it sounding as the tail.
        MixInto(mix, Decay(LowPass(synth.NoiseBuffer(length), 1500, 400), 0.01f, 0.09f), 0.4f);
        return Normalize(Declick(Drive(mix, 2.5f)), 0.8f);
    }

    /// <summary>A meaty thud.</summary>
    public static float[] Punch()
    {
        var synth = new SoundSynth(1001u);
        float length = 0.25f;
        var mix = new float[Samples(length)];
        MixInto(mix, Decay(LowPass(synth.NoiseBuffer(length), 2200, 300), 0.001f, 0.03f), 1.2f);
        MixInto(mix, Decay(Tone(length, 140, 55, Wave.Sine), 0.001f, 0.06f), 1f);
        return Normalize(Declick(Drive(mix, 1.6f)), 0.85f);
    }

    /// <summary>A two-tone alarm, three times.</summary>
    public static float[] SuddenDeathWarning()
    {
        float length = 1.5f;
        var mix = new float[Samples(length)];
        for (int k = 0; k < 6; k++)
        {
            float hz = k % 2 == 0 ? 880 : 660;
            var tone = Tone(0.24f, hz, hz, Wave.Square);
            // The overtone sits slightly off the octave, 1768.8 Hz instead of 1760 for the 880 Hz
            // tone, for a harsher alarm.
            MixInto(tone, Tone(0.24f, hz * 2.01f, hz * 2.01f, Wave.Sine), 0.3f);
            // Tones start every 0.25 s and their envelopes end after 0.235 s, leaving a small gap
            // between them; six of them fill the 1.5 s.
            MixInto(mix, Envelope(LowPass(tone, 3000, 3000), 0.005f, 0.2f, 0.03f), 1f, k * 0.25f);
        }
        return Normalize(Declick(mix), 0.6f);
    }

    /// <summary>
    /// The background music: 16 bars at 128 bpm in A minor (bass, pulse chords, arpeggio, drums)
    /// that loop seamlessly.
    /// </summary>
    public static float[] MusicLoop()
    {
        var synth = new SoundSynth(1101u);
        const float bpm = 128f;
        float beat = 60f / bpm;
        int bars = 16;
        // A beat is 0.46875 s and a bar 1.875 s, so 16 bars take exactly 30 s.
        float length = bars * 4 * beat;
        var mix = new float[Samples(length)];
        // i-VI-III-VII in A minor: Am, F, C, G.
        float[][] chords = [[220.00f, 261.63f, 329.63f], [174.61f, 220.00f, 261.63f], [130.81f, 164.81f, 196.00f], [196.00f, 246.94f, 293.66f]];
        float[] bassRoots = [110.00f, 87.31f, 65.41f, 98.00f];
        for (int bar = 0; bar < bars; bar++)
        {
            int c = bar % 4;
            float barStart = bar * 4 * beat;
            for (int eighth = 0; eighth < 8; eighth++)
            {
                float t = barStart + eighth * beat / 2f;
                // The fourth and eighth notes of the bar jump to the fifth above the root, for
                // example 110 to 165 Hz.
                float bassHz = bassRoots[c] * (eighth % 4 == 3 ? 1.5f : 1f);
                MixInto(mix, Envelope(LowPass(Tone(beat / 2f, bassHz, bassHz, Wave.Saw), 700, 500), 0.005f, beat * 0.3f, beat * 0.15f), 0.28f, t);
                // Steps through the three chord notes an octave up and restarts with each bar: 0 1
                // 2 0 1 2 0 1. It stays out of the first four bars, so it also drops away when the
                // loop comes round.
                float arpHz = chords[c][eighth % 3] * 2f;
                if (bar >= 4)
                    MixInto(mix, Envelope(Tone(beat / 2f, arpHz, arpHz, Wave.Pulse25), 0.003f, beat * 0.1f, beat * 0.3f), 0.06f, t);
            }
            // The envelope runs about 3 ms longer than the bar, so a chord has all but faded when
            // the next one enters.
            foreach (var hz in chords[c])
                MixInto(mix, Envelope(LowPass(Tone(4 * beat, hz, hz, Wave.Square), 1400, 900), 0.05f, 3f * beat, 0.9f * beat), 0.045f, barStart);
            for (int b = 0; b < 4; b++)
            {
                float t = barStart + b * beat;
                MixInto(mix, Decay(Tone(0.3f, 140, 45, Wave.Sine), 0.001f, 0.08f), 0.55f, t);
                if (b % 2 == 1)
                    MixInto(mix, Decay(BandPass(synth.NoiseBuffer(0.2f), 1800, 1500, 0.8f), 0.001f, 0.05f), 0.35f, t);
                for (int h = 0; h < 2; h++)
                    MixInto(mix, Decay(HighPass(synth.NoiseBuffer(0.05f), 7000), 0.0005f, 0.012f), 0.12f, t + h * beat / 2f + beat / 4f);
            }
        }
        // No MakeLoop here: notes start from zero and have faded out or nearly so by the end of
        // the buffer, so the seam needs no crossfade, and one would shorten the loop and break the
        // beat. Keep new layers within the last bar, since MixInto does not wrap their tails to
        // the start.
        return Normalize(Drive(mix, 1.2f), 0.5f);
    }
}
