/*
 * Finds which kind of text display a scene object carries and gives callers delegates that read or
 * write its text and opacity. FindKind walks a table of kinds and takes the first match, and the
 * Get methods wrap that match in a delegate bound to the found component. The Try methods run such
 * a delegate through TryRun, which turns a missing display or an exception into false. The typed
 * overloads at the end do the actual reading and writing, and can also be called directly when the
 * component is already known.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;

namespace MorvelGame.ui;

/// <summary>
/// One way to read and write the text and opacity of any text display: a 3D text mesh, a UI text, a button's label,
/// a rich text (an interface text with its look) or a tooltip trigger. The first kind in that order found on the
/// object is used; a kind that does not offer an operation fails when it is called.
/// </summary>
public static class TextComponentExtension
{
    public const string EXTENSION_TEXT_SETTER_NAME = "SetText";
    public const string EXTENSION_TEXT_GETTER_NAME = "GetText";
    public const string EXTENSION_ALPHA_SETTER_NAME = "SetAlpha";
    public const string EXTENSION_ALPHA_GETTER_NAME = "GetAlpha";

    /// <summary>
    /// A null delegate marks an operation the kind does not offer. Find returns the component that
    /// the other delegates receive, so their casts hold only for a component found by the same row.
    /// </summary>
    private sealed record Kind(
        Type ComponentType,
        Func<SceneObject, Component?> Find,
        Action<Component, string>? SetText,
        Func<Component, string?>? GetText,
        Action<Component, float>? SetAlpha,
        Func<Component, float>? GetAlpha);

    /// <summary>
    /// Order decides when an object carries several kinds. The Text row turns down a text that has
    /// a StyledUiText beside it, so such an object falls through to the StyledUiText row unless a
    /// Button is found first. The array must stay above SupportedComponentTypes, because static
    /// initializers run from top to bottom and that list is built from this one.
    /// </summary>
    private static readonly Kind[] supportedComponentTypes =
    [
        new(typeof(TextMesh), o => o.GetComponent<TextMesh>(),
            (c, t) => SetText((TextMesh)c, t), c => GetText((TextMesh)c), (c, a) => SetAlpha((TextMesh)c, a), c => GetAlpha((TextMesh)c)),
        new(typeof(Text), o => o.GetComponent<Text>() is { } t && t.GetComponent<StyledUiText>() == null ? t : null,
            (c, t) => SetText((Text)c, t), c => GetText((Text)c), (c, a) => SetAlpha((Text)c, a), c => GetAlpha((Text)c)),
        new(typeof(Button), o => o.GetComponent<Button>(),
            (c, t) => SetText((Button)c, t), c => GetText((Button)c), (c, a) => SetAlpha((Button)c, a), c => GetAlpha((Button)c)),
        new(typeof(StyledUiText), o => o.GetComponent<StyledUiText>() is { } s && s.GetComponent<Text>() != null ? s : null,
            (c, t) => SetText((StyledUiText)c, t), null, (c, a) => SetAlpha((StyledUiText)c, a), c => GetAlpha((StyledUiText)c)),
        new(typeof(TouchTooltipTrigger), o => o.GetComponent<TouchTooltipTrigger>(),
            (c, t) => SetText((TouchTooltipTrigger)c, t), null, null, null),
    ];

    /// <summary>The supported kinds, in the order they are looked for.</summary>
    public static IReadOnlyList<Type> SupportedComponentTypes { get; } = [.. supportedComponentTypes.Select(k => k.ComponentType)];

    private static (Kind Kind, Component Component)? FindKind(SceneObject o)
    {
        foreach (var kind in supportedComponentTypes)
            if (kind.Find(o) is { } component)
                return (kind, component);
        return null;
    }

    private static NotSupportedException NotOffered(Kind kind, string operation) =>
        new(operation + " is not offered for " + kind.ComponentType.Name);

    /// <summary>
    /// The lookup happens once, here, and the returned delegate keeps its component. Null means
    /// only that no kind was found. An operation the kind lacks still yields a delegate, which
    /// throws NotSupportedException when invoked: a tooltip trigger gives a text getter that fails
    /// on its first call.
    /// </summary>
    public static Action<string>? GetTextSetter(SceneObject o) => FindKind(o) is var (kind, c)
        ? text => (kind.SetText ?? throw NotOffered(kind, EXTENSION_TEXT_SETTER_NAME))(c, text)
        : null;

    public static Func<string?>? GetTextGetter(SceneObject o) => FindKind(o) is var (kind, c)
        ? () => (kind.GetText ?? throw NotOffered(kind, EXTENSION_TEXT_GETTER_NAME))(c)
        : null;

    public static Action<float>? GetTextAlphaSetter(SceneObject o) => FindKind(o) is var (kind, c)
        ? alpha => (kind.SetAlpha ?? throw NotOffered(kind, EXTENSION_ALPHA_SETTER_NAME))(c, alpha)
        : null;

    public static Func<float>? GetTextAlphaGetter(SceneObject o) => FindKind(o) is var (kind, c)
        ? () => (kind.GetAlpha ?? throw NotOffered(kind, EXTENSION_ALPHA_GETTER_NAME))(c)
        : null;

    public static bool TrySetText(SceneObject o, string text) => TryRun(GetTextSetter(o), s => s(text), o);

    public static bool TrySetTextAlpha(SceneObject o, float alpha) => TryRun(GetTextAlphaSetter(o), s => s(alpha), o);

    /// <summary>
    /// True means the read ran, not that there is a text: a button without a label gives true and
    /// null.
    /// </summary>
    public static bool TryGetText(SceneObject o, out string? text)
    {
        // A lambda cannot capture an out parameter, so the value passes through a local.
        string? read = null;
        var ok = TryRun(GetTextGetter(o), g => read = g(), o);
        text = ok ? read : null;
        return ok;
    }

    /// <summary>
    /// A failed read gives 0, which a fully transparent text gives as well; only the return value
    /// tells them apart.
    /// </summary>
    public static bool TryGetTextAlpha(SceneObject o, out float alpha)
    {
        var read = 0f;
        var ok = TryRun(GetTextAlphaGetter(o), g => read = g(), o);
        alpha = ok ? read : 0f;
        return ok;
    }

    /// <summary>
    /// An object without a text display returns false silently, while an exception, including an
    /// operation that is not offered, is logged with the object's name.
    /// </summary>
    private static bool TryRun<T>(T? callable, Action<T> run, SceneObject o) where T : Delegate
    {
        if (callable == null)
            return false;
        try
        {
            run(callable);
            return true;
        }
        catch (Exception e)
        {
            Engine.Core.Log.Exception(e, "Text operation failed on " + o.Name);
            return false;
        }
    }

    public static void SetText(TextMesh mesh, string text) => mesh.Text = text;
    public static string GetText(TextMesh mesh) => mesh.Text;
    /// <summary>
    /// Only the alpha changes; red, green and blue are copied from the current colour.
    /// </summary>
    public static void SetAlpha(TextMesh mesh, float alpha) => mesh.Color = mesh.Color with { A = alpha };
    public static float GetAlpha(TextMesh mesh) => mesh.Color.A;

    public static void SetText(Text text, string value) => text.Value = value;
    public static string GetText(Text text) => text.Value;
    public static void SetAlpha(Text text, float alpha) => text.Color = text.Color with { A = alpha };
    public static float GetAlpha(Text text) => text.Color.A;

    /// <summary>
    /// The label is looked up on each call. A button without one is left as it is, and TrySetText
    /// still returns true.
    /// </summary>
    public static void SetText(Button button, string value) => button.GetComponentInChildren<Text>()?.Value = value;
    public static string? GetText(Button button) => button.GetComponentInChildren<Text>()?.Value;
    public static void SetAlpha(Button button, float alpha)
    {
        if (button.GetComponentInChildren<Text>() is { } text)
            SetAlpha(text, alpha);
    }
    /// <summary>
    /// A float has no null to stand for a missing label, so this throws where GetText returns null;
    /// TryGetTextAlpha turns that into false.
    /// </summary>
    public static float GetAlpha(Button button) => button.GetComponentInChildren<Text>() is { } text
        ? GetAlpha(text)
        : throw new InvalidOperationException("Unabled to find subcomponent " + nameof(Text) + " in " + button.Name);

    public static void SetText(StyledUiText rich, string value) => rich.GetComponent<Text>()?.Value = value;
    public static void SetAlpha(StyledUiText rich, float alpha)
    {
        if (rich.GetComponent<Text>() is { } text)
            SetAlpha(text, alpha);
    }
    public static float GetAlpha(StyledUiText rich) => rich.GetComponent<Text>() is { } text ? GetAlpha(text) : 0f;

    public static void SetText(TouchTooltipTrigger trigger, string value) => trigger.tooltipText = value;
}
