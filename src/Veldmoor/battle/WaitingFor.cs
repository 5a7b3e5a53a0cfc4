/*
 * Puts up and takes down the waiting overlay and switches the game's prompt along with it.
 * Activate writes the text before showing the overlay, so the previous text does not appear first;
 * Deactivate leaves the text in place.
 */
using Veldmoor.Engine;
using Veldmoor.Engine.UI;

namespace Veldmoor.Battle;

/// <summary>The full-screen waiting overlay: one text at a time; a set hint line survives it.</summary>
public sealed class WaitingFor : Component
{
    public const string Connecting = "Connecting to server...";
    public const string OpponentConnecting = "Waiting for opponent to connect to server...";
    public const string OpponentSetup = "Waiting for the opponent card setup...";
    public const string OpponentRejoin = "Waiting for opponent to rejoin...";
    public const string Reconnecting = "Reconnecting to server...";

    public GameObject? waitingForGameObj;

    public string Text => TextLabel?.Text ?? "";

    public bool IsShown => waitingForGameObj != null && waitingForGameObj.ActiveSelf;

    /// <summary>
    /// Found by position, as the first child of the overlay's first child, so reordering those
    /// children breaks the lookup. When it yields null, Text reads as empty and Activate still
    /// shows the overlay.
    /// </summary>
    Label? TextLabel => waitingForGameObj is { Children.Count: > 0 } o && o.GetChild(0) is { Children.Count: > 0 } box
        ? box.GetChild(0).GetComponent<Label>()
        : null;

    public void Activate(string text)
    {
        if (TextLabel is { } label)
            label.Text = text;
        waitingForGameObj?.SetActive(true);
        GameController.instance?.prompt?.Toggle(true);
    }

    public void Deactivate()
    {
        waitingForGameObj?.SetActive(false);
        GameController.instance?.prompt?.Toggle(false);
    }
}
