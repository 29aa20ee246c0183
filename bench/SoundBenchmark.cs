using BenchmarkDotNet.Attributes;
using Engine.Assets;
using Engine.Audio;
using Engine.Core;
using MorvelGame.core;

namespace Bench;

/// <summary>Building the resource index from the shipped list, looking up item recordings, and one sound-engine frame.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class SoundBenchmark
{
    private const double FRAME = 1.0 / 60;

    private string indexRoot = "";
    private ResourceStore store = null!;
    private ResourceList index = null!;
    private EngineHost host = null!;
    private BaseSoundEngine engine = null!;
    private AudioClip clip = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        store = new ResourceStore(IndexOfShippedContent());
        index = ResourceList.Build(store);
        host = new EngineHost();
        engine = new SceneObject("sounds").AddComponent<BaseSoundEngine>();
        clip = AudioClip.FromSamples("tone", new float[4800], 1, 48000);
        host.Step(FRAME);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(indexRoot, recursive: true);
    }

    /// <summary>A folder holding only the "resources" list of the repository's content tree, as the build writes it.</summary>
    private string IndexOfShippedContent()
    {
        var content = SourceContent.FolderWith("Content.targets");
        var lines = Directory.EnumerateFiles(content, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(content, f).Replace('\\', '/'));
        indexRoot = Directory.CreateTempSubdirectory("morvel-index-").FullName;
        File.WriteAllLines(Path.Combine(indexRoot, ResourceList.RESOURCE_LIST_NAME), lines);
        return indexRoot;
    }

    [Benchmark]
    public ResourceList BuildIndex() => ResourceList.Build(store);

    [Benchmark]
    public RandomSound? FindItemRecording() => index.GetRandomSound("sound/ItemSounds", "abelha");

    /// <summary>Eight clips started and a frame mixed and stepped with a queued sequence waiting.</summary>
    [Benchmark]
    public int FrameWithEightVoices()
    {
        for (var i = 0; i < 8; i++)
            engine.Play(clip);
        engine.QueueSounds([clip, clip], waitSecondsBeforePlaying: 10f);
        host.Step(FRAME);
        engine.StopAllSounds(false);
        return engine.ChannelCount;
    }
}
