/*
 * Lets the player move a tile by finger and decides on release what the gesture meant.
 * HandleMouseDown hangs the tile on its spring joint, OnPhysicsStep drags the joint's far end
 * along with the finger, and HandleMouseUp takes the joint off again and tells a tap from a drag
 * by the distance moved. A tap sends the tile to a free slot or back home, while a drag drops it
 * into the slot under its centre or lets it fall. The game module owns the slots and the answer
 * list; this class asks it to place or free tiles. RevertToHomeSlot borrows the same body and
 * joint, so each path has to put gravity, collider and joint settings back.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics2D;
using Engine.Rendering;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.words.writing;

/// <summary>A letter or syllable tile: dragged on a spring by the finger, tapped into the next free slot, or sent home.</summary>
public class WordFormingItem : SpriteTrialObject
{
    public const int TOPMOST_SORTING_ORDER = 10;
    public const int BACKGROUND_SORTING_ORDER = -10;
    public const float REVERT_WAIT = 0.5f;
    /// <summary>The release speed is the last physics step's move times this.</summary>
    public const float THROW_FACTOR = 25f;

    private BaseWritingGame? baseWritingGame;
    /// <summary>
    /// World position of the tile when it was pressed; MovedBeyondTap measures from here.
    /// </summary>
    public Vector3 startDragPoint;
    /// <summary>
    /// World distance from which a press counts as a drag; anything shorter is a tap.
    /// </summary>
    public float dragLimit = 0.04f;
    public Rigidbody2D? rb2D;
    public SpringJoint2D? joint2D;
    public BoxCollider2D? coll2D;
    /// <summary>
    /// The joint's frequency as OnCreated found it, put back after a drag changes it to 0.
    /// </summary>
    public float defaultJointFreq;
    public bool isDragging;
    /// <summary>
    /// The body's position at the latest physics step of a drag, kept for the release speed.
    /// </summary>
    public Vector2 prevPosition;
    /// <summary>How long a tile sent home springs towards it before it falls again.</summary>
    public WaitForSeconds revertWait = new(REVERT_WAIT);
    private SortingGroup? sortingGroup;
    private int _defaultSortingOrder;

    public BaseWritingGame? Game { get => baseWritingGame; set => baseWritingGame = value; }
    public Rigidbody2D? Rigidbody => rb2D;
    public SpringJoint2D? Joint => joint2D;
    public BoxCollider2D? Collider => coll2D;

    public int DefaultSortingOrder
    {
        get => _defaultSortingOrder;
        set
        {
            // The default is stored as well as applied, so RestoreSortingOrder can return to it
            // after SendToFront or SendToBack.
            _defaultSortingOrder = value;
            SetSortingOrder(value);
        }
    }

    /// <summary>The order the tile and its label are drawn with now.</summary>
    public int SortingOrder => sortingGroup?.SortingOrder ?? 0;

    /// <summary>
    /// Draws a tile and everything on it with one order: the tile at the order, its label and picture one above. The
    /// engine has no grouped sorting, so the group sets the order on the tile's own renderers.
    /// </summary>
    public sealed class SortingGroup(WordFormingItem piece, int order = 0)
    {
        /// <summary>
        /// The constructor only remembers the order; the renderers are touched when the property is
        /// set.
        /// </summary>
        private int sortingOrder = order;

        public int SortingOrder
        {
            get => sortingOrder;
            set
            {
                sortingOrder = value;
                if (piece.Tile is { } tile)
                    tile.SortingOrder = value;
                if (piece.Text is { } text)
                    text.SortingOrder = value + 1;
                if (piece.Picture is { } picture)
                    picture.SortingOrder = value + 1;
            }
        }
    }

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        rb2D = map.Map(rb2D);
        joint2D = map.Map(joint2D);
        coll2D = map.Map(coll2D);
        // The copy's renderers came with the order; its group orders the copy's own.
        if (sortingGroup != null)
            sortingGroup = new SortingGroup(this, sortingGroup.SortingOrder);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        rb2D ??= GetComponent<Rigidbody2D>();
        joint2D ??= GetComponent<SpringJoint2D>();
        coll2D ??= GetComponent<BoxCollider2D>();
        SceneObject.AddEventListener<MouseDownEvent>(HandleMouseDown);
        SceneObject.AddEventListener<MouseUpEvent>(HandleMouseUp);
        IgnoreDisabledGreyout = true;
        sortingGroup ??= new SortingGroup(this);
        defaultJointFreq = joint2D?.Frequency ?? 0f;
    }

    /// <summary>
    /// Creates the group on demand, so an order set before OnCreated still takes effect, and
    /// OnCreated then keeps that group.
    /// </summary>
    private void SetSortingOrder(int order) => (sortingGroup ??= new SortingGroup(this)).SortingOrder = order;

    public void SendToFront() => SetSortingOrder(TOPMOST_SORTING_ORDER);
    public void SendToBack() => SetSortingOrder(BACKGROUND_SORTING_ORDER);
    public void RestoreSortingOrder() => SetSortingOrder(_defaultSortingOrder);

    /// <summary>The tile and everything under it move to <paramref name="layer"/>.</summary>
    public void SetPieceLayer(int layer) => SceneObject.ChangeLayerRecursively(layer);

    private bool Interactive => baseWritingGame is { AllowInteraction: true };

    private static Vector3 FingerWorldPoint()
    {
        var camera = Camera.Main;
        var screen = GInput.mousePosition;
        // The depth handed over is the camera's distance to the plane z = 0: a camera at z = -10
        // gives 10. Without a camera the raw screen point is returned.
        return camera == null ? screen : camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, -camera.Transform.Position.Z));
    }

    public void HandleMouseDown(MouseDownEvent e)
    {
        if (!Interactive || !Enabled)
            return;
        startDragPoint = Transform.Position;
        if (rb2D != null)
        {
            rb2D.GravityScale = 0f;
            rb2D.LinearDrag = 10f;
        }
        if (joint2D != null)
        {
            // The joint is first tied to the tile's present place, so switching it on does not
            // pull the tile; the next physics step moves this end to the finger.
            joint2D.ConnectedAnchor = new Vector2(startDragPoint.X, startDragPoint.Y);
            joint2D.Enabled = true;
            joint2D.Frequency = 0f;
        }
        isDragging = true;
        prevPosition = rb2D?.Position ?? new Vector2(startDragPoint.X, startDragPoint.Y);
        baseWritingGame!.IgnoreBlockCollisions(this, true, true);
        SendToFront();
        if (joint2D != null)
        {
            // Anchors the joint at the grabbed point in the tile's own coordinates, so the tile
            // hangs from where it was touched and its centre does not jump to the finger.
            var local = Transform.InverseTransformPoint(FingerWorldPoint());
            joint2D.Anchor = new Vector2(local.X, local.Y);
        }
    }

    protected override void OnPhysicsStep()
    {
        if (!isDragging || !Enabled)
            return;
        var finger = FingerWorldPoint();
        if (joint2D != null)
            joint2D.ConnectedAnchor = new Vector2(finger.X, finger.Y);
        // Read at each step of the drag, so at release the difference from the body's position is
        // its latest move: 0.02 units times THROW_FACTOR gives a speed of 0.5.
        prevPosition = rb2D?.Position ?? new Vector2(Transform.Position.X, Transform.Position.Y);
        var game = baseWritingGame;
        // A tile pulled out of a slot returns to the loose tiles' layer only once it has moved
        // further than a tap. The layer comparison makes the switch happen once, and the collision
        // setting is applied again after it.
        if (game != null && SceneObject.Layer != game.trialItemsLayer && MovedBeyondTap() && BaseWritingGame.InSlot(this))
        {
            SetPieceLayer(game.trialItemsLayer);
            game.IgnoreBlockCollisions(this, true, true);
        }
    }

    private bool MovedBeyondTap() => Vector3.Distance(Transform.Position, startDragPoint) >= dragLimit;

    public void HandleMouseUp(MouseUpEvent e)
    {
        // A release counts only if this tile took the press, so one that began elsewhere does
        // nothing.
        if (!Interactive || !Enabled || !isDragging)
            return;
        var game = baseWritingGame!;
        if (rb2D != null)
        {
            rb2D.GravityScale = 1f;
            rb2D.LinearDrag = 0f;
        }
        isDragging = false;
        if (joint2D != null)
        {
            // The joint is released before the throw speed is set, so it cannot hold the tile
            // back. The anchor returns to the tile's centre for the next use, such as springing
            // home.
            joint2D.Enabled = false;
            joint2D.Frequency = defaultJointFreq;
            joint2D.Anchor = Vector2.Zero;
        }
        if (rb2D != null)
            rb2D.Velocity = (rb2D.Position - prevPosition) * THROW_FACTOR;
        game.IgnoreBlockCollisions(this, false, false);
        RestoreSortingOrder();
        // A tap sends a slotted tile home and a loose one to the free slot the game names. A
        // negative index means that no slot is free, and the tile stays loose.
        if (!MovedBeyondTap())
        {
            if (BaseWritingGame.InSlot(this))
                StartRoutine(RevertToHomeSlot(0f));
            else if (game.GetFreeAnswerSlot() is var free and >= 0)
                game.MoveToAnswerSlot(this, free, true, true);
            return;
        }
        // Its old slot is freed before the search below, so the tile can be dropped into the same
        // slot again like any other.
        if (BaseWritingGame.InSlot(this))
        {
            game.FreeSlot(this);
            game.lastChosenObject = null;
        }
        var centre = Tile?.Bounds.Center ?? Transform.Position;
        for (var i = 0; i < game.answerSlots.Count; i++)
        {
            if (game.answerSlots[i].GetComponent<SpriteRenderer>() is not { } frame)
                continue;
            var box = frame.Bounds;
            // The tile's centre decides, not its edges, and it must lie strictly inside the frame;
            // a centre exactly on the border misses. If no slot matches, the loop runs out and the
            // tile falls with its throw speed.
            if (!(centre.X > box.Min.X && centre.X < box.Max.X && centre.Y > box.Min.Y && centre.Y < box.Max.Y))
                continue;
            if (game.answer[i] is { } occupant)
            {
                // An occupant that may not be moved keeps its slot, and the dragged tile stays
                // loose.
                if (!occupant.Clickable || !occupant.Enabled)
                    return;
                // Frees the slot at once; gravity stays off while it springs home.
                occupant.StartRoutine(occupant.RevertToHomeSlot(0f));
            }
            game.MoveToAnswerSlot(this, i, true, true);
            return;
        }
    }

    /// <summary>
    /// Frees the tile's slot, springs it to its home position with the collider off, then hands it
    /// back to gravity.
    /// </summary>
    public IEnumerator RevertToHomeSlot(float waitTime)
    {
        // With a wait of 0 there must be no yield here: HandleMouseUp counts on the slot being
        // freed before it places the next tile.
        if (waitTime > 0)
            yield return new WaitForSeconds(waitTime);
        var game = baseWritingGame;
        game?.FreeSlot(this);
        RestoreSortingOrder();
        // Without a collider the tile passes other tiles on its way instead of knocking into them.
        if (coll2D != null)
            coll2D.Enabled = false;
        if (rb2D != null)
            rb2D.GravityScale = 0f;
        yield return null;
        if (joint2D != null && game != null)
        {
            joint2D.ConnectedAnchor = BaseWritingGame.Home(this);
            joint2D.Enabled = true;
        }
        yield return revertWait;
        if (coll2D != null)
            coll2D.Enabled = true;
        if (rb2D != null)
        {
            rb2D.GravityScale = 1f;
            // Drops the speed gained from the spring, so the tile falls straight down from where
            // it is.
            rb2D.Velocity = Vector2.Zero;
        }
        if (joint2D != null)
        {
            joint2D.Frequency = defaultJointFreq;
            joint2D.Enabled = false;
        }
        if (game != null)
            game.lastChosenObject = null;
    }

    public override void ResetTrialObject()
    {
        base.ResetTrialObject();
        // A drag cut short by the reset must not go on following the finger in OnPhysicsStep.
        isDragging = false;
        IgnoreDisabledGreyout = true;
    }
}
