/*
 * Lets the player pick an avatar from a grid of picture tiles. ToggleFold lists the offered ids
 * and starts BuildGrid, a routine that matches the number of tiles to the ids over several frames,
 * then gives each tile its picture and click handler and marks the current avatar. A click goes
 * through SaveFoldData to the API, and the answer arrives in the static OnAvatarReply, which
 * stores the avatar in PlayerData, refreshes the display and moves the marker. Once building ends
 * the tile list and the id list run in parallel: tile i shows id i.
 */
using System.Collections;
using System.Globalization;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Engine.World;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.Menus;

/// <summary>
/// The avatar grid. A choice is sent at once; it shows on screen and in the header when the server agrees, and a
/// refusal keeps the avatar the player had.
/// </summary>
public sealed class AvatarProfileFold : BaseProfileFold
{
    public const string TileName = "Avatar";
    const int TilesPerFrame = 10;
    const float MarkerWidth = 8;
    public static readonly Color MarkerColor = Color.FromBytes(217, 174, 91);

    /// <summary>Ids never offered, even when the bundles hold their pictures.</summary>
    public static readonly IReadOnlyList<int> Hidden = [-1, 18, 19];

    /// <summary>
    /// Lets the static OnAvatarReply find the live fold; it is null when no fold exists, so readers
    /// check it first.
    /// </summary>
    public static AvatarProfileFold? instance;

    public RectTransform contentTransform = null!;
    public ScrollRect? scrollView;
    public Slider? slider;
    public readonly List<GameObject> avatarsGameObjects = new();
    public List<int> availableAvatars = new();
    public int currentAvatarIndex = -1;
    public string warningString = string.Empty;

    /// <summary>The avatar sent and not yet answered; -1 when none.</summary>
    public int pendingAvatar = -1;

    /// <summary>
    /// The running build. While it is set, tiles and ids may differ in number, so OnAvatarReply
    /// leaves the marker alone.
    /// </summary>
    Routine? grid;

    protected override void Awake()
    {
        instance = this;
        scrollView?.OnValueChanged.AddListener(_ => OnValueChanged(scrollView));
    }

    protected override void OnDestroy()
    {
        // A newer fold may already have registered itself in Awake; only the registered one may
        // clear the field.
        if (instance == this)
            instance = null;
    }

    public override string GetWarningInformation() => warningString;

    public override void ToggleFold()
    {
        availableAvatars = AssetBundlesManager.GetAllAssetsID("avatars_").Where(id => !Hidden.Contains(id)).ToList();
        // A build still under way is stopped first, since two routines would add and remove tiles
        // in the same list.
        StopRoutine(grid);
        grid = StartRoutine(BuildGrid());
    }

    public void OnValueChanged(ScrollRect scroll) => slider?.SetValueWithoutNotify(scroll.VerticalNormalizedPosition);

    IEnumerator BuildGrid()
    {
        // Tiles are kept between openings and only the shortfall is created, at most TilesPerFrame
        // per frame. With no tiles and 25 ids the passes add 10, 10 and 5.
        while (avatarsGameObjects.Count < availableAvatars.Count)
        {
            for (var i = 0; i < TilesPerFrame && avatarsGameObjects.Count < availableAvatars.Count; i++)
                avatarsGameObjects.Add(CreateTile(contentTransform.GameObject));
            yield return null;
        }
        while (avatarsGameObjects.Count > availableAvatars.Count)
        {
            for (var i = 0; i < TilesPerFrame && avatarsGameObjects.Count > availableAvatars.Count; i++)
            {
                // Surplus tiles leave from the end, so the ones that stay keep their index.
                Destroy(avatarsGameObjects[^1]);
                avatarsGameObjects.RemoveAt(avatarsGameObjects.Count - 1);
            }
            yield return null;
        }
        for (var i = 0; i < availableAvatars.Count; i++)
        {
            var tile = avatarsGameObjects[i];
            var id = availableAvatars[i];
            MenuUi.Show(tile.GetComponent<Image>(), AssetBundlesManager.LoadAsset<Sprite>("avatars", id.ToString(CultureInfo.InvariantCulture)));
            tile.GetChild(0).SetActive(false);
            tile.SetActive(true);
            var button = tile.GetComponent<Button>()!;
            // A reused tile still carries the handler for its earlier id; without this one click
            // would send both.
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() =>
            {
                SaveFoldData(id);
                EffectSounds.PlayClick();
            });
        }
        MarkCurrent();
        grid = null;
    }

    /// <summary>The marker on the player's avatar; none, and the list at its top, when it is not offered.</summary>
    void MarkCurrent()
    {
        // Clears the marker on each tile first, because the previous choice is not remembered once
        // currentAvatarIndex is overwritten.
        for (var i = 0; i < avatarsGameObjects.Count; i++)
            avatarsGameObjects[i].GetChild(0).SetActive(false);
        currentAvatarIndex = availableAvatars.IndexOf(PlayerData.playerData.avatar);
        // The slider mirrors VerticalNormalizedPosition, where 1 is the top of the list.
        if (currentAvatarIndex == -1)
            slider?.SetValueWithoutNotify(1);
        else if (currentAvatarIndex < avatarsGameObjects.Count)
            avatarsGameObjects[currentAvatarIndex].GetChild(0).SetActive(true);
    }

    /// <summary>A tile's click: sent once; a second click while the first is unanswered waits for it.</summary>
    public override void SaveFoldData(int value)
    {
        // A click during the wait is dropped, not queued, and choosing the avatar already worn
        // sends nothing.
        if (pendingAvatar != -1 || value == PlayerData.playerData.avatar)
            return;
        var index = availableAvatars.IndexOf(value);
        if (index >= 0 && index < avatarsGameObjects.Count && avatarsGameObjects[index].GetComponent<Button>() is { } button)
        {
            button.Enabled = false;
            button.Enabled = true;
        }
        pendingAvatar = value;
        if (APIController.instance.IsAlive())
            APIController.instance!.api.UpdateUserAvatarAsync(value);
    }

    /// <summary>The server's answer, whatever window is on top by then.</summary>
    public static void OnAvatarReply(UpdateUserAvatarRequest.Reply reply)
    {
        // The wait ends before the status is read, so a refusal also lets the player choose again.
        if (instance.IsAlive())
            instance!.pendingAvatar = -1;
        if (reply.status != UpdateUserAvatarRequest.Reply.Status.Success)
        {
            GameLog.Info("[PROFILE] The server refused avatar " + reply.avatar.ToString(CultureInfo.InvariantCulture) + ".");
            DialogWindowManager.ActivateWindow("Error", "Your avatar could not be changed.\nPlease try another one.", string.Empty, "Ok");
            return;
        }
        PlayerData.playerData.avatar = reply.avatar;
        GameAnalyticsController.instance?.SendMenuGAEvent("avatar:" + reply.avatar.ToString(CultureInfo.InvariantCulture));
        PlayerDataDisplayManager.instance?.UpdateAvatarDisplay();
        // A build in progress ends with MarkCurrent and will pick up the new avatar by itself.
        if (instance.IsAlive() && instance!.grid == null)
            instance.MarkCurrent();
    }

    /// <summary>A tile: a button with the picture, whose first child is the marker of the chosen avatar.</summary>
    static GameObject CreateTile(GameObject parent)
    {
        var tile = UIFactory.Panel(parent, TileName, Color.White);
        tile.GameObject.AddComponent<Button>().TargetGraphic = tile;
        var marker = UIObjects.CreateRect(tile.GameObject, "Marker").Stretch().GameObject;
        // Each edge is given as x, y, width and height in fractions of the tile, with y counted
        // from the top; the anchors count from the bottom, hence 1 - y. Bottom (0, 1, 1, 0) gets
        // anchors (0, 0) to (1, 0) and size (0, 8): full width, MarkerWidth high.
        foreach (var (name, x, y, w, h) in new[] { ("Top", 0f, 0f, 1f, 0f), ("Bottom", 0f, 1f, 1f, 0f), ("Left", 0f, 0f, 0f, 1f), ("Right", 1f, 0f, 0f, 1f) })
        {
            var edge = UIFactory.Panel(marker, name, MarkerColor);
            edge.RaycastTarget = false;
            edge.RectTransform.AnchorMin = new System.Numerics.Vector2(x, 1 - y - h);
            edge.RectTransform.AnchorMax = new System.Numerics.Vector2(x + w, 1 - y);
            edge.RectTransform.Pivot = new System.Numerics.Vector2(x, 1 - y);
            edge.RectTransform.AnchoredPosition = System.Numerics.Vector2.Zero;
            edge.RectTransform.SizeDelta = new System.Numerics.Vector2(w == 0 ? MarkerWidth : 0, h == 0 ? MarkerWidth : 0);
        }
        NavigationAdapters.AddTo(tile.GameObject);
        // Stays hidden until BuildGrid has given it a picture and a handler.
        tile.GameObject.SetActive(false);
        return tile.GameObject;
    }
}
