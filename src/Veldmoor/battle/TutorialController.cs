using Veldmoor.Engine;
using Veldmoor.Foundation;

namespace Veldmoor.Battle;

/// <summary>
/// The tutorial overlay: an ordered list of steps shown one at a time over a tutorial battle. The battle reports
/// actions (a card placed, a new own turn, the results panel); a step that waits for an action is shown only once
/// that action is reported on the player's turn. Other battle types and bot accounts never see a step.
/// </summary>
public sealed class TutorialController : Component
{
#pragma warning disable CS8981
    public enum actionType
    {
        None,
        PlaceCard,
        AttackCard,
        PlayerTurn,
        LevelProgress,
    }

    /// <summary>Which of a step's texts is shown, and which step the platform passes over.</summary>
    public enum platform
    {
        standalone,
        mobile,
        console,
    }
#pragma warning restore CS8981

    /// <summary>The step phones pass over, and the one consoles pass over.</summary>
    public const int MobileSkippedStep = 2;
    public const int ConsoleSkippedStep = 13;

    public static TutorialController? instance;

    /// <summary>A step is on screen.</summary>
    public static bool isActive;

    public GameObject? tutorialGameObj;
    public int activeTutorialPointIndex = -1;
    public List<TutorialPoint> tutorialPoints = new();
    public platform currentPlatform = platform.standalone;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        isActive = false;
        tutorialGameObj?.SetActive(false);
        foreach (var point in tutorialPoints)
            point.Deactivate();
    }

    protected override void Update()
    {
        // The step on screen goes on with enter or back, from the keys or the pad, as with its button.
        if (!isActive || NavigatorController.instance is not { } navigator)
            return;
        var button = navigator.navigatorKeys.GetNavigationButton(Runtime.Input, Runtime.Clock.UnscaledDeltaTime);
        if (button is NavigationKeys.button.enter or NavigationKeys.button.back)
            GoToNextTutorialPart();
    }

    protected override void OnDestroy()
    {
        if (instance != this)
            return;
        instance = null;
        isActive = false;
    }

    public void GoToNextTutorialPart() => ShowNextTutorialPart(actionType.None);

    /// <summary>Reports an action; the next step shows when it is the tutorial's turn for it, otherwise the overlay closes.</summary>
    public void ShowNextTutorialPart(actionType aType)
    {
        var next = NextIndex(activeTutorialPointIndex);
        bool mayAdvance = next < tutorialPoints.Count
            && PlayerData.battleType == PlayerData.matchmakingType.tutorial
            && !PlayerData.playerData.bot
            && GameController.instance is { playerTurn: true };
        if (!mayAdvance)
        {
            Close();
            return;
        }
        // The step that would be shown is checked, not the one a platform passes over.
        var step = tutorialPoints[next];
        if (step.requiredAction != actionType.None && step.requiredAction != aType)
        {
            HideCurrent();
            Close();
            return;
        }
        HideCurrent();
        activeTutorialPointIndex = next;
        step.Activate(currentPlatform);
        tutorialGameObj?.SetAsLastSibling();
        tutorialGameObj?.SetActive(true);
        isActive = true;
    }

    /// <summary>The step after <paramref name="index"/> that this platform shows; the step count when there is none.</summary>
    public int NextIndex(int index)
    {
        var next = index + 1;
        while (next < tutorialPoints.Count && Skips(next))
            next++;
        return next;
    }

    bool Skips(int index) => currentPlatform switch
    {
        platform.mobile => index == MobileSkippedStep,
        platform.console => index == ConsoleSkippedStep,
        _ => false,
    };

    void HideCurrent()
    {
        if (activeTutorialPointIndex >= 0 && activeTutorialPointIndex < tutorialPoints.Count)
            tutorialPoints[activeTutorialPointIndex].Deactivate();
    }

    void Close()
    {
        isActive = false;
        tutorialGameObj?.SetActive(false);
        // Past the last step the results panel may show what the overlay kept hidden.
        if (activeTutorialPointIndex >= 0 && NextIndex(activeTutorialPointIndex) >= tutorialPoints.Count)
            LevelProgressController.instance?.ToggleNoRewardsLabel();
    }
}
