/*
 * Builds one card with a letter, spoils it in one chosen way and checks that ItemTextCheck.Look
 * names that fault, or finds none on the unspoiled card. The theory draws the scene on a recording
 * device, turns the recording into a DrawnFrame and hands it to the check together with the items.
 * Card builds the items, and the sorting orders decide what covers what: the card's body has 10
 * and its letter 11, the cloud 20, the neighbour's body 30.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.trialgame;

/// <summary>The letters check on a drawn card with a letter: what it lets pass and what it reports.</summary>
public class ItemTextCheckTests
{
    public enum Fault { None, Leans, Covered, Bare, Faint, FaintMark, Neighbour, Small, CardOffScreen }

    [Theory]
    [InlineData(Fault.None, "")]
    [InlineData(Fault.Leans, "leans 30°")]
    [InlineData(Fault.Covered, "is covered by Cloud")]
    [InlineData(Fault.Bare, "reaches past its item")]
    [InlineData(Fault.Faint, "has a contrast of")]
    [InlineData(Fault.FaintMark, "has a contrast of")]
    [InlineData(Fault.Neighbour, "lies under the item 'b'")]
    [InlineData(Fault.Small, "fills only")]
    [InlineData(Fault.CardOffScreen, "lies on an item")]
    public void ACardsLetterIsReportedOnlyForWhatIsWrongWithIt(Fault fault, string expected)
    {
        using var host = new GameTestHost();
        Engine.Assets.FontResources.Register(Engine.Assets.Resources.Store);
        Engine.Assets.TextureResources.Register(Engine.Assets.Resources.Store);
        var device = new RecordingGraphicsDevice(1280, 720);
        RenderPipeline.Install(host.Host, device);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Orthographic = true;
        // Half the view's height is 1, so at 1280×720 the view reaches 1280 / 720 ≈ 1.78 units to
        // either side.
        camera.OrthographicSize = 1f;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        // A dark letter with a mark in a pale ink: every ink of a rich text is held to the contrast.
        var letter = fault == Fault.FaintMark ? "a<#F4F4F4>·</color>" : "a";
        // The label's box stays 0.4 wide whatever the card measures: a 0.15 card is too small to
        // hold the letter, and on a 2.4 card the letter fills too little.
        var card = Card(letter, Vector3.Zero, fault == Fault.Faint ? new Color(0.3f, 0.3f, 0.35f) : Color.White,
            fault switch { Fault.Bare => 0.15f, Fault.Small => 2.4f, _ => 0.6f });
        var items = new List<BaseTrialObject> { card };
        // A 0.6 card centred at 1.6 ends at 1.9, past the view's edge at 1.78.
        if (fault == Fault.CardOffScreen)
            card.Transform.Position = new Vector3(1.6f, 0f, 0f);
        if (fault == Fault.Leans)
            card.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 6f);
        if (fault == Fault.Covered)
        {
            var cloud = new SceneObject("Cloud").AddComponent<SpriteRenderer>();
            cloud.Sprite = StagePieces.Sized(GamePictures.RoundedLarge, 0.3f);
            cloud.SortingOrder = 20;
        }
        if (fault == Fault.Neighbour)
            items.Add(Card("b", new Vector3(0.1f, 0.05f, 0f), Color.White, 0.6f, order: 30));
        host.Step(2);

        // The reported text still carries its markup, so the FaintMark letter is found by its raw
        // string. Single also fails when the letter was not seen at all or was seen twice.
        var seen = ItemTextCheck.Look(DrawnFrame.Of(device), items, device.Width, device.Height, ItemTextCheck.MIN_FILL, wholeItems: true).Single(s => s.Text == letter);

        // Only the start of a message is compared, and further faults beside the expected one do
        // not fail the case.
        if (expected.Length == 0)
            Assert.Empty(seen.Faults);
        else
            Assert.Contains(seen.Faults, f => f.StartsWith(expected, StringComparison.Ordinal));
    }

    /// <summary>A square card of one colour with its letter in the middle, as an item.</summary>
    private static BaseTrialObject Card(string letter, Vector3 at, Color colour, float size, int order = 10)
    {
        var root = new SceneObject("Card " + letter);
        root.Transform.Position = at;
        var body = root.AddComponent<SpriteRenderer>();
        body.Sprite = StagePieces.Sized(GamePictures.RoundedLarge, size);
        body.Color = colour;
        body.SortingOrder = order;
        var label = new SceneObject(SpriteTrialObject.TEXT_CHILD, root);
        label.Transform.LocalPosition = new Vector3(0f, 0f, -0.01f);
        StagePieces.AddLabel(label, new Vector2(0.4f, 0.4f), order + 1).Text = letter;
        var item = root.AddComponent<SpriteTrialObject>();
        item.Item = new MorvelGame.adaptation.TrialItem(letter, letter, "");
        return item;
    }
}
