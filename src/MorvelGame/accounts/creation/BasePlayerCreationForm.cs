using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.avatar;
using MorvelGame.avatar.customization;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.accounts;

/// <summary>
/// Base of the creation forms. The player being made is kept class-wide, so that it survives the avatar scene and
/// the way back; it has a temporary negative id and is read-only until it is registered.
/// </summary>
public abstract class BasePlayerCreationForm : GameModule
{
    public static readonly Color VALID_NAME = Color.Black;
    public static readonly Color INVALID_NAME = new(0.85f, 0.1f, 0.1f);
    public static readonly Color LABEL = SponsorScreenScene.INK;
    public const string MISSING_NAME_KEY = "newPlayerForm_missingName";
    public const string NAME_TOO_SHORT_KEY = "newPlayerForm_nameTooShort";
    public const string NAME_TAKEN_KEY = "newPlayerForm_nameTaken";

    private static readonly StaticSlot<Player?> newPlayerSlot = new();
    public static ref Player? newPlayer => ref newPlayerSlot.Value;
    private static readonly StaticSlot<List<long>> SelectedGroupsForNewPlayerSlot = new(() => []);
    public static List<long> SelectedGroupsForNewPlayer { get => SelectedGroupsForNewPlayerSlot.Value; }

    public InputField? playerNameField;
    public PlayerPINForm? pinForm;
    public LevelSelectorForm? levelSelectorForm;
    public Text? playerName;
    public Button? createButton;
    public Toggle? boyToggle;
    public Toggle? girlToggle;
    public Toggle? excludeFromAnalysisToggle;
    public Player? playerData;
    public bool nameOK;
    /// <summary>Why the name cannot be taken yet (a localization key); none when it can.</summary>
    public string? nameProblem;
    public Text? nameLabel;
    /// <summary>The line under the create button that names what is still missing.</summary>
    public Text? missingFieldsText;
    public string? playerPIN;

    protected BasePlayerCreationForm() => mustHaveCurrentPlayer = false;

    public abstract SceneName ModuleScene { get; }

    public long PlayerPINSeed => playerData?.createdTimeStamp.Ticks ?? 0;

    public static bool NameOK(string? name) =>
        name is { Length: >= Player.MIN_NAME_LENGTH } && !UserHandler.Instance.CurrentUser.CurrentGroup.ContainsPlayerName(name);

    /// <summary>The localization key of what keeps a cleaned name from being taken; none for a good name.</summary>
    public static string? NameProblem(string name) => name.Length switch
    {
        0 => MISSING_NAME_KEY,
        < Player.MIN_NAME_LENGTH => NAME_TOO_SHORT_KEY,
        _ => NameOK(name) ? null : NAME_TAKEN_KEY,
    };

    protected override void OnCreated()
    {
        if (newPlayer != null)
            playerData = newPlayer;
        else if (playerData == null)
        {
            playerData = new Player(PlayerHandler.GetUniqueTempPlayerID()) { readOnly = true };
            PlayerHandler.CachePlayer(playerData);
        }
        playerNameField?.OnValueChanged.AddListener(_ => CleanAndValidate());
        createButton?.OnClick.AddListener(CreatePlayerButtonClicked);
    }

    protected override void OnStarted()
    {
        if (newPlayer != null)
            InitializeForm(newPlayer);
        else
        {
            SelectedGroupsForNewPlayer.Clear();
            NewPlayerAssignGroupsButton.ShouldSelectCurrentGroup = true;
        }
        CleanAndValidate();
    }

    public virtual void InitializeForm(Player player)
    {
        playerNameField?.Text = player.PlayerName ?? string.Empty;
        Log.Info("Gender was " + player.Gender);
        boyToggle?.IsOn = player.Gender == Gender.boy;
        girlToggle?.IsOn = player.Gender == Gender.girl;
        excludeFromAnalysisToggle?.IsOn = player.ExcludedFromAnalysis;
        if (pinForm != null && newPlayer != null)
            pinForm.playerPIN = newPlayer.PassCode;
    }

    public void CleanAndValidate()
    {
        if (playerNameField == null)
            return;
        var cleaned = Player.CleanPlayerName(playerNameField.Text);
        nameProblem = NameProblem(cleaned);
        nameOK = nameProblem == null;
        playerName?.Color = nameOK || cleaned.Length == 0 ? VALID_NAME : INVALID_NAME;
        if (playerNameField.Text != cleaned)
            playerNameField.Text = cleaned;
        UpdateCreateButton();
    }

    public abstract void CreatePlayerButtonClicked();

    public abstract void UpdatePlayerData();

    public abstract void UpdateCreateButton();

    /// <summary>
    /// Marks each field that still keeps the create button grey, with its label, and names the problems on the line
    /// under the button: the adult sees why it cannot be pressed yet.
    /// </summary>
    protected void ShowMissing(params (InputField? field, Text? label, string? problem)[] fields)
    {
        var problems = new List<string>();
        foreach (var (field, label, problem) in fields)
        {
            MenuTemplates.MarkField(field, problem != null);
            label?.Color = problem != null ? INVALID_NAME : LABEL;
            if (problem != null)
                problems.Add(Localization.Get(problem));
        }
        missingFieldsText?.Value = string.Join(" ", problems);
    }

    /// <summary>Hands the player to the avatar scene, which registers it.</summary>
    public void CreatePlayer()
    {
        if (!SceneObject.IsDestroyed)
            SceneObject.SetActive(false);
        UpdatePlayerData();
        newPlayer = playerData;
        PlayerAvatarCustomization.SetPreviousModule(ModuleScene);
        Game.Instance?.ActivateModule(SceneName.PlayerAvatarCustomization);
    }

    public override bool ExitModule()
    {
        newPlayer = null;
        SceneObject.SetActive(false);
        PlayerSelector.StartPlayerSelector();
        return true;
    }

    protected Gender ChosenGender => boyToggle?.IsOn == false && girlToggle?.IsOn == true ? Gender.girl : Gender.boy;
}
