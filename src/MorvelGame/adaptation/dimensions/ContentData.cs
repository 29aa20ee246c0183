namespace MorvelGame.adaptation.dimension;

/// <summary>
/// One row of a contents list. Row order is difficulty order; a row's index is what limits cap.
/// Letter rows hold the letter in <see cref="content"/>; syllable and word rows are named
/// "Syllables_3" and the like and offer their <see cref="instances"/> as targets.
/// </summary>
public sealed class ContentData
{
    public string content;
    public List<string> instances;

    /// <summary>Extra distractors after the bar of a syllable or word line; null without a bar.</summary>
    public List<string>? distractors;

    /// <summary>Lower-cased letters never offered beside the letters of this line; shared by the line; null without a bar.</summary>
    public List<string>? forbiddenDistractors;

    public ContentData(string content, List<string>? instances = null, List<string>? distractors = null, List<string>? forbiddenDistractors = null)
    {
        this.content = content;
        this.instances = instances ?? [];
        this.distractors = distractors;
        this.forbiddenDistractors = forbiddenDistractors;
    }

    public bool HasInstances => instances.Count > 0;

    public override string ToString() => content;
}
