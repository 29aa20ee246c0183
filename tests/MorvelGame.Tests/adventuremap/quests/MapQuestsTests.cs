/*
 * Tests three saved pieces of map scripting: a quest stepping through numbered states, an event
 * that fires once, and the effect with which an object appears. Each class builds its component on
 * a bare scene object, usually while inactive, so that fields and loaded bytes can be set before
 * the first step starts it. What happens is then read from recorded events, the log, the
 * serialized bytes or the objects in the scene. Loading before and after the start are tested
 * apart, because the start itself raises or plays what the loaded state calls for.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using MorvelGame.adventuremap;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.adventuremap;

public class ToggleQuestTests : IDisposable
{
    private readonly AdventureMapFixture f = new();
    private readonly LogCapture log = LogCapture.OnThisThread();
    /// <summary>
    /// Holds the index of each state event in the order raised, so tests can check both which
    /// events came and how often.
    /// </summary>
    private readonly List<int> raised = [];

    public void Dispose()
    {
        log.Dispose();
        f.Dispose();
    }

    /// <summary>A quest of <paramref name="count"/> states in <paramref name="state"/>, recording each event raised; started unless told.</summary>
    private ToggleQuest Quest(int count, bool loop, int state = 0, bool start = true)
    {
        var o = new SceneObject("Lamp");
        // The object stays inactive while its fields are set, so the quest cannot start with half
        // of them.
        o.SetActive(false);
        var quest = o.AddComponent<ToggleQuest>();
        quest.scriptSaveID = "lamp";
        quest.loopEvents = loop;
        quest.CurrentState = state;
        // One event per state. The lambda's own parameter i is captured, so each listener records
        // its own index.
        quest.questStateEvents = [.. Enumerable.Range(0, count).Select(i =>
        {
            var e = new MapEvent();
            e.AddListener(() => raised.Add(i));
            return e;
        })];
        if (start)
        {
            // The start raises the event of the current state; clearing the list afterwards leaves
            // a test only what it causes itself.
            o.SetActive(true);
            f.Step();
            raised.Clear();
        }
        return quest;
    }

    /// <summary>
    /// BitConverter follows the machine's byte order, which agrees with the saved format on
    /// little-endian platforms.
    /// </summary>
    private static byte[] Stored(int state) => BitConverter.GetBytes(state);

    /// <summary>
    /// With three states, looping goes from 2 to 0 and raises event 0, while a quest that does not
    /// loop stays at 2 and raises nothing, not even event 2 again.
    /// </summary>
    [Theory]
    [InlineData(true, 3, 2, 0, new[] { 0 })]
    [InlineData(true, 3, 0, 1, new[] { 1 })]
    [InlineData(false, 3, 2, 2, new int[0])]
    [InlineData(false, 3, 1, 2, new[] { 2 })]
    // A looping quest without states stays put instead of dividing by zero.
    [InlineData(true, 0, 0, 0, new int[0])]
    public void AdvancingEntersTheNextStateWrapsWhenLoopingAndStopsAtTheLastOtherwise(bool loop, int count, int from, int expected, int[] events)
    {
        var quest = Quest(count, loop, from);
        quest.AdvanceQuest();
        Assert.Equal(expected, quest.CurrentState);
        Assert.Equal(events, raised);
    }

    [Fact]
    public void TheStartRaisesTheCurrentStatesEventAndEnteringTheSameStateRaisesItAgain()
    {
        // Left unstarted so that the event of the start is recorded too: the first 1 comes from
        // the start, the second from setting state 1 again.
        var quest = Quest(3, false, 1, start: false);
        quest.SceneObject.SetActive(true);
        f.Step();
        quest.SetQuestState(1);
        Assert.Equal([1, 1], raised);
    }

    /// <summary>
    /// The nearest values on either side of the valid range 0 to 2.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void AStateOutsideTheEventsIsRefusedBeforeAnythingChanges(int state)
    {
        var quest = Quest(3, false, 1);
        quest.SetQuestState(state);
        Assert.Equal(1, quest.CurrentState);
        Assert.Empty(raised);
        Assert.True(log.Has(LogLevel.Error, "outside its 3 state events"));
        // The refused state must not reach the saved bytes either.
        Assert.Equal(Stored(1), quest.SerializeBytes());
    }

    /// <summary>
    /// With three states the looping cases give 4 mod 3 = 1 and 5 mod 3 = 2.
    /// </summary>
    [Theory]
    // Non-looping, a stored state past the events is ignored: the scene's state stays and its event is raised once at the start.
    [InlineData(false, 5, 1, 1)]
    [InlineData(true, 4, 1, 1)]
    [InlineData(false, 2, 0, 2)]
    // A looping quest wraps a stored state into range.
    [InlineData(true, 5, 0, 2)]
    public void AStateLoadedBeforeTheStartIsRaisedOnceByTheStart(bool loop, int stored, int sceneState, int expected)
    {
        var quest = Quest(3, loop, sceneState, start: false);
        quest.DeserializeBytes(Stored(stored));
        // Loading only stores the state here; raising now as well as at the start would run the
        // event twice.
        Assert.Empty(raised);
        quest.SceneObject.SetActive(true);
        // Three steps instead of one, so an event repeated on later frames would show.
        f.Step(3);
        Assert.Equal(expected, quest.CurrentState);
        Assert.Equal([expected], raised);
    }

    /// <summary>
    /// The quest has started in state 2. A stored 5 is ignored without looping and raises nothing;
    /// a stored 4 wraps to 1 and raises event 1 within the load, with no step in between.
    /// </summary>
    [Theory]
    [InlineData(false, 5, 2, new int[0])]
    [InlineData(true, 4, 1, new[] { 1 })]
    public void AStateLoadedAfterTheStartIsRaisedAtOnce(bool loop, int stored, int expected, int[] events)
    {
        var quest = Quest(3, loop, 2);
        quest.DeserializeBytes(Stored(stored));
        Assert.Equal(expected, quest.CurrentState);
        Assert.Equal(events, raised);
    }

    /// <summary>
    /// Neither quest can use a stored 7: the looping one has no states to wrap into, the other ends
    /// at state 2.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 3)]
    public void AShortOrEmptyRestoreKeepsTheSceneState(bool loop, int count)
    {
        var quest = Quest(count, loop, 0);
        // Two bytes are too few for the four of a state. If they were read all the same they would
        // give 2, which the check for state 0 would catch.
        quest.DeserializeBytes([0x02, 0x00]);
        quest.DeserializeBytes(Stored(7));
        Assert.Equal(0, quest.CurrentState);
        Assert.Empty(raised);
        Assert.True(log.Has(LogLevel.Warning, "shorter than 4"));
    }

    /// <summary>
    /// The bytes are spelled out instead of using Stored, so the test fixes the format
    /// independently of the machine.
    /// </summary>
    [Fact]
    public void TheStateIsSavedAsFourLittleEndianBytes() =>
        Assert.Equal(new byte[] { 0x02, 0x00, 0x00, 0x00 }, Quest(3, false, 2).SerializeBytes());
}

public class OnceOnlyEventTests : IDisposable
{
    private readonly AdventureMapFixture f = new();
    private readonly LogCapture log = LogCapture.OnThisThread();

    public void Dispose()
    {
        log.Dispose();
        f.Dispose();
    }

    /// <summary>
    /// The listener is optional, for tests that look only at the flag.
    /// </summary>
    private static OnceOnlyEvent Event(Action? listener = null)
    {
        var once = new SceneObject("Gate").AddComponent<OnceOnlyEvent>();
        once.scriptSaveID = "gate";
        if (listener != null)
            once.callEvent.AddListener(listener);
        return once;
    }

    [Fact]
    public void TheFirstCallRaisesTheEventOnceEvenWhenItsListenerCallsAgain()
    {
        var calls = 0;
        // Declared ahead of the call because the listener refers to it; the closure reads the
        // variable when it runs, and by then it is assigned.
        OnceOnlyEvent? once = null;
        once = Event(() =>
        {
            calls++;
            // Calls back from inside the event. The flag has to be set before the listeners run,
            // or this would recurse without end.
            once!.Call();
        });
        once.Call();
        once.Call();
        Assert.Equal(1, calls);
        // The saved form takes five bytes with the flag in the last, hence the shorter payload
        // refused further down.
        Assert.Equal(new byte[] { 0, 0, 0, 0, 1 }, once.SerializeBytes());
    }

    [Fact]
    public void AnEventLoadedAsCalledRaisesNothing()
    {
        var calls = 0;
        var once = Event(() => calls++);
        once.DeserializeBytes([0, 0, 0, 0, 1]);
        once.Call();
        Assert.Equal(0, calls);
    }

    [Fact]
    public void AShortPayloadIsLoggedAndTheFlagKept()
    {
        var once = Event();
        // Set beforehand, so a short payload that cleared the flag would be noticed.
        once.called = true;
        once.DeserializeBytes([0, 0, 0]);
        Assert.True(once.called);
        Assert.True(log.Has(LogLevel.Warning, "shorter than 5"));
    }
}

public class AppearEffectTests : IDisposable
{
    private readonly WalkFixture w = new();
    /// <summary>
    /// Field initializers run in order, so the template is loaded after the fixture above has been
    /// built.
    /// </summary>
    private readonly SceneObject particles = Engine.Assets.Templates.Load(AdventureMapTemplates.LEVEL_COMPLETE_BURST)!;
    /// <summary>
    /// A tenth of a second of silence: 2205 zero samples at 22050 a second.
    /// </summary>
    private readonly AudioClip sound = AudioClip.FromSamples("appear", new float[2205], 1, 22050);

    public void Dispose() => w.Dispose();

    /// <summary>An object <paramref name="distance"/> units from the figure with a scaled child "Box"; not started unless told.</summary>
    private AppearEffect Effect(float distance, bool withScale, bool start = false, bool particlesToo = true)
    {
        var o = new SceneObject("Shop");
        o.SetActive(false);
        // Moved along one axis only, so the distance to the figure is exactly the one given.
        o.Transform.Position = w.At + new Vector3(distance, 0f, 0f);
        new SceneObject("Box", o).Transform.LocalScale = new Vector3(2f);
        var effect = o.AddComponent<AppearEffect>();
        effect.scriptSaveID = "appear";
        // Keeps the start from playing, so an effect is heard or seen only when a test asks for
        // it.
        effect.playOnStart = false;
        effect.appearParticlesTemplate = particlesToo ? particles : null;
        effect.appearSound = sound;
        effect.effectOffset = new Vector3(0f, 1f, 0f);
        // Without a child name no scale tween runs, which leaves particles and sound to be tested
        // alone.
        effect.scaleChildName = withScale ? "Box" : null;
        if (start)
        {
            o.SetActive(true);
            w.F.Step();
        }
        return effect;
    }

    /// <summary>
    /// Collects every particle system in the scene, so counts of none or one hold only while the
    /// fixture brings none of its own.
    /// </summary>
    private static List<ParticleSystem> Bursts()
    {
        var all = new List<ParticleSystem>();
        SceneObject.FindObjectsOfType(all);
        return all;
    }

    private static bool Sounded(AppearEffect effect) => effect.GetComponent<AudioSource>() is { IsPlaying: true };

    /// <summary>
    /// The distance 25 lies between the two limits and gives particles without sound. At 35 nothing
    /// plays, and the effect is not marked as played.
    /// </summary>
    [Theory]
    [InlineData(10f, true, true, true)]
    [InlineData(25f, true, false, true)]
    [InlineData(35f, false, false, false)]
    public void ParticlesPlayWithinThirtyUnitsAndTheSoundWithinTwenty(float distance, bool particlesPlay, bool soundPlays, bool played)
    {
        var effect = Effect(distance, withScale: false, start: true);
        effect.PlayEffect(false);
        var bursts = Bursts();
        Assert.Equal(particlesPlay ? 1 : 0, bursts.Count);
        Assert.All(bursts, b => Assert.True(Vector3.Distance(b.Transform.Position, effect.Transform.Position + effect.effectOffset) < 1e-4f));
        Assert.Equal(soundPlays, Sounded(effect));
        Assert.Equal(played, effect.appearAnimPlayed);
    }

    [Fact]
    public void TheParticlesAreGoneAfterTheirLifetime()
    {
        var effect = Effect(5f, withScale: false, start: true);
        effect.destroyAfterSeconds = 0.5f;
        effect.PlayEffect(false);
        w.F.Step(40);
        Assert.Empty(Bursts());
    }

    [Fact]
    public void AnEffectLoadedAsPlayedDoesNotPlayAtTheStartButPlaysAgainAfterAReset()
    {
        var effect = Effect(5f, withScale: false);
        effect.playOnStart = true;
        // Loaded before the start with playOnStart set, so the loaded flag alone holds the effect
        // back.
        effect.DeserializeBytes([1]);
        effect.SceneObject.SetActive(true);
        w.F.Step();
        Assert.Empty(Bursts());
        effect.ResetAppear();
        Assert.Equal(new byte[] { 0 }, effect.SerializeBytes());
        effect.PlayEffect(false);
        Assert.Single(Bursts());
        Assert.Equal(new byte[] { 1 }, effect.SerializeBytes());
    }

    /// <summary>
    /// The curve overshoots, so halfway the scale is already past its end: about -0.16 when
    /// shrinking to 0.01 and about 2.17 when growing to 2.
    /// </summary>
    [Theory]
    // Back ease-out halfway: u = -0.5, u² × (2.70158 u + 1.70158) + 1 = 1.0877.
    [InlineData(true, 2f + (0.01f - 2f) * 1.0877f, 0.01f)]
    [InlineData(false, 0.01f + (2f - 0.01f) * 1.0877f, 2f)]
    public void TheScaleTweenShrinksToAHundredthOrGrowsFromThereToThePresentScale(bool reverse, float halfway, float end)
    {
        // Far from the figure: only the scale plays, and that alone marks the effect played.
        var effect = Effect(40f, withScale: true, start: true, particlesToo: false);
        var box = effect.Transform.Find("Box")!;
        effect.PlayEffect(reverse);
        Assert.True(effect.appearAnimPlayed);
        Assert.NotEqual(0, effect.scaleTweenID);
        // Twenty-five steps reach the middle of the tween, with 0.06 of leeway for the timing of a
        // step; thirty more run past its end.
        w.F.Step(25);
        Assert.InRange(box.LocalScale.X, halfway - 0.06f, halfway + 0.06f);
        w.F.Step(30);
        Assert.True(Vector3.Distance(new Vector3(end), box.LocalScale) < 1e-5f, $"ends at {box.LocalScale}");
    }

    [Fact]
    public void AMissingScaleChildIsLoggedAndCountsAsPlayed()
    {
        var effect = Effect(40f, withScale: true, start: true, particlesToo: false);
        // Changed after the start, which works because the child is looked up when the effect
        // plays.
        effect.scaleChildName = "Lid";
        effect.PlayEffect(false);
        Assert.True(effect.appearAnimPlayed);
        Assert.True(w.Log.Has(LogLevel.Error, "Didn't find child transform Lid in Shop"));
    }

    [Fact]
    public void RemovingTheObjectStopsItsScaleTweenUncompleted()
    {
        var effect = Effect(40f, withScale: true, start: true, particlesToo: false);
        effect.PlayEffect(false);
        var id = effect.scaleTweenID;
        // Five steps leave the tween well short of its end, so it is inactive afterwards because
        // of the removal and not because it finished.
        w.F.Step(5);
        effect.SceneObject.Destroy();
        w.F.Step();
        Assert.False(TweenEngine.Current.IsActive(id));
    }

    [Fact]
    public void ASpawnedObjectsEffectSparklesChimesAndGrowsItsModelWhenItStarts()
    {
        var o = new SceneObject("Chest");
        o.SetActive(false);
        o.Transform.Position = w.At + new Vector3(6f, 0f, 0f);
        new SceneObject("Model", o).Transform.LocalScale = new Vector3(1.5f);
        // AddTo supplies the whole setup, and the start alone plays the effect. At 6 units the
        // object is within reach of both particles and sound.
        var effect = AppearEffectTemplates.AddTo(o, "Model");
        o.SetActive(true);
        w.F.Step();
        Assert.True(effect.appearAnimPlayed);
        Assert.Single(Bursts());
        Assert.True(Sounded(effect));
        Assert.True(o.Transform.Find("Model")!.LocalScale.X < 0.5f);
        // Fifty steps bring the model exactly to its own scale; the particles last longer and need
        // the 25 steps after that.
        w.F.Step(50);
        Assert.Equal(new Vector3(1.5f), o.Transform.Find("Model")!.LocalScale);
        w.F.Step(25);
        Assert.Empty(Bursts());
    }
}
