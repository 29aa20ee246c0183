/*
 * Checks how TextRenderer puts world text on scene objects: SetText writes to a child of the
 * target, ResetText to the text object itself, and the other two forms centre or wrap the text.
 * xUnit builds a new instance for each test case, so each one gets its own host, has the fonts
 * registered and disposes the host at its end. Y offsets count downwards throughout, so a positive
 * one lowers the text.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.Text;
using MorvelGame.Tests.core;
using MorvelGame.trialgame;

namespace MorvelGame.Tests.trialgame.items;

/// <summary>The plain world-text forms of the text helper: where the text object goes, how its mesh is set up, centring and wrapping.</summary>
public sealed class TextMeshFormsTests : IDisposable
{
    /// <summary>
    /// Local depth given to the text whatever the target's own depth: a target at z 0.5 still has
    /// its text at this local value.
    /// </summary>
    private const float Z = -0.001f;
    private readonly GameTestHost host = new();

    public TextMeshFormsTests() => FontResources.Register(Resources.Store);

    public void Dispose() => host.Dispose();

    private static SceneObject Target(Vector3 at)
    {
        var target = new SceneObject("card");
        target.Transform.Position = at;
        return target;
    }

    private static TextMesh Mesh(SceneObject textObject) => textObject.GetComponent<TextMesh>()!;

    [Fact]
    public void AMissingTextChildIsMadeAtTheOffsetPositionWithAFullySetUpMesh()
    {
        var target = Target(new Vector3(1f, 2f, 0.5f));

        // The null font path selects defaultFont. The X offset is added and the Y offset
        // subtracted: 1 + 1.5 = 2.5 and 2 - 0.5 = 1.5.
        var made = TextRenderer.SetText(target, "pato", Color.Red, 0.6f, null, 1.5f, 0.5f, TextAnchor.LowerRight, TextAlignment.Right);

        Assert.Equal("Text pato", made.Name);
        Assert.Same(target.Transform, made.Transform.Parent);
        Assert.Equal(new Vector2(2.5f, 1.5f), new Vector2(made.Transform.Position.X, made.Transform.Position.Y));
        Assert.Equal(Z, made.Transform.LocalPosition.Z, 6);
        var mesh = Mesh(made);
        Assert.Equal(("pato", Color.Red, TextAnchor.LowerRight, TextAlignment.Right), (mesh.Text, mesh.Color, mesh.Anchor, mesh.Alignment));
        Assert.Same(TextRenderer.GetFont(TextRenderer.defaultFont), mesh.Font);
        // Sorting layer id 1 of the project's numbering.
        Assert.Equal("Items", mesh.SortingLayerName);
    }

    [Fact]
    public void AnExistingTextChildIsReusedAndPlacedAfreshEachTime()
    {
        var target = Target(new Vector3(-2f, 0f, 0f));
        var child = new SceneObject(TextRenderer.TEXT_CHILD, target);
        child.AddComponent<TextMesh>();

        // The offsets of 3 must leave no trace: the second call places the child from the target
        // again, at -2 + 1 = -1 and 0 - (-1) = 1, and not from where this call left it.
        TextRenderer.SetText(target, "pa", Color.White, 1f, null, 3f, 3f, TextAnchor.MiddleCenter, TextAlignment.Center);
        var again = TextRenderer.SetText(target, "pato", Color.Blue, 1f, "fonts/Andika-Regular", 1f, -1f, TextAnchor.MiddleCenter, TextAlignment.Center);

        Assert.Same(child, again);
        Assert.Equal(1, target.Transform.ChildCount);
        Assert.Equal(new Vector3(-1f, 1f, Z), child.Transform.Position);
        Assert.Equal(("pato", Color.Blue), (Mesh(child).Text, Mesh(child).Color));
        Assert.Same(TextRenderer.GetFont("fonts/Andika-Regular"), Mesh(child).Font);
    }

    [Fact]
    public void AMissingFontRaisesNamingItsPath()
    {
        var target = Target(Vector3.Zero);
        // Assert.Throws accepts the exact type alone, so an exception derived from IOException
        // would fail the test too.
        var error = Assert.Throws<IOException>(() =>
            TextRenderer.SetText(target, "pato", Color.White, 1f, "fonts/NoSuchFont", 0f, 0f, TextAnchor.MiddleCenter, TextAlignment.Center));
        Assert.Equal("Font resource fonts/NoSuchFont not found", error.Message);
    }

    /// <summary>
    /// The font size is a sixth of the screen height in whole pixels, so 720 and 725 both give 120.
    /// CharacterSize makes up the rest: for world size 0.6 at 120 pixels it is 0.05, since 120 ×
    /// 0.05 / 10 = 0.6.
    /// </summary>
    [Theory]
    [InlineData(720, 0.6f)]
    [InlineData(1080, 0.6f)]
    [InlineData(725, 1.5f)]
    public void OneEmIsTheRequestedWorldSizeAtTheBasePixelSizeOfAnyScreen(int screenHeight, float worldSize)
    {
        host.Host.Screen.Height = screenHeight;
        var mesh = Mesh(TextRenderer.SetText(Target(Vector3.Zero), "a", Color.White, worldSize, null, 0f, 0f, TextAnchor.MiddleCenter, TextAlignment.Center));
        Assert.Equal(screenHeight / 6, mesh.FontSize);
        Assert.Equal(worldSize, mesh.FontSize * mesh.CharacterSize / 10f, 5);
    }

    /// <summary>
    /// The object is shifted from where it stands: 5 + 1 = 6 and 5 - 2 = 3, and a zero offset
    /// leaves its axis at 5. Z goes to the text depth even when both offsets are zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false, 5f, 5f)]
    [InlineData(1f, 2f, false, 6f, 3f)]
    [InlineData(0f, -1f, true, 5f, 6f)]
    public void ResetMovesOnlyByNonZeroOffsetsAndOnlyTheColourFormColours(float offsetX, float offsetY, bool withColour, float x, float y)
    {
        var textObject = Target(new Vector3(5f, 5f, 0f));
        var mesh = textObject.AddComponent<TextMesh>();
        mesh.Color = Color.Green;

        if (withColour)
            TextRenderer.ResetText(textObject, "bola", Color.Red, 1f, null, offsetX, offsetY, TextAnchor.MiddleCenter, TextAlignment.Center, null);
        else
            TextRenderer.ResetText(textObject, "bola", 1f, null, offsetX, offsetY, TextAnchor.MiddleCenter, TextAlignment.Center, null);

        Assert.Equal(new Vector3(x, y, Z), textObject.Transform.Position);
        Assert.Equal(("bola", withColour ? Color.Red : Color.Green), (mesh.Text, mesh.Color));
        Assert.Equal("Items", mesh.SortingLayerName);
    }

    [Fact]
    public void ResetTakesAGivenMeshOverTheObjectsOwnAndIgnoresANullObject()
    {
        var textObject = Target(Vector3.Zero);
        var own = textObject.AddComponent<TextMesh>();
        var given = new SceneObject("other").AddComponent<TextMesh>();

        TextRenderer.ResetText(textObject, "sapo", Color.Red, 1f, null, 0f, 0f, TextAnchor.MiddleCenter, TextAlignment.Center, given);
        // Both overloads must return quietly for a null object; an exception here fails the test.
        TextRenderer.ResetText(null, "sapo", Color.Red, 1f, null, 1f, 1f, TextAnchor.MiddleCenter, TextAlignment.Center, null);
        TextRenderer.ResetText(null, "sapo", 1f, null, 1f, 1f, TextAnchor.MiddleCenter, TextAlignment.Center, null);

        Assert.Equal(("sapo", Color.Red), (given.Text, given.Color));
        Assert.Equal("", own.Text);
    }

    /// <summary>
    /// The X share runs from the left edge and the Y share from the top. The sprite covers x 2 to 4
    /// and y 3.5 to 4.5, so shares 0.75 and 0.25 give 2 + 0.75 × 2 = 3.5 and 4.5 - 0.25 × 1 = 4.25.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 3f, 4f)]
    [InlineData(1f, 0f, 4f, 4.5f)]
    [InlineData(0f, 1f, 2f, 3.5f)]
    [InlineData(0.75f, 0.25f, 3.5f, 4.25f)]
    public void CentredTextSitsAtItsShareOfTheObjectsBoundsCountingOnlyActiveChildren(float shareX, float shareY, float x, float y)
    {
        var target = Target(new Vector3(3f, 4f, 0f));
        // 2 × 1 world units around the object's position.
        target.AddComponent<SpriteRenderer>().Sprite = Sprite.FromTexture(new Texture(200, 100, "card"), 100f);
        // At 10 × 10 units this child would stretch the bounds far beyond the card if it counted,
        // so it is switched off before the text is drawn.
        var hidden = new SceneObject("shadow", target);
        hidden.AddComponent<SpriteRenderer>().Sprite = Sprite.FromTexture(new Texture(1000, 1000, "shadow"), 100f);
        hidden.SetActive(false);

        var text = TextRenderer.DrawTextCentered(target, "lua", Color.Black, 0.5f, null, shareX, shareY);

        Assert.Equal(x, text.Transform.Position.X, 4);
        Assert.Equal(y, text.Transform.Position.Y, 4);
        Assert.Equal((TextAnchor.MiddleCenter, TextAlignment.Center, Color.Black), (Mesh(text).Anchor, Mesh(text).Alignment, Mesh(text).Color));
    }

    [Theory]
    [InlineData(1f, "o pato\nnada")]
    [InlineData(2f, "o\npato\nnada")]
    public void AreaTextIsWrappedAtTheWorldSizeBeforeItIsPlaced(float worldSize, string shown)
    {
        var font = TextRenderer.GetFont(null);
        var pixels = TextRenderer.GetFontTextureSize();
        // Exactly room for "o pato" at world size 1.
        var width = TextLayout.LineWidth(font, "o", pixels) + TextLayout.LineWidth(font, " ", pixels) + TextLayout.LineWidth(font, "pato", pixels);
        var target = Target(Vector3.Zero);

        // The width is in world units and does not grow with the text. At size 2 the words take
        // twice the room, so "o pato" no longer fits on one line and breaks as well.
        var text = TextRenderer.SetTextArea(target, "o pato nada", Color.White, worldSize, null, 0.5f, 0.25f, width, TextAnchor.UpperLeft, TextAlignment.Left);

        Assert.Equal(shown, Mesh(text).Text);
        Assert.Equal(new Vector3(0.5f, -0.25f, Z), text.Transform.Position);
        Assert.Equal(worldSize, Mesh(text).FontSize * Mesh(text).CharacterSize / 10f, 5);
    }
}
