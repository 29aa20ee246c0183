using Engine.Assets;
using Engine.Rendering;
using MorvelGame.levelselect;
using MorvelGame.trialgame;
using MorvelGame.Tests.minigames;

namespace MorvelGame.Tests.content;

/// <summary>
/// The test process keeps every decoded picture for all its games (<see cref="ResourceStore.KeepsShared"/>), so a
/// game that wrote into a loaded picture would change it for every game after it: a game played on a store of its own
/// leaves each picture it loaded as its file decodes.
/// </summary>
public class SharedPicturesTests
{
    [Theory]
    [InlineData("FlowGame")]
    [InlineData("StarGame")]
    [InlineData("PirateGame")]
    public void AGamePlayedLeavesEveryLoadedPictureAsItsFileDecodes(string template)
    {
        var store = new ResourceStore(Resources.DefaultRoot) { KeepsShared = true };
        Resources.Store = store;
        using (var road = new MiniGameRoad())
        {
            road.Draw();
            var module = road.Start<BaseTrialGame>(FirstLevelOf(template), l => new DefaultGenericModuleChooser().ChooseGenericModule(l, null));
            road.CloseInstructions();
            if (road.WaitForClickableTrial() && module.trialBehaviour.GetTargetAnswerObject(true) is { } right)
                MiniGameRoad.Tap(right);
            road.game.host.Step(120);
        }

        var pictures = store.SharedAssets()
            .Select(a => (a.Path, texture: a.Asset switch { Texture t => t, Sprite s => s.Texture, _ => null }))
            .Where(a => a.texture != null).ToList();
        Assert.NotEmpty(pictures);
        foreach (var (path, texture) in pictures)
        {
            var fresh = Texture.Decode(File.ReadAllBytes(Path.Combine(store.Root, path)), path);
            Assert.True((texture!.Version, texture.IsDestroyed, texture.WrapMode, texture.FilterMode) == (0, false, WrapMode.Clamp, FilterMode.Trilinear),
                $"{path}: version {texture.Version}, destroyed {texture.IsDestroyed}, {texture.WrapMode}, {texture.FilterMode}");
            Assert.True(texture.Pixels.AsSpan().SequenceEqual(fresh.Pixels), $"{path}: its pixels were written");
        }
    }

    private static string FirstLevelOf(string template)
    {
        string? level = null;
        foreach (var line in File.ReadLines(Path.Combine(Resources.DefaultRoot, "levels", "levels")))
        {
            if (line.StartsWith('#'))
                level = line[1..].Trim();
            else if (level != null && line.StartsWith("template:") && line["template:".Length..].Trim() == template)
                return level;
        }
        throw new InvalidOperationException("No shipped level of " + template);
    }
}
