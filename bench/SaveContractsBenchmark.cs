/*
 * Times the writing and reading of one large analysis record through ProtoSerializer. The setup
 * fills the record and encodes it once; Encode then writes that same record on each call, and
 * Decode reads the stored bytes, so neither depends on the other having run.
 */
using BenchmarkDotNet.Attributes;
using MorvelGame.persistence;

namespace Bench;

/// <summary>A grown player's analysis file: 2,000 known items and 500 mini logs of ten trials each.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class SaveContractsBenchmark
{
    private const int ITEM_COUNT = 2000;
    private const int MINI_LOG_COUNT = 500;
    private const int TRIALS_PER_LOG = 10;

    private ProtoAnalysisData analysis = null!;
    private byte[] encoded = null!;

    [GlobalSetup]
    public void Setup()
    {
        analysis = new ProtoAnalysisData { playerID = 42, totalTrialTime = 3_600_000, totalLevelTime = 4_000_000, totalGameTime = 9_000_000 };
        for (var i = 0; i < ITEM_COUNT; i++)
        {
            var name = "item" + i;
            // The key and the record's own name are the same. The knowledge value rises from 0 to
            // 0.9995; without the float cast the integer division would make them all 0.
            analysis.itemKnowledge![name] = new ProtoItemKnowledge(name)
            {
                itemKnowledge = i / (float)ITEM_COUNT,
                shownCount = i % 50,
                distractorsCount = i % 7,
                learnedTimeStamp = 638_000_000_000_000_000 + i,
            };
        }
        // Level names repeat after 40 logs while start dates keep rising. With ten trials a log
        // the file holds 5,000 trials, and four in each log (t = 0, 3, 6, 9) are wrong.
        for (var i = 0; i < MINI_LOG_COUNT; i++)
        {
            var log = new ProtoMiniLog { levelName = "stream:level" + (i % 40), startDate = 1_600_000_000_000 + i * 60_000L, levelTime = 45.5f };
            for (var t = 0; t < TRIALS_PER_LOG; t++)
                log.trials!.Add(new ProtoMiniLogTrial { target = "b|a", answer = "ba", answerWasCorrect = t % 3 != 0, trialTime = 3.25f, trialSelectableTime = 2.5f, pauseTime = 0f });
            analysis.miniLogs!.Add(log);
        }
        encoded = ProtoSerializer.SerializeProtoObject(analysis);
    }

    [Benchmark]
    public byte[] Encode() => ProtoSerializer.SerializeProtoObject(analysis);

    [Benchmark]
    public ProtoAnalysisData Decode() => ProtoSerializer.DeserializeProtoObject<ProtoAnalysisData>(encoded);
}
