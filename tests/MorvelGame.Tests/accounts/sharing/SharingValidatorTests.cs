using MorvelGame.accounts;
using MorvelGame.Tests.players;
using MorvelGame.players;

namespace MorvelGame.Tests.accounts.sharing;

/// <summary>What the sharing dialogs accept while it is typed.</summary>
public sealed class SharingValidatorTests
{
    /// <summary>
    /// The account's own address is refused in any letter case, since nobody shares with
    /// themselves. An empty text is fine because it means sharing by code.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("tia@example.org", true)]
    [InlineData("MAE@Example.org", false)]
    [InlineData("mae@example.org", false)]
    [InlineData("tia@example", false)]
    [InlineData("tia", false)]
    public void TheTargetAddressIsEmptyOrAnotherValidAddress(string text, bool valid)
    {
        using var device = new PlayerWorld();
        UserHandler.Instance.AddUser(new User(7, "mae@example.org"));
        UserHandler.Instance.SelectUser(7);
        Assert.Equal(valid, SharePlayersDialog.ValidateTargetEmail(text));
    }

    /// <summary>
    /// "Mã" has two characters, one too few. An @ is allowed only as part of a whole address, which
    /// is why "Mãe @ casa" fails.
    /// </summary>
    [Theory]
    [InlineData("Mãe", true)]
    [InlineData("Mã", false)]
    [InlineData("mae@example.org", true)]
    [InlineData("Mãe @ casa", false)]
    [InlineData("Mãe <b>", false)]
    [InlineData("Tia/Avó", false)]
    [InlineData("Tia [1]", false)]
    [InlineData("Tia*", false)]
    [InlineData("Tia\\", false)]
    public void TheSharerNameIsAnAddressOrThreeToSixtyFourPlainCharacters(string text, bool valid) =>
        Assert.Equal(valid, SharePlayersDialog.ValidateSharerName(text));

    [Fact]
    public void ASharerNameOfSixtyFiveCharactersIsRefused()
    {
        Assert.True(SharePlayersDialog.ValidateSharerName(new string('a', 64)));
        Assert.False(SharePlayersDialog.ValidateSharerName(new string('a', 65)));
    }

    /// <summary>
    /// Each hyphen may be left out on its own and outer spaces are ignored, but a doubled hyphen or
    /// a space between the groups is refused.
    /// </summary>
    [Theory]
    [InlineData("ABCD-EFGH-IJKL", true)]
    [InlineData("abcdefghijkl", true)]
    [InlineData("ABCD-EFGHIJKL", true)]
    [InlineData("  ABCD-EFGH-IJKL ", true)]
    [InlineData("ABCD-EFGH-IJK", false)]
    [InlineData("ABCD--EFGH-IJKL", false)]
    [InlineData("ABCD EFGH IJKL", false)]
    [InlineData("", false)]
    public void ShareCodesAreThreeGroupsOfFourWithOptionalHyphens(string text, bool valid) =>
        Assert.Equal(valid, EnterSharedCodeDialog.ValidateCode(text));
}
