/*
 * Tests the dialog in which a player sets or enters a code by placing objects in the rooms of a
 * house. A code such as 1_003021 holds one digit per room after the prefix, where 0 is an empty
 * room and another digit is the place of an object in the side bar, counted from 1. Open shows the
 * dialog for setting or verifying and collects in heard whatever code it applies. The tests then
 * click objects and rooms, and step the host where time has to pass.
 */
using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.accounts;

public sealed class HousePassCodeTests : IDisposable
{
    /// <summary>
    /// Passed to each Open as the seed, so the side bar offers the same objects each time and the
    /// digits in the tests keep their meaning.
    /// </summary>
    private const long TICKS = 638_400_000_000_000_000;
    private readonly StartedGame game = new();
    private readonly List<string?> heard = [];

    public HousePassCodeTests() => game.FinishSwitch();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The purpose, the code and the listener are set in the callback, before the step that lets
    /// the dialog start with them.
    /// </summary>
    private HousePassCodeDialog Open(PINBaseMenu.DialogPurpose purpose, string? code)
    {
        HousePassCodeDialog? opened = null;
        Assert.True(PINBaseMenu.Open(PINType.HousePassCode, TICKS, "", d =>
        {
            opened = (HousePassCodeDialog)d;
            d.dialogPurpose = purpose;
            d.PassCodeToVerify = code;
            d.codeAppliedListener = heard.Add;
        }));
        game.host.Step();
        return opened!;
    }

    /// <summary>
    /// Rooms count from 0 and objects from 1, as in the code: Place(dialog, 4, 2) puts a 2 in the
    /// fifth digit. The object has to be picked before the room is clicked.
    /// </summary>
    private static void Place(HousePassCodeDialog dialog, int room, int sideBarObject)
    {
        dialog.ObjectClicked(dialog.SideBarObjects()[sideBarObject - 1]);
        dialog.roomRegions[room].OnPointerClick(null!);
    }

    /// <summary>
    /// Slot 2 of 1_003021 is the third digit after the prefix, 3. A code one digit short and a null
    /// code both read as 0, while a 9 is returned as it stands.
    /// </summary>
    [Theory]
    [InlineData("1_003021", 0, 0)]
    [InlineData("1_003021", 2, 3)]
    [InlineData("1_003021", 4, 2)]
    [InlineData("1_00302", 2, 0)]
    [InlineData(null, 1, 0)]
    [InlineData("1_009021", 2, 9)]
    public void EachRoomReadsItsDigit(string? code, int slot, int assignment) =>
        Assert.Equal(assignment, HousePassCodeDialog.GetSlotAssignment(code, slot));

    [Fact]
    public void TheSameSeedGivesTheSameSixObjectsWithDifferentLetters()
    {
        var first = Open(PINBaseMenu.DialogPurpose.SetPassCode, null).SideBarObjects().Select(o => o.image!.Sprite).ToList();
        MenuManager.Instance!.CloseAllMenus();
        game.host.Step();
        var dialog = Open(PINBaseMenu.DialogPurpose.SetPassCode, null);
        var objects = dialog.SideBarObjects();
        Assert.Equal(6, objects.Count);
        Assert.Equal(first, objects.Select(o => o.image!.Sprite));
        Assert.Equal(6, objects.Select(o => o.text!.Value).Distinct().Count());
    }

    [Fact]
    public void SettingStartsFromTheStoredCodeAndAnEmptyHouseHandsBackTheEmptyText()
    {
        // Room 0 gets object 2 and room 5 object 1. The 9 in room 3 exceeds the six objects, so
        // that room stays empty.
        var dialog = Open(PINBaseMenu.DialogPurpose.SetPassCode, "1_200901");
        Assert.Same(dialog.SideBarObjects()[1], dialog.roomRegions[0].ObjectInSlot);
        Assert.Null(dialog.roomRegions[3].ObjectInSlot);
        Assert.Same(dialog.SideBarObjects()[0], dialog.roomRegions[5].ObjectInSlot);
        foreach (var room in dialog.roomRegions)
            room.OnPointerClick(null!);
        dialog.Apply();
        Assert.Equal([""], heard);
    }

    [Fact]
    public void TheRightArrangementClosesTheDialogASecondLaterAlsoWhenReachedByARemoval()
    {
        var dialog = Open(PINBaseMenu.DialogPurpose.VerifyPassCode, "1_030020");
        // Objects 3 and 2 are right, but object 5 stands in a room that must be empty. No more
        // objects may be added, and waiting 90 steps applies nothing.
        Place(dialog, 0, 5);
        Place(dialog, 1, 3);
        Place(dialog, 4, 2);
        Assert.False(dialog.AllowAddingObjects);
        game.host.Step(90);
        Assert.Empty(heard);
        // Taking away the extra object completes the code. Nothing is heard after 30 steps, but 70
        // are enough, which brackets one second at 60 steps a second.
        dialog.roomRegions[0].OnPointerClick(null!);
        game.host.Step(30);
        Assert.Empty(heard);
        game.host.Step(40);
        Assert.Equal(["1_030020"], heard);
        Assert.False(MenuManager.Instance!.InMenus());
    }

    [Fact]
    public void TheForgotButtonComesAfterTooManyPlacementsOrThirtySecondsOfAFullTry()
    {
        var dialog = Open(PINBaseMenu.DialogPurpose.VerifyPassCode, "1_100000");
        Place(dialog, 0, 2);
        Assert.False(dialog.forgotPINButton!.ActiveSelf);
        Assert.True(dialog.showForgotPINHelp);
        // 31 seconds at 60 steps a second, just past the thirty-second limit.
        game.host.Step(60 * 31);
        Assert.True(dialog.forgotPINButton.ActiveSelf);

        MenuManager.Instance!.CloseAllMenus();
        game.host.Step();
        dialog = Open(PINBaseMenu.DialogPurpose.VerifyPassCode, "1_100000");
        // The reopened dialog starts its count afresh. Two placements leave the button hidden and
        // the third shows it without any waiting.
        Place(dialog, 0, 2);
        dialog.roomRegions[0].OnPointerClick(null!);
        Place(dialog, 1, 3);
        Assert.False(dialog.forgotPINButton!.ActiveSelf);
        Place(dialog, 2, 4);
        Assert.True(dialog.forgotPINButton.ActiveSelf);
        // The help the forgot button shows stands whole under the house.
        game.host.Step();
        var help = dialog.helpRichText!;
        Assert.Equal(Localization.Get(HousePassCodeDialog.FORGOT_HELP_KEY, HouseItem.TABLE), help.Value);
        Assert.True(help.Layout.Fits && help.Layout.Size.Y <= help.RectTransform.Rect.Height, $"the help needs {help.Layout.Size} of {help.RectTransform.Rect.Size}");
    }
}
