/*
 * Pins down how typed module and adaptation parameters are stored, looked up, converted and
 * logged. The two kinds of map differ: module parameters are found by their exact enum key, while
 * adaptation parameters are found by name, so equal names in different strategies meet in one
 * entry. ParamValues has two entrances with different strictness, Convert for values already
 * stored and ParseType for text from a levels file. The tests share no state, but those on
 * warnings open a LogCapture first.
 */
using MorvelGame.adaptation;
using MorvelGame.levels;
using MorvelGame.Tests.core;
using G = MorvelGame.levels.AdaptationParams.GroupedSetsAdaptation;
using P = MorvelGame.levels.AdaptationParams.PseudoRandomAdaptation;

namespace MorvelGame.Tests.levels;

public class LevelParametersTests
{
    [Fact]
    public void RegistriesHoldEveryDeclaredKey()
    {
        // These totals change with each parameter that is declared and mapped, so adding one means
        // updating the number here.
        Assert.Equal(34, ModuleParamsMapper.Count);
        Assert.Equal(42, AdaptationParamsMapper.Count);
        Assert.Equal(typeof(bool), ModuleParamsMapper.GetExpectedType(ModuleParams.LadderGame.ClassicLadderGame));
        Assert.Equal(typeof(ContentType), AdaptationParamsMapper.GetExpectedType(AdaptationParams.GeneralDimensionAdaptation.onlyContentsType));
        // The cast makes a value with no declared member. It must fail with a message rather than
        // fall back to some type, and it prints as its number, hence the leading 7.
        var error = Assert.Throws<KeyNotFoundException>(() => ModuleParamsMapper.GetExpectedType((ModuleParams.LadderGame)7));
        Assert.StartsWith("7 not mapped - does the module class", error.Message);
    }

    [Fact]
    public void AdaptationParametersAreReadByName()
    {
        var a = new LevelSettings.AdaptationSettings();
        a.AddAdaptationParam(P.itemOccurs, 1);
        a.AddAdaptationParam(G.itemOccurs, 2);
        // The second add replaces the first because both keys are called itemOccurs, so either key
        // now reads 2.
        Assert.Single(a.adaptationParams!);
        Assert.Equal(2, a.GetAdaptationParam(P.itemOccurs, 0));
        Assert.Equal(2, a.GetAdaptationParam(G.itemOccurs, 0));

        a.AddAdaptationParam(AdaptationParams.SentenceFormingAdaptation.tries, 3);
        a.AddAdaptationParam(AdaptationParams.WordFormingAdaptation.tries, 4);
        // HasSetting compares the exact key, while GetAdaptationParam goes by name. After the
        // second add the stored key is the WordForming one, so the SentenceForming key is reported
        // as absent although reading through it still gives 4.
        Assert.False(a.HasSetting(AdaptationParams.SentenceFormingAdaptation.tries));
        Assert.Equal(4, a.GetAdaptationParam(AdaptationParams.SentenceFormingAdaptation.tries, 0));
    }

    [Fact]
    public void ModuleParametersUseExactKeys()
    {
        var m = new LevelSettings.ModuleSettings();
        m.AddModuleParam(ModuleParams.SentenceForming.RightToLeft, true);
        Assert.False(m.GetModuleParam(ModuleParams.BaseWritingGame.RightToLeft, false));
        Assert.True(m.GetModuleParam(ModuleParams.SentenceForming.RightToLeft, false));
        // A null key and a null value are both ignored, so the count stays at one. On fresh
        // settings the map is not even created, and moduleParams stays null.
        m.AddModuleParam<string>(null, "x");
        m.AddModuleParam<string?>(BaseModuleParams.WrongItemSound, null);
        Assert.Single(m.moduleParams!);
        var empty = new LevelSettings.ModuleSettings();
        empty.AddModuleParam<object>(null, 1);
        Assert.Null(empty.moduleParams);
        Assert.False(empty.HasModuleParams);
    }

    [Theory]
    [InlineData("42", 42)]
    [InlineData(" -7 ", -7)]
    [InlineData(true, 1)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    public void ReadsAsInt(object stored, int expected) => Assert.Equal(expected, ParamValues.Convert<int>(stored));

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    [InlineData(" true ", true)]
    [InlineData("FALSE", false)]
    public void ReadsAsFlag(object stored, bool expected) => Assert.Equal(expected, ParamValues.Convert<bool>(stored));

    [Theory]
    [InlineData("seed")]
    [InlineData(ContentType.Words)]
    public void UnreadableValuesThrow(object stored) => Assert.ThrowsAny<Exception>(() => ParamValues.Convert<int>(stored));

    [Theory]
    [InlineData("3", typeof(int), 3)]
    [InlineData("TRUE", typeof(bool), true)]
    [InlineData("0.5", typeof(float), 0.5f)]
    [InlineData("ForceCorrect", typeof(MorvelGame.trialgame.TrialWrongFeedback), MorvelGame.trialgame.TrialWrongFeedback.ForceCorrect)]
    [InlineData("x y", typeof(string), "x y")]
    public void ParsesFileValues(string text, Type type, object expected) => Assert.Equal(expected, ParamValues.ParseType(text, type));

    [Theory]
    [InlineData("forcecorrect", typeof(MorvelGame.trialgame.TrialWrongFeedback))]
    [InlineData("2", typeof(MorvelGame.trialgame.TrialWrongFeedback))]
    [InlineData("1,5", typeof(float))]
    [InlineData("yes", typeof(bool))]
    [InlineData("1", typeof(double))]
    public void RejectsBadFileValues(string text, Type type) => Assert.ThrowsAny<Exception>(() => ParamValues.ParseType(text, type));

    [Fact]
    public void LoggableParametersAreNamesAndTexts()
    {
        var a = new LevelSettings.AdaptationSettings();
        // Without parameters the result is null, not an empty list, so callers have to allow for
        // that.
        Assert.Null(a.GetLoggableAdaptationParams());
        a.AddAdaptationParam(G.randomSeed, "42");
        a.AddAdaptationParam(G.fixedOrder, true);
        Assert.Equal([new MorvelGame.players.LogEventParameter("randomSeed", "42"), new MorvelGame.players.LogEventParameter("fixedOrder", "True")], a.GetLoggableAdaptationParams()!);
        // The seed was stored as text and is logged as such; it is converted only when it is read
        // as an int.
        Assert.Equal(42, a.GetAdaptationParam(G.randomSeed, 0));
    }

    [Fact]
    public void SameNamesOfTwoStrategiesAreReportedByTheNameCheck()
    {
        using var log = LogCapture.OnThisThread();
        var a = new LevelSettings.AdaptationSettings();
        a.VerifyAdaptationParamNames("s:1");
        a.AddAdaptationParam(P.itemOccurs, 1);
        a.AddAdaptationParam(G.fixedOrder, true);
        a.VerifyAdaptationParamNames("s:1");
        Assert.Empty(log.Entries);
        // Only a map written past AddAdaptationParam can hold one name twice.
        a.adaptationParams![G.itemOccurs] = 2;
        a.VerifyAdaptationParamNames("s:1");
        var warning = Assert.Single(log.Entries);
        Assert.Equal((Engine.Core.LogLevel.Warning, "Adaptation params for <color=lightblue>#s:1</color> already contains <color=lightblue>'itemOccurs'</color>! They're of different enum, but same name. This may cause problems if the values differ!"), warning);
    }
}
