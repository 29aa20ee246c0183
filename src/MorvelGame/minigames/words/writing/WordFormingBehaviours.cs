/*
 * Plays what follows a finished writing trial and passes the writing game's item events on.
 * PlayTrialEndAnimationRoutine hides the loose tiles and the slots, starts MoveLetters beside
 * itself to close the answer up, waits for the sounds, and then may run CreateInstruction for the
 * extra word before it clears the game's trial objects. The running flag ties these routines
 * together: it must be true for MoveLetters to move anything, and clearing it at the end stops a
 * row still in motion. The tiles' spring joints serve here only as storage for each letter's
 * target.
 */
using System.Collections;
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.words.writing;

/// <summary>The writing game's trial end: the built word closes up in the middle, and a first-try word may bring its extra word.</summary>
public class WordFormingTrialBehaviour : BaseTrialBehaviour
{
    public const float WAIT_WITHOUT_PRAISE = 1.5f;
    public const float CLOSE_UP_FREQUENCY = 20f;
    public const float CLOSE_UP_TIME = 3f;
    public const string INSTRUCTION_OBJECT = "instruction";
    public static readonly Color32 HIGHLIGHT = new(255, 252, 143, 255);
    /// <summary>The one wait every trial end without praise takes.</summary>
    public static readonly WaitForSeconds waitFor = new(WAIT_WITHOUT_PRAISE);

    public Sprite? whiteBackSprite;
    /// <summary>
    /// True from the start of the trial end until its clean-up; MoveLetters checks it every frame.
    /// </summary>
    public bool running;

    private BaseWritingGame Game => baseModule as BaseWritingGame
        ?? throw new InvalidCastException("The word-forming trial behaviour needs the writing game");

    public override BaseTrialObject? GetTargetAnswerObject(bool target) => Game.GetTargetAnswerObject(target);

    public override WispTarget? GetWispTarget() => GetTargetAnswerObject(true)?.GetComponentInChildren<WispTarget>();

    public override IEnumerator PlayTrialEndAnimationRoutine()
    {
        var game = Game;
        running = true;
        // Loops over a snapshot, so a change to choiceObjects during the loop cannot break it.
        foreach (var loose in game.choiceObjects.ToList())
            loose.SceneObject.SetActive(false);
        var letters = new List<SceneObject>();
        var targetY = 0f;
        foreach (var piece in game.answer)
        {
            // An answer position without a tile is null and adds no letter to the row.
            if (piece == null)
                continue;
            // With colliders off, the letters can close up without pushing each other apart.
            if (piece.Collider is { } collider)
                collider.Enabled = false;
            if (piece.Rigidbody is { } body)
                body.LinearDrag = 100f;
            if (whiteBackSprite != null && piece.Tile is { } tile)
                tile.Sprite = whiteBackSprite;
            letters.Add(piece.SceneObject);
            targetY = piece.Transform.Position.Y;
        }
        // The middle of the slots, not of the screen: the word's picture stands left of them.
        var middleX = game.answerSlots.Count > 0 ? game.answerSlots.Average(s => s.Transform.Position.X) : 0f;
        foreach (var slot in game.answerSlots)
        {
            // The slots' height replaces the one taken from the tiles, which stays in use only
            // when there are no slots. With several, the last one decides.
            targetY = slot.Transform.Position.Y;
            slot.SetActive(false);
        }
        // Not waited for: the row closes up while the waits below run.
        if (letters.Count > 0)
            StartRoutine(MoveLetters(letters, targetY, middleX));
        // This fixed pause is only for a trial without a correctInstruction. Either way the loop
        // below then holds the routine until the sound engine is silent.
        if (game.correctInstruction == null)
            yield return waitFor;
        while (baseModule.trialSoundEngine.IsPlaying())
            yield return null;
        // The extra word needs a row of letters, an instruction item and a word solved at the
        // first try.
        if (letters.Count > 0 && game.instruction != null && baseModule.trialResult == TrialResult.CorrectOnFirst)
            yield return CreateInstruction(game.instruction, game, letters);
        game.ResetActiveTrialItems();
        game.DestroyIconHolder();
        game.answerSlots.Clear();
        // Ends a MoveLetters routine that has not yet used up its CLOSE_UP_TIME.
        running = false;
    }

    /// <summary>The width the label of <paramref name="o"/> takes in the closed-up row.</summary>
    private static float LetterWidth(SceneObject o)
    {
        // The search includes inactive children. The added 0.02 is the gap between neighbours, and
        // it is all the width an object without a label gets.
        var text = o.GetComponentInChildren<RichTextMesh>(true);
        if (text == null)
            return 0.02f;
        return text.Bounds.Size.X + 0.02f;
    }

    /// <summary>Closes the row up about <paramref name="middleX"/>, else about where its letters stand now.</summary>
    public IEnumerator MoveLetters(List<SceneObject> answer, float targetY, float? middleX = null)
    {
        var widths = answer.Select(LetterWidth).ToList();
        var total = widths.Sum();
        // About the row's own middle, so its first letter moves away from the word's picture, not onto it.
        var middle = middleX ?? (answer.Count > 0 ? answer.Average(o => o.Transform.LocalPosition.X) : 0f);
        // Running left edge of the row, offset by half the total in the loop. With widths 0.2, 0.3
        // and 0.1 about middle 0, the total is 0.6 and the letters centre on -0.2, 0.05 and 0.25,
        // so the row spans -0.3 to 0.3.
        var before = middle;
        for (var i = 0; i < answer.Count; i++)
        {
            if (answer[i].GetComponent<Engine.Physics2D.SpringJoint2D>() is { } joint)
            {
                joint.Frequency = CLOSE_UP_FREQUENCY;
                joint.ConnectedAnchor = new Vector2(-total / 2f + before + widths[i] / 2f, targetY);
                // The joint is off, so it does not pull; the loop below reads the target back from
                // ConnectedAnchor and moves the letter itself.
                joint.Enabled = false;
            }
            before += widths[i];
        }
        var time = 0f;
        while (time < CLOSE_UP_TIME && running)
        {
            var dt = Time.DeltaTime;
            time += dt;
            // A slow frame must not throw the letters past their place.
            var fraction = MathF.Min(1f, dt * 10f);
            foreach (var o in answer)
            {
                // A letter may be destroyed while the row is still moving, so each one is checked
                // again every frame.
                if (!o.IsAlive() || o.GetComponent<Engine.Physics2D.SpringJoint2D>() is not { } joint)
                    continue;
                var local = o.Transform.LocalPosition;
                var target = new Vector3(joint.ConnectedAnchor, local.Z);
                var toward = target - local;
                var step = dt * 0.025f;
                // Within one step the target itself is taken, which also avoids normalizing a zero
                // vector once the letter has arrived. The Lerp then does most of the work: a frame
                // of 0.02 s closes a fifth of what is left, and one of 0.1 s or longer lands on
                // the target.
                var moved = toward.Length() <= step ? target : local + Vector3.Normalize(toward) * step;
                o.Transform.LocalPosition = Vector3.Lerp(moved, target, fraction);
            }
            yield return null;
        }
    }

    /// <summary>
    /// Builds a row of tile copies spelling the extra word, led by its picture if one is found,
    /// then plays the built word and the extra word in turn, twice, lighting up whichever is heard.
    /// It relies on running being true, as it is while the trial end waits for it.
    /// </summary>
    public IEnumerator CreateInstruction(TrialItem trialItem, BaseWritingGame game, List<SceneObject> answerO)
    {
        var letters = trialItem.PlainText.Select(c => c.ToString()).ToList();
        var image = string.IsNullOrEmpty(trialItem.Image) ? WordPictures.Find(trialItem.PlainText) : trialItem.Image;
        var picture = image == null ? null : ResourceList.EnsureInstance().GetSprite(image);
        // The picture takes a cell of its own: a three-letter word with a picture needs 4 cells,
        // the picture in cell 0 and the letters in cells 1 to 3. That is why the letters are
        // counted by next and not by i.
        var n = letters.Count + (picture != null ? 1 : 0);
        var w = BaseWritingGame.SlotWidth(n);
        var holder = new SceneObject(INSTRUCTION_OBJECT);
        holder.SetLogicalPosition(0f, 0f);
        var model = game.answer.FirstOrDefault(a => a != null)?.SceneObject ?? answerO[0];
        var copies = new List<SceneObject>();
        var scale = 1f;
        var rowY = 0f;
        var next = 0;
        for (var i = 0; i < n; i++)
        {
            var copy = SceneObject.Instantiate(model, holder);
            copy.SetActive(true);
            copy.Transform.LocalScale = Vector3.One;
            copy.SetLogicalPosition(BaseWritingGame.RowX(i, n, w), 0.1f);
            // Only the first copy is measured, at scale one, and its factor serves the whole row,
            // so the cells match in size.
            if (i == 0)
            {
                var width = copy.GetLogicalWidth();
                scale = width > 0 ? w / width : 1f;
            }
            copy.Transform.LocalScale = new Vector3(scale);
            rowY = copy.Transform.Position.Y;
            // Without this the copies would be subject to physics and could fall out of the row.
            if (copy.GetComponent<Engine.Physics2D.Rigidbody2D>() is { } body)
                body.Simulated = false;
            if (i == 0 && picture != null)
            {
                // The picture replaces the first child of the tile, which in the tile template is
                // the label. The continue below keeps this cell out of copies, so it is neither
                // closed up with the letters nor highlighted.
                copy.Transform.GetChild(0).SceneObject.Destroy();
                var icon = new SceneObject(BaseWritingGame.ICON_CHILD, copy) { Layer = copy.Layer };
                var renderer = icon.AddComponent<SpriteRenderer>();
                renderer.Sprite = picture;
                renderer.SortingLayerName = copy.GetComponent<SpriteRenderer>()?.SortingLayerName ?? renderer.SortingLayerName;
                renderer.SortingOrder = 4;
                icon.Transform.LocalScale = new Vector3(scale);
                continue;
            }
            if (copy.GetComponentInChildren<RichTextMesh>(true) is { } text)
                text.Text = letters[next++];
            copies.Add(copy);
        }
        yield return null;
        // No middle is given, so the letters close up about their own average position and leave
        // the picture's cell out of it.
        StartRoutine(MoveLetters(copies, rowY));
        var extra = 0f;
        var engine = baseModule.trialSoundEngine;
        if (!trialItem.HasItemSound)
            yield return new WaitForSeconds(1f);
        else
        {
            // A word with its own sound gets longer pauses: 1.25 s instead of 0.5 s between the
            // words, and 2.75 s instead of 2 s after the last round.
            extra = 0.75f;
            yield return PlayAndWait(engine, trialItem.ItemSounds!);
            yield return new WaitForSeconds(1f);
        }
        for (var round = 0; round < 2; round++)
        {
            HighlightObjects(answerO, true);
            var played = false;
            // The callback sets played, and the loop holds the highlight until then.
            game.PlayTrialInstruction(0f, () => played = true, false);
            while (!played)
                yield return null;
            HighlightObjects(answerO, false);
            yield return new WaitForSeconds(extra + 0.5f);
            HighlightObjects(copies, true);
            if (round == 0)
                trialItem.InitItemSound(true, GameAdaptationResources.Instance, true);
            yield return PlayAndWait(engine, trialItem.ItemSounds ?? []);
            HighlightObjects(copies, false);
            yield return new WaitForSeconds(extra + (round == 0 ? 0.5f : 2f));
        }
        holder.Destroy();
    }

    /// <summary>
    /// Queues the sounds that load as one sequence and returns when the engine reports it finished.
    /// Sounds without a clip are skipped.
    /// </summary>
    private static IEnumerator PlayAndWait(BaseSoundEngine engine, IReadOnlyList<RandomSound> sounds)
    {
        var clips = new List<Engine.Audio.AudioClip>();
        foreach (var sound in sounds)
            if (BaseSoundEngine.LoadClip(sound) is { } clip)
                clips.Add(clip);
        // With nothing to play it ends at once and does not wait for a callback.
        if (clips.Count == 0)
            yield break;
        var played = false;
        engine.QueueSounds(clips, _ => played = true);
        while (!played)
            yield return null;
    }

    public static void HighlightObjects(List<SceneObject> objects, bool highlight)
    {
        // Destroyed objects and those without a SpriteRenderer of their own are passed over.
        foreach (var o in objects)
            if (o.IsAlive() && o.GetComponent<SpriteRenderer>() is { } renderer)
                renderer.Color = highlight ? HIGHLIGHT.ToColor() : Color.White;
    }
}

/// <summary>The writing game judges built words itself: a tile click only tells the hint wisp, a formed word only the logs.</summary>
public class WordFormingItemBehaviour : BaseItemBehaviour
{
    public override void ItemClicked(BaseTrialObject trialObject) => itemEvents.InvokeItemSelectedEvent(trialObject);

    /// <summary>
    /// Reports the formed string and its verdict as a trial event; the verdict is the caller's,
    /// nothing is checked here.
    /// </summary>
    public void WordFormed(string slotString, bool correct) => itemEvents.InvokeTrialSelectedEvent(slotString, correct);
}
