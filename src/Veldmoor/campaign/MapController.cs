using System.Numerics;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Engine.World;
using Veldmoor.Foundation;

namespace Veldmoor.Campaign;

/// <summary>
/// The campaign map: dragged with the pointer within fixed bounds and eased towards a scale and a position. Positions
/// are in map units, y up, with the origin at the middle of the window's map view; pins sit at fixed points of the map.
/// </summary>
public sealed class MapController : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Canvas units per map unit.</summary>
    public const float PixelsPerUnit = 40;

    /// <summary>The scale the map is drawn at when its picture is at its own size.</summary>
    public const float RestScale = 0.3f;

    public static readonly Vector2 MinPosition = new(-10.36816f, -3.471691f);
    public static readonly Vector2 MaxPosition = new(10.36816f, 5.581278f);

    public static MapController? instance;

    public CampaignWindow? window;
    public Image? mapImage;
    public Vector3 currentScale = new(RestScale, RestScale, 1);
    public Vector3 scale = new(RestScale, RestScale, 1);
    public Vector2 position;
    public Vector2 destination;
    public bool shouldLerp;
    public Vector2 offset;
    public bool isDragging;
    public bool isSnapping;
    public CampaignMissionMapPin? selectedMission;

    /// <summary>The map's size in canvas units at <see cref="RestScale"/>.</summary>
    public Vector2 baseSize = new(1640, 1040);

    Vector2 lastMouse;
    bool mapShown;

    RectTransform Rect => UIObjects.RectOf(GameObject);

    protected override void Awake()
    {
        instance = this;
        mapImage ??= GetComponent<Image>();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    protected override void Start()
    {
        scale = currentScale;
        // The picture is the menu's largest once decoded: with its window it waits until the window is first shown.
        if (window == null)
            ShowMap();
        Apply();
    }

    /// <summary>Puts the map's picture on the map, once.</summary>
    public void ShowMap()
    {
        if (mapShown)
            return;
        mapShown = true;
        MenuUi.Show(mapImage, AssetBundlesManager.LoadAsset<Sprite>("campaign", "map"));
    }

    bool WindowShown => window == null || window.GameObject.ActiveInHierarchy;

    /// <summary>Brings the latest pin reached towards the middle of the view, at the resting scale.</summary>
    public void SnapToLatestMission()
    {
        destination = Clamp(position - (window?.GetLastMissionPosition() ?? Vector2.Zero));
        currentScale = new Vector3(RestScale, RestScale, 1);
        shouldLerp = true;
        isSnapping = true;
    }

    /// <summary>A pin's position in view units: the map's position plus the pin's place on the scaled map.</summary>
    public Vector2 PinPosition(CampaignMissionMapPin pin)
    {
        var r = UIObjects.RectOf(pin.GameObject);
        var local = (r.AnchorMin - new Vector2(0.5f, 0.5f)) * Size / PixelsPerUnit;
        return position + new Vector2(local.X, -local.Y);
    }

    Vector2 Size => baseSize * (scale.X / RestScale);

    public void OnPointerDown(PointerEventData e)
    {
        if (!WindowShown)
            return;
        offset = position - PointerPosition(e.Position);
        isDragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!WindowShown)
            return;
        shouldLerp = false;
        position = Clamp(PointerPosition(e.Position) + offset);
        Apply();
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (WindowShown)
            isDragging = false;
    }

    static Vector2 Clamp(Vector2 p) => Vector2.Clamp(p, MinPosition, MaxPosition);

    /// <summary>The pointer in view units: from the middle of the map's parent, y up.</summary>
    Vector2 PointerPosition(Vector2 screen)
    {
        var canvas = Rect.Canvas;
        var point = canvas?.ToCanvas(screen) ?? screen;
        var view = Rect.ParentRect?.Rect ?? default;
        var fromCentre = point - new Vector2(view.X + view.Width / 2, view.Y + view.Height / 2);
        return new Vector2(fromCentre.X, -fromCentre.Y) / PixelsPerUnit;
    }

    protected override void Update()
    {
        if (!WindowShown || !GameObject.ActiveInHierarchy)
            return;
        var t = Math.Min(1f, 5 * Runtime.Clock.DeltaTime);
        scale = Vector3.Lerp(scale, currentScale, t);
        if (shouldLerp)
            position = Vector2.Lerp(position, destination, t);
        Apply();
    }

    void Apply()
    {
        var r = Rect;
        r.AnchorMin = r.AnchorMax = r.Pivot = new Vector2(0.5f, 0.5f);
        r.SizeDelta = Size;
        r.AnchoredPosition = new Vector2(position.X, -position.Y) * PixelsPerUnit;
    }

    /// <summary>Highlights the pin at the middle of the view, if any.</summary>
    public void SelectMissionInCentre()
    {
        var hit = window?.campaignMissions.FirstOrDefault(p => p.GameObject.ActiveInHierarchy
            && Vector2.Distance(PinPosition(p), Vector2.Zero) * PixelsPerUnit <= UIObjects.RectOf(p.GameObject).SizeDelta.X / 2);
        if (hit == null)
        {
            selectedMission?.StopHighlight();
            selectedMission = null;
            return;
        }
        if (hit != selectedMission)
            selectedMission?.StopHighlight();
        selectedMission = hit;
        hit.Highlight();
        isSnapping = false;
    }

    public void Click() => selectedMission?.Press();

    /// <summary>True when the pointer moved by more than √3 pixels since the last call, or a mouse button went down.</summary>
    public bool CheckMouse()
    {
        var input = Runtime.Input;
        var moved = Vector2.DistanceSquared(input.MousePosition, lastMouse) > 3;
        lastMouse = input.MousePosition;
        return moved || input.GetMouseButtonDown(Engine.Input.MouseButton.Left) || input.GetMouseButtonDown(Engine.Input.MouseButton.Right)
            || input.GetMouseButtonDown(Engine.Input.MouseButton.Middle);
    }
}
