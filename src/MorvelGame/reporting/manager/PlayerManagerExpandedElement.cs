/*
 * Fills, opens and closes the detail card of one player. SetupExpandedCard copies the values of a
 * list card, clears the old rows and builds new ones from templates, asking the statistics
 * provider for its share; AnimateIn then grows the card out of a given position. CloseExpandedCard
 * starts AnimateOut, whose scale tween ends in ClosingDone, where the card returns to its resting
 * place and the manager and the subscribers are told. The flag isAnimating spans both animations
 * and blocks closing meanwhile. Missing templates or unreadable stored data cost their own rows,
 * not the whole card.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.reporting;

/// <summary>
/// One player's detail card: a large copy of a list card that grows out of it over the faded screen, with rows under
/// its header (basic information, play and level time, the minutes-per-day bars, dates, the statistics provider's rows
/// and the alerts) and the button to the learned letters. Taps and the back key wait while it animates.
/// </summary>
public class PlayerManagerExpandedElement : PlayerManagerElement
{
    /// <summary>
    /// The longest of the three durations (0.333 against 0.2997 and 0.2664). The completion
    /// callbacks hang on the scale tween, which uses it, so a shorter value here could end the
    /// animation before the fade or the move is done.
    /// </summary>
    public const float ANIM_DURATION = 0.333f;
    public const float FADE_IN_DURATION = 0.2997f;
    public const float MOVE_DURATION = 0.2664f;
    public static readonly Vector3 ANIM_SCALE = new(0.2f, 0.2f, 0.2f);
    /// <summary>
    /// Distance of the rows' bottom edge from the card's lower edge. Without the progress band it
    /// drops from 95 to 28, which gives the rows 67 units more height.
    /// </summary>
    public const float SCROLL_BOTTOM_WITH_BAR = 95f;
    public const float SCROLL_BOTTOM_WITHOUT_BAR = 28f;
    public const float BACKGROUND_LIGHTEN = 1.05f;
    public const string MINUTES_GRAPH_TEMPLATE = "LetterLearningGraph";

    /// <summary>A row of the card: a heading when it has no value.</summary>
    public class BasicStatRow(string? statName, string? statValue, string? tooltip, Sprite? icon)
    {
        public string? statName = statName;
        public string? statValue = statValue;
        public string? tooltip = tooltip;
        public Sprite? icon = icon;
    }

    /// <summary>A series drawn by the graph template at <see cref="templateName"/>.</summary>
    public sealed class GraphRow(string templateName, GraphData graph, float height) : BasicStatRow(null, null, null, null)
    {
        public string templateName = templateName;
        public GraphData graph = graph;
        public float height = height;

        /// <summary>The template's copy under <paramref name="parent"/>, drawn; none (logged) when the template is missing.</summary>
        public SceneObject? Instantiate(SceneObject? parent = null)
        {
            if (Templates.Load(templateName) is not { } template)
            {
                Log.Error("Graph template " + templateName + " not found");
                return null;
            }
            // A UI template keeps its row as the first child of its plain root.
            var original = TemplateCopies.Original(template);
            var row = SceneObject.Instantiate(original, parent, keepWorld: false);
            row.Name = original.Name;
            // A template without the behaviour is logged, but its undrawn copy still stays in the
            // card and is returned; null comes back just for a missing template.
            if (row.GetComponentInChildren<GraphRowBehaviour>(true) is { } behaviour)
                behaviour.PopulateWithGraph(graph, height);
            else
                Log.Error("Graph template " + templateName + " has no GraphRowBehaviour");
            return row;
        }
    }

    public class AlertRow(string? alertText, PlayerAlertLevel alertLevel, DateTime timestamp, string? tooltip)
    {
        public string? alertText = alertText;
        public PlayerAlertLevel alertLevel = alertLevel;
        public DateTime timestamp = timestamp;
        public string? tooltip = tooltip;
    }

    /// <summary>An alert shown by its own template's <see cref="CustomAlertBehaviour"/>.</summary>
    public sealed class CustomAlertRow(Alert alert, string alertTemplateName, string? tooltip) : AlertRow(null, alert.AlertLevel, alert.Timestamp, tooltip)
    {
        /// <summary>
        /// The alert itself is kept because the base row gets a null text: what is shown comes from
        /// the template's behaviour reading this object.
        /// </summary>
        public Alert alert = alert;
        public string alertTemplateName = alertTemplateName;

        public SceneObject? Instantiate(Sprite? icon, Color iconColor, SceneObject? parent = null)
        {
            if (Templates.Load(alertTemplateName) is not { } template)
            {
                Log.Error("Alert template " + alertTemplateName + " not found");
                return null;
            }
            var row = SceneObject.Instantiate(TemplateCopies.Original(template), parent, keepWorld: false);
            // As with graph rows, a template lacking its behaviour leaves a bare copy in the card
            // and an error in the log.
            if (row.GetComponentInChildren<CustomAlertBehaviour>(true) is { } behaviour)
            {
                behaviour.PopulateWithAlert(alert);
                behaviour.SetIcon(icon, iconColor);
                behaviour.SetTooltip(tooltip);
            }
            else
                Log.Error("Alert template " + alertTemplateName + " has no CustomAlertBehaviour");
            return row;
        }
    }

    /// <summary>
    /// The card of a loaded "PlayerManagerExpandedCard" scene and its screen, the first root with a canvas (pointed at
    /// the GUI camera); none, with the error logged, when the scene lacks either.
    /// </summary>
    public static PlayerManagerExpandedElement? FindInScene(Scene scene, out SceneObject? screen)
    {
        var roots = new List<SceneObject>();
        scene.GetRootObjects(roots);
        // Looks for the canvas on the root objects themselves, not on their children. The screen
        // stays set even when the card is then not found, so a caller can get a screen together
        // with a null card.
        screen = roots.FirstOrDefault(o => o.GetComponent<Canvas>() != null);
        if (screen == null)
        {
            Log.Error("Didn't find our expanded card canvas!");
            return null;
        }
        screen.GetComponent<Canvas>()!.WorldCamera = Game.GetGUICamera();
        // Inactive objects are included, so a card that is switched off at this moment is found
        // too.
        var card = screen.GetComponentInChildren<PlayerManagerExpandedElement>(true);
        if (card == null)
            Log.Error("Didn't find the expanded card instance!");
        return card;
    }

    public RectTransform? statAreaContent;
    public RectTransform? scrollArea;
    public SceneObject? statRowTemplate;
    public SceneObject? headingTemplate;
    public SceneObject? textRowTemplate;
    public SceneObject? learnedLettersTemplate;
    /// <summary>Where the learned-letters button's copy goes: the card's header.</summary>
    public SceneObject? learnedLettersHolder;
    public PlayerManagerElement? dummyPlayerCard;
    public event DefaultDelegate? OnExpandedCardClosed;
    /// <summary>
    /// Set when either animation starts and cleared when its scale tween completes;
    /// CloseExpandedCard does nothing while it is true.
    /// </summary>
    public bool isAnimating;
    /// <summary>
    /// Where the last opening began. AnimateOut shrinks the card back to this point, so AnimateIn
    /// has to run first.
    /// </summary>
    public Vector3 expandedFromPosition;
    public int scaleTweenId;
    public int fadeTweenId;
    public int positionTweenId;
    /// <summary>
    /// Kept apart from the rows because the button sits in the header, where clearing the scroll
    /// content would not remove it.
    /// </summary>
    private SceneObject? learnedLettersButton;

    /// <summary>
    /// Points the copy's references at the copied objects. The subscribers and the button are
    /// dropped instead: otherwise closing the copy would notify the source card's listeners, and
    /// clearing its rows would destroy the source card's button.
    /// </summary>
    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        (statAreaContent, scrollArea, learnedLettersHolder) = (map.Map(statAreaContent), map.Map(scrollArea), map.Map(learnedLettersHolder));
        (statRowTemplate, headingTemplate, textRowTemplate, learnedLettersTemplate) =
            (map.Map(statRowTemplate), map.Map(headingTemplate), map.Map(textRowTemplate), map.Map(learnedLettersTemplate));
        dummyPlayerCard = map.Map(dummyPlayerCard);
        OnExpandedCardClosed = null;
        learnedLettersButton = null;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        dummyPlayerCard?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Stops the tweens, whose callbacks hold on to this card's transform and canvas group. When
    /// the engine host is already gone there is no tween engine to ask, hence the early return.
    /// </summary>
    protected override void OnRemoved()
    {
        if (EngineHost.CurrentOrNull == null)
            return;
        var tweens = TweenEngine.Current;
        tweens.Stop(scaleTweenId);
        tweens.Stop(fadeTweenId);
        tweens.Stop(positionTweenId);
    }

    /// <summary>
    /// The card is reused, so this must reset whatever the previous player left. It reads the list
    /// card's current values rather than loading them again, which means that card has to be filled
    /// before the call.
    /// </summary>
    public void SetupExpandedCard(PlayerManager? manager, PlayerManagerElement card)
    {
        this.manager = manager;
        playerRef = card.playerRef;
        groupRef = card.groupRef;
        isShared = card.isShared;
        playerName = card.playerName;
        SetID(card.playerID);
        playerID = card.playerID;
        // A list card whose picture is disabled has none to show, so null is passed on instead of
        // a leftover texture.
        ShowThumbnail(card.icon is { Enabled: true } shown ? shown.Texture : null);
        contentLanguageText?.Value = card.contentLanguageText?.Value ?? "";
        if (playerRef != null)
            playerSettingsButton?.SetActive(PlayerSettingsMenu.HaveSettingsForPlayer(playerRef));
        // Replaces rather than adds, since repeated setups would otherwise leave several listeners
        // and one tap would run CardClicked more than once.
        ReplaceListeners(CardButton, () => CardClicked(false));

        ProgressValue = card.ProgressValue;
        ProgressBarVisible = card.ProgressBarVisible;
        progressTextStr = card.progressTextStr;
        // The text shows just when the bar is visible and there is something to say; an empty
        // string hides its object too.
        if (ProgressBarVisible && progressText != null)
        {
            progressText.SceneObject.SetActive(!string.IsNullOrEmpty(progressTextStr));
            progressText.Value = progressTextStr ?? "";
        }
        else
            progressText?.SceneObject.SetActive(false);
        if (scrollArea != null)
            scrollArea.OffsetMin = new Vector2(scrollArea.OffsetMin.X, ProgressBarVisible ? SCROLL_BOTTOM_WITH_BAR : SCROLL_BOTTOM_WITHOUT_BAR);

        // Set before the background is lightened, so a colour that depends on the alert level is
        // already in place, and before the rows, because AddProviderRows decides by it.
        AlertLevel = card.AlertLevel;
        AlertCount = card.AlertCount;
        if (GetComponent<Image>() is { } background)
            background.Color = Lightened(background.Color);

        // Must come before the first row or button is added, as it empties the scroll content and
        // removes the header button.
        ClearRows();
        if (GameSettings.General?.LetterScreenLetters != null)
            AddLearnedLettersButton();
        // The sharing notice takes the header icon's sprite and colour into a text row, after
        // which the header icon is hidden so the sign does not appear twice. A group reference
        // picks the group wording.
        if (isShared)
        {
            var text = Localization.Get(card.groupRef != null ? "sharing_sharedGroupInfo" : "sharing_sharedPlayerInfo");
            AddTextRow(text, null, sharedIcon?.Sprite, sharedIcon?.Color ?? Color.White);
            sharedIcon?.SceneObject.SetActive(false);
        }
        AddStatHeading(Localization.Get("playerManager_basicInfo"), null);
        AddStatRow(Localization.Get("playerManager_time"), GetPlayTimeString(card.playTimeValue), null, null);
        // Prefers the text the list card displays; the raw value is formatted just when that card
        // has no level time label.
        AddStatRow(Localization.Get("playerManager_levelTime"), card.levelPlayTime?.Value ?? GetPlayTimeString(card.levelTimeValue), null, null);
        if (playerRef != null && MinutesGraph(playerRef) is { } minutes)
            AddGraphRow(new GraphRow(MINUTES_GRAPH_TEMPLATE, minutes, 1f));
        AddStatRow(Localization.Get("playerManager_playedDate"), card.lastPlayedTimeStr, null, null);
        AddStatRow(Localization.Get("playerManager_createdDate"), card.createdTimeStr, null, null);
        // Without a provider the alerts heading is left out along with the statistics, as both
        // come from AddProviderRows.
        if (GameSettings.PlayerStatsProvider is { } provider && playerRef != null)
            AddProviderRows(provider, playerRef);
        // Runs last so that it also reaches the texts of the rows added above.
        FontUpdateExtension.UpdateRichTextFont(SceneObject);
    }

    /// <summary>The play-time series as bars when it has more than one point; a damaged one is logged and left out.</summary>
    private static GraphData? MinutesGraph(Player player)
    {
        GraphData? graph;
        // Just the exceptions that stand for damaged or unreadable data are caught; others pass
        // through to the caller.
        try
        {
            graph = ReadingLevelGraph.GetTimesGraphDataFromPlayer(player);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException)
        {
            Log.Error("The minutes-played graph of player " + player.playerID + " is damaged and left out: " + e.Message);
            return null;
        }
        // The pattern also rejects null. With zero points or one there is nothing to compare, so
        // no row is made; two points are enough.
        if (graph is not { graphPoints.Count: > 1 })
            return null;
        graph.graphType = GraphData.GraphType.bars;
        graph.yName = Localization.Get("playerManager_minutesPlayed");
        return graph;
    }

    private void AddProviderRows(IPlayerStatsProvider provider, Player player)
    {
        foreach (var row in Rows(() => provider.GetBasicStatRows(player), "statistics"))
        {
            // Tested first because a GraphRow has a null value and would otherwise end up as an
            // empty heading. Among the rest the value decides: "12" gives a stat row, null or ""
            // gives a heading, whose tooltip and icon are not passed on.
            if (row is GraphRow graph)
                AddGraphRow(graph);
            else if (!string.IsNullOrEmpty(row.statValue))
                AddStatRow(row.statName, row.statValue, row.tooltip, row.icon);
            else
                AddStatHeading(row.statName, null);
        }
        AddStatHeading(Localization.Get("playerManager_alerts"), null);
        // With no alert the provider is not asked for alert rows; a single reassuring line takes
        // their place.
        if (AlertLevel == PlayerAlertLevel.NoAlert)
        {
            AddTextRow(Localization.Get("playerManager_noAlerts"), null, alertIcons.noAlert.icon, alertIcons.noAlert.color);
            return;
        }
        foreach (var row in Rows(() => provider.GetAlertRows(player), "alerts"))
        {
            // Low alerts and levels not named here share the low-alert look.
            var look = row.alertLevel switch
            {
                PlayerAlertLevel.MediumAlert => alertIcons.mediumAlert,
                PlayerAlertLevel.HighAlert => alertIcons.highAlert,
                _ => alertIcons.lowAlert,
            };
            // A custom row carries no text of its own, so it must not fall through to the text
            // row, which would come out blank.
            if (row is CustomAlertRow custom)
                AddCustomRow(custom, look.icon, look.color);
            else
                AddTextRow(row.alertText, row.tooltip, look.icon, look.color);
        }
    }

    /// <summary>A provider's rows; a damaged stored value leaves its rows out with a logged error, the rest of the card stays.</summary>
    private IEnumerable<T> Rows<T>(Func<List<T>?> read, string what)
    {
        // The provider is called inside the try, which is why callers pass a function instead of a
        // list. It returns a finished list, so reading errors surface here and not later in the
        // caller's loop. Null counts as no rows.
        try
        {
            return read() ?? [];
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException or FormatException)
        {
            Log.Error("The " + what + " of player " + playerID + " could not be read and are left out: " + e.Message);
            return [];
        }
    }

    /// <summary>Lightness × 1.05 (clamped), opaque.</summary>
    public static Color Lightened(Color color)
    {
        // Works in HSL so that hue and saturation stay the same: lightness 0.6 becomes 0.63, while
        // 0.97 would give 1.0185 and is held at 1. The alpha passed in is ignored.
        color.ToHSL(out var hue, out var saturation, out var lightness);
        var lighter = ColorExtensions.HSLToColor(hue, saturation, Math.Clamp(lightness * BACKGROUND_LIGHTEN, 0f, 1f));
        return lighter with { A = 1f };
    }

    private void ClearRows()
    {
        // Counts down because destroying a child at once shifts the later ones; counting up would
        // skip every second row.
        if (statAreaContent != null)
            for (int i = statAreaContent.ChildCount - 1; i >= 0; i--)
                statAreaContent.GetChild(i).SceneObject.DestroyNow();
        // The button may already have been destroyed along with its holder, so it is checked
        // before being removed.
        if (learnedLettersButton.IsAlive())
            learnedLettersButton.DestroyNow();
        learnedLettersButton = null;
    }

    /// <summary>
    /// Copies a template into the scroll content and switches the copy on, as templates are kept
    /// inactive. Rows appear in the order of the calls. Without a template or content it returns
    /// null, which the Add methods pass on.
    /// </summary>
    private SceneObject? Row(SceneObject? template)
    {
        if (template == null || statAreaContent == null)
            return null;
        var row = SceneObject.Instantiate(template, statAreaContent.SceneObject, keepWorld: false);
        row.SetActive(true);
        return row;
    }

    public SceneObject? AddStatHeading(string? title, string? tooltip)
    {
        if (Row(headingTemplate) is not { } row)
            return null;
        if (row.GetComponentInChildren<Text>(true) is { } label)
            label.Value = title ?? "";
        // The tooltip sign is hidden for an empty tooltip. The search includes inactive objects,
        // so a sign that is switched off in the template can still be turned on.
        if (row.GetComponentInChildren<TouchTooltipTrigger>(true) is { } trigger)
        {
            trigger.SceneObject.SetActive(!string.IsNullOrEmpty(tooltip));
            trigger.tooltipText = tooltip ?? "";
        }
        return row;
    }

    public SceneObject? AddStatRow(string? stat, string? value, string? tooltip, Sprite? icon)
    {
        if (Row(statRowTemplate) is not { } row)
            return null;
        // A template without PlayerManagerStatRow still yields a row, just with the template's own
        // contents.
        if (row.GetComponent<PlayerManagerStatRow>() is { } statRow)
        {
            statRow.SetText(stat, value, icon);
            statRow.SetTooltip(tooltip);
        }
        return row;
    }

    public SceneObject? AddTextRow(string? text, string? tooltip, Sprite? icon) => AddTextRow(text, tooltip, icon, null);

    public SceneObject? AddTextRow(string? text, string? tooltip, Sprite? icon, Color? iconColor)
    {
        if (Row(textRowTemplate) is not { } row)
            return null;
        if (row.GetComponent<PlayerManagerStatRow>() is { } statRow)
        {
            statRow.SetText(text, null, icon);
            // A null colour leaves the icon as the template tints it, which is what the overload
            // without a colour relies on.
            if (iconColor is { } colour)
                statRow.SetIconColor(colour);
            statRow.SetTooltip(tooltip);
        }
        return row;
    }

    /// <summary>
    /// Bypasses Row, since the alert brings its own template; a null return means no scroll content
    /// or no such template.
    /// </summary>
    public SceneObject? AddCustomRow(CustomAlertRow customAlert, Sprite? icon, Color iconColor) =>
        statAreaContent == null ? null : customAlert.Instantiate(icon, iconColor, statAreaContent.SceneObject);

    public SceneObject? AddGraphRow(GraphRow row) => statAreaContent == null ? null : row.Instantiate(statAreaContent.SceneObject);

    /// <summary>The learned-letters button in the card's header, opening the screen for this card's player.</summary>
    public SceneObject? AddLearnedLettersButton()
    {
        if (learnedLettersTemplate == null)
            return null;
        // Falls back to the card itself when no header holder is assigned.
        var parent = learnedLettersHolder ?? SceneObject;
        learnedLettersButton = SceneObject.Instantiate(learnedLettersTemplate, parent, keepWorld: false);
        if (learnedLettersButton.GetComponentInChildren<LearnedLettersButton>(true) is { } button)
            button.CurrentPlayer = playerRef;
        learnedLettersButton.SetActive(true);
        return learnedLettersButton;
    }

    /// <summary>Grows from <paramref name="fromPos"/> on unscaled time (it runs while the game is paused) and fades the screen.</summary>
    public void AnimateIn(Vector3 fromPos)
    {
        isAnimating = true;
        expandedFromPosition = fromPos;
        var tweens = TweenEngine.Current;
        // Two tweens must not drive the same property, so leftovers of an interrupted animation
        // are stopped before new ones start.
        StopTweens(tweens);
        var t = Transform;
        t.LocalScale = Vector3.One;
        // OutBack overshoots, so the card grows slightly past full size before settling at 1.
        // Completion of this tween reopens the card to taps.
        scaleTweenId = tweens.Scale(t, Vector3.One, ANIM_DURATION).From(ANIM_SCALE).SetEase(Ease.OutBack).SetIgnoreTimeScale()
            .OnComplete(() => isAnimating = false).Id;
        var group = canvasGroup;
        group.Alpha = 0f;
        fadeTweenId = tweens.To(() => group.Alpha, a => group.Alpha = a, 1f, FADE_IN_DURATION, group).SetEase(Ease.OutCubic).SetIgnoreTimeScale().Id;
        if (Transform is RectTransform rect)
        {
            // Stretches the card over its parent without margins, which defines the place it comes
            // to rest.
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            (rect.OffsetMin, rect.OffsetMax) = (Vector2.Zero, Vector2.Zero);
        }
        (t as RectTransform)?.EnsureLayout();
        // The resting place can be read just here: after the layout is brought up to date and
        // before the card is moved to its starting point. Read any later, it would be fromPos and
        // the card would not travel.
        var place = t.Position;
        t.Position = fromPos;
        positionTweenId = tweens.Move(t, place, MOVE_DURATION).SetEase(Ease.OutCubic).SetIgnoreTimeScale().Id;
        manager?.DimBackground();
    }

    public void AnimateOut()
    {
        isAnimating = true;
        var tweens = TweenEngine.Current;
        StopTweens(tweens);
        var t = Transform;
        // Remembered before the move starts, because the position tween leaves the card at the
        // point it opened from; ClosingDone needs this value to put it back.
        var place = t.Position;
        t.LocalScale = Vector3.One;
        scaleTweenId = tweens.Scale(t, ANIM_SCALE, ANIM_DURATION).SetEase(Ease.OutCubic).SetIgnoreTimeScale()
            .OnComplete(() => ClosingDone(place)).Id;
        var group = canvasGroup;
        group.Alpha = 1f;
        // Fades over the full 0.333 seconds, longer than on opening, so the card turns fully
        // transparent no sooner than it finishes shrinking; the move ends earlier.
        fadeTweenId = tweens.To(() => group.Alpha, a => group.Alpha = a, 0f, ANIM_DURATION, group).SetEase(Ease.OutCubic).SetIgnoreTimeScale().Id;
        positionTweenId = tweens.Move(t, expandedFromPosition, MOVE_DURATION).SetEase(Ease.OutCubic).SetIgnoreTimeScale().Id;
        manager?.RestoreBackground();
    }

    /// <summary>Puts the card back where it opens, so the next opening starts from its own place.</summary>
    private void ClosingDone(Vector3 place)
    {
        // The flag and the transform are reset before the manager and the subscribers are called,
        // so they find a card that is at rest and could be opened again.
        isAnimating = false;
        Transform.Position = place;
        Transform.LocalScale = Vector3.One;
        manager?.ExpandCard(null);
        OnExpandedCardClosed?.Invoke();
    }

    private void StopTweens(TweenEngine tweens)
    {
        tweens.Stop(scaleTweenId);
        tweens.Stop(fadeTweenId);
        tweens.Stop(positionTweenId);
    }

    public void CloseExpandedCard()
    {
        // Ignoring repeated requests matters: a second closing would take the half-travelled
        // position as the resting place and restore the card there.
        if (isAnimating || !SceneObject.ActiveInHierarchy)
            return;
        MenuManager.Instance?.HideTooltip();
        AnimateOut();
    }

    public override void CardClicked(bool forceExpand)
    {
        // The first tap just hides an open tooltip and the next one closes the card. The
        // forceExpand argument has no effect here, as the card is already expanded.
        if (Tooltip.TooltipActive)
        {
            MenuManager.Instance?.HideTooltip();
            return;
        }
        CloseExpandedCard();
    }

    public void Scrolled()
    {
        MenuManager.Instance?.HideTooltip();
        // Graph rows manage their own tooltips, which the menu manager's call does not cover, so
        // they are told one by one, inactive ones included.
        var graphs = new List<GraphRowBehaviour>();
        SceneObject.GetComponentsInChildren(graphs, includeInactive: true);
        foreach (var graph in graphs)
            graph.HideTooltip();
    }
}
