/*
 * Exercises the kinds of trial item, the factories that make and reuse them, and the pause
 * disablers that hide them. A factory builds its items from a template, keeps the ones in play
 * under an active holder, and on ResetTrialItems takes them back for the next trial, so several
 * tests check that a reused item has lost all traces of its last use. A pause reaches the factory
 * through Game.SetPaused, and the factory passes it on to its disabler, which has to bring back
 * the state found when hiding. Fades run on the host's clock, so the tests move time on with
 * host.Step.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.trialgame;

/// <summary>Mesh, canvas and questionnaire items, the mesh fade and the pause hiding.</summary>
public class ItemKindsTests
{
    /// <summary>
    /// Builds an inactive template with a quad for 4 vertices and a cube for any other number. The
    /// colour array has one entry per vertex, and the text sits in a child with the name
    /// TextRenderer looks for.
    /// </summary>
    private static SceneObject MeshTemplate(int vertices = 4)
    {
        var template = new SceneObject("MeshItem");
        template.SetActive(false);
        var mesh = vertices == 4 ? Mesh.CreateQuad() : Mesh.CreateCube();
        mesh.Colors = [.. Enumerable.Repeat(new Color32(10, 20, 30, 255), mesh.Vertices.Length)];
        template.AddComponent<MeshRenderer>().Mesh = mesh;
        template.AddComponent<MeshTrialObject>();
        template.AddComponent<MeshItemFadeOut>();
        new SceneObject(TextRenderer.TEXT_CHILD, template).AddComponent<RichTextMesh>();
        return template;
    }

    private static MeshItemFactory MeshFactory(SceneObject template)
    {
        var factory = new SceneObject("factory").AddComponent<MeshItemFactory>();
        factory.itemTemplate = template;
        factory.baseMaterial = new Material { Color = Color.Blue };
        factory.highlightMaterial = new Material { Color = Color.Yellow };
        return factory;
    }

    private static Trial TrialOf(params TrialItem[] items)
    {
        var trial = new Trial();
        trial.Items.AddRange(items);
        return trial;
    }

    [Fact]
    public void MeshItemsGetTheirTextAndSelectableOnesTheBaseMaterialAndOneHighlighter()
    {
        using var host = new GameTestHost();
        var factory = MeshFactory(MeshTemplate());
        // The overload that takes a bare text makes no item in a mesh factory and returns null.
        Assert.Null(factory.CreateItem(0.36f, null, "x", true, 0, 0, 0, 0));
        var pato = new TrialItem("pato", "pato", "") { ItemType = ItemType.SELECTION };
        var model = new TrialItem("modelo", "modelo", "") { ItemType = ItemType.MODEL };

        var objects = factory.GenerateTrial(TrialOf(pato, model), new LayoutParameter(), null);

        Assert.Equal(["ItemObject pato", "ItemObject modelo"], objects.Select(o => o.Name));
        Assert.Equal("pato", objects[0].Text!.Text);
        // The item holds the factory's material itself and not a copy, so a change to that
        // material shows on every item that uses it.
        Assert.Same(factory.baseMaterial, objects[0].GetComponent<MeshRenderer>()!.Material);
        Assert.NotNull(objects[0].GetComponent<MeshItemHighlighter>());
        // The MODEL item isn't there to be chosen, so it gets no highlighter, unlike the SELECTION
        // item.
        Assert.Null(objects[1].GetComponent<MeshItemHighlighter>());
        Assert.Equal(-0.8f * -1f, objects[1].Transform.LocalPosition.Y, 4);

        // The caller returns the items; a reused one keeps its single highlighter.
        factory.ResetTrialItems();
        var again = factory.GenerateTrial(TrialOf(pato), new LayoutParameter(), null);
        Assert.Same(objects[0], again[0]);
        Assert.Single(again[0].SceneObject.GetComponents<MeshItemHighlighter>());
    }

    [Theory]
    [InlineData(4)]
    [InlineData(24)]
    public void AMeshFadeWaitsThenFadesAndAResetItemShowsAgain(int vertices)
    {
        using var host = new GameTestHost();
        var factory = MeshFactory(MeshTemplate(vertices));
        var item = factory.CreateItem(new TrialItem("pato", "pato", ""))!;
        var fade = item.GetComponent<MeshItemFadeOut>()!;
        var mesh = item.GetComponent<MeshRenderer>()!.Mesh!;
        // Gives the item a parent first, so that the null parent after the fade is a result of the
        // fade.
        factory.SetTrialItemParent(item.Transform, false, true);

        fade.Fade(0.5f, false, 1f, true);
        // This second request comes while the first is still waiting and changes nothing. Were it
        // taken up, a fade of 5 seconds without delay would already show after the next steps.
        fade.Fade(5f, true, 0f, true);
        // 50 steps of 0.02 make 1 second, exactly the delay, so the alpha is still full. 13 more
        // make 0.26 of the 0.5 seconds of fading, about half, and the last 20 take it past the
        // end.
        host.Step(50, 0.02);
        Assert.All(mesh.Colors, c => Assert.Equal(255, c.A));
        host.Step(13, 0.02);
        Assert.InRange(mesh.Colors[0].A, 60, 200);
        // A quad's vertices turn white while it fades, so red is 255. The cube keeps its own red
        // of 10 and changes in alpha alone.
        Assert.Equal(vertices == 4 ? (byte)255 : (byte)10, mesh.Colors[0].R);
        host.Step(20, 0.02);
        Assert.False(fade.Enabled);
        Assert.All(mesh.Colors, c => Assert.Equal(0, c.A));
        // A finished fade detaches the item but doesn't destroy it, so the factory can still take
        // it back on reset.
        Assert.Null(item.Transform.Parent);
        Assert.False(item.IsDestroyed);

        factory.ResetTrialItems();
        Assert.Same(factory.ItemsPoolHolder, item.Transform.Parent);
        var reused = factory.CreateItem(new TrialItem("gato", "gato", ""))!;
        Assert.Same(item, reused);
        // The same mesh is read again: the reuse has to undo the alpha of 0, or the next item
        // would be invisible.
        Assert.All(mesh.Colors, c => Assert.Equal(255, c.A));
        Assert.Equal(1f, reused.Text!.Alpha);
    }

    [Fact]
    public void CanvasAndQuestionnaireItemsFollowTheirStates()
    {
        using var host = new GameTestHost();
        var canvasItem = new SceneObject("canvas item");
        var background = canvasItem.AddComponent<Image>();
        background.Color = Color.Green;
        var picture = new SceneObject("picture", canvasItem).AddComponent<Image>();
        picture.Sprite = Sprite.FromTexture(new Texture(2, 2, "p"));
        new SceneObject("button", canvasItem).AddComponent<Button>();
        var template = canvasItem.AddComponent<UITrialObject>();
        (template.itemBackground, template.itemImage) = (background, picture);
        // A copy of the template takes its background colour at creation.
        canvasItem = SceneObject.Instantiate(canvasItem);
        // From here on the variables refer to the copy, whose fields point to its own children and
        // not to those of the template.
        var ui = canvasItem.GetComponent<UITrialObject>()!;
        (background, picture) = (ui.itemBackground!, ui.itemImage!);

        Assert.False(ui.IsFadeSupported());
        ui.ItemState = BaseTrialObject.TrialItemState.ACTIVE;
        Assert.True(ui.selectable!.Interactable);
        // The object is switched off by hand to show that a change of state sets the button's
        // interactability without making the object active again.
        canvasItem.SetActive(false);
        ui.ItemState = BaseTrialObject.TrialItemState.DISABLED;
        Assert.False(canvasItem.ActiveSelf);
        Assert.False(ui.selectable.Interactable);
        ui.ItemState = BaseTrialObject.TrialItemState.DEACTIVATED;
        Assert.False(canvasItem.ActiveSelf || ui.selectable.Interactable);
        // The reset, not the state, brings back the pooled look.
        background.Color = Color.Red;
        ui.ResetTrialObject();
        Assert.Equal(Color.Green, background.Color);
        Assert.Null(picture.Sprite);

        var question = new SceneObject("question");
        new SceneObject(TextRenderer.TEXT_CHILD, question).AddComponent<RichTextMesh>().Text = "old";
        var questionnaire = question.AddComponent<TrialQuestionnaireObject>();
        // The text was "old" before the component was added, so adding it clears what the scene
        // object came with.
        Assert.Equal("", questionnaire.Text!.Text);
        questionnaire.Item = new TrialItem("q", "Você gosta de ler?", "");
        Assert.Equal("Você gosta de ler?", questionnaire.Text.Text);
        // The exception comes from the call itself, without a MoveNext. Written as an iterator,
        // Fade would throw nothing until someone stepped through it.
        var error = Assert.Throws<NotImplementedException>(() => questionnaire.Fade());
        Assert.Equal("Tried to fade TrialQuestionnaireObject that doesn't implement Fade()!", error.Message);
    }

    [Fact]
    public void ASpriteItemFadesToNothingInASecond()
    {
        using var host = new GameTestHost();
        var card = new SceneObject("card").AddComponent<SpriteTrialObject>();
        var fade = card.Fade();
        // The test steps the coroutine by hand. The first MoveNext starts the fade, 30 steps bring
        // it to 0.6 seconds and 22 more to 1.04, just past its one second, where it ends with a
        // scale of zero.
        Assert.True(fade.MoveNext());
        host.Step(30, 0.02);
        Assert.True(fade.MoveNext());
        host.Step(22, 0.02);
        Assert.False(fade.MoveNext());
        Assert.Equal(Vector3.Zero, card.Transform.LocalScale);
    }

    /// <summary>
    /// Makes a sprite factory with two text items in play. The recording game is installed first,
    /// and a scene disabler that the factory should find has to exist before this is called.
    /// </summary>
    private static (SpriteItemFactory factory, List<BaseTrialObject> items) TwoTextCards(GameTestHost host)
    {
        RecordingGame.Install(host);
        var template = new SceneObject("card");
        template.SetActive(false);
        template.AddComponent<SpriteTrialObject>();
        new SceneObject(TextRenderer.TEXT_CHILD, template).AddComponent<RichTextMesh>();
        var factory = new SceneObject("factory").AddComponent<SpriteItemFactory>();
        factory.itemTemplate = template;
        var items = factory.GenerateTrial(TrialOf(new TrialItem("pato", "pato", ""), new TrialItem("gato", "gato", "")), new LayoutParameter(), null);
        return (factory, items);
    }

    [Fact]
    public void TheFactoryHidesTheTextsWhilePausedWithItsDefaultDisabler()
    {
        using var host = new GameTestHost();
        var (factory, items) = TwoTextCards(host);
        Assert.IsType<ItemTextPauseDisabler>(factory.itemPauseDisabler);
        // Two calls hand out the same list object, so a caller that keeps it doesn't hold a
        // private copy.
        Assert.Same(factory.GetActiveTrialObjects(), factory.GetActiveTrialObjects());

        Game.SetPaused(true, PauseCause.manual);
        Assert.All(items, i => Assert.False(i.TextEnabled));
        Game.SetPaused(false, PauseCause.manual);
        Assert.All(items, i => Assert.True(i.TextEnabled));

        // With nothing in play a pause hides nothing.
        factory.ResetTrialItems();
        Assert.Empty(factory.GetActiveTrialObjects());
        // This disabler works on the holder itself, so a wrong hide would show at once as an
        // inactive ActiveHolder.
        factory.itemPauseDisabler = factory.AddComponent<ItemHolderPauseDisabler>();
        Game.SetPaused(true, PauseCause.manual);
        Assert.True(factory.ActiveHolder.ActiveSelf);
        Game.SetPaused(false, PauseCause.manual);
    }

    [Fact]
    public void AFactoryTakesTheScenesDisablerWhenThereIsOne()
    {
        using var host = new GameTestHost();
        var custom = new SceneObject("hider").AddComponent<CustomItemPauseDisabler>();
        var calls = new List<bool>();
        // Records the visibility passed on: false for the pause, then true for the resume.
        custom.onSetTrialItemsVisible!.AddListener((_, visible) => calls.Add(visible));
        var (factory, _) = TwoTextCards(host);

        Game.SetPaused(true, PauseCause.manual);
        Game.SetPaused(false, PauseCause.manual);

        Assert.Same(custom, factory.itemPauseDisabler);
        Assert.Equal([false, true], calls);
        // The default text disabler is a fallback and isn't added when the scene brings its own.
        Assert.Null(factory.GetComponent<ItemTextPauseDisabler>());
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheHolderComesBackAsItWasAndAShowWithoutAHideChangesNothing(bool activeAtHide, bool activeAfter)
    {
        using var host = new GameTestHost();
        var holder = new SceneObject("ActiveTrialItems");
        var disabler = holder.AddComponent<ItemHolderPauseDisabler>();
        // No hide came before this show, so there is no saved state to bring back and the holder
        // stays active.
        disabler.SetTrialItemsVisible(holder, [], true);
        Assert.True(holder.ActiveSelf);

        holder.SetActive(activeAtHide);
        disabler.SetTrialItemsVisible(holder, [], false);
        Assert.False(holder.ActiveSelf);
        // Showing restores the state saved at the hide. In the second row the holder was already
        // inactive then, so it stays inactive and doesn't pop up after the pause.
        disabler.SetTrialItemsVisible(holder, [], true);
        Assert.Equal(activeAfter, holder.ActiveSelf);
    }

    [Fact]
    public void TheCanvasGroupGoesToAlphaZeroAndComesBackWithItsFlags()
    {
        using var host = new GameTestHost();
        var holder = new SceneObject("holder");
        var disabler = holder.AddComponent<CanvasGroupPauseDisabler>();
        disabler.canvasGroup = holder.AddComponent<CanvasGroup>();
        (disabler.canvasGroup.Alpha, disabler.canvasGroup.BlocksRaycasts) = (0.7f, false);

        disabler.SetTrialItemsVisible(holder, [], false);
        Assert.Equal(0f, disabler.canvasGroup.Alpha);
        Assert.True(disabler.canvasGroup.Interactable);
        // Changed while hidden, to show that the values saved at the hide win: the group comes
        // back with alpha 0.7, interactable true again and raycasts still off.
        disabler.canvasGroup.Interactable = false;
        disabler.SetTrialItemsVisible(holder, [], true);
        Assert.Equal((0.7f, true, false), (disabler.canvasGroup.Alpha, disabler.canvasGroup.Interactable, disabler.canvasGroup.BlocksRaycasts));
    }

    [Fact]
    public void CanvasItemsComeBackWithTheInteractabilityTheyHadAndOtherKindsAreSkipped()
    {
        using var host = new GameTestHost();
        using var log = LogCapture.OnThisThread();
        // Makes an item whose picture and button sit on the same object, with the interactability
        // it should have before the pause.
        UITrialObject CanvasItem(string name, bool interactable)
        {
            var o = new SceneObject(name);
            var item = o.AddComponent<UITrialObject>();
            item.itemImage = o.AddComponent<Image>();
            item.selectable = o.AddComponent<Button>();
            item.selectable.Interactable = interactable;
            return item;
        }
        var open = CanvasItem("open", true);
        var answered = CanvasItem("answered", false);
        var card = new SceneObject("card").AddComponent<SpriteTrialObject>();
        var disabler = new SceneObject("d").AddComponent<UIItemPauseDisabler>();

        // The holder may be null here because this disabler works through the list. The sprite
        // card is skipped with one message per call, so hiding and showing give two.
        disabler.SetTrialItemsVisible(null, [open, answered, card], false);
        Assert.All(new[] { open, answered }, i => Assert.False(i.selectable!.Interactable || i.itemImage!.Enabled));
        disabler.SetTrialItemsVisible(null, [open, answered, card], true);

        Assert.True(open.selectable!.Interactable && open.itemImage!.Enabled);
        // An item that was already locked must stay locked, or a pause would open an answered item
        // for another choice.
        Assert.False(answered.selectable!.Interactable);
        Assert.Equal(2, log.Entries.Count(e => e.Message == "UIItemPauseDisabler should only be used with UITrialObjects!"));
    }

    [Fact]
    public void SimpleFactoriesReuseTheFirstFreeObjectAndTheDummyOneAdoptsTheScenesItems()
    {
        using var host = new GameTestHost();
        var template = MeshTemplate();
        template.Name = "Template";
        var factory = new SceneObject("simple").AddComponent<SimpleItemFactory>();
        factory.itemTemplate = template;

        // A null item is allowed and gives an active object with no Item and an empty text, though
        // the template itself is inactive.
        var blank = factory.CreateItem(null)!;
        Assert.Equal(BaseTrialObject.TrialItemState.ACTIVE, blank.ItemState);
        Assert.True(blank.SceneObject.ActiveInHierarchy);
        Assert.Null(blank.Item);
        Assert.Equal("", blank.Text!.Text);
        var second = factory.CreateItem(new TrialItem("pato", "pato", ""))!;
        Assert.Equal("pato", second.Text!.Text);
        factory.ResetTrialItems();
        // After the reset both objects are free, and the one made first is taken again and filled
        // with the new item.
        Assert.Same(blank, factory.CreateItem(new TrialItem("gato", "gato", "")));
        Assert.Throws<NotImplementedException>(() => factory.GenerateTrial(TrialOf(), null));

        var placed = new SceneObject("placed by hand").AddComponent<MeshTrialObject>();
        var dummy = new SceneObject("dummy").AddComponent<DummyItemFactory>();
        // The list is filled before the step, since the factory takes over its initial items once
        // the host has run.
        dummy.initialActiveTrialObjects.Add(placed);
        host.Step();
        Assert.Equal([placed], dummy.GetActiveTrialObjects());
        Assert.Throws<NotImplementedException>(() => dummy.CreateItem(null));
    }
}

/// <summary>The sprite card's colours, its picture and its reset.</summary>
public class SpriteCardTests
{
    private static readonly Color PINK = new(1f, 0.5f, 0.5f, 1f);

    /// <summary>
    /// The picture's renderer is on a child with the fixed name IMAGE_CHILD. The tile is coloured
    /// before the card component is added, so the card can take pink as its own colour.
    /// </summary>
    private static SpriteTrialObject Card()
    {
        var o = new SceneObject("card");
        o.AddComponent<SpriteRenderer>().Color = PINK;
        new SceneObject(SpriteTrialObject.IMAGE_CHILD, o).AddComponent<SpriteRenderer>();
        return o.AddComponent<SpriteTrialObject>();
    }

    [Fact]
    public void ADisabledCardGreysItsTileUnlessToldNotAndTheFlagRefreshesAtOnce()
    {
        using var host = new GameTestHost();
        var card = Card();
        host.Step();
        Assert.Equal(PINK, card.BackSpriteColor);

        card.ItemState = BaseTrialObject.TrialItemState.DISABLED;
        Assert.True(card.IsDisabled);
        // Grey-out multiplies red, green and blue by 0.8 and leaves alpha alone: (1, 0.5, 0.5)
        // becomes (0.8, 0.4, 0.4).
        Assert.Equal(new Color(0.8f, 0.4f, 0.4f, 1f), card.m_backSpriteRenderer!.Color);
        // Setting the flag recolours the tile right away, while the card is still disabled and
        // without a change of state.
        card.IgnoreDisabledGreyout = true;
        Assert.Equal(PINK, card.m_backSpriteRenderer.Color);
        card.ItemState = BaseTrialObject.TrialItemState.ACTIVE;
        Assert.False(card.IsDisabled);
    }

    [Fact]
    public void ThePictureShowsOnlyWithASpriteAndAResetComesBackWhiteFromTheNextColourUpdate()
    {
        using var host = new GameTestHost();
        var card = Card();
        host.Step();
        var picture = card.m_frontSpriteRenderer!;

        card.FrontSprite = Sprite.FromTexture(new Texture(2, 2, "gato"));
        Assert.True(picture.SceneObject.ActiveSelf);
        // A new item clears the sprite of the one before and hides the picture object, so an old
        // picture can't stay on the new card.
        card.Item = new TrialItem("pato", "pato", "");
        Assert.Null(card.FrontSprite);
        Assert.False(picture.SceneObject.ActiveSelf);

        card.Transform.LocalScale = new System.Numerics.Vector3(0.2f);
        card.ResetTrialObject();
        Assert.Equal(Color.White, card.BackSpriteColor);
        // The reset changes the stored colour to white but leaves the renderer pink. The tile
        // turns white at the next colour update, here set off by the change to ACTIVE.
        Assert.Equal(PINK, card.m_backSpriteRenderer!.Color);
        // The scale goes back to one as well, since a fade shrinks a card to nothing and a reused
        // card would otherwise stay invisible.
        Assert.Equal((BaseTrialObject.TrialItemState.DEACTIVATED, System.Numerics.Vector3.One), (card.ItemState, card.Transform.LocalScale));
        Assert.Null(card.Item);
        card.ItemState = BaseTrialObject.TrialItemState.ACTIVE;
        Assert.Equal(Color.White, card.m_backSpriteRenderer.Color);
    }
}
