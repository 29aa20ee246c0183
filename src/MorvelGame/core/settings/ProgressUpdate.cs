/*
 * Carries one immutable progress report; the constructor stores its arguments unchanged, so a new
 * state needs a new object.
 */
namespace MorvelGame.core;

/// <summary>One update handed by a long-running task to the progress dialog.</summary>
public sealed class ProgressUpdate
{
    public readonly string title;
    public readonly string sliderText;
    public readonly float progress;
    public readonly bool indeterminate;
    public readonly bool allowCancel;

    /// <summary>
    /// The message is kept as sliderText, and progress is not clamped or checked against
    /// indeterminate.
    /// </summary>
    public ProgressUpdate(string title, string message, float progress, bool indeterminate, bool allowCancel)
    {
        this.title = title;
        sliderText = message;
        this.progress = progress;
        this.indeterminate = indeterminate;
        this.allowCancel = allowCancel;
    }
}
