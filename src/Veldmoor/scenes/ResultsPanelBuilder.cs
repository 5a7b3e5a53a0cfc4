/*
 * Lays out two overlays and registers the reward templates used with them. Summary comes first,
 * because Results takes its controller and ties the summary's continue button to its own Activate,
 * which is how the player gets from one to the other. Both put their controller on the object they
 * are given and keep the panel as a child that the controller refers to. The reward items are not
 * created here: EnsureRegistered hands the runtime a builder for each name, and BuildItem fills an
 * item from the look passed to it.
 */
using System.Numerics;
using Veldmoor.Ad;
using Veldmoor.Battle;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;

namespace Veldmoor.Scenes;

/// <summary>
/// The end of a battle on the HUD: the game-over summary with a row per player, and the results panel with the
/// outcome, the experience bar, the reward list, the after-battle video's watch button and the way back. Also the
/// three reward-item templates the bundle's "prefabs" entries name.
/// </summary>
public static class ResultsPanelBuilder
{
    /// <summary>
    /// The reward list takes its height from ItemHeight plus 12 for padding, and the parts of an
    /// item are placed for this size.
    /// </summary>
    public const float ItemWidth = 152;
    public const float ItemHeight = 250;
    /// <summary>
    /// Four items fit without scrolling: 4 * 152 + 3 * 8 spacing + 12 padding = 644. At x 16 in a
    /// box 688 wide, the list leaves 16 free on both sides.
    /// </summary>
    public const float ListWidth = 656;

    static readonly Color Dim = Color.FromBytes(0, 0, 0, 200);
    static readonly Color Wood = Color.FromBytes(58, 39, 26, 245);
    static readonly Color Night = Color.FromBytes(20, 17, 14);
    static readonly Color Gold = Color.FromBytes(217, 174, 91);
    static readonly Color VipColour = Color.FromBytes(176, 76, 232);
    static readonly Color LevelUpColour = Color.FromBytes(246, 222, 154);

    // ---- the summary ----

    public static SummaryController Summary(GameObject parent)
    {
        var panel = UIFactory.Panel(parent, "Summary", Dim);
        panel.RectTransform.Stretch();
        var box = Box(panel.GameObject, 30, 300, 660, 640);
        // The controller goes on the parent, not on the panel, so hiding the panel does not
        // deactivate the component.
        var summary = parent.AddComponent<SummaryController>();
        summary.summaryPanel = panel.GameObject;
        summary.resultText = MenuSkin.Title(Text(box, "Result", 20, 30, 620, 90, 64, TextAnchor.MiddleCenter));

        // Column heads over the figures: defeated cards, damage caused, health left, experience.
        float[] columns = [290, 372, 454, 536];
        // Goes by index with columns: a fifth column needs a fifth head, or the loop runs past the
        // end of this array.
        string[] heads = ["Defeated", "Damage", "Life left", "Experience"];
        // Columns are measured inside a row, and rows start at x 20 in the box, hence the 20.
        // Taking off 10 and widening by 20 keeps the head centred: the first figure spans 310 to
        // 392 and its head 300 to 402, both around 351.
        for (int i = 0; i < columns.Length; i++)
            Text(box, "Head" + i, 20 + columns[i] - 10, 150, ColumnWidth + 20, 40, 18, TextAnchor.MiddleCenter, MenuSkin.Gold).Text = heads[i];
        summary.playerSummary = Row(box, "PlayerSummary", 200, columns);
        summary.opponentSummary = Row(box, "OpponentSummary", 330, columns);

        summary.continueButton = MenuUi.Button(box, "ContinueButton", 180, 500, 300, 96);
        SetButton(summary.continueButton, "Continue", accent: true);
        return summary;
    }

    /// <summary>
    /// Builds one player's line and returns its component with the fields set. It reads the first
    /// four entries of columns, so a shorter array fails here.
    /// </summary>
    static SummaryPlayer Row(GameObject box, string name, float y, float[] columns)
    {
        var row = UIObjects.CreateRect(box, name);
        row.PlaceTopLeft(20, y, 620, 110);
        var back = UIFactory.Panel(row.GameObject, "Back", Color.FromBytes(20, 17, 14, 150));
        back.RaycastTarget = false;
        back.RectTransform.Stretch();
        var player = row.GameObject.AddComponent<SummaryPlayer>();
        player.avatarImage = Avatar(row.GameObject, 10, 10, 90);
        player.nameText = Text(row.GameObject, "Name", 110, 8, 170, 50, 28, TextAnchor.MiddleLeft, MenuSkin.Gold);
        player.nameText.Style |= FontStyle.Display;

        // The winner's trophy: a toggle that only shows, never takes a press.
        var mark = UIObjects.CreateRect(row.GameObject, "Winner");
        mark.PlaceTopLeft(110, 60, 40, 40);
        var toggle = mark.GameObject.AddComponent<Toggle>();
        toggle.Interactable = false;
        toggle.Graphic = MenuSkin.Ornament(mark.GameObject, "On", "icon_trophy", 0, 0, 40, 40);
        // Switches the mark off after its graphic is assigned, without raising the change event,
        // so both rows start with no winner shown.
        toggle.SetIsOnWithoutNotify(false);
        player.isWinnerToggle = toggle;

        player.defeatedCardsText = Figure(row.GameObject, "DefeatedCards", columns[0]);
        player.damageCausedText = Figure(row.GameObject, "DamageCaused", columns[1]);
        player.lifeAmount = Figure(row.GameObject, "LifeLeft", columns[2]);
        player.experienceText = Figure(row.GameObject, "Experience", columns[3]);
        return player;
    }

    /// <summary>
    /// Equal to the step between columns (372 - 290), so neighbouring figures touch but do not
    /// overlap. The last one ends at 536 + 82 = 618, just inside the row's 620.
    /// </summary>
    const float ColumnWidth = 82;

    static Label Figure(GameObject row, string name, float x) => Text(row, name, x, 30, ColumnWidth, 50, 28, TextAnchor.MiddleCenter);

    // ---- the results panel ----

    /// <summary>Builds the results panel on the HUD and binds the summary's continue button to it.</summary>
    public static LevelProgressController Results(GameObject hudRoot, SummaryController summary)
    {
        var panel = UIFactory.Panel(hudRoot, "Results", Dim);
        panel.RectTransform.Stretch();
        var box = Box(panel.GameObject, 16, 225, 688, 830);
        // Placed on the HUD root for the same reason as the summary's controller: it stays active
        // while its panel is hidden.
        var results = hudRoot.AddComponent<LevelProgressController>();
        results.levelProgressPanel = panel.GameObject;
        results.gameResultText = MenuSkin.Title(Text(box, "GameResult", 20, 30, 648, 90, 64, TextAnchor.MiddleCenter));

        results.playerAvatar = Avatar(box, 40, 140, 120);
        results.playerName = Text(box, "PlayerName", 180, 140, 470, 56, 36, TextAnchor.MiddleLeft, MenuSkin.Gold);
        results.playerName.Style |= FontStyle.Display;
        results.playerLevel = Text(box, "PlayerLevel", 180, 200, 470, 50, 30, TextAnchor.MiddleLeft);

        // The bar: the VIP part behind the experience, the level-up flash along its lower edge.
        var track = UIObjects.Create<Image>(box, "ExperienceBar");
        track.RaycastTarget = false;
        track.Color = Night;
        MenuSkin.Plate(track, "bar_back", MenuSkin.BarBorder);
        track.RectTransform.PlaceTopLeft(40, 290, 608, 40);
        // Both fills cover the same area, 6 units inside the track. The later one lies on top, so
        // the VIP colour is visible only where its amount exceeds the experience amount.
        results.vipExperienceFill = Fill(track.GameObject, "VipExperienceFill", VipColour, 6, 6, 6, 6);
        results.experienceFill = Fill(track.GameObject, "ExperienceFill", Gold, 6, 6, 6, 6);
        results.levelUpFill = Fill(box, "LevelUpFill", LevelUpColour, 0, 0, 0, 0);
        // Replaces the stretch that Fill applied. The flash lines up with the inside of the track:
        // 40 + 6 = 46, and 608 - 12 = 596 wide.
        results.levelUpFill.RectTransform.PlaceTopLeft(46, 334, 596, 10);

        var list = RewardList(box, out var content);
        results.rewardContentTransform = content;
        // The position sent with the event is ignored; the handler gets the scroll view itself.
        list.OnValueChanged.AddListener(_ => results.OnValueChanged(list));
        results.noRewards = Text(box, "NoRewards", 40, 500, 608, 80, 30, TextAnchor.MiddleCenter);
        results.noRewards.GameObject.SetActive(false);

        // Sits at 650, just under the list, which ends at 380 + 262 = 642. It cannot be dragged
        // and starts hidden, so it serves as an indicator only.
        results.rewardsSlider = UIFactory.Slider(box, "RewardsSlider");
        results.rewardsSlider.RectTransform.PlaceTopLeft(40, 650, 608, 20);
        results.rewardsSlider.Interactable = false;
        MenuSkin.Dress(results.rewardsSlider.GameObject);
        results.rewardsSlider.GameObject.SetActive(false);

        var ads = box.AddComponent<AfterBattleAdsController>();
        results.adController = ads;
        var watch = MenuUi.Button(box, "WatchAdButton", 40, 700, 290, 96);
        SetButton(watch, "WATCH", accent: false);
        MenuSkin.Ornament(watch.GameObject, "Coins", "icon_coins", 14, 24, 48, 48);
        var afterBattle = watch.GameObject.AddComponent<AfterBattleButton>();
        // The click handler is bound to this component, so its controller is set before the
        // listener is added.
        afterBattle.controller = ads;
        watch.OnClick.AddListener(afterBattle.WatchAd);

        results.continueButton = MenuUi.Button(box, "ContinueButton", 358, 700, 290, 96);
        SetButton(results.continueButton, "Continue", accent: true);

        // The claim under way: a veil over the panel until the reward's reply ends it.
        var loading = UIFactory.Panel(box, "Loading", Color.FromBytes(0, 0, 0, 150));
        // The veil is added to the box after the buttons, so that it lies over them when shown. It
        // starts hidden and is handed to the ads controller.
        loading.RectTransform.Stretch();
        Text(loading.GameObject, "Text", 0, 380, 688, 80, 34, TextAnchor.MiddleCenter).Text = "...";
        loading.GameObject.SetActive(false);
        ads.loadingPanel = loading.GameObject;

        // A summary without a continue button is accepted; then nothing is bound, and Activate has
        // to be called from elsewhere.
        summary.continueButton?.OnClick.AddListener(results.Activate);
        EnsureRegistered(hudRoot.Runtime);
        return results;
    }

    static ScrollRect RewardList(GameObject box, out RectTransform content)
    {
        var root = UIObjects.CreateRect(box, "RewardList");
        root.PlaceTopLeft(16, 380, ListWidth, ItemHeight + 12);
        var scroll = root.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = true;
        scroll.Vertical = false;
        var viewport = UIFactory.Panel(root.GameObject, "Viewport", Color.Clear);
        viewport.RectTransform.Stretch();
        viewport.GameObject.AddComponent<RectMask>();
        content = UIObjects.CreateRect(viewport.GameObject, "Content");
        // Anchored to the left edge over the full height with the pivot at the left, so the
        // content keeps the viewport's height and grows to the right as its width changes.
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(0, 1);
        content.Pivot = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        content.SizeDelta = Vector2.Zero;
        var layout = content.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 8;
        layout.Padding = new Padding(6, 6, 6, 6);
        // With child control off, items keep their own 152 by 250. The fitter below then sets the
        // content's width from them: five items give 5 * 152 + 4 * 8 + 12 = 804, which is 148 more
        // than the viewport shows and so can be scrolled.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        content.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        scroll.Content = content;
        scroll.Viewport = viewport.RectTransform;
        return scroll;
    }

    // ---- reward items ----

    public static void EnsureRegistered(Runtime runtime)
    {
        // May be called repeatedly, since Register skips a name that is already there. The names
        // are LevelProgressController's own constants.
        Register(runtime, LevelProgressController.CoinsTemplate, LevelProgressReward.rewardType.coins);
        Register(runtime, LevelProgressController.BoosterTemplate, LevelProgressReward.rewardType.booster);
        Register(runtime, LevelProgressController.CardTemplate, LevelProgressReward.rewardType.card);
    }

    static void Register(Runtime runtime, string name, LevelProgressReward.rewardType type)
    {
        // The first registration of a name wins; a template already present is kept as it is. The
        // lambda captures the type, so one builder serves all three names.
        if (!runtime.Templates.Contains(name))
            runtime.Templates.Register(name, (root, look) => BuildItem(root, look, type));
    }

    static void BuildItem(GameObject root, TemplateParameters look, LevelProgressReward.rewardType type)
    {
        var rect = UIObjects.RectOf(root);
        rect.SizeDelta = new Vector2(ItemWidth, ItemHeight);
        var back = root.AddComponent<Image>();
        back.RaycastTarget = false;
        // The caller's look may override the background and font size; without a value, the
        // defaults given here apply.
        back.Color = look.GetColor("background", Wood);
        MenuSkin.Plate(back, "panel", new SliceBorder(48));
        back.BorderScale = 0.5f;
        var item = root.AddComponent<LevelProgressReward>();
        item.type = type;
        float font = look.GetFloat("font_size", 24);

        // Only the card case sets the rarity image and the four stat labels. On coins and booster
        // items those fields stay unset, so code that uses them must check the type first.
        switch (type)
        {
            case LevelProgressReward.rewardType.coins:
                item.rewardImage = MenuSkin.Ornament(root, "Picture", "icon_coins", 28, 36, 100, 100);
                break;
            case LevelProgressReward.rewardType.booster:
                item.rewardImage = MenuSkin.Ornament(root, "Picture", "icon_pack", 28, 26, 100, 140);
                break;
            case LevelProgressReward.rewardType.card:
                // The card's face, its four stats written over the face's own corner badges.
                item.rewardImage = UIFactory.Panel(root, "Picture", Night);
                item.rewardImage.RaycastTarget = false;
                // The ratio 1.4 is that of the 320 x 448 face. The picture is 156.8 high and ends
                // at 166.8, just above the text at 172.
                item.rewardImage.RectTransform.PlaceTopLeft(CardX, CardY, CardWidth, CardWidth * 1.4f);
                item.rewardCardRarity = UIFactory.Panel(root, "Rarity", Color.Clear);
                item.rewardCardRarity.RaycastTarget = false;
                // OnFace scales by 112 / 320 = 0.35, so (160, 408) becomes (76, 152.8), and the
                // 22-unit mark has its corner at (65, 141.8).
                Centre(item.rewardCardRarity.RectTransform, OnFace(160, 408), 22, 22);
                item.rewardCardDefenseText = Stat(root, "Defense", OnFace(52, 52), MenuSkin.Text);
                item.rewardCardSpeedText = Stat(root, "Speed", OnFace(268, 52), MenuSkin.Ink);
                item.rewardCardAttackText = Stat(root, "Attack", OnFace(58, 390), MenuSkin.Text);
                item.rewardCardHealthText = Stat(root, "Health", OnFace(262, 390), MenuSkin.Text);
                break;
        }
        // The look can make the text smaller but not larger than 24: 18 stays 18, while 30 becomes
        // 24.
        item.rewardText = Text(root, "Text", 8, 172, ItemWidth - 16, 68, Math.Min(font, 24), TextAnchor.MiddleCenter);
        var vip = UIFactory.Panel(root, "Vip", VipColour);
        vip.RaycastTarget = false;
        vip.RectTransform.PlaceTopLeft(ItemWidth - 60, 0, 56, 26);
        Text(vip.GameObject, "Text", 0, 0, 56, 26, 18, TextAnchor.MiddleCenter).Text = "VIP";
        // The tag starts hidden on each item; the item gets a reference to it for switching it on.
        vip.GameObject.SetActive(false);
        item.vipIcon = vip.GameObject;
    }

    /// <summary>
    /// (152 - 112) / 2 = 20 centres the card in the item, so it depends on both ItemWidth and
    /// CardWidth.
    /// </summary>
    const float CardX = 20;
    const float CardY = 10;
    const float CardWidth = 112;

    /// <summary>A point of the 320 x 448 card face in the item's units.</summary>
    static Vector2 OnFace(float x, float y) => new(CardX + x * CardWidth / 320, CardY + y * CardWidth / 320);

    static void Centre(RectTransform rect, Vector2 at, float width, float height) =>
        rect.PlaceTopLeft(at.X - width / 2, at.Y - height / 2, width, height);

    static Label Stat(GameObject parent, string name, Vector2 at, Color ink)
    {
        var label = Text(parent, name, 0, 0, 40, 30, 20, TextAnchor.MiddleCenter, ink);
        label.Style |= FontStyle.Bold;
        // Text places by the top left corner, so the label is created at 0, 0 and then moved to
        // have its middle on the given point.
        Centre(label.RectTransform, at, 40, 30);
        return label;
    }

    // ---- shared pieces ----

    static GameObject Box(GameObject parent, float x, float y, float width, float height)
    {
        var box = UIFactory.Panel(parent, "Box", Wood);
        MenuSkin.Plate(box, "panel", MenuSkin.PanelBorder);
        box.RectTransform.PlaceTopLeft(x, y, width, height);
        return box.GameObject;
    }

    static Image Avatar(GameObject parent, float x, float y, float size)
    {
        // White, as in the header: the avatar picture replaces the sprite but keeps the colour, which would darken it.
        var avatar = UIFactory.Panel(parent, "Avatar", Color.White);
        avatar.RaycastTarget = false;
        avatar.RectTransform.PlaceTopLeft(x, y, size, size);
        // The first child is the VIP frame, over the avatar.
        var vip = MenuSkin.Ornament(avatar.GameObject, "VipFrame", "avatar_frame", -6, -6, size + 12, size + 12);
        // The VIP frame sticks out 6 units on each side, 102 wide for a 90 avatar. The plain frame
        // is added after it and lies on top, which leaves the coloured rim visible.
        vip.Color = VipColour;
        vip.GameObject.SetActive(false);
        MenuSkin.Ornament(avatar.GameObject, "Frame", "avatar_frame", 0, 0, size, size);
        return avatar;
    }

    static Image Fill(GameObject parent, string name, Color colour, float left, float top, float right, float bottom)
    {
        var fill = UIObjects.Create<Image>(parent, name);
        fill.RaycastTarget = false;
        fill.Color = colour;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // Starts empty. Progress is shown by raising this from 0 to 1, not by changing the
        // rectangle.
        fill.FillAmount = 0;
        fill.RectTransform.Stretch(left, top, right, bottom);
        return fill;
    }

    static void SetButton(Button button, string text, bool accent)
    {
        var label = MenuUi.LabelOf(button)!;
        label.Text = text;
        label.FontSize = 30;
        label.Alignment = TextAnchor.MiddleCenter;
        MenuSkin.DressButton(button, accent);
    }

    static Label Text(GameObject parent, string name, float x, float y, float width, float height, float size,
        TextAnchor alignment = TextAnchor.UpperLeft, Color? colour = null)
    {
        var label = MenuUi.Label(parent, name, x, y, width, height, size);
        label.Alignment = alignment;
        // A default argument must be a constant, so null stands for the skin's text colour.
        label.Color = colour ?? MenuSkin.Text;
        return label;
    }
}
