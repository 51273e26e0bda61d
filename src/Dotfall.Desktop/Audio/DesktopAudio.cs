using System.Runtime.InteropServices;
using Dotfall.Engine;
using Raylib_cs;

namespace Dotfall.Desktop.Audio;

/// <summary>
/// Plays the game's sound requests with generated sounds. Muted, or with no audio device (a machine
/// without a sound card, a CI runner), it says so once and stays silent; sound never stops the game.
/// </summary>
public sealed unsafe class DesktopAudio : IDisposable
{
    private const int Voices = 4;

    private readonly Action<string> log;
    private readonly List<Sound[]> pops = new();
    private readonly List<Sound[]> chimes = new();
    private readonly List<Sound> allSounds = new();
    private readonly List<Sound> aliases = new();
    private readonly Dictionary<string, Loop> loops = new(StringComparer.Ordinal);
    private readonly Dictionary<SoundPlayer, Sound> lastShot = new();
    private readonly List<Loop> looping = new();
    private Sound[] softPop = [];
    // The tune as a WAV file, made with the other sounds so that the first scene's music starts at once;
    // handed to its stream when the music first plays.
    private byte[]? tuneFile;
    private int popTurn;
    private int chimeTurn;
    private int voiceTurn;
    private bool deviceOpen;
    private float effectsGain = 1;
    private float musicGain = 1;

    private sealed class Loop
    {
        public Music Music;
        public byte* Data;
        public SoundPlayer? Owner;
    }

    public DesktopAudio(bool mute, Action<string> log)
    {
        this.log = log;
        if (mute)
        {
            Status = "muted";
            return;
        }
        if (!SoundHardwareLikely())
        {
            Status = "no audio device";
            log("No sound card or sound server found; the game plays silently.");
            return;
        }
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                Status = "no audio device";
                log("No audio device could be opened; the game plays silently.");
                return;
            }
            deviceOpen = true;
            BuildSounds();
            Enabled = true;
            Status = "on";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException or ExternalException)
        {
            Status = "no audio device";
            log($"Sound is off: {e.Message}");
            Close();
        }
    }

    /// <summary>
    /// On Linux, whether there is anything to play to: a sound card, or a PulseAudio or PipeWire server.
    /// Asking the audio library to open a device on a machine with neither (a CI runner) fills the log
    /// with driver complaints before it gives up; this is what we would find out anyway, said quietly.
    /// </summary>
    private static bool SoundHardwareLikely()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd").Any()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtimeDir) && (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0"))))
            return true;
        // A user's own ALSA set-up may route sound somewhere we cannot see; let the library try.
        var home = Environment.GetEnvironmentVariable("HOME");
        return File.Exists("/etc/asound.conf") || (!string.IsNullOrEmpty(home) && File.Exists(Path.Combine(home, ".asoundrc")));
    }

    public bool Enabled { get; }

    /// <summary>"on", "muted" or "no audio device".</summary>
    public string Status { get; } = "on";

    private void BuildSounds()
    {
        foreach (var pitch in SoundSynth.PopPitches) pops.Add(Voiced(SoundSynth.Pop(pitch)));
        foreach (var pitch in SoundSynth.ChimePitches) chimes.Add(Voiced(SoundSynth.Chime(pitch)));
        softPop = Voiced(SoundSynth.Pop(420f, 0.3f));
        tuneFile = WavFile.Encode(SoundSynth.Tune(), SoundSynth.SampleRate);
    }

    // One sound and a few aliases of it, so overlapping plays do not cut each other off.
    private Sound[] Voiced(float[] samples)
    {
        var wave = Raylib.LoadWaveFromMemory(".wav", WavFile.Encode(samples, SoundSynth.SampleRate));
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        allSounds.Add(sound);
        var voices = new Sound[Voices];
        voices[0] = sound;
        for (var i = 1; i < Voices; i++)
        {
            voices[i] = Raylib.LoadSoundAlias(sound);
            aliases.Add(voices[i]);
        }
        return voices;
    }

    /// <summary>The player's options: the effects' volume and the music switch, applied over each player's own volume.</summary>
    public void SetMix(float effects, float music)
    {
        effectsGain = Math.Clamp(effects, 0, 1);
        musicGain = Math.Clamp(music, 0, 1);
    }

    private float Gain(SoundPlayer player) =>
        player.Loop || ClipNames.Classify(player.Clip).Kind == ClipKind.Music ? musicGain : effectsGain;

    /// <summary>Plays and stops what the game asked for this frame.</summary>
    public void Play(IReadOnlyList<SoundRequest> requests)
    {
        if (!Enabled) return;
        for (var i = 0; i < requests.Count; i++)
        {
            var request = requests[i];
            var player = request.Player;
            if (request.Kind == SoundRequestKind.Stop)
            {
                Stop(player);
                continue;
            }
            var (kind, variant) = ClipNames.Classify(player.Clip);
            if (player.Loop || kind == ClipKind.Music) StartLoop(player, kind, variant);
            else PlayOnce(player, kind, variant);
        }
    }

    /// <summary>Keeps looping clips streaming, at their players' volumes; a loop whose player is gone stops.</summary>
    public void Update()
    {
        if (!Enabled) return;
        for (var i = looping.Count - 1; i >= 0; i--)
        {
            var loop = looping[i];
            if (loop.Owner is null || loop.Owner.IsAbsent || !loop.Owner.IsPlaying)
            {
                Raylib.StopMusicStream(loop.Music);
                loop.Owner = null;
                looping.RemoveAt(i);
                continue;
            }
            Raylib.SetMusicVolume(loop.Music, loop.Owner.Volume * Gain(loop.Owner));
            Raylib.UpdateMusicStream(loop.Music);
        }
    }

    private void PlayOnce(SoundPlayer player, ClipKind kind, int? variant)
    {
        var voices = kind switch
        {
            ClipKind.Destroy => pops[Pick(variant, ref popTurn, pops.Count)],
            ClipKind.Star => chimes[Pick(variant, ref chimeTurn, chimes.Count)],
            _ => softPop,
        };
        var sound = voices[voiceTurn++ % voices.Length];
        Raylib.SetSoundVolume(sound, player.Volume * effectsGain);
        Raylib.PlaySound(sound);
        if (lastShot.Count > 256) PruneLastShots();
        lastShot[player] = sound;
    }

    // A numbered clip picks its own variant (from 1); an unnumbered one takes turns.
    private static int Pick(int? variant, ref int turn, int count) =>
        variant is { } v and > 0 ? Math.Min(v, count) - 1 : turn++ % count;

    private void StartLoop(SoundPlayer player, ClipKind kind, int? variant)
    {
        var name = kind == ClipKind.Music ? "music" : player.Clip;
        if (!loops.TryGetValue(name, out var loop))
        {
            var bytes = kind == ClipKind.Music && tuneFile is { } tune ? tune : WavFile.Encode(kind switch
            {
                ClipKind.Music => SoundSynth.Tune(),
                ClipKind.Destroy => SoundSynth.Pop(SoundSynth.PopPitches[Math.Clamp((variant ?? 1) - 1, 0, SoundSynth.PopPitches.Length - 1)]),
                ClipKind.Star => SoundSynth.Chime(SoundSynth.ChimePitches[Math.Clamp((variant ?? 1) - 1, 0, SoundSynth.ChimePitches.Length - 1)]),
                _ => SoundSynth.Pop(420f, 0.3f),
            }, SoundSynth.SampleRate);
            if (kind == ClipKind.Music) tuneFile = null;
            // A music stream reads its file while it plays, so the bytes must stay put until it is unloaded.
            var data = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            bytes.CopyTo(new Span<byte>(data, bytes.Length));
            Music music;
            fixed (byte* type = ".wav\0"u8)
                music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data, bytes.Length);
            if (!Raylib.IsMusicValid(music))
            {
                NativeMemory.Free(data);
                log($"Sound '{player.Clip}' could not be prepared; it stays silent.");
                return;
            }
            loop = new Loop { Music = music, Data = data };
            loops[name] = loop;
        }

        loop.Music.Looping = player.Loop;
        Raylib.SetMusicVolume(loop.Music, player.Volume * Gain(player));
        if (loop.Owner is null || loop.Owner.IsAbsent || !Raylib.IsMusicStreamPlaying(loop.Music))
        {
            Raylib.StopMusicStream(loop.Music);
            Raylib.PlayMusicStream(loop.Music);
        }
        // The same tune asked for again by a new player (a scene change) carries on, not from the start.
        loop.Owner = player;
        if (!looping.Contains(loop)) looping.Add(loop);
    }

    // Players of pieces long gone need not be remembered.
    private void PruneLastShots()
    {
        foreach (var player in lastShot.Keys.ToList())
            if (player.IsAbsent) lastShot.Remove(player);
    }

    private void Stop(SoundPlayer player)
    {
        if (!Enabled) return;
        foreach (var loop in looping)
        {
            if (loop.Owner != player) continue;
            Raylib.StopMusicStream(loop.Music);
            loop.Owner = null;
        }
        looping.RemoveAll(static l => l.Owner is null);
        if (lastShot.Remove(player, out var sound)) Raylib.StopSound(sound);
    }

    private void Close()
    {
        if (!deviceOpen) return;
        deviceOpen = false;
        Raylib.CloseAudioDevice();
    }

    public void Dispose()
    {
        if (Enabled)
        {
            foreach (var loop in loops.Values)
            {
                Raylib.StopMusicStream(loop.Music);
                Raylib.UnloadMusicStream(loop.Music);
                NativeMemory.Free(loop.Data);
            }
            loops.Clear();
            looping.Clear();
            foreach (var alias in aliases) Raylib.UnloadSoundAlias(alias);
            foreach (var sound in allSounds) Raylib.UnloadSound(sound);
            aliases.Clear();
            allSounds.Clear();
        }
        Close();
    }
}
