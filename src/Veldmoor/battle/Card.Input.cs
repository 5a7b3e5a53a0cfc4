using System.Collections;
using System.Numerics;
using Veldmoor.Engine;
using Veldmoor.Engine.Input;
using Veldmoor.Engine.UI;
using Veldmoor.Engine.World;
using Veldmoor.Networking;

namespace Veldmoor.Battle;

/// <summary>
/// The pointer side of a battle card: a press opens the detail view, starts a drag of a card that may be
/// placed, or lights the acting card's attack targets; the release drops the card on a legal cell, back into
/// the hand, or back where it came from; hand cards grow under the pointer.
/// </summary>
public sealed partial class Card : IPointerDownHandler, IPointerUpHandler, IDragHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>Height of the reference canvas: pointer distances are measured in its pixels.</summary>
    public const float ReferenceHeight = 1280f;

    public const string SlotsLayer = "Slots";

    /// <summary>The card the current drag moves.</summary>
    public static Card? dragged;

    private static GameController? Battle => GameController.instance;

    private static GameController.gameState Status => GameController.gameStatus;

    private bool IsOwnLive => IsOwn && cardState == state.alive;

    /// <summary>Screen pixels per reference-canvas pixel: the board is drawn larger or smaller with the window.</summary>
    public float PixelScale => Runtime.World.MainCamera is { } camera && camera.PixelRect.Height > 0 ? camera.PixelRect.Height / ReferenceHeight : 1f;

    private bool MayHandle =>
        Battle is { playerTurn: true } && canPerformAction && !GameController.isAnimationPlaying
        && Status != GameController.gameState.playerPerformedAction;

    public void OnPointerDown(PointerEventData e)
    {
        up_frames = 0;
        if (IsOwn && isZoomEnabled && !isZoomed && !isMovingUp) return;
        if (cardState == state.alive) StartRoutine(WaitForOverview());
        if (IsOwnLive && !isDragging && MayHandle)
        {
            if (Status != GameController.gameState.settingCard && coordinates is not null)
            {
                // A placed card never leaves its cell outside set-up; while targets are being picked it does nothing.
                if (!ArrowController.isActive) Battle!.slotManager.ToggleSlotsForAction(GameController.actionType.attack);
                return;
            }
            StartDrag(e.Position);
            return;
        }
        if (e.Button == MouseButton.Right && IsOwnLive && coordinates is not null && Battle is { playerTurn: true }
            && !isDragging && Status == GameController.gameState.settingCard)
            AlignCardToSlot(null);
    }

    private void StartDrag(Vector2 pointer)
    {
        Transform.LocalScale = new Vector3(cardLocalScale);
        isDragging = true;
        dragged = this;
        SetOrders(sprite: 100, texts: 102, blue: true, overlays: 103, cannotAttack: 106, cannotAny: 106);
        if (Runtime.World.MainCamera is { } camera)
        {
            screenPoint = camera.WorldToScreenPoint(Transform.Position);
            offset = Transform.Position - camera.ScreenToWorldPoint(new Vector3(pointer, screenPoint.Z));
        }
        Battle!.slotManager.ToggleSlotsForAction(GameController.actionType.use, this);
        if (coordinates is not null) return;
        var type = cardData.cardCharacterType;
        if (type is Foundation.CardData.characterType.warrior or Foundation.CardData.characterType.warriorOrArcher) Battle.HighlightMeleeRow();
        if (type is Foundation.CardData.characterType.archer or Foundation.CardData.characterType.warriorOrArcher) Battle.HighlightDistanceRow();
    }

    private bool IsDragOwner => isDragging && dragged == this;

    public void OnDrag(PointerEventData e)
    {
        dragSkipOverview = true;
        if (!IsOwnLive || !MayHandle || ArrowController.isActive || !IsDragOwner) return;
        if (coordinates is not null && Status != GameController.gameState.settingCard) return;
        if (Runtime.World.MainCamera is not { } camera) return;
        Transform.Position = camera.ScreenToWorldPoint(new Vector3(e.Position, screenPoint.Z)) + offset;
    }

    public void OnPointerUp(PointerEventData e) => Release();

    /// <summary>
    /// Ends the drag, wherever the pointer is (outside the window too). A drop that passes the checks may place
    /// the card; any other ends the drag with the card back where it came from.
    /// </summary>
    private void Release()
    {
        up_frames = 0;
        dragSkipOverview = false;
        isMovingUp = false;
        if (dragged == this && !isDragging)
        {
            // The hand switched its cards off mid-drag: the drag is over, only its highlights are left.
            dragged = null;
            if (!ArrowController.isActive) Battle?.slotManager.ToggleSlotsForAction(null);
            Battle?.UnhighlightRows();
            return;
        }
        if (!IsDragOwner) return;
        var checks = IsOwnLive && MayHandle && !ArrowController.isActive;
        SetOrders(sprite: 3, texts: 5, blue: true, overlays: 5, cannotAttack: 8, cannotAny: 8);
        var place = checks ? DropTarget() : new DropPlace(ToHand: coordinates is null, Cell: coordinates);
        isDragging = false;
        dragged = null;
        if (place.Cell is not null && place.Cell.Equals(coordinates)) SnapBack();
        else if (coordinates is null && place.ToHand) ReturnToHand();
        else AlignCardToSlot(place.Cell);
        if (!ArrowController.isActive) Battle?.slotManager.ToggleSlotsForAction(null);
        Battle?.UnhighlightRows();
    }

    private readonly record struct DropPlace(bool ToHand, Coordinate? Cell);

    /// <summary>Where the card lands: the first free white cell of the player or the hand area under the card, else where it was.</summary>
    private DropPlace DropTarget()
    {
        var bounds = GetComponent<BoxCollider2D>()!.Bounds;
        var world = Runtime.World;
        foreach (var hit in DropOrder(bounds, world.OverlapArea(bounds.Min, bounds.Max, world.Layers.GetMask(SlotsLayer))))
        {
            if (hit.Tag == Slot.PlayerTag && hit.GetComponent<Slot>() is { } slot && slot.color == Slot.Legal && slot.CheckSlot() < 0)
            {
                PlayerCardSound("place_card", true);
                return new DropPlace(false, slot.coordinates);
            }
            if (hit.Tag == PlayerDeck.PlayerHandTag) return new DropPlace(true, null);
        }
        return new DropPlace(coordinates is null, coordinates);
    }

    /// <summary>
    /// The drop zones under a dropped card, the one it covers most first; zones it covers equally keep the
    /// world's order (top-most first).
    /// </summary>
    public static List<BoxCollider2D> DropOrder(Bounds2D card, List<BoxCollider2D> zones) =>
        zones.Select((z, i) => (z, i, area: OverlapArea(card, z.Bounds)))
            .OrderByDescending(x => x.area).ThenBy(x => x.i).Select(x => x.z).ToList();

    public static float OverlapArea(Bounds2D a, Bounds2D b)
    {
        var w = MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.Min.X, b.Min.X);
        var h = MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Min.Y, b.Min.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }

    private void SnapBack()
    {
        if (coordinates is null || Battle is null) return;
        var slot = Battle.slotManager.slots[coordinates.X, coordinates.Y];
        GameObject.SetParent(slot.GameObject, 0);
        Transform.LocalPosition = Vector3.Zero;
    }

    private void ReturnToHand()
    {
        Battle?.playerHand.SetSpritesOrderWithZoom();
        GameObject.Parent?.GetComponent<HandLayout>()?.Rebuild();
    }

    /// <summary>Moves an own card to a cell (or with none back to the hand) and reports it as a "use" action.</summary>
    public void AlignCardToSlot(Coordinate? newCoordinates)
    {
        var battle = Battle ?? throw new InvalidOperationException("No battle to place a card in.");
        var fromHand = GameObject.Parent?.GetComponent<PlayerDeck>();
        if (newCoordinates is not null)
        {
            canPerformAction = Status == GameController.gameState.settingCard;
            SetBacklight(yellowBacklight, false);
            SetPosition(newCoordinates);
            fromHand?.SetSpritesOrderWithZoom();
        }
        else
        {
            GameObject.SetParent(battle.playerHand.GameObject);
            Transform.LocalScale = new Vector3(cardLocalScale);
            battle.playerHand.SetSpritesOrderWithZoom();
        }
        battle.PerformAction(GameController.actionType.use, newCoordinates is null ? [] : [newCoordinates], [cardData.cardID]);
        coordinates = newCoordinates;
        if (newCoordinates is null) battle.playerHand.SetSpritesOrderWithZoom();
    }

    public IEnumerator WaitForOverview()
    {
        yield return new WaitForSeconds(0.08);
        if (!dragSkipOverview && this) CardOverview.instance?.ActivateOverview(this, false);
    }

    public void OnPointerEnter(PointerEventData e)
    {
        if (!isDragging && !ArrowController.isActive) SetBacklight(yellowBacklight, true);
        if (coordinates is null && deck is not null && !isMoving && !isZoomEnabled)
            SetOrders(sprite: 50, texts: 52);
    }

    public void OnPointerExit(PointerEventData e)
    {
        if (Status != GameController.gameState.settingCard && coordinates is not null && canPerformAction && !summoned) return;
        SetBacklight(yellowBacklight, false);
        if (coordinates is null && !IsDragOwner && !isMoving) deck?.SetSpritesOrderWithZoom();
    }

    protected override void Update()
    {
        // A release the event system never saw (the button went up while the window had no pointer) still ends the drag.
        if (IsDragOwner && !AnyButtonHeld(Runtime.Input)) Release();
        HoverZoom();
    }

    private static bool AnyButtonHeld(InputState input) =>
        input.GetMouseButton(MouseButton.Left) || input.GetMouseButton(MouseButton.Right) || input.GetMouseButton(MouseButton.Middle)
        || input.GetMouseButtonUp(MouseButton.Left) || input.GetMouseButtonUp(MouseButton.Right) || input.GetMouseButtonUp(MouseButton.Middle);

    private void HoverZoom()
    {
        if (!isZoomEnabled || Tag != PlayerTag || coordinates is not null || isDragging || isMoving) return;
        var d = PointerDistanceFromCard() / PixelScale;
        var s = cardLocalScale;
        if (d <= 200)
        {
            isZoomed = true;
            if (d == 0) d = 0.01f;
            var f = Math.Clamp(200 / d, 1f, 1.5f);
            Transform.LocalScale = new Vector3(f * s, f * s, s);
            zoomedOrder = d <= 60.7f ? 21 : d <= 133.4f ? 14 : 7;
            deck?.SetSpritesOrderWithZoom();
        }
        else if (isZoomed)
        {
            Transform.LocalScale = new Vector3(s);
            zoomedOrder = 0;
            isZoomed = false;
            deck?.SetSpritesOrderWithZoom();
        }
    }

    /// <summary>Screen distance from the pointer to the card's screen position shifted 20 reference pixels to the left.</summary>
    public float PointerDistanceFromCard()
    {
        if (Runtime.World.MainCamera is not { } camera) return float.PositiveInfinity;
        var p = camera.WorldToScreenPoint(Transform.Position);
        var centre = new Vector2(p.X - 20 * PixelScale, p.Y);
        return Vector2.Distance(Runtime.Input.MousePosition, centre);
    }

    /// <summary>Counts frames in which the pointer rose; more than five mark an upward swipe.</summary>
    public void CheckDirection()
    {
        var y = Runtime.Input.MousePosition.Y;
        if (y < click_start_position.Y) up_frames++;
        else up_frames = 0;
        click_start_position = new Vector3(Runtime.Input.MousePosition, 0);
        if (up_frames > 5) isMovingUp = true;
    }
}
