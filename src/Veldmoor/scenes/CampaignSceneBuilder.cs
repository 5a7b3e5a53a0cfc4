/*
 * Builds the campaign window in code and hands its parts to CampaignWindow, which works with them
 * afterwards. Build creates the window and passes Fill as the callback that populates it; Fill
 * then calls one method per section, and each stores its labels, buttons and panels in fields of
 * the window. RaceRow has to run before the end of Fill, which reads the race toggles it adds. The
 * buy panel, buy button, both pin groups, the map notice and the objective window all start
 * hidden. CampaignButtonBinding, placed on the main menu's object, opens the finished window on a
 * click.
 */
using System.Numerics;
using Veldmoor.Campaign;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using static Veldmoor.Scenes.MenuSceneBuilder;

namespace Veldmoor.Scenes;

/// <summary>
/// The menu scene's campaign window: the race row, the map with the Elves' and the Orcs' mission pins, the buy panel,
/// the objective window, and the main menu's campaign button that opens it.
/// </summary>
public static class CampaignSceneBuilder
{
    /// <summary>
    /// These four numbers also position the neighbours: the race row takes the map's left edge and
    /// width and ends at 190, ten above the map, while the buy panel starts 12 below it at 200 +
    /// 560 + 12 = 772.
    /// </summary>
    public const float MapTop = 200;
    public const float MapHeight = 560;
    public const float MapLeft = 40;
    public const float MapWidth = 640;
    /// <summary>
    /// Width and height of a pin; the numeral under it is placed from this value too.
    /// </summary>
    const float PinSize = 84;

    static readonly Color Parchment = Color.FromBytes(236, 226, 204);
    static readonly Color GlowColor = Color.FromBytes(255, 226, 120, 150);

    /// <summary>Where the eight pins of each race sit on the map, as fractions of its width and height from the top-left.</summary>
    static readonly Vector2[][] PinPlaces =
    [
        [new(0.28f, 0.68f), new(0.38f, 0.60f), new(0.33f, 0.48f), new(0.45f, 0.40f), new(0.56f, 0.47f), new(0.62f, 0.60f), new(0.70f, 0.50f), new(0.72f, 0.39f)],
        [new(0.70f, 0.69f), new(0.60f, 0.63f), new(0.52f, 0.69f), new(0.42f, 0.62f), new(0.34f, 0.53f), new(0.40f, 0.43f), new(0.52f, 0.39f), new(0.30f, 0.38f)],
    ];

    /// <summary>
    /// The binding goes on the menu's own object because its Start looks for MainMenuWindow there.
    /// Its window field is set right after it is added, so the click handler has a target.
    /// </summary>
    public static CampaignWindow Build(GameObject canvas, MainMenuWindow menu)
    {
        var window = Window<CampaignWindow>(canvas, "CampaignPanel", (w, c) => Fill(w, c, menu));
        // After the main menu has bound its own listeners: the window opens with the notice the menu shows, which stays in front.
        menu.GameObject.AddComponent<CampaignButtonBinding>().window = window;
        return window;
    }

    /// <summary>
    /// Runs as the callback of Build. The order of the calls matters where a later line reads what
    /// an earlier one stored, as with the race toggles.
    /// </summary>
    static void Fill(CampaignWindow w, GameObject c, MainMenuWindow menu)
    {
        w.windowNameText = Title(c, "CAMPAIGN");
        w.windowsToHide.Add(menu);

        RaceRow(w, c);
        MapView(w, c);
        BuyPanel(w, c);
        w.buyButton = Button(c, "BuyButton", 900);
        w.buyButton.GameObject.SetActive(false);
        w.backButtonText = BackButton(c);
        // BackButton returns the label, so the button is looked up on the label's parent. If any
        // link of the chain is null, no listener is added and no error is raised.
        w.backButtonText?.GameObject.Parent?.GetComponent<Button>()?.OnClick.AddListener(w.DeactivatePanel);
        Objective(w, c);
        w.loadingPanel = EconomySceneBuilder.LoadingPanel(c);
        // Index 1 is the race that RaceRow switches on, so navigation starts at the selected tab.
        // RaceRow must have filled the list by now, or the index would be out of range.
        w.navData.firstSelectable = w.raceToggles[1];
    }

    /// <summary>
    /// Adds one tab per race in index order, so a position in raceToggles equals the race's number.
    /// ShowRace and the default selection rely on that match.
    /// </summary>
    static void RaceRow(CampaignWindow w, GameObject c)
    {
        var row = UIObjects.CreateRect(c, "Races");
        row.PlaceTopLeft(MapLeft, 120, MapWidth, 70);
        var group = row.GameObject.AddComponent<ToggleGroup>();
        // 640 / 6 is about 106.67 per tab. Each is inset by 2 on both sides, leaving 4 between
        // neighbours: tab 1 runs from 108.67 to 211.33 and tab 2 starts at 215.33.
        var width = MapWidth / 6;
        for (var race = 0; race < 6; race++)
        {
            var root = UIObjects.CreateRect(row.GameObject, CampaignRules.RaceName(race) + "Toggle");
            root.PlaceTopLeft(race * width + 2, 0, width - 4, 70);
            var back = root.GameObject.AddComponent<Image>();
            back.Color = MenuUi.WindowColor;
            MenuSkin.Plate(back, "field", new SliceBorder(12));
            var toggle = root.GameObject.AddComponent<Toggle>();
            toggle.TargetGraphic = back;
            // The chosen race is underlined in gold; the toggle has no check mark of its own.
            var chosen = UIFactory.Panel(root.GameObject, "Chosen", EconomySceneBuilder.GoldColor);
            chosen.RaycastTarget = false;
            // Anchored to the middle of the bottom edge and raised by 4; the label's bottom margin
            // of 14 keeps the text clear of this bar.
            chosen.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(width - 24, 6), new Vector2(0.5f, 1));
            // Set by hand for race 1, because that toggle is later switched on without notifying
            // and the listener below would not show the underline.
            chosen.GameObject.SetActive(race == 1);
            toggle.OnValueChanged.AddListener(isOn => chosen.GameObject.SetActive(isOn));
            var label = MenuUi.Label(root.GameObject, "Label", 0, 0, 1, 1, 19);
            label.RectTransform.Stretch(2, 4, 2, 14);
            label.Alignment = TextAnchor.MiddleCenter;
            label.Text = CampaignRules.RaceName(race);
            // One line in every tab: the longest race name gets a smaller size instead of a break inside the word.
            label.Wrap = false;
            if (label.Text.Length > 9)
                label.FontSize = 15;
            label.Color = MenuUi.DarkText;
            // The object's name comes from a constant of CampaignWindow, so both classes use the
            // same one. The mark starts hidden and sticks out 4 past the tab's top right corner.
            var mark = UIFactory.Panel(root.GameObject, CampaignWindow.AvailabilityMarkName, Color.White);
            mark.RaycastTarget = false;
            mark.RectTransform.Place(new Vector2(1, 0), new Vector2(4, -4), new Vector2(22, 22), new Vector2(1, 0));
            mark.GameObject.SetActive(false);
            toggle.Group = group;
            // The lambda needs its own copy: a for loop has a single variable, which would read 6
            // in every listener once the loop has ended.
            var index = race;
            toggle.OnValueChanged.AddListener(isOn =>
            {
                // Being switched off, choosing the race already shown, and a click while there are
                // no campaign definitions all skip ShowRace. The underline has its own listener
                // and changes regardless.
                if (isOn && w.activeCampaignRaceID != index && w.campaignDefinitions.Count > 0)
                    w.ShowRace(index);
            });
            w.raceToggles.Add(toggle);
            w.racesForNavigation.Add(toggle);
        }
        // Selects race 1 without raising OnValueChanged, so ShowRace is not called while the
        // window is still being built.
        w.raceToggles[1].SetIsOnWithoutNotify(true);
    }

    /// <summary>
    /// The pins are children of the map image and so follow it when it moves, while the notice
    /// belongs to the fixed view and covers the whole of it. The mask cuts off whatever reaches
    /// past the view.
    /// </summary>
    static void MapView(CampaignWindow w, GameObject c)
    {
        var view = UIFactory.Panel(c, "CampaignMap", Color.FromBytes(0x2A, 0x22, 0x1A));
        view.RectTransform.PlaceTopLeft(MapLeft, MapTop, MapWidth, MapHeight);
        view.GameObject.AddComponent<RectMask>();
        var image = UIFactory.Panel(view.GameObject, "Map", Color.White);
        var map = image.GameObject.AddComponent<MapController>();
        map.window = w;
        map.mapImage = image;
        w.map = map;
        w.elvesCampaignMissions = Pins(image.GameObject, "ElvesMissions", PinPlaces[0]);
        w.orcsCampaignMissions = Pins(image.GameObject, "OrcsMissions", PinPlaces[1]);

        var notice = UIFactory.Panel(view.GameObject, "MissionsNotAvailable", Color.FromBytes(0, 0, 0, 170));
        notice.RectTransform.Stretch();
        var blocked = UIFactory.Panel(notice.GameObject, "Blocked", Color.White);
        blocked.RaycastTarget = false;
        blocked.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(140, 140));
        MenuUi.Show(blocked, AssetBundlesManager.LoadAsset<Veldmoor.Engine.World.Sprite>("campaign", "race_mission_blocked"));
        var text = MenuUi.Label(notice.GameObject, "Text", 40, MapHeight / 2 + 30, MapWidth - 80, 100, 28);
        text.Alignment = TextAnchor.MiddleCenter;
        text.Text = "The missions of this race are not available yet.";
        notice.GameObject.SetActive(false);
        w.MissionsNotAvailableObj = notice.GameObject;
    }

    /// <summary>
    /// Makes one pin per place and returns them in the order of the array, so list index 0 is
    /// mission I. The caller keeps the list; the group object holding the pins stays hidden until
    /// it is activated.
    /// </summary>
    static List<CampaignMissionMapPin> Pins(GameObject map, string name, Vector2[] places)
    {
        var group = UIObjects.CreateRect(map, name);
        // Filling the parent makes the fractions in places count over the whole map. On an area of
        // 640 by 560, the place (0.28, 0.68) lies at about (179, 381).
        group.Stretch();
        var pins = new List<CampaignMissionMapPin>();
        for (var i = 0; i < places.Length; i++)
        {
            var root = UIObjects.CreateRect(group.GameObject, "Mission" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            root.Place(places[i], Vector2.Zero, new Vector2(PinSize, PinSize), new Vector2(0.5f, 0.5f));
            var glow = UIFactory.Panel(root.GameObject, "Glow", GlowColor);
            glow.RaycastTarget = false;
            // Negative margins push the glow 10 past each side, 104 across for a pin of 84. It is
            // created before the picture and so lies behind it, showing as a rim.
            glow.RectTransform.Stretch(-10, -10, -10, -10);
            glow.GameObject.SetActive(false);
            var picture = UIFactory.Panel(root.GameObject, "Picture", Color.White);
            picture.RectTransform.Stretch();
            // Starts at 80, so the numeral stands under the picture and overlaps its lowest 4
            // units.
            var numeral = MenuUi.Label(root.GameObject, "Numeral", 0, PinSize - 4, PinSize, 30, 22);
            numeral.Alignment = TextAnchor.MiddleCenter;
            numeral.Style = FontStyle.Bold;
            numeral.Text = Extensions.ToRoman(i + 1);
            numeral.Color = MenuSkin.Gold;
            var pin = root.GameObject.AddComponent<CampaignMissionMapPin>();
            pin.renderer = picture;
            pin.glow = glow.GameObject;
            pins.Add(pin);
        }
        group.GameObject.SetActive(false);
        return pins;
    }

    /// <summary>
    /// Lays out the race and cost in two halves, with the three rewards in thirds below. Only the
    /// captions' places are fixed here; the texts are left for the window to fill before it shows
    /// the panel.
    /// </summary>
    static void BuyPanel(CampaignWindow w, GameObject c)
    {
        var panel = UIObjects.CreateRect(c, "BuyPanel");
        panel.PlaceTopLeft(Left, MapTop + MapHeight + 12, Width, 130);
        var p = panel.GameObject;
        w.buyPanel_raceText = MenuSkin.Title(MenuUi.Label(p, "Race", 0, 0, Width / 2, 40, 30));
        w.buyPanel_costText = MenuUi.Label(p, "Cost", Width / 2, 0, Width / 2, 40, 24);
        w.buyPanel_costText.Alignment = TextAnchor.MiddleRight;
        w.buyPanel_coinsRewardText = MenuUi.Label(p, "Coins", 0, 44, Width / 3, 36, 24);
        w.buyPanel_boosterRewardText = MenuUi.Label(p, "Boosters", Width / 3, 44, Width / 3, 36, 24);
        w.buyPanel_randomCardRewardText = MenuUi.Label(p, "Cards", 2 * Width / 3, 44, Width / 3, 36, 24);
        w.buyPanel = p;
        p.SetActive(false);
    }

    /// <summary>
    /// Builds the mission details over a backdrop that fills the window. The backdrop is created
    /// first so that it lies behind the box. Coordinates from here on are relative to the box of
    /// 620 by 900.
    /// </summary>
    static void Objective(CampaignWindow w, GameObject c)
    {
        var root = UIObjects.CreateRect(c, "ObjectiveWindow").Stretch().GameObject;
        MenuUi.Stretched(root, "Backdrop", MenuUi.Backdrop);
        var box = MenuUi.Centered(UIFactory.Panel(root, "Box", Parchment).RectTransform, 620, 900).GameObject;
        MenuSkin.Plate(box.GetComponent<Image>(), "panel", MenuSkin.PanelBorder);
        // Ends at 40 + 480 = 520, exactly where the close button begins, so a wider title would
        // run under the button.
        w.title = MenuUi.Label(box, "Title", 40, 36, 480, 60, 32);
        MenuSkin.Title(w.title);
        var close = MenuUi.Button(box, "CloseButton", 520, 30, 70, 70);
        MenuUi.LabelOf(close)!.Text = "X";
        close.OnClick.AddListener(w.CloseObjectiveWindow);
        w.mission_img = UIFactory.Panel(box, "MissionImage", Color.White);
        w.mission_img.RaycastTarget = false;
        // The mission pictures are square: a taller box would stretch the medallion into an oval.
        w.mission_img.RectTransform.PlaceTopLeft(40, 110, 220, 220);
        w.description = Dark(MenuUi.Label(box, "Description", 280, 110, 300, 170, 24));
        w.objectiveText = Dark(MenuUi.Label(box, "ObjectiveText", 280, 290, 300, 180, 24));
        var rewards = UIObjects.CreateRect(box, "Rewards");
        rewards.PlaceTopLeft(40, 480, 540, 160);
        w.rewardsText = Dark(MenuUi.Label(rewards.GameObject, "RewardsLabel", 0, 0, 540, 40, 26));
        w.rewardsText.Style = FontStyle.Bold;
        w.coinsRewardText = Dark(MenuUi.Label(rewards.GameObject, "Coins", 0, 44, 540, 36, 24));
        w.boosterRewardText = Dark(MenuUi.Label(rewards.GameObject, "Booster", 0, 82, 540, 36, 24));
        w.randomCardRewardText = Dark(MenuUi.Label(rewards.GameObject, "Card", 0, 120, 540, 36, 24));
        // Covers 500 to 570, inside the rewards block's 480 to 640, so the two are meant for the
        // same spot. This one starts hidden and the rewards start visible.
        var done = UIFactory.Panel(box, "Completed", EconomySceneBuilder.GoldColor);
        done.RaycastTarget = false;
        done.RectTransform.PlaceTopLeft(40, 500, 540, 70);
        var doneText = MenuUi.Label(done.GameObject, "Text", 0, 0, 540, 70, 32);
        doneText.Alignment = TextAnchor.MiddleCenter;
        doneText.Style = FontStyle.Bold;
        doneText.Color = MenuUi.DarkText;
        done.GameObject.SetActive(false);
        w.completed = done.GameObject;
        // The caption never changes and is not stored; only the value beside it, starting at 40 +
        // 380 = 420, is kept in the window.
        Dark(MenuUi.Label(box, "StrengthLabel", 40, 660, 380, 40, 24)).Text = "Recommended army strength:";
        w.recommendedArmyStrengthText = Dark(MenuUi.Label(box, "Strength", 420, 660, 160, 40, 24));
        w.StartMissionButton = MenuUi.Button(box, "StartMissionButton", 110, 760, 400, 90);
        MenuUi.LabelOf(w.StartMissionButton)!.Text = "START";
        root.SetActive(false);
        w.ObjectiveWindow = root;
    }

    /// <summary>Text on the objective window's dark panel.</summary>
    static Label Dark(Label label)
    {
        label.Color = MenuSkin.Text;
        return label;
    }

    /// <summary>The scene's binding of the campaign button, added once the main menu has set its own listeners.</summary>
    sealed class CampaignButtonBinding : Component
    {
        public CampaignWindow? window;

        /// <summary>
        /// Adds a listener to the menu's campaign button, or does nothing if the object has no
        /// MainMenuWindow.
        /// </summary>
        protected override void Start()
        {
            var menu = GetComponent<MainMenuWindow>();
            menu?.campaignButton.OnClick.AddListener(() =>
            {
                // Checked at each click, not at Start, so a window controller that appears later
                // still works. A window that is already active is not activated a second time.
                if (window == null || WindowController.instance is not { } windows || windows.activeWindows.Contains(window))
                    return;
                windows.ActivateWindow(window);
                // Must follow the activation: moving the dialog to the last sibling puts it in
                // front of the window just opened.
                DialogWindowManager.dialogueWindow?.GameObject.SetAsLastSibling();
            });
        }
    }
}
