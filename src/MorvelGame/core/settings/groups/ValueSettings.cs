namespace MorvelGame.core;

/// <summary>Research switches; a value record, so every read hands out a copy.</summary>
public record struct ResearchSettings(float limitExtraActivitySeconds, bool hideItemDescription, bool automaticProfileExport);

/// <summary>What a new player is given on the first start of the paper map; a value record.</summary>
public record struct NewPlayerReward(int initialCoins, string? initialTreasureChestObjectTemplate);
