/*
 * Shows and hides a hint text. Activate and Deactivate set isActive, the record of whether a hint
 * is wanted, while Toggle changes only what is visible.
 */
using Veldmoor.Engine;
using Veldmoor.Engine.UI;

namespace Veldmoor.Battle;

/// <summary>The hint line of the battle; the waiting overlay and the tutorial hide it without forgetting it.</summary>
public sealed class PromptController : Component
{
    public const string SetupHint = "Put <color=red>at least </color>one card on the table.\nYou have 60s to set the cards!";

    public GameObject? promptGameObj;
    public Label? promptText;
    public bool isActive;

    protected override void Start()
    {
        // The label defaults to the first child of the prompt object; Activate looks again in case
        // it runs before Start.
        promptText ??= promptGameObj?.Children.FirstOrDefault()?.GetComponent<Label>();
        Deactivate();
    }

    public void Activate(string text)
    {
        isActive = true;
        promptText ??= promptGameObj?.Children.FirstOrDefault()?.GetComponent<Label>();
        if (promptText != null)
            promptText.Text = text;
        promptGameObj?.SetActive(true);
    }

    public void Deactivate()
    {
        isActive = false;
        promptGameObj?.SetActive(false);
    }

    public void Toggle(bool hide)
    {
        // Without an active hint nothing happens, so lifting the overlay cannot bring back a hint
        // that was deactivated.
        if (isActive)
            promptGameObj?.SetActive(!hide);
    }
}
