using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Networking;

namespace Veldmoor.Battle;

/// <summary>
/// The game-over summary. The full summary with its statistics is not built yet: the panel names the outcome and its
/// continue button takes the player back to the menu.
/// </summary>
public sealed class SummaryController : Component
{
    public const string VictoryText = "Victory";
    public const string DefeatText = "Defeat";
    public const string DrawText = "Draw";

    public GameObject? panel;
    public Label? resultText;
    public Button? continueButton;
    public bool isActive;

    protected override void Start()
    {
        continueButton?.OnClick.AddListener(Continue);
        if (!isActive)
            panel?.SetActive(false);
    }

    public void Activate(List<PlayerStatistics> players, string opponentNick, int opponentAvatar, bool opponentIsVip)
    {
        var mine = players.FirstOrDefault(p => p.PlayerId == PlayerData.playerID);
        bool draw = !players.Any(p => p.IsWinner);
        BattleAssets.SetText(resultText, draw ? DrawText : mine is { IsWinner: true } ? VictoryText : DefeatText);
        isActive = true;
        panel?.SetActive(true);
        panel?.SetAsLastSibling();
    }

    /// <summary>Leaves the battle for the menu scene, as the results panel's continue button will.</summary>
    public void Continue()
    {
        if (!isActive)
            return;
        isActive = false;
        Runtime.Clock.TimeScale = 1;
        SceneController.instance?.LoadSceneAsync(MenuScene.Index, silent: false);
    }
}
