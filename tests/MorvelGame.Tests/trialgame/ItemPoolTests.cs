/*
 * Follows trial items through a SimpleItemFactory: CreateItem hands out an object and lists it as
 * active, parent and enabled changes take it off that list or put it back, and a reset frees it
 * for reuse. The test framework builds a new instance of the class for each test, so each starts
 * with its own host, template and empty pool, and Dispose ends the host. The checks compare an
 * object's state, its holder and the factory's two lists, which change separately.
 */
using Engine.Core;
using Engine.Rendering;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;
using MorvelGame.ui;
using State = MorvelGame.trialgame.BaseTrialObject.TrialItemState;

namespace MorvelGame.Tests.trialgame;

/// <summary>The item pool: states, the running trial's list, clickability, the item holder, sounds and delayed resets.</summary>
public sealed class ItemPoolTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists before the first
    /// scene object is made.
    /// </summary>
    private readonly GameTestHost host = new();
    private readonly SimpleItemFactory factory;

    public ItemPoolTests()
    {
        var template = new SceneObject("Template");
        template.SetActive(false);
        template.AddComponent<MeshTrialObject>();
        new SceneObject(TextRenderer.TEXT_CHILD, template).AddComponent<RichTextMesh>();
        factory = new SceneObject("factory").AddComponent<SimpleItemFactory>();
        factory.itemTemplate = template;
        // Steps only after the template is assigned, so the factory starts up with it in place.
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// With canClick false the item stands for one that is shown but not to be chosen, and
    /// SetTrialItemsClickable passes it over.
    /// </summary>
    private static TrialItem Item(string name, bool canClick = true) => new(name, name, "") { CanClick = canClick };

    [Fact]
    public void TheStatesKeepTheirNumbersAndAFreshCopyIsActivatedOnlyAfterItsReset()
    {
        // Compared as integers, so reordering the enum or inserting a state fails here. ACTIVE is
        // 0, the enum's default, and an object that was never reset reads ACTIVE while not being
        // clickable: the state alone does not prove it is in play.
        Assert.Equal([0, 1, 2], new[] { State.ACTIVE, State.DISABLED, State.DEACTIVATED }.Select(s => (int)s));
        var fresh = new SceneObject("fresh").AddComponent<MeshTrialObject>();
        Assert.Equal(State.ACTIVE, fresh.ItemState);
        Assert.False(fresh.Clickable);

        // The factory resets its new copy first, so activating it runs: shown and clickable.
        var made = factory.CreateItem(Item("pato"))!;
        Assert.Equal(State.ACTIVE, made.ItemState);
        Assert.True(made.Clickable && made.SceneObject.ActiveSelf);
        Assert.Equal(SceneObjectExtensions.GetZ(ObjectLayer.INGAME), made.Transform.LocalPosition.Z);
    }

    [Fact]
    public void ClickabilityDisablesOnlyWhatMayBeClickedAndKeepsItInPlay()
    {
        var answer = factory.CreateItem(Item("pato"))!;
        var model = factory.CreateItem(Item("modelo", canClick: false))!;

        factory.SetTrialItemsClickable(false);
        Assert.Equal((State.DISABLED, State.ACTIVE), (answer.ItemState, model.ItemState));
        Assert.False(answer.Clickable);
        Assert.True(answer.SceneObject.ActiveSelf);
        Assert.Equal([answer, model], factory.activeTrialObjects);

        factory.SetTrialItemsClickable(true);
        Assert.Equal(State.ACTIVE, answer.ItemState);
        Assert.True(answer.Clickable);
    }

    [Fact]
    public void TheRunningTrialsListFollowsTheHoldersAndTheResetsKeepOrDropEntries()
    {
        var first = factory.CreateItem(Item("a"))!;
        var second = factory.CreateItem(Item("b"))!;
        var third = factory.CreateItem(Item("c"))!;
        Assert.Same(factory.ActiveTrialItemsHolder, first.Transform.Parent);

        // Answered: out of play under the pool's holder, still shown until it is reset.
        factory.SetTrialItemParent(first.Transform, false, true);
        Assert.Equal([second, third], factory.activeTrialObjects);
        Assert.Same(factory.ItemsPoolHolder, first.Transform.Parent);
        Assert.Equal(State.ACTIVE, first.ItemState);

        // Disabling takes the object off the active list, and enabling appends it at the end
        // instead of restoring its place: [second, third] becomes [third], then [third, second].
        factory.SetTrialItemEnabled(second, false);
        Assert.Equal((State.DISABLED, false), (second.ItemState, second.TextEnabled));
        Assert.Equal([third], factory.activeTrialObjects);
        factory.SetTrialItemEnabled(second, true);
        Assert.Equal([third, second], factory.activeTrialObjects);

        // Only the running trial's objects go back; the pool keeps every entry, a destroyed one is dropped.
        third.SceneObject.DestroyNow();
        // The first object left the active list when it was answered, so this reset passes it over
        // and it stays ACTIVE, while the second is freed.
        factory.ResetActiveTrialItems();
        Assert.Empty(factory.activeTrialObjects);
        Assert.Equal((State.ACTIVE, State.DEACTIVATED), (first.ItemState, second.ItemState));
        Assert.Equal([first, second], factory.Pool);

        factory.RemoveItemObject(first);
        Assert.Equal([second], factory.Pool);
        // The second object is free and still pooled, so the factory hands it out again instead of
        // copying the template.
        Assert.Same(second, factory.CreateItem(Item("d")));
    }

    [Fact]
    public void TheItemLivesOnItsHolderSoTheSceneObjectAloneFindsIt()
    {
        var pato = Item("pato");
        var made = factory.CreateItem(pato)!;

        Assert.Same(pato, made.SceneObject.GetComponent<ItemHolder>()!.item);
        Assert.Same(made.ItemHolder, made.ItemHolder);
        // Clearing the holder also clears made.Item, so the object reads its item from the holder
        // and keeps no copy of its own.
        made.ItemHolder.item = null;
        Assert.Null(made.Item);
    }

    [Fact]
    public void AnItemsSoundIsOneRecordingOfItsFirstSoundLoadedOnce()
    {
        using var content = new ContentFolder("sound/words/casa.wav");
        ResourceList.ForceInit(content.Store);
        var casa = Item("casa");
        casa.SetItemSound([new RandomSound("sound/words/casa")]);
        var made = factory.CreateItem(casa)!;

        var clip = made.SoundClip;
        Assert.Equal("sound/words/casa", clip!.Name);
        Assert.Same(clip, made.SoundClip);
        Assert.Null(factory.CreateItem(Item("mudo"))!.SoundClip);
        ResourceList.DeInit();
    }

    [Fact]
    public void ADelayedResetReturnsTheObjectOnceAfterTheLastDelay()
    {
        using var log = LogCapture.OnThisThread();
        var made = factory.CreateItem(Item("a"))!;
        factory.SetTrialItemParent(made.Transform, false, true);

        DelayedTrialItemResetter.AddDelayedResetToTarget(made.SceneObject, factory, 0.5f);
        host.Step(20);
        // A second request restarts the wait. The first would have run out by step 32, yet the
        // object is still ACTIVE at step 40; it is freed by step 52, 32 steps after the second
        // request.
        DelayedTrialItemResetter.AddDelayedResetToTarget(made.SceneObject, factory, 0.5f);
        var resetter = made.GetComponent<DelayedTrialItemResetter>()!;
        Assert.True(resetter.IsResetting);
        host.Step(20);
        Assert.Equal(State.ACTIVE, made.ItemState);
        host.Step(12);
        Assert.Equal(State.DEACTIVATED, made.ItemState);
        Assert.False(resetter.IsResetting);

        // Already free: nothing; a delay of 0 resets during the call; an inactive object at once, with a warning.
        DelayedTrialItemResetter.AddDelayedResetToTarget(made.SceneObject, factory, 5f);
        Assert.False(resetter.IsResetting);
        var now = factory.CreateItem(Item("b"))!;
        DelayedTrialItemResetter.AddDelayedResetToTarget(now.SceneObject, factory, 0f);
        Assert.Equal(State.DEACTIVATED, now.ItemState);
        var hidden = factory.CreateItem(Item("c"))!;
        hidden.SceneObject.SetActive(false);
        // No factory is given and no host step follows, yet the inactive object is freed during
        // the call instead of after 5 s.
        DelayedTrialItemResetter.AddDelayedResetToTarget(hidden.SceneObject, null, 5f);
        Assert.Equal(State.DEACTIVATED, hidden.ItemState);
        Assert.True(log.Has(LogLevel.Warning, "Item " + hidden.Name + " is disabled, resetting immediately"));
    }
}
