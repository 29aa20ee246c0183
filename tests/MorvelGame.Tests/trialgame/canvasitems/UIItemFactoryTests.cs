/*
 * Checks how UIItemFactory lays out trial items in a grid, fills it with blanks, reuses returned
 * objects and controls clicking. Each test builds a Board, which wires a canvas, a two-column
 * grid, a canvas group and an inactive template to a factory, and disposes its host at the end.
 * Items are made through the factory, and the tests compare three views of them: the returned
 * list, the active list and the pool. The pool also holds blanks and returned items, so its count
 * can exceed the active one.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using MorvelGame.adaptation;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.trialgame.canvasitems;

/// <summary>Canvas items on a small canvas: a grid under "ActiveTrialItems", a canvas group and a button item template.</summary>
public class UIItemFactoryTests
{
    private sealed class Board : IDisposable
    {
        public readonly GameTestHost host = new();
        public readonly UIItemFactory factory;
        public readonly GridLayoutGroup grid;
        public readonly SceneObject holder;

        /// <summary>
        /// The starting grid of 2 columns with cells of 300 by 200 fixes the extent the layout test
        /// relies on. The closing step gives the new components a frame before a test uses them.
        /// </summary>
        public Board()
        {
            var canvas = UiFactory.CreateObject("Canvas", null).SceneObject;
            canvas.AddComponent<Canvas>();
            holder = UiFactory.CreateObject(ItemFactory.ACTIVE_HOLDER, canvas).SceneObject;
            grid = holder.AddComponent<GridLayoutGroup>();
            grid.Constraint = GridConstraint.FixedColumnCount;
            grid.ConstraintCount = 2;
            grid.CellSize = new Vector2(300f, 200f);
            factory = new SceneObject("Factory").AddComponent<UIItemFactory>();
            factory.itemsGroup = holder.AddComponent<CanvasGroup>();
            factory.itemTemplate = Template();
            host.Step();
        }

        private static SceneObject Template()
        {
            var template = UiFactory.CreateObject("CanvasItem", null).SceneObject;
            // Switched off before any component is added, so the template does not appear as an
            // item itself.
            template.SetActive(false);
            var item = template.AddComponent<UITrialObject>();
            item.selectable = template.AddComponent<Button>();
            item.itemImage = UiFactory.CreateObject("Picture", template).SceneObject.AddComponent<Image>();
            item.text = UiFactory.CreateObject("Label", template).SceneObject.AddComponent<Text>();
            return template;
        }

        /// <summary>
        /// Item i is named "i" plus its index and has a text but no picture; n = 0 gives an empty
        /// list.
        /// </summary>
        public List<UITrialObject> Grid(int n, bool fill) =>
            factory.GenerateGridTrial([.. Enumerable.Range(0, n).Select(i => new TrialItem("i" + i, "palavra" + i, ""))], grid, fill);

        public void Dispose() => host.Dispose();
    }

    /// <summary>
    /// The side is the square root of n rounded up, but at least 2. Five items need side 3, so
    /// filling adds 4 blanks to make 9 cells; one item still gets side 2 and 3 blanks. Without fill
    /// only the n items are made.
    /// </summary>
    [Theory]
    [InlineData(1, true, 2, 4, 3)]
    [InlineData(1, false, 2, 1, 0)]
    [InlineData(5, true, 3, 9, 4)]
    [InlineData(4, true, 2, 4, 0)]
    public void TheGridIsSquareAndBlanksFillItLastOutsideTheActiveList(int n, bool fill, int side, int cells, int blanks)
    {
        using var board = new Board();

        var objects = board.Grid(n, fill);

        Assert.Equal(side, board.grid.ConstraintCount);
        Assert.Equal(cells, objects.Count);
        // Blanks come after the real items, so skipping n leaves exactly them. Both the object and
        // its ItemHolder must have no item, or a blank could pass for an answer.
        Assert.All(objects.Skip(n), o => Assert.Null(o.Item));
        Assert.All(objects.Skip(n), o => Assert.Null(o.GetComponent<ItemHolder>()!.item));
        Assert.Equal(blanks, objects.Count(o => o.Item == null));
        Assert.Equal(n, board.factory.GetActiveTrialObjects().Count);
        Assert.Equal(cells, board.factory.Pool.Count);
        // The three conditions are joined with "or" inside a False, so a blank fails if it is
        // clickable or shows either its text or its picture.
        Assert.All(objects.Skip(n), o => Assert.False(o.selectable!.Interactable || o.text!.SceneObject.ActiveSelf || o.itemImage!.SceneObject.ActiveSelf));
        Assert.All(objects, o => Assert.Same(board.holder, o.SceneObject.Parent));
    }

    [Fact]
    public void TheGridKeepsItsExtentAcrossCalls()
    {
        using var board = new Board();

        board.Grid(9, false);
        // The extent is 2 x 300 by 2 x 200, that is 600 by 400. Nine items need side 3, which
        // gives cells of 200 by 133.333.
        Assert.Equal(3, board.grid.ConstraintCount);
        Assert.Equal(200f, board.grid.CellSize.X, 3);
        Assert.Equal(133.333f, board.grid.CellSize.Y, 2);

        board.factory.ResetTrialItems();
        var again = board.Grid(4, false);
        // Four items bring back side 2, and the same 600 by 400 gives 300 by 200 again; the
        // smaller cells of the last trial do not carry over.
        Assert.Equal((2, new Vector2(300f, 200f)), (board.grid.ConstraintCount, board.grid.CellSize));
        // Returned items stay in the canvas, hidden; the next trial reuses them.
        Assert.Equal(9, board.factory.Pool.Count);
        Assert.All(board.factory.Pool, o => Assert.Same(board.holder, o.SceneObject.Parent));
        // Nine pooled objects less the four in use leave five hidden.
        Assert.Equal(5, board.factory.Pool.Count(o => !o.SceneObject.ActiveSelf));
        Assert.All(again, o => Assert.Contains(o, board.factory.Pool));
    }

    [Fact]
    public void ItemsShowTheirTextPictureAndSelectabilityAndTheGroupSwitchesThemAll()
    {
        using var board = new Board();
        var trial = new Trial();
        trial.Items.Add(new TrialItem("a", "", "") { CanClick = false });
        trial.Items.Add(new TrialItem("b", "gato", ""));

        var objects = board.factory.GenerateTrial(trial, null).Cast<UITrialObject>().ToList();
        // Clicking is blocked through the canvas group alone. The second item's own button stays
        // interactable, so switching the group back on restores each item's CanClick setting
        // without touching the items.
        board.factory.SetTrialItemsClickable(false);

        Assert.False(objects[0].text!.SceneObject.ActiveSelf);
        Assert.False(objects[0].itemImage!.SceneObject.ActiveSelf);
        Assert.False(objects[0].selectable!.Interactable);
        Assert.Equal("gato", objects[1].text!.Value);
        Assert.True(objects[1].selectable!.Interactable);
        Assert.False(board.factory.itemsGroup!.Interactable);
        Assert.All(objects, o => Assert.Equal(BaseTrialObject.TrialItemState.ACTIVE, o.ItemState));
    }

    [Fact]
    public void APooledObjectOfAnotherKindIsACastError()
    {
        using var board = new Board();
        var stranger = new SceneObject("Card");
        stranger.SetActive(false);
        stranger.AddComponent<SpriteTrialObject>();
        board.factory.itemTemplate = stranger;
        // With no items and no fill nothing is made from the wrong template, so this call must
        // pass. The cast fails only when CreateItem needs a UITrialObject and meets a
        // SpriteTrialObject.
        board.factory.GenerateGridTrial([], board.grid, false);

        Assert.Throws<InvalidCastException>(() => board.factory.CreateItem(new TrialItem("a", "a", "")));
    }
}
