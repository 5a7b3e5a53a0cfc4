using System.Collections;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;

namespace Veldmoor.MenusEarlier;

/// <summary>
/// The earlier deck-choice popup: titled for a plain battle or a friend challenge; during a challenge a 20-second bar
/// runs down and, as in the live deck choice, a random race is reported when it runs out with no choice.
/// </summary>
public sealed class SelectDeckController : Component, IDeckChoicePopup
{
    public const float ChallengeSeconds = Economy.SelectDeckWindow.FriendlyMatchSeconds;
    public const string FriendTitle = "Select deck which you want to play with your friend:";
    public const string PlainTitle = "Select deck which you want to play with:";

    public Label? selectText;
    public Slider? timerSlider;

    /// <summary>The race buttons, index = race id.</summary>
    public readonly List<Button> decks = new();

    /// <summary>Picks the race reported when the time runs out; uniform over the catalogue's races.</summary>
    public Func<int> pickRandomRace = () =>
        CardDatabase.GetRacesData() is [_, ..] races ? races[Random.Shared.Next(races.Count)].id : Random.Shared.Next(6);

    Routine? countdown;

    public void ToggleSelectDeckWindow()
    {
        PlayerData.selectedDeckID = -1;
        if (selectText != null)
            selectText.Text = FriendlyMatchmakingController.isMatchmaking ? FriendTitle : PlainTitle;
        timerSlider?.GameObject.SetActive(FriendlyMatchmakingController.isMatchmaking);
    }

    protected override void OnEnable()
    {
        if (FriendlyMatchmakingController.isMatchmaking)
        {
            StopRoutine(countdown);
            countdown = StartRoutine(Countdown());
        }
    }

    IEnumerator Countdown()
    {
        var left = ChallengeSeconds;
        while (PlayerData.selectedDeckID == -1 && left > 0)
        {
            left -= Runtime.Clock.DeltaTime;
            if (timerSlider != null)
                timerSlider.Value = Math.Max(0, left) / ChallengeSeconds;
            yield return null;
        }
        countdown = null;
        if (PlayerData.selectedDeckID == -1 && FriendlyMatchmakingController.isMatchmaking)
            FriendlyMatchmakingController.instance?.SelectFriendlyMatchRace(pickRandomRace());
    }

    /// <summary>A race button: in a challenge it reports the race; otherwise the quick battle is not part of this menu.</summary>
    public void SelectDeck(int raceID)
    {
        EffectSounds.PlayClick();
        if (FriendlyMatchmakingController.isMatchmaking)
            FriendlyMatchmakingController.instance?.SelectFriendlyMatchRace(raceID);
    }

    public void OnBackButton()
    {
        if (FriendlyMatchmakingController.isMatchmaking)
            FriendlyMatchmakingController.instance?.AbortFriendlyMatch();
        else
            MenuController.instance?.popupManager?.HideSelectDeckPanel();
    }
}
