/*
 * Drives the card detail view through a headless BoardHost, where a first press on a card marks it
 * and fills the texts, and a press once the marker is fully shown opens the panel. The first class
 * goes through injected taps, frame steps and the card's CanShowOverview flag, so timing matters:
 * a press that comes too early only restarts the marker. The second class mostly calls
 * ActivateOverview directly and checks what it writes for dead, effect-bearing and status-laden
 * cards. Each test builds and disposes its own host.
 */
using Veldmoor.Battle;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Tests.Foundation;
using Xunit;

namespace Veldmoor.Tests.Battle;

/// <summary>The battle's card detail view on a headless board: presses as injected pointer events, and what the panel shows.</summary>
[Collection(FoundationStatics.Name)]
public sealed class CardOverviewTests
{
    // Catalogue cards of the board host: a warrior, an archer, one that may be either, and one with an effect.
    const int Warrior = 101;
    const int Archer = 102;

    /// <summary>
    /// DetailView is read with a null-forgiving operator throughout, so a host for these tests has
    /// to be built with detailView set to true.
    /// </summary>
    static BoardHost Host() => new(state: GameController.gameState.playerTurn, detailView: true);

    /// <summary>A quick tap on the card, and the frames until the detail view has been told of it.</summary>
    static void Tap(BoardHost b, Card card)
    {
        b.Press(b.ScreenOf(card));
        b.Release();
        // Eight frames get the press delivered, not the marker fully shown; a test that wants the
        // next tap to open the panel must first wait for CanShowOverview.
        b.Host.Step(8);
    }

    /// <summary>
    /// The marker's animation state, compared below with "idle", "tapIn" and "tapInfo".
    /// </summary>
    static string? TapState(Card card) => card.tapDetailsAnimator.CurrentStateName;

    [Fact]
    public void One_press_marks_the_card_the_second_opens_the_panel_the_third_marks_it_again_and_its_button_closes_it()
    {
        using var b = Host();
        var view = b.DetailView!;
        var card = b.Place(Archer, 1, 3);
        Assert.False(view.isOverviewShowed);

        Tap(b, card);
        Assert.Same(card, view.CurrentCard);
        Assert.False(view.isOverviewShowed);
        // Marking already fills the texts while the panel is still transparent, so the name below
        // is set before anything is visible.
        Assert.Equal(0, view.canvasGroup!.Alpha);
        Assert.Equal(card.cardData.cardName, view.cardNameText!.Text);
        // Without this wait the next tap would count as too early and only show the marker again.
        b.Host.StepUntil(() => card.CanShowOverview, 120, "the tap marker fully shown");

        Tap(b, card);
        Assert.True(view.isOverviewShowed, TapState(card) + " " + card.CanShowOverview + " " + (view.CurrentCard == card));
        Assert.Equal(1, view.canvasGroup.Alpha);
        Assert.True(view.canvasGroup.BlocksRaycasts);
        // Opening uses up the mark: the current card is cleared and its flag drops, so the next
        // press on the same card counts as a first press again.
        Assert.Null(view.CurrentCard);
        Assert.False(card.CanShowOverview);

        // The panel leaves the own rows free: the same card marks itself again and the panel stays open, refreshed.
        card.cardData.cardHealth = 3;
        // The health was written straight into the card data, bypassing UpdateCardStats, so the
        // "3" below can only come from this tap refilling the panel.
        Tap(b, card);
        Assert.Same(card, view.CurrentCard);
        Assert.True(view.isOverviewShowed);
        Assert.Equal("3", view.cardHealthText!.Text);

        // Move, press and release each get a frame of their own, so the button sees the pointer
        // arrive, go down and come up in turn.
        b.Host.Input.MoveMouse(UIObjects.RectOf(view.closeButton!.GameObject).ScreenRect.Center);
        b.Host.Step();
        b.Host.Input.MouseDown(Engine.Input.MouseButton.Left);
        b.Host.Step();
        b.Host.Input.MouseUp(Engine.Input.MouseButton.Left);
        b.Host.Step(2);
        Assert.False(view.isOverviewShowed);
        Assert.Equal(0, view.canvasGroup.Alpha);
        Assert.Equal("", view.cardNameText.Text);
        // Closing hides and empties the panel but leaves the mark set by the third press.
        Assert.Same(card, view.CurrentCard);
    }

    [Fact]
    public void Escape_closes_the_open_panel_and_gives_the_keys_back_to_the_record_that_had_them()
    {
        using var b = Host();
        var navigator = FoundationStatics.Add<NavigatorController>(b.Host);
        b.Host.Step();
        var battle = new NavigationData();
        // The battle's record has to be current before the panel opens, because that is the record
        // the panel must hand back on closing.
        navigator.SetWindowNavigation(battle);
        var view = b.DetailView!;
        var card = b.Place(Archer, 1, 3);
        Tap(b, card);
        b.Host.StepUntil(() => card.CanShowOverview, 120, "the tap marker fully shown");
        Tap(b, card);
        Assert.True(view.isOverviewShowed);
        // While open, the panel has put its own record in place of the battle's, which is how
        // Escape reaches it.
        Assert.Same(view.navData, navigator.currentWindowNavigationData);

        b.Runtime.Injector.PressKey(Engine.Input.Key.Escape);
        b.Host.Step(3);

        Assert.False(view.isOverviewShowed);
        Assert.Same(battle, navigator.currentWindowNavigationData);
    }

    [Fact]
    public void A_second_press_before_the_marker_is_fully_shown_only_shows_the_marker_again()
    {
        using var b = Host();
        var view = b.DetailView!;
        var card = b.Place(Warrior, 2, 2);

        // Tap is not used here: its fixed eight frames could run on past the moment of marking,
        // and the second press has to land while the marker is still coming in.
        b.Press(b.ScreenOf(card));
        b.Release();
        b.Host.StepUntil(() => view.CurrentCard == card, 20, "the card marked");
        b.Host.Step();
        Assert.Equal("tapIn", TapState(card));
        b.Press(b.ScreenOf(card));
        b.Release();
        // A tenth of a second is enough for the press to be handled yet short enough that the
        // restarted marker is still in "tapIn"; a longer step would make the checks below fail.
        b.Host.StepSeconds(0.1);

        Assert.False(card.CanShowOverview);
        Assert.False(view.isOverviewShowed);
        Assert.Same(card, view.CurrentCard);
        Assert.Equal("tapIn", TapState(card));
        // Shown in full, the next press opens the panel.
        b.Host.StepUntil(() => card.CanShowOverview, 60, "the marker fully shown");
        Tap(b, card);
        Assert.True(view.isOverviewShowed);
    }

    [Fact]
    public void The_marker_fades_after_a_while_and_a_press_then_shows_it_again_instead_of_the_panel()
    {
        using var b = Host();
        var view = b.DetailView!;
        var card = b.Place(Warrior, 2, 2);
        Tap(b, card);
        b.Host.StepUntil(() => card.CanShowOverview, 120, "the marker shown");
        // The flag alone is not enough, as it is also false while the marker moves in or out.
        // Waiting for "idle" too means that the "tapIn" seen at the end comes from the new press.
        b.Host.StepUntil(() => !card.CanShowOverview && TapState(card) == "idle", 600, "the marker gone");

        Tap(b, card);

        Assert.False(view.isOverviewShowed);
        Assert.Equal("tapIn", TapState(card));
    }

    [Fact]
    public void A_press_on_another_card_moves_the_mark_and_refills_the_panel()
    {
        using var b = Host();
        var view = b.DetailView!;
        var first = b.Place(Warrior, 0, 2);
        var second = b.Place(Archer, 3, 3);
        Tap(b, first);
        // The first card is brought to the point where one more press would open the panel, so the
        // test shows that a press on another card does not spend that readiness.
        b.Host.StepUntil(() => first.CanShowOverview, 120, "the marker shown");

        Tap(b, second);
        b.Host.Step(20);

        Assert.Same(second, view.CurrentCard);
        Assert.Equal(second.cardData.cardName, view.cardNameText!.Text);
        // The first card must lose its readiness with the mark; if it kept the flag, it would
        // still look ready to open although the mark is elsewhere.
        Assert.False(first.CanShowOverview);
        Assert.NotEqual("tapInfo", TapState(first));
    }
}

/// <summary>What the detail view writes about a card, filled through its operation as a press or the tutorial does.</summary>
[Collection(FoundationStatics.Name)]
public sealed class CardOverviewFillTests
{
    const int Warrior = 101;
    /// <summary>
    /// Besides having two projectile icons, this card is the one here whose rarity image is shown,
    /// in white; the warrior's stays clear.
    /// </summary>
    const int Either = 103;

    [Fact]
    public void A_dead_card_shows_its_races_back_and_no_values_name_description_icons_or_rarity()
    {
        using var b = new BoardHost(state: GameController.gameState.playerTurn, detailView: true);
        var view = b.DetailView!;
        var dead = b.PlaceDead(Either, 1, 3);
        // Remembers how many entries the log held before the fill, so that a message from building
        // the board cannot satisfy the last check.
        var logged = b.Host.LogCapture.Entries.Count;

        view.ActivateOverview(dead, false);

        // The row around the text is switched off, not the text object itself, so the check goes
        // to the parent.
        Assert.False(view.cardHealthText!.GameObject.Parent!.ActiveSelf);
        Assert.Equal("", view.cardNameText!.Text);
        Assert.Equal("", view.cardDescriptionText!.Text);
        Assert.False(view.cardBullets[0].Parent!.ActiveSelf);
        Assert.Equal(Color.Clear, view.rarityImage!.Color);
        // The back is looked up under the race's stored (lower-case) name.
        Assert.Contains(b.Host.LogCapture.Entries.Skip(logged), e => e.Message == "Asset cards_revers_orcs not found");
    }

    /// <summary>
    /// The third column lists the active icons in the order of cardBullets. A warrior with an
    /// effect, for example, gives the melee icon followed by the effect mark, and a different order
    /// would fail.
    /// </summary>
    [Theory]
    [InlineData(Warrior, false, "melee_bullet")]
    [InlineData(Either, false, "melee_bullet arrow_bullet")]
    [InlineData(Warrior, true, "melee_bullet effect_bullet")]
    public void The_icons_are_the_cards_projectile_or_both_for_either_kind_and_the_effect_mark(int id, bool effect, string icons)
    {
        using var b = new BoardHost(state: GameController.gameState.playerTurn, detailView: true);
        var view = b.DetailView!;
        var card = b.Place(id, 1, 2);
        // Overrides the catalogue's flag on the placed card, so the same warrior serves both with
        // and without an effect.
        card.cardData.hasEffect = effect;
        card.cardData.cardDescription = "Strikes <b>twice</b>.";

        view.ActivateOverview(card, false);

        Assert.Equal(icons, string.Join(" ", view.cardBullets.Where(i => i.ActiveSelf).Select(i => i.Name)));
        Assert.True(view.cardBullets[0].Parent!.ActiveSelf);
        Assert.True(view.cardHealthText!.GameObject.Parent!.ActiveSelf);
        // The catalogue's text is shown as written: its markup is not read.
        var text = RichText.Escape(card.cardData.cardDescription);
        // An effect card gets the "Effect: " prefix, any other gets italics. The italic tags are
        // the view's own markup, while the tags inside the description are escaped.
        Assert.Equal(effect ? "Effect: " + text : "<i>" + text + "</i>", view.cardDescriptionText!.Text);
        Assert.Equal(id == Either ? Color.White : Color.Clear, view.rarityImage!.Color);
    }

    [Fact]
    public void Each_status_line_shows_exactly_when_the_cards_overlay_does_with_its_counter()
    {
        using var b = new BoardHost(state: GameController.gameState.playerTurn, detailView: true);
        var view = b.DetailView!;
        var plain = b.Place(Warrior, 0, 2);
        var poisoned = b.Place(Warrior, 1, 2);
        // A value of 2 shows as a counter, while -1 turns the overlay on without a number and
        // reads as a dash.
        poisoned.poisonOverlay.ToggleOverlay(2);
        poisoned.sleepOverlay.ToggleOverlay(-1);

        view.ActivateOverview(poisoned, false);
        Assert.True(view.poisonEffectText!.GameObject.Parent!.ActiveSelf);
        Assert.Equal("2", view.poisonEffectText.Text);
        Assert.True(view.sleepEffectText!.GameObject.Parent!.ActiveSelf);
        Assert.Equal("-", view.sleepEffectText.Text);
        Assert.False(view.fireEffectText!.GameObject.Parent!.ActiveSelf);
        Assert.True(view.effectsFlag!.ActiveSelf);

        // The same view is refilled from a card without statuses, so lines left on by the previous
        // card must be switched off again, and the flag with them.
        view.ActivateOverview(plain, false);
        Assert.False(view.poisonEffectText.GameObject.Parent.ActiveSelf);
        Assert.False(view.sleepEffectText.GameObject.Parent.ActiveSelf);
        Assert.False(view.effectsFlag.ActiveSelf);
    }

    [Fact]
    public void While_the_tutorial_holds_the_panel_deactivating_does_nothing_hiding_still_hides_and_a_press_on_another_card_frees_it()
    {
        using var b = new BoardHost(state: GameController.gameState.playerTurn, detailView: true);
        var view = b.DetailView!;
        var held = b.Place(Warrior, 0, 2);
        var other = b.Place(Warrior, 3, 2);
        // The second argument true makes the view hold this card: DeactivateOverview then leaves
        // the panel and its texts alone until the hold is released.
        view.ActivateOverview(held, true);
        view.ShowOverview();

        view.DeactivateOverview();
        Assert.True(view.isOverviewShowed);
        Assert.Equal(held.cardData.cardName, view.cardNameText!.Text);
        // HideOverview works despite the hold, unlike DeactivateOverview.
        view.HideOverview();
        Assert.False(view.isOverviewShowed);

        b.Press(b.ScreenOf(other));
        b.Release();
        b.Host.Step(8);
        // The press on the other card both lifts the hold and marks that card, without any
        // explicit release call.
        Assert.False(view.isBlocked);
        Assert.Same(other, view.CurrentCard);
    }
}
