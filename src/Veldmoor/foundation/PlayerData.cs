/*
 * Holds the account, cards, battle target and settings flags of the current player, filled from
 * server replies. OnUserProfile opens the session with a fresh playerData, OnUserStatus then
 * updates that object in place, and OnUserCards rebuilds the card list; SignOut empties the
 * account part. Deck editing works on copies from GetCollectionCards, and UpdateCollectionCards
 * writes the result back. The credential methods combine a flag in the settings with a pair in the
 * credential store, and RememberedSignIn wraps them for the forms.
 */
using System.Globalization;
using Veldmoor.Engine;
using Veldmoor.Engine.Credentials;
using Veldmoor.Net.Api;

namespace Veldmoor.Foundation;

/// <summary>The signed-in player's state for the whole run, all of it in statics that every screen reads.</summary>
public sealed class PlayerData : Component
{
    public enum matchmakingType
    {
        quick_battle,
        tutorial,
        campaign,
        campaign_canceled,
        none,
        friendly_match,
    }

    public const string policyPrefsKeyName = "accepted_policy";
    public const string RememberPasswordKey = "remember_password";
    public const string LastPlayedDeckKey = "lastPlayedDeck";

    public static PlayerData? instance;
    public static bool isLogged;
    public static int playerID;
    public static UserData playerData = new();
    public static int selectedDeckID;
    public static int lastPlayedRace;
    public static int selectedMissionID;
    /// <summary>
    /// Stays -1 until a status reply brings a value.
    /// </summary>
    public static int ad_reward_left_time = -1;
    public static int killed_cards;
    public static int survived_rounds;
    public static matchmakingType battleType = matchmakingType.quick_battle;
    public static List<CardData> playerCards = new();
    public static UserProfileRequest.Tournament? tournament;
    public static List<BoosterDefinitionsRequest.Booster> boosters = new();
    public static CampaignDefinitionsRequest.CampaignMissionDefinition? currentMissionData;
    public static bool acceptedPolicy;
    public static int battleRoomID;
    public static string battleHost = string.Empty;
    public static int battlePort;

    /// <summary>
    /// Only the instance that wins the claim reads the stored consent; any other returns before
    /// touching the static state.
    /// </summary>
    protected override void Start()
    {
        if (!FirstInstance.Claim(ref instance, this))
        {
            return;
        }

        acceptedPolicy = FoundationPlatform.settings.GetInt(policyPrefsKeyName) == 1;
    }

    /// <summary>
    /// The new object starts the fields this reply lacks, such as boosters_count,
    /// notifications_count and vip, at their defaults until the next OnUserStatus. A reference to
    /// the earlier playerData goes stale here, so read it through the static.
    /// </summary>
    public static void OnUserProfile(UserProfileRequest.Reply reply)
    {
        var profile = reply.data;
        isLogged = true;
        selectedDeckID = -1;
        playerData = new UserData
        {
            login = profile.login ?? string.Empty,
            nick = profile.nick ?? string.Empty,
            mail = profile.mail ?? string.Empty,
            level = profile.level,
            experience = profile.experience,
            coins = profile.coins,
            avatar = profile.avatar,
            players_registered = profile.players_registered,
            players_online = profile.players_online,
            bot = profile.bot,
            facebook_liked = profile.facebook_liked,
            currency = profile.currency ?? string.Empty,
            open_tasks = profile.open_tasks,
            country = profile.country ?? string.Empty,
            market_min_level = profile.market_min_level,
        };

        var race = FoundationPlatform.settings.GetInt(LastPlayedDeckKey);
        // Accepts 0 to 5 and turns anything else into 0: a stored 5 stays 5, while 6 or -1 becomes
        // 0.
        lastPlayedRace = race is < 0 or > 5 ? 0 : race;
        // Only the first tournament is kept; a null or empty list gives null.
        tournament = profile.tournaments is { Count: > 0 } tournaments ? tournaments[0] : null;
        battleType = matchmakingType.none;
    }

    /// <summary>
    /// Each entry becomes a copy of its catalogue card, stamped with the owned id, deck and market
    /// state. Two owned copies of one definition therefore differ by uniqueID, which is the key for
    /// later matching. The list is cleared first, so a reply replaces the collection and does not
    /// add to it.
    /// </summary>
    public static void OnUserCards(UserCardsRequest.Reply reply)
    {
        playerCards.Clear();
        foreach (var owned in reply.userCards)
        {
            var card = CardDatabase.GetCardCopy(owned.def_id);
            if (card is null)
            {
                GameLog.Warning("[PLAYER] Owned card " + owned.id.ToString(CultureInfo.InvariantCulture)
                    + " has unknown definition " + owned.def_id.ToString(CultureInfo.InvariantCulture) + ", skipped.");
                // Skipping keeps the rest of the collection usable; playerCards can thus be
                // shorter than the reply.
                continue;
            }

            card.uniqueID = owned.id;
            card.deckRace = owned.deck_race;
            card.onAuction = owned.on_auction;
            playerCards.Add(card);
        }
    }

    /// <summary>
    /// Writes into the existing playerData, so name, mail, avatar and country from the profile
    /// reply survive.
    /// </summary>
    public static void OnUserStatus(UserStatusRequest.Reply status)
    {
        playerData.coins = status.coins;
        playerData.players_online = status.players_online;
        playerData.players_registered = status.players_registered;
        playerData.friends_invitations = status.friends.invitations;
        playerData.notifications_count = status.notifications;
        playerData.boosters_count = status.boosters;
        playerData.vip = status.vip;
        playerData.vip_valid_until = status.vip_valid_until ?? string.Empty;
        playerData.experience = status.experience;
        playerData.level = status.level;
        ad_reward_left_time = status.ad_reward_left_time;
    }

    /// <summary>
    /// Touches memory only: the stored settings and the kept credentials remain, so a remembered
    /// sign-in outlives signing out. RememberedSignIn.Forget is what removes that.
    /// </summary>
    public static void SignOut()
    {
        isLogged = false;
        playerData = new UserData();
        playerID = -1;
        battleRoomID = -1;
        battleHost = string.Empty;
        battlePort = -1;
        playerCards.Clear();
    }

    /// <summary>Working copies of the owned cards that are not on the market.</summary>
    public static List<CardData> GetCollectionCards()
    {
        var copies = new List<CardData>();
        foreach (var owned in playerCards)
        {
            if (owned.onAuction)
            {
                continue;
            }

            // A fresh catalogue copy; an owned card always has its definition (the others were skipped).
            var copy = CardDatabase.GetCardCopy(owned.cardID) ?? owned.ReturnCopy();
            // The id must travel with the copy, or UpdateCollectionCards could not find the owned
            // card again.
            copy.uniqueID = owned.uniqueID;
            copy.deckRace = owned.deckRace;
            copies.Add(copy);
        }

        return copies;
    }

    /// <summary>Takes back the deck assignments of working copies.</summary>
    public static void UpdateCollectionCards(IEnumerable<CardData> newDeckCards)
    {
        foreach (var card in newDeckCards)
        {
            // Matches by owned id and takes over deckRace alone. A working copy with id 12 and
            // deckRace 3 sets owned card 12 to 3; an id that is not owned is ignored, and owned
            // cards absent from the input keep their deck.
            var owned = playerCards.Find(c => c.uniqueID == card.uniqueID);
            if (owned != null)
            {
                owned.deckRace = card.deckRace;
            }
        }
    }

    public static void SaveAcceptTermsPreferences(bool value)
    {
        acceptedPolicy = value;
        FoundationPlatform.settings.SetInt(policyPrefsKeyName, value ? 1 : 0);
    }

    /// <summary>
    /// Sets the flag together with the pair, which LoadCredentials relies on. It does not call Save
    /// on the settings; RememberedSignIn.Save does that afterwards.
    /// </summary>
    public static void SaveCredentials(string login, string pass)
    {
        FoundationPlatform.settings.SetInt(RememberPasswordKey, 1);
        FoundationPlatform.credentials.Save(new StoredCredentials(login, pass));
    }

    /// <summary>The remembered sign-in, or two empty texts.</summary>
    public static (string login, string password) LoadCredentials()
    {
        var settings = FoundationPlatform.settings;
        var kept = FoundationPlatform.credentials.Load();
        if (!settings.HasKey(RememberPasswordKey) && kept != null)
        {
            // The flag is only ever stored with the pair and removed with it, so a kept pair without it means
            // the stored settings were lost (a damaged file starts empty): the player's choice still stands.
            GameLog.Info("[PLAYER] The remembered sign-in is kept but its flag was missing; the flag is stored again.");
            settings.SetInt(RememberPasswordKey, 1);
            settings.Save();
        }

        // The flag decides before the pair does: a stored value other than 1 yields empty texts
        // even if a pair is kept, because the repair above acts only on a missing key.
        if (settings.GetInt(RememberPasswordKey) != 1)
        {
            return (string.Empty, string.Empty);
        }

        if (kept != null)
        {
            return (kept.Login, kept.Password);
        }

        // Reached when the flag is 1 but the store holds no pair, which leaves the older scrambled
        // settings as the source; they cannot be read without the key.
        if (string.IsNullOrEmpty(ClientSettings.current.credential_scramble_key))
        {
            GameLog.Error("[PLAYER] No credential scramble key is configured; stored sign-in ignored.");
            return (string.Empty, string.Empty);
        }

        // RememberedSignIn.Load deletes these two settings, so it has to call this method before
        // doing so.
        return (Extensions.EncryptDecrypt(settings.GetString(RememberedSignIn.LegacyLoginKey)), Extensions.EncryptDecrypt(settings.GetString(RememberedSignIn.LegacyPasswordKey)));
    }

    public static void UpdateProfile(string login, string mail)
    {
        playerData.login = login;
        playerData.mail = mail;
    }
}
