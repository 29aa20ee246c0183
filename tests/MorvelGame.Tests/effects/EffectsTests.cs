/*
 * Builds small scenes in code, advances them with an EngineHost in fixed steps, and reads back
 * component fields, transforms and particle counts. The helpers Manager, Stars and Character
 * assemble the objects; Manager and Character keep theirs inactive until the fields are set, so
 * activation already sees the final setup. OnLightingChanged and RandRange.Default are static, so
 * tests create their host first and subscribe or swap the random source afterwards. Expected times
 * and positions follow from the number of steps multiplied by the step length, so changing a step
 * changes the numbers asserted after it.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.effects;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.effects;

/// <summary>Lighting setups, the summary's stars, the score bar burst, the flock, the cut-out character's faces and eyes, and shadows.</summary>
public class EffectsTests
{
    /// <summary>
    /// The index defaults to -1, meaning no setup is chosen. The object is inactive while the
    /// component is added and filled, so start-up never runs on an empty setup list.
    /// </summary>
    private static LightmapManager Manager(int setups, int index = -1, bool sample = true)
    {
        var o = new SceneObject("Lighting");
        o.SetActive(false);
        var manager = o.AddComponent<LightmapManager>();
        manager.lightingSetups = [.. Enumerable.Range(0, setups).Select(_ => new LightingInfo())];
        (manager.activeLightingIndex, manager.sampleSceneLighting) = (index, sample);
        o.SetActive(true);
        return manager;
    }

    /// <summary>
    /// The written value is compared before it is clamped: with three setups and index 2 stored,
    /// writing 7 stores 2 again yet still notifies once, while writing 1 over 1 stays silent. With
    /// no setups the stored index is -1 whatever is written.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 1, 1, 0)]
    [InlineData(3, 1, 7, 2, 1)]
    [InlineData(3, 2, 7, 2, 1)]
    [InlineData(0, -1, 4, -1, 1)]
    public void WritingTheIndexClampsAndNotifiesOnlyOnAChange(int setups, int before, int written, int stored, int notifications)
    {
        using var host = new EngineHost();
        var manager = Manager(setups, before);
        // Start-up sends its own notification when it samples the scene, so this step has to pass
        // before the listener is added; otherwise the count would be one too high.
        host.Step(0.02);
        var heard = 0;
        LightmapManager.OnLightingChanged += _ => heard++;
        manager.ActiveLightingIndex = written;
        Assert.Equal(stored, manager.ActiveLightingIndex);
        Assert.Equal(notifications, heard);
    }

    /// <summary>
    /// Without sampling, -1 becomes setup 0 and notifies once, while a preset index of 2 is kept
    /// silently. With sampling, the index stays at -1 but listeners still hear of it once.
    /// </summary>
    [Theory]
    [InlineData(false, -1, 0, 1)]
    [InlineData(false, 2, 2, 0)]
    [InlineData(true, -1, -1, 1)]
    public void AtStartAManagerSamplesTheSceneOrPicksTheFirstSetup(bool sample, int index, int expected, int notifications)
    {
        using var host = new EngineHost();
        var heard = 0;
        // Subscribed before the manager exists, because here the start-up notification is the
        // thing being counted.
        LightmapManager.OnLightingChanged += _ => heard++;
        var manager = Manager(3, index, sample);
        host.Step(0.02);
        Assert.Equal(expected, manager.ActiveLightingIndex);
        Assert.Equal(notifications, heard);
    }

    [Fact]
    public void RemovingAnyManagerSilencesEveryListener()
    {
        using var host = new EngineHost();
        var (kept, removed) = (Manager(2), Manager(2));
        host.Step(0.02);
        var heard = 0;
        LightmapManager.OnLightingChanged += _ => heard++;
        // The listener list is shared by both managers, so destroying one empties it for the other
        // as well. Code that listens must subscribe again after a manager has gone.
        removed.SceneObject.Destroy();
        host.Step(0.02);
        // The kept manager still stands at -1 after sampling the scene, so moving to 0 is a real
        // change and would reach a listener if one were left.
        kept.SwitchLightingSetup(0);
        Assert.Equal(0, heard);
        Assert.Equal(0, LightmapManager.ListenerCount);
    }

    /// <summary>
    /// The two colours differ by only 0.02 in red and green, and the random source returns the low
    /// bound each time, so no draw can produce a pair far enough apart. Only the cap on draws ends
    /// the search.
    /// </summary>
    [Fact]
    public void CloseColoursEndTheDrawsAfterTen()
    {
        using var host = new EngineHost();
        var counting = new CountingRandom();
        RandRange.Default = counting;
        var o = new SceneObject("Lamp");
        o.SetActive(false);
        var lamp = o.AddComponent<LightUpdater>();
        lamp.colors = [new Color(1f, 0f, 0f), new Color(0.98f, 0.02f, 0f)];
        o.SetActive(true);
        // Activation may have drawn colours already; counting from zero leaves just the draws of
        // the direct call.
        counting.Draws = 0;
        lamp.ChooseColors();
        Assert.Equal(LightUpdater.MAX_COLOR_DRAWS, counting.Draws);
    }

    [Fact]
    public void ALampWithoutColoursSaysSoAndSwitchesOff()
    {
        using var host = new EngineHost();
        using var log = new LogCapture();
        var o = new SceneObject("Lamp");
        o.SetActive(false);
        var lamp = o.AddComponent<LightUpdater>();
        lamp.colors = [];
        // No step follows. The empty list is noticed during activation itself, so the error is
        // logged and the component disabled by the time SetActive returns. The log capture
        // therefore has to exist before this line.
        o.SetActive(true);
        Assert.False(lamp.Enabled);
        Assert.True(log.Has(LogLevel.Error, "LightUpdater on Lamp has no colours"));
    }

    /// <summary>
    /// Each star sits in a slot of its own under the summary, because slots and stars are hidden
    /// separately: a slot for a star the level doesn't have, a star for one not earned. The object
    /// is active from the start, so callers must not step the host until this has returned.
    /// </summary>
    private static (StarsAnim Anim, List<SceneObject> Stars) Stars()
    {
        var anim = new SceneObject("Summary").AddComponent<StarsAnim>();
        var stars = new List<SceneObject>();
        for (var i = 0; i < 3; i++)
        {
            var slot = new SceneObject("Slot " + i, anim.SceneObject);
            var star = new SceneObject("Star " + i, slot);
            star.AddComponent<SpriteRenderer>().Sprite = Sprite.FromTexture(new Engine.Assets.Texture(8, 8, "star"), 8f);
            star.AddComponent<Dissolve>();
            stars.Add(star);
        }
        anim.stars = [.. stars];
        anim.audioSource = anim.SceneObject.AddComponent<AudioSource>();
        anim.audioSource.PlayOnStart = false;
        return (anim, stars);
    }

    /// <summary>
    /// The first star comes at 1.0 s and the others 0.5 s apart, each raising the pitch by 0.1.
    /// Five stars earned in a level of three give only three, the last at 2.0 s with pitch 1.2.
    /// </summary>
    [Theory]
    [InlineData(0, new float[0], new float[0])]
    [InlineData(2, new[] { 1.0f, 1.5f }, new[] { 1.0f, 1.1f })]
    [InlineData(5, new[] { 1.0f, 1.5f, 2.0f }, new[] { 1.0f, 1.1f, 1.2f })]
    public void EarnedStarsGrowHalfASecondApartEachHigherAndNoOtherStarEverShows(int count, float[] soundTimes, float[] pitches)
    {
        using var host = new EngineHost();
        var (anim, stars) = Stars();
        host.Step(0.02);
        anim.StartRoutine(anim.GiveStars(count, 3));
        var heard = new List<(float Time, float Pitch)>();
        var popped = 0;
        var mostShown = 0;
        // 250 steps of 0.02 s cover 5 s, well beyond the last star at 2.0 s, so a surplus star
        // would still be caught.
        for (var t = 0; t < 250; t++)
        {
            host.Step(0.02);
            // A star shows only once it is earned: a failed level never shows gold it then takes back.
            var shown = stars.Count(s => s.ActiveSelf && s.Transform.LocalScale.X > 0f);
            Assert.True(shown <= anim.StarsPopped, $"{shown} stars shown with {anim.StarsPopped} earned at {t * 0.02f + 0.02f:0.00} s");
            mostShown = Math.Max(mostShown, shown);
            // A rise in StarsPopped marks the moment a star is earned. The pitch has to be read in
            // that same step, before the next star raises it.
            if (anim.StarsPopped == popped)
                continue;
            popped = anim.StarsPopped;
            heard.Add((t * 0.02f + 0.02f, anim.audioSource!.Pitch));
        }
        Assert.Equal(soundTimes.Length, heard.Count);
        for (var i = 0; i < heard.Count; i++)
        {
            // Times are compared rounded to one decimal, since a star can only be noticed at the
            // end of a 0.02 s step. A star seen at 1.52 s still counts as 1.5.
            Assert.Equal(soundTimes[i], heard[i].Time, 1);
            Assert.Equal(pitches[i], heard[i].Pitch, 3);
        }
        // The check inside the loop only forbids too many stars; this one proves that all the
        // earned ones were visible together at some point.
        Assert.Equal(soundTimes.Length, mostShown);
        // Grown stars end at their full size.
        Assert.All(stars.Take(soundTimes.Length), s => Assert.Equal(1f, s.Transform.LocalScale.X, 3));
        Assert.All(stars.Skip(soundTimes.Length), s => Assert.False(s.ActiveSelf));
    }

    [Fact]
    public void StarsBeyondTheLevelsCountAreHidden()
    {
        using var host = new EngineHost();
        var (anim, stars) = Stars();
        host.Step(0.02);
        anim.StartRoutine(anim.GiveStars(1, 2));
        host.Step(0.02);
        // The slots are checked here, not the stars. In a level of two stars the second slot stays
        // although its star was not earned, and only the third disappears.
        Assert.Equal([true, true, false], stars.Select(s => s.Parent!.ActiveSelf));
    }

    /// <summary>
    /// An undefined answer bursts like a correct one; only WRONG uses the other system.
    /// </summary>
    [Theory]
    [InlineData(Highlight.HighlightType.CORRECT, 30, 0)]
    [InlineData(Highlight.HighlightType.UNDEFINED, 30, 0)]
    [InlineData(Highlight.HighlightType.WRONG, 0, 30)]
    public void TheScoreBarBurstsRightUnlessTheAnswerWasWrong(Highlight.HighlightType type, int right, int wrong)
    {
        using var host = new EngineHost();
        var o = new SceneObject("Bar");
        var burst = o.AddComponent<ScoreBarParticleBurst>();
        // Start-up play, looping and steady emission are all turned off, so the particles counted
        // later can only come from the burst.
        ParticleSystem Particles(string name)
        {
            var p = new SceneObject(name, o).AddComponent<ParticleSystem>();
            (p.Main.PlayOnStart, p.Main.Looping, p.Emission.RateOverTime) = (false, false, 0f);
            return p;
        }
        (burst.correctBurstParticles, burst.correctHighlightParticles, burst.wrongBurstParticles) = (Particles("right"), Particles("glow"), Particles("wrong"));
        host.Step(0.02);
        burst.Burst(type);
        // Counted straight after the call with no step between, so no particle has had time to
        // expire.
        Assert.Equal(right, burst.correctBurstParticles.ParticleCount);
        Assert.Equal(wrong, burst.wrongBurstParticles.ParticleCount);
    }

    [Fact]
    public void AFlockOfNoneMakesNothingAndBirdsOnOnePointStayFinite()
    {
        using var host = new EngineHost();
        var template = new SceneObject("Bird");
        template.AddComponent<Bird>();
        var empty = new SceneObject("Empty flock").AddComponent<Birds>();
        (empty.birdTemplate, empty.birdCount) = (template, 0);
        var flock = new SceneObject("Flock").AddComponent<Birds>();
        (flock.birdTemplate, flock.birdCount) = (template, 2);
        host.Step(0.02);
        Assert.Empty(empty.birds);
        // Both birds share one point, so the distance between them is zero. Steering that divides
        // by that distance would turn positions and speeds into NaN, which then spreads through
        // each later update.
        flock.birds[0].SetPosition(0.5f, 0.5f);
        flock.birds[1].SetPosition(0.5f, 0.5f);
        for (var i = 0; i < 50; i++)
            flock.UpdateBirds(0.02f);
        Assert.All(flock.birds, b => Assert.True(float.IsFinite(b.GetPositionX()) && float.IsFinite(b.GetSpeedY())));
        // The small margin allows for float rounding when an acceleration is cut to exactly the
        // maximum length.
        Assert.All(flock.birds, b => Assert.True(b.acceleration.Length() <= Bird.MAX_ACCELERATION + 1e-6f));
    }

    /// <summary>
    /// Defaults give a complete character with two eyes, each holding an iris. Dropping the mouth
    /// or asking for a third iris makes one that fails its own check. Parts are found by name, so
    /// the names come from the character's constants.
    /// </summary>
    private static ScriptCharacter Character(bool withMouth = true, int irises = 2)
    {
        var root = new SceneObject("Character");
        root.SetActive(false);
        new SceneObject("Head", root);
        for (var i = 0; i < irises; i++)
        {
            var eye = new SceneObject("Eye" + i, root);
            eye.Transform.LocalPosition = new Vector3(i == 0 ? -1f : 1f, 0f, 0f);
            eye.AddComponent<SpriteRenderer>();
            // Names alternate by index, so a third iris (i = 2) is a second left one, which is the
            // duplicate the missing-part test needs.
            new SceneObject(i % 2 == 0 ? ScriptCharacter.IRIS_LEFT : ScriptCharacter.IRIS_RIGHT, eye).AddComponent<SpriteRenderer>();
        }
        new SceneObject(ScriptCharacter.EYEBROW_LEFT, root);
        new SceneObject(ScriptCharacter.EYEBROW_RIGHT, root);
        if (withMouth)
            new SceneObject(ScriptCharacter.MOUTH, root);
        var character = root.AddComponent<ScriptCharacter>();
        // Blinking by itself would switch renderers off at times the tests don't control.
        character.blinking = false;
        root.SetActive(true);
        return character;
    }

    /// <summary>
    /// Takes the scale of each iris, of the eye around it and of the mouth, always in the same
    /// order so two snapshots can be compared pairwise. It needs a character with a mouth and all
    /// its irises.
    /// </summary>
    private static Vector3[] Scales(ScriptCharacter c) =>
        [.. c.eyes.SelectMany(i => new[] { i!.Transform.LocalScale, i.Transform.Parent!.LocalScale }), c.GetChild(ScriptCharacter.MOUTH)!.Transform.LocalScale];

    /// <summary>
    /// Going from one special face straight to another is the risky path: the first face's scaling
    /// has to be undone before the second is applied, or the normal face would inherit what is left
    /// over.
    /// </summary>
    [Theory]
    [InlineData(FacialExpressions.FACE_SHOCKED, FacialExpressions.FACE_NORMAL)]
    [InlineData(FacialExpressions.FACE_SURPRISED, FacialExpressions.FACE_BAFFLED)]
    [InlineData(FacialExpressions.FACE_SAD, FacialExpressions.FACE_SURPRISED)]
    public void AFaceAndBackGivesEveryScaleBack(FacialExpressions first, FacialExpressions second)
    {
        using var host = new EngineHost();
        var c = Character();
        host.Step(0.02);
        var start = Scales(c);
        c.Face = first;
        c.Face = second;
        c.Face = FacialExpressions.FACE_NORMAL;
        // Scaling and scaling back in floats need not return the exact start value, hence a
        // distance instead of equality.
        Assert.All(Scales(c).Zip(start), p => Assert.True(Vector3.Distance(p.First, p.Second) < 1e-5f, $"{p.First} != {p.Second}"));
        Assert.False(c.InvertedMouth);
    }

    /// <summary>
    /// Both faces invert the mouth, so switching between them must not flip it back upright. The
    /// eyes do change: 1.25 times their size when shocked, and back to 1 when sad.
    /// </summary>
    [Theory]
    [InlineData(FacialExpressions.FACE_SAD, FacialExpressions.FACE_SHOCKED, 1.25f)]
    [InlineData(FacialExpressions.FACE_SHOCKED, FacialExpressions.FACE_SAD, 1f)]
    public void SadAndShockedKeepTheMouthInverted(FacialExpressions first, FacialExpressions second, float eyeScale)
    {
        using var host = new EngineHost();
        var c = Character();
        host.Step(0.02);
        c.Face = first;
        c.Face = second;
        Assert.True(c.InvertedMouth);
        Assert.Equal(eyeScale, c.eyes[0]!.Transform.Parent!.LocalScale.X, 4);
    }

    [Fact]
    public void IrisesLookAtTheirTargetAndSitOnTheirEyeWhenItIsThere()
    {
        using var host = new EngineHost();
        var c = Character();
        host.Step(0.02);
        var target = new SceneObject("Target").Transform;
        target.Position = new Vector3(-5f, 0f, 0f);
        c.ActivateEyes(target, 0.2f);
        c.UpdateEyes();
        // The target lies to the left of both eyes at the same height, so each iris shifts by the
        // full 0.2 along -x from its own eye.
        Assert.All(c.eyes, i => Assert.Equal(i!.Transform.Parent!.Position + new Vector3(-0.2f, 0f, ScriptCharacter.IRIS_Z), i.Transform.Position));
        c.DeactivateEyes(true);
        // With the target exactly on the eye there is no direction to normalise. The iris must
        // then rest at the centre, keeping only its depth offset, while a plain division would
        // give NaN.
        target.Position = c.eyes[1]!.Transform.Parent!.Position;
        c.ActivateEyes(target, 0.2f);
        c.UpdateEyes();
        Assert.Equal(target.Position + new Vector3(0f, 0f, ScriptCharacter.IRIS_Z), c.eyes[1]!.Transform.Position);
    }

    [Theory]
    [InlineData(false, 2, "is missing \"Mouth\"")]
    [InlineData(true, 3, "has a third iris")]
    public void ACharacterMissingAPartSaysWhichAndSwitchesOff(bool withMouth, int irises, string message)
    {
        using var host = new EngineHost();
        using var log = new LogCapture();
        var c = Character(withMouth, irises);
        host.Step(0.02);
        Assert.False(c.Enabled);
        Assert.True(log.Has(LogLevel.Error, "ScriptCharacter Character: " + message));
    }

    [Fact]
    public void ASideAnimationPlaysAloneMirroredAtItsSpeed()
    {
        using var host = new EngineHost();
        var c = Character();
        var clips = c.SceneObject.AddComponent<ClipPlayer>();
        clips.AddClip(new MotionClip("characterWalkSide").Curve("", "localPosition.y", AnimationCurve.Linear(0f, 0f, 1f, 1f)), "characterWalkSide");
        host.Step(0.02);
        // The clip lifts y from 0 to 1 in one second. At speed 3, a step of 0.1 s reaches about
        // 0.3, and the direction of -1 shows up as a negative x scale.
        c.AnimationSide("characterWalkSide", -1, 3f);
        host.Step(0.1);
        Assert.Equal(-1f, c.Transform.LocalScale.X);
        Assert.Equal(3f, clips["characterWalkSide"]!.Speed);
        Assert.InRange(c.Transform.LocalPosition.Y, 0.25f, 0.35f);
    }

    [Fact]
    public void ABlinkHidesTheEyesForATenthOfASecond()
    {
        using var host = new EngineHost();
        var c = Character();
        host.Step(0.02);
        var renderers = new List<SpriteRenderer>();
        c.SceneObject.GetComponentsInChildren(renderers, true);
        // Two eyes and two irises; the brows, mouth and head carry no renderer.
        Assert.Equal(4, renderers.Count);
        c.Blink();
        Assert.All(renderers, r => Assert.False(r.Enabled));
        // Four steps make 0.08 s, still inside the tenth of a second. The 0.03 s step below brings
        // it to 0.11 s and ends the blink.
        for (var i = 0; i < 4; i++)
            host.Step(0.02);
        Assert.All(renderers, r => Assert.False(r.Enabled));
        host.Step(0.03);
        Assert.All(renderers, r => Assert.True(r.Enabled));
    }

    /// <summary>
    /// On the ground the shadow has 0.66 of its original alpha. At height 3 it keeps 0.7 of that
    /// (0.462), and at height 9 it keeps 0.4 (0.264), more than the same rate of loss would leave.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f, 0.462f)]
    [InlineData(0f, 1f, 0.66f)]
    [InlineData(9f, 1f, 0.264f)]
    public void AShadowFadesWithItsDecorationsHeight(float height, float origAlpha, float alpha) =>
        Assert.Equal(alpha, DecoratorShadow.Alpha(origAlpha, height), 3);

    [Fact]
    public void AShadowPutAsideStandsAtLocalOneUntilTheNextLateFrame()
    {
        using var host = new EngineHost();
        var decoration = new SceneObject("Decoration");
        decoration.Transform.Position = new Vector3(2f, 3f, 4f);
        var holder = new SceneObject("Holder");
        holder.Transform.Position = new Vector3(10f, 0f, 0f);
        var o = new SceneObject("Shadow", holder);
        o.AddComponent<SpriteRenderer>();
        var shadow = o.AddComponent<DecoratorShadow>();
        shadow.target = decoration.Transform;
        host.Step(0.02);
        Assert.Equal(new Vector3(2f, 0f, 4f), o.Transform.Position);
        // The setter acts at once: local position (1, 1, 1) under a holder at x = 10 is (11, 1, 1)
        // in the world. The following step puts the shadow back under its decoration at height 0.
        shadow.ApplyOffset = false;
        Assert.Equal(new Vector3(11f, 1f, 1f), o.Transform.Position);
        host.Step(0.02);
        Assert.Equal(new Vector3(2f, 0f, 4f), o.Transform.Position);
    }

    /// <summary>
    /// Always returns the low bound, which makes each pick the same, and counts only the integer
    /// draws.
    /// </summary>
    private sealed class CountingRandom : IUniformRandom
    {
        public int Draws;
        public int Range(int low, int high) { Draws++; return low; }
        public float Range(float low, float high) => low;
        public float Value => 0f;
    }
}
