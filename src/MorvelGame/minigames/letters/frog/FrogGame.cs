/*
 * Runs the frog game's trials and animates the frog, its tongue and the caught bees. OnStarted
 * caches the scene's parts, measures the screen through Resized and starts the first trial;
 * GenerateTrial then lays the flowers out off-screen, and MoveInPlace scrolls them in and makes
 * them readable and tappable. The routines and FrogGameCinematic write shared state such as
 * frogFrame, frogHopping and beesBeingEaten, and OnFrame turns that state into a sprite, a tongue
 * and movement. Positions and scroll distances come from the camera's size, so Resized has to run
 * before a trial is generated.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using Engine.Physics;
using Engine.Physics2D;
using Engine.Rendering;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.letters.frog;

/// <summary>
/// The frog game: flowers with bees float in on the pond; the child taps the flower whose item was heard and the
/// frog's tongue catches its bee. Between trials the scene scrolls on while the frog hops.
/// </summary>
public partial class FrogGame : BaseTrialGame
{
    /// <summary>
    /// The numbers are indices into frogSprites, so a new or moved value needs the same change in
    /// that array.
    /// </summary>
    public enum FrogFrames : byte
    {
        IDLE = 0,
        EAT = 1,
        SAD = 2,
        HAPPY = 3,
        JUMP = 4,
        CROAK_1 = 5,
        CROAK_2 = 6,
    }

    public const string CENTER = "Center";
    public const string BEE = "Bee";
    public static readonly string[] WALLS = ["LeftWall", "RightWall", "LeftSpawnWall", "RightSpawnWall"];

    // Set in the scene
    public SceneObject? objectTemplateFlower;
    public FrogGameCinematic? cinematic;
    public SceneObject? frog;
    public Sprite?[] frogSprites = new Sprite?[7];
    public SceneObject? character;
    public SceneObject? flowerExplosionObjectTemplate;
    public SceneObject? frontGround;
    public SceneObject? bgGrass;
    public AudioClip? boingSound;
    public AudioClip? croakSound;
    public AudioClip? burb;
    public AudioClip? munch;
    public float tongueSpeed = 8f;
    public float frogHoppingTime = 3f;
    public float jumpSpeed = 5f;
    public float hoppingGravity = 2f;
    /// <summary>
    /// Radians per second for the sine in StruggleGoal: 30 gives about 4.8 tugs a second.
    /// </summary>
    public float beeStruggleSpeed = 30f;
    /// <summary>
    /// A number of screen widths and not a speed: Resized multiplies it by groundMoveAmount, so the
    /// flowers travel 2.5 screen widths in one scroll.
    /// </summary>
    public const float frontSpeed = 2.5f;
    /// <summary>Where the figure ends its walk: right of the star meter and its coin bar, which stand beside the exit button.</summary>
    public const float characterEndX = -0.4f;

    // State
    public Camera? mainCam;
    public float groundMoveAmount;
    public Vector3 frontGroundMove;
    public Rect flowerSpawnArea;
    /// <summary>
    /// Where the frog stood at the start. Its Y is the floor that hops launch from and that
    /// ApplyNextFrogPosition keeps a fall from passing.
    /// </summary>
    public Vector3 frogPosition;
    public Vector3 frogMoveDirection;
    public bool frogHopping;
    /// <summary>
    /// Set at a launch and cleared once the frog is above its rest height, so that a second frame
    /// on the ground doesn't repeat the sound.
    /// </summary>
    public bool soundPlaying;
    public Vector3 tongueOffset = new(0.03f, 0.06f, 0.2f);
    public FrogFrames frogFrame;
    public float characterStartX;
    public int totalAmountOfTrials;
    public List<SceneObject> flowers = [];
    public List<SceneObject> previousFlowers = [];
    /// <summary>
    /// Bees that OnFrame pulls towards the mouth. The tongue is drawn to the last one in the list,
    /// so taking a bee off the list is what releases it.
    /// </summary>
    public List<Transform> beesBeingEaten = [];
    public int flowerAnimationsRunning;
    public readonly WaitForSeconds croakWait = new(0.1f);
    private CharacterMover? frogMover;
    private SpriteRenderer? frogRenderer;
    private LineRenderer? tongue;
    private bool resizeAttached;

    /// <summary>The sound engine the frog plays on; the effects engine unless a test sets another.</summary>
    public BaseSoundEngine? soundEngine;
    private BaseSoundEngine? Sounds => soundEngine ?? SoundEngine.Instance;

    protected override void OnRemoved()
    {
        // OnStarted attaches only when a watcher exists; the flag keeps the detach matched to
        // that.
        if (resizeAttached)
            ResolutionChange.DetachListener(Resized);
        StopAllRoutines();
        base.OnRemoved();
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        cinematic ??= GetComponent<FrogGameCinematic>();
        mainCam = Camera.Main;
        Resized();
        characterStartX = character?.Transform.Position.X ?? 0f;
        flowers = [];
        previousFlowers = [];
        beesBeingEaten = [];
        if (frog != null)
        {
            frogPosition = frog.Transform.Position;
            frogMover = frog.GetComponent<CharacterMover>();
            frogRenderer = frog.GetComponent<SpriteRenderer>();
            tongue = frog.GetComponentInChildren<LineRenderer>();
        }
        frogMoveDirection = Vector3.Zero;
        tongueOffset = new Vector3(0.03f, 0.06f, 0.2f);
        // Read once as the level's full count, by which CharacterX later divides the trials left.
        totalAmountOfTrials = trialCountBehaviour.GetTrialsLeft(true);
        if (ResolutionChange.Instance is { } watcher)
        {
            watcher.AttachListener(Resized, true);
            resizeAttached = true;
        }
        StartRoutine(StartFirstTrial());
    }

    public override void CreateIngameGUI()
    {
        base.CreateIngameGUI();
        ScoreMeterPlace.MoveAside(this);
    }

    /// <summary>
    /// Recomputes what depends on the window's shape, at the start and after a resize. With an
    /// orthographic size of 1 and a 4:3 window the half-width w is 1.33, groundMoveAmount 2.67 and
    /// the flowers' move −6.67. Without a camera the earlier values stay.
    /// </summary>
    public void Resized()
    {
        var camera = mainCam ?? Camera.Main;
        if (camera == null)
            return;
        var h = camera.OrthographicSize;
        var w = h * camera.Aspect;
        groundMoveAmount = 2f * w;
        frontGroundMove = new Vector3(-frontSpeed * groundMoveAmount, 0f, 0f);
        flowerSpawnArea = SpawnArea(w, h, groundMoveAmount);
        var left = SceneObject.Find(WALLS[0]);
        var right = SceneObject.Find(WALLS[1]);
        if (left != null)
            left.Transform.Position = left.Transform.Position with { X = -w };
        if (right != null)
            right.Transform.Position = right.Transform.Position with { X = w };
        // The spawn area is w wide, so it reaches 0.5 w to either side of its centre; spawn walls
        // at w from the centre leave another 0.5 w free on both sides.
        var cx = flowerSpawnArea.X + flowerSpawnArea.Width / 2f;
        var cy = flowerSpawnArea.Y + flowerSpawnArea.Height / 2f;
        if (SceneObject.Find(WALLS[2]) is { } leftSpawn && left != null)
            leftSpawn.Transform.Position = new Vector3(cx - w, cy + left.Transform.Position.Y, left.Transform.Position.Z);
        if (SceneObject.Find(WALLS[3]) is { } rightSpawn && right != null)
            rightSpawn.Transform.Position = new Vector3(cx + w, cy + right.Transform.Position.Y, right.Transform.Position.Z);
    }

    /// <summary>
    /// Off-screen to the right, one scroll step away from the middle half of the screen, in the water: flower centres
    /// from 0.3 of the half-height below the middle to 0.22 above, so no flower reaches either bank.
    /// </summary>
    public static Rect SpawnArea(float halfWidth, float halfHeight, float moveAmount) =>
        new(moveAmount * frontSpeed - 0.5f * halfWidth, -0.3f * halfHeight, halfWidth, 0.52f * halfHeight);

    /// <summary>
    /// Points in <paramref name="area"/> at least <paramref name="apart"/> from each other where the area allows it, so
    /// flowers never overlap: one per column across the area, in a row at random heights when the columns are wide
    /// enough, else alternately at the top and the bottom; the columns are handed out in random order.
    /// </summary>
    public static List<Vector2> FlowerPositions(int count, Rect area, float apart)
    {
        var placed = new List<Vector2>(count);
        if (count <= 0)
            return placed;
        // In a 4:3 window with size 1 the area is 1.33 wide. Two flowers 0.588 apart get columns
        // of 0.667 and a jitter of 0.039, so neighbours that drift towards each other still keep
        // 0.588. Three get columns of 0.444, too narrow, and zigzag.
        var column = area.Width / count;
        var zigzag = column < apart;
        var jitter = zigzag ? 0f : (column - apart) / 2f;
        var topFirst = RandRange.RandBool();
        for (var i = 0; i < count; i++)
        {
            var x = area.X + column * (i + 0.5f) + RandRange.RandFloat(-jitter, jitter);
            // Reads as (i is even) == topFirst: when topFirst is true the even columns go to the
            // top edge, otherwise the odd ones do.
            var y = zigzag ? (i % 2 == 0 == topFirst ? area.YMax : area.Y) : RandRange.RandFloat(area.Y, area.YMax);
            placed.Add(new Vector2(x, y));
        }
        // The caller pairs positions with items in order, and targets come first there;
        // unshuffled, the targets would stand in the leftmost columns.
        placed.Shuffle(null);
        return placed;
    }

    public IEnumerator StartFirstTrial()
    {
        // Not waited for: the croak takes about 0.8 s and is over before the one-second wait ends.
        StartRoutine(Croak(0f, true));
        yield return new WaitForSeconds(1f);
        PlayLevelInstructionsAndStartTrial(0.2f);
    }

    private static readonly FrogFrames[] CROAK_FRAMES = [FrogFrames.HAPPY, FrogFrames.CROAK_1, FrogFrames.CROAK_2, FrogFrames.CROAK_1];

    /// <summary>
    /// Two rounds of four frames at 0.1 s each, about 0.8 s after the delay. It writes frogFrame
    /// for OnFrame to show and ends on IDLE, so a frame that should last must be set after it.
    /// </summary>
    public IEnumerator Croak(float delay, bool playSound)
    {
        if (delay > 0f)
            yield return new WaitForSeconds(delay);
        if (playSound)
            Sounds?.Play(croakSound, 1f, 1f);
        for (var i = 0; i < 2; i++)
            foreach (var frame in CROAK_FRAMES)
            {
                frogFrame = frame;
                yield return croakWait;
            }
        frogFrame = FrogFrames.IDLE;
    }

    /// <summary>
    /// Needs activeTrial and the level's module settings to be set, and the flower animations of
    /// the previous answer to have ended. It returns the items while their flowers are still
    /// off-screen; the MoveInPlace routine started at the end brings them in.
    /// </summary>
    public override List<TrialItem>? GenerateTrial()
    {
        if (flowerAnimationsRunning != 0)
            throw new InvalidOperationException("There were " + flowerAnimationsRunning + " animations running when tried to start a new trial!");
        var items = ItemsShown(activeTrial!, currentLevel.moduleSettings!.maxItemsOnScreen);
        var texts = new List<RichTextMesh>();
        // The extra five percent keeps a small gap between flowers whose centres are at the
        // minimum distance.
        var positions = FlowerPositions(items.Count, flowerSpawnArea, FrogGameTemplates.FLOWER_SIZE * 1.05f);
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (objectTemplateFlower == null)
                break;
            var at = new Vector3(positions[i], 0f);
            var flower = SceneObject.Instantiate(objectTemplateFlower);
            flower.SetActive(true);
            flower.Transform.Position = at;
            flowers.Add(flower);
            trialItemFactory?.SetTrialItemParent(flower.Transform, true, true);
            flower.Name = item.Name;
            flower.Tag = BaseItemFactory.TAG_INGAME;
            if (flower.GetComponent<BaseTrialObject>() is { } trialObject)
            {
                trialObject.factory = trialItemFactory;
                trialObject.Item = item;
                // A fresh copy is ACTIVE without having been activated: through DEACTIVATED it is.
                trialObject.ItemState = BaseTrialObject.TrialItemState.DEACTIVATED;
                trialObject.ItemState = BaseTrialObject.TrialItemState.ACTIVE;
                (trialItemFactory as FlowerItemFactory)?.Register(trialObject);
                if (trialObject.Text is { } text)
                {
                    text.Text = item.RichText;
                    texts.Add(text);
                }
            }
            flower.AddOrGetComponent<EventDispatcher>();
            flower.AddEventListener<MouseClickedEvent>(itemBehaviour.ItemClicked);
            // The words stay hidden during the scroll, so they can't be read before the flowers
            // can be tapped.
            SetFlowerTextVisible(flower, false);
        }
        // Runs after the loop because the list must hold the trial's labels before their sizes are
        // matched to each other.
        ItemTextResizer.NormalizeTextSize(texts);
        SetTrialInstruction();
        StartRoutine(MoveInPlace(0.25f));
        return items;
    }

    /// <summary>Targets first, then as many distractors as the screen still holds.</summary>
    public static List<TrialItem> ItemsShown(Trial trial, int maxItemsOnScreen)
    {
        var targets = trial.GetTargets();
        var distractors = trial.GetDistractors();
        if (targets.Count + distractors.Count > maxItemsOnScreen)
        {
            // With room for 4, 2 targets and 5 distractors keep 2 distractors. With 5 targets the
            // difference is −1 and none are kept, but the targets are not cut, so the result can
            // exceed the limit.
            var keep = Math.Max(0, maxItemsOnScreen - targets.Count);
            Log.Warning(string.Format("FrogGame can only show {0} items, reducing distactor count from {1} to {2}", maxItemsOnScreen, distractors.Count, maxItemsOnScreen - targets.Count));
            distractors = distractors.Take(keep).ToList();
        }
        return [.. targets, .. distractors];
    }

    /// <summary>
    /// Sets levelAnimPlaying for the length of the scroll. The flowers, the grounds, the character
    /// and the hopping all take frogHoppingTime, so one wait covers them before the words and
    /// colliders are switched on.
    /// </summary>
    public IEnumerator MoveInPlace(float timeBeforeStart)
    {
        levelAnimPlaying = true;
        yield return new WaitForSeconds(timeBeforeStart);
        MoveFlowersInPlace();
        StartRoutine(StartFrogHopping());
        MoveGrounds();
        yield return new WaitForSeconds(frogHoppingTime);
        foreach (var flower in flowers)
        {
            if (!flower.IsAlive())
                break;
            SetFlowerTextVisible(flower, true);
            if (flower.GetComponent<Collider2D>() is { } collider)
                collider.Enabled = true;
        }
        if (levelEnded || activeTrial == null)
            yield break;
        levelAnimPlaying = false;
        while (trialBehaviour.trialState != BaseTrialBehaviour.TrialState.Active && !levelEnded)
            yield return null;
    }

    /// <summary>
    /// Goals are relative to where a flower is now, so this must run once per trial. In a 4:3
    /// window of size 1, spawn positions from 6.0 to 7.33 end between −0.67 and 0.67. Colliders are
    /// off on the way, so a moving flower can't be tapped.
    /// </summary>
    public void MoveFlowersInPlace()
    {
        foreach (var flower in flowers)
        {
            if (!flower.IsAlive())
                break;
            flower.GetComponent<ScriptFlower>()?.MoveFlower(flower.Transform.Position + frontGroundMove, frogHoppingTime);
            if (flower.GetComponent<Collider2D>() is { } collider)
                collider.Enabled = false;
        }
    }

    /// <summary>Where the character stands with <paramref name="trialsLeft"/> of the level's trials still to play.</summary>
    public float CharacterX(int trialsLeft) =>
        totalAmountOfTrials <= 0 ? characterStartX : characterEndX + (float)trialsLeft / totalAmountOfTrials * (characterStartX - characterEndX);

    public void MoveGrounds()
    {
        bgGrass?.GetComponent<MovingBackgroundMesh>()?.MoveGround(0.5f, frogHoppingTime);
        // The front bank is given the same distance and time as the flowers, so that they travel
        // together.
        frontGround?.GetComponent<GroundAnimScript>()?.MoveGround(frontSpeed * groundMoveAmount, frogHoppingTime);
        if (character != null)
        {
            var t = character.Transform;
            // With a start of 0.9, the end at −0.4 and 9 of 10 trials left, the goal is −0.4 + 0.9
            // × 1.3 = 0.77. A negative count would carry the figure past its end, hence the lower
            // bound of zero.
            var goal = t.Position with { X = CharacterX(Math.Max(0, trialCountBehaviour.GetTrialsLeft(true))) };
            TweenEngine.Current.To(() => t.Position, p => t.Position = p, goal, frogHoppingTime, t);
        }
        foreach (var flower in previousFlowers)
        {
            if (!flower.IsAlive())
                break;
            flower.GetComponent<ScriptFlower>()?.MoveFlower(flower.Transform.Position + frontGroundMove, frogHoppingTime);
            if (flower.GetComponent<Collider2D>() is { } collider)
                collider.Enabled = false;
            // The delay equals the move's length, so an old flower lasts until it has scrolled
            // away.
            flower.Destroy(frogHoppingTime);
        }
    }

    /// <summary>
    /// Switches the first child of the centre, so the disc itself stays visible; a label has to
    /// come before any other child there. A flower without a centre or label is left as it is.
    /// </summary>
    public static void SetFlowerTextVisible(SceneObject flower, bool value)
    {
        if (flower.FindInChildren(CENTER) is { } center && center.Transform.ChildCount > 0)
            center.Transform.GetChild(0).SceneObject.SetActive(value);
    }

    /// <summary>
    /// Clearing the flag stops new launches, while UpdateHop still brings a frog in mid-air down.
    /// </summary>
    public IEnumerator StartFrogHopping()
    {
        frogHopping = true;
        yield return new WaitForSeconds(frogHoppingTime);
        frogHopping = false;
    }

    /// <summary>
    /// The order matters: bees move before the tongue is drawn to them, and the hop comes last, so
    /// its frame replaces the tongue's EAT. The sprite is picked first and so shows a frame value
    /// set before this call's updates. While the game is paused none of this advances.
    /// </summary>
    protected override void OnFrame()
    {
        base.OnFrame();
        if (Game.Paused || frog == null)
            return;
        if (frogRenderer != null && (int)frogFrame < frogSprites.Length && frogSprites[(int)frogFrame] is { } sprite)
            frogRenderer.Sprite = sprite;
        var dt = Time.DeltaTime;
        var mouth = frog.Transform.Position + tongueOffset;
        foreach (var bee in beesBeingEaten)
        {
            if (!bee.SceneObject.IsAlive() || bee.Parent is not { } parent)
                continue;
            // A missing trial object or item counts as a wrong answer, and the bee struggles.
            var target = parent.SceneObject.GetComponent<BaseTrialObject>()?.Item?.IsTarget == true;
            var goal = target ? mouth : StruggleGoal(mouth, parent.Position, Time.TimeSinceStart, beeStruggleSpeed);
            // Covers a share of the remaining distance: at 60 frames a second 8 / 60, about 13
            // percent per frame. The clamp keeps a frame longer than 0.125 s from overshooting the
            // goal.
            bee.Position = Vector3.Lerp(bee.Position, goal, Math.Clamp(tongueSpeed * dt, 0f, 1f));
        }
        UpdateTongue(mouth);
        UpdateHop(dt);
    }

    /// <summary>A wrong bee tugs back towards its flower and is pulled again, by a sine of the scene's time.</summary>
    public static Vector3 StruggleGoal(Vector3 mouth, Vector3 flower, float time, float speed)
    {
        // The divisor swings between 2.5 and 5.5, so the goal moves between 40 and about 18
        // percent of the way from mouth to flower and a wrong bee is not drawn fully into the
        // mouth.
        var s = MathF.Sin(time * speed);
        return mouth + (flower - mouth) / (1.5f * s + 4f);
    }

    private void UpdateTongue(Vector3 mouth)
    {
        if (tongue == null)
            return;
        if (beesBeingEaten.Count == 0)
        {
            tongue.Enabled = false;
            return;
        }
        tongue.Enabled = true;
        // Set again on each update while a bee is held, over whatever a routine such as Croak
        // wrote.
        frogFrame = FrogFrames.EAT;
        var last = beesBeingEaten[^1];
        if (!last.SceneObject.IsAlive())
        {
            tongue.Enabled = false;
            return;
        }
        var end = last.Position + Vector3.UnitZ * 0.1f;
        tongue.SetPositions([mouth, end]);
        // The tongue thins as it stretches: 0.03 wide at a distance of 0.5, 0.0225 at 1, and it
        // would reach zero at 2.5.
        var width = (2.5f - Vector3.Distance(frog!.Transform.Position, last.Position)) * 0.015f;
        tongue.StartWidth = tongue.EndWidth = width;
    }

    /// <summary>
    /// A hop launches whenever the frog is at or below its rest height while frogHopping is set, so
    /// hops follow one another without a pause.
    /// </summary>
    private void UpdateHop(float dt)
    {
        var y = frog!.Transform.Position.Y;
        if (frogHopping)
        {
            if (frogPosition.Y >= y)
            {
                if (!soundPlaying)
                    Sounds?.Play(boingSound, 1f, 1f);
                soundPlaying = true;
                frogMoveDirection.Y = jumpSpeed;
            }
            else
                soundPlaying = false;
            frogFrame = frogMoveDirection.Y > y ? FrogFrames.JUMP : FrogFrames.IDLE;
            ApplyNextFrogPosition(dt);
        }
        else if (frogPosition.Y < y)
        {
            // The flag was cleared in mid-air: the hop is carried on down to the rest height
            // without a new launch.
            ApplyNextFrogPosition(dt);
            frogFrame = frogMoveDirection.Y > frog.Transform.Position.Y ? FrogFrames.JUMP : FrogFrames.IDLE;
        }
    }

    public void ApplyNextFrogPosition(float dt)
    {
        frogMoveDirection.Y -= hoppingGravity * dt;
        var displacement = frogMoveDirection * dt;
        // Limits the fall to what is left above the rest height: at −0.60 with rest at −0.62, a
        // step of −0.05 becomes −0.02. The downward speed itself isn't reset here; the next launch
        // overwrites it.
        displacement.Y = MathF.Max(displacement.Y, frogPosition.Y - frog!.Transform.Position.Y);
        if (frogMover != null)
            frogMover.Move(displacement);
        else
            frog.Transform.Position += displacement;
    }

    /// <summary>
    /// Waits for the whole cinematic when there is one, then holds the scene for another second.
    /// </summary>
    public override IEnumerator PlayEndingAnimationRoutine()
    {
        if (cinematic != null)
            yield return StartRoutine(cinematic.LevelEndCinematic());
        yield return new WaitForSeconds(1f);
    }

    protected override DeveloperLevel DeveloperLevel => new("FrogGame") { ItemOccurs = 2 };
}
