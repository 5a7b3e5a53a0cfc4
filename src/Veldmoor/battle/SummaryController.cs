using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Networking;

namespace Veldmoor.Battle;

/// <summary>
/// The game-over summary: the outcome and one row of figures per player. Its continue button, bound in the scene,
/// leads on to the results panel.
/// </summary>
public sealed class SummaryController : Component, IInteractableSelectable
{
    public const string VictoryText = "Victory";
    public const string DefeatText = "Defeat";
    public const string DrawText = "Draw";

    public GameObject? summaryPanel;
    public SummaryPlayer? playerSummary;
    public SummaryPlayer? opponentSummary;
    public Label? resultText;
    public Button? continueButton;
    public bool isActive;

    readonly NavigationData navData = new();

    public IReadOnlyList<NavigationKeys.button> supportedButtons { get; } = [NavigationKeys.button.enter];

    /// <summary>Keys and pad: enter leads on, as the continue button does.</summary>
    public void HandleNavigationButton(NavigationKeys.button button)
    {
        if (!DialogWindowManager.isActive)
            continueButton?.Press();
    }

    protected override void Start()
    {
        continueButton?.OnClick.AddListener(Continue);
        if (!isActive)
            summaryPanel?.SetActive(false);
    }

    public void Activate(List<PlayerStatistics> players, string opponentNick, int opponentAvatar, bool opponentIsVip)
    {
        var own = PlayerData.playerData;
        var mine = players.FirstOrDefault(p => p.PlayerId == PlayerData.playerID);
        // A finished battle reports both players; a missing one shows zeros rather than another player's figures.
        var theirs = players.FirstOrDefault(p => p.PlayerId != PlayerData.playerID);
        if (mine == null || theirs == null)
            GameLog.Info("The game-over statistics lack " + (mine == null ? "this player" : "the opponent") + "; that row shows zeros.");
        playerSummary?.SetData(mine ?? new PlayerStatistics { PlayerId = PlayerData.playerID }, own.nick, BattleAssets.Number(own.avatar), own.vip);
        opponentSummary?.SetData(theirs ?? new PlayerStatistics(), opponentNick, BattleAssets.Number(opponentAvatar), opponentIsVip);

        bool draw = !players.Any(p => p.IsWinner);
        BattleAssets.SetText(resultText, draw ? DrawText : mine is { IsWinner: true } ? VictoryText : DefeatText);

        isActive = true;
        summaryPanel?.SetAsLastSibling();
        bool gamepad = NavigatorController.instance?.currentInputModule == NavigationKeys.inputModule.joystick;
        foreach (var hint in summaryPanel?.GetComponentsInChildren<JoystickTooltip>(includeInactive: true) ?? [])
            hint.ToggleTooltip(gamepad);
        summaryPanel?.SetActive(true);
        navData.firstSelectable = continueButton;
        navData.owner = this;
        NavigatorController.instance?.SetWindowNavigation(navData);
    }

    /// <summary>Leaves the summary; the scene binds the results panel to the same button.</summary>
    public void Continue()
    {
        if (!isActive)
            return;
        isActive = false;
        summaryPanel?.SetActive(false);
    }
}
