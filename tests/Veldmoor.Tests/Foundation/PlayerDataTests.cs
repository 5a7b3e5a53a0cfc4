/*
 * Feeds server replies and stored settings into PlayerData and reads the result back from its
 * static members. Since those statics outlive a test, the class joins the FoundationStatics
 * collection, which keeps its tests from running in parallel with others there, and resets the
 * statics in a field initialiser. xUnit builds a new instance for each test case, so every theory
 * row starts from that reset too. The settings object the reset returns is the store PlayerData
 * uses, so a test can plant values in it before a call and inspect it afterwards.
 */
using Veldmoor.Engine.Storage;
using Veldmoor.Engine.Hosting;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;
using Xunit;

namespace Veldmoor.Tests.Foundation;

[Collection(FoundationStatics.Name)]
public class PlayerDataTests
{
    private readonly MemoryStoredSettings settings = FoundationStatics.Reset();

    /// <summary>
    /// The numbers all differ, so a value copied into the wrong field shows up in the assertions.
    /// Called without arguments, it gives an empty tournament list rather than null.
    /// </summary>
    private static UserProfileRequest.Reply Profile(params UserProfileRequest.Tournament[] tournaments) => new() { data = new()
    {
        login = "mira",
        nick = "Mira",
        mail = "mira@example.com",
        level = 7,
        experience = 320,
        coins = 1500,
        avatar = 12,
        players_registered = 900,
        players_online = 31,
        bot = true,
        facebook_liked = true,
        currency = "EUR",
        tournaments = tournaments.ToList(),
        open_tasks = true,
        country = "PL",
        market_min_level = 5,
    }, };

    [Fact]
    public void Profile_fills_a_new_record_and_leaves_status_fields_empty()
    {
        // Dirties two values that Profile does not set. Finding them false and 0 afterwards proves
        // that a profile starts a fresh record instead of writing over the old one.
        PlayerData.playerData.vip = true;
        PlayerData.playerData.notifications_count = 4;
        var cup = new UserProfileRequest.Tournament { name = "Winter Cup" };

        PlayerData.OnUserProfile(Profile(cup, new UserProfileRequest.Tournament { name = "Spring Cup" }));

        var p = PlayerData.playerData;
        Assert.True(PlayerData.isLogged);
        Assert.Equal(-1, PlayerData.selectedDeckID);
        Assert.Equal(PlayerData.matchmakingType.none, PlayerData.battleType);
        Assert.Equal(("mira", "Mira", "mira@example.com", "EUR", "PL"), (p.login, p.nick, p.mail, p.currency, p.country));
        Assert.Equal((7, 320, 1500, 12), (p.level, p.experience, p.coins, p.avatar));
        Assert.Equal((900, 31, 5), (p.players_registered, p.players_online, p.market_min_level));
        Assert.True(p.bot && p.facebook_liked && p.open_tasks);
        Assert.False(p.vip);
        Assert.Equal(string.Empty, p.vip_valid_until);
        Assert.Equal((0, 0, 0), (p.friends_invitations, p.notifications_count, p.boosters_count));
        // Of the two tournaments sent, the first is kept, and as the same object rather than a
        // copy.
        Assert.Same(cup, PlayerData.tournament);
    }

    [Fact]
    public void Profile_without_tournaments_leaves_tournament_empty()
    {
        // Planted so that the null below can come only from the empty list clearing it.
        PlayerData.tournament = new UserProfileRequest.Tournament();
        PlayerData.OnUserProfile(Profile());
        Assert.Null(PlayerData.tournament);
    }

    /// <summary>
    /// Both ends of the range, 0 and 5, and the values just outside them, -1 and 6, which fall back
    /// to 0. The null row leaves the key unwritten and also ends at 0.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(0, 0)]
    [InlineData(6, 0)]
    [InlineData(-1, 0)]
    [InlineData(null, 0)]
    public void Last_played_race_comes_from_the_stored_deck_within_0_to_5(int? stored, int expected)
    {
        if (stored is int value)
        {
            settings.SetInt("lastPlayedDeck", value);
        }

        // 3 is not an expected result in any row, so a call that left the field alone would fail
        // them all.
        PlayerData.lastPlayedRace = 3;
        PlayerData.OnUserProfile(Profile());

        Assert.Equal(expected, PlayerData.lastPlayedRace);
    }

    [Fact]
    public void Owned_cards_replace_the_list_and_unknown_definitions_are_skipped()
    {
        CatalogueFixture.Load();
        // This card must be gone afterwards, which tells replacing the list from appending to it.
        PlayerData.playerCards.Add(new CardData { cardID = 100, uniqueID = 1 });
        using var log = new LogCapture();

        // Each tuple is unique id, card id, deck race and auction flag, the order in which they
        // are read back below. Card id 999 has no definition in the catalogue, so the entry with
        // unique id 12 is dropped while the one after it is still taken.
        PlayerData.OnUserCards(CatalogueFixture.Owned((11, 1, -1, false), (12, 999, 0, false), (13, 0, 2, true)));

        Assert.Equal(new[] { (11, 1, -1, false), (13, 0, 2, true) }, PlayerData.playerCards.Select(c => (c.uniqueID, c.cardID, c.deckRace, c.onAuction)));
        Assert.Equal("Card 1", PlayerData.playerCards[0].cardName);
        // The skipped entry leaves one warning that carries both its unique id and its card id.
        Assert.Single(log.Warnings, w => w.Contains("12", StringComparison.Ordinal) && w.Contains("999", StringComparison.Ordinal));
    }

    [Fact]
    public void Status_overwrites_counters_and_nothing_else()
    {
        PlayerData.OnUserProfile(Profile());
        // Moves coins from the profile's 1500 to 1200, so the 1450 asserted later shows that the
        // server's figure wins over a local change.
        PlayerData.playerData.coins = 1200; // a purchase made locally

        PlayerData.OnUserStatus(new UserStatusRequest.Reply
        {
            coins = 1450,
            notifications = 2,
            boosters = 3,
            players_online = 40,
            players_registered = 901,
            vip = true,
            vip_valid_until = "2027-01-31 10:00:00",
            ad_reward_left_time = 600,
            friends = new UserStatusRequest.FriendsInfo { invitations = 1, total_friends = 9, total_invitations = 2 },
            experience = 400,
            level = 8,
        });

        var p = PlayerData.playerData;
        Assert.Equal((1450, 2, 3, 40, 901, 1, 400, 8), (p.coins, p.notifications_count, p.boosters_count, p.players_online, p.players_registered, p.friends_invitations, p.experience, p.level));
        Assert.True(p.vip);
        Assert.Equal("2027-01-31 10:00:00", p.vip_valid_until);
        Assert.Equal(600, PlayerData.ad_reward_left_time);
        // The remaining time goes to the static member. The field of the same name on the record
        // stays 0, so the two must not be mistaken for each other.
        Assert.Equal(0, p.ad_reward_left_time);
        // These came from the earlier profile reply, so a status must update the existing record
        // and not replace it.
        Assert.Equal(("Mira", 12), (p.nick, p.avatar));
    }

    [Fact]
    public void SignOut_resets_the_session_but_keeps_the_battle_choice()
    {
        CatalogueFixture.Load();
        PlayerData.OnUserProfile(Profile(new UserProfileRequest.Tournament()));
        PlayerData.OnUserCards(CatalogueFixture.Owned((11, 1, -1, false)));
        (PlayerData.playerID, PlayerData.battleRoomID, PlayerData.battleHost, PlayerData.battlePort) = (77, 5, "127.0.0.1", 9000);
        PlayerData.selectedDeckID = 3;
        PlayerData.battleType = PlayerData.matchmakingType.friendly_match;
        // Kept so that the last assertion can check for the very same object after signing out.
        var tournament = PlayerData.tournament;

        PlayerData.SignOut();

        Assert.False(PlayerData.isLogged);
        Assert.Equal(string.Empty, PlayerData.playerData.nick);
        Assert.Equal((-1, -1, string.Empty, -1), (PlayerData.playerID, PlayerData.battleRoomID, PlayerData.battleHost, PlayerData.battlePort));
        Assert.Empty(PlayerData.playerCards);
        // The deck choice, battle type and tournament outlive the session, while the player id,
        // room, host, port and cards do not.
        Assert.Equal(3, PlayerData.selectedDeckID);
        Assert.Equal(PlayerData.matchmakingType.friendly_match, PlayerData.battleType);
        Assert.Same(tournament, PlayerData.tournament);
    }

    [Fact]
    public void Collection_copies_leave_out_cards_on_the_market_and_give_new_records()
    {
        CatalogueFixture.Load();
        PlayerData.OnUserCards(CatalogueFixture.Owned((11, 1, -1, false), (12, 0, 0, true), (13, 100, 1, false)));

        var copies = PlayerData.GetCollectionCards();

        Assert.Equal(new[] { (11, 1, -1), (13, 100, 1) }, copies.Select(c => (c.uniqueID, c.cardID, c.deckRace)));
        // Writes to the copy, then checks that the owned card still has -1. Callers may therefore
        // edit the returned cards without touching the collection.
        copies[0].deckRace = 0;
        Assert.Equal(-1, PlayerData.playerCards[0].deckRace);
    }

    [Fact]
    public void UpdateCollectionCards_takes_back_deck_races_by_unique_id_only()
    {
        CatalogueFixture.Load();
        PlayerData.OnUserCards(CatalogueFixture.Owned((11, 1, -1, false), (12, 0, 0, true)));

        // Card 11 comes back with a changed race, auction flag and speed, but only the race is
        // taken over: the flag stays false and the speed 5. Unique id 55 matches no owned card and
        // adds nothing, and card 12, absent from the input, keeps its values.
        PlayerData.UpdateCollectionCards(new[]
        {
            new CardData { uniqueID = 11, deckRace = 0, onAuction = true, cardSpeed = 99 },
            new CardData { uniqueID = 55, deckRace = 4 },
        });

        Assert.Equal(new[] { (11, 0, false, 5), (12, 0, true, 3) }, PlayerData.playerCards.Select(c => (c.uniqueID, c.deckRace, c.onAuction, c.cardSpeed)));
    }

    [Fact]
    public void Terms_flag_is_read_at_start_and_stored_when_saved()
    {
        settings.SetInt("accepted_policy", 1);
        using var host = new HeadlessHost();
        FoundationStatics.Add<PlayerData>(host);
        // Adding the component is not enough: the stored 1 is read during the first step, so the
        // flag is still false here.
        Assert.False(PlayerData.acceptedPolicy);
        host.Step();
        Assert.True(PlayerData.acceptedPolicy);

        PlayerData.SaveAcceptTermsPreferences(false);
        Assert.False(PlayerData.acceptedPolicy);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, settings.GetInt("accepted_policy", -1));
    }

    [Fact]
    public void Remembered_sign_in_comes_from_the_secure_store_never_the_plain_settings()
    {
        // With nothing stored the result is a pair of empty strings, not null.
        Assert.Equal((string.Empty, string.Empty), PlayerData.LoadCredentials());

        PlayerData.SaveCredentials("mira", "s3cret");

        Assert.Equal(1, settings.GetInt("remember_password"));
        Assert.False(settings.HasKey("login") || settings.HasKey("password"));
        Assert.Equal(("mira", "s3cret"), PlayerData.LoadCredentials());
        Assert.Equal("mira", FoundationPlatform.credentials.Load()!.Login);
    }

    [Theory]
    [InlineData(true, null, 1)]   // the stored settings were reset, the pair is still kept: the choice stands
    [InlineData(false, null, null)] // nothing kept: nothing is remembered and no flag appears
    [InlineData(true, 0, 0)]      // a flag that says no is the player's choice
    public void The_remember_flag_follows_the_kept_pair_when_the_stored_settings_lost_it(bool pairKept, int? flag, int? flagAfter)
    {
        // Saves the pair straight to the credential store, because SaveCredentials would also set
        // the remember flag whose absence is being tested.
        if (pairKept)
            FoundationPlatform.credentials.Save(new Veldmoor.Engine.Credentials.StoredCredentials("mira", "s3cret"));
        if (flag is { } f)
            settings.SetInt("remember_password", f);

        var pair = PlayerData.LoadCredentials();

        // The pair is handed out just when the flag ends up as 1. In the third row it is still
        // kept, but a flag of 0 hides it.
        Assert.Equal(flagAfter == 1 ? ("mira", "s3cret") : (string.Empty, string.Empty), pair);
        Assert.Equal(flagAfter, settings.HasKey("remember_password") ? settings.GetInt("remember_password") : null);
        // One save is expected when LoadCredentials had to restore the missing flag, and none when
        // it changed nothing. Planting the flag with SetInt above does not raise the count.
        Assert.Equal(flagAfter == 1 && flag is null ? 1 : 0, settings.SaveCount);
    }

    [Fact]
    public void Credentials_of_earlier_versions_are_read_through_the_scramble()
    {
        settings.SetInt("remember_password", 1);
        // EncryptDecrypt works in both directions, so the test can prepare with it the text that
        // LoadCredentials turns back.
        settings.SetString("login", Extensions.EncryptDecrypt("old-login"));
        settings.SetString("password", Extensions.EncryptDecrypt("old-pass"));

        Assert.Equal(("old-login", "old-pass"), PlayerData.LoadCredentials());

        // Both strings are still stored, yet a flag of 0 is enough to hold them back.
        settings.SetInt("remember_password", 0);
        Assert.Equal((string.Empty, string.Empty), PlayerData.LoadCredentials());
    }

    [Fact]
    public void UpdateProfile_changes_login_and_mail()
    {
        PlayerData.OnUserProfile(Profile());
        PlayerData.UpdateProfile("mira2", "new@example.com");
        Assert.Equal(("mira2", "new@example.com", "Mira"), (PlayerData.playerData.login, PlayerData.playerData.mail, PlayerData.playerData.nick));
    }

    /// <summary>
    /// The need for a level is 100 * (level + 5)², so level 1 needs 3600 and 1800 fills half the
    /// bar. Level 5 needs 10000, of which 5000 is again half. Level 0 needs 2500, so the division
    /// has no zero case there.
    /// </summary>
    [Theory]
    [InlineData(1, 1800, 0.5f)]
    [InlineData(0, 0, 0f)]
    [InlineData(5, 5000, 0.5f)]
    public void Experience_bar_is_experience_over_the_level_need(int level, int experience, float fill)
    {
        Assert.Equal(fill, new UserData { level = level, experience = experience }.ExperienceProgress(), 4);
        Assert.Equal(100 * (level + 5) * (level + 5), UserData.ExperienceForNextLevel(level));
    }
}
