using System.Numerics;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;

namespace Veldmoor.Battle;

/// <summary>
/// The action buttons beside the acting card. The panel shows only when the card may heal or revive; an attack
/// alone starts by pressing the card itself.
/// </summary>
public class CardButtonsController : Component
{
    public static CardButtonsController? instance;

    /// <summary>The panel was shown by the last activation.</summary>
    public bool hasSpecialAbilities;

    public CardButton? attackButton;
    public CardButton? healButton;
    public CardButton? reviveButton;

    /// <summary>The buttons' common parent, placed over the acting card on the canvas.</summary>
    public RectTransform? panel;

    /// <summary>World units from the acting card's centre to the panel's lower edge: half a card on the board and a little.</summary>
    public const float AboveCard = 0.85f;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public virtual void Activate(bool canAttack, bool canHeal, bool canRevive, Vector3 position)
    {
        attackButton?.GameObject.SetActive(canAttack);
        healButton?.GameObject.SetActive(canHeal);
        reviveButton?.GameObject.SetActive(canRevive);
        hasSpecialAbilities = canHeal || canRevive;
        if (panel != null)
        {
            if (Runtime.World.MainCamera is { } camera && panel.GetComponentInParent<Canvas>() is { } canvas)
            {
                // Just above the card, so a press on the card itself still reaches it.
                var screen = camera.WorldToScreenPoint(position + new Vector3(0, AboveCard, 0));
                panel.AnchoredPosition = canvas.ToCanvas(new Vector2(screen.X, screen.Y));
            }
            panel.GameObject.SetActive(hasSpecialAbilities);
            var gamepad = hasSpecialAbilities && NavigatorController.instance?.currentInputModule == NavigationKeys.inputModule.joystick;
            foreach (var hint in panel.GetComponentsInChildren<JoystickTooltip>(includeInactive: true)) hint.ToggleTooltip(gamepad);
        }
    }

    public virtual void Deactivate() => panel?.GameObject.SetActive(false);

    public virtual void Reactivate()
    {
        if (!hasSpecialAbilities || panel == null) return;
        if (GameController.gameStatus is GameController.gameState.settingCard or GameController.gameState.playerPerformedAction) return;
        panel.GameObject.SetActive(true);
    }
}

/// <summary>One action button: lights the action's targets and starts its arrow, unless the board still moves.</summary>
public sealed class CardButton : Component, IPointerDownHandler
{
    public GameController.actionType type;

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(OnSubmitted);

    /// <summary>The press starts the selection before anything under the panel reacts to it.</summary>
    public void OnPointerDown(PointerEventData e)
    {
        if (e.Button == Veldmoor.Engine.Input.MouseButton.Left) Press();
    }

    // A click by keyboard or from code; a pointer click has already acted on its press.
    void OnSubmitted()
    {
        if (!ArrowController.isActive) Press();
    }

    public void Press()
    {
        if (GameController.isAnimationPlaying) return;
        GameController.instance?.slotManager?.ToggleSlotsForAction(type);
        // The release of this press belongs to the button, not to the new arrow.
        ArrowController.instance?.activeArrows.LastOrDefault()?.Disarm();
    }
}
