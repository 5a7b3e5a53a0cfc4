/*
 * Plays the earlier menu's screens through clicks and typing, then compares the screen, the static
 * PlayerData and the server's state. SignedInAsync registers an account over the API, starts the
 * client with the scene from EarlierMenuSceneBuilder and signs in through the form; Screen and
 * Button then find components by type or by path, and Until waits for replies. A second player is
 * played by an ApiCaller without a client of its own. Tests that lead to a battle read its room
 * back from Sandbox.Battle.
 */
using System.Net;
using System.Net.Sockets;
using Veldmoor.EndToEnd.Tests.Menus;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;
using Veldmoor.MenusEarlier;
using Veldmoor.Networking;
using Veldmoor.Scenes;
using Veldmoor.Testing;
using Xunit;

namespace Veldmoor.EndToEnd.Tests.MenusEarlier;

/// <summary>
/// The earlier menu's card and shop screens against the sandbox, driven as a player would: a deck saved, a pack
/// bought and opened, a code redeemed, a friend's challenge taken into a battle, and a battle of another player found
/// in the live-battle list.
/// </summary>
public sealed class EarlierCardScreensTests : MenuSandboxTest
{
    /// <summary>
    /// Used both in the registration request and in the sign-in form, so the two agree. The values
    /// are placed into JSON text as they are and must not contain characters that need escaping.
    /// </summary>
    const string Login = "alis";
    const string Password = "Secret123";

    /// <summary>
    /// The bodies block in Until and in GetResult, so they run as a pool task; the time-out of the
    /// Fact can then still take effect during a wait.
    /// </summary>
    static Task Client_(Action body) => Task.Run(body);

    /// <summary>An account made on the server, signed in through the earlier sign-in panel.</summary>
    async Task<MenuClient> SignedInAsync()
    {
        using var api = new ApiCaller(Sandbox);
        var made = await api.PostAsync("auth/register", $$"""{"login":"{{Login}}","mail":"alis@example.com","password":"{{Password}}"}""");
        Assert.Equal("Success", made.Status);
        var client = Start(EarlierMenuSceneBuilder.Build);
        // Inactive objects are included because the panel may not be showing yet. The wait that
        // follows asks for ActiveInHierarchy, which also needs the parents to be active, before it
        // types into the form.
        var forms = client.Host.Runtime.FindComponent<LoginAndRegistrationManager>(includeInactive: true)!;
        client.Until(() => forms.loginLogin.GameObject.ActiveInHierarchy && !OtherLoadingController.isLoading, "the sign-in panel");
        client.TypeInto(forms.loginLogin, Login);
        client.TypeInto(forms.loginPassword, Password);
        client.Click(Button(client, "LoginPanel", "LoginButton"));
        client.Until(() => MenuController.instance!.currentWindow == MenuController.instance.menuPanel && !OtherLoadingController.isLoading,
            "the earlier main menu");
        return client;
    }

    /// <summary>
    /// Builds a path from the canvas, the panel and the button, for example the canvas name
    /// followed by /LoginPanel/LoginButton. The button must sit directly under the panel, and a
    /// name that is not found fails here and not in a later wait.
    /// </summary>
    static Button Button(MenuClient client, string panel, string name) =>
        client.Host.Runtime.Find(MenuSceneBuilder.CanvasName + "/" + panel + "/" + name)!.GetComponent<Button>()!;

    static Button MenuButton(MenuClient client, string name) => Button(client, EarlierMenuSceneBuilder.MenuPanelName, name);

    /// <summary>
    /// Inactive objects are searched too, so a test can take hold of a screen before opening it and
    /// then watch its loading flags from the click onwards.
    /// </summary>
    static T Screen<T>(MenuClient client) where T : class => client.Host.Runtime.FindComponent<T>(includeInactive: true)!;

    [Fact(Timeout = 90_000)]
    public Task A_free_card_put_into_the_deck_is_saved_on_leaving_and_the_menu_comes_back() => Client_(() =>
    {
        var client = SignedInAsync().GetAwaiter().GetResult();
        var collection = Screen<CollectionController>(client);
        client.Click(MenuButton(client, "CollectionButton"));
        // The loading flag alone would also be met if nothing had been loaded, so an active slot
        // is required as well.
        client.Until(() => !collection.isLoading && collection.slots.Any(s => s.ActiveSelf), "the collection");

        // Picks an uncovered card that the deck still has room for, as one that is too strong
        // could be turned away. With a deck strength of 45 and a limit of 50, a card of 5 fits and
        // one of 6 does not. Slots without a cell yield null, which the pattern filters out.
        var free = collection.slots.Select(s => s.GetComponentInChildren<EarlierCollectionCell>())
            .First(c => c is { cardState: Veldmoor.Economy.CollectionCard.state.uncovered } && c.card.strength + collection.activeRaceDeck!.strength <= collection.activeRaceDeck.max_strength)!;
        var before = collection.currentDeckCards.Count;
        client.Click(free);
        Assert.Equal(before + 1, collection.currentDeckCards.Count);
        Assert.True(collection.isDeckModified);
        // Noted before leaving, so the server is compared with the deck the player saw and not
        // with what the client holds after the save.
        var saved = collection.currentDeckCards.Select(c => c.uniqueID).ToList();

        client.Click(collection.doneButton!);
        client.Until(() => MenuController.instance!.currentWindow == MenuController.instance.menuPanel && !collection.isLoading, "the menu after the save");
        // Single works because this test makes one account. The ids are compared as a set, so
        // their order is free, and the client's own cards must then agree in number.
        var onServer = Sandbox.State.WithLock(() => Sandbox.State.Accounts.Single().Cards.Where(c => c.DeckRace == 0).Select(c => c.Id).ToHashSet());
        Assert.True(onServer.SetEquals(saved));
        Assert.Equal(saved.Count, PlayerData.playerCards.Count(c => c.deckRace == 0));
    });

    [Fact(Timeout = 90_000)]
    public Task A_pack_bought_with_coins_is_opened_and_its_cards_join_the_collection() => Client_(() =>
    {
        var client = SignedInAsync().GetAwaiter().GetResult();
        var shop = Screen<BoosterController>(client);
        client.Click(MenuButton(client, "BoostersButton"));
        client.Until(() => !shop.isProcessing && shop.boosters.Count > 0, "the packs");
        var coins = PlayerData.playerData.coins;
        var tile = shop.boosters[0];
        var kind = tile.definition!.id;
        // Packs, coins and cards are noted beforehand and checked as differences, so the test does
        // not depend on what a new account starts with.
        var owned = BoosterController.OwnedCount(kind);
        client.Click(tile);
        client.Click(shop.buyButton!);
        var amount = shop.boosterTooltip!;
        client.Until(() => amount.tooltipPopupWindow!.isActive, "the amount popup");
        client.Click(amount.confirmButton!);
        client.Until(() => !shop.isProcessing && BoosterController.OwnedCount(kind) == owned + 1, "the bought pack");
        // The popup was confirmed with the amount it offered, and that must mean one pack: the
        // count rises by one and the coins fall by one price.
        Assert.Equal(coins - tile.definition.price, PlayerData.playerData.coins);
        Assert.False(amount.tooltipPopupWindow!.isActive);

        var cards = PlayerData.playerCards.Count;
        client.Click(tile.openButton!);
        client.Until(() => client.Dialog != null, "the open question");
        Assert.Equal("Are you sure you want to open booster\n" + tile.definition.name + "?", client.Dialog!.dialogueText.Text);
        client.Click(client.Dialog.acceptButton);
        var reveal = shop.openBoosterController!;
        client.Until(() => !shop.isProcessing && reveal.openBoosterPopupWindow!.isActive && reveal.doneOpeningButton!.GameObject.ActiveSelf, "the reveal");
        // How many cards a pack holds is left to the server. The growth of the player's cards
        // gives the number, and the reveal must show just as many.
        var granted = PlayerData.playerCards.Count - cards;
        Assert.True(granted > 0);
        Assert.Equal(granted, reveal.boosterCards.Count);
        // Opening uses the pack up, so the count returns to what it was before the purchase.
        Assert.Equal(owned, BoosterController.OwnedCount(kind));

        client.Click(reveal.doneOpeningButton!);
        // A dialog may or may not follow the done button, and both are accepted. If there is one,
        // denying it must still end with the reveal closed.
        if (client.Dialog != null)
            client.Click(client.Dialog.denyButton);
        Assert.False(reveal.openBoosterPopupWindow!.isActive);
    });

    [Fact(Timeout = 90_000)]
    public Task A_redeemed_code_adds_its_gold_card_and_shows_it() => Client_(() =>
    {
        var client = SignedInAsync().GetAwaiter().GetResult();
        var gold = Screen<CrossPromotionController>(client);
        client.Click(MenuButton(client, "GoldCardsButton"));
        client.Until(() => !gold.isLoading && gold.crossPromotionCards.Count > 0, "the gold cards");
        client.Click(gold.enterCodeButton!);
        client.Until(() => gold.enterCodePopupWindow!.isActive, "the code popup");
        client.Click(gold.codeInputfield!);
        // A key at a time, as a person types: the field corrects each change.
        foreach (var key in "veldmoorsuntitan0001")
            client.Ui.Type(key.ToString());
        // The field turns the 20 typed characters into upper case and puts the dashes in itself,
        // making five groups of four. Typing them one by one checks that its corrections do not
        // disturb the next key.
        Assert.Equal("VELD-MOOR-SUNT-ITAN-0001", gold.codeInputfield!.Text);
        client.Click(gold.confirmButton!);
        client.Until(() => !gold.isLoading && gold.revealCardPopupWindow!.isActive, "the redeemed card");
        // The typed code belongs to the second seeded definition, so the code above and this index
        // have to be changed together.
        var titan = Sandbox.State.Seed.CrossPromotionDefinitions[1].CardDefId;
        Assert.Contains(PlayerData.playerCards, c => c.cardID == titan && c.uniqueID > 0);
        Assert.Equal(titan, gold.cardToReveal!.cardData!.cardID);

        client.Click(gold.cardToReveal);
        client.Until(() => gold.continueButton!.GameObject.ActiveSelf, "the continue button");
        client.Click(gold.continueButton!);
        // Continue must close both the reveal and the code popup underneath it, leaving the gold
        // cards screen as the top popup.
        Assert.False(gold.revealCardPopupWindow!.isActive);
        Assert.False(gold.enterCodePopupWindow!.isActive);
        Assert.Equal(Screen<PopupManager>(client).Top, gold.GetComponentInParent<PopupWindow>());
    });

    [Fact(Timeout = 90_000)]
    public Task A_mission_started_from_the_list_plays_its_cut_scene_and_finds_its_battle() => Client_(() =>
    {
        var client = SignedInAsync().GetAwaiter().GetResult();
        // Both scenes must be registered before the start button is clicked, because the client
        // changes to them by index.
        client.Host.Runtime.Scenes.Register(CutSceneSceneBuilder.Index, CutSceneSceneBuilder.Build);
        // The battle scene's own builder is not what this test looks at.
        client.Host.Runtime.Scenes.Register(3, _ => { });
        var list = Screen<CampaignMissionList>(client);
        client.Click(MenuButton(client, "CampaignListButton"));
        client.Until(() => !list.isLoading && list.entries.Count > 0, "the missions");

        // The Elves' campaign comes bought: its first mission is open.
        client.Click(list.entries[0]);
        Assert.True(list.startButton!.Interactable);
        client.Click(list.startButton);

        // Two waits in a row prove the order: the cut-scene must have finished loading before the
        // battle scene appears. No input is given between them, so the change to the battle comes
        // by itself.
        client.Until(() => SceneController.instance is { isLoading: false, activeSceneIndex: CutSceneSceneBuilder.Index }, "the cut-scene scene");
        client.Until(() => SceneController.instance is { isLoading: false, activeSceneIndex: 3 }, "the battle scene after the cut-scene");
        Assert.Equal((PlayerData.matchmakingType.campaign, 0, 0), (PlayerData.battleType, PlayerData.selectedDeckID, PlayerData.selectedMissionID));
        // Looks up the server's battle by the room the client was given, which ties the deck and
        // mission chosen on the screen to the scenario that was really started.
        Assert.Equal("campaign_elves_0", Sandbox.Battle.Find(PlayerData.battleRoomID)!.Mode.Scenario);
    });

    [Fact(Timeout = 90_000)]
    public Task A_friends_challenge_found_by_the_status_poll_is_accepted_and_leads_both_into_one_friend_battle() => Client_(() =>
    {
        var client = SignedInAsync().GetAwaiter().GetResult();
        // The battle scene's own builder is not what this test looks at.
        client.Host.Runtime.Scenes.Register(3, _ => { });
        using var bryn = new ApiCaller(Sandbox);
        bryn.SignInAsGuestAsync("Bryn", "device-bryn").GetAwaiter().GetResult();
        // Borrows the client's own token and id, so the friendship can be settled in the player's
        // name over the API without using the menu.
        using var me = new ApiCaller(Sandbox) { Token = APIController.instance!.api!.token, UserId = PlayerData.playerID };
        bryn.BefriendAsync(me).GetAwaiter().GetResult();
        // Left running on purpose: the challenge has yet to be accepted by this same thread, so
        // waiting for the reply here could hold up the very step it depends on. The match id is
        // read from it after the acceptance.
        var invite = bryn.PostAsync("friendly_match/invite/" + PlayerData.playerID, "{}");

        client.Until(() => client.Dialog != null, "the challenge dialog");
        Assert.Equal("You've been challenged to a battle by:\n Bryn.", client.Dialog!.dialogueText.Text);
        client.Click(client.Dialog.acceptButton);
        var choice = Screen<SelectDeckController>(client);
        client.Until(() => Screen<PopupManager>(client).Top?.Name == PopupManager.SelectDeckPanelName && !OtherLoadingController.isLoading, "the deck choice");
        Assert.Equal(SelectDeckController.FriendTitle, choice.selectText!.Text);
        var id = invite.GetAwaiter().GetResult().Json.GetProperty("id").GetInt32();

        // The player chooses first, so the loading panel must show the waiting text before the
        // other side's choice is sent. Index 2 is expected back as selectedDeckID at the end.
        client.Click(choice.decks[2]);
        Assert.Equal(FriendlyMatchmakingController.OpponentText, OtherLoadingController.activeLoadingPanels[0].loadingText.Text);
        var theirs = bryn.PostAsync($"friendly_match/{id}/select", "{}");
        client.Until(() => SceneController.instance is { isLoading: false, activeSceneIndex: 3 }, "the battle scene");

        // Both players must have been given the same room, and the server must list the challenger
        // first and the challenged player second.
        Assert.Equal(theirs.GetAwaiter().GetResult().Json.GetProperty("room_id").GetInt32(), PlayerData.battleRoomID);
        Assert.Equal([bryn.UserId, PlayerData.playerID], Sandbox.Battle.Find(PlayerData.battleRoomID)!.AccountIds);
        Assert.Equal((PlayerData.matchmakingType.friendly_match, 2), (PlayerData.battleType, PlayerData.selectedDeckID));
    });

    [Fact(Timeout = 90_000)]
    public Task The_battle_of_another_player_is_listed_and_found_by_a_part_of_the_name() => Client_(() =>
    {
        using var other = new ApiCaller(Sandbox);
        other.SignInAsGuestAsync("Bryn", "device-bryn").GetAwaiter().GetResult();
        var found = other.PostAsync("matchmaker/quick_battle", """{"mode":"quick_battle","version":"1.5"}""").GetAwaiter().GetResult();
        var room = found.Json.GetProperty("room_id").GetInt32();
        // The socket and its stream stay open until the test body ends, which keeps the other
        // player connected while the list is being checked.
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Connect(IPAddress.Loopback, Sandbox.Battle.Port);
        using var stream = new NetworkMessageStream(socket);
        // Matchmaking just hands out a room. This message brings the player into it with token and
        // room number, and the wait lasts until the server counts one running battle, so the list
        // has something to show when it is opened.
        new HelloMessage { Token = other.Token!, Room = room, PlayerId = other.UserId, RaceId = 0 }.Send(stream, Context.Client);
        Wait.Until(() => Sandbox.Battle.Running().Count == 1, () => "the other player's battle", MenuClient.Limit);

        var client = SignedInAsync().GetAwaiter().GetResult();
        var list = Screen<SpectatorController>(client);
        client.Click(MenuButton(client, "SpectatorButton"));
        client.Until(() => !list.isLoading && list.battles.Count == 1, "the live battles");
        var row = list.battles[0];
        Assert.Equal(room, row.data.id);
        Assert.Equal("Bryn", row.firstPlayer!.playerNameText!.Text);
        Assert.Equal("QUICK BATTLE", row.battleTypeText!.Text);
        Assert.False(list.noBattlesNotice!.ActiveSelf);

        // A part from the middle of Bryn must match, while zz must not. The filter acts while
        // typing, without a wait, and hides the row by switching its object off, so the same
        // reference can be checked twice.
        client.TypeInto(list.searchInputfield!, "ry");
        Assert.True(row.GameObject.ActiveSelf);
        client.TypeInto(list.searchInputfield!, "zz");
        Assert.False(row.GameObject.ActiveSelf);
    });
}
