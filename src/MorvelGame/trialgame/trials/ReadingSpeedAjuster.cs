using System.Numerics;
using Engine.Core;
using MorvelGame.effects;
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.trialgame;

/// <summary>
/// The trial time-out for reading the trial's texts: characters per minute and a per-word overhead between the
/// slowest and the fastest reader, chosen by the child's learned reading speed through a curve.
/// </summary>
public class ReadingSpeedAjuster
{
    public const float defaultSpeedValue = 0.35f;
    public const string CURVE_RESOURCE = "Curves/ReadingSpeedCurve";
    public const float CORRECT_STEP = 0.025f;
    public const float WRONG_STEP = -0.05f;

    public float minimumTrialLength = 0.5f;
    public Vector3 minMaxCPM = new(200f, 1600f, 0f);
    public Vector2 minMaxWordOverhead = new(0.1f, 0f);
    public float fixedValue = -1f;
    public ScriptableCurve scriptableCurve;

    /// <summary>The store of the learned speed; the current player's progress by default.</summary>
    public Func<PlayerProgress?> Progress { get; set; } = () => PlayerHandler.CurrentPlayer?.progress;

    public ReadingSpeedAjuster() : this(ScriptableCurve.Load(CURVE_RESOURCE)) { }

    public ReadingSpeedAjuster(ScriptableCurve curve) => scriptableCurve = curve;

    public float GetValue(IEnumerable<BaseTrialObject> trialItems)
    {
        int characters = 0, words = 0;
        foreach (var item in trialItems)
        {
            characters += item.TextCharacterCount;
            words += item.TextWordCount;
        }
        return GetValue(characters, words);
    }

    public float GetValue(int characterCount, int wordCount)
    {
        var a = Math.Clamp(scriptableCurve.Evaluate(GetRawSpeedValue(characterCount, wordCount)), 0f, 1f);
        var cpm = Lerp(minMaxCPM.X, minMaxCPM.Y, a);
        var overhead = Lerp(minMaxWordOverhead.X, minMaxWordOverhead.Y, a);
        var result = Math.Max(minimumTrialLength, 60f / cpm * characterCount + overhead * wordCount);
        Log.Info("CPM: " + cpm + " * " + characterCount + ", word overhead: " + overhead + " * " + wordCount + ", result time: " + result);
        return result;
    }

    public float GetRawSpeedValue(int characterCount, int wordCount) =>
        fixedValue >= 0 ? fixedValue : Progress()?.GetSetting(ProgressID.AdaptiveReadingSpeed, defaultSpeedValue) ?? defaultSpeedValue;

    /// <summary>Right at the first try shortens the next time-outs a little; anything else lengthens them twice as fast.</summary>
    public void UpdateValue(TrialResult result)
    {
        if (fixedValue >= 0 || Progress() is not { } progress)
            return;
        var value = progress.GetSetting(ProgressID.AdaptiveReadingSpeed, defaultSpeedValue);
        value = Math.Clamp(value + (result == TrialResult.CorrectOnFirst ? CORRECT_STEP : WRONG_STEP), 0f, 1f);
        progress.SetSetting(ProgressID.AdaptiveReadingSpeed, value, DataChangeImportance.Normal);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
