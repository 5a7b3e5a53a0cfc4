using Veldmoor.Economy;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;

namespace Veldmoor.Scenes;

/// <summary>The sell panel: free copies above, the player's offers below, and the listing dialog.</summary>
static class AuctionSceneBuilder
{
    const float Left = MenuSceneBuilder.Left;
    const float Width = MenuSceneBuilder.Width;
    const float SlotHeight = 110;

    internal static void Fill(AuctionWindow w, GameObject c)
    {
        var auction = c.AddComponent<AuctionController>();
        w.auction = auction;
        w.windowNameText = MenuSceneBuilder.Title(c, "Sell cards");
        MenuUi.Label(c, "GoldCaption", Left, 120, 200, 50).Text = "Your coins:";
        auction.playerGoldText = MenuUi.Label(c, "PlayerGold", Left + 200, 120, 200, 50);
        var races = Enum.GetValues<CardData.cathegory>().Take(6).ToList();
        var tabWidth = Width / races.Count;
        for (var i = 0; i < races.Count; i++)
        {
            var race = i;
            var tab = MenuUi.Button(c, "Race" + i, Left + i * tabWidth, 180, tabWidth - 4, 60);
            MenuUi.LabelOf(tab)!.Text = races[i].ToString()[..Math.Min(5, races[i].ToString().Length)];
            MenuUi.LabelOf(tab)!.FontSize = 20;
            tab.OnClick.AddListener(() => auction.ShowRace(race));
        }
        auction.playerCardsParent = List(c, "PlayerCardsScrollView", 260, 390);
        MenuUi.Label(c, "OffersCaption", Left, 660, Width, 40, 26).Text = "Your offers";
        auction.playerAuctionsParent = List(c, "PlayerAuctionsScrollView", 700, 280);
        auction.slotFactory = Slot;
        w.backButtonText = MenuSceneBuilder.BackButton(c);
        auction.auctionLoadingPanel = MarketSceneBuilder.Busy(c, 260, 720);
        auction.auctionSetting = Setting(c, auction);
    }

    static GameObject List(GameObject c, string name, float y, float height)
    {
        var scroll = UIFactory.ScrollView(c, name, spacing: 6, barWidth: 14);
        UIObjects.RectOf(scroll.GameObject).PlaceTopLeft(Left, y, Width, height);
        return scroll.Content!.GameObject;
    }

    static AuctionCard Slot(GameObject parent)
    {
        var box = UIFactory.Panel(parent, "AuctionCard", MenuUi.BoxColor);
        box.GameObject.AddComponent<LayoutElement>().PreferredHeight = SlotHeight;
        var root = box.GameObject;
        var slot = root.AddComponent<AuctionCard>();
        slot.cardNameText = MenuUi.Label(root, "Name", 12, 6, 300, 40, 28);
        slot.cardNameText.Style = FontStyle.Bold;
        slot.cardAmountText = MenuUi.Label(root, "Amount", 300, 6, 60, 40, 26);
        slot.cardStatsText = MenuUi.Label(root, "Stats", 12, 46, 330, 30, 20);
        slot.cardDuration = MenuUi.Label(root, "Duration", 12, 76, 330, 30, 20);
        slot.cardCostText = MenuUi.Label(root, "Cost", 370, 6, 160, 40, 28);
        slot.sellButton = MenuUi.Button(root, "SellButton", 370, 50, 160, 52);
        MenuUi.LabelOf(slot.sellButton)!.Text = "Sell";
        slot.removeButton = MenuUi.Button(root, "RemoveButton", 370, 50, 160, 52);
        MenuUi.LabelOf(slot.removeButton)!.Text = "Remove";
        MarketSceneBuilder.Darken(root);
        MenuSkin.DressButton(slot.sellButton!, false);
        MenuSkin.DressButton(slot.removeButton!, false);
        return slot;
    }

    static AuctionSetting Setting(GameObject c, AuctionController auction)
    {
        var shade = UIFactory.Panel(c, "AuctionSetting", MenuUi.Backdrop);
        shade.RectTransform.Stretch();
        var setting = shade.GameObject.AddComponent<AuctionSetting>();
        var box = UIFactory.Panel(shade.GameObject, "Box", MenuUi.BoxColor);
        box.RectTransform.PlaceTopLeft(Left, 260, Width, 560);
        MenuSkin.Plate(box, "panel", MenuSkin.PanelBorder);
        var b = box.GameObject;
        setting.auctionSettingPopup = shade.GameObject;
        setting.cardNameText = MenuUi.Label(b, "Name", 30, 24, Width - 60, 50, 34);
        setting.cardNameText.Style = FontStyle.Bold;
        MenuUi.Label(b, "PriceCaption", 30, 100, 200, 60).Text = "Price:";
        var minus = MenuUi.Button(b, "LessButton", 190, 100, 70, 60);
        MenuUi.LabelOf(minus)!.Text = "-";
        setting.costInputField = UIFactory.TextField(b, "CostInputField", "");
        setting.costInputField.RectTransform.PlaceTopLeft(270, 100, 150, 60);
        var plus = MenuUi.Button(b, "MoreButton", 430, 100, 70, 60);
        MenuUi.LabelOf(plus)!.Text = "+";
        MenuUi.Label(b, "DurationCaption", 30, 190, 200, 60).Text = "Duration:";
        setting.durationDropDown = UIFactory.Dropdown(b, "DurationDropDown", ["1 day", "3 days", "7 days"]);
        setting.durationDropDown.RectTransform.PlaceTopLeft(270, 190, 230, 60);
        MenuUi.Label(b, "ReceiveCaption", 30, 280, 200, 60).Text = "You receive:";
        setting.receiveCoinsText = MenuUi.Label(b, "ReceiveCoins", 270, 280, 120, 60);
        setting.marketFeeText = MenuUi.Label(b, "MarketFee", 30, 340, Width - 60, 50, 24);
        setting.confirmButton = MenuUi.Button(b, "ConfirmButton", 30, 440, (Width - 80) / 2, 80);
        MenuUi.LabelOf(setting.confirmButton)!.Text = "Sell";
        var cancel = MenuUi.Button(b, "CancelButton", 50 + (Width - 80) / 2, 440, (Width - 80) / 2, 80);
        MenuUi.LabelOf(cancel)!.Text = "Cancel";
        minus.OnClick.AddListener(() => setting.ChangeCost(-1));
        plus.OnClick.AddListener(() => setting.ChangeCost(1));
        setting.costInputField.OnValueChanged.AddListener(_ => setting.UpdateReceiveCoins());
        setting.confirmButton.OnClick.AddListener(auction.SellCard);
        cancel.OnClick.AddListener(setting.Deactivate);
        shade.GameObject.SetActive(false);
        return setting;
    }
}
