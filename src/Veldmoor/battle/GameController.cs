using Veldmoor.Engine;
using Veldmoor.Foundation;
using Veldmoor.Networking;

namespace Veldmoor.Battle;

/// <summary>
/// The battle scene's controller. This file holds what the board, the cards and the hands read of it and
/// ask of it; the session, the turns and the message handlers live in the other files of the class.
/// </summary>
public partial class GameController : Component
{
#pragma warning disable CS8981
    public enum gameState
    {
        waitingForPlayers,
        settingCard,
        waitingForOpponentCardSetup,
        playerTurn,
        opponentTurn,
        playerPerformedAction,
        gameOver,
    }

    public enum actionType
    {
        use,
        attack,
        heal,
        revive,
        skip,
        surrender,
    }
#pragma warning restore CS8981

    public static GameController? instance;

    /// <summary>Something on the board still moves or shows; ordinary messages wait while it is set.</summary>
    public static bool isAnimationPlaying;

    public static gameState gameStatus;

    /// <summary>The local player may act now.</summary>
    public bool playerTurn;

    public SlotManager slotManager = null!;
    public PlayerDeck playerHand = null!;
    public PlayerDeck opponentHand = null!;

    /// <summary>Row highlights shown while a card from the hand is held.</summary>
    public GameObject? meleeRowHightlight;
    public GameObject? distanceRowHightlight;

    public void HighlightMeleeRow() => meleeRowHightlight?.SetActive(true);

    public void HighlightDistanceRow() => distanceRowHightlight?.SetActive(true);

    public void UnhighlightRows()
    {
        meleeRowHightlight?.SetActive(false);
        distanceRowHightlight?.SetActive(false);
    }
}
