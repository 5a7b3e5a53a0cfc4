using System.Globalization;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.Economy;

/// <summary>The shop's part of opening a pack: confirmation, the request and the reply that pushes the reveal.</summary>
public sealed partial class BoosterWindow
{
    /// <summary>A tile's open control: selects that pack first, then asks before opening one.</summary>
    public void TryOpenBooster(int id)
    {
        if (selectedBoosterIndex < 0 || boosterDefinitionsData[selectedBoosterIndex].id != id)
            SelectBooster(id);
        if (selectedBoosterIndex < 0)
            return;
        var definition = boosterDefinitionsData[selectedBoosterIndex];
        if (!PlayerData.boosters.Exists(b => b.booster_id == definition.id))
            return;
        DialogWindowManager.ActivateWindow(Texts.Label("dialog_type_open"),
            string.Format(CultureInfo.InvariantCulture, Texts.Label("booster_open_confirmation"), definition.name),
            Texts.Label("dialog_confirm"), Texts.Label("dialog_cancel"), OpenBooster);
    }

    /// <summary>The opened pack's cards, out of any deck, added to the player's own; those the catalogue lacks are left out.</summary>
    public static List<CardData> AddOpenedCards(IEnumerable<OpenBoosterRequest.BoosterCard>? cards)
    {
        var added = new List<CardData>();
        foreach (var card in cards ?? [])
        {
            if (CardDatabase.GetCardCopy(card.def_id) is not { } copy)
            {
                // Stored on the server all the same; the next owned-cards reply brings it once the catalogue knows it.
                GameLog.Warning("[BOOSTER] Opened card " + card.def_id.ToString(CultureInfo.InvariantCulture) + " is not in the catalogue; not shown.");
                continue;
            }
            copy.deckRace = -1;
            copy.uniqueID = card.id;
            PlayerData.playerCards.Add(copy);
            added.Add(copy);
        }
        return added;
    }

    /// <summary>Takes one owned pack of the selected kind out of the local state and asks the server to open it.</summary>
    public void OpenBooster()
    {
        var definition = selectedBoosterIndex >= 0 && selectedBoosterIndex < boosterDefinitionsData.Count ? boosterDefinitionsData[selectedBoosterIndex] : null;
        var pack = definition == null ? null : PlayerData.boosters.Find(b => b.booster_id == definition.id);
        if (pack == null)
        {
            ToggleTiles(true);
            ToggleWindowObjects(true);
            OnBoosterSelect();
            ErrorDialog("unknown_error_try_again");
            return;
        }
        isLoading = true;
        ActivateLoadingPanel(openingLoadingKey);
        PlayerData.boosters.Remove(pack);
        // The header's count never goes below nothing, whatever the last status said.
        PlayerData.playerData.boosters_count = Math.Max(0, PlayerData.playerData.boosters_count - 1);
        ToggleWindowObjects(false);
        ToggleTiles(false);
        APIController.instance?.api.OpenBooster(pack.id);
    }

    public void OnBoosterOpen(OpenBoosterRequest.Reply reply)
    {
        isLoading = false;
        DeactivateLoadingPanel();
        ToggleTiles(true);
        ToggleWindowObjects(true);
        OnBoosterSelect();
        var definition = selectedBoosterIndex >= 0 && selectedBoosterIndex < boosterDefinitionsData.Count ? boosterDefinitionsData[selectedBoosterIndex] : null;
        GameAnalyticsController.instance?.SendMenuGAEvent("boosters:open:" + (definition?.name ?? string.Empty).Replace(" ", string.Empty, StringComparison.Ordinal));
        if (reply.status == OpenBoosterRequest.Reply.Status.NotFound)
        {
            ErrorDialog("global_unknown_error");
            return;
        }
        var newCards = AddOpenedCards(reply.cards);
        if (definition != null && selectedBoosterIndex < boosters.Count)
            boosters[selectedBoosterIndex].UpdateBoosterCount(OwnedCount(definition.id));
        PlayerDataDisplayManager.instance?.UpdateBoostersDisplay();
        if (openBoosterWindow == null)
            return;
        openBoosterWindow.SetOpenBoosterData(reply.id, newCards);
        Windows?.ActivateWindow(openBoosterWindow);
    }
}
