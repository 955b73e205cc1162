/*
 * Tests the synthesis building blocks in isolation: oscillators, filters, envelopes and mixer.
 * Most cases feed in a signal whose right answer can be worked out by hand, then read the result
 * with Measure, which computes levels separately from the code under test. Envelopes are functions
 * of time in seconds, so they are either called directly or passed to a tone, filter or shaper.
 */
namespace Storeys.SoundTool.Tests;

public class SynthesisTests
{
    private static double[] Sine(double hz, double seconds = 1) => Oscillators.Tone(Wave.Sine, seconds, hz);

    [Theory]
    [InlineData(Wave.Sine)]
    [InlineData(Wave.Triangle)]
    [InlineData(Wave.Square)]
    [InlineData(Wave.SoftSquare)]
    [InlineData(Wave.Saw)]
    public void Every_wave_sits_at_its_pitch_with_no_dc_and_unit_range(Wave wave)
    {
        var tone = Oscillators.Tone(wave, 1, 440);

        // The range spans the fundamentals of ideal unit waves: about 0.64 for a saw, 0.81 for a
        // triangle, 1 for a sine and 1.27 for a square.
        Assert.InRange(Measure.AmplitudeAt(tone, 440), 0.6, 1.35);
        // One second holds whole cycles of both 440 and 330 Hz, so the tone doesn't leak into this
        // probe.
        Assert.InRange(Measure.AmplitudeAt(tone, 330), 0, 0.01);
        Assert.InRange(tone.Average(), -0.01, 0.01);
        // Additive square/saw ring a little at edges (Gibbs), but must not blow up.
        Assert.InRange(Measure.Peak(tone), 0.9, 1.25);
    }

    [Theory]
    [InlineData(Wave.Square, 5000, 19100)] // 5th harmonic (25 kHz) would fold to 19.1 kHz
    [InlineData(Wave.Saw, 6000, 20100)]    // 4th harmonic (24 kHz) would fold to 20.1 kHz
    public void Harmonics_above_nyquist_are_left_out_instead_of_aliasing(Wave wave, double hz, double aliasHz)
    {
        var tone = Oscillators.Tone(wave, 1, hz);
        // Shows the tone is there at all; silence would pass the alias check.
        Assert.True(Measure.AmplitudeAt(tone, hz) > 0.5);
        Assert.InRange(Measure.AmplitudeAt(tone, aliasHz), 0, 1e-3);
    }

    [Fact]
    public void Pitch_follows_a_glide_to_its_end_value()
    {
        var tone = Oscillators.Tone(Wave.Sine, 1, Envelopes.Glide(200, 800, 0.5));
        // The glide ends at 0.5 s, so the last 22050 samples should hold 800 Hz with no trace of
        // the start pitch.
        var held = tone[^22050..];
        Assert.True(Measure.AmplitudeAt(held, 800) > 0.9);
        Assert.True(Measure.AmplitudeAt(held, 200) < 0.02);
    }

    [Fact]
    public void Noise_is_repeatable_per_seed_and_differs_between_seeds()
    {
        var a = Oscillators.Noise(0.5, 7);
        Assert.Equal(a, Oscillators.Noise(0.5, 7));
        Assert.NotEqual(a, Oscillators.Noise(0.5, 8));
        Assert.All(a, s => Assert.InRange(s, -1, 1));
        // The mean of 22050 uniform samples strays by about 0.004, so 0.02 leaves ample room.
        Assert.InRange(a.Average(), -0.02, 0.02);
        Assert.InRange(Measure.Rms(a), 0.55, 0.60); // uniform noise: 1/sqrt(3)
    }

    [Theory]
    // mode, cutoff, probe frequency, expected gain range
    [InlineData(FilterMode.LowPass, 1000, 100, 0.95, 1.05)]
    [InlineData(FilterMode.LowPass, 1000, 1000, 0.65, 0.75)]   // -3 dB at cutoff
    [InlineData(FilterMode.LowPass, 1000, 10000, 0.0, 0.02)]  // two poles: ~-40 dB a decade up
    [InlineData(FilterMode.HighPass, 1000, 10000, 0.95, 1.05)]
    [InlineData(FilterMode.HighPass, 1000, 100, 0.0, 0.02)]
    [InlineData(FilterMode.BandPass, 2000, 2000, 0.95, 1.05)]
    [InlineData(FilterMode.BandPass, 2000, 200, 0.0, 0.08)]
    public void Filters_pass_and_stop_where_they_should(FilterMode mode, double cutoff, double probe, double min, double max)
    {
        var output = Filters.Svf(Sine(probe), mode, _ => cutoff, mode == FilterMode.BandPass ? 4 : 0.707);
        // Skip the settling time before reading the steady-state level.
        Assert.InRange(Measure.AmplitudeAt(output[4410..], probe), min, max);
    }

    [Fact]
    public void Filter_stays_stable_while_its_cutoff_sweeps_the_whole_range()
    {
        var output = Filters.Svf(Oscillators.Noise(1, 3), FilterMode.LowPass, Envelopes.Glide(20, 20000, 1), 8);
        // Resonance may lift the noise well above 1, but a diverging filter would pass 20 or turn
        // into NaN.
        Assert.All(output, s => Assert.True(double.IsFinite(s) && Math.Abs(s) < 20));
    }

    [Fact]
    public void Room_and_echo_add_a_tail_after_the_dry_sound_stops()
    {
        var dry = new double[Oscillators.Samples(0.5)];
        Mixer.Add(dry, Sine(1000, 0.05));
        foreach (var wet in new[] { Filters.Room(dry, 0.5), Filters.Echo(dry, 0.1, 0.3, 0.5) })
        {
            Assert.Equal(dry.Length, wet.Length);
            // The dry tone stops at 0.05 s, so anything heard between 0.1 and 0.3 s must come from
            // the effect.
            Assert.True(Measure.Peak(wet[Oscillators.Samples(0.1)..Oscillators.Samples(0.3)]) > 0.02);
            Assert.True(Measure.Peak(wet) < 1.5);
        }
    }

    [Theory]
    // time, expected level for Adsr(attack 0.1, decay 0.1, sustain 0.5, release at 0.5 over 0.2)
    [InlineData(0.0, 0.0)]
    [InlineData(0.05, 0.5)]
    [InlineData(0.1, 1.0)]
    [InlineData(0.15, 0.75)]
    [InlineData(0.3, 0.5)]
    [InlineData(0.6, 0.25)]
    [InlineData(0.7, 0.0)]
    [InlineData(2.0, 0.0)]
    public void Adsr_passes_through_its_stages(double t, double expected)
    {
        // At 0.15 the decay is halfway from 1 to 0.5, giving 0.75; at 0.6 the release is halfway
        // from 0.5 to 0, giving 0.25.
        Assert.Equal(expected, Envelopes.Adsr(0.1, 0.1, 0.5, 0.5, 0.2)(t), 6);
    }

    [Fact]
    public void Adsr_released_during_attack_falls_from_where_it_was()
    {
        var envelope = Envelopes.Adsr(0.2, 0.1, 0.5, 0.1, 0.1);
        // Halfway through a 0.2 s attack the level is 0.5; half of the 0.1 s release later it is
        // 0.25.
        Assert.Equal(0.5, envelope(0.1), 6);
        Assert.Equal(0.25, envelope(0.15), 6);
    }

    [Fact]
    public void Normalise_hits_the_loudness_target()
    {
        var quiet = Mixer.Shape(Sine(300, 0.3), _ => 0.01);
        var loud = Mixer.Normalise(quiet, -18, -1);
        Assert.Equal(-18, Mixer.LoudnessDb(loud), 1);
        // Measured again with the tests' own meter, so an error in Mixer.LoudnessDb can't hide
        // itself.
        Assert.Equal(-18, Measure.ShortTermLoudnessDb(loud), 1);
    }

    [Fact]
    public void Normalise_keeps_a_spiky_clip_under_the_ceiling_without_dropping_its_level()
    {
        // A hard click over a quiet tone: plain gain would send the click far past full scale.
        var spiky = Mixer.Shape(Sine(300, 0.3), _ => 0.05);
        // Ten full-scale samples bring the loudest 50 ms to roughly -22 dB, so reaching -12 takes
        // about 10 dB of gain, or three times full scale for the click.
        for (int i = 1000; i < 1010; i++) spiky[i] = 1;

        var output = Mixer.Normalise(spiky, -12, -1);

        Assert.True(Measure.Db(Mixer.Peak(output)) <= -1 + 1e-9);
        // Holding the click down removes some energy, hence more room below the target than above
        // it.
        Assert.InRange(Mixer.LoudnessDb(output), -14, -11.5);
    }

    [Fact]
    public void Fades_start_and_end_exactly_at_zero_and_leave_the_middle_alone()
    {
        var signal = Enumerable.Repeat(0.8, 4410).ToArray();
        Mixer.FadeEdges(signal);
        Assert.Equal(0, signal[0]);
        Assert.Equal(0, signal[^1]);
        Assert.Equal(0.8, signal[2205]);
        // Brackets the fades: 44 samples in (1 ms) is still rising, 400 from the end (9 ms) is
        // already falling, and 500 from the end is untouched.
        Assert.True(signal[44] < 0.8 && signal[^400] < 0.8 && signal[^500] == 0.8);
    }
}
