/*
 * Checks the small calculations and conversions that the save contracts carry themselves, without
 * serialising anything: shares and times, comparisons, text forms, casts and constructor defaults.
 * The tests share no state; they build their own objects and compare exact results, floats
 * included, so a change in rounding or summing shows up.
 */
using System.Numerics;
using MorvelGame.persistence;

namespace MorvelGame.Tests.persistence.contracts;

public class ContractOperationTests
{
    /// <summary>
    /// With nothing answered the share is 0 rather than 0 / 0. The counts -1 and 1 also sum to 0
    /// and give 0, and two short.MaxValue counts sum to 65534, beyond a short, so the sum needs a
    /// wider type.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(0, 5, 0f)]
    [InlineData(4, 0, 1f)]
    [InlineData(7, 3, 7f / 10f)]
    [InlineData(-1, 1, 0f)]
    [InlineData(short.MaxValue, short.MaxValue, 0.5f)]
    public void PercentageIsTheCorrectShare(short correct, short wrong, float expected) =>
        Assert.Equal(expected, new ProtoPlayedLevelResult(correct, wrong, 0).Percentage);

    /// <summary>
    /// A trial of 60 is left out of the sum while 59.5 counts: 10 + 59.5 = 69.5. NaN is left out
    /// too. GetLevelTime returns a positive levelTime such as 12 as it stands and falls back to the
    /// trial sum for 0 or -1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10f, 60f, 59.5f }, 0f, 69.5f, 69.5f)]
    [InlineData(new[] { 1.5f, 2.5f }, 0f, 4f, 4f)]
    [InlineData(new[] { 1.5f, 2.5f }, 12f, 4f, 12f)]
    [InlineData(new[] { float.NaN, 3f }, -1f, 3f, 3f)]
    public void MiniLogTimes(float[] trialTimes, float levelTime, float totalTrialTime, float expectedLevelTime)
    {
        var log = new ProtoMiniLog { levelTime = levelTime, trials = [.. trialTimes.Select(t => new ProtoMiniLogTrial { trialTime = t })] };
        Assert.Equal(totalTrialTime, log.GetTotalTrialTime());
        Assert.Equal(expectedLevelTime, log.GetLevelTime());
    }

    [Fact]
    public void MiniLogWithoutTrialsCountsNothing()
    {
        var log = new ProtoMiniLog { trials = null };
        Assert.Equal((0f, 0f, 0), (log.GetTotalTrialTime(), log.GetLevelTime(), log.GetCorrectTrialCount()));
        log.trials = [new() { answerWasCorrect = true }, new(), new() { answerWasCorrect = true }];
        Assert.Equal(2, log.GetCorrectTrialCount());
    }

    /// <summary>
    /// A count of correct answers as target is not data by itself, but a map entry is, even with a
    /// null value; a null map must not throw.
    /// </summary>
    public static TheoryData<string, ProtoItemDistractorKnowledge, bool> DistractorKnowledge => new()
    {
        { "only correct-as-target", new() { timesCorrectAsTarget = 3 }, false },
        { "appeared as target", new() { timesAppearedAsTarget = 1 }, true },
        { "appeared as distractor", new() { timesAppearedAsDistractorInAllTrials = 1 }, true },
        { "distractor data", new() { distractorData = new() { ["a"] = null } }, true },
        { "no distractor map", new() { distractorData = null }, false },
    };

    [Theory]
    [MemberData(nameof(DistractorKnowledge))]
    public void HasData(string name, ProtoItemDistractorKnowledge knowledge, bool expected) => Assert.True(knowledge.HasData() == expected, name);

    /// <summary>
    /// NaN sorts below every number and equals itself, as in float.CompareTo, which keeps sorting
    /// consistent.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.5f, -1)]
    [InlineData(0.5f, 0.2f, 1)]
    [InlineData(0.5f, 0.5f, 0)]
    [InlineData(-0f, 0f, 0)]
    [InlineData(float.NaN, -100f, -1)]
    [InlineData(-100f, float.NaN, 1)]
    [InlineData(float.NaN, float.NaN, 0)]
    public void KnowledgeCompare(float a, float b, int expected) =>
        Assert.Equal(expected, new ProtoKnowledgeData { knowledgePercent = a }.CompareTo(new ProtoKnowledgeData { knowledgePercent = b }));

    [Fact]
    public void KnowledgeCompareToOtherObjectsIsMinusOne()
    {
        var data = new ProtoKnowledgeData { knowledgePercent = 1 };
        Assert.Equal((-1, -1), (data.CompareTo(null), data.CompareTo(0.5f)));
        List<ProtoKnowledgeData> items = [new() { itemName = "b", knowledgePercent = 0.9f }, new() { itemName = "a", knowledgePercent = 0.1f }];
        items.Sort(ProtoKnowledgeData.Compare);
        Assert.Equal("a", items[0].itemName);
    }

    [Fact]
    public void ModuleTimeConvertsFromAndToMilliseconds()
    {
        ProtoModuleTime time = 1234L;
        Assert.Equal((null, 1234L), (time.moduleName, time.totalModuleTime));
        Assert.Equal(1234L, (long)time);
    }

    [Fact]
    public void TextForms()
    {
        Assert.Equal("(1,2,3)", new ProtoVector3(1, 2, 3).ToString());
        Assert.Equal("(0.5,0,0,1)", new ProtoQuaternion(0.5f, 0, 0, 1).ToString());
        // The unset rotation prints as nothing between its commas, the unset scale as the
        // constructor's 1s.
        Assert.Equal("n, 4, (1,2,3), , (1,1,1)", new ProtoSceneObject { name = "n", objectSceneID = 4, position = new(1, 2, 3) }.ToString());
    }

    [Fact]
    public void VectorAndQuaternionConversionsKeepComponents()
    {
        // Not of unit length, so a conversion that normalised it would fail the exact comparison.
        var q = new Quaternion(0.1f, -0.2f, 0.3f, 0.9f);
        Assert.Equal(q, ProtoConversion.ProtoToQuaternion(ProtoConversion.QuaternionToProto(q)));
        var v = new Vector3(1.5f, -2f, float.MaxValue);
        Assert.Equal(v, ProtoConversion.ProtoToVec3(ProtoConversion.Vec3ToProto(v)));
    }

    [Fact]
    public void AvatarDefaultsAreTheStockColours()
    {
        var avatar = new ProtoAvatarSettings();
        Assert.Equal((-1502751873, -3102366, -1140426064, -1140426064), (avatar.hairColorTemplateID, avatar.skinColor, avatar.clothesColorTemplateID, avatar.pantsColorTemplateID));
        // The same 32 bits read as unsigned: 4294967296 - 3102366 = 4291864930.
        Assert.Equal(0xFFD0A962u, unchecked((uint)avatar.skinColor));
    }
}
