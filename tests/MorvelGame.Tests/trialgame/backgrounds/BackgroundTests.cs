/*
 * Checks how BackgroundSelector turns a text into a clear colour, a picture or a gradient, and how
 * the scene flags are listed and compared. The selector tests create a host, register the scenes,
 * add a main camera and step once before selecting. They then read the result from the camera's
 * colour or from the objects that carry the background tag. The flag test calls plain static
 * helpers and needs no host.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.effects;
using MorvelGame.minigames.words.classic;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.trialgame.backgrounds;

public class BackgroundTests
{
    /// <summary>
    /// The orthographic size is half the view's height, so 1 gives a view 2 units high. The tag is
    /// what makes this camera Camera.Main.
    /// </summary>
    private static Camera MainCamera()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 1f;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        return camera;
    }

    private static List<SceneObject> Tagged()
    {
        var list = new List<SceneObject>();
        SceneObject.FindAllWithTag(BackgroundSelector.TAG_BACKGROUNDIMAGE, list);
        return list;
    }

    /// <summary>
    /// Each part is divided by 255, so 255,0,0 becomes 1, 0, 0. Too few parts, parts that are not
    /// numbers and an empty text all end in the same mid grey, without an exception and without a
    /// picture object.
    /// </summary>
    [Theory]
    [InlineData("RGB:255,0,0", 1f, 0f, 0f)]
    [InlineData("RGB:255,0", 0.5f, 0.5f, 0.5f)]
    [InlineData("RGB:a,b,c", 0.5f, 0.5f, 0.5f)]
    [InlineData("", 0.5f, 0.5f, 0.5f)]
    public void ColourTextsSetTheClearColour(string text, float r, float g, float b)
    {
        using var host = new GameTestHost();
        GameScenes.Register();
        var camera = MainCamera();
        host.Step();

        BackgroundSelector.SelectBackground(text);

        Assert.Equal(new Color(r, g, b, 1f), camera.BackgroundColor);
        Assert.Empty(Tagged());
    }

    [Fact]
    public void APictureIsShownOnOneTaggedObjectAndAMissingOneGivesTheGradient()
    {
        using var log = LogCapture.OnThisThread();
        using var host = new GameTestHost();
        GameScenes.Register();
        MainCamera();
        host.Step();

        BackgroundSelector.SelectBackground("Backgrounds/Nature");
        host.Step();
        var shown = Assert.Single(Tagged());
        Assert.Equal(BackgroundSelector.BACKGROUND_LAYER, shown.Layer);
        Assert.Equal(5f, shown.Transform.Position.Z);
        // Covers the 16:9 view of height 2 and keeps the picture's aspect.
        var bounds = shown.GetComponent<SpriteRenderer>()!.Bounds;
        // The view is 2 high and about 3.556 wide, exactly the shape of a 1920 by 1080 picture, so
        // the 1e-3 only takes up float rounding.
        Assert.True(bounds.Size.Y >= 2f - 1e-3f && bounds.Size.X >= 2f * Camera.Main!.Aspect - 1e-3f, bounds.Size.ToString());
        Assert.Equal(1920f / 1080f, bounds.Size.X / bounds.Size.Y, 3);

        BackgroundSelector.SelectBackground("Backgrounds/Island");
        Assert.Same(shown, Assert.Single(Tagged()));
        Assert.Contains("Island", shown.GetComponent<SpriteRenderer>()!.Sprite!.Name, StringComparison.OrdinalIgnoreCase);

        BackgroundSelector.SelectBackground("Backgrounds/NoSuchPicture");
        Assert.True(log.Has(LogLevel.Warning, "Could not load background Backgrounds/NoSuchPicture"));
        Assert.False(shown.GetComponent<SpriteRenderer>()!.Enabled);
        // The old picture is hidden through its renderer while its object lives on, so it is
        // excluded by reference when looking for the gradient.
        var gradient = Assert.Single(Tagged(), o => o != shown);
        Assert.True(gradient.GetComponent<MeshRenderer>()!.Enabled);
    }

    [Fact]
    public void TheGeneratedBackgroundIsOneOfTheStockPictures()
    {
        using var host = new GameTestHost();
        GameScenes.Register();
        MainCamera();
        host.Step();

        BackgroundSelector.GenerateBackground();

        var name = Assert.Single(Tagged()).GetComponent<SpriteRenderer>()!.Sprite!.Name;
        // The choice may differ between runs, so only membership is checked. The part up to the
        // slash is cut off, as "Backgrounds/Nature" would give "Nature"; without a slash IndexOf
        // is -1 and the whole text is compared.
        Assert.Contains(BackgroundSelector.STOCK_BACKGROUNDS, s => name.Contains(s[(s.IndexOf('/') + 1)..], StringComparison.OrdinalIgnoreCase));
    }

    [Theory]
    [InlineData(BackgroundScene.None, new BackgroundScene[0])]
    [InlineData(BackgroundScene.Mountains | BackgroundScene.Farm | BackgroundScene.Boat, new[] { BackgroundScene.Farm, BackgroundScene.Boat, BackgroundScene.Mountains })]
    public void FlaggedScenesComeInIncreasingValue(BackgroundScene scenes, BackgroundScene[] expected)
    {
        Assert.Equal(expected, BGScenesExtensions.GetFlaggedScenes(scenes));
        // One shared flag is enough: Mountains, Farm and Boat match Farm or Park through Farm
        // alone. Enum's own HasFlag would want both, which is why the helper is called by its
        // class name.
        Assert.Equal(expected.Length > 0, BGScenesExtensions.HasFlag(scenes, BackgroundScene.Farm | BackgroundScene.Park));
    }
}
