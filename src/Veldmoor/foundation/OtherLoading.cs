using Veldmoor.Engine;
using Veldmoor.Engine.UI;

namespace Veldmoor.Foundation;

/// <summary>The busy panel's parts: its text and an optional cancel button.</summary>
public sealed class OtherLoading : Component
{
    public const string TemplatePath = "prefabs/OtherLoadingPanel";

    public Label loadingText = null!;
    public Button cancelButton = null!;

    /// <summary>
    /// Cancel actions of earlier initialisations stay, so a re-labelled panel runs every action it was given,
    /// in order. The cancel button shows exactly when this call gave an action.
    /// </summary>
    public void Initialize(string text, Action? cancelLoadingAction)
    {
        if (cancelLoadingAction != null)
        {
            cancelButton.OnClick.AddListener(() =>
            {
                EffectSounds.PlayClick();
                cancelLoadingAction();
            });
        }
        loadingText.Text = text;
        cancelButton.GameObject.SetActive(cancelLoadingAction != null);
        MenuUi.Set(MenuUi.LabelOf(cancelButton), "other_loading_cancel");
    }

    /// <summary>The built-in template: a dark cover over the whole canvas that takes every click.</summary>
    public static void Build(GameObject root)
    {
        var panel = root.AddComponent<OtherLoading>();
        UIObjects.RectOf(root);
        MenuUi.Stretched(root, "Cover", MenuUi.Backdrop);
        panel.loadingText = UIFactory.Label(root, "Text", "", 34);
        panel.loadingText.Alignment = TextAnchor.MiddleCenter;
        MenuUi.Centered(panel.loadingText.RectTransform, 600, 80);
        panel.cancelButton = UIFactory.Button(root, "CancelButton", "");
        panel.cancelButton.RectTransform.Place(new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(0, 120), new System.Numerics.Vector2(300, 80));
        MenuSkin.Dress(root);
        // Back presses cancel while the overlay is up; the hint says so in gamepad mode.
        var hint = panel.cancelButton.GameObject.AddComponent<JoystickTooltip>();
        hint.icon = JoystickTooltip.iconType.b;
        hint.position = JoystickTooltip.pos.right;
        hint.offset = new System.Numerics.Vector2(-(JoystickTooltip.Size + 16), 0);
    }
}
