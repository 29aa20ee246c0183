using Engine.Core;
using Engine.Assets;
using MorvelGame.core;
using MorvelGame.rewards;

namespace MorvelGame.levels;

/// <summary>What the level registry, the next-level choosers and the card catalogue are given from the edition settings.</summary>
public static class LevelsWiring
{
    private static readonly StaticSlot<Func<ILevelPlayer?>> CurrentPlayerSlot = new(() => () => null);
    /// <summary>The selected player as the choosers see it; the players subsystem sets it.</summary>
    public static Func<ILevelPlayer?> CurrentPlayer { get => CurrentPlayerSlot.Value; set => CurrentPlayerSlot.Value = value; }

    private static readonly StaticSlot<Func<GameLevel?>> QueuedLevelSlot = new(() => () => null);
    /// <summary>The first level of the player's queue, taken off it, as the choosers see it; the level selection sets it.</summary>
    public static Func<GameLevel?> QueuedLevel { get => QueuedLevelSlot.Value; set => QueuedLevelSlot.Value = value; }

    private static readonly StaticSlot<LevelTemplates> TemplatesSlot = new(() =>
        new LevelTemplates((int)(LaunchConfig.Instance?.gameID ?? GameConstants.GAME_ID), GameSettings.Rewards.defaultReward, Game.IsDebugBuild));
    /// <summary>The edition's templates with the one cache of built templates, kept when the levels file is switched.</summary>
    public static LevelTemplates Templates => TemplatesSlot.Value;

    public static LevelsEnvironment Environment() => new()
    {
        ReadText = Resources.LoadText,
        Templates = Templates,
        IsDebugBuild = Game.IsDebugBuild,
        DefaultStreamName = GameSettings.LevelSelection.levelStreamName,
        CurrentPlayer = () => CurrentPlayer(),
    };

    public static LevelChooserContext ChooserContext(LevelSelectionSettings settings) => new()
    {
        Levels = () => GameLevels.Instance ?? throw new InvalidOperationException("The level definitions are not loaded"),
        Settings = new LevelChooserSettings(settings.levelStreamName, settings.assessmentStreamName,
            settings.postAssessmentStreamName, settings.repeatAssessmentAfterLevels),
        CurrentPlayer = () => CurrentPlayer(),
        GetQueuedLevel = () => QueuedLevel(),
    };

    /// <summary>Loads the level definitions from <see cref="GameLevels.LevelsResourcePath"/>.</summary>
    public static void CreateLevels() => GameLevels.CreateInstance(Environment());

    /// <summary>Loads the colour, card and sticker catalogues once, filtered by the edition's card settings.</summary>
    public static void CreateCards()
    {
        CreateCardsMap();
        _ = game.StickersMap.Instance;
        _ = StickerCollection.Instance;
    }

    private static void CreateCardsMap() => CardsMap.ForceInit(() =>
    {
        var colors = ColorsMap.Instance ?? ColorsMap.CreateInstance(Resources.LoadText(ColorsMap.RESOURCE_NAME), avatar.AvatarColors.IsDefaultColor);
        var cards = GameSettings.Cards;
        var filter = new CardFilter(cards.AvailableCardCategories, cards.AvailableCardFeatures, cards.BlacklistedCardIDs);
        return CardsMap.CreateInstance(Resources.LoadText(CardsMap.RESOURCE_NAME), CardObjects.Instance, filter, colors);
    });
}
