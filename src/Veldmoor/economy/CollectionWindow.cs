using System.Globalization;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.Economy;

/// <summary>
/// The deck editor: working copies of the owned cards, one deck per race and the moves between them. The model
/// lives here; tabs, grid, deck list and dialogs are in the other part of the class.
/// </summary>
public sealed partial class CollectionWindow : RequestableWindow
{
    public const int NeutralTab = 6;
    public const int GoldTab = 7;

    public List<UserDeckRequest.UserDeck> userDecksData = new();
    public List<CardData> currentCollectionCards = new();
    public List<CardData> currentDeckCards = new();
    public int activeRaceCollectionID = -1;
    public int activeRaceDeckID = -1;
    public UserDeckRequest.UserDeck activeRaceDeck = new();
    public int minDeckCardsAmount = DeckRules.MinDeckCards;
    public Action? saveDeckAction;
    public bool ignore;

    public override IReadOnlyList<Type> replyTypes { get; } = [typeof(UserDeckRequest.Reply), typeof(UpdateDeckRequest.Reply)];

    public override void OnApiReply(BaseReply reply)
    {
        base.OnApiReply(reply);
        switch (reply)
        {
            case UserDeckRequest.Reply decks:
                userDecksData = (decks.user_decks ?? []).Select(d => new UserDeckRequest.UserDeck
                {
                    deck_race = d.deck_race,
                    strength = d.strength,
                    max_strength = d.max_strength,
                }).ToList();
                currentCollectionCards = PlayerData.GetCollectionCards();
                ShowCollectionRace(activeRaceCollectionID == -1 ? 0 : activeRaceCollectionID);
                break;
            case UpdateDeckRequest.Reply { status: UpdateDeckRequest.Reply.Status.Refused } refused:
                OnRefusedDeckSave(refused.text);
                break;
            case UpdateDeckRequest.Reply:
                OnSuccesfullDeckSave();
                break;
        }
    }

    /// <summary>Makes a tab current: a race tab also makes its race the edited deck; Neutral and Gold keep it.</summary>
    public void ShowCollectionRace(int collectionRaceID)
    {
        activeRaceCollectionID = collectionRaceID;
        if (collectionRaceID is >= 0 and < NeutralTab)
            activeRaceDeckID = collectionRaceID;
        currentDeckCards = currentCollectionCards.Where(c => c.deckRace == activeRaceDeckID).ToList();
        activeRaceDeck = DeckRecord(activeRaceDeckID);
        activeRaceDeck.strength = CalculateDeckStrength();
        ShowRace();
    }

    /// <summary>The server's record of a race deck; a reply without it leaves the deck closed to new cards.</summary>
    UserDeckRequest.UserDeck DeckRecord(int race)
    {
        if (userDecksData.Find(d => d.deck_race == race) is { } record)
            return record;
        GameLog.Warning("[COLLECTION] The deck reply has no deck of race " + race.ToString(CultureInfo.InvariantCulture) + "; it takes no cards.");
        var empty = new UserDeckRequest.UserDeck { deck_race = race };
        userDecksData.Add(empty);
        return empty;
    }

    public int CalculateDeckStrength() => DeckRules.DeckStrength(currentDeckCards);

    public bool isStrengthIncreasingForRarity(CardData.rarityType type) => DeckRules.IsStrengthIncreasing(type);

    public int CheckHowManyOfThisCardPresentInDeck(int cardID)
    {
        var count = currentDeckCards.Count(c => c.cardID == cardID);
        GameLog.Info("[COLLECTION] Copies of " + cardID.ToString(CultureInfo.InvariantCulture) + " in the deck: " + count.ToString(CultureInfo.InvariantCulture));
        return count;
    }

    /// <summary>Moves one free copy of the card into the edited deck when the strength limit allows.</summary>
    public bool RemoveCardFromCollection(int cardID)
    {
        var copy = currentCollectionCards.Find(c => c.cardID == cardID && c.deckRace == -1);
        if (copy == null)
        {
            GameLog.Error("[ERROR] Collection card not found!");
            return false;
        }
        var cost = DeckRules.AddCost(copy.rarity, copy.strength, CheckHowManyOfThisCardPresentInDeck(cardID));
        var max = activeRaceDeck.max_strength;
        if (activeRaceDeck.strength + cost > max)
        {
            NotificationManager.instance?.Activate("The strength of your deck can not exceed " + max.ToString(CultureInfo.InvariantCulture) + " points");
            return false;
        }
        copy.deckRace = activeRaceDeckID;
        currentDeckCards.Add(copy);
        activeRaceDeck.strength += cost;
        collectionDeck?.AddSingleCardToDeck(cardID, activeRaceDeckID, 1);
        UpdateDeckStrength();
        return true;
    }

    /// <summary>Moves one copy of the card out of the edited deck back to the free copies.</summary>
    public void AddCardToCollection(int cardID)
    {
        var copy = currentCollectionCards.Find(c => c.cardID == cardID && c.deckRace == activeRaceDeckID);
        if (copy == null)
        {
            GameLog.Error("[ERROR] Deck card not found!");
            return;
        }
        activeRaceDeck.strength -= DeckRules.RemoveRefund(copy.rarity, copy.strength, CheckHowManyOfThisCardPresentInDeck(cardID));
        currentDeckCards.Remove(copy);
        copy.deckRace = -1;
        if (CellOf(cardID) is { } cell)
            cell.Initialize(cell.card, CollectionCard.state.uncovered, cell.cardState == CollectionCard.state.inDeck ? 1 : cell.cardAmount + 1, cell.slotID);
        UpdateDeckStrength();
    }

    /// <summary>Nothing shown yet, or at least one card within the race's strength.</summary>
    public bool isDeckValid() =>
        activeRaceDeckID == -1 || DeckRules.IsValid(currentDeckCards.Count, activeRaceDeck.strength, activeRaceDeck.max_strength);

    /// <summary>The edited deck differs from the player's saved one in its copies or their order.</summary>
    public bool isDeckModified()
    {
        if (activeRaceDeckID == -1)
            return false;
        var saved = PlayerData.GetCollectionCards().Where(c => c.deckRace == activeRaceDeckID).Select(c => c.uniqueID);
        return !saved.SequenceEqual(currentDeckCards.Select(c => c.uniqueID));
    }

    public void SaveDeckConfiguration(Action? action)
    {
        isLoading = true;
        ActivateLoadingPanel("collection_saving");
        saveDeckAction = action;
        APIController.instance?.api.UpdateDeck(activeRaceDeckID, currentDeckCards.Select(c => c.uniqueID).ToList());
    }

    public void OnSuccesfullDeckSave()
    {
        isLoading = false;
        DeactivateLoadingPanel();
        PlayerData.UpdateCollectionCards(currentCollectionCards);
        saveDeckAction?.Invoke();
    }

    /// <summary>The server kept its deck: the player's edits stay on screen, nothing of them is stored.</summary>
    void OnRefusedDeckSave(string reason)
    {
        isLoading = false;
        DeactivateLoadingPanel();
        GameLog.Info("[COLLECTION] The server refused the deck of race " + activeRaceDeckID.ToString(CultureInfo.InvariantCulture) + ".");
        SyncTabs();
        DialogWindowManager.ActivateWindow("Error", RefusalText(reason) + "\nYour changes are kept.", string.Empty, "Ok");
    }

    /// <summary>The player's words for the server's reason; the reason itself is never shown.</summary>
    public static string RefusalText(string reason) => reason switch
    {
        "deck_too_strong" => "The server did not accept this deck: it is too strong.",
        "card_not_available" => "The server did not accept this deck: some of its cards are no longer yours to use.",
        "wrong_race" => "The server did not accept this deck: a card of another race cannot join it.",
        "invalid_deck" => "The server did not accept this deck: it must hold at least one card.",
        _ => "The server did not accept this deck.",
    };

    public void UpdateDeckStrength() =>
        collectionDeck?.UpdateDeckDataDisplay(currentDeckCards.Count, activeRaceDeck.strength, activeRaceDeck.max_strength);
}
