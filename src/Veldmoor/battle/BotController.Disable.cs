namespace Veldmoor.Battle;

public partial class BotController
{
    /// <summary>The autoplayer plays this battle; it is not built yet, so it never switches on.</summary>
    public bool isEnabled;

    /// <summary>Game over and errors switch the autoplayer off; a bot account then leaves the battle at once.</summary>
    public void DisableBot()
    {
        if (!isEnabled)
            return;
        isEnabled = false;
        StopAllRoutines();
        Veldmoor.Foundation.GameLog.Info("[BOT] Game ended, bot disconnecting.");
        GameController.instance?.OnEscapeButton();
    }
}
