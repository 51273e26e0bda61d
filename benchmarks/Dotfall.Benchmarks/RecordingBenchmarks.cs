using System.Numerics;
using BenchmarkDotNet.Attributes;
using Dotfall.Engine;

namespace Dotfall.Benchmarks;

/// <summary>
/// What keeping a recording costs a tick: one second (60 ticks, one closed block) of the pointer resting,
/// and of a drag moving it every tick; and reading a second of drag back.
/// </summary>
[MemoryDiagnoser]
public class RecordingBenchmarks
{
    private const int Ticks = RecordingFormat.FramesPerBlock;
    private readonly InputState input = new();
    private InputRecorder recorder = null!;
    private byte[] dragRecording = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Long enough that the recorder's memory has grown to size before the measured seconds.
        recorder = new InputRecorder("{}"u8, _ => { });
        for (var i = 0; i < 600 * Ticks; i++)
        {
            Drag(i);
            recorder.Capture(input, 540, 960);
        }
        var drag = new InputRecorder("{}"u8, _ => { });
        for (var i = 0; i < 20 * Ticks; i++)
        {
            Drag(i);
            drag.Capture(input, 540, 960);
        }
        var file = Path.Combine(Path.GetTempPath(), $"dotfall-bench-{Environment.ProcessId}.dfrec");
        drag.SaveCopy(file);
        dragRecording = File.ReadAllBytes(file);
        File.Delete(file);
    }

    [Benchmark(Description = "record a second, pointer at rest", OperationsPerInvoke = Ticks)]
    public void RecordResting()
    {
        input.BeginFrame();
        for (var i = 0; i < Ticks; i++) recorder.Capture(input, 540, 960);
    }

    [Benchmark(Description = "record a second of drag", OperationsPerInvoke = Ticks)]
    public void RecordDrag()
    {
        for (var i = 0; i < Ticks; i++)
        {
            Drag(i);
            recorder.Capture(input, 540, 960);
        }
    }

    [Benchmark(Description = "read back 20 seconds of drag", OperationsPerInvoke = 20 * Ticks)]
    public int ReadDrag()
    {
        var playback = RecordingFile.Parse(dragRecording).Play();
        var n = 0;
        while (playback.Next(input)) n++;
        return n;
    }

    // A press, a pointer that moves each tick for six ticks, a release: the built-in player's drag.
    private void Drag(int tick)
    {
        input.BeginFrame();
        var step = tick % 12;
        input.PrimaryPressed = step == 0;
        input.PrimaryHeld = step < 6;
        input.PrimaryReleased = step == 6;
        input.PointerPosition = new Vector2(100 + 10 * Math.Min(step, 6), 400 + tick % 7);
    }
}
