/*
 * Checks how FlowItemFactory turns a trial into a ring of items: how many there are, which ones
 * repeat, where they stand and what they look like. The nested Ring class supplies a camera, a
 * worm, an inactive FlowGame holding only settings, and an item template, then passes made-up
 * trials to GenerateTrial. The item limit and minimum are fixed per Ring, while the objects are
 * reused from one Generate call to the next. Generating also resets state on the worm and the
 * module, so the rig starts both with other values.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.adaptation;
using MorvelGame.levels;
using MorvelGame.minigames.letters.flow;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.minigames.letters.flow;

/// <summary>The flow game's ring on a test item template, with the flow game's stand-in module.</summary>
public class FlowRingTests
{
    private sealed class Ring : IDisposable
    {
        public readonly LogCapture log = LogCapture.OnThisThread();
        public readonly GameTestHost host = new();
        public readonly FlowItemFactory factory;
        public readonly FlowGame module;
        public readonly Worm worm;

        public Ring(int maxOnScreen, int minItems)
        {
            var camera = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
            camera.Orthographic = true;
            camera.OrthographicSize = 1f;
            // The camera stands off the origin, so a ring wrongly centred on the world's origin
            // would fail the position checks.
            camera.Transform.Position = new Vector3(0.3f, -0.2f, -10f);
            var moduleObject = new SceneObject("FlowGame");
            moduleObject.SetActive(false);
            module = moduleObject.AddComponent<FlowGame>();
            module.currentLevel = new GameLevel { settings = new LevelSettings() };
            module.currentLevel.settings!.moduleSettings.maxItemsOnScreen = maxOnScreen;
            module.currentLevel.settings.adaptationSettings.minItems = minItems;
            // Speed 1 and the EATING state below are deliberately not what a new trial should
            // leave behind, so that the reset done by GenerateTrial can be seen.
            module.cameraSpeed = 1f;
            worm = new SceneObject("Worm").AddComponent<Worm>();
            worm.Transform.Position = new Vector3(0f, 0f, -0.3f);
            worm.State = Worm.WormState.EATING;
            module.worm = worm;
            factory = new SceneObject("Factory").AddComponent<FlowItemFactory>();
            factory.module = module;
            factory.itemTemplate = Template();
            host.Step();
        }

        /// <summary>
        /// The template is inactive and offers three kinds of look with two sprite pairs each,
        /// which gives the factory a real choice of kind.
        /// </summary>
        private static SceneObject Template()
        {
            var template = new SceneObject("FlowItem");
            template.SetActive(false);
            template.AddComponent<FlowTrialObject>();
            var look = template.AddComponent<FlowItem>();
            look.graphicObject = new SceneObject("Graphic", template).AddComponent<SpriteRenderer>();
            look.text = new SceneObject("Text", template).AddComponent<RichTextMesh>();
            Sprite Square(string name) => new(new Engine.Assets.Texture(2, 2, name), new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f), 2f, name);
            look.flowItemTypes = [.. new[] { "fish", "shell", "bubble" }.Select(kind => new FlowItem.FlowItemType
            {
                sprites = [new() { normal = Square(kind + "0"), highlighted = Square(kind + "0h") }, new() { normal = Square(kind + "1"), highlighted = Square(kind + "1h") }],
            })];
            return template;
        }

        /// <summary>
        /// Targets and distractors carry different text prefixes, so a sorted list of texts shows
        /// which items were repeated.
        /// </summary>
        public List<BaseTrialObject> Generate(int targets, int distractors)
        {
            var trial = new Trial();
            for (var i = 0; i < targets; i++)
                trial.Items.Add(new TrialItem("t" + i, "alvo" + i, "") { IsTarget = true, ItemType = ItemType.SELECTION });
            for (var i = 0; i < distractors; i++)
                trial.Items.Add(new TrialItem("d" + i, "outro" + i, "") { ItemType = ItemType.SELECTION });
            return factory.GenerateTrial(trial, new LayoutParameter(), null);
        }

        public void Dispose()
        {
            host.Dispose();
            log.Dispose();
        }
    }

    private static string[] Texts(List<BaseTrialObject> objects) => [.. objects.Select(o => o.Item!.RichText).Order()];

    /// <summary>
    /// The limit wins over the minimum, and only distractors are cut or repeated. One target and
    /// six distractors under a limit of 5 keep four distractors. One and two with a minimum of 5
    /// gain two repeats. Two targets alone stay two despite a minimum of 6, as there is nothing to
    /// repeat. A minimum of 8 under a limit of 4 stops at 4.
    /// </summary>
    [Theory]
    [InlineData(1, 6, 5, 2, 5, "FlowGame can only show 5 items, reducing distractor count from 6 to 4")]
    [InlineData(1, 2, 21, 5, 5, null)]
    [InlineData(1, 1, 21, 5, 5, null)]
    [InlineData(2, 0, 21, 6, 2, null)]
    [InlineData(2, 3, 2, 2, 2, "FlowGame can only show 2 items, reducing distractor count from 3 to 0")]
    [InlineData(1, 2, 4, 8, 4, null)]
    public void TheRingHoldsTargetsCutDistractorsAndRepeats(int targets, int distractors, int limit, int minItems, int count, string? warning)
    {
        using var ring = new Ring(limit, minItems);

        var objects = ring.Generate(targets, distractors);

        Assert.Equal(count, objects.Count);
        Assert.Equal(targets, objects.Count(o => o.Item!.IsTarget));
        Assert.Equal(warning != null, ring.log.Has(LogLevel.Warning, warning ?? "FlowGame can only show"));
        // Compared by reference: a repeated distractor has the same text but must be an item of
        // its own, not the same instance shown twice.
        Assert.Equal(count, objects.Select(o => (object)o.Item!).Distinct(ReferenceEqualityComparer.Instance).Count());
    }

    [Fact]
    public void RepeatsAreTheDistractorsInOrderThenRandomPicks()
    {
        using var ring = new Ring(21, 5);

        // Two places are open, and one pass through the distractors in order fills them, so no
        // random pick is involved. In the next case three are open, and the random picks after the
        // first can only choose the single distractor, so that result is fixed too.
        Assert.Equal(["alvo0", "outro0", "outro0", "outro1", "outro1"], Texts(ring.Generate(1, 2)));
        Assert.Equal(["alvo0", "outro0", "outro0", "outro0", "outro0"], Texts(ring.Generate(1, 1)));
    }

    [Fact]
    public void TheRingStandsAroundTheCameraWithOneKindPerTrialAndSendsTheWormThere()
    {
        using var ring = new Ring(21, 2);
        var kinds = new HashSet<int>();
        var camera = Camera.Main!.SceneObject;
        var (cx, cy) = (camera.GetLogicalPositionX(), camera.GetLogicalPositionY());

        // Six items lie between the minimum of 2 and the limit of 21, so nothing is cut or
        // repeated. Twelve rounds give the random kind and positions room to vary.
        for (var round = 0; round < 12; round++)
        {
            var objects = ring.Generate(1, 5);
            var looks = objects.Select(o => o.GetComponent<FlowItem>()!).ToList();
            Assert.Single(looks.Select(l => l.selectedFlowItemIndex).Distinct());
            kinds.Add(looks[0].selectedFlowItemIndex);
            foreach (var o in objects)
            {
                var dx = o.SceneObject.GetLogicalPositionX() - cx;
                var dy = o.SceneObject.GetLogicalPositionY() - cy;
                // Dividing by the outer radii turns the outer ellipse into a unit circle, so a sum
                // of squares up to 1 is inside it. The next check does the same with the inner
                // radii and wants at least 1. The small margins allow for float rounding.
                var across = MathF.Abs(dx) / FlowItemFactory.RING_ACROSS.Max;
                var upDown = MathF.Abs(dy) / FlowItemFactory.RING_UP.Max;
                Assert.True(across * across + upDown * upDown <= 1.0001f, $"({dx}, {dy}) outside the ring");
                Assert.True(dx * dx / (FlowItemFactory.RING_ACROSS.Min * FlowItemFactory.RING_ACROSS.Min) + dy * dy / (FlowItemFactory.RING_UP.Min * FlowItemFactory.RING_UP.Min) >= 0.9999f, $"({dx}, {dy}) inside the ring");
                Assert.Equal("ItemObject " + o.Item!.Name, o.Name);
                Assert.Equal(BaseItemFactory.TAG_INGAME, o.Tag);
            }
            Assert.Equal(new Vector3(cx, cy, -0.3f), ring.worm.TargetLogicalPosition);
            Assert.Equal(Worm.WormState.IDLE, ring.worm.State);
            Assert.Equal(FlowGame.DEFAULT_CAMERA_SPEED, ring.module.cameraSpeed);
            // Set back to EATING so that the next round again proves the return to IDLE.
            ring.worm.State = Worm.WormState.EATING;
            ring.host.Step();
        }
        // If three kinds are picked evenly, twelve equal picks have a chance of 1 in 177,147.
        Assert.True(kinds.Count > 1);
        // Twelve rounds placed 72 items, yet the pool holds six, so the objects are reused between
        // trials.
        Assert.Equal(6, ring.factory.Pool.Count);
    }
}
