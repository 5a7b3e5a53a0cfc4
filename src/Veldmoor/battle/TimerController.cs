using Veldmoor.Engine;
using Veldmoor.Foundation;

namespace Veldmoor.Battle;

/// <summary>
/// The set-up and turn countdown on one player's bar. It counts game time only while nothing animates and no action
/// waits for the server; only the own bar on the own turn runs its action at expiry.
/// </summary>
public sealed class TimerController : Component
{
    public bool keepCounting;
    public float currentTime;
    public float timeToReach;
    public Action? timerEndAction;
    public Timer? playerTimer;
    public Timer? opponentTimer;
    public Timer? activeTimer;

    protected override void Start()
    {
        playerTimer?.Deactivate();
        opponentTimer?.Deactivate();
    }

    public void StartCounting(float destinationTime, bool playerTurn, Action action)
    {
        if (PlayerData.battleType == PlayerData.matchmakingType.tutorial)
            return;
        activeTimer = playerTurn ? playerTimer : opponentTimer;
        activeTimer?.Activate(destinationTime);
        timeToReach = destinationTime;
        currentTime = 0;
        timerEndAction = action;
        keepCounting = true;
    }

    public void StopCounting()
    {
        if (!keepCounting)
            return;
        keepCounting = false;
        currentTime = timeToReach = 0;
        activeTimer?.Deactivate();
    }

    protected override void Update()
    {
        if (!keepCounting)
            return;
        if (!GameController.isAnimationPlaying && GameController.gameStatus != GameController.gameState.playerPerformedAction)
        {
            float delta = Runtime.Clock.DeltaTime;
            currentTime += delta;
            activeTimer?.UpdateTimer(timeToReach - currentTime, delta / timeToReach);
        }
        if (currentTime > timeToReach)
        {
            bool own = activeTimer != null && activeTimer == playerTimer;
            var action = timerEndAction;
            StopCounting();
            if (own && GameController.instance is { playerTurn: true })
                action?.Invoke();
        }
    }
}
