namespace Dotfall.Desktop.Audio;

/// <summary>
/// The game's sounds, made from sine waves at start-up: soft pops for pieces going, bell chimes for
/// stars, and a gentle tune that loops without a seam. Quiet on purpose; a puzzle game is played for long.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>The pops' base pitches, so a cascade does not sound like one sample repeated.</summary>
    public static readonly float[] PopPitches = [520f, 600f, 680f, 780f];

    /// <summary>C6, E6, G6: the first, second and third star.</summary>
    public static readonly float[] ChimePitches = [1046.5f, 1318.5f, 1568f];

    /// <summary>A bubbly pop: a quick downward pitch glide with a fast decay.</summary>
    public static float[] Pop(float pitch, float loudness = 0.45f)
    {
        var samples = new float[(int)(SampleRate * 0.14f)];
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            var f = pitch * (1 + 0.9f * MathF.Exp(-t * 40));
            phase += f / SampleRate;
            var attack = Math.Min(1, t / 0.003f);
            var envelope = attack * MathF.Exp(-t * 28);
            samples[i] = loudness * envelope * (float)(Math.Sin(phase * Math.Tau) * 0.85 + Math.Sin(phase * 2 * Math.Tau) * 0.15);
        }
        return samples;
    }

    /// <summary>A bell: a few inharmonic partials ringing out.</summary>
    public static float[] Chime(float pitch, float loudness = 0.32f)
    {
        var samples = new float[(int)(SampleRate * 1.1f)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            var attack = Math.Min(1, t / 0.004f);
            var v = Math.Sin(Math.Tau * pitch * t) * Math.Exp(-t * 3.5)
                + 0.4 * Math.Sin(Math.Tau * pitch * 2.76 * t) * Math.Exp(-t * 6)
                + 0.2 * Math.Sin(Math.Tau * pitch * 5.4 * t) * Math.Exp(-t * 10);
            samples[i] = (float)(loudness * attack * v / 1.6);
        }
        return samples;
    }

    /// <summary>
    /// A short, calm loop: a pentatonic melody over a slow bass, 16 beats at 96 beats a minute. Notes that
    /// ring past the end wrap round to the start, so the loop point cannot be heard.
    /// </summary>
    public static float[] Tune(float loudness = 0.2f)
    {
        const float beat = 60f / 96f;
        const int beats = 16;
        var samples = new float[(int)(SampleRate * beat * beats)];
        // Semitones above A3 (220 Hz), one per beat; -1 is a rest.
        int[] melody = [12, 16, 19, 21, 19, 16, 14, -1, 12, 14, 16, 19, 16, 14, 12, -1];
        int[] bass = [0, 0, 0, 0, 5, 5, 5, 5, 7, 7, 7, 7, 5, 5, 0, 0];
        for (var b = 0; b < beats; b++)
        {
            if (melody[b] >= 0) AddNote(samples, b * beat, beat * 1.6f, 220f * MathF.Pow(2, melody[b] / 12f), loudness * 0.55f, 2.4f);
            if (b % 4 == 0) AddNote(samples, b * beat, beat * 4f, 110f * MathF.Pow(2, bass[b] / 12f) / 2, loudness * 0.6f, 0.9f);
        }
        return samples;
    }

    private static void AddNote(float[] samples, float start, float length, float pitch, float loudness, float decay)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(length * SampleRate);
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var attack = Math.Min(1, t / 0.02f);
            var release = Math.Min(1, (length - t) / 0.08f);
            var envelope = attack * release * MathF.Exp(-t * decay);
            // A sine with a touch of its octave: soft, like a music box through felt.
            var v = MathF.Sin(MathF.Tau * pitch * t) * 0.8f + MathF.Sin(MathF.Tau * pitch * 2 * t) * 0.2f;
            samples[(first + i) % samples.Length] += loudness * envelope * v;
        }
    }
}
