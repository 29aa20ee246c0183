/*
 * Measures mixing by pulling blocks from an audio system on a null device, so no sound hardware is
 * involved. Setup starts 32 noise voices once; they loop, so each MixOneSecond call continues with
 * the same voices.
 */
using BenchmarkDotNet.Attributes;
using Engine.Audio;

namespace Bench;

/// <summary>One second of output from 32 voices at 48 kHz stereo: mono and stereo clips, resampled, pitched, through groups.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class AudioBenchmark
{
    private const int RATE = 48000;
    private const int BLOCK = 1024;
    private AudioSystem system = null!;

    [GlobalSetup]
    public void Setup()
    {
        system = new AudioSystem(new NullAudioDevice(RATE));
        var mixer = system.AddMixer(new AudioMixerDescription("Bench")
            .Group("Master").Group("Effects", "Master").Group("Music", "Master")
            .Expose("effectsGain", "Effects").Snapshot("Default"));
        var random = new Random(1);
        for (var v = 0; v < 32; v++)
        {
            // The moduli spread the cases over the voices: v = 3 is stereo at 44100 Hz with pitch
            // 1.1, spatial blend 0 and mixer group index 2.
            var channels = v % 2 + 1;
            var rate = v % 3 == 0 ? 44100 : RATE;
            var samples = new float[rate * channels * 2];
            for (var i = 0; i < samples.Length; i++)
                samples[i] = (float)(random.NextDouble() * 2 - 1) * 0.1f;
            var source = system.CreateSource();
            source.Clip = AudioClip.FromSamples("noise" + v, samples, channels, rate);
            source.Loop = true;
            source.Pitch = 0.8f + v % 5 * 0.1f;
            source.SpatialBlend = v % 4 == 0 ? 1f : 0f;
            source.OutputAudioMixerGroup = mixer.Groups[1 + v % 2];
            source.Play();
        }
    }

    [Benchmark]
    public int MixOneSecond()
    {
        var mixed = 0;
        // Only whole blocks are rendered: 47 calls of 1024 give 48128 frames, slightly over one
        // second.
        while (mixed < RATE)
        {
            system.Render(BLOCK);
            mixed += BLOCK;
        }
        return system.ActiveSourceCount;
    }
}
