using Veldmoor.Engine;

namespace Veldmoor.Foundation;

/// <summary>The busy panel's parts: its text and an optional cancel button.</summary>
public sealed class OtherLoading : Component
{
    public const string TemplatePath = "prefabs/OtherLoadingPanel";

    public MenuLabel loadingText = null!;
    public MenuButton cancelButton = null!;

    /// <summary>
    /// Cancel actions of earlier initialisations stay, so a re-labelled panel runs every action it was given,
    /// in order. The cancel button shows exactly when this call gave an action.
    /// </summary>
    public void Initialize(string text, Action? cancelLoadingAction)
    {
        if (cancelLoadingAction != null)
        {
            cancelButton.AddListener(() =>
            {
                EffectSounds.PlayClick();
                cancelLoadingAction();
            });
        }
        loadingText.text = text;
        cancelButton.GameObject.SetActive(cancelLoadingAction != null);
        cancelButton.label!.text = Texts.Label("other_loading_cancel");
    }

    public static void Build(GameObject root)
    {
        var panel = root.AddComponent<OtherLoading>();
        panel.loadingText = new GameObject("Text", root).AddComponent<MenuLabel>();
        panel.cancelButton = DialogWindow.Button(root, "CancelButton");
    }
}
