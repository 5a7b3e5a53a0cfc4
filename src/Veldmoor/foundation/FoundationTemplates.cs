/*
 * Registers three builder methods under fixed template paths, so that start-up screens exist
 * without prepared assets. A builder receives an empty root object, creates the widgets below it,
 * and assigns them to the fields of the component it adds there (Loading, DownloadDialogue or
 * DownloadBar). Those components null-check or fill these fields later, so texts start empty.
 * Positions are fixed numbers that depend on each other within a panel.
 */
using System.Numerics;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;

namespace Veldmoor.Foundation;

/// <summary>The built-in templates of start-up: the loading panel, the download prompt and the download bar.</summary>
public static class FoundationTemplates
{
    /// <summary>
    /// These paths are the keys the templates are registered under; code that asks for a template
    /// must use the same text.
    /// </summary>
    public const string LoadingPanel = "Prefabs/MobileLoadingPanel";
    public const string DownloadDialogue = "Prefabs/DownloadDialogue";
    public const string DownloadBar = "Prefabs/DownloadBar";

    private static readonly Color Backdrop = Color.FromBytes(12, 12, 18);
    private static readonly Color Gold = Color.FromBytes(232, 196, 104);

    /// <summary>Registers each of them unless the runtime already has one under that path.</summary>
    public static void EnsureRegistered(Runtime runtime)
    {
        Register(runtime, LoadingPanel, BuildLoadingPanel);
        Register(runtime, DownloadDialogue, BuildDownloadDialogue);
        Register(runtime, DownloadBar, BuildDownloadBar);
    }

    private static void Register(Runtime runtime, string path, Action<GameObject> build)
    {
        // A template registered earlier under this path wins, which also makes repeated calls of
        // EnsureRegistered harmless.
        if (!runtime.Templates.Contains(path))
        {
            runtime.Templates.Register(path, build);
        }
    }

    private static void BuildLoadingPanel(GameObject root)
    {
        UIObjects.RectOf(root).Stretch();
        var background = UIFactory.Panel(root, "Background", Backdrop);
        MenuSkin.Picture(background, "backdrop");
        var lore = UIObjects.CreateRect(root, "LoreCard");
        // The card is 560 wide, and the pictures, stats and lore text below are laid out inside
        // that width.
        lore.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(560, 640));
        var loading = root.AddComponent<Loading>();
        loading.backgroundImage = background.GameObject;
        // The back peeks out behind the face, both at the cards' 5 : 7; the stats repeat in a row of icons below.
        loading.curiosityCardReversImage = UIObjects.Create<Image>(lore.GameObject, "CardBack");
        // Created before the face so that it lies behind it. It spans x 168 to 408 against the
        // face's 152 to 392, so 16 units show at the right.
        loading.curiosityCardReversImage.RectTransform.PlaceTopLeft(168, 0, 240, 336);
        loading.curiosityCardImage = UIObjects.Create<Image>(lore.GameObject, "CardPicture");
        loading.curiosityCardImage.RectTransform.PlaceTopLeft(152, 8, 240, 336);
        // The stat columns start 130 apart. Each takes 120 (a label at x + 50 that is 70 wide),
        // leaving a gap of 10; the last ends at 540, inside the card's 560.
        loading.cardSpeedText = Stat(lore.GameObject, "Speed", 30);
        loading.cardAttackText = Stat(lore.GameObject, "Attack", 160);
        loading.cardHealthText = Stat(lore.GameObject, "Health", 290);
        loading.cardDefenseText = Stat(lore.GameObject, "Defense", 420);
        loading.curiosityText = UIFactory.Label(lore.GameObject, "Lore", string.Empty, 24);
        loading.curiosityText.RectTransform.PlaceTopLeft(0, 420, 560, 220);
        // Lore is shown as plain text, so markup characters in it are not interpreted.
        loading.curiosityText.RichText = false;

        loading.headerText = UIFactory.Label(root, "Header", string.Empty, 40, Gold);
        loading.headerText.Style = FontStyle.Display;
        loading.headerText.Alignment = TextAnchor.MiddleCenter;
        loading.headerText.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -140), new Vector2(640, 60));
        loading.loadingText = UIFactory.Label(root, "Caption", string.Empty, 32);
        loading.loadingText.Alignment = TextAnchor.MiddleCenter;
        loading.loadingText.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(640, 60));
    }

    /// <summary>
    /// Builds one icon with its value label and returns only the label, since the icon never
    /// changes after this.
    /// </summary>
    private static Label Stat(GameObject card, string name, float x)
    {
        // The name also selects the picture: "Speed" becomes "stat_speed", so renaming a stat here
        // changes the ornament that is looked up. The icon ends at x + 44, 6 units before the
        // label.
        MenuSkin.Ornament(card, name + "Icon", "stat_" + name.ToLowerInvariant(), x, 358, 44, 44);
        var label = UIFactory.Label(card, name, string.Empty, 30);
        label.Style = FontStyle.Bold;
        label.Alignment = TextAnchor.MiddleLeft;
        label.RectTransform.PlaceTopLeft(x + 50, 360, 70, 40);
        return label;
    }

    private static void BuildDownloadDialogue(GameObject root)
    {
        UIObjects.RectOf(root).Stretch();
        // A black layer at 60% opacity over the whole screen, created before the box so that the
        // box is drawn on top of it.
        var shade = UIFactory.Panel(root, "Shade", new Color(0, 0, 0, 0.6f));
        shade.RectTransform.Stretch();
        var box = UIFactory.Panel(root, "Box");
        box.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 360));
        MenuSkin.Plate(box, "dialog", MenuSkin.PanelBorder);
        var dialogue = root.AddComponent<DownloadDialogue>();
        dialogue.message = UIFactory.Label(box.GameObject, "Message", string.Empty, 28);
        dialogue.message.RichText = false;
        dialogue.message.Alignment = TextAnchor.MiddleCenter;
        dialogue.message.RectTransform.PlaceTopLeft(30, 30, 540, 200);
        dialogue.yes = UIFactory.Button(box.GameObject, "Yes", "YES");
        // The buttons span 60 to 260 and 340 to 540 in a box 600 wide, which leaves equal margins
        // of 60 and a gap of 80.
        dialogue.yes.RectTransform.PlaceTopLeft(60, 260, 200, 70);
        dialogue.no = UIFactory.Button(box.GameObject, "No", "NO");
        dialogue.no.RectTransform.PlaceTopLeft(340, 260, 200, 70);
        // Dressing and navigation both take the root, so they come after the buttons and labels
        // have been added to it.
        MenuSkin.Dress(root);
        NavigationAdapters.AddTo(root);
    }

    private static void BuildDownloadBar(GameObject root)
    {
        // The 120 units of height hold three rows: percent and file count at 0 to 36, the track at
        // 40 to 70, and the size text at 76 to 112.
        UIObjects.RectOf(root).Place(new Vector2(0.5f, 0), new Vector2(0, 220), new Vector2(600, 120));
        var bar = root.AddComponent<DownloadBar>();
        var track = UIFactory.Panel(root, "Track");
        track.RectTransform.PlaceTopLeft(0, 40, 600, 30);
        MenuSkin.Plate(track, "bar_back", MenuSkin.BarBorder);
        bar.fill_image = UIFactory.Panel(track.GameObject, "Fill", UIFactory.AccentColor);
        // An inset of 3 on each side leaves a fill area of 594 by 24 inside the 600 by 30 track,
        // so the track's edge stays visible.
        bar.fill_image.RectTransform.Stretch(3, 3, 3, 3);
        // A filled gauge shows its share from the left; the rod's rounded ends come from the track.
        MenuSkin.Picture(bar.fill_image, "bar_fill");
        // DownloadBar.UpdateValues only sets FillAmount, which needs the filled type and the
        // horizontal method to act as a gauge; it starts at 0, an empty bar.
        bar.fill_image.Type = ImageType.Filled;
        bar.fill_image.FillMethod = FillMethod.Horizontal;
        bar.fill_image.FillAmount = 0;
        bar.text = UIFactory.Label(root, "Percent", string.Empty, 24);
        bar.text.RectTransform.PlaceTopLeft(0, 0, 200, 36);
        bar.numOFiles = UIFactory.Label(root, "Files", string.Empty, 24);
        bar.numOFiles.Alignment = TextAnchor.UpperRight;
        bar.numOFiles.RectTransform.PlaceTopLeft(400, 0, 200, 36);
        bar.size = UIFactory.Label(root, "Size", string.Empty, 24);
        bar.size.Alignment = TextAnchor.UpperCenter;
        bar.size.RectTransform.PlaceTopLeft(0, 76, 600, 36);
        MenuSkin.Dress(root);
    }
}
