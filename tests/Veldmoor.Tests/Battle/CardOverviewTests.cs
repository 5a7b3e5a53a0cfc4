using Veldmoor.Battle;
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

    static BoardHost Host() => new(state: GameController.gameState.playerTurn, detailView: true);

    /// <summary>A quick tap on the card, and the frames until the detail view has been told of it.</summary>
    static void Tap(BoardHost b, Card card)
    {
        b.Press(b.ScreenOf(card));
        b.Release();
        b.Host.Step(8);
    }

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
        Assert.Equal(0, view.canvasGroup!.Alpha);
        Assert.Equal(card.cardData.cardName, view.cardNameText!.Text);
        b.Host.StepUntil(() => card.CanShowOverview, 120, "the tap marker fully shown");

        Tap(b, card);
        Assert.True(view.isOverviewShowed, TapState(card) + " " + card.CanShowOverview + " " + (view.CurrentCard == card));
        Assert.Equal(1, view.canvasGroup.Alpha);
        Assert.True(view.canvasGroup.BlocksRaycasts);
        Assert.Null(view.CurrentCard);
        Assert.False(card.CanShowOverview);

        // The panel leaves the own rows free: the same card marks itself again and the panel stays open, refreshed.
        card.cardData.cardHealth = 3;
        Tap(b, card);
        Assert.Same(card, view.CurrentCard);
        Assert.True(view.isOverviewShowed);
        Assert.Equal("3", view.cardHealthText!.Text);

        b.Host.Input.MoveMouse(UIObjects.RectOf(view.closeButton!.GameObject).ScreenRect.Center);
        b.Host.Step();
        b.Host.Input.MouseDown(Engine.Input.MouseButton.Left);
        b.Host.Step();
        b.Host.Input.MouseUp(Engine.Input.MouseButton.Left);
        b.Host.Step(2);
        Assert.False(view.isOverviewShowed);
        Assert.Equal(0, view.canvasGroup.Alpha);
        Assert.Equal("", view.cardNameText.Text);
        Assert.Same(card, view.CurrentCard);
    }

    [Fact]
    public void A_second_press_before_the_marker_is_fully_shown_only_shows_the_marker_again()
    {
        using var b = Host();
        var view = b.DetailView!;
        var card = b.Place(Warrior, 2, 2);

        b.Press(b.ScreenOf(card));
        b.Release();
        b.Host.StepUntil(() => view.CurrentCard == card, 20, "the card marked");
        b.Host.Step();
        Assert.Equal("tapIn", TapState(card));
        b.Press(b.ScreenOf(card));
        b.Release();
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
        b.Host.StepUntil(() => first.CanShowOverview, 120, "the marker shown");

        Tap(b, second);
        b.Host.Step(20);

        Assert.Same(second, view.CurrentCard);
        Assert.Equal(second.cardData.cardName, view.cardNameText!.Text);
        Assert.False(first.CanShowOverview);
        Assert.NotEqual("tapInfo", TapState(first));
    }
}
