/*
 * Drives the reward and battle popups of the earlier menu through their own controls and checks
 * what they show and what they change in the player's data. A test usually opens a popup with its
 * menu button, sees it loading, hands in the server's reply and then clicks or types. Small
 * builders make the replies, and OpenGold and EnterCode bring the gold-card popup to a known
 * stage. PlayerData and the controllers' instances are static, so values that matter are set by
 * the test itself and the class shares an xUnit collection that keeps its tests from running in
 * parallel.
 */
using Veldmoor.Engine.Logging;
using Veldmoor.Foundation;
using Veldmoor.MenusEarlier;
using Veldmoor.Net.Api;
using Veldmoor.Tests.Economy;
using Veldmoor.Tests.Foundation;
using Xunit;

namespace Veldmoor.Tests.MenusEarlier;

/// <summary>The earlier VIP, task, gold-card, campaign and live-battle popups, signed in, without a server.</summary>
[Collection(FoundationStatics.Name)]
public sealed class EarlierRewardScreenTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the scene is built anew each
    /// time and disposed after it.
    /// </summary>
    readonly EarlierMenu menu = new();

    public void Dispose() => menu.Dispose();

    /// <summary>
    /// The lookup also finds inactive components, so getting a result does not prove that the popup
    /// opened; callers see that from the loading text or from what the reply changes.
    /// </summary>
    T Open<T>(string button) where T : class
    {
        menu.Click(menu.MenuButton(button));
        return menu.Find<T>();
    }

    // ---- VIP ----

    static VipDefinitionsRequest.Reply Offers(params (int months, int save, int price)[] offers) => new()
    {
        definitions = offers.Select(o => new VipDefinitionsRequest.VipDefinition { duration = o.months, save = o.save, price = o.price }).ToList(),
        exp_benefit_description = "+10% experience",
    };

    [Fact]
    public void An_empty_vip_list_shows_no_offer_and_buying_says_so()
    {
        // The warning is announced before the reply that causes it.
        menu.Menu.Host.ExpectLog(LogLevel.Warning, "offers no VIP");
        var vip = Open<VipController>("VipButton");
        Assert.Equal(VipController.LoadingText, vip.loadingLabel!.Text);
        Assert.False(vip.mainPanel!.ActiveSelf);

        menu.Reply(Offers());

        Assert.False(vip.isLoading);
        Assert.Equal(-1, vip.currentDefinitionIndex);
        Assert.False(vip.buyButton!.Interactable);
        // With no offers the index is -1, so neither stepping nor buying may use it to reach into
        // the list. Both are called directly because the buy button is disabled, and buying must
        // end in the error dialog instead of an exception.
        vip.ChangeDuration(1);
        vip.TryToBuyVip();
        Assert.Equal("Unknown error occured.\nPlease try again!", menu.DialogText);
    }

    [Fact]
    public void Coins_equal_to_the_price_buy_and_the_offer_steps_round()
    {
        // Exactly the price of the first offer, to pin the boundary: 300 coins buy at 300 but not
        // at 800.
        PlayerData.playerData.coins = 300;
        var vip = Open<VipController>("VipButton");
        menu.Reply(Offers((1, 0, 300), (3, 10, 800)));
        Assert.Equal("1 month", vip.durationText!.Text);
        Assert.Equal("+10% experience", vip.expBenefitText!.Text);
        Assert.True(vip.buyButton!.Interactable);

        // From the first of two offers a step down lands on the second, which 300 coins cannot
        // pay, so the button goes dead. The step up returns to the first.
        menu.Click(vip.downDurationButton!);
        Assert.Equal(("3 months", false), (vip.durationText.Text, vip.buyButton.Interactable));
        menu.Click(vip.upDurationButton!);
        menu.Click(vip.buyButton);
        Assert.Equal("Are you sure you want to buy 1 month VIP submission for 300 coins?", menu.DialogText);
        menu.Click(menu.Menu.Dialog!.acceptButton);
        Assert.Equal(VipController.BuyingText, vip.loadingLabel!.Text);

        // The shown time is converted to this zone, so it is fixed to UTC before the reply
        // arrives. Otherwise 10:30 would come out shifted on a machine in another zone.
        vip.zone = TimeZoneInfo.Utc;
        menu.Reply(new BuyVipRequest.Reply { valid_until = "2027-02-01 10:30:00" });

        Assert.Equal("Successfully bought VIP for 1 month!\nYour VIP membership is valid until:\n2027-02-01 10:30\n Thank you!", menu.DialogText);
        // The price is taken off when the purchase reply arrives: 300 - 300 = 0. That leaves too
        // little for the same offer, and the buy button is disabled again.
        Assert.Equal(0, PlayerData.playerData.coins);
        Assert.True(PlayerData.playerData.vip);
        Assert.False(vip.buyButton.Interactable);
    }

    // ---- tasks ----

    [Fact]
    public void The_task_rows_come_in_the_servers_order_and_a_row_shows_its_status()
    {
        var tasks = Open<TaskController>("TasksButton");
        Assert.Equal(TaskController.LoadingText, tasks.loadingLabel!.Text);
        // The two rows differ in type because the tooltip counts differently for each, and the
        // reset time lies far ahead so that time is still left whenever the test runs.
        menu.Reply(new TasksDefinitionsRequest.Reply
        {
            tasks =
            [
                new() { id = 4, description = "Win 3", task_type = "win", target = 3, target_days = 1, progress_daily = 1, progress_day = 1, coins_reward = 50 },
                new() { id = 9, description = "Play 3", task_type = "play", target = 3, target_days = 5, progress_daily = 1, progress_day = 2 },
            ],
            reset_time = "2099-01-01 00:00:00",
        });

        Assert.Equal(2, tasks.tasks.Count);
        Assert.True(tasks.resetTimeText!.GameObject.Parent!.ActiveSelf);
        // The remaining time depends on the clock, so only its presence can be checked.
        Assert.NotEqual("", tasks.resetTimeText.Text);
        // The second row is task 9: 3 - 1 = 2 plays are left today, and on day 2 of 5 the
        // unfinished day still counts, so 5 - 2 + 1 = 4 days are left.
        menu.Click(tasks.tasks[1].GetComponent<Veldmoor.Engine.UI.Button>()!);
        Assert.True(tasks.taskTooltip!.ActiveSelf);
        Assert.Equal("Play 2 more time(s) today.\nDays left: 4", tasks.taskTooltip.GetChild(0).GetComponent<Veldmoor.Engine.UI.Label>()!.Text);
        // 99 lies beyond the two rows. The call must neither throw nor hide the tooltip that is
        // already open.
        tasks.ActivateTooltip(0, 99);
        Assert.True(tasks.taskTooltip.ActiveSelf);
    }

    [Fact]
    public void An_empty_task_list_still_shows_the_reset_time()
    {
        // The reset time must not depend on there being rows, and loading has to end even when
        // there is nothing to fill.
        var tasks = Open<TaskController>("TasksButton");
        menu.Reply(new TasksDefinitionsRequest.Reply { tasks = [], reset_time = "2099-01-01 00:00:00" });
        Assert.Empty(tasks.tasks);
        Assert.False(tasks.isLoading);
        Assert.True(tasks.resetTimeText!.GameObject.Parent!.ActiveSelf);
    }

    // ---- gold cards ----

    CrossPromotionController OpenGold(bool codes = true)
    {
        // Answers the definitions request with one enabled card, so the popup is past loading when
        // it is returned. The codes argument only decides whether code entry is enabled.
        var gold = Open<CrossPromotionController>("GoldCardsButton");
        Assert.Equal(CrossPromotionController.LoadingText, gold.loadingLabel!.Text);
        menu.Reply(new CrossPromotionDefinitionsRequest.Reply
        {
            use_code_enabled = codes,
            cross_promotion_definitions = [new() { id = 1, card_def_id = 3, enabled = true }],
        });
        Assert.Single(gold.crossPromotionCards);
        return gold;
    }

    /// <summary>
    /// Needs a popup opened with codes enabled. It returns with the activation overlay up and the
    /// request unanswered, so the caller has to hand in the reply.
    /// </summary>
    void EnterCode(CrossPromotionController gold)
    {
        menu.Click(gold.enterCodeButton!);
        Assert.Same(gold.enterCodePopupWindow, menu.TopPopup);
        menu.Click(gold.codeInputfield!);
        // Typed key by key, because the field formats the text as it grows: the 20 characters
        // become capitals in groups of four, which adds four dashes.
        foreach (var key in "veldmoorgolddragon01")
            menu.Menu.Ui.Type(key.ToString());
        Assert.Equal("VELD-MOOR-GOLD-DRAG-ON01", gold.codeInputfield!.Text);
        menu.Click(gold.confirmButton!);
        Assert.Equal(CrossPromotionController.ActivatingText, menu.OverlayText);
    }

    [Theory]
    [InlineData(UsePromotionCodeRequest.Reply.Status.InvalidCode, "The entered code is incorrect!\nEnter correct one and try again!")]
    [InlineData(UsePromotionCodeRequest.Reply.Status.Blacklisted, "You were blacklisted!\nTry again in 1 hour.")]
    [InlineData(UsePromotionCodeRequest.Reply.Status.CodeUsed, "The entered code was already used!\nEnter new one and try again!")]
    [InlineData(UsePromotionCodeRequest.Reply.Status.BonusClaimed, "You already have this card in your collection")]
    public void A_refused_code_says_why_and_the_code_popup_stays(UsePromotionCodeRequest.Reply.Status status, string text)
    {
        var gold = OpenGold();
        EnterCode(gold);
        // A refusal has to clear both the overlay and the loading flag but keep the entry popup on
        // top, so that the player can correct the code and try again.
        menu.Reply(new UsePromotionCodeRequest.Reply { status = status });
        Assert.Equal(text, menu.DialogText);
        Assert.Null(menu.OverlayText);
        Assert.False(gold.isLoading);
        Assert.Same(gold.enterCodePopupWindow, menu.TopPopup);
    }

    [Fact]
    public void A_short_code_is_not_sent()
    {
        var gold = OpenGold();
        menu.Click(gold.enterCodeButton!);
        menu.Click(gold.codeInputfield!);
        // One character cannot make a full code. The format dialog comes up on confirming and the
        // loading flag stays down, so no request has started.
        menu.Menu.Ui.Type("a");
        menu.Click(gold.confirmButton!);
        Assert.Equal(CrossPromotionController.FormatText, menu.DialogText);
        Assert.False(gold.isLoading);
    }

    [Fact]
    public void A_redeemed_code_adds_its_card_shows_it_and_continue_closes_only_the_two_code_popups()
    {
        // The reply names its card only by definition id, so the catalogue must be loaded before
        // that id can be turned into a card to show.
        CollectionHost.LoadCatalogue();
        var gold = OpenGold();
        EnterCode(gold);

        menu.Reply(new UsePromotionCodeRequest.Reply { status = UsePromotionCodeRequest.Reply.Status.Success, def_id = 4, card_id = 77 });

        // The reply's card_id becomes the unique id of the copy and def_id its catalogue id.
        // Swapping them would give the player a different card.
        Assert.Contains(PlayerData.playerCards, c => c.uniqueID == 77 && c.cardID == 4 && c.deckRace == -1);
        Assert.Same(gold.revealCardPopupWindow, menu.TopPopup);
        Assert.Equal(4, gold.cardToReveal!.cardData!.cardID);
        Assert.False(gold.continueButton!.GameObject.ActiveSelf);
        // The continue button is hidden until the card has been clicked and its reveal has had
        // time to play, hence the second that passes here.
        menu.Click(gold.cardToReveal);
        menu.Menu.Host.StepSeconds(1);
        Assert.True(gold.continueButton.GameObject.ActiveSelf);

        menu.Click(gold.continueButton);

        // Code entry and reveal lie above the gold-card popup. Closing one too few or one too many
        // would leave another window on top.
        Assert.Same(gold.GetComponentInParent<PopupWindow>(), menu.TopPopup);
    }

    [Fact]
    public void Code_entry_is_offered_only_when_the_server_enables_it() =>
        Assert.False(OpenGold(codes: false).enterCodeButton!.Interactable);

    // ---- campaign list ----

    [Fact]
    public void The_mission_list_shows_a_races_missions_and_the_tooltip_its_rewards_or_completed()
    {
        var list = Open<CampaignMissionList>("CampaignListButton");
        // The missions are listed out of order and mixed with one of another race, so the list has
        // to filter by race and sort by number itself.
        menu.Reply(new CampaignDefinitionsRequest.Reply
        {
            campaign_definitions = [new() { race_id = 0, purchased = true }],
            campaign_mission_definitions =
            [
                new() { id = 11, number = 1, race_id = 0, name = "Ford", description = "Hold the ford", coins_reward = 50, reward_booster_def_id = -1, recommended_army_strength = 30 },
                new() { id = 10, number = 0, race_id = 0, name = "Glade", coins_reward = 0, reward_booster_def_id = 2, random_card_reward = true },
                new() { id = 20, number = 0, race_id = 1, name = "Orc camp" },
            ],
            campaign_progress = new() { elves = 1 },
        });

        Assert.Equal(["MISSION I: Glade", "MISSION II: Ford"], list.entries.Select(e => e.missionText!.Text));
        // A progress of 1 means that one mission is done: number 0 is completed, and number 1 is
        // the next one and open.
        Assert.Equal((true, true), (list.entries[0].available, list.entries[0].isCompleted));
        Assert.Equal((true, false), (list.entries[1].available, list.entries[1].isCompleted));

        var tip = list.tooltip!;
        // This mission pays coins only: a booster id of -1 and no random card hide those two
        // blocks, while the coin block stays.
        menu.Click(list.entries[1]);
        Assert.Equal(("Hold the ford", "30", "50x coins"), (tip.missionDescriptionText!.Text, tip.recommendedArmyStrengthText!.Text, tip.coinsRewardText!.Text));
        Assert.True(tip.rewardsBlock!.ActiveSelf);
        Assert.True(tip.coinsRewardText.GameObject.Parent!.ActiveSelf);
        Assert.False(tip.boosterRewardText!.GameObject.Parent!.ActiveSelf);
        Assert.False(tip.randomCardRewardText!.GameObject.Parent!.ActiveSelf);
        Assert.False(tip.completedText!.GameObject.ActiveSelf);

        // A completed mission shows no rewards, although this one has a booster and a random card
        // to its name.
        menu.Click(list.entries[0]);
        Assert.Equal("Completed", tip.completedText.Text);
        Assert.True(tip.completedText.GameObject.ActiveSelf);
        Assert.False(tip.rewardsBlock.ActiveSelf);

        // The reply holds no campaign entry for race 1, so that race counts as not bought. Its
        // mission still gets an entry, but the label is empty and hidden.
        menu.Click(list.nextRaceButton!);
        Assert.Equal("", Assert.Single(list.entries).missionText!.Text);
        Assert.False(list.entries[0].missionText!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Race 1 is one press of the next-race button away. With a progress of 1, mission 0 is
    /// completed, mission 1 is open and mission 2 is locked, so an entry's index alone decides
    /// which case a test meets.
    /// </summary>
    static CampaignDefinitionsRequest.Reply Missions(bool purchased, bool enabled) => new()
    {
        campaign_definitions = [new() { race_id = 1, purchased = purchased, enabled = enabled }],
        campaign_mission_definitions =
        [
            new() { id = 20, number = 0, race_id = 1, name = "Camp" },
            new() { id = 21, number = 1, race_id = 1, name = "Ford" },
            new() { id = 22, number = 2, race_id = 1, name = "Keep" },
        ],
        campaign_progress = new() { orcs = 1 },
    };

    [Fact]
    public void The_start_button_records_the_pressed_mission_and_loads_the_cut_scene()
    {
        var list = Open<CampaignMissionList>("CampaignListButton");
        menu.Reply(Missions(purchased: true, enabled: true));
        menu.Click(list.nextRaceButton!);
        Assert.False(list.startButton!.Interactable);

        menu.Click(list.entries[1]);
        Assert.True(list.startButton.Interactable);
        menu.Click(list.startButton);

        // The selected mission is stored by its place in the race, 1, and not by its id; the id 21
        // is found only in the mission data.
        Assert.Equal((1, 1, 21), (PlayerData.selectedMissionID, PlayerData.selectedDeckID, PlayerData.currentMissionData!.id));
        Assert.True(SceneController.instance!.isLoading);
    }

    [Theory]
    [InlineData(true, true, 2)]   // past the progress: locked
    [InlineData(false, true, 0)]  // the campaign not bought
    [InlineData(true, false, 0)]  // the campaign closed
    public void A_mission_the_player_may_not_play_is_never_started(bool purchased, bool enabled, int entry)
    {
        // The value is static and may be left over from another test, so it is reset here to make
        // the last check mean something.
        PlayerData.selectedMissionID = -1;
        var list = Open<CampaignMissionList>("CampaignListButton");
        menu.Reply(Missions(purchased, enabled));
        menu.Click(list.nextRaceButton!);

        // In the two cases with entry 0 the progress would allow the mission, so only the missing
        // purchase or the closed campaign can block it.
        menu.Click(list.entries[entry]);
        Assert.False(list.startButton!.Interactable);
        // Goes round the disabled button, because the method must refuse by itself as well.
        list.StartSelectedMission();

        Assert.Equal(-1, PlayerData.selectedMissionID);
        Assert.False(SceneController.instance!.isLoading);
    }

    [Fact]
    public void A_race_change_forgets_the_pressed_mission()
    {
        var list = Open<CampaignMissionList>("CampaignListButton");
        menu.Reply(Missions(purchased: true, enabled: true));
        menu.Click(list.nextRaceButton!);
        menu.Click(list.entries[0]);

        // Without forgetting the press, the start button could launch a mission of a race that is
        // no longer shown.
        menu.Click(list.nextRaceButton!);

        Assert.Null(list.selectedMission);
        Assert.False(list.startButton!.Interactable);
    }

    // ---- live battles ----

    static SpectatorBattlesRequest.Battle Battle(int id, string first, string second) => new()
    {
        id = id,
        type = "quick_battle",
        first_player = new() { name = first, level = 3, avatar = 1, country = "zz", vip = true },
        second_player = new() { name = second, level = 4, avatar = 2, country = "gb" },
    };

    [Fact]
    public void An_empty_list_shows_the_notice_and_a_disabled_search()
    {
        var list = Open<SpectatorController>("SpectatorButton");
        Assert.Equal(SpectatorController.LoadingText, list.loadingLabel!.Text);
        menu.Reply(new SpectatorBattlesRequest.Reply { battles = [] });
        // Rows are filled over several frames, so the checks have to wait until loading ends, even
        // for an empty list.
        menu.Menu.Host.StepUntil(() => !list.isLoading, what: "the list");
        Assert.True(list.noBattlesNotice!.ActiveSelf);
        Assert.False(list.searchInputfield!.Interactable);
    }

    [Fact]
    public void A_longer_list_grows_in_batches_of_ten_and_fills_every_row()
    {
        var list = Open<SpectatorController>("SpectatorButton");
        menu.Reply(new SpectatorBattlesRequest.Reply { battles = Enumerable.Range(1, 3).Select(i => Battle(i, "A" + i, "B" + i)).ToList() });
        menu.Menu.Host.StepUntil(() => !list.isLoading, what: "three rows");
        list.ToggleSpectator();

        var counts = new List<int>();
        // Handed to the handler directly, because menu.Reply would step a frame and the count
        // after the first batch would be missed.
        list.OnSpectatorBattles(new SpectatorBattlesRequest.Reply { battles = Enumerable.Range(1, 25).Select(i => Battle(i, "A" + i, "B" + i)).ToList() });
        counts.Add(list.battles.Count);
        // The first count is 3 + 10 = 13, taken before any frame. The five after it come one per
        // frame: two while rows are still being added and three while the full 25 are filled by
        // 10, 10 and 5.
        while (list.isLoading)
        {
            menu.Step();
            counts.Add(list.battles.Count);
        }

        // 22 new rows in three batches of at most ten, then the 25 filled in three more.
        Assert.Equal([13, 23, 25, 25, 25, 25], counts);
        Assert.Equal(25, list.battles.Count);
        // The three rows from the first reply are filled again along with the new ones, so the ids
        // run from 1 to 25 in the reply's order.
        Assert.Equal(Enumerable.Range(1, 25), list.battles.Select(b => b.data.id));
        Assert.All(list.battles, b => Assert.True(b.GameObject.ActiveSelf));
        Assert.Equal("B25", list.battles[24].secondPlayer!.playerNameText!.Text);
    }

    [Fact]
    public void The_search_keeps_rows_where_either_name_as_shown_holds_the_text_and_watch_only_logs()
    {
        var list = Open<SpectatorController>("SpectatorButton");
        menu.Reply(new SpectatorBattlesRequest.Reply { battles = [Battle(7, "Alis", "<b>BRYN</b>"), Battle(8, "Cai", "Dilys")] });
        menu.Menu.Host.StepUntil(() => !list.isLoading, what: "the list");
        var (first, second) = (list.battles[0], list.battles[1]);
        // A player's name is shown letter by letter, tags included, since rich text is off for it;
        // a name cannot change how the list looks.
        Assert.Equal(("<b>BRYN</b>", "QUICK BATTLE", "3"), (first.secondPlayer!.playerNameText!.Text, first.battleTypeText!.Text, first.firstPlayer!.playerLevelText!.Text));
        Assert.False(first.secondPlayer.playerNameText.RichText);
        Assert.True(first.firstPlayer.avatarImage!.GameObject.GetChild(0).ActiveSelf);
        Assert.False(first.secondPlayer.avatarImage!.GameObject.GetChild(0).ActiveSelf);

        // Matches BRYN in the first row regardless of case, and neither name in the second.
        menu.Menu.TypeInto(list.searchInputfield!, "ry");
        Assert.Equal((true, false), (first.GameObject.ActiveSelf, second.GameObject.ActiveSelf));
        menu.Click(list.searchInputfield!);
        // Selecting the whole text first makes the typing replace the old search; otherwise it
        // would be added to it.
        menu.Menu.Ui.PressKey(Veldmoor.Engine.Input.Key.LeftControl, Veldmoor.Engine.Input.Key.A);
        // These characters occur only in the tags around BRYN, which the search leaves out, so the
        // row is hidden.
        menu.Menu.Ui.Type("b>");
        Assert.False(first.GameObject.ActiveSelf);

        menu.Click(list.searchInputfield!);
        menu.Menu.Ui.PressKey(Veldmoor.Engine.Input.Key.LeftControl, Veldmoor.Engine.Input.Key.A);
        // Emptying the field has to bring the hidden rows back, as an empty search matches them
        // all.
        menu.Menu.Ui.PressKey(Veldmoor.Engine.Input.Key.Backspace);
        Assert.True(second.GameObject.ActiveSelf);
        menu.Click(list.battles[0].watchButton!);
        Assert.Contains(menu.Menu.Host.LogCapture.Entries, e => e.Message.EndsWith("Start spectator on 7", StringComparison.Ordinal));
    }
}
