using BenchmarkDotNet.Attributes;
using Flowtown.Desktop.Audio;
using Flowtown.Game.Presentation;

namespace Flowtown.Bench;

/// <summary>The sounds the window renders before its first frame: start-up waits for all of them.</summary>
[MemoryDiagnoser]
public class SoundBenchmarks
{
    [Benchmark(Description = "render every sound (start-up)")]
    public int RenderAll() => SoundSynth.All().Count;

    [Benchmark(Description = "render the play music")]
    public int RenderPlayMusic() => SoundSynth.Render(SoundCues.Find(SoundCues.MusicPlay)!).Samples!.Length;
}
