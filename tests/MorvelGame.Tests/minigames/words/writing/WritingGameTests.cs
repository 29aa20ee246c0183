/*
 * Plays the writing game on one-word levels and checks its rules frame by frame: slots, typing,
 * tapping, dragging, wrong words, feedback, sounds and drawing order. Each test opens a Board,
 * which swaps the content of a real level, starts it and returns once the first trial is clickable
 * and its tiles are at rest. The tests then act through Board's helpers or through raw input on
 * the road, and read the game's slots and tiles directly. In the content strings the pieces before
 * the bar spell the word, those after it are distractors, and a star marks a letter given in its
 * slot.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using MorvelGame.adaptation;
using MorvelGame.minigames.words.writing;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.minigames.words.writing;

/// <summary>The writing game on one-word levels made here, played on the stepped clock with fingers and keys.</summary>
public class WritingGameTests
{
    /// <summary>
    /// Length of one clock step, used to turn seconds into frames and back.
    /// </summary>
    private const float FRAME = 1f / 60f;

    /// <summary>
    /// One running game for one test. Disposing it disposes the road, so tests that need two games
    /// close the first before opening the second.
    /// </summary>
    private sealed class Board : IDisposable
    {
        public readonly MiniGameRoad road = new();
        public readonly BaseWritingGame game;

        /// <summary>
        /// The two hooks run at different moments: adjust changes the level before the game reads
        /// it, while beforeTrial changes the running game before the first trial is waited for. A
        /// setting that the trial uses while being built has to go through one of them.
        /// </summary>
        public Board(string content, Action<BaseWritingGame>? beforeTrial = null, Action<MorvelGame.levels.GameLevel>? adjust = null)
        {
            var level = LevelLaunch.FindLevel("Escrita:letras")!;
            level.contentRawData = [content];
            adjust?.Invoke(level);
            game = road.Start<BaseWritingGame>(level);
            road.CloseInstructions();
            beforeTrial?.Invoke(game);
            Assert.True(road.WaitForClickableTrial());
            // Tiles may still be falling when the trial becomes clickable, and tests read
            // positions straight away.
            Settle();
        }

        public void Settle() => road.game.host.StepUntil(
            () => game.choiceObjects.Concat(game.answer.OfType<WordFormingItem>()).All(t => t.Rigidbody!.Velocity.Length() < 0.01f), 180);

        /// <summary>
        /// Takes the first match in list order and throws when no loose tile shows the text, so a
        /// test fails here and not on a null later.
        /// </summary>
        public WordFormingItem Loose(string text) => game.choiceObjects.First(t => BaseWritingGame.PieceText(t) == text);

        public void Tap(WordFormingItem tile) => WritingGameRoadTests.TapTile(road, tile);

        /// <summary>Taps the right tiles into every empty slot but the last, then <paramref name="last"/>.</summary>
        public void BuildWithLast(string last)
        {
            // Filled slots are skipped, so this also works on a second try when right letters have
            // stayed in place. The last slot is left for the given tile, whose placing completes
            // the row.
            for (var i = 0; i < game.answerSlots.Count - 1; i++)
                if (game.answer[i] == null)
                    Tap((WordFormingItem)game.GetTargetAnswerObject(true)!);
            Tap(Loose(last));
        }

        /// <summary>
        /// Rounded and not cut off, so that float error cannot lose a frame: 1.4 seconds is 84
        /// steps.
        /// </summary>
        public void Seconds(float seconds) => road.game.host.Step((int)MathF.Round(seconds / FRAME));

        /// <summary>
        /// One step with the key down and one after its release, so that a second press of the same
        /// key is seen as new.
        /// </summary>
        public void Key(Key key)
        {
            road.Input.Press(key);
            road.game.host.Step(1);
            road.Input.Release(key);
            road.game.host.Step(1);
        }

        public void Dispose() => road.Dispose();
    }

    /// <summary>
    /// The first board has a plain word and one distractor: four slots and five loose tiles. The
    /// second gives three of the four letters, which leaves slot 1 as the only free one.
    /// </summary>
    [Fact]
    public void TheWordGetsAPictureSlotFirstAndGivenLettersAreGreyAndLockedInTheirSlots()
    {
        using (var board = new Board("p a t o | m"))
        {
            var game = board.game;
            Assert.NotNull(game.iconHolder);
            Assert.Equal(4, game.answerSlots.Count);
            Assert.True(game.iconHolder!.Transform.Position.X < game.answerSlots[0].Transform.Position.X);
            // Apart from the letters' row, and not in a letter slot's frame: framed like them it reads as the first letter.
            var pitch = game.answerSlots[1].Transform.Position.X - game.answerSlots[0].Transform.Position.X;
            // Compared with the distance between letter slots, so the check holds at whatever size
            // the row is laid out.
            Assert.True(game.answerSlots[0].Transform.Position.X - game.iconHolder.Transform.Position.X > 1.1f * pitch);
            var slotFrame = game.answerSlots[0].GetComponent<Engine.Rendering.SpriteRenderer>();
            var iconFrame = game.iconHolder.GetComponent<Engine.Rendering.SpriteRenderer>();
            Assert.False(iconFrame is { Enabled: true } && iconFrame.Sprite == slotFrame?.Sprite);
            Assert.Equal(5, game.choiceObjects.Count);
            // Every tile as wide as a slot: an eighth of the screen.
            Assert.Equal(game.answerSlots[0].GetLogicalWidth(), game.choiceObjects[0].SceneObject.GetLogicalWidth(), 2);
        }
        using (var board = new Board("p* a t* o* | e i"))
        {
            var game = board.game;
            Assert.Equal(["p", null, "t", "o"], game.answer.Select(a => a == null ? null : BaseWritingGame.PieceText(a)));
            foreach (var given in game.answer.OfType<WordFormingItem>())
            {
                Assert.False(given.Clickable);
                Assert.False(given.Enabled);
                Assert.Equal(game.previewBlockColor, given.BackSpriteColor);
                Assert.True(Vector2.Distance(new Vector2(given.Transform.Position.X, given.Transform.Position.Y),
                    new Vector2(game.answerSlots[game.answer.IndexOf(given)].Transform.Position.X, game.answerSlots[game.answer.IndexOf(given)].Transform.Position.Y)) < 0.02f);
            }
            // The slot under a given letter is switched off too, so neither the tile nor its slot
            // answers a finger.
            Assert.False(game.answerSlots[0].GetComponent<Slot>()!.Enabled);
            Assert.Equal(1, game.GetFreeAnswerSlot());

            // A narrower screen: the tiles in slots stay exactly on their slots.
            var screen = board.road.game.Host.Screen;
            var wideX = game.answerSlots[0].Transform.Position.X;
            // The screen is narrowed to four fifths while the trial runs, and a few steps let the
            // layout follow.
            screen.Width = screen.Width * 4 / 5;
            board.road.game.host.Step(3);
            // Proves that the row really moved; otherwise the checks that follow would hold
            // trivially.
            Assert.NotEqual(wideX, game.answerSlots[0].Transform.Position.X, 2);
            foreach (var given in game.answer.OfType<WordFormingItem>())
            {
                var slot = game.answerSlots[game.answer.IndexOf(given)].Transform.Position;
                Assert.Equal(slot.X, given.Transform.Position.X, 3);
                // The spring's anchor has to move with the slot, or it would pull the tile back to
                // where the slot used to be.
                Assert.Equal(slot.X, given.Joint!.ConnectedAnchor.X, 3);
            }
        }
    }

    /// <summary>
    /// For anax the first three letters fill the row and the x finds no slot. For an&lt;&lt; the n
    /// comes back first and then the a. Letters typed under Control or Enter must do nothing.
    /// </summary>
    [Theory]
    // what is done, in order: a letter types it, "<" is Backspace, "^" holds Left Control over the next letter, "=" holds Enter
    // -> the slots' letters afterwards ("-" empty)
    [InlineData("z", "-|-|-")]
    [InlineData("a", "a|-|-")]
    [InlineData("A", "a|-|-")]
    [InlineData("an<", "a|-|-")]
    [InlineData("an<<", "-|-|-")]
    [InlineData("^a", "-|-|-")]
    [InlineData("=a", "-|-|-")]
    [InlineData("anax", "a|n|a")]
    public void TypedLettersTakeTheFirstLooseTileShowingThemAndBackspaceTakesTheNewestBack(string script, string slots)
    {
        using var board = new Board("a n a | a x");
        var game = board.game;
        // Three tiles show an a, two for the word and one distractor. This one is first in the
        // list, so it is the one typing must take.
        var firstA = board.Loose("a");
        for (var i = 0; i < script.Length; i++)
        {
            switch (script[i])
            {
                case '<':
                    board.Key(Engine.Input.Key.Backspace);
                    // Longer than the half second a tile springs home, so the next key meets a
                    // tile that is loose again.
                    board.Seconds(0.8f);
                    break;
                case '^' or '=':
                    // The increment consumes the next letter of the script, which is typed while
                    // the modifier is still down.
                    var held = script[i] == '^' ? Engine.Input.Key.LeftControl : Engine.Input.Key.Enter;
                    board.road.Input.Press(held);
                    board.road.Input.Type(script[++i].ToString());
                    board.road.game.host.Step(2);
                    board.road.Input.Release(held);
                    break;
                default:
                    board.road.Type(script[i].ToString());
                    break;
            }
        }
        Assert.Equal(slots, string.Join("|", game.answer.Select(a => a == null ? "-" : BaseWritingGame.PieceText(a).ToLowerInvariant())));
        // Also holds after an n was typed and taken back: Backspace must not disturb the a placed
        // earlier.
        if (slots.StartsWith('a'))
            Assert.Same(firstA, game.answer[0]);
    }

    /// <summary>
    /// SlotString lists slots by index, from left to right on screen. Written from the right, p
    /// goes into the last slot, and a correct pato therefore reads o|t|a|p.
    /// </summary>
    [Theory]
    [InlineData(false, "p|-|-|-", "p|a|t|o")]
    [InlineData(true, "-|-|-|p", "o|t|a|p")]
    public void ATappedTileTakesTheNextSlotFromTheWritingsStartAndTheFullRowIsLoggedSlotBySlot(bool rightToLeft, string afterOne, string full)
    {
        using var board = new Board("p a t o | m", g => g.rightToLeft = rightToLeft);
        var game = board.game;
        var logged = new List<(string, bool)>();
        game.itemBehaviour.itemEvents.TrialSelectedEvent += (name, correct) => logged.Add((name, correct));
        board.road.Type("p");
        Assert.Equal(afterOne, game.SlotString());
        board.road.Type("ato");
        Assert.Equal(TrialResult.CorrectOnFirst, game.trialResult);
        // A list with a single entry: the row is logged once when full, not at each letter.
        Assert.Equal([(full, true)], logged);
    }

    [Theory]
    [InlineData(true, "p")]
    [InlineData(false, null)]
    public void APlacedTileSpeaksItsLetterWhenTheLevelAsks(bool speak, string? heard)
    {
        // Set on the level's settings before the start, since it is a parameter of the level and
        // not a field of the running game.
        using var board = new Board("p a t o | m",
            adjust: level => level.settings!.moduleSettings.AddModuleParam(BaseWritingGame.ModuleParams.playSoundOnSelect, speak));
        var engine = board.game.trialSoundEngine;
        // Silenced first, so that a sound left over from the start of the trial is not taken for
        // the tile's own.
        engine.StopAllSounds(false);
        board.Tap(board.Loose("p"));
        Assert.Equal(heard, Path.GetFileNameWithoutExtension(engine.CurrentEntry?.clip?.Name));
    }

    /// <summary>
    /// The checks sit just either side of the two limits: at 1.4 and 1.6 seconds for the tiles
    /// going home, at 1.9 and 2.1 for the return of input.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AWrongWordSendsItsTilesHomeAfterASecondAndAHalfAndLetsTheChildActAtTwo(bool lockCorrect)
    {
        using var board = new Board("p a t o | m", g => g.lockCorrectWordParts = lockCorrect);
        var game = board.game;
        board.BuildWithLast("m");
        Assert.Equal(TrialResult.Wrong, game.trialResult);
        Assert.False(game.AllowInteraction);
        // The row reads p a t m, so only slot 3 is wrong; the p in slot 0 stands for the right
        // letters.
        var wrong = game.answer[3]!;
        var right = game.answer[0]!;
        // The piece in the wrong place says "no" in red until it springs home; the right ones stay as they were.
        Assert.Equal(BaseWritingGame.WRONG_PIECE, wrong.BackSpriteColor);
        Assert.Equal(Engine.Rendering.Color.White, right.BackSpriteColor);
        board.Seconds(1.4f);
        Assert.True(BaseWritingGame.InSlot(wrong));
        board.Seconds(0.2f);
        Assert.False(BaseWritingGame.InSlot(wrong));
        Assert.Equal(Engine.Rendering.Color.White, wrong.BackSpriteColor);
        // With lockCorrect the right letters stay in their slots; without it the whole row goes
        // home.
        Assert.Equal(lockCorrect, BaseWritingGame.InSlot(right));
        board.Seconds(0.3f);
        Assert.False(game.AllowInteraction);
        board.Seconds(0.2f);
        Assert.True(game.AllowInteraction);
        Assert.True(wrong.Clickable);

        // Built right now, the trial stays wrong.
        var results = new List<TrialResult>();
        // Subscribed before the repair, so the list holds the result at the moment the trial ends,
        // and shows that it ends once.
        game.trialEvents.TrialEndingEvent += () => results.Add(game.trialResult);
        board.Settle();
        WritingGameRoadTests.TapTheWord(board.road, game);
        board.road.game.host.StepUntil(() => results.Count > 0, 300);
        Assert.Equal([TrialResult.Wrong], results);
    }

    /// <summary>
    /// Tapping e fills the only free slot and gives p e t o, which is wrong. With right letters
    /// kept, the given ones stay locked; otherwise they go home and become clickable like other
    /// tiles, but stay grey.
    /// </summary>
    [Theory]
    [InlineData(true, "p|-|t|o")]
    [InlineData(false, "-|-|-|-")]
    public void GivenLettersStayAfterAWrongWordOnlyWhileRightLettersAreKept(bool lockCorrect, string slots)
    {
        using var board = new Board("p* a t* o* | e i", g => g.lockCorrectWordParts = lockCorrect);
        var game = board.game;
        var given = game.answer.OfType<WordFormingItem>().ToList();
        var looseHome = BaseWritingGame.Home(board.Loose("e"));
        var slotY = game.answerSlots[0].Transform.Position.Y;
        // A given letter's home is under its own slot, between the slot row and the tiles' row.
        foreach (var tile in given)
        {
            var home = BaseWritingGame.Home(tile);
            Assert.Equal(game.answerSlots[game.answer.IndexOf(tile)].Transform.Position.X, home.X, 3);
            Assert.True(home.Y < slotY && home.Y > looseHome.Y, $"home {home} between {slotY} and {looseHome.Y}");
        }
        board.Tap(board.Loose("e"));
        // Past the two seconds after which a wrong word lets the child act again.
        board.Seconds(2.2f);
        Assert.True(game.AllowInteraction);
        Assert.Equal(slots, string.Join("|", game.answer.Select(a => a == null ? "-" : BaseWritingGame.PieceText(a))));
        Assert.All(given, t => Assert.Equal(!lockCorrect, t.Clickable));
        Assert.All(given, t => Assert.Equal(game.previewBlockColor, t.BackSpriteColor));
    }

    /// <summary>
    /// With EndShowCorrect a wrong word is not retried: the game puts the right one into the slots
    /// and ends the trial as wrong. The second half cancels a trial with one letter placed, which
    /// must leave no answer and no picture behind.
    /// </summary>
    [Fact]
    public void ShowingTheRightWordFillsTheSlotsAndEndsWrongAndACancelEndsCanceled()
    {
        using (var board = new Board("p a t o | m", g => g.trialBehaviour.feedback.wrong = TrialWrongFeedback.EndShowCorrect))
        {
            var game = board.game;
            TrialResult? ended = null;
            game.trialEvents.TrialEndingEvent += () => ended = game.trialResult;
            board.Tap(board.Loose("m"));
            // The m already sits in slot 0, so three more tiles fill the row, and it is wrong
            // whichever they are. The list is copied so that taps which change it do not disturb
            // the loop.
            foreach (var tile in game.choiceObjects.ToList().Take(3))
                board.Tap(tile);
            var shown = false;
            // Looks after every frame, because the right word may be gone again once the trial has
            // ended.
            for (var i = 0; i < 600 && ended == null; i++)
            {
                board.road.game.host.Step(1);
                shown |= game.answer.Count == 4 && game.GetAnswer() == "pato";
            }
            Assert.True(shown, "the right word was never shown");
            Assert.Equal(TrialResult.Wrong, ended);
        }
        using (var board = new Board("p a t o | m"))
        {
            var game = board.game;
            TrialResult? ended = null;
            game.trialEvents.TrialEndingEvent += () => ended = game.trialResult;
            board.Tap(board.Loose("p"));
            game.CancelTrial();
            Assert.Equal(TrialResult.Canceled, ended);
            Assert.Empty(game.answer);
            Assert.Null(game.iconHolder);
        }
    }

    /// <summary>
    /// Mistakes are kept by word. A wrong first word in a practice trial adds no entry, and in a
    /// normal trial two wrong builds of pato leave one entry with the value 1.
    /// </summary>
    [Fact]
    public void APracticeTrialsFirstWrongWordAndASecondWrongWordCountNoMistake()
    {
        using (var board = new Board("p a t o | m", g => g.trialBehaviour.trialEvents.TrialStartingEvent += () => { g.activeTrial!.practiceTrial = true; g.activeTrial.tryCount = 1; }))
        {
            // Set on the trial that is already active as well, so the flags hold when the row is
            // judged, whatever the start handler did.
            board.game.activeTrial!.practiceTrial = true;
            board.game.activeTrial.tryCount = 1;
            board.BuildWithLast("m");
            Assert.Empty(board.game.itemMistakes);
        }
        using (var board = new Board("p a t o | m"))
        {
            var game = board.game;
            board.BuildWithLast("m");
            board.Seconds(2.2f);
            // The tiles sent home must be at rest before the second build taps them.
            board.Settle();
            board.BuildWithLast("m");
            Assert.Equal(1, game.itemMistakes.GetValueOrDefault("pato"));
            Assert.Single(game.itemMistakes);
        }
    }

    /// <summary>
    /// One story in order, each step building on the last: a tap places p, a drop between slots
    /// leaves a loose, a drop on p's slot swaps the two, a click on the slot frees a, and p is
    /// finally lifted out of its slot by hand.
    /// </summary>
    [Fact]
    public void AFingerThatBarelyMovesTapsAndOneThatMovesDragsAndDropsOnSlots()
    {
        using var board = new Board("p a t o | m");
        var game = board.game;
        var road = board.road;
        var p = board.Loose("p");
        var at = p.Transform.Position;
        road.Touch(at, at + new Vector3(0.03f, 0f, 0f));
        Assert.True(BaseWritingGame.InSlot(p), "a 0.03 move is a tap");
        board.Settle();

        var a = board.Loose("a");
        // Noted before the drag, to show that dropping a tile elsewhere does not give it a new
        // home.
        var home = BaseWritingGame.Home(a);
        var from = a.Transform.Position;
        // Halfway up to the slot row: off every slot, wherever the row stands.
        var rowBottom = game.answerSlots[0].GetComponent<SpriteRenderer>()!.Bounds.Min.Y;
        road.Touch(from, new Vector3(from.X + 0.3f, (from.Y + rowBottom) / 2f, from.Z), 6);
        Assert.False(BaseWritingGame.InSlot(a), "dropped between slots, it stays loose");
        Assert.Equal(home, BaseWritingGame.Home(a));
        board.Settle();

        // Dropped on the slot that holds p: a takes it, p springs home.
        var slot = game.answerSlots[0].Transform.Position;
        road.Touch(a.Transform.Position, slot, 8);
        Assert.Same(a, game.answer[0]);
        Assert.False(BaseWritingGame.InSlot(p));
        // Its spring pulls it home with gravity off, as any tile sent home.
        Assert.True(p.Joint!.Enabled);
        Assert.Equal(0f, p.Rigidbody!.GravityScale);
        Assert.Equal(BaseWritingGame.Home(p), p.Joint.ConnectedAnchor);
        // Outlasts the half second of springing home, after which the tile falls and can settle.
        board.Seconds(0.7f);
        board.Settle();

        // A tap on the filled slot frees its tile, which falls instead of springing home.
        game.answerSlots[0].GetComponent<Slot>()!.SlotClicked(new MouseClickedEvent());
        Assert.False(BaseWritingGame.InSlot(a));
        // The opposite of the p above: gravity is on and the spring off, because a slot click lets
        // go of the tile and does not send it home.
        Assert.Equal(1f, a.Rigidbody!.GravityScale);
        Assert.False(a.Joint!.Enabled);
        board.Settle();

        // Lifted out of a slot, the tile changes layer past 0.04 but stays registered until the finger lifts.
        board.Tap(p);
        board.Settle();
        var start = MiniGameRoad.ScreenPoint(p.Transform.Position);
        // Finger and mouse are moved by hand from here, since the layer and the slot have to be
        // checked while the finger is still down.
        road.Input.MousePosition = start;
        road.Input.Touch(0, start);
        road.game.host.Step(2);
        var moved = MiniGameRoad.ScreenPoint(p.Transform.Position + new Vector3(0.1f, -0.6f, 0f));
        road.Input.MousePosition = moved;
        road.Input.Touch(0, moved);
        road.game.host.Step(4);
        Assert.Equal(game.trialItemsLayer, p.SceneObject.Layer);
        // Still in its slot although it has been dragged away; leaving is decided only when the
        // finger lifts.
        Assert.True(BaseWritingGame.InSlot(p));
        road.Input.Lift(0);
        road.game.host.Step(2);
        Assert.False(BaseWritingGame.InSlot(p));
    }

    /// <summary>
    /// Unlike a slot filled by the child, where a dropped tile replaces the old one, a given
    /// letter's slot refuses the drop.
    /// </summary>
    [Fact]
    public void ADroppedTileOnAGivenLettersSlotStaysLoose()
    {
        using var board = new Board("p* a t* o* | e i");
        var e = board.Loose("e");
        board.road.Touch(e.Transform.Position, board.game.answerSlots[0].Transform.Position, 8);
        Assert.False(BaseWritingGame.InSlot(e));
        Assert.Equal("p", BaseWritingGame.PieceText(board.game.answer[0]!));
    }

    /// <summary>Where the answer glows shine now, in the world.</summary>
    private static IEnumerable<Vector3> GlowPositions()
    {
        var found = new List<Vector3>();
        var glows = new List<Highlight>();
        SceneObject.FindObjectsOfType(glows);
        foreach (var glow in glows)
        {
            if (glow.GetComponent<Engine.Motion.ParticleSystem>() is not { } particles)
                continue;
            // Particles simulated in local space are stored relative to their emitter and need its
            // matrix; the others are already in world coordinates.
            var local = particles.Main.SimulationSpace == Engine.Motion.ParticleSimulationSpace.Local;
            foreach (var particle in particles.Particles)
                found.Add(local ? Vector3.Transform(particle.Position, particles.EmitterToWorld) : particle.Position);
        }
        return found;
    }

    /// <summary>
    /// Follows a first-try success through its stages: the glow on the last letter, the letters
    /// closing up into a word, and then the extra word made from the text attribute. The letters
    /// are collected while still loose so that they can be followed after they are placed.
    /// </summary>
    [Fact]
    public void ARightWordClosesUpInTheMiddleOfItsSlotsAndAFirstTryBringsItsExtraWordWithThePictureFirst()
    {
        using var board = new Board("text=\"gato\" p a t o | m");
        var game = board.game;
        Assert.Equal("gato", game.instruction?.PlainText);
        var letters = game.choiceObjects.Where(t => BaseWritingGame.PieceText(t) != "m").ToList();
        var rowY = game.answerSlots[0].Transform.Position.Y;
        // The slots' middle, right of the word's picture: closing up there moves the first letter away from the picture.
        var slotsMiddle = game.answerSlots.Average(s => s.Transform.Position.X);
        var pictureX = game.iconHolder!.Transform.Position.X;
        var pitch = game.answerSlots[1].Transform.Position.X - game.answerSlots[0].Transform.Position.X;
        board.road.Type("pato");
        Assert.Equal(TrialResult.CorrectOnFirst, game.trialResult);
        // The glow shines where the last letter lands, not on the floor it set off from.
        board.road.game.host.Step(1);
        var lastSlot = game.answerSlots[3].Transform.Position;
        var glows = GlowPositions().ToList();
        // Needed because a check over all glows would pass on an empty list.
        Assert.NotEmpty(glows);
        // Within half a slot's width of the slot's middle, so a glow over a neighbouring slot
        // fails.
        Assert.All(glows, g => Assert.True(Vector2.Distance(new(g.X, g.Y), new(lastSlot.X, lastSlot.Y)) < 0.5f * game.answerSlots[3].GetLogicalWidth(),
            $"a glow at {g}, the last slot at {lastSlot}"));
        board.Seconds(1.2f);
        // The average of the letters must equal the average of the slots: the word shrinks around
        // the middle of its own row, not of the screen.
        Assert.Equal(slotsMiddle, letters.Average(t => t.Transform.Position.X), 2);
        Assert.True(letters.Min(t => t.Transform.Position.X) - pictureX > pitch, "the closed-up word runs into its picture");
        Assert.All(letters, t => Assert.Equal(rowY, t.Transform.Position.Y, 2));
        SceneObject? extra = null;
        // Waits up to 900 frames, 15 seconds, for the object to appear.
        board.road.game.host.StepUntil(() => (extra = SceneObject.Find(WordFormingTrialBehaviour.INSTRUCTION_OBJECT)) != null, 900);
        // Five children are the picture and the four letters of gato, with the picture at index 0.
        Assert.Equal(5, extra!.Transform.ChildCount);
        Assert.NotNull(extra.Transform.GetChild(0).SceneObject.FindInChildren(BaseWritingGame.ICON_CHILD));
    }

    /// <summary>
    /// The same content as the test before, but with one wrong word first. The repaired word still
    /// ends as Wrong, and the extra word must stay away.
    /// </summary>
    [Fact]
    public void AWordRightOnlyAtTheSecondTryBringsNoExtraWord()
    {
        using var board = new Board("text=\"gato\" p a t o | m");
        var game = board.game;
        board.BuildWithLast("m");
        board.Seconds(2.2f);
        board.Settle();
        var playing = game.trialNumber;
        var shown = false;
        game.trialEvents.TrialEndingEvent += () => Assert.Equal(TrialResult.Wrong, game.trialResult);
        // One letter is enough: p, a and t were right and are still in their slots.
        board.road.Type("o");
        // Searches on every frame until the trial number changes, since the object might exist
        // only briefly in between.
        for (var i = 0; i < 900 && game.trialNumber == playing; i++)
        {
            board.road.game.host.Step(1);
            shown |= SceneObject.Find(WordFormingTrialBehaviour.INSTRUCTION_OBJECT) != null;
        }
        Assert.NotEqual(playing, game.trialNumber);
        Assert.False(shown, "the extra word came after a wrong first try");
    }

    /// <summary>
    /// With no praise to wait for, the end must still take its minimum time, about 90 frames. The
    /// cap of 600 keeps a trial that does not finish from hanging the loop.
    /// </summary>
    [Fact]
    public void WithoutThePraiseSoundTheTrialEndLastsAtLeastASecondAndAHalf()
    {
        using var board = new Board("p a t o | m", g => g.correctInstruction = null);
        var game = board.game;
        board.road.Type("pato");
        var frames = 0;
        while (game.trialBehaviour.trialState != BaseTrialBehaviour.TrialState.Finished && frames < 600)
        {
            board.road.game.host.Step(1);
            frames++;
        }
        Assert.True(frames * FRAME >= 1.5f, $"ended after {frames * FRAME} s");
    }

    /// <summary>
    /// Builds a trial straight from items, without a content string, so a test can make
    /// combinations that a level would not normally hold. The model item is also marked as the
    /// target.
    /// </summary>
    private static Trial Crafted(params (string Text, ItemType Type)[] items)
    {
        var trial = new Trial();
        foreach (var (text, type) in items)
            trial.AddItem(new TrialItem(text, text, null) { ItemType = type, IsTarget = type == ItemType.MODEL });
        return trial;
    }

    /// <summary>
    /// Calls GenerateTrial directly on crafted trials. An unspellable word is still built, with
    /// warnings and without a hint; a postview item makes generation return null and leave no
    /// objects.
    /// </summary>
    [Fact]
    public void PiecesThatCannotSpellTheWordAreWarnedOfAndLeaveNoHintAndAPostviewIsRefusedBeforeBuilding()
    {
        using var board = new Board("p a t o | m");
        var game = board.game;
        var saved = game.activeTrial;
        // Nine pieces is a count that WordFormifyTool leaves uncut even when they cannot spell the
        // word, so the mismatch is still there when the order is looked for.
        game.activeTrial = Crafted([("zzzz", ItemType.MODEL), .. "q w e r t y u i o".Split(' ').Select(p => (p, ItemType.SELECTION))]);
        Assert.NotNull(game.GenerateTrial());
        Assert.True(board.road.log.Has(LogLevel.Warning, "Didn't find correct order for items:"));
        Assert.True(board.road.log.Has(LogLevel.Warning, "Could not find sound for zzzz"));
        Assert.Null(game.correctPartsOrder);
        Assert.Null(game.GetTargetAnswerObject(true));
        // With no order found, each of the nine pieces still gets a slot.
        Assert.Equal(9, game.answerSlots.Count);

        game.activeTrial = Crafted(("pa", ItemType.MODEL), ("p", ItemType.SELECTION), ("a", ItemType.SELECTION), ("pato", ItemType.POSTVIEW));
        // Clears away the objects of the nine-piece trial, which the two empty checks below would
        // otherwise count.
        game.ResetActiveTrialItems();
        Assert.Null(game.GenerateTrial());
        Assert.True(board.road.log.Has(LogLevel.Error, "postviewitems not implemented"));
        Assert.Empty(game.choiceObjects);
        Assert.Empty(game.Factory.GetActiveTrialObjects());
        // The level's own trial is put back before the board is disposed.
        game.activeTrial = saved;
    }

    /// <summary>
    /// Whether the name is merely unknown or climbs out of the folder with dots, an unresolved
    /// sound must behave alike: no clip, one warning, and a trial that plays on as usual.
    /// </summary>
    [Theory]
    [InlineData("sound/effects/boing", true)]
    [InlineData("sound/effects/nao_existe", false)]
    [InlineData("../../../etc/passwd", false)]
    public void TheLetsPlaySoundComesBeforeTheWordAndAMissingOneIsOnlyLogged(string resource, bool found)
    {
        string? first = null;
        using var board = new Board("p a t o | m",
            g => g.trialEvents.TrialActiveEvent += () => first ??= g.trialSoundEngine.CurrentEntry?.clip?.Name,
            level => level.settings!.moduleSettings.AddModuleParam(BaseWritingGame.ModuleParams.letsPlaySound, resource));
        var game = board.game;
        Assert.Equal(found, game.letsplaySound != null);
        // Counts exact messages, so a warning repeated for the same sound would fail too.
        Assert.Equal(found ? 0 : 1, board.road.log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message == "Could not find sound " + resource));
        Assert.Equal(4, game.answerSlots.Count);
        if (found)
            Assert.Equal(resource, first);
        else
            Assert.NotEqual(resource, first);
        board.road.Type("pato");
        Assert.Equal(TrialResult.CorrectOnFirst, game.trialResult);
    }

    /// <summary>
    /// Both orders are compared together, because a tile and its letter have to move through the
    /// drawing order as a pair.
    /// </summary>
    private static (int Tile, int Label) Orders(WordFormingItem tile) => (tile.Tile!.SortingOrder, tile.Text!.SortingOrder);

    /// <summary>
    /// Checks one tile in three states: held, it is above all others; slotted, it is below them;
    /// sent home, it has exactly the orders it began with.
    /// </summary>
    [Fact]
    public void AHeldTileAndItsLetterDrawOverEveryOtherTileASlottedOneUnderThemAndOneSentHomeAtItsOwnOrder()
    {
        using var board = new Board("p a t o | m");
        var road = board.road;
        var a = board.Loose("a");
        var others = board.game.choiceObjects.Where(t => t != a).ToList();
        var own = Orders(a);
        Assert.True(own.Label > own.Tile, "the letter is drawn under its own tile");
        // The highest order among the other tiles and their letters. The lowest, below, looks at
        // tiles alone, since a letter is drawn above its own tile.
        var top = others.Max(t => Math.Max(Orders(t).Tile, Orders(t).Label));
        var bottom = others.Min(t => Orders(t).Tile);

        var start = MiniGameRoad.ScreenPoint(a.Transform.Position);
        road.Input.MousePosition = start;
        // Pressed without lifting, because the raised order can be seen only while the tile is
        // held.
        road.Input.Touch(0, start);
        road.game.host.Step(2);
        Assert.True(Orders(a).Tile > top, "a held tile is drawn under another one");
        Assert.True(Orders(a).Label > Orders(a).Tile);

        // The finger has not moved, so lifting it counts as a tap and puts the tile into a slot.
        road.Input.Lift(0);
        road.game.host.Step(2);
        Assert.True(BaseWritingGame.InSlot(a));
        Assert.True(Orders(a).Label < bottom, "a slotted tile's letter is drawn over a loose tile");
        Assert.True(Orders(a).Label > Orders(a).Tile);

        board.Tap(a);
        Assert.False(BaseWritingGame.InSlot(a));
        Assert.Equal(own, Orders(a));
    }

    /// <summary>
    /// Checked 0.1 seconds before the wait runs out and again 0.05 after it: for the default half
    /// second at 0.4 and 0.55, for a quarter second at 0.15 and 0.3.
    /// </summary>
    [Theory]
    // the tile's own wait (null keeps it), seconds it springs home
    [InlineData(null, 0.5f)]
    [InlineData(0.25f, 0.25f)]
    public void ATileSentHomeSpringsThereForItsRevertWaitThenFallsAgain(float? wait, float seconds)
    {
        using var board = new Board("p a t o | m");
        var a = board.Loose("a");
        if (wait is { } w)
            a.revertWait = new WaitForSeconds(w);
        // The first tap places the tile in a slot, the second sends it home and starts the wait.
        board.Tap(a);
        Assert.True(BaseWritingGame.InSlot(a));
        board.Tap(a);
        Assert.False(BaseWritingGame.InSlot(a));

        board.Seconds(seconds - 0.1f);
        Assert.True(a.Joint!.Enabled);
        Assert.Equal(BaseWritingGame.Home(a), a.Joint.ConnectedAnchor);
        Assert.Equal(0f, a.Rigidbody!.GravityScale);
        // While it springs home the collider is off, so other tiles cannot block its way; it comes
        // back together with gravity.
        Assert.False(a.Collider!.Enabled);

        board.Seconds(0.15f);
        Assert.False(a.Joint.Enabled);
        Assert.Equal(1f, a.Rigidbody.GravityScale);
        Assert.True(a.Collider.Enabled);
    }
}
