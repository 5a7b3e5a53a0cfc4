using Veldmoor.Ad;
using Veldmoor.Economy;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using static Veldmoor.Scenes.MenuSceneBuilder;

namespace Veldmoor.Scenes;

/// <summary>
/// The menu scene's reward and shop windows (VIP, daily reward, rewarded video, gold cards, tasks) and the main
/// menu's entries that open them.
/// </summary>
public static class EconomySceneBuilder
{
    public static readonly Color SlotColor = Color.FromBytes(86, 72, 58);
    public static readonly Color GoldColor = Color.FromBytes(232, 190, 60);
    public static readonly Color VipColor = Color.FromBytes(200, 120, 230);
    public static readonly Color CardColor = Color.FromBytes(120, 180, 240);
    public static readonly Color DoneColor = Color.FromBytes(120, 200, 100);
    const float Half = 275;

    /// <summary>Two rows of two half-width entries under the main menu's column.</summary>
    public static void MenuEntries(GameObject menu)
    {
        MenuUi.LabelOf(MenuUi.Button(menu, "VipButton", Left, 868, Half, 72))!.Text = "VIP";
        MenuUi.LabelOf(MenuUi.Button(menu, "DailyRewardButton", Left + Width - Half, 868, Half, 72))!.Text = "Daily reward";
        MenuUi.LabelOf(MenuUi.Button(menu, "GoldCardsButton", Left, 952, Half, 72))!.Text = "Gold cards";
        var watch = MenuUi.Button(menu, "WatchAdButton", Left + Width - Half, 952, Half, 72);
        MenuUi.LabelOf(watch)!.Text = "WATCH";
    }

    public static void Build(GameObject canvas, MainMenuWindow menu, DailyRewardPanel daily, WatchAdPanel ad)
    {
        var vip = Window<VipWindow>(canvas, "VipPanel", (w, c) =>
        {
            var offer = Group(c, "Offer");
            w.windowNameText = Title(offer, "");
            w.avatarImage = UIFactory.Panel(offer, "Avatar", Color.FromBytes(200, 180, 140));
            w.avatarImage.RectTransform.PlaceTopLeft(Left, 130, 120, 120);
            w.benefitsLabel = MenuUi.Label(offer, "BenefitsLabel", 220, 120, 420, 40, 30);
            w.expBenefitLabel = MenuUi.Label(offer, "ExpBenefit", 220, 166, 420, 36, 24);
            w.moneyBenefitLabel = MenuUi.Label(offer, "MoneyBenefit", 220, 204, 420, 36, 24);
            w.dropBenefitLabel = MenuUi.Label(offer, "DropBenefit", 220, 242, 420, 36, 24);
            w.durationLabel = Caption(offer, "DurationLabel", 310);
            w.downDurationButton = MenuUi.Button(offer, "DownDurationButton", Left, 370, 100, 80);
            MenuUi.LabelOf(w.downDurationButton)!.Text = "<";
            w.durationText = MenuUi.Label(offer, "DurationText", Left + 110, 370, Width - 220, 80, 36);
            w.durationText.Alignment = TextAnchor.MiddleCenter;
            w.upDurationButton = MenuUi.Button(offer, "UpDurationButton", Left + Width - 100, 370, 100, 80);
            MenuUi.LabelOf(w.upDurationButton)!.Text = ">";
            var stick = w.durationText.GameObject.AddComponent<VipDuration>();
            stick.Bind(w.upDurationButton, w.downDurationButton);
            w.navData.owner = stick;
            w.priceLabel = Caption(offer, "PriceLabel", 480);
            w.priceText = MenuUi.Label(offer, "PriceText", Left, 530, Width, 60, 40);
            w.priceText.Color = GoldColor;
            w.discountLabel = MenuUi.Label(offer, "Discount", Left, 610, Width, 110, 26);
            w.buyButton = Button(offer, "BuyButton", 760);
            w.backButtonText = BackButton(c);
            w.loadingPanel = LoadingPanel(c);
            w.navData.firstSelectable = w.buyButton;
        });
        Open(menu, "VipButton", vip);
    }

    /// <summary>A menu entry that pushes its window.</summary>
    static void Open(MainMenuWindow menu, string button, BaseWindow window) =>
        menu.GameObject.FindChild(button)!.GetComponent<Button>()!.OnClick.AddListener(() => WindowController.instance?.ActivateWindow(window));

    /// <summary>A full-size container, so a window can hide what it holds without hiding itself.</summary>
    static GameObject Group(GameObject window, string name)
    {
        var rect = UIObjects.CreateRect(window, name);
        rect.Stretch();
        return rect.GameObject;
    }

    /// <summary>The window's own busy panel: a backdrop, a bar and the loading text; hidden until asked for.</summary>
    internal static GameObject LoadingPanel(GameObject window)
    {
        var panel = MenuUi.Stretched(window, "LoadingPanel", MenuUi.Backdrop);
        var bar = UIFactory.Panel(panel.GameObject, "Bar", GoldColor);
        bar.RaycastTarget = false;
        bar.RectTransform.PlaceTopLeft(Left + 130, 620, Width - 260, 8);
        var text = MenuUi.Label(panel.GameObject, "Text", Left, 520, Width, 80, 36);
        text.Alignment = TextAnchor.MiddleCenter;
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }
}
