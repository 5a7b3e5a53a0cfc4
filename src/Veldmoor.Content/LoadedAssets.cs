/*
 * Works out the full list of assets that the bundles must hold. For walks the seed's cards,
 * avatars, countries and boosters together with the fixed name tables here, and adds one
 * LoadedAsset for each picture, sound and template. Repeated keys are then dropped. All is that
 * list for the embedded seed, made once when the class is initialised. A new kind of asset needs a
 * line in For, and a new name in a table adds every asset built from that table.
 */
using Veldmoor.Content.Bundles;
using Veldmoor.Content.Seed;

namespace Veldmoor.Content;

/// <summary>Every (group, name) the client loads from the bundles. The builder writes exactly these.</summary>
public static class LoadedAssets
{
    /// <summary>
    /// The order matters: For skips the first entry when it adds the cards_rarity pictures, so
    /// "common" must stay in front.
    /// </summary>
    public static readonly IReadOnlyList<string> Rarities = ["common", "legendary", "ancient", "magic"];

    /// <summary>Projectile kinds by name; "none" has no projectile and so no picture or sound.</summary>
    public static readonly IReadOnlyList<string> BulletTypes =
        ["melee", "arrow", "pike", "artillery", "fire", "heal", "revive", "stone", "magic", "bomb", "snot", "thunder", "water", "ice", "claws", "gun"];

    /// <summary>
    /// These become asset names in the "prefabs" group exactly as written, capitals included.
    /// </summary>
    public static readonly IReadOnlyList<string> Templates =
    [
        "Avatar", "Booster", "BoosterCard", "CrossPromotionCard", "DialogWindow", "FloatingTextOpponent", "FloatingTextPlayer",
        "Friend", "OtherLoadingPanel", "PlayerNotification", "ProgressToggle", "RankingPlayer", "RewardBooster", "RewardCard",
        "RewardCoins", "Task", "Trap",
    ];

    public static readonly IReadOnlyList<string> PlatformIcons = ["android", "console", "steam"];

    /// <summary>Presence texts the sandbox sends, plus the two relations that name a background.</summary>
    public static readonly IReadOnlyList<string> FriendBackgrounds = ["online", "offline", "playing", "invited", "ignored"];

    public static readonly IReadOnlyList<string> SpectatorTypes = ["quick_battle", "friendly_match", "tournament"];

    public static readonly IReadOnlyList<string> GamepadButtons = ["a", "b", "x", "y", "lb", "rb", "lt", "rt"];

    /// <summary>
    /// Missions are numbered from 0 to 7. Each one adds seven pictures, so every playable race gets
    /// 56 from this count.
    /// </summary>
    public const int MissionsPerRace = 8;

    /// <summary>
    /// Static initialisers run from top to bottom, so this must stay below the tables that For
    /// reads. Placed above them, For would meet tables that are still null.
    /// </summary>
    public static IReadOnlyList<LoadedAsset> All { get; } = For(SeedData.LoadEmbedded());

    /// <summary>
    /// Returns the assets in the order they were added, without repeats. Two assets count as the
    /// same when group + "_" + name is equal, even if their kinds differ, and the first one is
    /// kept.
    /// </summary>
    public static IReadOnlyList<LoadedAsset> For(SeedData seed)
    {
        var list = new List<LoadedAsset>();
        void Sprite(string group, string name) => list.Add(new LoadedAsset(group, name, AssetKind.Sprite));
        void Sound(string group, string name) => list.Add(new LoadedAsset(group, name, AssetKind.Sound));

        foreach (var card in seed.CardDefinitions)
        {
            Sprite("cards_sprites", Invariant(card.Id));
        }
        // Covers all eight names, "Neutral" and "Gold" included, unlike the loop over playable
        // races further down.
        for (var race = 0; race < Races.Names.Count; race++)
        {
            // The board's dead cards ask for the back by the race's own spelling, everything else in lower case.
            Sprite("cards_revers", Races.LowerName(race));
            // "elves" and "Elves" give different keys because the comparison is case-sensitive, so
            // both remain in the list.
            Sprite("cards_revers", Races.Name(race));
        }
        // Leaves out "common", which therefore has no cards_rarity picture, though it does get a
        // backlight and a booster sound below.
        foreach (var rarity in Rarities.Skip(1))
        {
            Sprite("cards_rarity", rarity);
        }
        foreach (var avatar in seed.Avatars)
        {
            Sprite("avatars", Invariant(avatar));
        }
        foreach (var country in seed.Countries)
        {
            // Seed codes may be in capitals, but the asset name is always lower case.
            Sprite("country_flags", country.ToLowerInvariant());
        }
        Sprite("country_flags", "none");
        foreach (var booster in seed.BoosterDefinitions)
        {
            Sprite("booster_packs", "booster_" + Invariant(booster.Id));
        }
        foreach (var rarity in Rarities)
        {
            Sprite("booster_packs", "backlight_" + rarity);
        }
        // Only the first six races get these pictures, so the playable ones must come first in
        // Races.Names.
        for (var race = 0; race < Races.Playable; race++)
        {
            Sprite("main_menu", Races.Name(race));
            Sprite("skins", Invariant(race));
            Sprite("game_beginning", Invariant(race) + "_0");
            Sprite("game_beginning", Invariant(race) + "_1");
            var lower = Races.LowerName(race);
            for (var mission = 0; mission < MissionsPerRace; mission++)
            {
                var n = Invariant(mission);
                Sprite("game_beginning_campaign", lower + "_" + n);
                Sprite("campaignimg_" + lower, n);
                Sprite("campaignmap_" + lower, n);
                Sprite("campaignmap_" + lower, n + "_complete");
                Sprite("campaignmap_" + lower, n + "_locked");
                Sprite("campaign_" + lower, n);
                Sprite("campaign_" + lower, n + "_locked");
            }
        }
        Sprite("campaign", "map");
        Sprite("campaign", "race_mission_blocked");
        Sprite("campaign_race", "available");
        Sprite("campaign_race", "disabled");
        foreach (var icon in PlatformIcons)
        {
            Sprite("platform_icons", icon);
        }
        foreach (var background in FriendBackgrounds)
        {
            Sprite("friends_backgrounds", background);
        }
        foreach (var type in SpectatorTypes)
        {
            Sprite("spectator", type);
        }
        foreach (var button in GamepadButtons)
        {
            Sprite("xbox_buttons", button);
            Sprite("nintendo_buttons", button);
        }
        // Each kind gives one picture and three sounds: "arrow" adds arrow_0 and arrow_1 to
        // bullet_sounds and arrow_start to card_sounds. SoundDesigner relies on these endings.
        foreach (var bullet in BulletTypes)
        {
            Sprite("bullets", bullet);
            Sound("bullet_sounds", bullet + "_0");
            Sound("bullet_sounds", bullet + "_1");
            Sound("card_sounds", bullet + "_start");
        }
        foreach (var name in new[] { "take_card", "place_card", "boom" })
        {
            Sound("card_sounds", name);
        }
        foreach (var rarity in Rarities)
        {
            Sound("booster_card_sounds", rarity);
        }
        foreach (var template in Templates)
        {
            list.Add(new LoadedAsset("prefabs", template, AssetKind.Template));
        }
        // "heal_start" and "revive_start" are already there as projectile starts.
        return list.DistinctBy(a => a.Key).ToList();
    }

    /// <summary>
    /// The invariant culture keeps the names the same whatever the machine's regional settings are.
    /// </summary>
    private static string Invariant(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
