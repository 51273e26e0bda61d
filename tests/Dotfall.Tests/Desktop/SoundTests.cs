/*
 * Checks three separate steps of the sound code: ClipNames.Classify turns a key into a kind and an
 * optional number, WavFile.Encode turns float samples into bytes, and SoundSynth's output is
 * measured for level and for a smooth loop. The tests share no state.
 */
using System.Buffers.Binary;
using Dotfall.Desktop.Audio;

namespace Dotfall.Tests.Desktop;

/// <summary>Clip keys find their generated sound, and the sounds are packed as the WAV files Raylib reads.</summary>
public class SoundTests
{
    [Theory]
    [InlineData("destroy", ClipKind.Destroy, null)]
    [InlineData("Destroy Noise 3", ClipKind.Destroy, 3)]
    [InlineData("star2", ClipKind.Star, 2)]
    [InlineData("Star", ClipKind.Star, null)]
    [InlineData("music", ClipKind.Music, null)]
    [InlineData("musicLoop", ClipKind.Music, null)]
    [InlineData("click", ClipKind.Other, null)]
    [InlineData("", ClipKind.Other, null)]
    [InlineData("42", ClipKind.Other, null)]
    public void Clip_keys_map_to_sound_families_and_variants(string key, ClipKind kind, int? variant)
    {
        Assert.Equal((kind, variant), ClipNames.Classify(key));
    }

    [Fact]
    public void Samples_are_packed_as_16_bit_mono_pcm()
    {
        var bytes = WavFile.Encode([0f, 0.5f, -1f, 2f], 44100);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        // A 44-byte header, then four samples of two bytes each.
        Assert.Equal(44 + 8, bytes.Length);
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        var samples = Enumerable.Range(0, 4).Select(i => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * i))).ToArray();
        // Samples are scaled by 32767: 0.5 gives 16383.5, rounded to 16384, and -1 gives -32767,
        // not -32768. The out-of-range 2 is clamped to 32767 instead of wrapping.
        Assert.Equal(new short[] { 0, 16384, -32767, 32767 }, samples);
    }

    [Fact]
    public void The_tune_loops_without_a_jump_and_no_sound_clips()
    {
        var tune = SoundSynth.Tune();
        // When the tune loops, its first sample follows its last, so a large step between them
        // would be heard as a click.
        Assert.True(MathF.Abs(tune[^1] - tune[0]) < 0.05f, "the loop point jumps");
        foreach (var sound in new[] { tune, SoundSynth.Pop(SoundSynth.PopPitches[0]), SoundSynth.Chime(SoundSynth.ChimePitches[2]) })
            Assert.True(sound.Max(MathF.Abs) < 1f, "a sound clips");
    }
}
