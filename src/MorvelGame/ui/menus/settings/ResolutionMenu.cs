/*
 * Lets the player pick a size, window mode and quality level, and undoes the choice if it is not
 * confirmed. OnShowMenu records the current state in the previous fields and builds a toggle row
 * per resolution; a row's listener copies its size into selectedWidth and selectedHeight.
 * ApplySettings sends that selection to the screen and, while the resolution panel is active,
 * opens the confirm dialog and starts revertTimer. OnLateFrame counts it down and handles the
 * keys. AcceptResolution, RevertResolution or hiding the menu ends the wait. OnShowMenu must run
 * before settings are applied, since a revert restores what it recorded.
 */
using System.Globalization;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.trialgame;

namespace MorvelGame.ui;

/// <summary>
/// The screen settings: a resolution list, full screen and the quality level. A resolution change is reverted
/// unless it is kept within 10 seconds of real time; on a phone only the quality is offered.
/// </summary>
public sealed class ResolutionMenu : BaseMenu
{
    public const float CONFIRM_SECONDS = 10f;
    public const string ROW_FORMAT = "{0} x {1} <alpha=#66>({2})";
    public static readonly string[] QUALITY_KEYS = ["graphicsSettings_QualityLow", "graphicsSettings_QualityMedium", "graphicsSettings_QualityHigh"];

    public SceneObject? resolutionPanel;
    public Transform? resolutionContents;
    public Toggle? resolutionLineTemplate;
    public Slider? qualitySlider;
    public Text? qualityName;
    public Toggle? fullScreenToggle;
    public Toggle? optimalResolutionToggle;
    public Scrollbar? resolutionScrollbar;
    public Text? helpText;
    public SceneObject? confirmDialog;
    public Text? countdownText;
    public CanvasGroup? menuGroup;
    public Color selectedResolutionColor = Color.White;
    public ToggleGroup? toggleGroup;
    public List<Resolution> resolutionList = [];
    /// <summary>
    /// Starts at the screen's own size, so applying without picking a row requests the size already
    /// in use.
    /// </summary>
    public int selectedWidth, selectedHeight;
    public int previousWidth, previousHeight;
    public bool previousFullScreen;
    public int previousQualityLevel;
    /// <summary>
    /// Seconds left to confirm. A value above 0 means a countdown is running; -1 means none is.
    /// </summary>
    public float revertTimer = -1f;
    public bool focusSelected;
    private readonly List<(Toggle toggle, Resolution resolution)> rows = [];

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        resolutionPanel = map.Map(resolutionPanel);
        resolutionContents = map.Map(resolutionContents);
        resolutionLineTemplate = map.Map(resolutionLineTemplate);
        qualitySlider = map.Map(qualitySlider);
        qualityName = map.Map(qualityName);
        fullScreenToggle = map.Map(fullScreenToggle);
        optimalResolutionToggle = map.Map(optimalResolutionToggle);
        resolutionScrollbar = map.Map(resolutionScrollbar);
        helpText = map.Map(helpText);
        confirmDialog = map.Map(confirmDialog);
        countdownText = map.Map(countdownText);
        menuGroup = map.Map(menuGroup);
        // The group is looked up and the rows are made when the menu is shown, so a copy starts
        // without them. It gets its own resolution list, so clearing that in OnShowMenu cannot
        // touch another menu's.
        toggleGroup = null;
        rows.Clear();
        resolutionList = [];
    }

    protected override void OnCreated()
    {
        if (Game.IsMobile)
        {
            resolutionPanel?.SetActive(false);
            if (Transform is RectTransform rect)
                rect.SizeDelta = new System.Numerics.Vector2(rect.SizeDelta.X * 0.8f, rect.SizeDelta.Y * 0.7f);
            helpText?.Value = Localization.Get("graphicsSettings_HelpTextQuality");
        }
        else
            helpText?.Value = Localization.Get("graphicsSettings_HelpTextResolution") + "\n\n" + Localization.Get("graphicsSettings_HelpTextQuality");
        // Hidden on desktop and phone alike, yet OnShowMenu still loads its state and
        // ApplySettings writes it back, so the stored value survives an apply.
        optimalResolutionToggle?.SceneObject.SetActive(false);
        qualitySlider?.OnValueChanged.AddListener(_ => ShowQualityName());
    }

    /// <summary>The aspect ratio's usual name, or the ratio itself with two decimals.</summary>
    public static string AspectName(int width, int height)
    {
        // Two decimals absorb sizes that miss a ratio slightly: 1366 x 768 is 1.7786, rounds to
        // 1.78 and reads 16:9, while 1360 x 768 rounds to 1.77, hence the two values tested for
        // 16:9. A ratio without a match is printed, so 2560 x 1080 reads 2.37.
        var r = MathF.Round((float)width / height, 2);
        static bool Near(float a, float b) => MathF.Abs(a - b) < 0.001f;
        if (Near(r, 1f)) return "1:1";
        if (Near(r, 1.2f)) return "6:5";
        if (Near(r, 1.25f)) return "5:4";
        if (Near(r, 1.33f)) return "4:3";
        if (Near(r, 1.5f)) return "3:2";
        if (Near(r, 1.6f)) return "16:10";
        if (Near(r, 1.67f) || Near(r, 1.66f)) return "5:3";
        if (Near(r, 1.77f) || Near(r, 1.78f)) return "16:9";
        if (Near(r, 2.33f)) return "21:9";
        return r.ToString("0.00", CultureInfo.CurrentCulture);
    }

    /// <summary>
    /// Levels 0 to 2 have translated names. Any other level falls back to the GraphicsQuality name,
    /// clamped into that array, so -1 gives its first entry instead of throwing.
    /// </summary>
    public static string QualityName(int level) =>
        level >= 0 && level < QUALITY_KEYS.Length ? Localization.Get(QUALITY_KEYS[level]) : GraphicsQuality.names[Math.Clamp(level, 0, GraphicsQuality.names.Length - 1)];

    public override void OnShowMenu()
    {
        // Rows of an earlier showing are destroyed first; otherwise each opening would append
        // another full set.
        foreach (var (toggle, _) in rows)
            if (toggle.IsAlive())
                toggle.SceneObject.Destroy();
        rows.Clear();
        resolutionList.Clear();
        revertTimer = -1f;
        confirmDialog?.SetActive(false);
        // This snapshot is what RevertResolution returns to, so it must be taken before
        // ApplySettings can change the screen.
        var screen = Host.Screen;
        (selectedWidth, selectedHeight) = (previousWidth, previousHeight) = (screen.Width, screen.Height);
        previousFullScreen = screen.FullScreen;
        optimalResolutionToggle?.SetIsOnWithoutNotify(LocalSettingsManager.Instance.UseOptimalResolution);
        if (qualitySlider != null)
        {
            qualitySlider.MinValue = 0f;
            qualitySlider.MaxValue = GraphicsQuality.names.Length - 1;
            qualitySlider.WholeNumbers = true;
            qualitySlider.SetValueWithoutNotify(GraphicsQuality.Level);
            previousQualityLevel = (int)qualitySlider.Value;
        }
        else
            previousQualityLevel = GraphicsQuality.Level;
        ShowQualityName();
        // On a phone OnCreated has switched the panel off, so the work ends here with just the
        // quality prepared.
        if (resolutionPanel is not { ActiveInHierarchy: true })
            return;
        fullScreenToggle?.SetIsOnWithoutNotify(screen.FullScreen);
        toggleGroup = resolutionContents?.SceneObject.GetComponent<ToggleGroup>();
        resolutionList.AddRange(screen.Resolutions.OrderByDescending(r => r.Width).ThenByDescending(r => r.Height));
        foreach (var resolution in resolutionList)
            CreateRow(resolution);
        // Needs the rows to exist already, because it turns on the toggle of the matching one.
        SelectSize(screen.Width, screen.Height);
        focusSelected = true;
    }

    private void ShowQualityName() => qualityName?.Value = QualityName((int)(qualitySlider?.Value ?? GraphicsQuality.Level));

    private void CreateRow(Resolution resolution)
    {
        if (resolutionLineTemplate == null || resolutionContents == null)
            return;
        var made = SceneObject.Instantiate(resolutionLineTemplate.SceneObject, resolutionContents.SceneObject);
        made.SetActive(true);
        var toggle = made.GetComponent<Toggle>()!;
        var label = made.GetComponentInChildren<Text>(true);
        label?.Value = string.Format(CultureInfo.CurrentCulture, ROW_FORMAT, resolution.Width, resolution.Height, AspectName(resolution.Width, resolution.Height));
        var image = made.GetComponent<Image>();
        // Switched off silently before the group and the listener are attached, so a template that
        // is on can neither choose its size nor disturb the group.
        toggle.SetIsOnWithoutNotify(false);
        image?.Color = Color.Clear;
        toggle.Group = toggleGroup;
        // Turning a row off clears its colour but leaves the selected size alone; the row being
        // turned on overwrites it, whichever listener runs first.
        toggle.OnValueChanged.AddListener(on =>
        {
            image?.Color = on ? selectedResolutionColor : Color.Clear;
            if (on)
                (selectedWidth, selectedHeight) = (resolution.Width, resolution.Height);
        });
        rows.Add((toggle, resolution));
    }

    /// <summary>
    /// Turns on the first row of this exact size, so a size listed twice selects its earlier entry.
    /// Without a match nothing changes, and selectedWidth and selectedHeight keep their values.
    /// </summary>
    public void SelectSize(int width, int height)
    {
        foreach (var (toggle, resolution) in rows)
        {
            if (resolution.Width == width && resolution.Height == height)
            {
                // Set with notification on purpose: the row's listener then colours it and stores
                // its size.
                toggle.IsOn = true;
                return;
            }
        }
    }

    public void ApplySettings()
    {
        var q = (int)(qualitySlider?.Value ?? GraphicsQuality.Level);
        var fullScreen = fullScreenToggle?.IsOn ?? false;
        Log.Info("Switching resolution to " + selectedWidth + " x " + selectedHeight + (fullScreen ? " fullscreen." : " windowed.")
            + "\nSetting quality level to " + q + ": " + GraphicsQuality.names[Math.Clamp(q, 0, GraphicsQuality.names.Length - 1)]);
        // Only a resolution change needs confirming. With the panel hidden no timer starts, the
        // quality is applied and the menu closes at once.
        if (resolutionPanel is { ActiveInHierarchy: true })
        {
            Host.Screen.RequestResolution(selectedWidth, selectedHeight, fullScreen);
            SetInteractable(false);
            confirmDialog?.SetActive(true);
            revertTimer = CONFIRM_SECONDS;
        }
        GraphicsQuality.Level = Math.Clamp(q, 0, GraphicsQuality.names.Length - 1);
        if (optimalResolutionToggle != null)
            LocalSettingsManager.Instance.UseOptimalResolution = optimalResolutionToggle.IsOn;
        // The window cannot switch its vertical sync while open: the switch is written (the window's own when none
        // is stored yet) and the next window opens with it.
        var settings = LocalSettingsManager.Instance;
        settings.VSyncEnabled = settings.VSyncEnabled;
        // An open dialog keeps the menu up until the change is accepted or reverted.
        if (confirmDialog is not { ActiveSelf: true })
            BackToPreviousMenu();
    }

    private void SetInteractable(bool value)
    {
        if (menuGroup != null)
            menuGroup.Interactable = value;
    }

    protected override void OnLateFrame()
    {
        if (focusSelected)
        {
            resolutionScrollbar?.Value = 1f;
            focusSelected = false;
        }
        // The same keys serve both stages: during a countdown they accept the new resolution,
        // otherwise they apply the settings.
        if (GInput.GetKeyDown(Key.Enter) || GInput.GetKeyDown(Key.KeypadEnter) || GInput.GetKeyDown(Key.Space))
        {
            if (revertTimer > 0f)
                AcceptResolution();
            else
                ApplySettings();
        }
        if (revertTimer > 0f)
        {
            // Unscaled time keeps the countdown going when the game's time is slowed or stopped.
            revertTimer -= Time.UnscaledDeltaTime;
            // Rounded up, so 9.4 seconds left reads 10 and 0.3 reads 1; 0 appears just as the
            // revert happens.
            countdownText?.Value = string.Format(CultureInfo.CurrentCulture, Localization.Get("closing_in"), (int)MathF.Ceiling(MathF.Max(revertTimer, 0f)));
            if (revertTimer <= 0f)
                RevertResolution();
        }
    }

    public void AcceptResolution()
    {
        // The dialog must be hidden before going back, because OnHideMenu takes an open dialog as
        // unconfirmed and would revert.
        confirmDialog?.SetActive(false);
        SetInteractable(true);
        revertTimer = -1f;
        BackToPreviousMenu();
    }

    public void RevertResolution()
    {
        Log.Info("Reverting resolution to " + previousWidth + " x " + previousHeight + (previousFullScreen ? " fullscreen.." : " windowed.."));
        confirmDialog?.SetActive(false);
        SetInteractable(true);
        Host.Screen.RequestResolution(previousWidth, previousHeight, previousFullScreen);
        GraphicsQuality.Level = previousQualityLevel;
        // Selects the old size's row again, so the list and the selected size match the restored
        // screen.
        SelectSize(previousWidth, previousHeight);
        // The silent setter skips the slider's listener, so the quality name has to be refreshed
        // by hand.
        qualitySlider?.SetValueWithoutNotify(previousQualityLevel);
        ShowQualityName();
        fullScreenToggle?.SetIsOnWithoutNotify(previousFullScreen);
        revertTimer = -1f;
    }

    /// <summary>
    /// Stops only the countdown. The dialog stays open, so hiding the menu still reverts.
    /// </summary>
    public void CancelRevert() => revertTimer = -1f;

    public override void OnHideMenu()
    {
        // Leaving with the question unanswered counts as a refusal.
        if (confirmDialog is { ActiveSelf: true })
            RevertResolution();
    }
}

/// <summary>Opens the screen settings; hidden while a level runs.</summary>
public sealed class ResolutionButton : Component
{
    protected override void OnCreated()
    {
        // Checked once at creation; a level module that appears later does not hide an existing
        // button.
        if (GameModule.FindModule<BaseTrialGame>() != null)
            SceneObject.SetActive(false);
    }

    public void OnClick() => MenuManager.Instance?.SwitchMenu(MenuManager.RESOLUTION_MENU);
}
