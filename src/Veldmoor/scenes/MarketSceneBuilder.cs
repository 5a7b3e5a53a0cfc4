using Veldmoor.Economy;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;

namespace Veldmoor.Scenes;

/// <summary>The market window's controls and its offer tiles.</summary>
static class MarketSceneBuilder
{
    const float Left = MenuSceneBuilder.Left;
    const float Width = MenuSceneBuilder.Width;
    const float TileHeight = 120;
    const float ListTop = 310;
    const float ListHeight = 570;

    internal static void Fill(MarketWindow w, GameObject c)
    {
        var market = c.AddComponent<MarketController>();
        w.market = market;
        w.windowNameText = MenuSceneBuilder.Title(c, "Market");
        MenuUi.Label(c, "GoldCaption", Left, 120, 200, 50).Text = "Your coins:";
        market.playerGoldText = MenuUi.Label(c, "PlayerGold", Left + 200, 120, 200, 50);
        var races = Enum.GetValues<CardData.cathegory>().Take(6).ToList();
        var tabWidth = Width / races.Count;
        for (var i = 0; i < races.Count; i++)
        {
            var race = i;
            var tab = MenuUi.Button(c, "Race" + i, Left + i * tabWidth, 180, tabWidth - 4, 60);
            MenuUi.LabelOf(tab)!.Text = races[i].ToString()[..Math.Min(5, races[i].ToString().Length)];
            MenuUi.LabelOf(tab)!.FontSize = 20;
            tab.OnClick.AddListener(() => market.ShowRace(race));
        }
        string[] keys = ["Speed", "Attack", "Health", "Defense", "Price"];
        var sortWidth = Width / keys.Length;
        for (var i = 0; i < keys.Length; i++)
        {
            var key = i;
            var sort = MenuUi.Button(c, "Sort" + keys[i], Left + i * sortWidth, 250, sortWidth - 4, 50);
            MenuUi.LabelOf(sort)!.Text = keys[i];
            MenuUi.LabelOf(sort)!.FontSize = 18;
            sort.OnClick.AddListener(() => market.SortBy(key));
        }
        market.searchInputfield = UIFactory.TextField(c, "SearchInputField", "Search");
        market.searchInputfield.RectTransform.PlaceTopLeft(Left + 300, 118, Width - 300, 54);
        market.searchInputfield.OnValueChanged.AddListener(market.SearchCard);
        var scroll = UIFactory.ScrollView(c, "MarketScrollView", spacing: 6, barWidth: 14);
        UIObjects.RectOf(scroll.GameObject).PlaceTopLeft(Left, ListTop, Width, ListHeight);
        market.content = scroll.Content!.GameObject;
        market.tileFactory = Tile;
        var sell = MenuSceneBuilder.Button(c, "SellCardsButton", 900, "Sell cards");
        sell.OnClick.AddListener(() =>
        {
            if (market.AuctionPanel != null)
                WindowController.instance?.ActivateWindow(market.AuctionPanel);
        });
        w.backButtonText = MenuSceneBuilder.BackButton(c);
        market.marketLoadingPanel = Busy(c, ListTop, ListHeight);
    }

    internal static GameObject Busy(GameObject window, float top, float height)
    {
        var panel = UIFactory.Panel(window, "LoadingPanel", MenuUi.Backdrop);
        panel.RectTransform.PlaceTopLeft(Left, top, Width, height);
        var label = UIFactory.Label(panel.GameObject, "Label", "", 30, Color.White);
        label.Alignment = TextAnchor.MiddleCenter;
        label.RectTransform.Stretch();
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    static MarketCard Tile(GameObject parent)
    {
        var box = UIFactory.Panel(parent, "MarketCard", MenuUi.BoxColor);
        box.GameObject.AddComponent<LayoutElement>().PreferredHeight = TileHeight;
        var root = box.GameObject;
        var tile = root.AddComponent<MarketCard>();
        tile.cardName = MenuUi.Label(root, "Name", 12, 6, 330, 40, 28);
        tile.cardName.Style = FontStyle.Bold;
        tile.cardStatsText = MenuUi.Label(root, "Stats", 12, 46, 330, 34, 20);
        tile.cardDuration = MenuUi.Label(root, "Duration", 12, 80, 330, 34, 20);
        tile.cardCostText = MenuUi.Label(root, "Cost", 350, 6, 180, 40, 28);
        tile.buyButton = MenuUi.Button(root, "BuyButton", 350, 56, 180, 54);
        MenuUi.LabelOf(tile.buyButton)!.Text = "Buy";
        var own = MenuUi.Label(root, "YourCard", 350, 56, 180, 54, 24);
        own.Text = "Your card";
        tile.yourCardLabel = own.GameObject;
        Darken(root);
        MenuSkin.DressButton(tile.buyButton!, false);
        root.SetActive(false);
        return tile;
    }

    /// <summary>Labels on a light tile are written dark; the buttons dress their own.</summary>
    internal static void Darken(GameObject tile)
    {
        foreach (var label in tile.GetComponentsInChildren<Label>(includeInactive: true).Where(l => l.GameObject.Parent == tile))
            label.Color = MenuUi.DarkText;
    }
}
