/*
 * Exercises the picture pass code from its random source up to the dialog's result. A player's
 * creation time becomes a seed, the seed drives a generator, and the generator decides which
 * pictures stand in the grid, so a stored code of grid positions only makes sense while that chain
 * stays unchanged. The dialog tests go through OpenPictureDialog, then drive the dialog directly
 * and read what reaches codeAppliedListener. The game in the field is started per test, as xUnit
 * builds a new instance for every case, and Dispose ends it.
 */
using Engine.UI;
using MorvelGame.accounts;
using MorvelGame.players;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.accounts;

public sealed class PassCodeTests : IDisposable
{
    /// <summary>
    /// Dividing by 10,000,000 ticks per second gives the seed 63,840,000,000 expected below.
    /// </summary>
    private const long CREATION_TICKS = 638_400_000_000_000_000;
    private readonly StartedGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void TheSubtractiveGeneratorGivesTheSameDrawsEverywhere()
    {
        // Fixed numbers pin the algorithm itself: a different generator behind the same interface
        // would reorder the grids.
        var random = new SubtractiveRandom(12345);
        Assert.Equal([6, 7, 77, 51, 79, 82], Enumerable.Range(0, 6).Select(_ => random.Next(100)));
    }

    [Fact]
    public void APlayersCreationTimeSeedsTheGenerator()
    {
        var dialog = OpenPictureDialog(CREATION_TICKS);
        Assert.Equal(63_840_000_000, dialog.Seed);
        // The remainder fits a modulus of 2,147,483,647: it goes in 29 times (62,277,025,763) and
        // leaves 1,562,974,237.
        Assert.Equal(1_562_974_237, dialog.Seed % PINBaseMenu.SEED_MODULUS);
        var outputs = dialog.GetRandom();
        Assert.Equal([1_203_640_020, 1_646_569_935, 1_840_147_308], Enumerable.Range(0, 3).Select(_ => outputs.NextOutput()));
        // A second GetRandom starts the sequence over. The first raw output, 1,203,640,020, is
        // about 0.5605 of the modulus, and 0.5605 × 16 gives the first draw, 8; the next is 0.7667
        // × 15, cut down to 11.
        var draws = dialog.GetRandom();
        Assert.Equal([8, 11, 11, 1, 9, 1, 9, 1], Enumerable.Range(0, 8).Select(i => draws.Next(16 - i)));
    }

    [Fact]
    public void TheSamePlayerSeesTheSameGridAtEveryOpening()
    {
        // ToList takes the sprites now, before the menu closes; a lazy query would read the grid
        // later.
        var first = OpenPictureDialog(CREATION_TICKS).availableImages.Select(i => i.Sprite).ToList();
        MenuManager.Instance!.CloseAllMenus();
        game.host.Step();
        var second = OpenPictureDialog(CREATION_TICKS).availableImages.Select(i => i.Sprite).ToList();
        Assert.Equal(12, first.Distinct().Count());
        Assert.Equal(first, second);
        MenuManager.Instance.CloseAllMenus();
        game.host.Step();
        // Fifty seconds more move the seed by 50, which is enough for another grid.
        Assert.NotEqual(first, OpenPictureDialog(CREATION_TICKS + 50 * PINBaseMenu.TICKS_PER_SECOND).availableImages.Select(i => i.Sprite));
    }

    /// <summary>
    /// The digit is cast without a check against the named types, hence type 7 for "7_12". Null,
    /// empty and underscore-free codes fall back to Default.
    /// </summary>
    [Theory]
    [InlineData("0_1234", PINType.Default)]
    [InlineData("1_00302010", PINType.HousePassCode)]
    [InlineData("1234", PINType.Default)]
    [InlineData("", PINType.Default)]
    [InlineData(null, PINType.Default)]
    [InlineData("7_12", (PINType)7)]
    public void TheTypeOfAStoredCodeIsItsFirstDigitWhenItHasAnUnderscore(string? code, PINType type) =>
        Assert.Equal(type, PINBaseMenu.GetPINTypeForPassCode(code));

    [Theory]
    [InlineData(PINType.Default, MenuManager.PLAYER_PIN)]
    [InlineData(PINType.HousePassCode, MenuManager.PLAYER_HOUSE_PASSCODE)]
    [InlineData(PINType.None, null)]
    public void EachTypeHasItsDialog(PINType type, string? menu) => Assert.Equal(menu, PINBaseMenu.GetMenuTemplateForPINType(type));

    /// <summary>
    /// Taps are grid positions counted from 1, written one after another behind the type digit: 1,
    /// 12, 5, 5 becomes "0_11255". A fifth tap is ignored, no taps give an empty code, and two taps
    /// are too few to finish.
    /// </summary>
    [Theory]
    [InlineData(new int[0], "", true)]
    [InlineData(new[] { 3, 3 }, null, false)]
    [InlineData(new[] { 1, 12, 5, 5 }, "0_11255", true)]
    [InlineData(new[] { 2, 2, 2, 2, 7 }, "0_2222", true)]
    public void ApplyingHandsBackTheGridPositions(int[] taps, string? code, bool doneOn)
    {
        var dialog = OpenPictureDialog(CREATION_TICKS);
        var heard = new List<string?>();
        dialog.codeAppliedListener = heard.Add;
        foreach (var tap in taps)
            dialog.AssignNextPicture(dialog.availableImages[tap - 1]);
        Assert.Equal(doneOn, dialog.DoneAllowed);
        if (!doneOn)
        {
            // Clearing returns to the empty state, in which finishing is allowed again.
            dialog.ClearPin();
            Assert.True(dialog.doneButton!.Interactable);
            return;
        }
        dialog.Apply();
        Assert.Equal([code], heard);
        Assert.False(MenuManager.Instance!.InMenus());
        // The dialog has already closed, so a second Apply must not reach the listener.
        dialog.Apply();
        Assert.Single(heard);
    }

    [Fact]
    public void TheHiddenCodeShowsTheHiddenIconUntilShown()
    {
        var dialog = OpenPictureDialog(CREATION_TICKS);
        dialog.AssignNextPicture(dialog.availableImages[4]);
        var slot = dialog.selectedSlots[0];
        Assert.Same(dialog.hiddenIcon, slot.image!.Sprite);
        dialog.ShowCode(true);
        Assert.Same(dialog.availableImages[4].Sprite, slot.image.Sprite);
        Assert.Equal("5", slot.text!.Value);
        dialog.RemoveAssigned(slot);
        Assert.Equal(0, dialog.numAssigned);
        // -1 marks an empty slot.
        Assert.Equal(-1, slot.code);
    }

    [Fact]
    public void CancellingHandsBackNull()
    {
        var dialog = OpenPictureDialog(CREATION_TICKS);
        // The "x" already in the list shows that Cancel adds exactly one null, which callers can
        // tell from the empty code of an Apply without pictures.
        var heard = new List<string?> { "x" };
        dialog.codeAppliedListener = heard.Add;
        dialog.Cancel();
        Assert.Equal(["x", null], heard);
    }

    private PlayerCodeDialog OpenPictureDialog(long ticks)
    {
        PlayerCodeDialog? opened = null;
        Assert.True(PINBaseMenu.Open(PINType.Default, ticks, "caption", d => opened = (PlayerCodeDialog)d));
        // The callback must have run by the end of this step, since the result is returned as
        // non-null.
        game.host.Step();
        return opened!;
    }
}
