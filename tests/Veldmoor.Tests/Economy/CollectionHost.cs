using System.Numerics;
using Veldmoor.Economy;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using Veldmoor.Net.Api;
using Veldmoor.Tests.Foundation;
using Veldmoor.Tests.Menus;
using Xunit;

namespace Veldmoor.Tests.Economy;

/// <summary>
/// The menu scene with a small catalogue and collection, the main menu shown and the editor opened from its
/// button. Requests go nowhere: the test hands in the deck replies.
/// </summary>
sealed class CollectionHost : IDisposable
{
    // The menu host replaces the program's settings; later tests read the built-in ones again.
    readonly ClientSettings savedSettings = ClientSettings.current;
    public readonly MenuHost Menu = new(signedIn: true);

    /// <summary>Elves 0 common s4, 1 legendary s4, 2 ancient s4, 3 common s2, 4 magic s3 of either kind; neutral 600 common s10; an orc.</summary>
    public static void LoadCatalogue()
    {
        var defs = new[]
        {
            Def(0, 0, 3, "common", 4), Def(1, 0, 5, "legendary", 4), Def(2, 0, 2, "ancient", 4), Def(3, 0, 1, "common", 2),
            Def(4, 0, 6, "magic", 3, "warriorOrArcher"), Def(100, 1, 2, "common", 3), Def(600, 6, 4, "common", 10),
        };
        CardDatabase.OnCardDefinitions(CatalogueFixture.Reply(defs, CatalogueFixture.Race(0, "Elves"), CatalogueFixture.Race(1, "Orcs")));
    }

    static CardDefinitionsRequest.CardDefinition Def(int id, int race, int speed, string category, int strength, string type = "warrior")
    {
        var d = CatalogueFixture.Definition(id, race, speed: speed, category: category, type: type);
        d.strength = strength;
        return d;
    }

    /// <summary>Owned copies: three free of 0, one of 1 in the elf deck, one free of 2, one of 3 on the market, one free of 600.</summary>
    public static readonly (int id, int defId, int deckRace, bool onAuction)[] Owned =
    [
        (10, 0, -1, false), (11, 0, -1, false), (12, 0, -1, false), (13, 1, 0, false), (14, 2, -1, false), (15, 3, -1, true),
        (16, 600, -1, false), (17, 100, 1, false),
    ];

    public CollectionHost((int id, int defId, int deckRace, bool onAuction)[]? owned = null)
    {
        LoadCatalogue();
        PlayerData.OnUserCards(CatalogueFixture.Owned(owned ?? Owned));
        Menu.Windows.CloseAllOpenedWindows();
        Menu.Windows.ActivateWindow(Menu.Window<MainMenuWindow>());
        Menu.Host.Step();
    }

    public CollectionWindow Window => Menu.Window<CollectionWindow>();

    public void Open(int maxStrength = 30)
    {
        Menu.Click(Menu.Window<MainMenuWindow>().GameObject.FindChild("CollectionButton")!.GetComponent<Button>()!);
        Assert.Same(Window, Menu.Top);
        Assert.True(Window.isLoading);
        Decks(maxStrength);
    }

    public void Decks(int maxStrength = 30)
    {
        WindowController.OnApiReply(new UserDeckRequest.Reply
        {
            user_decks = Enumerable.Range(0, 6).Select(r => new UserDeckRequest.UserDeck { deck_race = r, strength = 50, max_strength = maxStrength }).ToList(),
        });
        Built();
    }

    public void Built() => Menu.Host.StepUntil(() => !Window.isLoading, what: "the grid is built");

    public CollectionCard Cell(int cardID) => Window.CellOf(cardID) ?? throw new InvalidOperationException("no cell of " + cardID);

    public CollectionDeckCard? Row(int cardID) => Window.collectionDeck!.RowOf(cardID);

    public Vector2 Center(GameObject o) => UIObjects.RectOf(o).ScreenRect.Center;

    public Vector2 DeckPanel => Center(Window.collectionDeck!.GameObject);

    public Vector2 Grid => Center(Window.collectionScrollbar!.GameObject);

    public void Drag(GameObject from, Vector2 to) => Menu.Ui.Drag(Center(from), to, steps: 8);

    /// <summary>A press on the card, then its details control, then the panel's transfer button.</summary>
    public void Transfer(GameObject card)
    {
        Menu.Click(card.GetComponent<Component>()!);
        var details = card.FindChild("DetailsButton")!;
        Assert.True(details.ActiveInHierarchy, "the details control shows after a press");
        Menu.Ui.Click(Center(details));
        Assert.True(Window.overview!.isShown);
        Menu.Click(Window.overview.transferButton);
    }

    /// <summary>Grid counts, deck rows and the model tell the same story of every card of the tab.</summary>
    public void AssertAgree()
    {
        var w = Window;
        foreach (var slot in w.slots)
        {
            var cell = CollectionWindow.CellIn(slot)!;
            var free = w.currentCollectionCards.Count(c => c.cardID == cell.card.cardID && c.deckRace == -1);
            Assert.Equal(free, cell.cardState == CollectionCard.state.uncovered ? cell.cardAmount : 0);
            Assert.Single(slot.Children, o => o.ActiveSelf && o.GetComponent<CollectionCard>() != null);
        }
        var rows = w.collectionDeck!.Rows.Select(r => (r.card.cardID, r.cardAmount)).OrderBy(r => r.cardID).ToList();
        var model = w.currentDeckCards.GroupBy(c => c.cardID).Select(g => (g.Key, g.Count())).OrderBy(r => r.Key).ToList();
        Assert.Equal(model, rows);
        Assert.All(w.currentDeckCards, c => Assert.Equal(w.activeRaceDeckID, c.deckRace));
        Assert.Equal(w.CalculateDeckStrength(), w.activeRaceDeck.strength);
    }

    public void Dispose()
    {
        try
        {
            Menu.Dispose();
        }
        finally
        {
            ClientSettings.current = savedSettings;
        }
    }
}
